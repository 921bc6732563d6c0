using System.Numerics;
using Content.Data;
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
        Assert.True(HubWalker.WalkTo(world, player, HubWestSide.WestLane), "The sheriff did not reach the west lane.");
        Assert.True(HubWalker.WalkTo(world, player, HubWestSide.BankWithdrawPosition, 0.3f), "The sheriff did not reach the bank.");
        world.StepSeconds(2.5f);
        Assert.Equal(HubWestSide.PlayerBackpackCapacity, backpack.Items.Count);

        // The pads that take or give money, and their surroundings, are left out so the stack stays whole.
        Vector3[] pads = [HubWestSide.ZonePosition, HubWestSide.BankWithdrawPosition, HubWestSide.BankDepositPosition];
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
        // Standing in the pay zone itself, under its price tag.
        Check(world, player, HubWestSide.ZonePosition, failures);

        Assert.True(checkedSpots > 200, $"Only {checkedSpots} walkable spots were found.");
        Assert.True(failures.Count == 0, $"{failures.Count} spots hide the sheriff:\n" + string.Join("\n", failures.Take(30)));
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
        var head = HatCrown(player).Position - new Vector3(0f, 0.15f, 0f);
        var where = $"({feet.X:0.0}, {feet.Z:0.0})";
        foreach (var target in new[] { head, feet + Chest })
            if (FirstCover(player, eye, target) is { } cover)
                failures.Add($"{where}: {cover} stands between the camera and the sheriff");

        var body = ScreenBounds(camera, feet, head.Y + 0.15f);
        foreach (var canvas in GameObject.FindObjectsOfType<Canvas>())
        {
            if (canvas.RenderMode != RenderMode.WorldSpace || !canvas.Enabled || !canvas.GameObject.ActiveInHierarchy || !canvas.IsVisible)
                continue;
            // His own bars and the pop-ups that rise from him are meant to be on him; a bandit's bar goes with the bandit.
            if (canvas.Transform.IsChildOf(player.Transform) || canvas.GameObject.Name == "FlyingText" || canvas.GetComponentInParent<global::Enemies.Enemy>() is not null)
                continue;
            if (canvas.GetComponent<CanvasGroup>() is { Alpha: < 0.05f })
                continue;
            if (Overlaps(canvas.RectTransform.ScreenRect, body))
                failures.Add($"{where}: the label {canvas.GameObject.Name} sits on the sheriff");
        }
    }

    private static Transform HatCrown(PlayerRoot player)
    {
        foreach (var t in player.GetComponentsInChildren<Transform>())
            if (t.GameObject.Name == "Hat Crown")
                return t;
        throw new InvalidOperationException("The sheriff has no hat.");
    }

    /// <summary>The first drawn shape the segment from the camera to the target passes through, by name; his own body left out, his stack not.</summary>
    private static string? FirstCover(PlayerRoot player, Vector3 from, Vector3 to)
    {
        foreach (var renderer in GameObject.FindObjectsOfType<MeshRenderer>())
        {
            if (!renderer.Enabled || !renderer.GameObject.ActiveInHierarchy || renderer.Shape == PrimitiveShape.Plane)
                continue;
            var t = renderer.Transform;
            if (t.IsChildOf(player.Transform) && !IsCarried(t, player))
                continue;
            var a = t.InverseTransformPoint(from);
            var b = t.InverseTransformPoint(to);
            if (Crosses(renderer.Shape, a, b))
                return PathOf(t);
        }
        return null;
    }

    private static bool IsCarried(Transform t, PlayerRoot player)
    {
        for (var p = t; p is not null && p != player.Transform; p = p.Parent)
            if (p.GameObject.Name == "BackpackDownPoint")
                return true;
        return false;
    }

    private static string PathOf(Transform t) => t.Parent is { } p ? p.GameObject.Name + "/" + t.GameObject.Name : t.GameObject.Name;

    /// <summary>
    /// Whether the local segment a-b (not its last 2 %) passes through the unit primitive: a cube of side 1,
    /// a sphere of radius 0.5, a cylinder or capsule of radius 0.5 and height 2, a cone of radius 0.5 and
    /// height 1 (taken as its cylinder).
    /// </summary>
    private static bool Crosses(PrimitiveShape shape, Vector3 a, Vector3 b)
    {
        var d = b - a;
        var (t0, t1) = (0f, 0.98f);
        switch (shape)
        {
            case PrimitiveShape.Cube:
                return Slab(a.X, d.X, -0.5f, 0.5f, ref t0, ref t1) && Slab(a.Y, d.Y, -0.5f, 0.5f, ref t0, ref t1) && Slab(a.Z, d.Z, -0.5f, 0.5f, ref t0, ref t1);
            case PrimitiveShape.Sphere:
                return Disc(a, d, 0.5f, includeY: true, ref t0, ref t1);
            case PrimitiveShape.Cone:
                return Slab(a.Y, d.Y, -0.5f, 0.5f, ref t0, ref t1) && Disc(a, d, 0.5f, includeY: false, ref t0, ref t1);
            default:
                return Slab(a.Y, d.Y, -1f, 1f, ref t0, ref t1) && Disc(a, d, 0.5f, includeY: false, ref t0, ref t1);
        }
    }

    private static bool Slab(float origin, float direction, float min, float max, ref float t0, ref float t1)
    {
        if (MathF.Abs(direction) < 1e-7f)
            return origin >= min && origin <= max;
        var a = (min - origin) / direction;
        var b = (max - origin) / direction;
        if (a > b)
            (a, b) = (b, a);
        t0 = MathF.Max(t0, a);
        t1 = MathF.Min(t1, b);
        return t0 <= t1;
    }

    private static bool Disc(Vector3 a, Vector3 d, float radius, bool includeY, ref float t0, ref float t1)
    {
        var o = includeY ? a : a with { Y = 0f };
        var v = includeY ? d : d with { Y = 0f };
        var qa = Vector3.Dot(v, v);
        var qb = 2f * Vector3.Dot(o, v);
        var qc = Vector3.Dot(o, o) - radius * radius;
        if (qa < 1e-9f)
            return qc <= 0f;
        var disc = qb * qb - 4f * qa * qc;
        if (disc < 0f)
            return false;
        var root = MathF.Sqrt(disc);
        t0 = MathF.Max(t0, (-qb - root) / (2f * qa));
        t1 = MathF.Min(t1, (-qb + root) / (2f * qa));
        return t0 <= t1;
    }

    /// <summary>The screen rectangle round his body: half a metre wide, feet to hat.</summary>
    private static Rect ScreenBounds(Camera camera, Vector3 feet, float top)
    {
        var right = camera.Transform.Right * 0.3f;
        Vector3[] corners = [feet - right, feet + right, feet with { Y = top } - right, feet with { Y = top } + right];
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in corners)
        {
            var p = camera.WorldToScreenPoint(corner);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private static bool Overlaps(Rect a, Rect b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
