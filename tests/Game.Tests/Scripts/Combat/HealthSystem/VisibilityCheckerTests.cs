/*
 * Checks the line of sight test against real colliders in a small physics scene. Box places the
 * target and, in some cases, a wall on a layer of its own; one step then runs before
 * VisibilityChecker casts its ray. The result depends on what the ray meets first, on the layer
 * mask and on the distance allowed.
 */
using System.Numerics;
using Combat.HealthSystem;
using Engine.Core;
using Engine.Dynamics;
using Engine.Tests;

namespace Game.Tests.Combat.HealthSystem;

public class VisibilityCheckerTests
{
    private const int WallLayer = 9;

    /// <summary>
    /// Colliders land on layer 0 unless told otherwise, so that a mask can leave out the wall
    /// alone.
    /// </summary>
    private static Collider Box(string name, Vector3 position, Vector3 size, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>
    /// The third mask has just the wall's bit cleared, so the ray passes through it. In the last
    /// row the ray ends at 5, short of the target's near face at z = 9.5.
    /// </summary>
    [Theory]
    [InlineData(false, Physics.DefaultRaycastLayers, 100f, true)]
    [InlineData(true, Physics.DefaultRaycastLayers, 100f, false)]
    [InlineData(true, ~(1 << WallLayer), 100f, true)]
    [InlineData(false, Physics.DefaultRaycastLayers, 5f, false)]
    public void TheFirstColliderOnARayFromEyeHeightMustBeTheTarget(bool wall, int mask, float maxDistance, bool visible)
    {
        using var world = new TestWorld();
        var target = world.BuildScene("Sight", _ =>
        {
            // Only the eye-height ray at y = 1 meets the target: a ray from the feet would pass below it.
            Collider target = Box("Target", new Vector3(0, 1.25f, 10), new Vector3(1, 0.5f, 1));
            if (wall)
                Box("Wall", new Vector3(0, 1, 5), new Vector3(4, 2, 0.5f), WallLayer);
            return target;
        });
        // Gives physics a step to take in the new colliders before the ray is cast.
        world.Step(0.02f);

        Assert.Equal(visible, VisibilityChecker.IsTargetVisible(Vector3.Zero, new Vector3(0, 0, 10), target, mask, maxDistance));
    }

    /// <summary>
    /// With both positions equal there is no direction to look in, and the answer must be false,
    /// not an error.
    /// </summary>
    [Fact]
    public void ATargetOnTheViewersSpotIsNotSeen()
    {
        using var world = new TestWorld();
        var target = world.BuildScene("Sight", _ => Box("Target", new Vector3(0, 1, 0), Vector3.One));
        world.Step(0.02f);
        Assert.False(VisibilityChecker.IsTargetVisible(Vector3.Zero, Vector3.Zero, target, Physics.DefaultRaycastLayers, 10f));
    }
}
