using ScriptablesGeneration;

namespace Combat.UI;

public sealed class TextPopupManagerReference : BaseRefSo<TextPopupManager>
{
}
