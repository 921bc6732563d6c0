/*
 * Shares the published TransparencyController with elements that hold this reference.
 */
using ScriptablesGeneration;

namespace UI;

public sealed class TransparencyControllerReference : BaseRefSo<TransparencyController>
{
}
