/*
 * Assembles a buyable gate from code and wires its components by setting their fields. BuildCoins
 * comes first, since BuildGateZone needs the effect controller it hands out; BuildGateShowing
 * comes last, since it takes the zone and the open gate which BuildGateZone yields. Parenting
 * decides what a purchase removes: the price tag and closed gate hang under the zone object and go
 * with it, while the open gate and the burst hang under the caller's parent and stay.
 */
using System.Numerics;
using Cameras;
using CoinTransitionEffect;
using Content.Data;
using Content.Prefabs;
using Engine.Animations;
using Engine.Core;
using Engine.Dynamics;
using Engine.Navigation;
using Engine.Rendering;
using Engine.UI;
using Progression.Unlockings;
using Progression.Unlockings.Ids;
using StandZones;
using UI;
using static Content.Scenes.HubWestSide;

namespace Content.Scenes;

/// <summary>
/// The west gate: its pay zone with the price tag, the closed and the open gate, the coins that fly
/// into the zone, and the camera that shows the gate opening.
/// </summary>
public static class HubWestGate
{
    /// <summary>
    /// Builds one coin as a template and a spawner that holds it, then puts the effect controller
    /// on the spawner's own object. The effect goes out separately because the pay zone needs it,
    /// not the spawner.
    /// </summary>
    public static CoinSpawner BuildCoins(Transform parent, out CoinTransitionEffectController effect)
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
        // The force range below belongs with this small mass: 0.12 / 0.05 is 2.4 and 0.22 / 0.05
        // is 4.4, so changing the mass alone changes how hard the coins burst.
        body.Mass = 0.05f;
        var movement = template.AddComponent<CoinMovementController>();
        movement.body = body;
        movement.forceRange = new Vector2(0.12f, 0.22f);
        movement.moveDelay = 0.2f;
        movement.moveDuration = 0.5f;
        // The scale barely drops, from 1 to 0.9, over the first 70 percent of the curve and then
        // falls to 0, so a coin stays readable until the end of its flight.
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

    /// <summary>
    /// Builds the trigger, pad, price tag and both gate states, and only then the BuyZone that
    /// refers to them. The player may be null; it is used only as the target of the tag's fading.
    /// </summary>
    public static BuyZone BuildGateZone(Transform parent, CoinTransitionEffectController coinEffect, Transform? player, out GameObject gateOpen,
        out GameObject gateClosed)
    {
        var go = new GameObject("WestGateZone") { Layer = PhysicsLayers.Zone };
        go.Transform.SetParent(parent, false);
        // Set in world space after parenting, so the zone lands on ZonePosition wherever the
        // parent stands. The two gates and the burst are placed the same way.
        go.Transform.Position = ZonePosition;
        var trigger = go.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, 1f, 0f);
        // Covers the same 2.4 by 2.4 as the pad below, so the zone reacts where the pad is drawn;
        // resize them together. Centred at height 1 and 2 high, it starts at the ground.
        trigger.Size = new Vector3(2.4f, 2f, 2.4f);

        Primitives.Create("Pad", PrimitiveShape.Cube, new Vector3(0f, 0.03f, 0f), new Vector3(2.4f, 0.06f, 2.4f), Color.FromHex("#3d3a33"), go.Transform);
        // Its top lies at 0.05 + 0.03 = 0.08 against the outer pad's 0.06, so the two faces don't
        // flicker, and its smaller size leaves a dark border 0.2 wide.
        Primitives.Create("PadInner", PrimitiveShape.Cube, new Vector3(0f, 0.05f, 0f), new Vector3(2.0f, 0.06f, 2.0f), Color.FromHex("#e8b931"), go.Transform);

