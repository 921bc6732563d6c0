/*
 * Pairs a price with an integer value as one level entry of an upgrade track.
 */
namespace Progression.Upgrades;

[Serializable]
public class IntValuePrice : IBuyable
{
    public IntValuePrice()
    {
    }

    public IntValuePrice(int price, int value)
    {
        Price = price;
        Value = value;
    }

    public int Price { get; set; }

    public int Value;
}
