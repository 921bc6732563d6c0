using System.Numerics;
using Engine.Core;
using Engine.Dynamics;

namespace Extensions;

public static class LayerMaskExtensions
{
    public const string EmptyMaskWarning = "Layer mask is empty; using layer 0";

    public static bool Contains(this LayerMask mask, int layer) => (mask.Value & (1 << (layer & 31))) != 0;

    /// <summary>
    /// The layer of a one-layer mask, the highest layer of a mask of several. Read from the bits, so
    /// layer 31 (a negative mask value) works; an empty mask has no layer and falls back to 0.
    /// </summary>
    public static int ToLayer(this LayerMask mask)
    {
        if (mask.Value == 0)
        {
            Log.Warning(EmptyMaskWarning);
            return 0;
        }
        return 31 - BitOperations.LeadingZeroCount((uint)mask.Value);
    }
}
