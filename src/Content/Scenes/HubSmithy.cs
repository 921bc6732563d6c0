using System.Numerics;
using CoinTransitionEffect;
using Content.Data;
using Content.Prefabs;
using Engine.Core;
using Engine.Dynamics;
using Engine.Rendering;
using Engine.UI;
using Player;
using StandZones;
using UI;

namespace Content.Scenes;

/// <summary>
/// The smithy on the plaza's east rim, south of the walk to the fight yard: a forge with its anvil and, beside it, the pay zone that
/// raises the pickaxe one level per purchase and opens its level-up window.
/// </summary>
public static class HubSmithy
{
    public static readonly Vector3 ZonePosition = new(5.2f, 0f, -3.3f);
    public static readonly Vector3 ForgePosition = new(7.6f, 0f, -3.3f);

    private static readonly Color Stone = Color.FromHex("#6f6a64");
    private static readonly Color DarkStone = Color.FromHex("#4a4642");
    private static readonly Color Iron = Color.FromHex("#3b3f46");
    private static readonly Color Ember = Color.FromHex("#ff7a2a");
    private static readonly Color Wood = Color.FromHex("#7a4f2c");

    public static SmithyZone Build(PlayerRoot player, CoinTransitionEffectController? coinEffect)
    {
        var root = new GameObject("Smithy");
        BuildForge(root.Transform);
        return BuildZone(root.Transform, player, coinEffect);
    }

    private static void BuildForge(Transform parent)
    {
        var forge = new GameObject("Forge");
        forge.Transform.SetParent(parent, false);
        forge.Transform.Position = ForgePosition;
        var hearth = Primitives.Create("Hearth", PrimitiveShape.Cube, new Vector3(0.4f, 0.55f, 0f), new Vector3(1.2f, 1.1f, 1.8f), Stone, forge.Transform);
        hearth.Layer = PhysicsLayers.Wall;
        hearth.AddComponent<BoxCollider>();
        Primitives.Create("Coals", PrimitiveShape.Cube, new Vector3(0.3f, 1.12f, 0f), new Vector3(0.8f, 0.08f, 1.3f), Ember, forge.Transform).GetComponent<MeshRenderer>()!
            .CastShadows = false;
        // A low lean-to over the camera's half of the hearth: a full roof and a tall chimney hid the sheriff
        // from the camera on the walk to the fight yard just north of the forge.
        Primitives.Create("Chimney", PrimitiveShape.Cube, new Vector3(0.7f, 0.95f, -0.45f), new Vector3(0.6f, 1.9f, 0.8f), DarkStone, forge.Transform);
        Primitives.Create("Roof", PrimitiveShape.Cube, new Vector3(0.2f, 1.75f, -0.65f), new Vector3(2.2f, 0.12f, 1.3f), Wood, forge.Transform);
        Primitives.Create("PostNorth", PrimitiveShape.Cube, new Vector3(-0.8f, 0.85f, -0.05f), new Vector3(0.15f, 1.7f, 0.15f), Wood, forge.Transform);
        Primitives.Create("PostSouth", PrimitiveShape.Cube, new Vector3(-0.8f, 0.85f, -1.25f), new Vector3(0.15f, 1.7f, 0.15f), Wood, forge.Transform);
        // The anvil on its block, between the forge and the pad.
        var block = Primitives.Create("AnvilBlock", PrimitiveShape.Cylinder, new Vector3(-0.95f, 0.3f, -0.6f), new Vector3(0.5f, 0.3f, 0.5f), Wood, forge.Transform);
        block.Layer = PhysicsLayers.Wall;
        block.AddComponent<BoxCollider>();
        Primitives.Create("Anvil", PrimitiveShape.Cube, new Vector3(-0.95f, 0.72f, -0.6f), new Vector3(0.7f, 0.22f, 0.32f), Iron, forge.Transform);
        Primitives.Create("AnvilHorn", PrimitiveShape.Cone, new Vector3(-1.38f, 0.72f, -0.6f), new Vector3(0.16f, 0.2f, 0.16f), Iron, forge.Transform)
            .Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
    }

