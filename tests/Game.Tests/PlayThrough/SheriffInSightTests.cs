using System.Numerics;
using Content.Data;
using Content.Pilot;
using Content.Scenes;
using Engine.Cameras;
using Engine.Core;
using Engine.Navigation;
using Engine.Rendering;
using Engine.UI;
using Player;

namespace Game.Tests.PlayThrough;

/// <summary>
/// The sheriff is never hidden: on every walkable spot of the hub that he can reach from the plaza,
/// with a full stack of carried money and facing away from the camera, nothing drawn stands between
/// the camera and his head or chest, and no floating label sits on him.
/// </summary>
public sealed class SheriffInSightTests
{
    private const float Step = 1.25f;
    private const float Extent = 20f;
    private static readonly Vector3 Chest = new(0f, 1.1f, 0f);

    [Fact]
    public void OnEveryHubWalkwayWithAFullStackNothingCoversTheSheriff()
    {
        using var boot = new BootFixture();
        boot.StepUntilStartUpFinished();
        var world = boot.World;
        var player = GameObject.FindObjectOfType<PlayerRoot>()!;
        var backpack = player.GetComponent<global::Backpack.BackpackController>()!;
        WalkTo(world, player, HubWestSide.WestLane);
        WalkTo(world, player, HubWestSide.BankWithdrawPosition);
        world.StepSeconds(2.5f);
        Assert.Equal(HubWestSide.PlayerBackpackCapacity, backpack.Items.Count);
        // Away from the sheriff the price tag shows in full.
        var tag = GameObject.FindObjectOfType<global::UI.WorldLabelYield>()!;
        Assert.False(tag.IsYielding);
        Assert.Equal(1f, tag.Group!.Alpha);

        // The pads that take or give money, and their surroundings, are left out so the stack stays whole.
        Vector3[] pads = [HubWestSide.ZonePosition, HubSmithy.ZonePosition, HubWestSide.BankWithdrawPosition, HubWestSide.BankDepositPosition];
        var path = new NavMeshPath();
        var failures = new List<string>();
        var checkedSpots = 0;
        for (var x = -Extent; x <= Extent; x += Step)
        {
            for (var z = -Extent; z <= Extent; z += Step)
            {
                if (!NavMesh.SamplePosition(new Vector3(x, 0f, z), out var hit, 0.3f))
                    continue;
                var spot = hit.Position;
                if (pads.Any(p => Vector3.Distance(p with { Y = 0f }, spot with { Y = 0f }) < 1.9f))
                    continue;
                if (!NavMesh.CalculatePath(HubScene.PlayerStart, spot, path) || path.Status != NavMeshPathStatus.PathComplete)
                    continue;
                checkedSpots++;
                Check(world, player, spot, failures);
            }
        }
        Assert.Equal(HubWestSide.PlayerBackpackCapacity, backpack.Items.Count);
        // Standing in the pay zones themselves, under their price tags.
        Check(world, player, HubWestSide.ZonePosition, failures);
        Check(world, player, HubSmithy.ZonePosition, failures);

        Assert.True(checkedSpots > 200, $"Only {checkedSpots} walkable spots were found.");
        Assert.True(failures.Count == 0, $"{failures.Count} spots hide the sheriff:\n" + string.Join("\n", failures.Take(30)));
    }

    /// <summary>Holds the movement keys that lead there until he stands there, through the sheriff's pilot.</summary>
    private static void WalkTo(Engine.Tests.TestWorld world, PlayerRoot player, Vector3 target)
    {
        var pilot = new SheriffPilot(world.Host);
        var reached = world.StepUntil(() => pilot.KeysToward(player.Transform.Position, target), 900);
        pilot.ReleaseKeys();
        Assert.True(reached, $"The sheriff did not reach {target}; he stands at {player.Transform.Position}.");
    }

    private static void Check(Engine.Tests.TestWorld world, PlayerRoot player, Vector3 spot, List<string> failures)
    {
        player.Warp(spot);
        player.Transform.Position = spot;
        // Facing north, away from the camera: his stack is then nearest to it.
        player.Transform.Rotation = Quaternion.Identity;
        world.Step();
        foreach (var virtualCamera in GameObject.FindObjectsOfType<VirtualCamera>())
            virtualCamera.Snap();
        world.Step();
        world.Step();
        var brain = Camera.Main!.GetComponent<CameraBrain>()!;
        world.StepUntil(() => !brain.IsBlending, 180);
        // Long enough for a label to fade out of his way.
        world.StepFrames(10);
        var camera = Camera.Main!;
        var eye = camera.Transform.Position;
        var feet = player.Transform.Position;
        var head = SightLines.HatCrown(player).Position - new Vector3(0f, 0.15f, 0f);
        var where = $"({feet.X:0.0}, {feet.Z:0.0})";
        foreach (var target in new[] { head, feet + Chest })
            // The yard's bandits follow him from spot to spot while the fight lasts, and coins fly past on their way
            // to a zone; the scenery is what is checked here.
            if (SightLines.FirstCover(player, eye, target, ignoreTransient: true) is { } cover)
                failures.Add($"{where}: {cover} stands between the camera and the sheriff");

        var body = SightLines.ScreenBounds(camera, feet, head.Y + 0.15f);
        foreach (var canvas in GameObject.FindObjectsOfType<Canvas>())
        {
            if (canvas.RenderMode != RenderMode.WorldSpace || !canvas.Enabled || !canvas.GameObject.ActiveInHierarchy || !canvas.IsVisible)
                continue;
            // His own bars and the pop-ups that rise from him are meant to be on him; a bandit's bar goes with the bandit.
            if (canvas.Transform.IsChildOf(player.Transform) || canvas.GameObject.Name == "FlyingText" || canvas.GetComponentInParent<global::Enemies.Enemy>() is not null)
                continue;
            if (canvas.GetComponent<CanvasGroup>() is { Alpha: < 0.05f })
                continue;
            if (SightLines.Overlaps(canvas.RectTransform.ScreenRect, body))
                failures.Add($"{where}: the label {canvas.GameObject.Name} sits on the sheriff");
        }
    }

}
