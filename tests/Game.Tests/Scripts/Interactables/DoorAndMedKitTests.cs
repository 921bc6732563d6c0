/*
 * Checks two interactables built from their real prefabs: a medkit that heals on contact and a
 * door that clears its passage. The medkit runs in a combat arena, where the player is moved onto
 * it; the door needs only a bare world with the physics layers applied. Both outcomes are read
 * after stepping, as pickup and swing happen over time.
 */
using System.Numerics;
using Content.Data;
using Content.Prefabs;
using Engine.Navigation;
using Engine.Tests;
using Game.Tests.Enemies;
using Interactables;

namespace Game.Tests.Interactables;

public sealed class DoorAndMedKitTests
{
    /// <summary>
    /// The rows fit a heal of 50 plus the extra, capped at 100: 30 becomes 80, 20 with 25 extra
    /// becomes 95, and 70 stops at 100. At full health the kit isn't used up.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 100, false)]
    [InlineData(30, 0, 80, true)]
    [InlineData(70, 0, 100, true)]
    [InlineData(70, 25, 100, true)]
    [InlineData(20, 25, 95, true)]
    public void AMedkitHealsAtMostWhatIsMissingAndStaysForAPlayerAtFullHealth(int before, int extraHeal, int after, bool used)
    {
        MedKit kit = null!;
        // The kit is made while the arena builds its scene, six units from the origin, and is
        // reached only by the warp below.
        using var arena = new CombatArena(Vector3.Zero, a => kit = InteractablePrefabs.MedKit(new Vector3(6f, 0f, 0f)));
        arena.Player.Stats.MedKitExtraHeal.Value = extraHeal;
        arena.Player.Health.InitValue(before);
        arena.World.Step();

        arena.Warp(new Vector3(6f, 0f, 0f));
        arena.World.StepSeconds(0.2f);

        Assert.Equal(after, arena.Player.Health.Value);
        Assert.Equal(used, kit.IsDestroyed);
    }

    [Fact]
    public void ADoorOpensItsPassageAndEndsOpenWhenOpenedTwice()
    {
        using var world = new TestWorld();
        var door = world.BuildScene("Door", _ =>
        {
            PhysicsLayers.Apply();
            Door door = InteractablePrefabs.Door(new Vector3(-1.5f, 0f, 0f), 3f, Engine.Core.Color.White);
            return door;
        });
        Assert.True(door.NavigationObstacle!.Enabled);

        door.Open();
        world.StepSeconds(0.3f);
        // Opens the door again 0.3 seconds into its swing; it must still come to rest at the open
        // angle, not turn further or go back.
        door.Open();
        world.StepSeconds(1f);

        Assert.False(door.NavigationObstacle.Enabled);
        Assert.Equal(-100f, NormalizedYaw(door.Transform.Rotation), 1);
    }

    /// <summary>
    /// Turns the forward axis by the rotation and measures its heading in degrees: 0 along +Z, 90
    /// along +X, within -180 to 180. Equal headings give one number, so a yaw of 260 also reads as
    /// -100.
    /// </summary>
    private static float NormalizedYaw(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        return MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
    }
}
