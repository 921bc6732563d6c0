using Engine.Dynamics;

namespace Extensions;

public static class IntExtensions
{
    public static float Remap(this int value, float from1, float to1, float from2, float to2) =>
        ((float)value).Remap(from1, to1, from2, to2);

    /// <summary>A mask of one layer; layers wrap at 32.</summary>
    public static LayerMask ToLayerMask(this int layer) => new(1 << (layer & 31));

    /// <summary>The mask value of one layer; layers wrap at 32.</summary>
    public static int ToLayerMaskValue(this int layer) => 1 << (layer & 31);
}
