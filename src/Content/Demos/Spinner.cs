using Engine.Core;

namespace Content.Demos;

/// <summary>Turns its object about the up axis; gives demo scenes a little life.</summary>
public sealed class Spinner : Behaviour
{
    public float DegreesPerSecond { get; set; } = 45f;

    protected override void Update() => Transform.Rotate(VectorMath.Up, DegreesPerSecond * Time.DeltaTime, worldSpace: true);
}
