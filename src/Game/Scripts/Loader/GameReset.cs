using Dungeons.UI;
using Engine.Core;
using Save;

namespace Loader;

/// <summary>Starts the game over after the last dungeon: clears the hub progress and reloads the hub.</summary>
public class GameReset : Behaviour
{
    private GameCompletedWindow? _gameCompletedWindow;

    public void Construct(GameCompletedWindow? window)
    {
        _gameCompletedWindow = window;
        if (_gameCompletedWindow is not null)
            _gameCompletedWindow.ResetPressed += Reset;
    }

    protected override void OnDestroy()
    {
        if (_gameCompletedWindow is not null)
            _gameCompletedWindow.ResetPressed -= Reset;
    }

    public void Reset()
    {
        SaveFile.Instance.Clear();
        ScenesHandler.Instance?.LoadHub();
    }
}
