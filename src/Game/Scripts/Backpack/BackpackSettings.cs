/*
 * Tuning shared by BackpackController and BackpackItem.
 */
using Engine.Core;

namespace Backpack;

/// <summary>How carried items fly and stack.</summary>
public sealed class BackpackSettings : DataAsset
{
    public float ParabolaHeight;
    /// <summary>
    /// Seconds per flight; flights divide by it, so it must be above zero.
    /// </summary>
    public float MoveTime = 0.3f;
    public float SmoothTime = 3f;
    public float RotateSmoothTime = 1f;
    public BackpackUpAxis UpAxis = BackpackUpAxis.Y;
}
