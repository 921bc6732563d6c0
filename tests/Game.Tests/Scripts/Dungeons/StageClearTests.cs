/*
 * Runs a small stage with two enemies, a badge, an exit and a player to check what opens once the
 * enemies are dead. Two activators listen to the same holder, and the flags given to Fixture
 * choose which of them is on. With the badge on, the last kill shows the badge and taking it opens
 * the exit; with the exit on, the last kill opens it directly. The player is moved by WalkTo, and
 * the trigger zones report the contact.
 */
using System.Numerics;
using Content.Data;
using Content.Prefabs;
using Dungeons;
using Enemies;
using Engine.Core;
using Engine.Dynamics;
using Engine.Tests;
using Player;
using QuestSystem.Arrow;
using Utilities;

namespace Game.Tests.Dungeons;

/// <summary>A cleared stage's way out: the badge or the exit, the arrows that lead there, and the portal itself.</summary>
public sealed class StageClearTests
{
    private sealed class Fixture : IDisposable
    {
        public Fixture(bool badgeOn, bool exitOn)
        {
            World = new TestWorld();
            World.LoadScene("Stage", _ =>
            {
                PhysicsLayers.Apply();
                // Two enemies are the fewest that can show that one kill does not clear the stage.
                Holder = DungeonWindowsTests.Holder("Enemies", 2);
                Exit = Zone("Exit", new Vector3(0f, 0f, 10f)).AddComponent<DungeonStageExit>();
                Exit.ExitTrigger = Exit.GetComponent<BoxCollider>();
                Exit.ActiveExitEffect = Exit.GameObject.AddComponent<Engine.Effects.ParticleSystem>();
                // The effect and the light start off, so finding them on later proves that opening
                // the exit did it.
                Exit.ActiveExitEffect.PlayOnAwake = false;
                Exit.Light = Exit.GameObject.AddComponent<Engine.Rendering.Light>();
                Exit.Light.Enabled = false;
                var badgeObject = Zone("Badge", new Vector3(0f, 0f, 5f));
                Badge = badgeObject.AddComponent<UpgradesBadge>();
                Badge.Collider = badgeObject.GetComponent<BoxCollider>();
                Badge.AutoRotate = badgeObject.AddComponent<AutoRotate>();
                // The badge holds the exit itself, which is how taking it can open the way while
                // the exit activator is off.
                Badge.Exit = Exit;
                var rules = new GameObject("Rules");
                var badgeActivator = rules.AddComponent<UpgradesBadgeActivator>();
                badgeActivator.IsOn = badgeOn;
                badgeActivator.EnemiesHolder = Holder;
                badgeActivator.Badge = Badge;
                var exitActivator = rules.AddComponent<DungeonExitActivator>();
                exitActivator.IsOn = exitOn;
                exitActivator.EnemiesHolder = Holder;
                exitActivator.Exit = Exit;
                // The tag and layer mark this object as the player. It starts at z = -5, clear of
                // both zones.
                Player = new GameObject("Player") { Tag = PlayerRoot.Tag, Layer = PhysicsLayers.Player };
                Player.Transform.Position = new Vector3(0f, 0f, -5f);
                var body = Player.AddComponent<Rigidbody>();
                // Kinematic and without gravity, the body stays where WalkTo puts it while still
                // taking part in trigger checks.
                body.IsKinematic = true;
                body.UseGravity = false;
                Player.AddComponent<CapsuleCollider>().Center = new Vector3(0f, 0.9f, 0f);
                Arrows = GuideArrowPrefab.Create(Player.Transform);
                var toBadge = rules.AddComponent<BadgeArrowSetter>();
                toBadge.FollowingArrows = Arrows;
                toBadge.Badge = Badge;
                var toExit = rules.AddComponent<ExitArrowSetter>();
                toExit.FollowingArrows = Arrows;
                toExit.Exit = Exit;
            });
            // One frame lets the components start, after which the badge is expected to be hidden.
            World.Step();
        }

