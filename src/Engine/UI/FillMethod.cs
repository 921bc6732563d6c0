namespace Engine.UI;

public enum FillMethod
{
    /// <summary>Fills from the left edge (from the right with origin 1).</summary>
    Horizontal,

    /// <summary>Fills from the bottom edge (from the top with origin 1).</summary>
    Vertical,

    /// <summary>A pie from the top, clockwise unless told otherwise.</summary>
    Radial360,
}
