/*
 * Pairs a price with a float value as one level entry.
 */
namespace Progression.Upgrades;

[Serializable]
public class FloatValuePrice : IBuyable
{
    public int Price { get; set; }

    public float Value;
}
