/*
 * Checks area and chained damage in a running arena, by health lost, deaths counted and the time
 * at which hits land. A test usually places its enemies in the arena's callback, steps two frames,
 * triggers one effect, steps on and compares health with sums worked out from the distances and
 * damages it chose. The helpers at the end supply a thrower, lightning settings and a bullet with
 * fixed numbers, and the expected values rest on those. Several tests also trigger an effect twice
 * or look into a pool, since shots, sticks, bolts and chains must act once and then be reusable.
 */
using System.Numerics;
using Abilities.Local;
using Combat.DamageSystem;
using Combat.Explosions;
using Combat.Range.Projectiles;
using Combat.Range.Weapons;
using Content.Data;
using Content.Prefabs;
using Enemies;
using Engine.Core;
using Engine.Dynamics;
using Game.Tests.Enemies;
using Player.Abilities;
using Utilities;
using Vfx;

namespace Game.Tests.Abilities;

/// <summary>Blasts, TNT, chain lightning, frost, detonation and shells against real enemies in the arena.</summary>
public sealed class CombatEffectsTests
{
    /// <summary>
    /// Naming the delegate type here lets the placement calls pass a factory by a short name. The
    /// sums below count on 30 health for a bandit and 120 for a brute.
    /// </summary>
    private static readonly Func<Vector3, float, Transform?, Enemy> Bandit = EnemyPrefabs.MeleeBandit;
    private static readonly Func<Vector3, float, Transform?, Enemy> Brute = EnemyPrefabs.Brute;

    [Fact]
    public void AnExplosionHurtsOnlyLivingEnemiesWithinItsRadiusOnceEach()
    {
        using var arena = new AbilityArena(a =>
        {
            a.Add(Bandit, new Vector3(0f, 0f, 10f));
            a.Add(Bandit, new Vector3(3f, 0f, 14f));
            a.Add(Bandit, new Vector3(-6f, 0f, 10f));
            a.Add(Brute, new Vector3(0f, 0f, 16f));
        });
        arena.World.StepFrames(2);
        var (inside, edge, outside, brute) = (arena.Enemies[0], arena.Enemies[1], arena.Enemies[2], arena.Enemies[3]);
        // Deaths are counted per enemy, so one that died twice shows as 2 instead of hiding in a
        // total.
        var deaths = arena.Enemies.ToDictionary(e => e, _ => 0);
        foreach (var enemy in arena.Enemies)
            enemy.Health.Died += _ => deaths[enemy]++;
        var explosion = new Explosion(null, GameAssets.DamageFactory, GameAssets.VfxFactory, VfxType.TntExplosion);
        var point = inside.Transform.Position;
        // The edge bandit stands 3 across and 4 along: exactly 5 away.
        Assert.True(Explosion.InRange(edge, point, 5f));
        // With the check above, this makes the radius inclusive: 5 reaches the edge bandit, 4.99
        // does not.
        Assert.False(Explosion.InRange(edge, point, 4.99f));

        // 50 damage kills a bandit of 30 in the first blast. The second, at the same point, must
        // neither raise Died again nor add to the holder's count of the dead.
        explosion.Explode(point, 5f, 50, new FloatRange(5f, 10f), arena.Enemies);
        explosion.Explode(point, 5f, 50, new FloatRange(5f, 10f), arena.Enemies);

        Assert.Equal(1, deaths[inside]);
        Assert.Equal(1, deaths[edge]);
        Assert.Equal(0, deaths[outside]);
        Assert.Equal(outside.Health.MaxValue, outside.Health.Value);
        // The brute 6 away is out of reach; the dead are not hit again.
        Assert.Equal(brute.Health.MaxValue, brute.Health.Value);
        Assert.Equal(2, arena.Holder.DeadEnemiesAmount);
    }

