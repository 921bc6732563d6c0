/*
 * Builds what the backpack tests share: item templates, carriers with a wired backpack, and
 * spawned items. References and settings are assigned by hand to the components' fields. A test
 * usually makes a Template, copies it with Spawn and passes the copies to Stack, which runs the
 * world until they have landed.
 */
using System.Numerics;
using Backpack;
using Content.Data;
using Engine.Core;
using Engine.Tests;
using GameResources;
using Warehouses;

namespace Game.Tests.Backpack;

/// <summary>A carrier with a backpack and item templates of each resource, in a scene of its own.</summary>
internal static class BackpackFixture
{
    /// <summary>
    /// Height and depth are the sizes that matter to the tests: height sets the spacing in the
    /// stack and half the depth sets the offset. The item reports the resource type held in its
    /// settings.
    /// </summary>
    public static BackpackItem Template(ResourceType type, float height = 1f, float depth = 1f)
    {
        var go = GameObject.CreateTemplate(type + "Item");
        var model = new GameObject("Model");
        model.Transform.SetParent(go.Transform, false);
        var item = go.AddComponent<BackpackItem>();
        item._size = new Vector3(1f, height, depth);
        item._child = model.Transform;
        item._settings = new ResourceSettings { Type = type };
        return item;
    }

    /// <summary>
    /// The down point sits at the carrier's own position, so with the default axis the first slot's
    /// local height is zero. Waits in the tests are measured against the MoveTime of 0.3 s set
    /// here.
    /// </summary>
    public static BackpackController Carrier(Vector3 position, bool onPlayer = true, BackpackUpAxis axis = BackpackUpAxis.Y, int capacity = 4)
    {
        var go = new GameObject("Carrier");
        go.Transform.Position = position;
        var down = new GameObject("Down");
        down.Transform.SetParent(go.Transform, false);
        var backpack = go.AddComponent<BackpackController>();
        backpack._onPlayer = onPlayer;
        backpack._settings = new BackpackSettings { Name = "Test", UpAxis = axis, MoveTime = 0.3f, ParabolaHeight = 1f };
        backpack._downPoint = down.Transform;
        backpack.SetCapacity(capacity);
        go.AddComponent<BackpackHolder>()._backpack = backpack;
        return backpack;
    }

    public static BackpackItem Spawn(BackpackItem template, Vector3 position) =>
        EngineObject.Instantiate(template, position, Quaternion.Identity);

    /// <summary>Adds items straight onto the stack and lets their flights land.</summary>
    public static void Stack(TestWorld world, BackpackController backpack, params BackpackItem[] items)
    {
        foreach (var item in items)
            item.Add(backpack, true);
        // Longer than the 0.3 s move time, so each flight has ended when this returns.
        world.StepSeconds(0.5f);
    }
}
