/*
 * Boots the real game and walks the sheriff through the dungeon stages to check what the camera
 * shows. Both tests hand a callback to PlayEveryStage, which loads a dungeon, waits until a stage
 * plays, runs the callback and completes the stage. One callback projects target spots on screen
 * and compares them with the window and the HUD rectangles; the other puts the sheriff on a grid
 * of floor spots and asks SightLines what hides him. Failures are gathered in a list and asserted
 * at the end, so one run reports many bad spots instead of the first.
 */
using System.Numerics;
using Content.Data;
using Content.Scenes;
using Dungeons;
using Dungeons.UI;
using Engine.Cameras;
using Engine.Core;
using Engine.Dynamics;
using Engine.Navigation;
using Engine.Rendering;
using Engine.Tests;
using Engine.UI;
using Game.Tests.UI;
using Loader;
using Player;
using Save;

namespace Game.Tests.PlayThrough;

/// <summary>
/// Every enemy the sheriff can shoot is on screen and clear of the HUD: through the real dungeon
/// scenes, stage by stage, with all twelve run abilities in the HUD's strip, from places all over
/// each arena, the spots within his longest reach that his sight reaches project inside the window
/// and outside every HUD element, in a portrait and a landscape window.
/// </summary>
public sealed class StageFramingTests
{
    /// <summary>
    /// A full turn in 36 steps, so neighbouring rays lie 10 degrees apart.
    /// </summary>
    private const int Directions = 36;
    /// <summary>
    /// Added to the floor height of a spot, so that both the low and the high end of a standing
    /// target must be in view.
    /// </summary>
    private static readonly float[] Heights = [0.05f, 1.8f];
    /// <summary>
    /// Parts of the longest reach. Where a wall hides the farthest spot, the nearer ones in that
    /// direction are still tested.
    /// </summary>
    private static readonly float[] ReachFractions = [1f, 0.7f, 0.4f];
    /// <summary>
    /// Lifts the start of the sight ray one unit above his feet, so it does not run along the
    /// floor.
    /// </summary>
    private static readonly Vector3 Eye = new(0f, 1f, 0f);
    // About half an enemy's width on screen: his middle that far in keeps all of him in view.
    private const float Margin = 10f;

    /// <summary>
    /// A property and not a stored value: each boot has its own save, and a field would keep
    /// pointing at the first one.
    /// </summary>
    private static RuntimeData Registry => SaveFile.Instance.RuntimeData;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    public void EveryTargetWithinReachIsInTheWindowAndClearOfTheHud(int width, int height)
    {
        // The size is set before the boot, and the same two numbers are the window limits in
        // CheckStage, so they have to agree.
        using var boot = new BootFixture(beforeBoot: w =>
        {
            w.Host.ScreenWidth = width;
            w.Host.ScreenHeight = height;
        });
        boot.StepUntilStartUpFinished();
        var world = boot.World;
        // The longest radius among the weapons, whatever gun he holds, so a framing that passes
        // also holds for the shorter ones.
        var reach = GameAssets.PlayerSettings.WeaponsData.Max(w => w.AttackRadius);
        var failures = new List<string>();
        var stagesChecked = PlayEveryStage(boot, (dungeon, stage) =>
        {
            // Each dungeon is a new run, so the abilities are given again at its first stage and
            // the later stages build on that.
            if (stage == 0)
                GrantEveryRunAbility();
            CheckStage(world, dungeon, stage, reach, width, height, failures);
        });

        // An empty failure list proves nothing if stages were skipped, so the count must match the
        // layouts first.
        Assert.Equal(DungeonAssets.Stages.Count, stagesChecked);
        Assert.True(failures.Count == 0, $"{failures.Count} spots are off screen or under the HUD:\n" + string.Join("\n", failures.Take(25)));
    }