    [Fact]
    public void TntIsThrownAfterOneLookAtWhereTheEnemyStoodAndGoesOffOnce()
    {
        // Assigned in the placement callback, which runs while the arena is being constructed, so
        // it is set before the first step.
        PlayerTntThrower thrower = null!;
        using var arena = new AbilityArena(a =>
        {
            a.Add(Brute, new Vector3(0f, 0f, 10f));
            thrower = Thrower(new Vector3(0f, 0f, 2f));
        });
        arena.World.StepFrames(2);
        var brute = arena.Enemies[0];
        // The brute is 8 from the thrower, inside the throw distance of 10. No collision mask is
        // set here, and the stick is expected to fly its full second.
        var config = new TntAbilityConfig { ThrowDistance = 10f, FlyDuration = 1f, ExplosionRadius = 3f, ExplosionDamage = 50, Cooldown = 10f };

        thrower.Enable(config);
        // The thrower looks for enemies every 0.5 s: at 0.4 s nothing has been thrown, at 0.6 s
        // the stick is in the air.
        arena.World.StepSeconds(0.4f);
        Assert.Null(thrower.LastThrown);
        arena.World.StepSeconds(0.2f);
        var tnt = thrower.LastThrown!;
        Assert.True(tnt.IsFlying);
        Assert.Equal(brute.Transform.Position, tnt.Target);
        // About 0.8 s into a flight of 1 s, the stick is still up and must be well above the
        // ground.
        arena.World.StepSeconds(0.7f);
        Assert.True(tnt.IsFlying);
        Assert.True(tnt.Transform.Position.Y > 0.5f, "The stick flies in an arc.");

        Assert.True(arena.World.StepUntil(() => !tnt.IsFlying, 60));
        Assert.Equal(1, tnt.ExplosionsCount);
        Assert.Equal(brute.Health.MaxValue - 50, brute.Health.Value);
        // A second call on a spent stick must change neither the counter nor the brute's health.
        tnt.Explode();
        Assert.Equal(1, tnt.ExplosionsCount);
        Assert.Equal(brute.Health.MaxValue - 50, brute.Health.Value);
        Assert.False(tnt.GameObject.ActiveSelf);

        thrower.Disable();
        // Twelve seconds outlast the cooldown of 10, so a thrower that was still enabled would
        // have had time for another throw.
        arena.World.StepSeconds(12f);
        Assert.Same(tnt, thrower.LastThrown);
    }

    [Fact]
    public void TntTouchingTwoEnemiesAtOnceExplodesOnce()
    {
        // The thrower stands midway between the brutes, each 1.2 away, so a fuse of radius 1.5
        // overlaps both in the same step.
        PlayerTntThrower thrower = null!;
        using var arena = new AbilityArena(a =>
        {
            a.Add(Brute, new Vector3(-1.2f, 0f, 10f));
            a.Add(Brute, new Vector3(1.2f, 0f, 10f));
            thrower = Thrower(new Vector3(0f, 0f, 10f));
            // A wide fuse: the stick touches both brutes the moment it exists.
            ((SphereCollider)thrower.TntTemplate!.Collider!).Radius = 1.5f;
        });
        arena.World.StepFrames(2);
        // The mask lets the stick react to enemies on touch, so the explosion need not wait for
        // the flight of 2 s to end.
        var config = new TntAbilityConfig
        {
            ThrowDistance = 10f, FlyDuration = 2f, ExplosionRadius = 4f, ExplosionDamage = 30, Cooldown = 10f,
            CollisionMask = PhysicsLayers.Mask(PhysicsLayers.Enemy),
        };

        thrower.Enable(config);
        Assert.True(arena.World.StepUntil(() => thrower.LastThrown is { IsFlying: false }, 90));

        Assert.Equal(1, thrower.LastThrown!.ExplosionsCount);
        // One blast costs each brute 30; a blast for each contact would cost 60.
        Assert.All(arena.Enemies, e => Assert.Equal(e.Health.MaxValue - 30, e.Health.Value));
    }

