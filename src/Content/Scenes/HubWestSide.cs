using System.Numerics;
using Backpack;
using Cameras;
using CoinTransitionEffect;
using Combat.HealthSystem;
using Combat.Obstacles;
using Content.Data;
using Content.Prefabs;
using Engine.Animations;
using Engine.Core;
using Engine.Dynamics;
using Engine.Navigation;
using Engine.Rendering;
using Engine.UI;
using GameResources;
using Progression.Unlockings;
using Progression.Unlockings.Ids;
using StandZones;
using UI;
using Unlockables;
using Warehouses;

namespace Content.Scenes;

/// <summary>
/// The hub's west side: a pay zone that opens the gate (with a camera showing it and coins flying in),
/// a market stall that shows once the gate is bought, a fenced plot behind a breakable crate, and the
/// bank where carried money is taken and stored.
/// </summary>
public static class HubWestSide
{
    public const int PlayerBackpackCapacity = 15;
    public const int BankStartStock = 40;

    /// <summary>Save id of the plot's guard among the hub's breakable obstacles (the plaza's crates start at 100).</summary>
    public const int GuardObstacleId = 150;

    public static readonly Vector3 ZonePosition = new(-6.8f, 0f, 0.2f);
    public static readonly Vector3 GatePosition = new(-9.5f, 0f, 0.2f);
    /// <summary>On the walk west out of the plaza, clear of its crates: the way to the bank starts here.</summary>
    public static readonly Vector3 WestLane = new(-5.6f, 0f, 0f);

    public static readonly Vector3 BankWithdrawPosition = new(-5.6f, 0f, 4.3f);
    public static readonly Vector3 BankDepositPosition = new(-8.4f, 0f, 4.3f);
    public static readonly Vector3 CratePosition = new(-13f, 0f, -1.5f);

    private const float GateHalfWidth = 1.5f;

    private static readonly Color Wood = Color.FromHex("#8a5a34");
    private static readonly Color DarkWood = Color.FromHex("#5e3b22");
    private static readonly Color Gold = Color.FromHex("#f2c230");
    private static readonly Color LockedGrey = Color.FromHex("#7d7d7d");

    /// <summary>
    /// Where the player's stack starts: just over his hat, so a full stack never stands between him and the
    /// camera behind and above him (on his back it hid him whenever he walked away from it).
    /// </summary>
    public static readonly Vector3 PlayerBackpackPoint = new(0f, 2.25f, 0.15f);

    /// <param name="cameras">The hub's camera manager, published here if no root has done it.</param>
    /// <param name="player">The player, who gets the backpack.</param>
    public static HubWestSideParts Build(CameraManager? cameras, GameObject? player)
    {
        if (player is not null)
            AttachBackpack(player, PlayerBackpackPoint);
        var root = new GameObject("WestSide");
        BuildMeadow(root.Transform);
        var coins = BuildCoins(root.Transform, out var coinEffect);
        BuildFence(root.Transform);
        var zone = BuildGateZone(root.Transform, coinEffect, player?.Transform, out var gateOpen, out var gateClosed);
        var showing = BuildGateShowing(zone, gateOpen);
        var stall = BuildStall(root.Transform);
        var (plot, crate) = BuildPlot(root.Transform);
        var moneyItem = CreateMoneyItem();
        var (bank, withdraw, deposit) = BuildBank(root.Transform, moneyItem);

        return new HubWestSideParts
        {
            GateZone = zone, GateOpen = gateOpen, GateClosed = gateClosed, GateShowing = showing, Stall = stall, Plot = plot,
            Crate = crate, Bank = bank, BankWithdraw = withdraw, BankDeposit = deposit, Coins = coins,
            MoneyItem = moneyItem,
        };
    }

