/*
 * Checks the slow motion that follows the shot about to kill a stage's last enemy. Stage sets up
 * an arena with two bandits, a holder listing them, a disabled camera and the FinalKillEffect that
 * ties these together. Killing the first bandit makes the effect watch the second; a bullet on its
 * way to that one then halves Time.TimeScale, turns the camera on and makes the player invincible.
 * Time.TimeScale is shared by the whole program, so Dispose puts it back to 1.
 */
using System.Numerics;
using Combat.Range.Projectiles;
using Combat.Range.Weapons;
using Content.Data;
using Content.Prefabs;
using Dungeons;
using Enemies;
using Engine.Cameras;
using Engine.Core;
using Game.Tests.Enemies;

namespace Game.Tests.Dungeons;

public sealed class FinalKillEffectTests
{
    /// <summary>Two bandits far from the sheriff, listed in a holder the slow motion watches.</summary>
    private sealed class Stage : IDisposable
    {
        public Stage()
        {
            // The sheriff stands 30 units from the bandits, which leaves the kills to the tests.
            Arena = new CombatArena(new Vector3(0f, 0f, -20f), a =>
            {
                a.Add(EnemyPrefabs.MeleeBandit, new Vector3(-2f, 0f, 10f));
                a.Add(EnemyPrefabs.MeleeBandit, new Vector3(2f, 0f, 10f));
                foreach (var enemy in a.Enemies)
                    CombatFeedbackPrefabs.AttachEnemyFeedback(enemy, 2.4f);
                // Popups need both the feedback on the enemies and a manager in the scene. With
                // the two in place, a count of zero after the killing hit says something about the
                // effect.
                Popups = CombatFeedbackPrefabs.CreatePopupManager();
                var root = new GameObject("StageRoot");
                Holder = root.AddComponent<EnemiesHolder>();
                Holder.EnemiesList.AddRange(a.Enemies);
                Holder.Construct();
                Holder.Init();
                Camera = new GameObject("FinalKillCamera").AddComponent<VirtualCamera>();
                // Ranks above the battle camera but starts disabled, so a test that finds it
                // enabled knows the effect did it.
                Camera.Priority = CameraRig.BattlePriority + 20;
                Camera.Enabled = false;
                Effect = root.AddComponent<FinalKillEffect>();
                Effect.PlayerRef = GameAssets.PlayerRootRef;
                Effect.EnemiesHolder = Holder;
                Effect.Camera = Camera;
            });
        }

        public CombatArena Arena { get; }
        public EnemiesHolder Holder { get; private set; } = null!;
        public VirtualCamera Camera { get; private set; } = null!;
        public FinalKillEffect Effect { get; private set; } = null!;
        public global::Combat.UI.TextPopupManager Popups { get; private set; } = null!;
        public Enemy First => Arena.Enemies[0];
        public Enemy Last => Arena.Enemies[1];

        /// <summary>One of the sheriff's bullets, launched from 4 m south of the enemy straight at it.</summary>
        public void Shoot(Enemy target, int damage)
        {
            var bullet = (Bullet)GameAssets.ProjectilesFactory.Create(ProjectileType.Bullet);
            var from = target.Transform.Position + new Vector3(0f, 1f, -4f);
            bullet.Transform.Position = from;
            bullet.Transform.Rotation = VectorMath.LookRotation(Vector3.UnitZ);
            var data = new RangeWeaponData { IsPlayer = true };
            var record = GameAssets.DamageFactory.Create(damage, default, null, null);
            bullet.Init(GameAssets.PlayerBulletSettings, null, 30f, record, PhysicsLayers.PlayerProjectileCollisions, PhysicsLayers.PlayerDamageLayers,
                data, 0f);
        }

        public void StartSlowMotion()
        {
            // The order matters: the first bandit must be dead and a frame must pass before the
            // effect watches the last one. 1000 damage makes the shot a killing one. The method
            // returns as soon as the effect plays, which is before the bullet has to land.
            First.Health.Die();
            Arena.World.Step();
            Shoot(Last, 1000);
            Assert.True(Arena.World.StepUntil(() => Effect.IsPlaying, 30), "The killing shot did not start the slow motion.");
        }