    /// <summary>
    /// Reach is measured from the first target, not from the last one struck. At spacing 4 the
    /// others stand 4 and 8 away, both within 10. At spacing 6 they stand 6 and 12 away, so the
    /// third is spared although it is only 6 from the second.
    /// </summary>
    [Theory]
    [InlineData(4f, 2)]
    [InlineData(6f, 1)]
    public void ChainLightningBouncesFromTheFirstTargetWithinItsReachAfterEachDelay(float spacing, int struck)
    {
        using var arena = new AbilityArena(a =>
        {
            for (var i = 0; i < 3; i++)
                a.Add(Bandit, new Vector3(0f, 0f, i * spacing));
        });
        arena.World.StepFrames(2);
        // Hit times are kept per enemy, so the test can check both that each was struck once and
        // how long the chain waited between strikes.
        var times = arena.Enemies.ToDictionary(e => e, _ => new List<float>());
        foreach (var enemy in arena.Enemies)
            enemy.Health.DamageReceived += _ => times[enemy].Add(Time.TimeSinceStart);
        var config = Lightning(bounceDistance: 10f, maxBounces: 4);

        Fire(arena, LightningData(config), new Vector3(0f, 1f, -2f));
        arena.World.StepSeconds(1f);

        var first = Assert.Single(times[arena.Enemies[0]]);
        // The first target loses the bullet's 1 and nothing more: the chain that starts on it does
        // not strike it.
        Assert.Equal(30 - 1, arena.Enemies[0].Health.Value);
        var second = Assert.Single(times[arena.Enemies[1]]);
        // The delay is 0.1 s; the margins allow for strikes that land on whole frames.
        Assert.InRange(second - first, 0.1f - 0.02f, 0.1f + 0.04f);
        Assert.Equal(30 - 5, arena.Enemies[1].Health.Value);
        if (struck == 2)
        {
            var third = Assert.Single(times[arena.Enemies[2]]);
            Assert.InRange(third - second, 0.1f - 0.02f, 0.1f + 0.04f);
        }
        else
        {
            Assert.Empty(times[arena.Enemies[2]]);
        }
    }

    [Fact]
    public void ChainLightningSkipsAnEnemyBehindAWallAndAHitWithoutTheAbilityStartsNone()
    {
        using var arena = new AbilityArena(a =>
        {
            a.Add(Bandit, new Vector3(0f, 0f, 0f));
            a.Add(Bandit, new Vector3(0f, 0f, 4f));
            a.Add(Bandit, new Vector3(5f, 0f, 0f));
            // The wall spans x from -3.5 to 3.5 at z = 2. It cuts the line to the hidden bandit
            // from the target, and also from the open one, which crosses z = 2 at x = 2.5.
            CombatArena.Wall(new Vector3(0f, 1.5f, 2f), new Vector3(7f, 3f, 0.4f));
        });
        arena.World.StepFrames(2);
        var (target, hidden, open) = (arena.Enemies[0], arena.Enemies[1], arena.Enemies[2]);
        var config = Lightning(bounceDistance: 10f, maxBounces: 4);
        config.EnemyMask = PhysicsLayers.SightBlockers;

        Fire(arena, LightningData(config), new Vector3(0f, 1f, -2f));
        arena.World.StepSeconds(1f);
        Assert.Equal(30 - 5, open.Health.Value);
        Assert.Equal(30, hidden.Health.Value);

        // The settings stay in place and the flag alone is cleared. The second bullet still takes
        // its 1, bringing the target to 30 - 2, but the open bandit loses nothing more.
        var off = LightningData(config);
        off.LightningBulletData.Enabled = false;
        Fire(arena, off, new Vector3(0f, 1f, -2f));
        arena.World.StepSeconds(1f);
        Assert.Equal(30 - 2, target.Health.Value);
        Assert.Equal(30 - 5, open.Health.Value);
    }

