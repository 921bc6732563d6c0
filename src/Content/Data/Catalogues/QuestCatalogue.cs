/*
 * Builds six quest configs and groups them in pairs, one pair for each hub level from 0 to 2. The
 * groups hold the same instances the properties expose, so a change to a config is seen through
 * both. The service reference starts as a named, empty asset.
 */
using QuestSystem.Core;

namespace Content.Data.Catalogues;

/// <summary>The quest chains by hub level of one host, and the reference the quest service publishes itself in.</summary>
public sealed class QuestCatalogue
{
    public QuestCatalogue()
    {
        QuestServiceReference = new QuestServiceReference { Name = "QuestServiceReference" };
        PickUpCoins = new QuestConfig
            { Name = "PickUpCoins", Id = "hub_pick_up_coins", Task = "PICK UP COINS", TargetCounter = QuestAssets.PickUpCoinsTarget };
        StoreCoins = new QuestConfig
            { Name = "StoreCoins", Id = "hub_store_coins", Task = QuestAssets.StoreTask, TargetCounter = QuestAssets.StoreCoinsTarget };
        // The upgrade quests count to 1, while the store quests take their targets from
        // QuestAssets.
        UpgradeToSteel = new QuestConfig { Name = "UpgradeToSteel", Id = "hub1_upgrade_pickaxe", Task = QuestAssets.UpgradeTask, TargetCounter = 1 };
        // Shares its task text with the other store quests, so Id and TargetCounter are what set
        // it apart.
        StoreMoreCoins = new QuestConfig
            { Name = "StoreMoreCoins", Id = "hub1_store_coins", Task = QuestAssets.StoreTask, TargetCounter = QuestAssets.SecondStoreTarget };
        UpgradeToGold = new QuestConfig { Name = "UpgradeToGold", Id = "hub2_upgrade_pickaxe", Task = QuestAssets.UpgradeTask, TargetCounter = 1 };
        StoreMostCoins = new QuestConfig
            { Name = "StoreMostCoins", Id = "hub2_store_coins", Task = QuestAssets.StoreTask, TargetCounter = QuestAssets.ThirdStoreTarget };
        // Must come after the configs above: the arrays copy the references as they are now, and a
        // config assigned later would be stored as null. Pairs are listed by rising hub level.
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

    public QuestServiceReference QuestServiceReference { get; }
    public AllQuests AllQuests { get; }
    public QuestConfig PickUpCoins { get; }
    public QuestConfig StoreCoins { get; }
    public QuestConfig UpgradeToSteel { get; }
    public QuestConfig StoreMoreCoins { get; }
    public QuestConfig UpgradeToGold { get; }
    public QuestConfig StoreMostCoins { get; }
}
