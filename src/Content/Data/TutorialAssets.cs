using Dialogue;
using Engine.Core;
using Tutorial;

namespace Content.Data;

/// <summary>The sheriff's speeches and the tutorial's hints; fresh for every new host, like the other assets.</summary>
public static class TutorialAssets
{
    static TutorialAssets()
    {
        // Built before its reset joins the list: assets it builds on register theirs first, so a new
        // host renews them before this one reads them (else its templates keep the last host's).
        Create();
        StaticReset.Register(Create);
    }

    /// <summary>After the first fight: a welcome that sends the player down into the dungeon.</summary>
    public static DialogueData Welcome { get; private set; } = null!;

    /// <summary>Back from the first dungeon: an invitation to the rank shop.</summary>
    public static DialogueData ShopInvitation { get; private set; } = null!;

    /// <summary>While the sheriff speaks his bubble is the hint, so those steps have none.</summary>
    public static IReadOnlyDictionary<TutorialStep, string> Hints { get; private set; } = null!;

    private static void Create()
    {
        Welcome = new DialogueData
        {
            Name = "SheriffWelcome",
            Text = "Welcome to town, partner! You cleaned out that yard like a real lawman. The bandits crawl up from the dungeon north of here. Go down and clear it!",
        };
        ShopInvitation = new DialogueData
        {
            Name = "SheriffShop",
            Text = "Back in one piece! Spend your loot in my shop. Every skill you learn raises your rank and opens new ones.",
        };
        Hints = new Dictionary<TutorialStep, string>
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
}
