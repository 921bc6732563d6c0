using Abilities;
using Abilities.Core;
using Abilities.Global;
using Abilities.UI;
using Content.Data;
using Content.Prefabs;
using Engine.Controls;
using Engine.Platform;
using Engine.UI;
using GameResources;
using Player;
using Progression.Upgrades;
using Save;
using Utilities;

namespace Game.Tests.Abilities;

/// <summary>
/// The rank shop over a small catalogue of its own in the ability arena: its window built by the
/// content's prefab on a canvas of its own, the controller constructed and initialised as the hub's
/// root does it, and the analytics events kept in memory.
/// </summary>
internal sealed class RankShopFixture : IDisposable
{
    public RankShopFixture(int money = 0, int serum = 0, int[]? rankPrices = null, AllAbilities? catalogue = null)
    {
        Catalogue = catalogue ?? SmallCatalogue();
        Arena = new AbilityArena(a =>
        {
            var settings = a.Player.Settings;
            // The track is the shared player settings' own: put back what was there when done.
            _rankTrack = settings.Rank;
            _rankValues = settings.Rank.Values;
            var prices = rankPrices ?? [0, 3, 8];
            settings.Rank.Values = prices.Select((price, i) => new IntValuePrice { Price = price, Value = i + 1 }).ToArray();
            Window = RankShopPrefab.Create(UiFactory.CreateCanvas("ShopScreen", 300), settings, Catalogue);
        });
        Events = new LocalEventsClient(World.DataDirectory, World.Host.Clock);
        World.Host.GetSystem<PlatformSystem>().Events = Events;
        var save = SaveFile.Instance;
        save.Storage.SetResource(ResourceType.Money, money);
        save.Storage.SetResource(ResourceType.Serum, serum);
        Manager = new GlobalAbilitiesManager(Catalogue, Arena.PlayerAbilities, Arena.Factory);
        Shop = new Engine.Core.GameObject("RankShop").AddComponent<GlobalUpgradesController>();
        Shop.Construct(Catalogue, Arena.Player, save.PlayerSaveData, Window, Manager, save.Storage, GameAssets.AllResources);
        Shop.Init();
        World.Step();
    }

    private PlayerUpgradeData<IntValuePrice>? _rankTrack;
    private IntValuePrice[] _rankValues = [];

    public AbilityArena Arena { get; }
    public AllAbilities Catalogue { get; }
    public UpgradeWindow Window { get; private set; } = null!;
    public GlobalAbilitiesManager Manager { get; }
    public GlobalUpgradesController Shop { get; }
    public LocalEventsClient Events { get; }
    public Engine.Tests.TestWorld World => Arena.World;
    public Storage Wallet => SaveFile.Instance.Storage;
    public PlayerSaveData SaveData => SaveFile.Instance.PlayerSaveData;

    public GlobalAbilityDetailedView Detail => Window.SelectedAbilityView!;
    public RanksView Ranks => Window.RanksView!;

    public GlobalAbilityView Cell(GlobalAbilityType type) =>
        Ranks.RankViews.SelectMany(r => r.AbilityViews).Single(v => v.Type == type);

    public void Buy(GlobalAbilityType type)
    {
        Shop.SelectAbility(type);
        Shop.BuyAbility();
    }

    /// <summary>
    /// Rank 1: a heart of three levels (money, then serum), a revolver of two and healing of three,
    /// all for one coin but the heart's first; rank 2: legs of one level; rank 3: the bull's eye.
    /// </summary>
    public static AllAbilities SmallCatalogue()
    {
        var catalogue = new AllAbilities { Name = "SmallCatalogue" };
        catalogue.GlobalAbilities.AddRange(
        [
            Config(new MassiveHeartAbilityConfig { PriceItems = [new(10, ResourceType.Money, 100), new(10, ResourceType.Serum, 2), new(15, ResourceType.Serum, 2)] },
                GlobalAbilityType.MassiveHeart, 1, "ability_massive_heart", "{X} HP", "+{X}"),
            Config(new RevolverDamageAbilityConfig { PriceItems = [new(3, ResourceType.Money, 1), new(3, ResourceType.Money, 1)] },
                GlobalAbilityType.RevolverDamage, 1, "ability_revolver_damage", "{X}", "+{X}"),
            Config(new HealMeMoreAbilityConfig { PriceItems = [new(5, ResourceType.Money, 1), new(5, ResourceType.Money, 1), new(5, ResourceType.Money, 1)] },
                GlobalAbilityType.HealMeMore, 1, "ability_heal_more", "{X} HP", "+{X} and +{X}"),
            Config(new StrongLegsAbilityConfig { PriceItems = [new(1, ResourceType.Money, 1)] },
                GlobalAbilityType.StrongLegs, 2, "ability_strong_legs", "{X} m/s", "+{X}"),
            Config(new BullsEyeAbilityConfig { PriceItems = [new(new PercentageValue(20), ResourceType.Money, 1)] },
                GlobalAbilityType.BullsEye, 3, "ability_bulls_eye", "{X}%", "no placeholder"),
        ]);
        return catalogue;
    }

    private static GlobalAbilityConfig Config(GlobalAbilityConfig config, GlobalAbilityType type, int rank, string icon, string current,
        string addition)
    {
        config.Name = type.ToString().ToUpperInvariant();
        config.Type = type;
        config.RankToOpen = rank;
        config.Description = "About " + type;
        config.Icon = Sprite.Get(icon);
        config.CurrentValueTemplate = current;
        config.AdditionValueTemplate = addition;
        return config;
    }

    public void Dispose()
    {
        if (_rankTrack is not null)
            _rankTrack.Values = _rankValues;
        Arena.Dispose();
    }

    public static bool JoystickEnabled => Joystick.Instance?.IsEnabled ?? false;
}
