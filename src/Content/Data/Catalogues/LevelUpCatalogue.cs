using ScriptablesGeneration;

namespace Content.Data.Catalogues;

/// <summary>The break-tool preview's reference asset of one host.</summary>
public sealed class LevelUpCatalogue
{
    public BreakToolPreviewRefSo BreakToolPreviewRef { get; } = new() { Name = "BreakToolPreviewRefSo" };
}