    /// <summary>
    /// The cases start chains in three ways: one bullet with one hit, one bullet piercing two
    /// bandits, and one pooled bullet fired twice. The last two must both end with two complete
    /// chains, even when the chains overlap.
    /// </summary>
    [Theory]
    [InlineData("one hit", 1)]
    [InlineData("pierce", 2)]
    [InlineData("pool", 2)]
    public void EveryHitThatStartsAChainRunsItToItsEnd(string how, int chains)
    {
        // Two in the bullet's line, three beside it: every chain has four others to strike.
        using var arena = new AbilityArena(a =>
        {
            a.Add(Bandit, new Vector3(0f, 0f, 0f));
            a.Add(Bandit, new Vector3(0f, 0f, 3f));
            for (var i = 0; i < 3; i++)
                a.Add(Bandit, new Vector3(4f, 0f, i * 3f));
        });
        arena.World.StepFrames(2);
        var config = Lightning(bounceDistance: 10f, maxBounces: 4);
        // Sight lines are taken out of the question, so bandits standing in front of one another
        // cannot shorten a chain.
        config.StrikeThroughObstacles = true;
        var first = arena.Enemies[0];
        var data = LightningData(config);
        data.PierceTargets = how == "pierce";
        var runner = GameAssets.LightningEffectFactory.Chains;

        var bullet = Fire(arena, data, new Vector3(0f, 1f, -2f));
        if (how == "pool")
        {
            // Waits for the first hit and then one step more, by which time the chain is running
            // and the bullet is back in its pool.
            Assert.True(arena.World.StepUntil(() => first.Health.Value < 30, 60));
            arena.World.Step();
            Assert.Equal(1, runner.RunningChains);
            // The same bullet flies again while its first chain still runs.
            Assert.Same(bullet, Fire(arena, LightningData(config), new Vector3(0f, 1f, -2f)));
        }
        // Four bounces at 0.1 s apart take about 0.4 s, so 1.5 s leaves ample time for both
        // chains.
        arena.World.StepSeconds(1.5f);

        // This counts bullet hits rather than bullets fired: the piercing bullet hits twice. Each
        // hit costs 1 and each chain 4 strikes of 5, so the cases lose 1 + 20 = 21 and 2 + 40 =
        // 42.
        var bullets = how == "one hit" ? 1 : 2;
        var lost = arena.Enemies.Sum(e => e.Health.MaxValue - e.Health.Value);
        Assert.Equal(bullets * 1 + chains * 4 * 5, lost);
        Assert.Equal(0, runner.RunningChains);
    }

    [Fact]
    public void FinishedChainsGoBackToTheirPoolAndAreTakenAgain()
    {
        using var arena = new AbilityArena(a =>
        {
            a.Add(Bandit, new Vector3(0f, 0f, 0f));
            a.Add(Bandit, new Vector3(3f, 0f, 0f));
        });
        arena.World.StepFrames(2);
        var config = Lightning(bounceDistance: 10f, maxBounces: 1);
        var runner = GameAssets.LightningEffectFactory.Chains;
        Fire(arena, LightningData(config), new Vector3(0f, 1f, -2f));
        arena.World.StepSeconds(0.5f);
        // Read after the first chain has ended, so the three shots below have a finished chain to
        // take and must not make another.
        var made = runner.MadeChains;

        for (var i = 0; i < 3; i++)
        {
            Fire(arena, LightningData(config), new Vector3(0f, 1f, -2f));
            arena.World.StepSeconds(0.5f);
        }

        Assert.Equal(0, runner.RunningChains);
        Assert.Equal(made, runner.MadeChains);
        // Four shots strike the second bandit for 5 each, leaving 10. This proves the reused
        // chains really ran.
        Assert.Equal(30 - 4 * 5, arena.Enemies[1].Health.Value);
    }

