namespace Game.Bot;

public enum RunOutcome
{
    /// <summary>The hub's fights were won (what a run is until the dungeons stand).</summary>
    HubCleared,
    Completed,
    Died,
    /// <summary>The run did not end within its frame budget.</summary>
    Stalled,
}
