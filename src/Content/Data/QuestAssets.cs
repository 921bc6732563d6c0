using Engine.Core;
using QuestSystem.Core;

namespace Content.Data;

/// <summary>The quest chains by hub level, and the reference the quest service publishes itself in.</summary>
public static class QuestAssets
{
    public const int PickUpCoinsTarget = 10;
    public const int StoreCoinsTarget = 5;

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

    private static void Create()
    {
        QuestServiceReference = new QuestServiceReference { Name = "QuestServiceReference" };
        PickUpCoins = new QuestConfig { Name = "PickUpCoins", Id = "hub_pick_up_coins", Task = "PICK UP COINS", TargetCounter = PickUpCoinsTarget };
        StoreCoins = new QuestConfig { Name = "StoreCoins", Id = "hub_store_coins", Task = "STORE THEM IN THE BANK", TargetCounter = StoreCoinsTarget };
        var firstLevel = new LevelQuestsConfigs { Name = "HubLevel0Quests", _configs = [PickUpCoins, StoreCoins] };
        AllQuests = new AllQuests { Name = "AllQuests", _steps = [firstLevel] };
    }
}
