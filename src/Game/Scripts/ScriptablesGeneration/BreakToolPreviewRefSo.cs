/*
 * Holds the last published BreakToolPreview and raises Changed on every Set.
 */
using Player;

namespace ScriptablesGeneration;

public sealed class BreakToolPreviewRefSo : BaseRefSo<BreakToolPreview>
{
}
