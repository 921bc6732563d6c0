using Engine.Core;
using QuestSystem.Core;

namespace Content.Data;

/// <summary>
/// The quest chains by hub level, and the reference the quest service publishes itself in. Level 0
/// teaches the bank; levels 1 and 2 send the player to the smithy for the pickaxe the next dungeon's
/// obstacles need, then back to the bank.
/// </summary>
public static class QuestAssets
{
    public const int PickUpCoinsTarget = 10;
    public const int StoreCoinsTarget = 5;
    public const int SecondStoreTarget = 10;
    public const int ThirdStoreTarget = 20;
    public const string UpgradeTask = "UPGRADE THE PICKAXE";
    public const string StoreTask = "STORE THEM IN THE BANK";

    static QuestAssets()
    {
        // Built before its reset joins the list: assets it builds on register theirs first, so a new
        // host renews them before this one reads them (else its templates keep the last host's).
        Create();
        StaticReset.Register(Create);
    }

    public static QuestServiceReference QuestServiceReference { get; private set; } = null!;
    public static AllQuests AllQuests { get; private set; } = null!;
    public static QuestConfig PickUpCoins { get; private set; } = null!;
    public static QuestConfig StoreCoins { get; private set; } = null!;
    public static QuestConfig UpgradeToSteel { get; private set; } = null!;
    public static QuestConfig StoreMoreCoins { get; private set; } = null!;
    public static QuestConfig UpgradeToGold { get; private set; } = null!;
    public static QuestConfig StoreMostCoins { get; private set; } = null!;

    /// <summary>The steps that count coins stored in the bank, by hub level.</summary>
    public static QuestConfig[] StoreSteps => [StoreCoins, StoreMoreCoins, StoreMostCoins];

    /// <summary>The pickaxe steps with the tool level each one asks for.</summary>
    public static (QuestConfig Step, int ToolLevel)[] UpgradeSteps => [(UpgradeToSteel, 2), (UpgradeToGold, 3)];

    private static void Create()
    {
        QuestServiceReference = new QuestServiceReference { Name = "QuestServiceReference" };
        PickUpCoins = new QuestConfig { Name = "PickUpCoins", Id = "hub_pick_up_coins", Task = "PICK UP COINS", TargetCounter = PickUpCoinsTarget };
        StoreCoins = new QuestConfig { Name = "StoreCoins", Id = "hub_store_coins", Task = StoreTask, TargetCounter = StoreCoinsTarget };
        UpgradeToSteel = new QuestConfig { Name = "UpgradeToSteel", Id = "hub1_upgrade_pickaxe", Task = UpgradeTask, TargetCounter = 1 };
        StoreMoreCoins = new QuestConfig { Name = "StoreMoreCoins", Id = "hub1_store_coins", Task = StoreTask, TargetCounter = SecondStoreTarget };
        UpgradeToGold = new QuestConfig { Name = "UpgradeToGold", Id = "hub2_upgrade_pickaxe", Task = UpgradeTask, TargetCounter = 1 };
        StoreMostCoins = new QuestConfig { Name = "StoreMostCoins", Id = "hub2_store_coins", Task = StoreTask, TargetCounter = ThirdStoreTarget };
        AllQuests = new AllQuests
        {
            Name = "AllQuests",
            _steps =
            [
                new LevelQuestsConfigs { Name = "HubLevel0Quests", _configs = [PickUpCoins, StoreCoins] },
                new LevelQuestsConfigs { Name = "HubLevel1Quests", _configs = [UpgradeToSteel, StoreMoreCoins] },
                new LevelQuestsConfigs { Name = "HubLevel2Quests", _configs = [UpgradeToGold, StoreMostCoins] },
            ],
        };
    }
}
