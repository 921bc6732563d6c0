using System.Numerics;

namespace Engine.Animations;

/// <summary>
/// The procedural clips a character rig draws, by motion name: "Idle", "Walk", "Run", "Strike"
/// (also "Attack"), "Roll", "Reload", "Hit", "Aim", "Shoot", "Death". Arms and legs hang along -Y, so
/// a negative pitch swings them forward; the spine and head stand along +Y, so a positive pitch
/// leans them forward.
/// </summary>
public static class PoseLibrary
{
    private enum Motion
    {
        None,
        Idle,
        Walk,
        Run,
        Strike,
        Roll,
        Reload,
        Hit,
        Aim,
        Shoot,
        Death,
    }

    private static readonly Dictionary<string, Motion> ByName = new(StringComparer.Ordinal)
    {
        [""] = Motion.None,
        ["Idle"] = Motion.Idle,
        ["Walk"] = Motion.Walk,
        ["Run"] = Motion.Run,
        ["Strike"] = Motion.Strike,
        ["Attack"] = Motion.Strike,
        ["Roll"] = Motion.Roll,
        ["Reload"] = Motion.Reload,
        ["Hit"] = Motion.Hit,
        ["Aim"] = Motion.Aim,
        ["Shoot"] = Motion.Shoot,
        ["Death"] = Motion.Death,
    };

    public static bool IsKnown(string motion) => ByName.ContainsKey(motion);

    /// <summary>
    /// Writes the pose of <paramref name="motion"/> at <paramref name="normalizedTime"/>; false when the
    /// motion poses nothing (an empty state) or is unknown. <paramref name="move"/> is the local move
    /// direction (x right, y forward) with its length as the stride amount.
    /// </summary>
    public static bool Sample(string motion, float normalizedTime, bool loop, Vector2 move, ref CharacterPose pose)
    {
        if (!ByName.TryGetValue(motion, out var m) || m == Motion.None)
            return false;
        var t = loop ? normalizedTime - MathF.Floor(normalizedTime) : Math.Clamp(normalizedTime, 0f, 1f);
        pose = CharacterPose.Identity;
        switch (m)
        {
            case Motion.Idle:
                Idle(t, ref pose);
                break;
            case Motion.Walk:
                Locomotion(t, move, 0.55f, ref pose);
                break;
            case Motion.Run:
                Locomotion(t, move, 1f, ref pose);
                break;
            case Motion.Strike:
                Strike(t, ref pose);
                break;
            case Motion.Roll:
                Roll(t, ref pose);
                break;
            case Motion.Reload:
                Reload(t, ref pose);
                break;
            case Motion.Hit:
                Hit(t, ref pose);
                break;
            case Motion.Aim:
                Aim(0f, ref pose);
                break;
            case Motion.Shoot:
                Aim(t < 0.3f ? 1f - t / 0.3f : 0f, ref pose);
                break;
            case Motion.Death:
                Death(t, ref pose);
                break;
        }
        return true;
    }

    private static void Idle(float t, ref CharacterPose p)
    {
        var breath = MathF.Sin(t * MathF.Tau);
        p.Set(Limb.Spine, 2f + 1.5f * breath);
        p.Set(Limb.Head, -2f - breath);
        p.Set(Limb.UpperArmL, 3f, 0f, -7f - breath);
        p.Set(Limb.UpperArmR, 3f, 0f, 7f + breath);
        p.Set(Limb.LowerArmL, -12f);
        p.Set(Limb.LowerArmR, -12f);
        p.Set(Limb.UpperLegL, -2f, 0f, -2f);
        p.Set(Limb.UpperLegR, 2f, 0f, 2f);
        p.Set(Limb.LowerLegL, 4f);
        p.Set(Limb.LowerLegR, 4f);
        p.HipsOffset = new Vector3(0f, -0.01f + 0.005f * breath, 0f);
    }

