/*
 * Builds a complete breakable obstacle and returns its BreakableObject. Create sets up the
 * collision box, the navigation obstacle, health and id, then calls Model for each of three damage
 * stages and Warning for the label, and finally wires them all into the component. Model gets its
 * colours from Colours and picks its shape by comparing the kind with the known obstacle assets.
 * All three stages exist from the start as children, and only the first is active.
 */
using System.Numerics;
using Combat.HealthSystem;
using Combat.Obstacles;
using Content.Data;
using Engine.Core;
using Engine.Dynamics;
using Engine.Navigation;
using Engine.Rendering;
using Engine.UI;
using Progression.Unlockings.Ids;

namespace Content.Prefabs;

/// <summary>
/// Breakable obstacles: a trigger box on the breakable layer that the pickaxe's sphere finds, a
/// carving obstacle that keeps walkers out until it breaks, three stage models (intact, cracked,
/// splintered) and the tool-level label above.
/// </summary>
public static class BreakablePrefabs
{
    /// <summary>
    /// Edge of the obstacle's cube in world units; the collider, the carved area, the models and
    /// the label heights all scale from it.
    /// </summary>
    public const float Size = 1.1f;

    public static BreakableObject Create(BreakableObjectSettings kind, int id, Vector3 position, float yawDegrees, Transform? parent = null)
    {
        var go = new GameObject(kind.Name) { Layer = PhysicsLayers.Breakable };
        if (parent is not null)
            go.Transform.SetParent(parent, false);
        // Set after parenting and in world space, so the position and yaw mean the same with or
        // without a parent.
        go.Transform.Position = position;
        // Yaw arrives in degrees but the quaternion takes radians: 90 becomes about 1.571.
        go.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(yawDegrees * MathF.PI / 180f, 0f, 0f);

        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(Size, Size, Size);
        // Raised by half its size so the box stands on the object's origin, from y 0 to 1.1,
        // rather than being sunk halfway into the ground.
        box.Center = new Vector3(0f, Size / 2f, 0f);
        var obstacle = go.AddComponent<NavMeshObstacle>();
        // Same volume as the trigger box, so the space closed to walkers matches the space that
        // can be hit.
        obstacle.Size = new Vector3(Size, Size, Size);
        obstacle.Center = new Vector3(0f, Size / 2f, 0f);
        var health = go.AddComponent<Health>();
        var uniqueId = go.AddComponent<UniqueId>();
        uniqueId.Value = id;

        // Read by stage index below, so the loot list and the stage thresholds both need at least
        // three entries.
        var loot = ObstacleAssets.LootOf(kind);
        var stages = new List<BreakableStage>();
        for (var s = 0; s < 3; s++)
        {
            var model = Model(kind, s, go.Transform);
            // Later stages are built now but hidden, so breaking only has to swap which model is
            // active.
            model.GameObject.SetActive(s == 0);
            stages.Add(new BreakableStage(ObstacleAssets.StageThresholds[s], model, loot[s]));
        }

        var textSpawn = new GameObject("DamageTextSpawn");
        textSpawn.Transform.SetParent(go.Transform, false);
        // Two markers for the damage text: it starts at 1.3, just above the box, and has its
        // target at 2.5.
        textSpawn.Transform.LocalPosition = new Vector3(0f, Size + 0.2f, 0f);
        var textTarget = new GameObject("DamageTextTarget");
        textTarget.Transform.SetParent(go.Transform, false);
        textTarget.Transform.LocalPosition = new Vector3(0f, Size + 1.4f, 0f);

        var breakable = go.AddComponent<BreakableObject>();
        breakable.Settings = kind;
        breakable.UiManagerReference = UiAssets.UiManagerReference;
        breakable.DamagePopupManagerReference = CombatFeedbackAssets.TextPopupManagerReference;
        breakable.Health = health;
        breakable.DamageTextSpawn = textSpawn.Transform;
        breakable.DamageTextTarget = textTarget.Transform;
        breakable.DestructionStages = stages;
        breakable.Obstacle = obstacle;
        breakable.Warning = Warning(go.Transform);
        breakable.Id = uniqueId;
        return breakable;
    }

