using Audio;
using Engine.Core;
using Engine.Dynamics;
using Player;
using Save;

namespace Dungeons;

/// <summary>The hub's portal into the next dungeon; it takes that dungeon from the save once, when the hub is built.</summary>
public class DungeonEntrance : Behaviour
{
    private DungeonsConfigs? _configs;
    private DungeonConfig? _config;

    public DungeonsConfigs? Configs { get => _configs; set => _configs = value; }

    /// <summary>The dungeon the portal leads to; none when every dungeon is completed.</summary>
    public DungeonConfig? Config => _config;

    public event Action<DungeonConfig?>? Triggered;

    protected override void Awake() => _config = _configs?.Get(SaveFile.Instance.ActiveDungeonIndex);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(PlayerRoot.Tag))
            return;
        AudioService.Instance?.PlaySound(SoundId.PortalEnter, Transform.Position);
        Triggered?.Invoke(_config);
    }
}
