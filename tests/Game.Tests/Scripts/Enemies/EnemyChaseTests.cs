/*
 * Covers EnemyChase, which decides when a pursuit ends, and two values derived from weapon data:
 * the melee sphere and the rifleman's attack speed. The chase tests borrow a real bandit's agent
 * but build their own EnemyChase from hand-made settings and call it directly, so limits and ticks
 * are under the test's control. The other two read the values from enemies that the arena has
 * already set up.
 */
using System.Numerics;
using Content.Data;
using Content.Prefabs;
using Enemies;

namespace Game.Tests.Enemies;

public sealed class EnemyChaseTests
{
    /// <summary>
    /// A distance equal to its limit does not end the chase: 10 against 10 goes on, 10.01 ends it.
    /// With both flags set one breach is enough: 3 of the 10 allowed from the spawn is fine, but 7
    /// exceeds the 6 allowed from the player.
    /// </summary>
    [Theory]
    // limits, time limit, spawn limit, player limit, agent's distance from spawn, from the player -> stops
    [InlineData(ChasingType.None, 0f, 0f, 0f, 50f, 50f, false)]
    [InlineData(ChasingType.DistanceFromSpawn, 0f, 10f, 0f, 10f, 0f, false)]
    [InlineData(ChasingType.DistanceFromSpawn, 0f, 10f, 0f, 10.01f, 0f, true)]
    [InlineData(ChasingType.DistanceFromPlayer, 0f, 0f, 6f, 0f, 6f, false)]
    [InlineData(ChasingType.DistanceFromPlayer, 0f, 0f, 6f, 0f, 6.5f, true)]
    [InlineData(ChasingType.DistanceFromPlayer | ChasingType.DistanceFromSpawn, 0f, 10f, 6f, 3f, 7f, true)]
    public void TheChaseEndsOnlyPastTheLimitsItsKindUses(ChasingType types, float time, float fromSpawn, float fromPlayer, float agentFromSpawn,
        float agentFromPlayer, bool stops)
    {
        using var arena = new CombatArena(new Vector3(0f, 0f, -20f));
        var settings = new EnemySettings
        {
            ChasingTypes = types, MaxChasingTime = time, MaxChasingDistanceFromSpawn = fromSpawn, MaxChasingDistanceFromPlayer = fromPlayer,
        };
        var bandit = EnemyPrefabs.MeleeBandit(new Vector3(0f, 0f, 20f), 0f);
        arena.World.Step();
        // With the agent at the origin, the spawn point and the player can be placed along X and Z
        // at exactly the distances of the row.
        bandit.Agent.Warp(Vector3.Zero);
        var chase = new EnemyChase(settings, bandit.Agent, arena.Player, new Vector3(agentFromSpawn, 0f, 0f));
        // The player is warped directly, not through arena.Warp, so no frame runs before
        // ShouldStop is asked and the distances cannot drift.
        arena.Player.Warp(new Vector3(0f, 0f, agentFromPlayer));
        Assert.Equal(stops, chase.ShouldStop());
    }

    [Fact]
    public void TheClockRunsOnlyWhileChasingUnpausedAndStopResetsIt()
    {
        using var arena = new CombatArena(new Vector3(0f, 0f, -15f));
        var settings = new EnemySettings { ChasingTypes = ChasingType.Time, MaxChasingTime = 4f };
        var bandit = EnemyPrefabs.MeleeBandit(new Vector3(0f, 0f, 15f), 0f);
        arena.World.Step();
        var chase = new EnemyChase(settings, bandit.Agent, arena.Player, bandit.Transform.Position);
        var starts = 0;
        chase.Started += () => starts++;

        chase.Start();
        // At 60 frames a second, 120 ticks make about two seconds, well short of the limit of 4.
        for (var i = 0; i < 120; i++)
            chase.Tick();
        chase.Pause();
        Assert.True(bandit.Agent.IsStopped);
        var paused = chase.ChasingDuration;
        // World time and direct ticks are both tried during the pause; neither may add to the
        // duration.
        arena.World.StepSeconds(3f);
        for (var i = 0; i < 60; i++)
            chase.Tick();
        Assert.Equal(paused, chase.ChasingDuration);
        chase.Unpause();
        Assert.False(bandit.Agent.IsStopped);
        // Resuming is not a new chase, so Started must not be raised a second time.
        Assert.Equal(1, starts);
        while (!chase.ShouldStop())
            chase.Tick();
        // The loop ends on the first tick that reaches the limit, so the overshoot must stay below
        // 1/30 of a second, two frames.
        Assert.True(chase.ChasingDuration >= 4f && chase.ChasingDuration < 4f + 1f / 30f);
        chase.Stop();
        Assert.Equal(0f, chase.ChasingDuration);
        // Stop sets the clock back to zero, so the time limit no longer counts as reached.
        Assert.False(chase.ShouldStop());
    }

    [Theory]
    [InlineData(3f, 1.5f, 1.5f)]
    [InlineData(1.5f, 0.75f, 0.75f)]
    public void AMeleeKindsSphereSpansFromTheEnemyToItsReach(float reach, float offset, float radius)
    {
        // Each test world makes the designer data afresh, so the change stays in this test.
        using var arena = new CombatArena(new Vector3(0f, 0f, -20f), a =>
        {
            // Changed before the bandit is created, so that its setup reads the new reach.
            EnemyAssets.AllMeleeWeapons.GetSettings(EnemyAssets.ClubId)!.AttackRadius = reach;
            a.Add(EnemyPrefabs.MeleeBandit, new Vector3(0f, 0f, 20f));
        });
        var sphere = arena.Enemies[0].MeleeTargetsHolder;
        // Offset and radius are both half the reach: a reach of 3 gives a sphere of radius 1.5
        // centred 1.5 ahead, covering 0 to 3 in front of the enemy.
        Assert.Equal(offset, sphere.Transform.LocalPosition.Z, 4);
        Assert.Equal(radius, sphere.Collider!.Radius, 4);
    }

    [Fact]
    public void ARiflemanPlaysOneAttackClipPerBurstInterval()
    {
        using var arena = new CombatArena(new Vector3(0f, 0f, -20f), a => a.Add(EnemyPrefabs.RifleBandit, new Vector3(0f, 0f, 20f)));
        var rifle = EnemyAssets.RifleBandit.RangeWeapon!;
        var animator = arena.Enemies[0].Model.Animator!.Animator!;
        // Speed is clip length over burst interval, so one play of the clip fills one interval: a
        // clip twice as long as the interval would run at speed 2.
        Assert.Equal(rifle.AttackClipDuration / rifle.DelayBetweenBursts, animator.GetFloat("Attack Speed"), 4);
        Assert.Equal(rifle.TotalAmmo, arena.Enemies[0].Model.RangeWeaponSlot!.Weapon!.Ammo.Value);
    }
}
