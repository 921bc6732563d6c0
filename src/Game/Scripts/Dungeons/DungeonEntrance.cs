using Engine.Core;
using Engine.Dynamics;
using Player;

namespace Dungeons;

/// <summary>The hub's portal into the next dungeon; reports the player stepping in.</summary>
public class DungeonEntrance : Behaviour
{
    private DungeonConfig? _config;

    /// <summary>The dungeon the portal leads to; none when every dungeon is completed.</summary>
    public DungeonConfig? Config { get => _config; set => _config = value; }

    public event Action<DungeonConfig?>? Triggered;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(PlayerRoot.Tag))
            return;
        Triggered?.Invoke(_config);
    }
}
