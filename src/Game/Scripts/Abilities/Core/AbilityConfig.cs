using Engine.Core;

namespace Abilities.Core;

/// <summary>The common base of every ability's designer asset; its <see cref="DataAsset.Name"/> is the short name shown.</summary>
public abstract class AbilityConfig : DataAsset
{
}