    [Fact]
    public void ABoltShownForItsTimeGoesBackToItsPoolAndIsTakenAgain()
    {
        using var arena = new AbilityArena();
        var factory = GameAssets.LightningEffectFactory;
        var bolt = factory.Create();

        bolt.Show(new Vector3(0f, 1f, 0f), new Vector3(4f, 1f, 0f), 0.2f);
        Assert.Equal(new Vector3(4f, 1f, 0f), bolt.LineRenderer!.GetPosition(1));
        // The two steps bracket the display time of 0.2 s: still visible at 0.15 s, gone at 0.25
        // s.
        arena.World.StepSeconds(0.15f);
        Assert.True(bolt.GameObject.ActiveSelf);
        arena.World.StepSeconds(0.1f);

        Assert.False(bolt.GameObject.ActiveSelf);
        Assert.Same(bolt, factory.Create());
    }

    /// <summary>
    /// The slow ends one duration after the latest hit. Hits at 0 and 0.5 s, each lasting 1 s, keep
    /// the brute slowed until about 1.5 s; the checks at 1.2 and 1.6 s fall on either side of that.
    /// </summary>
    [Fact]
    public void FrostSlowsOnceUntilTheLastHitEndsAndGivesTheSpeedsBack()
    {
        using var arena = new AbilityArena(a => a.Add(Brute, new Vector3(0f, 0f, 10f)));
        arena.World.StepFrames(2);
        var brute = arena.Enemies[0];
        var agent = brute.Agent;
        // The speeds are read before the first hit, because the test demands exactly these values
        // back.
        var (speed, turning) = (agent.Speed, agent.AngularSpeed);
        var frost = new DamageData { FrostDamageData = { Duration = 1f, MoveSpeedMultiplier = 0.5f, RotationSpeedMultiplier = 0.25f } };

        AbilityArena.Hit(brute, 1, DamageType.Physical | DamageType.Frost, frost);
        Assert.Equal((speed * 0.5f, turning * 0.25f), (agent.Speed, agent.AngularSpeed));
        Assert.True(brute.FrostEffect!.FrostEffect!.IsPlaying);
        arena.World.StepSeconds(0.5f);
        AbilityArena.Hit(brute, 1, DamageType.Physical | DamageType.Frost, frost);
        // The factor does not stack: a second hit leaves half speed, not a quarter.
        Assert.Equal(speed * 0.5f, agent.Speed);
        arena.World.StepSeconds(0.7f);
        Assert.True(brute.FrostEffect.IsSlowed);
        Assert.Equal(speed * 0.5f, agent.Speed);
        arena.World.StepSeconds(0.4f);

        Assert.False(brute.FrostEffect.IsSlowed);
        Assert.Equal((speed, turning), (agent.Speed, agent.AngularSpeed));
        Assert.False(brute.FrostEffect.FrostEffect.IsPlaying);
    }

    /// <summary>
    /// NaN has its own case because it fails every ordered comparison, so a test for "at or below
    /// zero" alone would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-0.5f)]
    [InlineData(float.NaN)]
    public void AFrostMultiplierAtOrBelowZeroLeavesTheSpeedAsItWas(float multiplier)
    {
        using var arena = new AbilityArena(a => a.Add(Brute, new Vector3(0f, 0f, 10f)));
        arena.World.StepFrames(2);
        var brute = arena.Enemies[0];
        var speed = brute.Agent.Speed;
        // The turning factor is valid, so the frost still has something to apply and undo while
        // the move factor is ignored.
        var frost = new DamageData { FrostDamageData = { Duration = 0.5f, MoveSpeedMultiplier = multiplier, RotationSpeedMultiplier = 0.5f } };

        AbilityArena.Hit(brute, 1, DamageType.Frost, frost);
        Assert.Equal(speed, brute.Agent.Speed);
        arena.World.StepSeconds(0.7f);

        Assert.Equal(speed, brute.Agent.Speed);
        // The speeds are checked again after the frost has ended, since giving them back is a
        // second chance to spoil them.
        Assert.True(float.IsFinite(brute.Agent.AngularSpeed));
    }