    /// <summary>Gives <paramref name="carrier"/> a backpack whose stack starts at its back, mirrored in the hub wallet.</summary>
    public static BackpackController AttachBackpack(GameObject carrier, Vector3 downPointLocal)
    {
        var down = new GameObject("BackpackDownPoint");
        down.Transform.SetParent(carrier.Transform, false);
        down.Transform.LocalPosition = downPointLocal;
        // Items stack behind the carrier: the down point faces backwards.
        down.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var backpack = carrier.AddComponent<BackpackController>();
        backpack._onPlayer = true;
        backpack._settings = HubWestAssets.PlayerBackpack;
        backpack._downPoint = down.Transform;
        backpack.SetCapacity(PlayerBackpackCapacity);
        var holder = carrier.AddComponent<BackpackHolder>();
        holder._backpack = backpack;
        return backpack;
    }

    private static CoinSpawner BuildCoins(Transform parent, out CoinTransitionEffectController effect)
    {
        var template = GameObject.CreateTemplate("Coin");
        template.Layer = PhysicsLayers.Coin;
        template.Transform.LocalScale = new Vector3(0.5f, 0.07f, 0.5f);
        var renderer = template.AddComponent<MeshRenderer>();
        renderer.Shape = PrimitiveShape.Cylinder;
        renderer.Material = new Material(Gold) { Name = "Coin" };
        renderer.CastShadows = false;
        var collider = template.AddComponent<BoxCollider>();
        // Coins meet the ground only: never the player they burst from, nor the zone's gate.
        collider.ExcludeLayers = ~(1 << PhysicsLayers.Ground);
        var body = template.AddComponent<Rigidbody>();
        body.Mass = 0.05f;
        var movement = template.AddComponent<CoinMovementController>();
        movement.body = body;
        movement.forceRange = new Vector2(0.12f, 0.22f);
        movement.moveDelay = 0.2f;
        movement.moveDuration = 0.5f;
        movement.coinScaleCurve = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.7f, 0.9f), new Keyframe(1f, 0f));
        var coin = template.AddComponent<CoinController>();
        coin.movementController = movement;

        var go = new GameObject("CoinSpawner");
        go.Transform.SetParent(parent, false);
        var spawner = go.AddComponent<CoinSpawner>();
        spawner.coinTemplate = coin;
        spawner.poolParent = go.Transform;
        effect = go.AddComponent<CoinTransitionEffectController>();
        effect.spawner = spawner;
        return spawner;
    }

    // Ground reaching past the hub's plane, so the far west never shows the sky. The southern trees stand
    // off the walkable ground: from the camera behind the sheriff a crown hid him on the walks north of it.
    private static void BuildMeadow(Transform parent)
    {
        Primitives.Create("WestMeadow", PrimitiveShape.Plane, new Vector3(-30f, -0.01f, 2f), new Vector3(2.2f, 1f, 5f), Color.FromHex("#76965a"), parent);
        var trees = new[] { new Vector3(-21f, 0f, -6f), new Vector3(-22.5f, 0f, 0.5f), new Vector3(-21.5f, 0f, 6f), new Vector3(-23f, 0f, 11f),
            new Vector3(-17f, 0f, 12.5f), new Vector3(-12f, 0f, 13.5f), new Vector3(-21.5f, 0f, -12f), new Vector3(-24f, 0f, -8f) };
        for (var i = 0; i < trees.Length; i++)
        {
            var height = 2.2f + (i % 3) * 0.5f;
            Primitives.Create("TreeTrunk", PrimitiveShape.Cylinder, trees[i] + new Vector3(0f, height / 2f, 0f), new Vector3(0.35f, height / 2f, 0.35f),
                Color.FromHex("#6b4a2e"), parent);
            Primitives.Create("TreeCrown", PrimitiveShape.Sphere, trees[i] + new Vector3(0f, height + 0.6f, 0f), new Vector3(2.2f), Color.FromHex("#3e7a34"), parent);
        }
    }

    private static void BuildFence(Transform parent)
    {
        var fence = new GameObject("WestFence");
        fence.Transform.SetParent(parent, false);
        // A fence along x = gate, from the south edge of the yard to the north one, open at the gate.
        const float south = -6f, north = HubDungeonGate.FenceZ - 0.15f;
        var gateZ = GatePosition.Z;
        Wall(fence.Transform, "FenceSouth", GatePosition.X, south, gateZ - GateHalfWidth);
        Wall(fence.Transform, "FenceNorth", GatePosition.X, gateZ + GateHalfWidth, north);
        Wall(fence.Transform, "FenceSouthSide", south, GatePosition.X, -19.5f, alongX: true);
        Post(fence.Transform, new Vector3(GatePosition.X, 0f, gateZ - GateHalfWidth));
        Post(fence.Transform, new Vector3(GatePosition.X, 0f, gateZ + GateHalfWidth));
    }

    private static void Wall(Transform parent, string name, float line, float from, float to, bool alongX = false)
    {
        var length = MathF.Abs(to - from);
        var middle = (from + to) / 2f;
        var position = alongX ? new Vector3(middle, 0.6f, line) : new Vector3(line, 0.6f, middle);
        var scale = alongX ? new Vector3(length, 1.2f, 0.2f) : new Vector3(0.2f, 1.2f, length);
        var wall = Primitives.Create(name, PrimitiveShape.Cube, position, scale, Wood, parent);
        wall.Layer = PhysicsLayers.Wall;
        wall.AddComponent<BoxCollider>();
    }

    private static void Post(Transform parent, Vector3 foot)
    {
        // Not much above the fence: a taller post hid the sheriff standing just north of it.
        var post = Primitives.Create("GatePost", PrimitiveShape.Cube, foot + new Vector3(0f, 0.75f, 0f), new Vector3(0.4f, 1.5f, 0.4f), DarkWood, parent);
        post.Layer = PhysicsLayers.Wall;
        post.AddComponent<BoxCollider>();
        Primitives.Create("Lantern", PrimitiveShape.Sphere, foot + new Vector3(0f, 1.6f, 0f), new Vector3(0.22f), Gold, parent);
    }

    private static BuyZone BuildGateZone(Transform parent, CoinTransitionEffectController coinEffect, Transform? player, out GameObject gateOpen,
        out GameObject gateClosed)
    {
        var go = new GameObject("WestGateZone") { Layer = PhysicsLayers.Zone };
        go.Transform.SetParent(parent, false);
        go.Transform.Position = ZonePosition;
        var trigger = go.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, 1f, 0f);
        trigger.Size = new Vector3(2.4f, 2f, 2.4f);

        Primitives.Create("Pad", PrimitiveShape.Cube, new Vector3(0f, 0.03f, 0f), new Vector3(2.4f, 0.06f, 2.4f), Color.FromHex("#3d3a33"), go.Transform);
        Primitives.Create("PadInner", PrimitiveShape.Cube, new Vector3(0f, 0.05f, 0f), new Vector3(2.0f, 0.06f, 2.0f), Color.FromHex("#e8b931"), go.Transform);

        var canvasObject = new GameObject("PriceTag");
        canvasObject.Transform.SetParent(go.Transform, false);
        // Behind the pad and high, so the player and his stack stay in view.
        canvasObject.Transform.LocalPosition = new Vector3(0f, 2.6f, 1.7f);
        canvasObject.AddComponent<RectTransform>();
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.WorldUnitsPerUnit = 0.01f;
        canvas.RectTransform.SizeDelta = new Vector2(220f, 110f);
        UiFactory.CreateImage(canvas, "Back", "panel", new Color(0f, 0f, 0f, 0.55f), new Vector2(0.5f), Vector2.Zero, new Vector2(220f, 110f));
        var icon = UiFactory.CreateImage(canvas, "Icon", null, Color.White, new Vector2(0.5f, 0.5f), new Vector2(-60f, 18f), new Vector2(56f, 56f));
        var price = UiFactory.CreateText(canvas, "Price", "", 52f, Color.White, new Vector2(0.5f, 0.5f), new Vector2(30f, 18f),
            new Vector2(130f, 60f));
        price.OutlineColor = new Color(0f, 0f, 0f, 0.8f);
        var fill = UiFactory.CreateFilledBar(canvas, "Progress", new Color(0.1f, 0.1f, 0.1f, 0.9f), Color.FromHex("#5fd36a"),
            new Vector2(0.5f, 0.5f), new Vector2(0f, -32f), new Vector2(190f, 26f));
        fill.FillAmount = 0f;
        var waiting = UiFactory.CreateText(canvas, "Waiting", "", 40f, Color.FromHex("#ffb199"), new Vector2(0.5f, 0.5f), new Vector2(0f, 86f),
            new Vector2(420f, 56f));
        waiting.OutlineColor = new Color(0.35f, 0f, 0f, 0.9f);
        waiting.WordWrap = false;
        waiting.GameObject.SetActive(false);
        // Walking past behind the tag, the sheriff would be drawn under it: it fades out while it covers him.
        var tagYield = canvasObject.AddComponent<WorldLabelYield>();
        tagYield.Canvas = canvas;
        tagYield.Group = canvasObject.AddComponent<CanvasGroup>();
        tagYield.Target = player;

        // The closed gate goes with the zone when the gate is bought.
        gateClosed = new GameObject("GateClosed");
        gateClosed.Transform.SetParent(go.Transform, false);
        gateClosed.Transform.Position = GatePosition;
        for (var i = 0; i < 5; i++)
        {
            var z = -GateHalfWidth + 0.25f + i * (2f * GateHalfWidth - 0.5f) / 4f;
            Primitives.Create("Bar", PrimitiveShape.Cube, new Vector3(0f, 0.9f, z), new Vector3(0.12f, 1.8f, 0.12f), DarkWood, gateClosed.Transform);
        }
        Primitives.Create("Rail", PrimitiveShape.Cube, new Vector3(0f, 1.4f, 0f), new Vector3(0.14f, 0.14f, 2f * GateHalfWidth), Wood, gateClosed.Transform);
        Primitives.Create("Lock", PrimitiveShape.Cube, new Vector3(0.12f, 0.9f, 0f), new Vector3(0.12f, 0.3f, 0.3f), Gold, gateClosed.Transform);
        gateClosed.Layer = PhysicsLayers.Wall;
        var bars = gateClosed.AddComponent<BoxCollider>();
        bars.Center = new Vector3(0f, 0.9f, 0f);
        bars.Size = new Vector3(0.3f, 1.8f, 2f * GateHalfWidth);
        gateClosed.AddComponent<NavMeshModifier>().Area = NavMeshArea.Ignore;
        var obstacle = gateClosed.AddComponent<NavMeshObstacle>();
        obstacle.Center = new Vector3(0f, 0.9f, 0f);
        obstacle.Size = new Vector3(0.3f, 1.8f, 2f * GateHalfWidth);

        gateOpen = new GameObject("GateOpen");
        gateOpen.Transform.SetParent(parent, false);
        gateOpen.Transform.Position = GatePosition;
        // The two leaves swung back against the fence, west side.
        Primitives.Create("LeafSouth", PrimitiveShape.Cube, new Vector3(-GateHalfWidth / 2f, 0.9f, -GateHalfWidth + 0.1f),
            new Vector3(GateHalfWidth, 1.6f, 0.1f), DarkWood, gateOpen.Transform);
        Primitives.Create("LeafNorth", PrimitiveShape.Cube, new Vector3(-GateHalfWidth / 2f, 0.9f, GateHalfWidth - 0.1f),
            new Vector3(GateHalfWidth, 1.6f, 0.1f), DarkWood, gateOpen.Transform);
        Primitives.Create("Arch", PrimitiveShape.Cube, new Vector3(0f, 2.25f, 0f), new Vector3(0.3f, 0.25f, 2f * GateHalfWidth + 0.4f), Gold,
            gateOpen.Transform);

        var zone = go.AddComponent<BuyZone>();
        zone._fill = fill;
        zone._moneyText = price;
        zone._waitingText = waiting;
        zone._icon = icon;
        zone._toOpen = [gateOpen];
        zone._toHide = [canvas];
        zone._settings = HubWestAssets.GateZone;
        zone._coinEffect = coinEffect;
        var burst = EffectPrefabs.CreateBurst("GateBurst", Gold, count: 40, speed: 5f, size: 0.22f, parent: parent);
        burst.Transform.Position = GatePosition + new Vector3(0f, 2.2f, 0f);
        burst.PlayOnAwake = false;
        zone._spawnEffectsToPlay = [burst];
        zone._analyticsService = GameAssets.AnalyticsServiceReference;

        go.AddComponent<IdFromStorage>()._value = HubWestAssets.GateUnlockId;
        go.AddComponent<IdObjectBuyZoneListener>()._upgradeBought = HubWestAssets.UpgradeBought;
        return zone;
    }

    private static OnBuyCameraShowing BuildGateShowing(BuyZone zone, GameObject gateOpen)
    {
        var camera = CameraRig.CreatePlaceCamera("GateShowing", GatePosition + new Vector3(6f, 8f, -9f), GatePosition);
        camera.FollowOffset = new Vector3(6f, 8f, -9f);
        var showing = camera.GameObject.AddComponent<OnBuyCameraShowing>();
        showing._buyZone = zone;
        showing._target = gateOpen.Transform;
        showing._cameraManager = CameraAssets.CameraManagerReference;
        return showing;
    }

    private static IdObjectActivator BuildStall(Transform parent)
    {
        var stall = new GameObject("MarketStall");
        stall.Transform.SetParent(parent, false);
        stall.Transform.Position = new Vector3(-13f, 0f, 6.2f);
        var counter = Primitives.Create("Counter", PrimitiveShape.Cube, new Vector3(0f, 0.5f, 0f), new Vector3(2.6f, 1f, 1f), Wood, stall.Transform);
        counter.Layer = PhysicsLayers.Wall;
        counter.AddComponent<BoxCollider>();
        // Hidden when the ground is baked, so it carves its own place once it shows.
        counter.AddComponent<NavMeshModifier>().Area = NavMeshArea.Ignore;
        counter.AddComponent<NavMeshObstacle>();
        Primitives.Create("PoleWest", PrimitiveShape.Cylinder, new Vector3(-1.2f, 1.2f, 0.4f), new Vector3(0.12f, 1.2f, 0.12f), DarkWood, stall.Transform);
        Primitives.Create("PoleEast", PrimitiveShape.Cylinder, new Vector3(1.2f, 1.2f, 0.4f), new Vector3(0.12f, 1.2f, 0.12f), DarkWood, stall.Transform);
        Primitives.Create("Awning", PrimitiveShape.Cube, new Vector3(0f, 2.45f, 0.1f), new Vector3(2.9f, 0.12f, 1.5f), Color.FromHex("#c84b3c"), stall.Transform);
        Primitives.Create("Goods", PrimitiveShape.Sphere, new Vector3(-0.6f, 1.15f, 0f), new Vector3(0.35f), Color.FromHex("#e37b2d"), stall.Transform);
        Primitives.Create("Goods", PrimitiveShape.Sphere, new Vector3(0.1f, 1.15f, 0.1f), new Vector3(0.35f), Color.FromHex("#9dcc4a"), stall.Transform);
        Primitives.Create("Goods", PrimitiveShape.Cube, new Vector3(0.7f, 1.15f, -0.1f), new Vector3(0.4f), Color.FromHex("#d9c08c"), stall.Transform);
        stall.AddComponent<IdFromStorage>()._value = HubWestAssets.StallUnlockId;
        var activator = stall.AddComponent<IdObjectActivator>();
        activator._unlockList = HubWestAssets.UnlockList;
        activator._upgradeBought = HubWestAssets.UpgradeBought;
        return activator;
    }

    private static (UnlockableArea Area, BreakableObject Crate) BuildPlot(Transform parent)
    {
        var plot = new GameObject("WestPlot");
        plot.Transform.SetParent(parent, false);
        plot.Transform.Position = new Vector3(-16f, 0f, -1.5f);
        var models = new List<UnlockableModel>();
        // A garden plot: locked, it is grey; opened, it takes its colours.
        models.Add(Model(plot.Transform, "Soil", PrimitiveShape.Cube, new Vector3(0f, 0.04f, 0f), new Vector3(5.4f, 0.08f, 5.4f), Color.FromHex("#6e4a2c")));
        for (var i = 0; i < 3; i++)
        {
            var z = -1.6f + i * 1.6f;
            models.Add(Model(plot.Transform, "Row", PrimitiveShape.Cube, new Vector3(-0.3f, 0.22f, z), new Vector3(3.8f, 0.28f, 0.5f), Color.FromHex("#4f9a3a")));
            models.Add(Model(plot.Transform, "Pumpkin", PrimitiveShape.Sphere, new Vector3(1.2f - i * 0.9f, 0.5f, z), new Vector3(0.55f), Color.FromHex("#f08a24")));
        }
        models.Add(Model(plot.Transform, "Scarecrow", PrimitiveShape.Capsule, new Vector3(-2f, 1f, 2f), new Vector3(0.4f, 1f, 0.4f), Color.FromHex("#d8b25a")));
        // Low hedges on three sides; the east side is the way in, where the crate stands.
        Hedge(plot.Transform, new Vector3(0f, 0.4f, 2.9f), new Vector3(5.8f, 0.8f, 0.4f));
        Hedge(plot.Transform, new Vector3(0f, 0.4f, -2.9f), new Vector3(5.8f, 0.8f, 0.4f));
        Hedge(plot.Transform, new Vector3(-2.9f, 0.4f, 0f), new Vector3(0.4f, 0.8f, 5.8f));
        Hedge(plot.Transform, new Vector3(2.9f, 0.4f, 1.9f), new Vector3(0.4f, 0.8f, 1.6f));
        Hedge(plot.Transform, new Vector3(2.9f, 0.4f, -1.9f), new Vector3(0.4f, 0.8f, 1.6f));

        // The guard is a crate of the hub's kind: the sheriff's pickaxe breaks it.
        var crate = BreakablePrefabs.Create(ObstacleAssets.Crate, GuardObstacleId, CratePosition, 90f, parent);
        crate.GameObject.Name = "GuardCrate";

        var way = new GameObject("PlotEntrance");
        way.Transform.SetParent(plot.Transform, false);
        way.Transform.Position = CratePosition;
        var obstacle = way.AddComponent<NavMeshObstacle>();
        obstacle.Center = new Vector3(0f, 0.6f, 0f);
        obstacle.Size = new Vector3(1.2f, 1.2f, 2.2f);

        var id = plot.AddComponent<UniqueId>();
        id.Value = HubWestAssets.PlotAreaId;
        var area = plot.AddComponent<UnlockableArea>();
        area._triggerMono = crate.Health;
        area._models = models.ToArray();
        area._obstacles = [obstacle];
        area._id = id;
        return (area, crate);
    }

    private static UnlockableModel Model(Transform parent, string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Color color)
    {
        var go = Primitives.Create(name, shape, position, scale, color, parent);
        var renderer = go.GetComponent<MeshRenderer>()!;
        renderer.Material.SetFloat(UnlockableModel.LerpId, 1f);
        renderer.Material.SetColor("_ToColor", LockedGrey);
        var model = go.AddComponent<UnlockableModel>();
        model._meshRenderer = renderer;
        return model;
    }

    private static void Hedge(Transform parent, Vector3 position, Vector3 scale)
    {
        var hedge = Primitives.Create("Hedge", PrimitiveShape.Cube, position, scale, Color.FromHex("#3f7d36"), parent);
        hedge.Layer = PhysicsLayers.Wall;
        hedge.AddComponent<BoxCollider>();
    }

    private static BackpackItem CreateMoneyItem()
    {
        var template = GameObject.CreateTemplate("MoneyBundle");
        var size = new Vector3(0.5f, 0.14f, 0.3f);
        var model = Primitives.Create("Model", PrimitiveShape.Cube, Vector3.Zero, size, Color.FromHex("#4caf50"), template.Transform);
        Primitives.Create("Band", PrimitiveShape.Cube, Vector3.Zero, new Vector3(0.12f / size.X, 1.05f, 1.05f), Color.FromHex("#f2e6b3"), model.Transform);
        var item = template.AddComponent<BackpackItem>();
        item._size = size;
        item._child = model.Transform;
        item._settings = GameAssets.AllResources.Data[ResourceType.Money];
        return item;
    }

    private static (Warehouse Bank, WarehouseHandOver Withdraw, WarehouseHandOver Deposit) BuildBank(Transform parent, BackpackItem moneyItem)
    {
        var building = new GameObject("Bank");
        building.Transform.SetParent(parent, false);
        building.Transform.Position = new Vector3(-6.6f, 0f, 7.7f);
        var hall = Primitives.Create("Hall", PrimitiveShape.Cube, new Vector3(0f, 1.3f, 0f), new Vector3(4.4f, 2.6f, 2.2f), Color.FromHex("#d7d0c0"),
            building.Transform);
        hall.Layer = PhysicsLayers.Wall;
        hall.AddComponent<BoxCollider>();
        Primitives.Create("Roof", PrimitiveShape.Cube, new Vector3(0f, 2.75f, 0f), new Vector3(4.8f, 0.3f, 2.6f), Color.FromHex("#4a5a78"), building.Transform);
        for (var i = 0; i < 4; i++)
            Primitives.Create("Column", PrimitiveShape.Cylinder, new Vector3(-1.8f + i * 1.2f, 1.2f, -1.25f), new Vector3(0.25f, 1.2f, 0.25f),
                Color.FromHex("#f1ece0"), building.Transform);
        Primitives.Create("Sign", PrimitiveShape.Cube, new Vector3(0f, 2.2f, -1.15f), new Vector3(1.6f, 0.4f, 0.08f), Gold, building.Transform);

        var pile = new GameObject("BankPile");
        pile.Transform.SetParent(parent, false);
        pile.Transform.Position = new Vector3(-7.7f, 0.07f, 5.7f);
        // Rows grow away from the pads, towards the bank's door.
        pile.Transform.Rotation = Quaternion.Identity;
        var warehouse = pile.AddComponent<Warehouse>();
        warehouse._maxAmount = 60;
        warehouse._maxVisualAmount = 30;
        warehouse._type = ResourceType.Money;
        warehouse._id = HubWestAssets.BankWarehouseId;
        warehouse._item = moneyItem;
        warehouse._rightAmount = 3;
        warehouse._forwardAmount = 2;
        warehouse._offset = new Vector3(0.56f, 0.15f, 0.36f);
        var stock = pile.AddComponent<WarehouseStartStock>();
        stock._warehouse = warehouse;
        stock._amount = BankStartStock;

        var withdraw = HandOverPad(parent, "BankWithdraw", BankWithdrawPosition, warehouse, HandOverMode.Withdraw, Color.FromHex("#3f8fd2"));
        var deposit = HandOverPad(parent, "BankDeposit", BankDepositPosition, warehouse, HandOverMode.Deposit, Color.FromHex("#4caf50"));
        warehouse._point = withdraw.Transform;
        return (warehouse, withdraw, deposit);
    }

    private static WarehouseHandOver HandOverPad(Transform parent, string name, Vector3 position, Warehouse warehouse, HandOverMode mode, Color color)
    {
        var go = new GameObject(name) { Layer = PhysicsLayers.Zone };
        go.Transform.SetParent(parent, false);
        go.Transform.Position = position;
        var trigger = go.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, 1f, 0f);
        trigger.Size = new Vector3(1.8f, 2f, 1.8f);
        Primitives.Create("Pad", PrimitiveShape.Cube, new Vector3(0f, 0.03f, 0f), new Vector3(1.8f, 0.06f, 1.8f), Color.FromHex("#2e3440"), go.Transform);
        Primitives.Create("PadInner", PrimitiveShape.Cube, new Vector3(0f, 0.05f, 0f), new Vector3(1.5f, 0.06f, 1.5f), color, go.Transform);
        // An arrow on the pad: out of the bank, or into it.
        var arrow = Primitives.Create("Arrow", PrimitiveShape.Cone, new Vector3(0f, 0.12f, 0f), new Vector3(0.5f, 0.1f, 0.5f), Color.White, go.Transform);
        arrow.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, mode == HandOverMode.Withdraw ? MathF.PI / 2f : -MathF.PI / 2f);
        var pad = go.AddComponent<WarehouseHandOver>();
        pad._warehouse = warehouse;
        pad._mode = mode;
        return pad;
    }
}
