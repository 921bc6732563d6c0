using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Animations;

/// <summary>Local rotations of every limb plus an offset of the hips: one sampled frame of a character.</summary>
public struct CharacterPose
{
    public const int LimbCount = 13;

    public LimbRotations Rotations;
    public Vector3 HipsOffset;

    [InlineArray(LimbCount)]
    public struct LimbRotations
    {
        private Quaternion _first;
    }

    public static CharacterPose Identity
    {
        get
        {
            var pose = default(CharacterPose);
            for (var i = 0; i < LimbCount; i++)
                pose.Rotations[i] = Quaternion.Identity;
            return pose;
        }
    }

    public Quaternion this[Limb limb]
    {
        readonly get => Rotations[(int)limb];
        set => Rotations[(int)limb] = value;
    }

    /// <summary>Sets a limb from Euler degrees (x pitch, y yaw, z roll).</summary>
    public void Set(Limb limb, float x, float y = 0f, float z = 0f) =>
        Rotations[(int)limb] = Quaternion.CreateFromYawPitchRoll(y * (MathF.PI / 180f), x * (MathF.PI / 180f), z * (MathF.PI / 180f));

    /// <summary>Moves this pose toward <paramref name="other"/> by <paramref name="t"/> on the limbs of <paramref name="mask"/>.</summary>
    public void BlendTowards(in CharacterPose other, float t, BodyMask mask)
    {
        if (t <= 0f)
            return;
        if (t > 1f)
            t = 1f;
        for (var i = 0; i < LimbCount; i++)
            if (InMask((Limb)i, mask))
                Rotations[i] = Quaternion.Slerp(Rotations[i], other.Rotations[i], t);
        if (mask == BodyMask.FullBody)
            HipsOffset = Vector3.Lerp(HipsOffset, other.HipsOffset, t);
    }

    public static bool InMask(Limb limb, BodyMask mask) => mask switch
    {
        BodyMask.UpperBody => limb is Limb.Spine or Limb.Head or >= Limb.UpperArmL and <= Limb.HandR,
        BodyMask.Arms => limb is >= Limb.UpperArmL and <= Limb.HandR,
        _ => true,
    };
}