    [Fact]
    public void OwnedDetonationChainsThroughEnemiesThatDieOfItEachCountedOnce()
    {
        using var arena = new AbilityArena(a =>
        {
            a.Add(Bandit, new Vector3(0f, 0f, 10f));
            a.Add(Bandit, new Vector3(2f, 0f, 10f));
            a.Add(Bandit, new Vector3(5.5f, 0f, 10f));
            a.Add(Brute, new Vector3(20f, 0f, 10f));
        }, owned: () => [AbilityAssets.Detonate]);
        arena.World.StepFrames(2);
        var notices = new List<int>();
        var cleared = 0;
        // The number of living enemies is read inside the event, so 3, 2, 1 shows that each death
        // is counted before it is announced and that none is announced twice.
        arena.Holder.EnemyDied += _ => notices.Add(arena.Holder.AliveEnemiesAmount);
        arena.Holder.AllEnemiesDied += () => cleared++;

        // No step follows before the checks, so the whole chain of deaths must finish inside this
        // one call.
        AbilityArena.Hit(arena.Enemies[0], 100);

        // The second bandit is 2 from the first, the third 3.5 from the second: each blast reaches the next.
        Assert.All(arena.Enemies.Take(3), e => Assert.True(e.Health.IsDead));
        Assert.Equal([3, 2, 1], notices);
        Assert.Equal(arena.Enemies[3].Health.MaxValue, arena.Enemies[3].Health.Value);
        // The brute is out of reach and alive, so the holder must not report the stage as cleared.
        Assert.Equal(0, cleared);
    }

    [Fact]
    public void WithoutTheDetonationAKillHurtsNoNeighbour()
    {
        using var arena = new AbilityArena(a =>
        {
            a.Add(Bandit, new Vector3(0f, 0f, 10f));
            // At 1.5 this neighbour is closer than the one the detonation reaches at 2 in the test
            // above, so distance cannot be what spares it.
            a.Add(Bandit, new Vector3(1.5f, 0f, 10f));
        });
        arena.World.StepFrames(2);

        AbilityArena.Hit(arena.Enemies[0], 100);

        Assert.False(arena.Enemies[0].GetComponent<EnemyDetonateEffect>()!.Armed);
        Assert.Equal(30, arena.Enemies[1].Health.Value);
    }

    [Fact]
    public void AShellLandsWhereItsTargetStoodAfterDistanceOverSpeedAndGoesOffOnce()
    {
        using var arena = new AbilityArena(a =>
        {
            a.Add(Brute, new Vector3(0f, 0f, 15f));
            a.Add(Brute, new Vector3(2f, 0f, 15f));
            a.Add(Brute, new Vector3(5f, 0f, 15f));
        });
        arena.World.StepFrames(2);
        var target = arena.Enemies[0];
        var shell = (ExplosiveBullet)GameAssets.ProjectilesFactory.Create(ProjectileType.ExplosiveBullet);
        // Five units from the target at speed 10 give a flight of 0.5 s; the range checked below
        // allows for whole frames.
        shell.Transform.Position = target.Transform.Position + new Vector3(0f, 0f, -5f);
        var damage = GameAssets.DamageFactory.Create(12, DamageType.Physical, new DamageData(), null);
        var start = Time.TimeSinceStart;

        shell.Init(GameAssets.ExplosiveShellSettings, target.Health, 10f, damage, LayerMask.Nothing, PhysicsLayers.Mask(PhysicsLayers.Enemy),
            new RangeWeaponData(), 0f);
        Assert.True(arena.World.StepUntil(() => !shell.IsFlying, 120));

        Assert.InRange(Time.TimeSinceStart - start, 0.45f, 0.56f);
        Assert.Equal(1, shell.ExplosionsCount);
        shell.Explode();
        Assert.Equal(1, shell.ExplosionsCount);
        // The blast costs 12 to the target and to the brute 2 beside it, and nothing to the one 5
        // away. The extra Explode call above must not double it.
        Assert.Equal(120 - 12, arena.Enemies[0].Health.Value);
        Assert.Equal(120 - 12, arena.Enemies[1].Health.Value);
        Assert.Equal(120, arena.Enemies[2].Health.Value);
        Assert.False(shell.GameObject.ActiveSelf);
    }

