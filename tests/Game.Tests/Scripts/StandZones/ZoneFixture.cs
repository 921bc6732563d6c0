/*
 * Builds a small scene around one BuyZone and gives tests short access to the state it changes.
 * The constructor loads the scene, wires the zone to its images, gate and coin effect, places the
 * player and then runs Init unless told not to. Wallet, Paid, Elapsed and Purchases are not
 * copies: they go to the current save's level data on each use, the last three under the settings'
 * SaveId. Tests advance time with StepOnce or Steps and must dispose the fixture to end its world.
 */
using System.Numerics;
using CoinTransitionEffect;
using Engine.Core;
using Engine.Dynamics;
using Engine.Tests;
using Engine.UI;
using Game.Tests.Support;
using GameResources;
using Save;
using StandZones;

namespace Game.Tests.StandZones;

/// <summary>A pay zone at the origin with its coins, a gate it opens, and a stand-in player beside it.</summary>
internal sealed class ZoneFixture : IDisposable
{
    public const float Step = 0.02f;

    public ZoneFixture(int price = 100, float time = 10f, float coinsPerSecond = 2f, string saveId = "zone", TestWorld? world = null,
        bool playerInside = true, bool init = true, Action<GameObject>? buildMore = null)
    {
        // A world handed in is owned from here on: Dispose ends it just like one created here.
        World = world ?? new TestWorld();
        Settings = new BuyZoneSettings { Name = "Zone", Price = price, Time = time, SaveId = saveId, Icon = "coin" };
        // The callback fills the properties declared as null!, so they can be used only after this
        // call.
        World.LoadScene("Zone", _ =>
        {
            var coinTemplate = GameObject.CreateTemplate("Coin");
            // Excluding every layer keeps flying coins from colliding with the player or the
            // zone's trigger.
            coinTemplate.AddComponent<BoxCollider>().ExcludeLayers = LayerMask.Everything;
            var body = coinTemplate.AddComponent<Rigidbody>();
            var movement = coinTemplate.AddComponent<CoinMovementController>();
            movement.body = body;
            var coin = coinTemplate.AddComponent<CoinController>();
            coin.movementController = movement;
            var spawnerObject = new GameObject("Coins");
            Spawner = spawnerObject.AddComponent<CoinSpawner>();
            Spawner.coinTemplate = coin;
            Spawner.poolParent = spawnerObject.Transform;
            var effect = spawnerObject.AddComponent<CoinTransitionEffectController>();
            effect.spawner = Spawner;

            Gate = new GameObject("Gate");
            var go = new GameObject("Zone");
            var trigger = go.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            // With its centre 1 above the origin the box spans -1 to 1 in X and Z and 0 to 2 in Y.
            trigger.Size = new Vector3(2f, 2f, 2f);
            trigger.Center = new Vector3(0f, 1f, 0f);
            Fill = new GameObject("Fill").AddComponent<Image>();
            Text = new GameObject("Text").AddComponent<Text>();
            Icon = new GameObject("Icon").AddComponent<Image>();
            Zone = go.AddComponent<BuyZone>();
            Zone._fill = Fill;
            Zone._moneyText = Text;
            Zone._icon = Icon;
            Zone._toOpen = [Gate];
            Zone._settings = Settings;
            Zone._coinEffect = effect;
            Zone._coinsPerSecond = coinsPerSecond;
            // X = 0.2 lies inside the box, while X = 20 is far outside until a test moves the
            // player.
            Player = StandInPlayer.Create(playerInside ? new Vector3(0.2f, 0f, 0f) : new Vector3(20f, 0f, 0f));
            // Extra objects join the same scene load, once the zone is wired but before Init.
            buildMore?.Invoke(go);
        });
        // Tests of restored state pass false, prepare the save and call Init themselves.
        if (init)
            Zone.Init();
    }

    public TestWorld World { get; }
    public BuyZoneSettings Settings { get; }
    public BuyZone Zone { get; private set; } = null!;
    public GameObject Gate { get; private set; } = null!;
    public Image Fill { get; private set; } = null!;
    public Image Icon { get; private set; } = null!;
    public Text Text { get; private set; } = null!;
    public CoinSpawner Spawner { get; private set; } = null!;
    public StandInPlayer Player { get; private set; } = null!;

    /// <summary>
    /// Looked up on each access, so it follows whatever save is current.
    /// </summary>
    public LevelData Level => SaveFile.Instance.GetLevelData();

    public int Wallet
    {
        get => Level.Storage.GetResource(ResourceType.Money);
        // Sets the stored amount outright instead of adding to it.
        set => Level.Storage.SetResource(ResourceType.Money, value);
    }

    public int Paid => Level.GetDropZoneMoney(Settings.SaveId);
    public float Elapsed => Level.GetDropZoneTime(Settings.SaveId);
    public int Purchases => Level.GetUpgrade(Settings.SaveId);

    /// <summary>One frame holding exactly one physics step.</summary>
    public void StepOnce() => World.Step(Step);

    public void Steps(int count)
    {
        for (var i = 0; i < count; i++)
            StepOnce();
    }

    public void Dispose() => World.Dispose();
}
