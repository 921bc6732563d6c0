using ScriptablesGeneration;

namespace Content.Data;

/// <summary>The break-tool preview's reference asset, through which the level-up window finds it.</summary>
public static class LevelUpAssets
{
    public const string PreviewTexture = "breaktool_preview";

    /// <summary>The preview draws only this layer, far below the world.</summary>
    public const int PreviewLayer = 13;

    public static BreakToolPreviewRefSo BreakToolPreviewRef => AssetSet.Current.LevelUp.BreakToolPreviewRef;
}
