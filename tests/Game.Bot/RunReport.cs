/*
 * Mutable tally that BotSession fills frame by frame and completes when the run ends.
 */
namespace Game.Bot;

/// <summary>What one bot run did, as the soak prints it.</summary>
public sealed class RunReport
{
    public string Dungeon { get; set; } = "hub";
    public int StagesCleared { get; set; }
    public RunOutcome Outcome { get; set; }
    public int MoneyBefore { get; set; }
    public int Money { get; set; }
    public List<string> Picks { get; } = new();
    public List<string> Bought { get; } = new();
    public int Frames { get; set; }
    /// <summary>
    /// Holds the running sum of step times until Finish divides it by Frames.
    /// </summary>
    public double MeanStepMs { get; set; }
    public double WorstStepMs { get; set; }
    public string LastGoal { get; set; } = "";
}
