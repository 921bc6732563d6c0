namespace Abilities;

/// <summary>One row of the rank shop: the rank that opens it and the cells of the abilities it holds.</summary>
public sealed class RankData
{
    public int Rank;
    public List<AbilityData> AbilitiesData = new();
}
