/*
 * Holds the last published PlayerRoot and raises Changed on every Set.
 */
using Player;

namespace ScriptablesGeneration;

public sealed class PlayerRootRefSo : BaseRefSo<PlayerRoot>
{
}