    [Fact]
    public void EverywhereInEveryStageTheCameraSeesTheSheriffAndNoLabelSitsOnHim()
    {
        using var boot = new BootFixture();
        boot.StepUntilStartUpFinished();
        var world = boot.World;
        var failures = new List<string>();
        var spots = 0;
        var path = new NavMeshPath();
        PlayEveryStage(boot, (dungeon, stage) =>
        {
            var layout = DungeonAssets.Stages.Single(l => l.Dungeon == dungeon && l.Stage == stage);
            var current = Registry.CurrentDungeonStage!;
            current.EnemiesHolder!.DestroyAllEnemies();
            // He walks behind the exit and over the badge too: neither may end the stage or open the offer.
            current.Exit!.ExitTrigger!.Enabled = false;
            if (GameObject.FindObjectOfType<UpgradesBadge>() is { Collider: { } badge })
                badge.Enabled = false;
            world.StepSeconds(4f);
            var player = GameAssets.PlayerRootRef.Instance!;
            player.Health.BecomeInvincible();
            Assert.True(player.GameObject.ActiveInHierarchy);
            // Taken once before the walk: each path below starts where the stage put him, not at
            // the spot checked last.
            var start = player.Transform.Position;
            // The grid begins half a unit inside the wall and moves in steps of 1.5. A half width
            // of 5 gives x = -4.5, -3, -1.5, 0, 1.5, 3 and 4.5.
            for (var x = -layout.HalfWidth + 0.5f; x < layout.HalfWidth; x += 1.5f)
            {
                for (var z = -layout.HalfDepth + 0.5f; z < layout.HalfDepth; z += 1.5f)
                {
                    // A spot counts if the mesh lies within 0.3 of it and a complete path leads
                    // there. The path test drops walkable islands, such as the top of an obstacle,
                    // that he could not reach on foot.
                    if (!NavMesh.SamplePosition(new Vector3(x, 0f, z), out var hit, 0.3f)
                        || !NavMesh.CalculatePath(start, hit.Position, path) || path.Status != NavMeshPathStatus.PathComplete)
                        continue;
                    // The plate would call a wave.
                    if (StageExtras.HasPlate(layout) && Vector3.Distance(hit.Position, StageExtras.PlatePosition(layout)) < 2f)
                        continue;
                    spots++;
                    CheckSheriffSeen(world, player, layout.Key, hit.Position, failures);
                }
            }
        });
        // Guards against a pass by default: if sampling or path finding rejected nearly all
        // points, no failure could be recorded.
        Assert.True(spots > 1000, $"Only {spots} walkable stage spots were found.");
        Assert.True(failures.Count == 0, $"{failures.Count} stage spots hide the sheriff:\n" + string.Join("\n", failures.Take(30)));
    }

    /// <summary>Each stage of each dungeon in turn, from a fresh hub, with <paramref name="atStage"/> run once the stage plays.</summary>
    private static int PlayEveryStage(BootFixture boot, Action<int, int> atStage)
    {
        var world = boot.World;
        var stagesPlayed = 0;
        for (var dungeon = 0; dungeon < DungeonAssets.DungeonsConfigs.Count; dungeon++)
        {
            // The saved index and the runtime config are set together before the load and must
            // name the same dungeon.
            SaveFile.Instance.ActiveDungeonIndex = dungeon;
            Registry.CurrentDungeonConfig = DungeonAssets.DungeonsConfigs.Get(dungeon);
            ScenesHandler.Instance!.LoadDungeon();
            var stages = StageLayouts.StagesPerDungeon[dungeon];
            for (var stage = 0; stage < stages; stage++)
            {
                // The loop variables are shared by all rounds of a for loop, so the lambda
                // captures copies that keep this round's values.
                var (d, s) = (dungeon, stage);
                Assert.True(world.StepUntil(() => StagePlaying(d, s), 900), $"Dungeon {dungeon + 1} stage {stage + 1} did not load.");
                world.StepFrames(10);
                atStage(dungeon, stage);
                stagesPlayed++;
                // Completing the stage moves the run on: the next round waits for the following
                // stage's scene, and after the last stage the completed window is awaited instead.
                GameObject.FindObjectOfType<Dungeon>()!.CompleteStage();
            }
            var completed = UiAssets.UiManagerReference.Instance!.DungeonCompletedWindow!;
            Assert.True(world.StepUntil(() => completed.GameObject.ActiveSelf, 900), $"Dungeon {dungeon + 1} did not complete.");
            ScreenFixtureTapClaim(world, completed);
            Assert.True(world.StepUntil(() => boot.StartUpFinished, 1800), "The run did not return to the hub.");
        }
        return stagesPlayed;
    }