    private static SmithyZone BuildZone(Transform parent, PlayerRoot player, CoinTransitionEffectController? coinEffect)
    {
        var go = new GameObject("SmithyZone") { Layer = PhysicsLayers.Zone };
        go.Transform.SetParent(parent, false);
        go.Transform.Position = ZonePosition;
        var trigger = go.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, 1f, 0f);
        trigger.Size = new Vector3(2.2f, 2f, 2.2f);
        Primitives.Create("Pad", PrimitiveShape.Cube, new Vector3(0f, 0.03f, 0f), new Vector3(2.2f, 0.06f, 2.2f), Color.FromHex("#3d3a33"), go.Transform);
        Primitives.Create("PadInner", PrimitiveShape.Cube, new Vector3(0f, 0.05f, 0f), new Vector3(1.8f, 0.06f, 1.8f), Ember, go.Transform);

        var canvasObject = new GameObject("PriceTag");
        canvasObject.Transform.SetParent(go.Transform, false);
        // Low, on the plaza's side of the pad: in a tall window the plaza fills the width and a tag over the
        // pad would hang off its edge; higher up it runs under the hint and quest panels in a wide one.
        canvasObject.Transform.LocalPosition = new Vector3(-2.3f, 0.55f, 0.4f);
        canvasObject.AddComponent<RectTransform>();
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.WorldUnitsPerUnit = 0.0085f;
        canvas.RectTransform.SizeDelta = new Vector2(240f, 150f);
        UiFactory.CreateImage(canvas, "Back", "panel", new Color(0f, 0f, 0f, 0.55f), new Vector2(0.5f), Vector2.Zero, new Vector2(240f, 150f));
        UiFactory.CreateText(canvas, "Title", "SMITHY", 30f, Color.FromHex("#ffd9a8"), new Vector2(0.5f, 0.5f), new Vector2(0f, 50f), new Vector2(220f, 40f))
            .OutlineColor = new Color(0f, 0f, 0f, 0.8f);
        var icon = UiFactory.CreateImage(canvas, "Icon", null, Color.White, new Vector2(0.5f, 0.5f), new Vector2(-62f, 2f), new Vector2(56f, 56f));
        var price = UiFactory.CreateText(canvas, "Price", "", 52f, Color.FromHex("#8ff08a"), new Vector2(0.5f, 0.5f), new Vector2(30f, 2f),
            new Vector2(140f, 60f));
        price.OutlineColor = new Color(0f, 0f, 0f, 0.8f);
        var fill = UiFactory.CreateFilledBar(canvas, "Progress", new Color(0.1f, 0.1f, 0.1f, 0.9f), Color.FromHex("#5fd36a"),
            new Vector2(0.5f, 0.5f), new Vector2(0f, -48f), new Vector2(200f, 24f));
        fill.FillAmount = 0f;
        // Under the tag while the cash runs short, how much more to bring: over it, it ran under the hint in a wide window.
        var waiting = UiFactory.CreateText(canvas, "Waiting", "", 40f, Color.FromHex("#ffb199"), new Vector2(0.5f, 0.5f), new Vector2(0f, -106f),
            new Vector2(420f, 56f));
        waiting.OutlineColor = new Color(0.35f, 0f, 0f, 0.9f);
        waiting.WordWrap = false;
        waiting.GameObject.SetActive(false);
        // Walking past behind the tag, the sheriff would be drawn under it: it fades out while it covers him.
        var tagYield = canvasObject.AddComponent<WorldLabelYield>();
        tagYield.Canvas = canvas;
        tagYield.Group = canvasObject.AddComponent<CanvasGroup>();
        tagYield.Target = player.Transform;

        var zone = go.AddComponent<SmithyZone>();
        zone._fill = fill;
        zone._moneyText = price;
        zone._waitingText = waiting;
        zone._icon = icon;
        zone._toHide = [canvas];
        zone._settings = SmithyAssets.Zone;
        zone._coinEffect = coinEffect;
        zone._player = player;
        zone._breakables = ObstacleAssets.AllBreakables;
        zone._analyticsService = GameAssets.AnalyticsServiceReference;
        var sparks = EffectPrefabs.CreateBurst("SmithySparks", Ember, count: 30, speed: 4f, size: 0.15f, parent: parent);
        sparks.Transform.Position = ForgePosition + new Vector3(-0.95f, 0.9f, -0.6f);
        sparks.PlayOnAwake = false;
        zone._spawnEffectsToPlay = [sparks];
        return zone;
    }
}