        public void Dispose()
        {
            // A test can end in mid slow motion, and the half speed would then carry over into the
            // next one.
            Time.TimeScale = 1f;
            Arena.Dispose();
        }
    }

    [Fact]
    public void WithOneLeftTheCameraIsAimedAtItAndItsVolumeWatchesButNothingSlowsYet()
    {
        using var stage = new Stage();
        // Both bandits are alive, so the volume on the second must still be off. This makes its
        // later activation a result of the first one's death.
        Assert.False(stage.Last.LastAliveEnemy!.IsActive);

        stage.First.Health.Die();
        stage.Arena.World.Step();

        Assert.Same(stage.Last.LastAliveEnemy, stage.Effect.Watched);
        Assert.True(stage.Last.LastAliveEnemy!.IsActive);
        Assert.Same(stage.Last.LastAliveEnemy.Transform, stage.Camera.Follow);
        Assert.Same(stage.Last.LastAliveEnemy.Transform, stage.Camera.LookAt);
        Assert.False(stage.Camera.Enabled);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(stage.Arena.Player.Health.IsInvincible);
    }

    [Fact]
    public void TheKillingShotPlaysAtHalfSpeedThroughTheCameraForThreeRealSeconds()
    {
        using var stage = new Stage();
        stage.StartSlowMotion();
        var world = stage.Arena.World;

        Assert.Equal(0.5f, Time.TimeScale);
        Assert.True(stage.Camera.Enabled);
        Assert.True(stage.Arena.Player.Health.IsInvincible);
        // The new scale shows in DeltaTime only on a frame that runs under it, so one is stepped
        // before comparing.
        world.Step();
        Assert.Equal(Time.UnscaledDeltaTime / 2f, Time.DeltaTime, 5);
        Assert.True(world.StepUntil(() => stage.Last.IsDead, 60), "The slowed bullet did not kill the last bandit.");
        // The killing hit shows no number.
        Assert.Equal(0, stage.Popups.ActiveCount);

        // StepSeconds counts real time here. The slowed bullet's flight has already used a little
        // of the three seconds, so 2.7 s more still falls inside them and the last 0.3 s goes past
        // the end.
        world.StepSeconds(2.7f);
        Assert.Equal(0.5f, Time.TimeScale);
        world.StepSeconds(0.3f);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(stage.Camera.Enabled);
        Assert.False(stage.Effect.IsPlaying);
        // He stays safe until the next stage makes him vulnerable again.
        Assert.True(stage.Arena.Player.Health.IsInvincible);
        Assert.Empty(world.Log.Errors);
    }

    [Fact]
    public void TheSlowMotionStillEndsWhenTheEnemyOrTheWholeStageIsGoneMidWay()
    {
        using var stage = new Stage();
        stage.StartSlowMotion();
        var world = stage.Arena.World;
        world.StepSeconds(1f);

        // The enemy goes 1 s in, and half speed must hold at 1.5 s without it. Then the camera and
        // the effect's own object go too. A further 1.6 s makes 3.1 s, past the end, so the return
        // to normal speed cannot depend on any of them still existing.
        EngineObject.Destroy(stage.Last.GameObject);
        world.StepSeconds(0.5f);
        Assert.Equal(0.5f, Time.TimeScale);
        EngineObject.Destroy(stage.Camera.GameObject);
        EngineObject.Destroy(stage.Effect.GameObject);
        world.StepSeconds(1.6f);

        Assert.Equal(1f, Time.TimeScale);
        Assert.Empty(world.Log.Errors);
    }

    [Fact]
    public void ALastEnemyKilledAnotherWayLeavesTheSpeedAlone()
    {
        using var stage = new Stage();
        stage.First.Health.Die();
        stage.Arena.World.Step();
        // Dies with no bullet in flight, so being the last one watched is not enough to start the
        // effect.
        stage.Last.Health.Die();
        stage.Arena.World.StepSeconds(0.5f);

        Assert.Equal(1f, Time.TimeScale);
        Assert.False(stage.Camera.Enabled);
        Assert.False(stage.Effect.IsPlaying);
    }
}