    /// <summary>Nothing drawn between the camera and his head, and no floating label (but a bandit's bar or a pop-up) on him.</summary>
    private static void CheckSheriffSeen(TestWorld world, PlayerRoot player, string stage, Vector3 spot, List<string> failures)
    {
        player.Warp(spot);
        player.Transform.Position = spot;
        // A fixed facing makes the spots comparable. The stack he carries counts as cover in
        // FirstCover, and his turn decides whether it lies between the camera and his head.
        player.Transform.Rotation = Quaternion.Identity;
        world.Step();
        // Snapping puts the cameras at their goal at once; waiting for them to glide there at more
        // than a thousand spots would take far longer.
        foreach (var virtualCamera in GameObject.FindObjectsOfType<VirtualCamera>())
            virtualCamera.Snap();
        world.StepFrames(3);
        var camera = Camera.Main!;
        var feet = player.Transform.Position;
        // Aims a little below the hat crown, at the head itself. The same 0.15 is added back below
        // to get the top of his screen rectangle.
        var head = SightLines.HatCrown(player).Position - new Vector3(0f, 0.15f, 0f);
        var where = $"{stage} ({feet.X:0.0}, {feet.Z:0.0})";
        if (SightLines.FirstCover(player, camera.Transform.Position, head) is { } cover)
            failures.Add($"{where}: {cover} stands between the camera and his head");
        var body = SightLines.ScreenBounds(camera, feet, head.Y + 0.15f);
        foreach (var canvas in GameObject.FindObjectsOfType<Canvas>())
        {
            // Skips screen canvases, hidden ones and his own. A canvas without a CanvasGroup is
            // still checked; one with a group is skipped when its alpha is below 0.05.
            if (canvas.RenderMode != RenderMode.WorldSpace || !canvas.Enabled || !canvas.GameObject.ActiveInHierarchy || !canvas.IsVisible
                || canvas.Transform.IsChildOf(player.Transform) || canvas.GameObject.Name == "FlyingText"
                || canvas.GetComponentInParent<global::Enemies.Enemy>() is not null || canvas.GetComponent<CanvasGroup>() is { Alpha: < 0.05f })
                continue;
            // Both rectangles are in screen units, and edges that just touch do not count as an
            // overlap.
            if (SightLines.Overlaps(canvas.RectTransform.ScreenRect, body))
                failures.Add($"{where}: the label {canvas.GameObject.Name} sits on him");
        }
    }

    private static void ScreenFixtureTapClaim(TestWorld world, DungeonCompletedWindow completed) => ScreenFixture.Tap(world, completed.Claim!);

    /// <summary>
    /// The scene key tells the wanted stage from the one just completed, which may still be the
    /// current one for a while. Waiting for the curtain count to reach zero keeps checks from
    /// running during the transition.
    /// </summary>
    private static bool StagePlaying(int dungeon, int stage) =>
        Registry.CurrentDungeonStage is { IsDestroyed: false } current
        && current.GameObject.Scene?.Key == DungeonAssets.StageKey(dungeon, stage)
        && ScenesHandler.Instance!.CurtainUsers == 0;

    /// <summary>
    /// Abilities he already has are passed over, so none is added twice.
    /// </summary>
    private static void GrantEveryRunAbility()
    {
        var abilities = Registry.LocalAbilitiesManager!;
        foreach (var config in AbilityAssets.AllAbilities.LocalAbilities)
            if (!abilities.HasAbility(config))
                abilities.AddAbility(config);
    }

