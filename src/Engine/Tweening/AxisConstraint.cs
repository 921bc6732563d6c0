namespace Engine.Tweening;

/// <summary>Axis flags (the values designer data stores for stacking and look-at axes).</summary>
[Flags]
public enum AxisConstraint
{
    None = 0,
    X = 2,
    Y = 4,
    Z = 8,
    W = 16,
}
