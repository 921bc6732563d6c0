using Engine.Core;

namespace Loader;

/// <summary>What the first start grants.</summary>
public sealed class GameStartSettings : DataAsset
{
    public int Money;
}
