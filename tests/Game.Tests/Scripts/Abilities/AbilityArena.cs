using System.Numerics;
using Abilities.Core;
using Abilities.UI;
using Combat.DamageSystem;
using Content.Data;
using Content.Prefabs;
using Enemies;
using Engine.Core;
using Engine.UI;
using Game.Tests.Enemies;
using Player;
using Save;

namespace Game.Tests.Abilities;

/// <summary>
/// The combat arena with what a stage adds for abilities: a holder of the placed enemies published
/// in the run registry, the ability registry of the sheriff with both managers, and the offer
/// window and ability strip on a canvas of their own. Run abilities listed in
/// <paramref name="owned"/> are picked before any enemy starts, as if taken on an earlier stage.
/// </summary>
internal sealed class AbilityArena : IDisposable
{
    public AbilityArena(Action<CombatArena>? place = null, Vector3? playerPosition = null, LocalAbilityConfig[]? owned = null,
        bool invinciblePlayer = true, bool developmentBuild = false)
    {
        Arena = new CombatArena(playerPosition ?? new Vector3(0f, 0f, -25f), a =>
        {
            place?.Invoke(a);
            Holder = new GameObject("EnemiesHolder").AddComponent<EnemiesHolder>();
            Holder.EnemiesList = a.Enemies;
            Holder.Construct();
            Holder.Init();
            var canvas = UiFactory.CreateCanvas("AbilityScreen", 200);
            Window = AbilityHud.CreateOfferWindow(canvas);
            Strip = AbilityHud.CreateSelectedAbilitiesView(UiFactory.CreateStretched(canvas, "Hud"));
            Factory = new AbilityFactory();
            PlayerAbilities = new PlayerAbilities(a.Player);
            Local = new LocalAbilitiesManager(AbilityAssets.AllAbilities, PlayerAbilities, Factory, Window, SaveFile.Instance, Strip);
            Global = new GlobalAbilitiesManager(AbilityAssets.AllAbilities, PlayerAbilities, Factory);
            var registry = SaveFile.Instance.RuntimeData;
            registry.EnemiesHolder = Holder;
            registry.LocalAbilitiesManager = Local;
            foreach (var config in owned ?? [])
                Local.AddAbility(config);
        }, invinciblePlayer, developmentBuild);
    }

    public CombatArena Arena { get; }
    public EnemiesHolder Holder { get; private set; } = null!;
    public SelectLocalUpgradeWindow Window { get; private set; } = null!;
    public SelectedAbilitiesView Strip { get; private set; } = null!;
    public AbilityFactory Factory { get; private set; } = null!;
    public PlayerAbilities PlayerAbilities { get; private set; } = null!;
    public LocalAbilitiesManager Local { get; private set; } = null!;
    public GlobalAbilitiesManager Global { get; private set; } = null!;

    public PlayerRoot Player => Arena.Player;
    public List<Enemy> Enemies => Arena.Enemies;
    public Engine.Tests.TestWorld World => Arena.World;

    public static void Hit(Enemy enemy, int value, DamageType type = DamageType.Physical, DamageData? data = null)
    {
        var damage = GameAssets.DamageFactory.Create(value, type, data ?? new DamageData(), null);
        damage.DamageData!.ImpulseHitData.Direction = Vector3.UnitZ;
        enemy.Health.ReceiveDamage(damage, true);
    }

    public void Dispose() => Arena.Dispose();
}
