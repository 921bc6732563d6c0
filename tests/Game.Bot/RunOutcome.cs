namespace Game.Bot;

public enum RunOutcome
{
    /// <summary>The hub's fights were won (what a run is until the dungeons stand).</summary>
    HubCleared,
    Completed,
    Died,
    /// <summary>Every dungeon was done: the portal showed the game-completed window and the bot started the game over.</summary>
    Reset,
    /// <summary>The run did not end within its frame budget.</summary>
    Stalled,
}