    /// <summary>A run cycle: one stride of each leg per clip, arms against legs, a bob twice per cycle.</summary>
    private static void Locomotion(float t, Vector2 move, float intensity, ref CharacterPose p)
    {
        var amount = Math.Clamp(move.Length(), 0f, 1f) * intensity;
        var phi = t * MathF.Tau;
        var s = MathF.Sin(phi);
        var c = MathF.Cos(phi);
        // Moving mostly backward runs the cycle in reverse; sideways turns the legs toward the motion.
        var backward = move.Y < -0.3f && MathF.Abs(move.Y) > MathF.Abs(move.X);
        if (backward)
            s = -s;
        var heading = backward ? 0f : MathF.Atan2(move.X, MathF.Max(0.2f, move.Y)) * (180f / MathF.PI);
        heading = Math.Clamp(heading, -70f, 70f);

        var swing = 38f * amount;
        var knee = 75f * amount;
        p.Set(Limb.Hips, 0f, heading * 0.8f + 6f * s * amount);
        p.Set(Limb.UpperLegL, -swing * s, 0f, -2f);
        p.Set(Limb.UpperLegR, swing * s, 0f, 2f);
        p.Set(Limb.LowerLegL, 8f + knee * MathF.Pow(MathF.Max(0f, backward ? -c : c), 1.4f));
        p.Set(Limb.LowerLegR, 8f + knee * MathF.Pow(MathF.Max(0f, backward ? c : -c), 1.4f));
        // The torso keeps facing forward while the hips turn.
        p.Set(Limb.Spine, 14f * amount, -heading * 0.8f - 10f * s * amount);
        p.Set(Limb.Head, -10f * amount, 4f * s * amount);
        p.Set(Limb.UpperArmL, 34f * amount * s, 0f, -10f);
        p.Set(Limb.UpperArmR, -34f * amount * s, 0f, 10f);
        p.Set(Limb.LowerArmL, -20f - 60f * amount);
        p.Set(Limb.LowerArmR, -20f - 60f * amount);
        p.HipsOffset = new Vector3(0f, -0.05f * amount + 0.045f * amount * MathF.Abs(c), 0f);
    }

    /// <summary>An overhead swing of the right arm: wind up, strike at 0.45..0.6, recover.</summary>
    private static void Strike(float t, ref CharacterPose p)
    {
        float arm, lean, twist, elbow;
        if (t < 0.4f)
        {
            var k = Smooth(t / 0.4f);
            arm = -150f * k;
            lean = -8f * k;
            twist = -25f * k;
            elbow = -40f * k;
        }
        else if (t < 0.6f)
        {
            var k = Smooth((t - 0.4f) / 0.2f);
            arm = -150f + 120f * k;
            lean = -8f + 34f * k;
            twist = -25f + 45f * k;
            elbow = -40f + 30f * k;
        }
        else
        {
            var k = Smooth((t - 0.6f) / 0.4f);
            arm = -30f * (1f - k);
            lean = 26f * (1f - k);
            twist = 20f * (1f - k);
            elbow = -10f - 5f * k;
        }
        p.Set(Limb.Spine, lean, twist);
        p.Set(Limb.Head, -lean * 0.5f, -twist * 0.6f);
        p.Set(Limb.UpperArmR, arm, 0f, 12f);
        p.Set(Limb.LowerArmR, elbow);
        p.Set(Limb.UpperArmL, -45f, 20f, -15f);
        p.Set(Limb.LowerArmL, -70f);
        p.Set(Limb.UpperLegL, -22f, 0f, -4f);
        p.Set(Limb.UpperLegR, 16f, 0f, 4f);
        p.Set(Limb.LowerLegL, 22f);
        p.Set(Limb.LowerLegR, 14f);
        p.HipsOffset = new Vector3(0f, -0.05f, 0f);
    }

