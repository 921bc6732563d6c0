using UI;

namespace Content.Data.Catalogues;

/// <summary>The screen's reference assets of one host.</summary>
public sealed class UiCatalogue
{
    public UiManagerReference UiManagerReference { get; } = new() { Name = "UiManagerReference" };
    public TransparencyControllerReference TransparencyControllerReference { get; } = new() { Name = "TransparencyControllerReference" };
}
