/*
 * Construct subscribes to the entrance, whose event carries the dungeon to play, and the handler
 * turns it into a scene load or the closing window.
 */
using Dungeons.UI;
using Engine.Core;
using Loader;
using Player;
using Save;

namespace Dungeons;

/// <summary>Answers the hub portal: loads the chosen dungeon, or opens the game-completed window when none is left.</summary>
public class Hub : Behaviour
{
    private PlayerRoot? _playerRoot;
    private DungeonEntrance? _dungeonsEntrance;
    private GameCompletedWindow? _gameCompletedWindow;

    public RuntimeData RuntimeData => SaveFile.Instance.RuntimeData;

    public void Construct(PlayerRoot playerRoot, DungeonEntrance dungeonsEntrance, GameCompletedWindow? gameCompletedWindow)
    {
        _playerRoot = playerRoot ?? throw new ArgumentNullException(nameof(playerRoot));
        _dungeonsEntrance = dungeonsEntrance ?? throw new ArgumentNullException(nameof(dungeonsEntrance));
        _gameCompletedWindow = gameCompletedWindow;
        _dungeonsEntrance.Triggered += OnDungeonEntranceTriggered;
    }

    protected override void OnDestroy()
    {
        if (_dungeonsEntrance is not null)
            _dungeonsEntrance.Triggered -= OnDungeonEntranceTriggered;
    }

    private void OnDungeonEntranceTriggered(DungeonConfig? dungeonConfig)
    {
        // The entrance sends null once the saved index is past the last dungeon; the player then
        // stays active in the hub.
        if (dungeonConfig is null)
        {
            _gameCompletedWindow?.Show();
            return;
        }
        _playerRoot!.GameObject.SetActive(false);
        // Stored before the load starts, because the dungeon scene reads its config from the
        // registry when it is constructed and initialised.
        RuntimeData.CurrentDungeonConfig = dungeonConfig;
        ScenesHandler.Instance?.LoadDungeon();
    }
}