    private static void CheckStage(TestWorld world, int dungeon, int stage, float reach, int width, int height, List<string> failures)
    {
        var layout = DungeonAssets.Stages.Single(l => l.Dungeon == dungeon && l.Stage == stage);
        var current = Registry.CurrentDungeonStage!;
        // Nothing to fight: the sheriff stands where he is put, and the last kill's close-up plays out first.
        current.EnemiesHolder!.DestroyAllEnemies();
        world.StepSeconds(4f);
        var player = GameAssets.PlayerRootRef.Instance!;
        var hud = UiAssets.UiManagerReference.Instance!.Hud!;
        // The ray below uses the layer mask of his own target search, so it is stopped by the same
        // layers.
        var mask = player.RangeAttackTargetsHolder.LayerMask;

        foreach (var place in Places(layout))
        {
            if (!NavMesh.SamplePosition(place, out var hit, 3f))
                continue;
            var foot = hit.Position;
            player.Warp(foot);
            player.Transform.Position = foot;
            world.StepSeconds(2f);
            // Read again after the two seconds, since the simulation may have moved him; the rays
            // must start where he really stands.
            foot = player.Transform.Position;

            var camera = Camera.Main!;
            var hudRects = HudRects(hud);
            // With a hidden HUD no spot could be covered and the check would pass for nothing.
            Assert.True(hudRects.Count > 20, "The run's HUD shows almost nothing.");
            for (var i = 0; i < Directions; i++)
            {
                // Index 0 looks along +Z and index 9, a quarter turn on, along +X.
                var angle = i * MathF.Tau / Directions;
                var direction = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
                // Stops 0.4 short of the wall, as a target cannot stand inside it. With a reach of
                // 10 and a wall at 8, sight is 7.6: the spot at 10 is skipped, those at 7 and 4
                // are tested.
                var sight = Physics.Raycast(foot + Eye, direction, out var wall, reach, mask) ? wall.Distance - 0.4f : reach;
                foreach (var fraction in ReachFractions)
                {
                    var distance = reach * fraction;
                    if (distance > sight)
                        continue;
                    foreach (var h in Heights)
                    {
                        var spot = foot + direction * distance + new Vector3(0f, h, 0f);
                        var screen = camera.WorldToScreenPoint(spot);
                        var where = $"{layout.Key} sheriff ({foot.X:0.0}, {foot.Z:0.0}) spot ({spot.X:0.0}, {spot.Y:0.0}, {spot.Z:0.0}) at ({screen.X:0}, {screen.Y:0})";
                        // Depth comes first, because a point behind the camera can still project
                        // to plausible X and Y. In a window 540 wide, X must lie from 10 to 530.
                        // In the HUD search below, no match yields a default tuple whose Name is
                        // null, so the name pattern also tells whether a rectangle was found.
                        if (screen.Z <= 0f || screen.X < Margin || screen.X > width - Margin || screen.Y < Margin || screen.Y > height - Margin)
                            failures.Add(where + " is off the window");
                        else if (hudRects.FirstOrDefault(r => Grown(r.Rect).Contains(new Vector2(screen.X, screen.Y))) is { Name: { } covering })
                            failures.Add(where + " is under " + covering);
                    }
                }
            }
        }
    }

    /// <summary>Spread over the arena: the start, the middle, along both walls and up the far end (clear of the exit and the badge).</summary>
    private static IEnumerable<Vector3> Places(StageLayout layout)
    {
        var w = layout.HalfWidth - 1.5f;
        var d = layout.HalfDepth;
        yield return layout.SpawnPoint;
        yield return new Vector3(0f, 0f, 0f);
        yield return new Vector3(-w, 0f, d * 0.25f);
        yield return new Vector3(w, 0f, -d * 0.5f);
        yield return new Vector3(-w, 0f, -d + 2f);
        yield return new Vector3(w, 0f, d - 3f);
        yield return new Vector3(-w, 0f, d - 3f);
    }

    /// <summary>
    /// Growing the rectangle by the margin on each side lets a single point stand for a target of
    /// some width: a 100 wide element blocks 120.
    /// </summary>
    private static Rect Grown(Rect r) => new(r.X - Margin, r.Y - Margin, r.Width + 2f * Margin, r.Height + 2f * Margin);

    /// <summary>
    /// Takes the graphics that really draw. One whose own colour has zero alpha covers nothing and
    /// is left out.
    /// </summary>
    private static List<(string Name, Rect Rect)> HudRects(Component hud)
    {
        var rects = new List<(string, Rect)>();
        foreach (var graphic in hud.GetComponentsInChildren<Graphic>())
            if (graphic.Enabled && graphic.GameObject.ActiveInHierarchy && graphic.Color.A > 0f && graphic.GetComponent<RectTransform>() is { } rect)
                rects.Add((graphic.GameObject.Name, rect.ScreenRect));
        return rects;
    }
}
