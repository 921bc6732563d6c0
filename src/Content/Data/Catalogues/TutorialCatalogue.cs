using Dialogue;
using Tutorial;

namespace Content.Data.Catalogues;

/// <summary>The sheriff's speeches and the tutorial's hints of one host.</summary>
public sealed class TutorialCatalogue
{
    /// <summary>After the first fight: a welcome that sends the player down into the dungeon.</summary>
    public DialogueData Welcome { get; } = new()
    {
        Name = "SheriffWelcome",
        Text = "Welcome to town, partner! You cleaned out that yard like a real lawman. The bandits crawl up from the dungeon north of here. Go down and clear it!",
    };

    /// <summary>Back from the first dungeon: an invitation to the rank shop.</summary>
    public DialogueData ShopInvitation { get; } = new()
    {
        Name = "SheriffShop",
        Text = "Back in one piece! Spend your loot in my shop. Every skill you learn raises your rank and opens new ones.",
    };

    /// <summary>While the sheriff speaks his bubble is the hint, so those steps have none.</summary>
    public IReadOnlyDictionary<TutorialStep, string> Hints { get; } = new Dictionary<TutorialStep, string>
    {
        [TutorialStep.Move] = "Drag to move",
        [TutorialStep.KillEnemies] = "Defeat the bandits",
        [TutorialStep.GoToSheriffFirstTime] = "Talk to the sheriff",
        [TutorialStep.StartFirstDungeon] = "Enter the dungeon",
        [TutorialStep.GoToSheriffAfterDungeon] = "Talk to the sheriff",
        [TutorialStep.CloseUpgradesPanel] = "Buy a skill, then close the shop",
        [TutorialStep.StartDungeon] = "Enter the dungeon",
    };
}
