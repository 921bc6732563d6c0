/*
 * Publishes the PlayerRoot of its own object through PlayerRootRefSo on Awake.
 */
using Player;

namespace ScriptablesGeneration;

public sealed class PlayerRootRefSetter : BaseRefSetter<PlayerRoot, PlayerRootRefSo>
{
}