    [Fact]
    public void ALobberLobsShellsThatBlowUpWhereTheSheriffStood()
    {
        // The player must be vulnerable here, since lost health is the signal the test waits for.
        using var arena = new AbilityArena(a => a.Add(EnemyPrefabs.Lobber, new Vector3(0f, 0f, 0f)), playerPosition: new Vector3(0f, 0f, -9.6f),
            invinciblePlayer: false);
        var player = arena.Player;
        var shells = GameAssets.ProjectilesFactory.Pools![ProjectileType.ExplosiveBullet].Pool;
        var health = player.Health.Value;

        // Just out of the revolver's reach and inside the launcher's: only the lobber fires, and the shell lands where the sheriff stands.
        Assert.True(arena.World.StepUntil(() => player.Health.Value < health, 60 * 12), "No shell reached the sheriff.");

        // That the pool holds a shell shows the lobber fired through the shared projectile
        // factory.
        Assert.True(shells.CountAll > 0);
        // Stepping stops at the first loss of health, so the difference is the damage of a single
        // shell.
        Assert.Equal(health - EnemyAssets.Lobber.RangeWeapon!.BulletDamage, player.Health.Value);
    }

    /// <summary>
    /// Call this while the arena is being built, so the thrower belongs to its scene. The search
    /// interval of 0.5 s set here is what the TNT tests time their steps by.
    /// </summary>
    private static PlayerTntThrower Thrower(Vector3 position)
    {
        var go = new GameObject("Thrower");
        go.Transform.Position = position;
        var thrower = go.AddComponent<PlayerTntThrower>();
        thrower.DamageFactory = GameAssets.DamageFactory;
        thrower.VfxFactory = GameAssets.VfxFactory;
        thrower.CheckEnemiesInRadiusCooldown = 0.5f;
        thrower.TntTemplate = AbilityPrefabs.Tnt(GameAssets.VfxFactory);
        return thrower;
    }

    /// <summary>
    /// Reach and bounces vary by test. Damage 5 and delay 0.1 s are fixed, and the sums and time
    /// ranges above depend on them.
    /// </summary>
    private static LightningShotAbilityConfig Lightning(float bounceDistance, int maxBounces) => new()
    {
        BounceDistance = bounceDistance,
        MaxBounces = maxBounces,
        Damage = 5,
        BounceDelay = 0.1f,
        VisibilityDuration = 0.2f,
        EnemyMask = PhysicsLayers.SightBlockers,
    };

    /// <summary>
    /// Each call makes new weapon data around the given settings, so a test can clear a flag or
    /// turn on piercing for one shot without touching another.
    /// </summary>
    private static RangeWeaponData LightningData(LightningShotAbilityConfig config) =>
        new() { IsPlayer = true, LightningBulletData = { Enabled = true, Config = config } };

    /// <summary>
    /// Takes a bullet from the factory and sends it along +Z with 1 damage, so what the bullet
    /// takes can be told from lightning's 5. Nothing moves until the caller steps the world. The
    /// bullet is returned so that a test can check whether the same object is used again.
    /// </summary>
    private static Bullet Fire(AbilityArena arena, RangeWeaponData data, Vector3 from)
    {
        var bullet = (Bullet)GameAssets.ProjectilesFactory.Create(ProjectileType.Bullet);
        bullet.Transform.SetPositionAndRotation(from, VectorMath.LookRotation(Vector3.UnitZ, VectorMath.Up));
        var damage = GameAssets.DamageFactory.Create(1, DamageType.Physical, data.DamageData, null);
        bullet.Init(GameAssets.PlayerBulletSettings, null, 30f, damage, PhysicsLayers.PlayerProjectileCollisions, PhysicsLayers.PlayerDamageLayers, data,
            0f);
        return bullet;
    }
}
