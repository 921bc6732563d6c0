namespace Progression.Upgrades;

/// <summary>A level entry of an upgrade track: something with a price.</summary>
public interface IBuyable
{
    int Price { get; }
}
