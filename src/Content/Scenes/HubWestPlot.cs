/*
 * Builds two places that change with the player's progress. The stall is tied to a purchase: its
 * activator holds the unlock list and the UpgradeBought object that the gate's zone also uses. The
 * plot is tied to combat: its area takes the guard crate's health as trigger, and holds the
 * coloured models and the path obstacle that belong to the locked state. Model prepares each piece
 * in its locked look, and Hedge adds the solid border, which takes no part in unlocking.
 */
using System.Numerics;
using Combat.Obstacles;
using Content.Data;
using Content.Prefabs;
using Engine.Core;
using Engine.Dynamics;
using Engine.Navigation;
using Engine.Rendering;
using Progression.Unlockings;
using Progression.Unlockings.Ids;
using Unlockables;
using static Content.Scenes.HubWestSide;

namespace Content.Scenes;

/// <summary>
/// The far west: the market stall that shows once the gate is bought, and the fenced garden plot
/// behind the breakable crate that guards its way in.
/// </summary>
public static class HubWestPlot
{
    private static readonly Color LockedGrey = Color.FromHex("#7d7d7d");

    /// <summary>
    /// The id and the activator sit on the stall's root, so the whole stall, with its counter,
    /// poles and goods, is one unlock.
    /// </summary>
    public static IdObjectActivator BuildStall(Transform parent)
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
        // A cylinder is 2 high at scale 1, so 1.2 gives a pole from the ground to 2.4, just inside
        // the awning, whose underside is at 2.39.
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

    /// <summary>
    /// Returns the crate with the area because the two work as a pair: the crate's health is what
    /// the area watches.
    /// </summary>
    public static (UnlockableArea Area, BreakableObject Crate) BuildPlot(Transform parent)
    {
        var plot = new GameObject("WestPlot");
        plot.Transform.SetParent(parent, false);
        plot.Transform.Position = new Vector3(-16f, 0f, -1.5f);
        // Collects the pieces that change colour on unlocking; whatever isn't added here, such as
        // the hedges, keeps its look.
        var models = new List<UnlockableModel>();
        // A garden plot: locked, it is grey; opened, it takes its colours.
        models.Add(Model(plot.Transform, "Soil", PrimitiveShape.Cube, new Vector3(0f, 0.04f, 0f), new Vector3(5.4f, 0.08f, 5.4f), Color.FromHex("#6e4a2c")));
        for (var i = 0; i < 3; i++)
        {
            // Gives z = -1.6, 0 and 1.6, while the pumpkins' x goes 1.2, 0.3 and -0.6, a diagonal.
            // Each row spans x from -2.2 to 1.6, so every pumpkin rests on its own row.
            var z = -1.6f + i * 1.6f;
            models.Add(Model(plot.Transform, "Row", PrimitiveShape.Cube, new Vector3(-0.3f, 0.22f, z), new Vector3(3.8f, 0.28f, 0.5f), Color.FromHex("#4f9a3a")));
            models.Add(Model(plot.Transform, "Pumpkin", PrimitiveShape.Sphere, new Vector3(1.2f - i * 0.9f, 0.5f, z), new Vector3(0.55f), Color.FromHex("#f08a24")));
        }
        models.Add(Model(plot.Transform, "Scarecrow", PrimitiveShape.Capsule, new Vector3(-2f, 1f, 2f), new Vector3(0.4f, 1f, 0.4f), Color.FromHex("#d8b25a")));
        // Low hedges on three sides; the east side is the way in, where the crate stands.
        Hedge(plot.Transform, new Vector3(0f, 0.4f, 2.9f), new Vector3(5.8f, 0.8f, 0.4f));
        Hedge(plot.Transform, new Vector3(0f, 0.4f, -2.9f), new Vector3(5.8f, 0.8f, 0.4f));
        Hedge(plot.Transform, new Vector3(-2.9f, 0.4f, 0f), new Vector3(0.4f, 0.8f, 5.8f));
        // The two east pieces cover z from 1.1 to 2.7 and from -2.7 to -1.1, meeting the long
        // hedges and leaving a gap 2.2 wide. The entrance obstacle below has that same width, so
        // change them together.
        Hedge(plot.Transform, new Vector3(2.9f, 0.4f, 1.9f), new Vector3(0.4f, 0.8f, 1.6f));
        Hedge(plot.Transform, new Vector3(2.9f, 0.4f, -1.9f), new Vector3(0.4f, 0.8f, 1.6f));

        // The guard is a crate of the hub's kind: the sheriff's pickaxe breaks it.
        var crate = BreakablePrefabs.Create(ObstacleAssets.Crate, GuardObstacleId, CratePosition, 90f, parent);
        crate.GameObject.Name = "GuardCrate";

        // Blocks paths through the entrance from an object of its own, not from the crate, so the
        // area can control it through its _obstacles list whatever becomes of the crate.
        var way = new GameObject("PlotEntrance");
        way.Transform.SetParent(plot.Transform, false);
        way.Transform.Position = CratePosition;
        var obstacle = way.AddComponent<NavMeshObstacle>();
        obstacle.Center = new Vector3(0f, 0.6f, 0f);
        obstacle.Size = new Vector3(1.2f, 1.2f, 2.2f);

        var id = plot.AddComponent<UniqueId>();
        // Identifies this plot to the area, which gets the component itself through _id; it needs
        // to differ from the ids of other areas.
        id.Value = HubWestAssets.PlotAreaId;
        var area = plot.AddComponent<UnlockableArea>();
        // Links breaking the crate to opening the plot; without it nothing here would tell the
        // area that the way is free.
        area._triggerMono = crate.Health;
        area._models = models.ToArray();
        area._obstacles = [obstacle];
        area._id = id;
        return (area, crate);
    }

    /// <summary>
    /// Makes a piece that starts locked: its own colour goes in at creation, then the blend is set
    /// to 1, fully towards the grey in _ToColor. Moving the blend to 0 brings the colour back.
    /// Relies on Primitives.Create supplying a MeshRenderer.
    /// </summary>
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

    /// <summary>
    /// Solid for walkers through its Wall layer and collider. It has neither the modifier nor the
    /// obstacle of the stall's counter, since nothing here shows or hides it.
    /// </summary>
    private static void Hedge(Transform parent, Vector3 position, Vector3 scale)
    {
        var hedge = Primitives.Create("Hedge", PrimitiveShape.Cube, position, scale, Color.FromHex("#3f7d36"), parent);
        hedge.Layer = PhysicsLayers.Wall;
        hedge.AddComponent<BoxCollider>();
    }
}
