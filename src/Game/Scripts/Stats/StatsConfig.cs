/*
 * Holds one StatsHolder as a data asset, with every stat starting at zero.
 */
using Engine.Core;

namespace Stats;

public class StatsConfig : DataAsset
{
    public StatsHolder StatsHolder = new();
}
