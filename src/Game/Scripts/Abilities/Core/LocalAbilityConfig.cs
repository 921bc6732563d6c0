using Engine.UI;

namespace Abilities.Core;

/// <summary>A run ability's card: what it is, a one-line description with "{X}" for its value, and its icon.</summary>
public abstract class LocalAbilityConfig : AbilityConfig
{
    public LocalAbilityType Type;
    public string Description = "";
    public Sprite? Icon;

    /// <summary>The value that stands for "{X}" in the description.</summary>
    public virtual string DisplayValue => "";

    public string DescriptionText => Description.Replace("{X}", DisplayValue, StringComparison.Ordinal);
}