        public TestWorld World { get; }
        public EnemiesHolder Holder { get; private set; } = null!;
        public DungeonStageExit Exit { get; private set; } = null!;
        public UpgradesBadge Badge { get; private set; } = null!;
        public QuestFollowingArrows Arrows { get; private set; } = null!;
        public GameObject Player { get; private set; } = null!;

        /// <summary>
        /// Calls Die directly, with no damage involved. The tests assert right after it without
        /// stepping, so the activators have to react within the call.
        /// </summary>
        public void KillAll()
        {
            foreach (var enemy in Holder.Enemies)
                enemy.Health.Die();
        }

        /// <summary>
        /// Moves the player in one jump, so zones between the two points are not touched. The 0.1 s
        /// gives physics time to notice the new overlap.
        /// </summary>
        public void WalkTo(Vector3 position)
        {
            Player.Transform.Position = position;
            World.StepSeconds(0.1f);
        }

        public void Dispose() => World.Dispose();

        /// <summary>
        /// The box is 2 units wide and raised by 1, so it stands on the ground from y = 0 to 2. At
        /// z = 5 and z = 10 the zones cover 4 to 6 and 9 to 11, which keeps a player at the badge
        /// out of the exit.
        /// </summary>
        private static GameObject Zone(string name, Vector3 position)
        {
            var go = new GameObject(name) { Layer = PhysicsLayers.Zone };
            go.Transform.Position = position;
            var trigger = go.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            trigger.Size = new Vector3(2f, 2f, 2f);
            trigger.Center = new Vector3(0f, 1f, 0f);
            return go;
        }
    }

    [Fact]
    public void WithTheBadgeTheLastKillShowsItTakingItOpensTheExitAndTheArrowsFollow()
    {
        using var fixture = new Fixture(badgeOn: true, exitOn: false);
        Assert.False(fixture.Badge.GameObject.ActiveSelf);
        var shown = 0;
        fixture.Badge.Shown += () => shown++;

        fixture.KillAll();
        Assert.True(fixture.Badge.GameObject.ActiveSelf);
        Assert.Equal(1, shown);
        Assert.True(fixture.Arrows.IsDrawing);
        Assert.False(fixture.Exit.IsOpen);
        // The badge grows in after it is shown, and 0.4 s is enough for it to reach full size.
        fixture.World.StepSeconds(0.4f);
        Assert.Equal(1f, fixture.Badge.Transform.LocalScale.X, 2);

        fixture.WalkTo(fixture.Badge.Transform.Position);
        Assert.False(fixture.Badge.GameObject.ActiveSelf);
        Assert.True(fixture.Exit.IsOpen);
        Assert.True(fixture.Exit.Light!.Enabled);
        // The badge is gone by now, yet the arrows are still drawn, since the exit has opened.
        // IsDrawing tells that they are shown, not where they point.
        Assert.True(fixture.Arrows.IsDrawing);
    }

    [Fact]
    public void WithTheExitActivatorTheLastKillOpensTheExitAndNoBadgeShows()
    {
        using var fixture = new Fixture(badgeOn: false, exitOn: true);
        var triggered = 0;
        fixture.Exit.Triggered += () => triggered++;

        // The closed exit cannot be entered.
        fixture.WalkTo(fixture.Exit.Transform.Position);
        Assert.Equal(0, triggered);
        Assert.True(fixture.Player.ActiveSelf);
        // Steps out of the exit zone again, so that the later walk is a fresh entry once the exit
        // is open.
        fixture.WalkTo(Vector3.Zero);

        fixture.Holder.Enemies[0].Health.Die();
        Assert.False(fixture.Exit.IsOpen);
        fixture.Holder.Enemies[1].Health.Die();
        Assert.True(fixture.Exit.IsOpen);
        Assert.True(fixture.Exit.ActiveExitEffect!.IsPlaying);
        Assert.False(fixture.Badge.GameObject.ActiveSelf);

        fixture.WalkTo(fixture.Exit.Transform.Position);
        // The same walk as before now counts, exactly once, and entering the portal switches the
        // player's object off.
        Assert.Equal(1, triggered);
        Assert.False(fixture.Player.ActiveSelf);
    }
}
