/*
 * Closes the generic BaseRefSo over UiManager, adding no members of its own.
 */
using ScriptablesGeneration;

namespace UI;

public sealed class UiManagerReference : BaseRefSo<UiManager>
{
}
