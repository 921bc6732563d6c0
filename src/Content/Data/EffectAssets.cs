using Content.Prefabs;
using Vfx;

namespace Content.Data;

/// <summary>Builds the effect and footprint pool assets; the instances live in <see cref="GameAssets"/>.</summary>
public static class EffectAssets
{
    public static VfxFactory VfxFactory => GameAssets.VfxFactory;

    public static BootMarksFactory BootMarksFactory => GameAssets.BootMarksFactory;

    /// <summary>Every type the game plays has its template; pools are built by <c>Load</c>.</summary>
    public static VfxFactory CreateVfxFactory()
    {
        var factory = new VfxFactory { Name = "VfxFactory" };
        foreach (var type in Enum.GetValues<VfxType>())
            if (type != VfxType.None)
                factory.Templates[type] = VfxTemplates.Create(type);
        return factory;
    }

    internal static BootMarksFactory CreateBootMarksFactory() => new()
    {
        Name = "BootMarksFactory",
        Template = FootprintTemplate.Create(),
    };
}