    private static BreakableModel Model(BreakableObjectSettings kind, int stage, Transform parent)
    {
        var root = new GameObject($"Stage{stage + 1}");
        root.Transform.SetParent(parent, false);
        var (body, trim) = Colours(kind);
        // Each stage is lower and more scattered than the one before.
        var height = Size * (stage switch { 0 => 1f, 1 => 0.7f, _ => 0.25f });
        // Any kind other than the barrel and the boulder, the iron chest included, is a box.
        var shape = kind == ObstacleAssets.Barrel ? PrimitiveShape.Cylinder
            : kind == ObstacleAssets.Boulder ? PrimitiveShape.Sphere
            : PrimitiveShape.Cube;
        // A cylinder is two units tall before scaling, hence half the height: an intact barrel
        // gets 0.55 and stands 1.1 tall. Spheres and cubes take the full height, and at the last
        // stage they spread wider as they drop to 0.275.
        var bodyScale = shape == PrimitiveShape.Cylinder
            ? new Vector3(Size * 0.85f, height / 2f, Size * 0.85f)
            : new Vector3(Size * (stage == 2 ? 1.2f : 1f), height, Size * (stage == 2 ? 1.1f : 1f));
        var main = Primitives.Create("Body", shape, new Vector3(0f, height / 2f, 0f), bodyScale, body, root.Transform);
        var renderer = main.GetComponent<MeshRenderer>()!;
        renderer.Material.SetColor(BreakableModel.ToColorId, kind.DamageReceivingColor);
        // The blend towards the hit colour starts at zero, so the body shows its own colour until
        // it is damaged.
        renderer.Material.SetFloat(BreakableModel.LerpId, 0f);

        // The last stage is a low heap and gets no bands.
        if (stage < 2)
        {
            var round = shape != PrimitiveShape.Cube;
            var bandShape = round ? PrimitiveShape.Cylinder : PrimitiveShape.Cube;
            // Bands are a little wider than the body, 0.9 against 0.85 for a barrel and 1.04
            // against 1 for a box, so they stand out from its sides.
            var band = round ? new Vector3(Size * 0.9f, 0.04f, Size * 0.9f) : new Vector3(Size * 1.04f, 0.08f, Size * 1.04f);
            // A boulder has no bands, so the round variant is only ever used for the barrel.
            if (shape != PrimitiveShape.Sphere)
            {
                // Placed by share of the height, so they sink with the body: 0.88 and 0.22 when
                // intact, about 0.62 and 0.15 when cracked.
                Primitives.Create("BandTop", bandShape, new Vector3(0f, height * 0.8f, 0f), band, trim, root.Transform);
                Primitives.Create("BandLow", bandShape, new Vector3(0f, height * 0.2f, 0f), band, trim, root.Transform);
            }
        }
        // The cracked stage gets both bands and splinters; the last one has splinters only.
        if (stage >= 1)
        {
            // Splinters lying round the base.
            var plank = Primitives.Create("Splinter", PrimitiveShape.Cube, new Vector3(0.55f, 0.05f, -0.35f), new Vector3(0.7f, 0.08f, 0.16f), trim,
                root.Transform);
            // These angles are in radians; 0.6 is about 34 degrees.
            plank.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0f, 0f);
            var chip = Primitives.Create("Chip", PrimitiveShape.Cube, new Vector3(-0.5f, 0.05f, 0.45f), new Vector3(0.3f, 0.1f, 0.25f), body,
                root.Transform);
            chip.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(-0.4f, 0f, 0f);
        }

        var model = root.AddComponent<BreakableModel>();
        model.MeshRenderer = renderer;
        return model;
    }

    private static (Color Body, Color Trim) Colours(BreakableObjectSettings kind)
    {
        if (kind == ObstacleAssets.Barrel)
            return (Color.FromHex("#9c5b2e"), Color.FromHex("#3d3a38"));
        if (kind == ObstacleAssets.IronChest)
            return (Color.FromHex("#5d6b7a"), Color.FromHex("#c9a14a"));
        if (kind == ObstacleAssets.Boulder)
            return (Color.FromHex("#8a8580"), Color.FromHex("#5f5a55"));
        // Fallback for every other kind, so a new obstacle gets plain wood colours until it has a
        // case above.
        return (Color.FromHex("#b5793f"), Color.FromHex("#6b4424"));
    }

    /// <summary>
    /// Uses two objects: the label with the canvas is switched off, while the holder carrying
    /// WarningCanvas stays active and keeps the references needed to show it.
    /// </summary>
    private static WarningCanvas Warning(Transform parent)
    {
        var holder = new GameObject("Warning");
        holder.Transform.SetParent(parent, false);
        holder.Transform.LocalPosition = new Vector3(0f, Size + 1.1f, 0f);
        var label = new GameObject("Label");
        label.Transform.SetParent(holder.Transform, false);
        var canvas = label.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        // Turns canvas units into world units: the 320 by 70 label is 3.2 wide and 0.7 high in the
        // scene.
        canvas.WorldUnitsPerUnit = 0.01f;
        canvas.SortingOrder = 5;
        canvas.RectTransform.SizeDelta = new Vector2(320f, 70f);
        var group = label.AddComponent<CanvasGroup>();
        // Starts fully transparent as well as inactive, so activating the label is not enough; the
        // alpha has to be raised too.
        group.Alpha = 0f;
        UiFactory.CreateImage(canvas, "Plate", "pill", new Color(0.12f, 0.08f, 0.06f, 0.8f), new Vector2(0.5f), Vector2.Zero, new Vector2(320f, 70f));
        var text = UiFactory.CreateText(canvas, "Text", "", 40f, Color.FromHex("#ffd45a"), new Vector2(0.5f), Vector2.Zero, new Vector2(310f, 64f),
            TextAnchor.MiddleCenter);
        label.SetActive(false);
        var warning = holder.AddComponent<WarningCanvas>();
        warning.Text = text;
        warning.CanvasGroup = group;
        // Comes to 1.7, which is 0.5 below the holder's own height of 2.2.
        warning.YStartOffset = Size + 0.6f;
        return warning;
    }
}
