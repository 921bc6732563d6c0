/*
 * Builds two world objects from primitives and attaches the components that make them work. The
 * medkit is a sphere trigger on the zone layer with a spinning model as its child, so the trigger
 * itself does not turn. The door's root is its hinge, with the leaf and the navigation obstacle
 * offset to one side.
 */
using System.Numerics;
using Content.Data;
using Engine.Core;
using Engine.Dynamics;
using Engine.Navigation;
using Engine.Rendering;
using Interactables;
using Utilities;

namespace Content.Prefabs;

/// <summary>The medkit pickup and the swinging door.</summary>
public static class InteractablePrefabs
{
    public static MedKit MedKit(Vector3 position, Transform? parent = null)
    {
        var go = new GameObject("MedKit") { Layer = PhysicsLayers.Zone };
        if (parent is not null)
            go.Transform.SetParent(parent, false);
        // SetParent gets false and the world position is set afterwards, so the argument is a
        // world point whatever the parent's transform.
        go.Transform.Position = position;
        var model = new GameObject("Model");
        model.Transform.SetParent(go.Transform, false);
        model.Transform.LocalPosition = new Vector3(0f, 0.55f, 0f);
        var spin = model.AddComponent<AutoRotate>();
        spin.RotationSpeed = new Vector3(0f, 90f, 0f);
        spin.Space = RotationSpace.World;
        Primitives.Create("Box", PrimitiveShape.Cube, Vector3.Zero, new Vector3(0.7f, 0.5f, 0.5f), Color.White, model.Transform);
        // The box's front face is at z = -0.25; a slab 0.02 thick centred at -0.26 sits on it
        // without sharing its plane.
        Primitives.Create("CrossWide", PrimitiveShape.Cube, new Vector3(0f, 0f, -0.26f), new Vector3(0.42f, 0.13f, 0.02f), Color.FromHex("#e03b3b"),
            model.Transform);
        Primitives.Create("CrossTall", PrimitiveShape.Cube, new Vector3(0f, 0f, -0.26f), new Vector3(0.13f, 0.36f, 0.02f), Color.FromHex("#e03b3b"),
            model.Transform);
        var trigger = go.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.9f;
        trigger.Center = new Vector3(0f, 0.5f, 0f);
        var kit = go.AddComponent<MedKit>();
        kit.PlayerRootRef = GameAssets.PlayerRootRef;
        // Falls back to 50 when the player settings hold no medkit template.
        kit.HealAmount = GameAssets.PlayerSettings.MedKitTemplate?.HealAmount ?? 50;
        return kit;
    }

    /// <summary>A door hinged at <paramref name="hinge"/>, closing a gap of <paramref name="width"/> along x; it swings 100 degrees open.</summary>
    public static Door Door(Vector3 hinge, float width, Color color, Transform? parent = null)
    {
        var go = new GameObject("Door") { Layer = PhysicsLayers.Wall };
        if (parent is not null)
            go.Transform.SetParent(parent, false);
        go.Transform.Position = hinge;
        // Centred half a width from the hinge, so a width of 2 spans x 0 to 2 and turning the root
        // swings the leaf about its edge.
        var leaf = Primitives.Create("Leaf", PrimitiveShape.Cube, new Vector3(width / 2f, 1.2f, 0f), new Vector3(width, 2.4f, 0.2f), color, go.Transform);
        leaf.Layer = PhysicsLayers.Wall;
        Primitives.Create("Band", PrimitiveShape.Cube, new Vector3(width / 2f, 1.7f, 0f), new Vector3(width, 0.15f, 0.24f), Color.FromHex("#3b3b3b"),
            go.Transform);
        var obstacle = go.AddComponent<NavMeshObstacle>();
        obstacle.Center = new Vector3(width / 2f, 1.2f, 0f);
        obstacle.Size = new Vector3(width, 2.4f, 0.4f);
        var door = go.AddComponent<Door>();
        door.NavigationObstacle = obstacle;
        door.OpenRotation = new Vector3(0f, -100f, 0f);
        door.OpenDuration = 0.6f;
        return door;
    }
}