    /// <summary>A forward roll: the body tucks and turns once about the hips.</summary>
    private static void Roll(float t, ref CharacterPose p)
    {
        var tuck = MathF.Sin(MathF.PI * t);
        p.Set(Limb.Hips, 360f * Smooth(t));
        p.Set(Limb.Spine, 35f * tuck);
        p.Set(Limb.Head, 25f * tuck);
        p.Set(Limb.UpperLegL, -110f * tuck);
        p.Set(Limb.UpperLegR, -100f * tuck);
        p.Set(Limb.LowerLegL, 130f * tuck);
        p.Set(Limb.LowerLegR, 125f * tuck);
        p.Set(Limb.UpperArmL, -70f * tuck, 0f, -10f);
        p.Set(Limb.UpperArmR, -70f * tuck, 0f, 10f);
        p.Set(Limb.LowerArmL, -60f * tuck);
        p.Set(Limb.LowerArmR, -60f * tuck);
        p.HipsOffset = new Vector3(0f, -0.5f * tuck, 0f);
    }

    /// <summary>Gun held low and tilted, the left hand working it.</summary>
    private static void Reload(float t, ref CharacterPose p)
    {
        var pump = MathF.Sin(t * MathF.Tau * 2f);
        var lower = MathF.Sin(MathF.PI * t);
        p.Set(Limb.Spine, 6f * lower, 10f);
        p.Set(Limb.Head, 18f * lower, -8f);
        p.Set(Limb.UpperArmR, -85f + 35f * lower, -10f, 0f);
        p.Set(Limb.LowerArmR, -10f - 50f * lower);
        p.Set(Limb.UpperArmL, -50f, 35f, 0f);
        p.Set(Limb.LowerArmL, -75f + 25f * pump * lower);
    }

    /// <summary>A flinch: thrown back, arms out, and back again.</summary>
    private static void Hit(float t, ref CharacterPose p)
    {
        var k = t < 0.25f ? Smooth(t / 0.25f) : 1f - Smooth((t - 0.25f) / 0.75f);
        p.Set(Limb.Spine, -22f * k, 8f * k);
        p.Set(Limb.Head, -20f * k);
        p.Set(Limb.UpperArmL, 15f * k, 0f, -35f * k);
        p.Set(Limb.UpperArmR, 15f * k, 0f, 35f * k);
        p.Set(Limb.LowerArmL, -30f * k);
        p.Set(Limb.LowerArmR, -30f * k);
        p.Set(Limb.UpperLegL, 8f * k);
        p.Set(Limb.UpperLegR, -6f * k);
        p.HipsOffset = new Vector3(0f, -0.04f * k, -0.06f * k);
    }

    /// <summary>Rifle raised to the shoulder: right arm along the barrel, left arm reaching under it; kick 0..1 jerks it up.</summary>
    private static void Aim(float kick, ref CharacterPose p)
    {
        p.Set(Limb.Spine, 4f - 6f * kick, 12f);
        p.Set(Limb.Head, -4f, -12f);
        p.Set(Limb.UpperArmR, -82f - 14f * kick, -18f, 0f);
        p.Set(Limb.LowerArmR, -8f);
        p.Set(Limb.UpperArmL, -70f - 10f * kick, 42f, 0f);
        p.Set(Limb.LowerArmL, -38f);
    }

    /// <summary>Falls on its back and lies still.</summary>
    private static void Death(float t, ref CharacterPose p)
    {
        var k = Smooth(Math.Clamp(t / 0.7f, 0f, 1f));
        p.Set(Limb.Hips, -88f * k);
        p.Set(Limb.Spine, -5f * k);
        p.Set(Limb.Head, 20f * k, 30f * k);
        p.Set(Limb.UpperArmL, -20f * k, 0f, -70f * k);
        p.Set(Limb.UpperArmR, -30f * k, 0f, 60f * k);
        p.Set(Limb.LowerArmL, -25f * k);
        p.Set(Limb.LowerArmR, -15f * k);
        p.Set(Limb.UpperLegL, -10f * k, 0f, -10f * k);
        p.Set(Limb.UpperLegR, -25f * k, 0f, 8f * k);
        p.Set(Limb.LowerLegL, 10f * k);
        p.Set(Limb.LowerLegR, 40f * k);
        p.HipsOffset = new Vector3(0f, -0.78f * k, -0.1f * k);
    }

    private static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }
}