        var canvasObject = new GameObject("PriceTag");
        canvasObject.Transform.SetParent(go.Transform, false);
        // Behind the pad and high, so the player and his stack stay in view.
        canvasObject.Transform.LocalPosition = new Vector3(0f, 2.6f, 1.7f);
        canvasObject.AddComponent<RectTransform>();
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        // At this scale the 220 by 110 canvas measures 2.2 by 1.1 in the world, a little narrower
        // than the pad.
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
        // Sits above the tag: the canvas ends 55 above its centre, and this text spans 86 - 28 =
        // 58 to 114. It is wider than the tag, so wrapping is off to keep it on one line.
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
            // Spreads five bars evenly, with the outer two 0.25 in from the gateway's edges. With
            // a half width of 1.5, for example, they stand at -1.25, -0.625, 0, 0.625 and 1.25.
            var z = -GateHalfWidth + 0.25f + i * (2f * GateHalfWidth - 0.5f) / 4f;
            Primitives.Create("Bar", PrimitiveShape.Cube, new Vector3(0f, 0.9f, z), new Vector3(0.12f, 1.8f, 0.12f), DarkWood, gateClosed.Transform);
        }
        Primitives.Create("Rail", PrimitiveShape.Cube, new Vector3(0f, 1.4f, 0f), new Vector3(0.14f, 0.14f, 2f * GateHalfWidth), Wood, gateClosed.Transform);
        Primitives.Create("Lock", PrimitiveShape.Cube, new Vector3(0.12f, 0.9f, 0f), new Vector3(0.12f, 0.3f, 0.3f), Gold, gateClosed.Transform);
        gateClosed.Layer = PhysicsLayers.Wall;
        var bars = gateClosed.AddComponent<BoxCollider>();
        bars.Center = new Vector3(0f, 0.9f, 0f);
        bars.Size = new Vector3(0.3f, 1.8f, 2f * GateHalfWidth);
        // Kept out of the ground bake, so the gateway isn't cut for good; the obstacle below
        // blocks it only as long as the closed gate is there. Its box repeats the collider's, so
        // walkers and paths stop at the same place.
        gateClosed.AddComponent<NavMeshModifier>().Area = NavMeshArea.Ignore;
        var obstacle = gateClosed.AddComponent<NavMeshObstacle>();
        obstacle.Center = new Vector3(0f, 0.9f, 0f);
        obstacle.Size = new Vector3(0.3f, 1.8f, 2f * GateHalfWidth);

        // Parented beside the zone, not under it, or it would vanish with the zone on purchase.
        // Each leaf is GateHalfWidth long and centred half of that to the west, so it reaches from
        // the gate line back along the passage's side.
        gateOpen = new GameObject("GateOpen");
        gateOpen.Transform.SetParent(parent, false);
        gateOpen.Transform.Position = GatePosition;
        // The two leaves swung back against the fence, west side.
        Primitives.Create("LeafSouth", PrimitiveShape.Cube, new Vector3(-GateHalfWidth / 2f, 0.9f, -GateHalfWidth + 0.1f),
            new Vector3(GateHalfWidth, 1.6f, 0.1f), DarkWood, gateOpen.Transform);
        Primitives.Create("LeafNorth", PrimitiveShape.Cube, new Vector3(-GateHalfWidth / 2f, 0.9f, GateHalfWidth - 0.1f),
            new Vector3(GateHalfWidth, 1.6f, 0.1f), DarkWood, gateOpen.Transform);
        // Reaches 0.2 past the gateway on either side, and its underside is at 2.25 - 0.125 =
        // 2.125, above the 1.8 high bars.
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
        // Hangs under the parent so that it can still play once the zone is gone, and has
        // PlayOnAwake off so that it waits for the zone to start it.
        var burst = EffectPrefabs.CreateBurst("GateBurst", Gold, count: 40, speed: 5f, size: 0.22f, parent: parent);
        burst.Transform.Position = GatePosition + new Vector3(0f, 2.2f, 0f);
        burst.PlayOnAwake = false;
        zone._spawnEffectsToPlay = [burst];
        zone._analyticsService = GameAssets.AnalyticsServiceReference;

        // The id names this unlock, and the listener shares the UpgradeBought object with the
        // market stall's activator; give both the same one, or the stall won't learn of the
        // purchase.
        go.AddComponent<IdFromStorage>()._value = HubWestAssets.GateUnlockId;
        go.AddComponent<IdObjectBuyZoneListener>()._upgradeBought = HubWestAssets.UpgradeBought;
        return zone;
    }

    public static OnBuyCameraShowing BuildGateShowing(BuyZone zone, GameObject gateOpen)
    {
        var camera = CameraRig.CreatePlaceCamera("GateShowing", GatePosition + new Vector3(6f, 8f, -9f), GatePosition);
        // Repeats the offset of the starting position above; change both together, or the camera
        // starts in one place and follows from another.
        camera.FollowOffset = new Vector3(6f, 8f, -9f);
        var showing = camera.GameObject.AddComponent<OnBuyCameraShowing>();
        showing._buyZone = zone;
        showing._target = gateOpen.Transform;
        showing._cameraManager = CameraAssets.CameraManagerReference;
        return showing;
    }
}
