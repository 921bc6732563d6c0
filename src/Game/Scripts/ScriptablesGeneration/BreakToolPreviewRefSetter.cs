/*
 * Publishes the BreakToolPreview of its own object through BreakToolPreviewRefSo on Awake.
 */
using Player;

namespace ScriptablesGeneration;

public sealed class BreakToolPreviewRefSetter : BaseRefSetter<BreakToolPreview, BreakToolPreviewRefSo>
{
}
