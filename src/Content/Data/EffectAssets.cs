using Content.Prefabs;
using Engine.Core;
using Vfx;

namespace Content.Data;

/// <summary>The effect and footprint pools of the game, one asset each for the process.</summary>
public static class EffectAssets
{
    private static VfxFactory? _vfxFactory;
    private static BootMarksFactory? _bootMarksFactory;

    static EffectAssets() => StaticReset.Register(static () =>
    {
        _vfxFactory = null;
        _bootMarksFactory = null;
    });

    /// <summary>Every type the game plays has its template; pools are built by <c>Load</c>.</summary>
    public static VfxFactory VfxFactory => _vfxFactory ??= CreateVfxFactory();

    public static BootMarksFactory BootMarksFactory => _bootMarksFactory ??= new BootMarksFactory
    {
        Name = "BootMarksFactory",
        Template = FootprintTemplate.Create(),
    };

    private static VfxFactory CreateVfxFactory()
    {
        var factory = new VfxFactory { Name = "VfxFactory" };
        foreach (var type in Enum.GetValues<VfxType>())
            if (type != VfxType.None)
                factory.Templates[type] = VfxTemplates.Create(type);
        return factory;
    }
}
