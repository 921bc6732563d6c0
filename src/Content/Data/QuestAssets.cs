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

    public static QuestServiceReference QuestServiceReference => AssetSet.Current.Quests.QuestServiceReference;
    public static AllQuests AllQuests => AssetSet.Current.Quests.AllQuests;
    public static QuestConfig PickUpCoins => AssetSet.Current.Quests.PickUpCoins;
    public static QuestConfig StoreCoins => AssetSet.Current.Quests.StoreCoins;
    public static QuestConfig UpgradeToSteel => AssetSet.Current.Quests.UpgradeToSteel;
    public static QuestConfig StoreMoreCoins => AssetSet.Current.Quests.StoreMoreCoins;
    public static QuestConfig UpgradeToGold => AssetSet.Current.Quests.UpgradeToGold;
    public static QuestConfig StoreMostCoins => AssetSet.Current.Quests.StoreMostCoins;

    /// <summary>The steps that count coins stored in the bank, by hub level.</summary>
    public static QuestConfig[] StoreSteps => [StoreCoins, StoreMoreCoins, StoreMostCoins];

    /// <summary>The pickaxe steps with the tool level each one asks for.</summary>
    public static (QuestConfig Step, int ToolLevel)[] UpgradeSteps => [(UpgradeToSteel, 2), (UpgradeToGold, 3)];
}
