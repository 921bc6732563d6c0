namespace Animations;

/// <summary>The animation layer set a weapon uses; each animator facade maps it to layer indexes.</summary>
public enum AnimationLayer
{
    Melee = 0,
    Rifle = 1,
}
