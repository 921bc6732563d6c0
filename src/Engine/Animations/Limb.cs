namespace Engine.Animations;

/// <summary>The limbs of a character rig, parents before children.</summary>
public enum Limb
{
    Hips,
    Spine,
    Head,
    UpperArmL,
    LowerArmL,
    HandL,
    UpperArmR,
    LowerArmR,
    HandR,
    UpperLegL,
    LowerLegL,
    UpperLegR,
    LowerLegR,
}
