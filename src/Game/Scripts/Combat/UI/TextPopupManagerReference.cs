using ScriptablesGeneration;

namespace Combat.UI;

/// <summary>Publishes the scene's text pop-up manager to the pop-up sources.</summary>
public sealed class TextPopupManagerReference : BaseRefSo<TextPopupManager>
{
}
