using Engine.Core;

namespace Engine.Animations;

/// <summary>
/// A constraint layer over a character's animation, such as aiming the upper body at a target;
/// <see cref="Weight"/> 0 leaves the animation alone, 1 applies the constraint fully.
/// </summary>
public sealed class Rig : Behaviour
{
    private float _weight;

    public float Weight
    {
        get => _weight;
        set => _weight = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    /// <summary>What the constraint looks at; none keeps the pose facing forward.</summary>
    public Transform? Target { get; set; }
}
