namespace Backpack;

/// <summary>The local axis a stack grows along; the values are the tween library's axis flags.</summary>
public enum BackpackUpAxis
{
    X = 2,
    Y = 4,
    Z = 8,
}
