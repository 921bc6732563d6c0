using Engine.Core;
using ScriptablesGeneration;

namespace Content.Data;

/// <summary>The break-tool preview's reference asset, through which the level-up window finds it.</summary>
public static class LevelUpAssets
{
    public const string PreviewTexture = "breaktool_preview";

    /// <summary>The preview draws only this layer, far below the world.</summary>
    public const int PreviewLayer = 13;

    static LevelUpAssets()
    {
        // Built before its reset joins the list: assets it builds on register theirs first, so a new
        // host renews them before this one reads them (else its templates keep the last host's).
        Create();
        StaticReset.Register(Create);
    }

    public static BreakToolPreviewRefSo BreakToolPreviewRef { get; private set; } = null!;

    private static void Create() => BreakToolPreviewRef = new BreakToolPreviewRefSo { Name = "BreakToolPreviewRefSo" };
}
