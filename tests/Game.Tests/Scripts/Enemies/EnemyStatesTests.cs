/*
 * Runs real bandit and brute prefabs in a CombatArena and follows their state machines through
 * idling, chasing, attacking, walking home and dying. A test places player and enemies at
 * distances that should cause a transition, often silences the player's gun, then steps time until
 * the expected state is active; running out of time is the failure. Wallet and kill totals live in
 * SaveFile.Instance, so tests read them first and check the change. Loot passes through
 * InProcessStorage while its icons fly and reaches Storage as they land.
 */
using System.Numerics;
using Content.Data;
using Content.Prefabs;
using Enemies;
using Enemies.States;
using Engine.Core;
using GameResources;
using Ragdolls;
using Save;

namespace Game.Tests.Enemies;

public sealed class EnemyStatesTests
{
    [Fact]
    public void AMeleeBanditIdlesNoticesChasesStrikesAndWalksHomeWhenLedTooFar()
    {
        // Home is 18 units from the player's start, far enough for the bandit to stay idle through
        // the first second.
        var home = new Vector3(0f, 0f, 8f);
        using var arena = new CombatArena(new Vector3(0f, 0f, -10f), a => a.Add(EnemyPrefabs.MeleeBandit, home), invinciblePlayer: true);
        var bandit = arena.Enemies[0];
        var player = arena.Player;
        // The sheriff's gun stays quiet: this is the bandit's test.
        player.RangeWeaponSlot.Weapon!.StopShooting();
        player.RangeAttackTargetsHolder.Enabled = false;

        arena.World.StepSeconds(1f);
        Assert.True(bandit.StateMachine!.IsStateActive<InitialState>());

        // Now 5 units from the bandit, close enough to be noticed.
        arena.Warp(new Vector3(0f, 0f, 3f));
        Assert.True(arena.StepUntil(() => bandit.StateMachine.IsStateActive<ChaseTargetState>(), 1f), "The bandit did not notice the sheriff.");
        Assert.True(arena.StepUntil(() => bandit.StateMachine.IsStateActive<MeleeAttackState>(), 4f), "The bandit did not close in.");
        // The attack pauses the chase instead of stopping it, so the chase clock keeps its value
        // until the pursuit resumes.
        Assert.True(bandit.Chase!.Paused);
        Assert.True(arena.StepUntil(() => player.Health.Value < 100, 3f), "The bandit never struck.");
        // An arena built with invinciblePlayer still lets health fall: the expected loss is one
        // blow, read as soon as health drops below 100.
        Assert.Equal(100 - EnemyAssets.MeleeBandit.MeleeWeapon!.Damage, player.Health.Value);

        // Led beyond its reach from home, it gives up and walks back, ignoring the sheriff.
        arena.Warp(new Vector3(0f, 0f, -12f));
        Assert.True(arena.StepUntil(() => bandit.StateMachine.IsStateActive<ReturnToIdlePositionState>(), 8f), "The chase never ended.");
        // Turning for home stops the chase, which clears its clock, so the next pursuit gets its
        // full time.
        Assert.Equal(0f, bandit.Chase.ChasingDuration);
        Assert.True(arena.StepUntil(() => bandit.StateMachine.IsStateActive<InitialState>(), 10f), "The bandit did not get home.");
        Assert.True(Vector3.Distance(home, bandit.Transform.Position) < 0.6f);
        // Home again it has forgotten the sheriff, who is far off.
        arena.World.StepSeconds(1f);
        Assert.True(bandit.StateMachine.IsStateActive<InitialState>());
        Assert.Empty(arena.World.Log.Errors);
    }

    [Fact]
    public void AChaseActivatorWakesItsIdleEnemiesOnceAndOnlyThose()
    {
        // Assigned in the placement callback, which the arena's constructor runs, so it is set by
        // the time the test reads it.
        EnemyChaseActivator activator = null!;
        using var arena = new CombatArena(new Vector3(0f, 0f, -10f), a =>
        {
            var listed = a.Add(EnemyPrefabs.MeleeBandit, new Vector3(-4f, 0f, 12f));
            a.Add(EnemyPrefabs.MeleeBandit, new Vector3(10f, 0f, 12f));
            var area = new GameObject("ChaseActivator") { Layer = PhysicsLayers.Zone };
            area.Transform.Position = new Vector3(0f, 1f, -4f);
            var box = area.AddComponent<global::Engine.Dynamics.BoxCollider>();
            // Centred at (0, 1, -4), the box spans z from -4.5 to -3.5 and y from 0 to 2. The
            // player starts outside it at z = -10 and is later warped into its middle.
            box.Size = new Vector3(4f, 2f, 1f);
            box.IsTrigger = true;
            activator = area.AddComponent<EnemyChaseActivator>();
            // The second bandit is left out on purpose: it must stay idle when the zone fires.
            activator.Enemies = [listed];
        }, invinciblePlayer: true);
        var (listed, other) = (arena.Enemies[0], arena.Enemies[1]);
        arena.Player.RangeAttackTargetsHolder.Enabled = false;
        arena.World.StepSeconds(0.5f);
        Assert.True(listed.StateMachine!.IsStateActive<InitialState>());

        // Warp steps two frames itself, which must be enough for the trigger to fire and the state
        // to change, so no wait follows. The player lands over 16 units from either bandit, so the
        // zone, not their eyesight, is what is tested.
        arena.Warp(new Vector3(0f, 0f, -4f));
        Assert.True(listed.StateMachine.IsStateActive<ChaseTargetState>());
        Assert.True(other.StateMachine!.IsStateActive<InitialState>());
        // The activator destroys itself once used, which is what limits it to a single waking.
        Assert.True(activator.IsDestroyed);
    }

    [Fact]
    public void ARifleBanditBehindAWallApproachesThenShootsAndNeverEmptiesBelowZero()
    {
        using var arena = new CombatArena(new Vector3(0f, 0f, -4f), a =>
        {
            a.Add(EnemyPrefabs.RifleBandit, new Vector3(0f, 0f, 5f));
            // The wall covers x from -3 to 3 and stands 2 high between the two, who are 9 units
            // apart along Z.
            CombatArena.Wall(new Vector3(0f, 1f, 1f), new Vector3(6f, 2f, 0.4f));
        }, invinciblePlayer: true);
        var bandit = arena.Enemies[0];
        var player = arena.Player;
        player.RangeWeaponSlot.Weapon!.StopShooting();
        player.RangeAttackTargetsHolder.Enabled = false;

        // In reach but out of sight: it chases round the wall instead of shooting through it.
        Assert.True(arena.StepUntil(() => bandit.StateMachine!.IsStateActive<ChaseTargetState>(), 1f));
        arena.World.StepSeconds(0.5f);
        Assert.False(bandit.StateMachine!.IsStateActive<RangeAttackState>());
        Assert.True(arena.StepUntil(() => bandit.StateMachine.IsStateActive<RangeAttackState>(), 6f), "The bandit found no line of fire.");
        // The wall ends at x = 3; the bound is a little lower because a slanting line of fire can
        // open just before he clears the corner.
        Assert.True(Math.Abs(bandit.Transform.Position.X) > 2.5f, "It should have come round the wall's end.");

        var gun = bandit.Model.RangeWeaponSlot!.Weapon!;
        // Holds the smallest magazine count seen. The condition below updates it each time it is
        // evaluated, so a brief dip is caught and not just the final value.
        var lowest = gun.Ammo.Value;
        Assert.True(arena.StepUntil(() =>
        {
            lowest = Math.Min(lowest, gun.Ammo.Value);
            return player.Health.Value < 100;
        }, 8f), "No bullet reached the sheriff.");

        // The shot event keeps coming while the gun is dry or reloading: the gun is asked first.
        var shot = typeof(EnemyAnimator).GetMethod("OnShoot", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        for (var i = 0; i < 40; i++)
        {
            shot.Invoke(bandit.Model.Animator, null);
            lowest = Math.Min(lowest, gun.Ammo.Value);
            // One frame passes between events, so the burst and reload timers keep running while
            // the events arrive.
            arena.World.Step();
        }
        Assert.True(lowest >= 0, $"The magazine went down to {lowest}.");
        Assert.Empty(arena.World.Log.Errors);
    }

    [Fact]
    public void ARiflemanLowersHisAimWhenTheSheriffSlipsBehindHimAndTurnsToAimAgain()
    {
        // Yaw 0 turns him the opposite way from Add's default of 180; the waits below leave time
        // for any turning he needs before he aims.
        using var arena = new CombatArena(new Vector3(0f, 0f, -3f), a => a.Add(EnemyPrefabs.RifleBandit, new Vector3(0f, 0f, 3f), 0f),
            invinciblePlayer: true);
        var bandit = arena.Enemies[0];
        arena.Player.RangeWeaponSlot.Weapon!.StopShooting();
        arena.Player.RangeAttackTargetsHolder.Enabled = false;
        var machine = bandit.StateMachine!;
        Assert.True(arena.StepUntil(() => machine.IsStateActive<RangeAttackState>(), 2f));
        var state = machine.GetState<RangeAttackState>();
        // The first constraint is the one whose weight raises his aim, so its weight shows whether
        // the gun is up.
        var aim = bandit.Constraints[0];
        // Aimed is awaited first so that the later drop starts from a fully raised gun; otherwise
        // a weight below full would prove nothing.
        Assert.True(arena.StepUntil(() => state.Aimed, 3f), "He never finished aiming.");
        Assert.True(state.Placed);

        // Behind him: more than 90 degrees off his forward.
        arena.Warp(new Vector3(0.5f, 0f, 6.5f));
        // Checked straight after Warp's two frames: he must give up his placing and start lowering
        // the gun at once, not after he has turned.
        Assert.False(state.Placed);
        Assert.False(aim.HasFullWeight);
        Assert.True(arena.StepUntil(() => state.Placed, 2f), "He did not turn to face the sheriff again.");
        // The vector runs from his post at (0, 0, 3) to the player at (0.5, 0, 6.5). A dot product
        // above 0.99 means he faces the player to within about 8 degrees.
        Assert.True(Vector3.Dot(bandit.Transform.Forward, Vector3.Normalize(new Vector3(0.5f, 0f, 3.5f))) > 0.99f);
        Assert.True(arena.StepUntil(() => state.Aimed, 3f));
    }

    [Fact]
    public void AKilledBanditFallsAsARagdollAndItsLootReachesTheWallet()
    {
        using var arena = new CombatArena(new Vector3(0f, 0f, -20f), a => a.Add(EnemyPrefabs.Brute, new Vector3(0f, 0f, 10f)));
        var brute = arena.Enemies[0];
        // Wallet and kill totals are read before the kill, so the checks below do not depend on
        // what the save already held.
        var money = SaveFile.Instance.Storage.GetResource(ResourceType.Money);
        var serum = SaveFile.Instance.Storage.GetResource(ResourceType.Serum);
        var kills = SaveFile.Instance.RuntimeData.DungeonStats.EnemiesKilled;
        var drops = 0;
        brute.ResourcesDropped += _ => drops++;

        // Damage equal to the current health kills with one hit.
        var damage = GameAssets.DamageFactory.Create(brute.Health.Value, global::Combat.DamageSystem.DamageType.Physical, new global::Combat.DamageSystem.DamageData(), null);
        // The hit lands one unit up on the side facing the player and pushes along +Z, away from
        // him; the equal ends of the range fix the force at 20.
        damage.DamageData!.ImpulseHitData.Point = brute.Transform.Position + new Vector3(0f, 1f, -1f);
        damage.DamageData.ImpulseHitData.Direction = Vector3.UnitZ;
        damage.DamageData.ImpulseHitData.Force = new global::Utilities.FloatRange(20f, 20f);
        brute.Health.ReceiveDamage(damage, true);
        arena.World.StepFrames(3);

        Assert.True(brute.StateMachine!.IsStateActive<DeadState>());
        // Collider and agent are switched off on death, so the body neither blocks others nor
        // keeps navigating.
        Assert.False(brute.Collider.Enabled);
        Assert.False(brute.Agent.Enabled);
        Assert.Equal(1, drops);
        Assert.Equal(kills + 1, SaveFile.Instance.RuntimeData.DungeonStats.EnemiesKilled);
        // Every limb became a body pushed along the hit, away from the sheriff.
        var ragdoll = brute.GetComponent<Ragdoll>()!;
        Assert.True(ragdoll.IsActive);
        Assert.All(ragdoll.BodyParts, part => Assert.False(part.Rigidbody!.IsKinematic));
        Assert.All(ragdoll.BodyParts, part => Assert.Equal(PhysicsLayers.Ragdoll, part.GameObject.Layer));
        var hips = ragdoll.BodyParts.First(p => p.GameObject.Name == "Hips");
        Assert.True(hips.Rigidbody!.Velocity.Z > 0.3f, $"The hips move at {hips.Rigidbody.Velocity}.");

        // The loot is counted at once in flight, and lands unit by unit as its icons reach the counters.
        Assert.Equal(10, SaveFile.Instance.InProcessStorage.GetResource(ResourceType.Money));
        Assert.Equal(1, SaveFile.Instance.InProcessStorage.GetResource(ResourceType.Serum));
        // One icon flies per unit of loot: 10 money and 1 serum make 11.
        Assert.Equal(11, GameObject.FindObjectsOfType<FlyingResource>().Length);
        // The wallet has not moved yet: loot in flight is counted apart from loot received.
        Assert.Equal(money, SaveFile.Instance.Storage.GetResource(ResourceType.Money));
        // Lists each different gain seen on the way, such as 0, 1, 2 up to 10. Landing in one lump
        // would give at most 0 and 10, so more than two entries prove that it arrives in stages.
        var landed = new List<int>();
        Assert.True(arena.StepUntil(() =>
        {
            var now = SaveFile.Instance.Storage.GetResource(ResourceType.Money) - money;
            if (landed.Count == 0 || landed[^1] != now)
                landed.Add(now);
            return now == 10;
        }, 5f), "The icons never landed.");
        Assert.True(landed.Count > 2, "The money should land unit by unit, not at once.");
        Assert.True(arena.StepUntil(() => SaveFile.Instance.Storage.GetResource(ResourceType.Serum) == serum + 1, 3f));
        // What has landed leaves the in-process count, so no unit is counted in both places.
        Assert.Equal(0, SaveFile.Instance.InProcessStorage.GetResource(ResourceType.Money));
        Assert.Equal(0, SaveFile.Instance.InProcessStorage.GetResource(ResourceType.Serum));

        // They come to rest and freeze where they lie.
        arena.World.StepSeconds(3f);
        Assert.False(ragdoll.IsActive);
        Assert.All(ragdoll.BodyParts, part => Assert.False(part.Rigidbody!.Enabled));
        Assert.True(hips.Transform.Position.Y < 0.6f, "The brute should lie on the ground.");
        Assert.Empty(arena.World.Log.Errors);
    }

    [Fact]
    public void LootInFlightWhenTheGameIsResetStillReachesTheWalletAndLeavesTheNewRunWalletEmpty()
    {
        using var arena = new CombatArena(new Vector3(0f, 0f, -20f), a => a.Add(EnemyPrefabs.Brute, new Vector3(0f, 0f, 10f)));
        var brute = arena.Enemies[0];
        var money = SaveFile.Instance.Storage.GetResource(ResourceType.Money);
        // No hit point or force is filled in, since this test follows the loot and not the
        // ragdoll.
        var damage = GameAssets.DamageFactory.Create(brute.Health.Value, global::Combat.DamageSystem.DamageType.Physical, new global::Combat.DamageSystem.DamageData(), null);
        brute.Health.ReceiveDamage(damage, true);
        arena.World.StepFrames(3);
        Assert.Equal(10, SaveFile.Instance.InProcessStorage.GetResource(ResourceType.Money));

        // The player starts the game over while the icons still hop.
        SaveFile.Instance.Clear();
        // The target builds on the amount read before Clear, so it holds only if the wallet
        // restarts from that same amount.
        Assert.True(arena.StepUntil(() => SaveFile.Instance.Storage.GetResource(ResourceType.Money) == money + 10, 6f), "The loot never landed.");
        // The extra second would expose an icon that pays out twice or late, after the total was
        // first reached.
        arena.World.StepSeconds(1f);

        Assert.Equal(money + 10, SaveFile.Instance.Storage.GetResource(ResourceType.Money));
        Assert.Equal(0, SaveFile.Instance.InProcessStorage.GetResource(ResourceType.Money));
        Assert.Equal(0, SaveFile.Instance.InProcessStorage.GetResource(ResourceType.Serum));
    }

    [Fact]
    public void ABanditKilledWithoutAHitStillDiesOnceAndStopsFighting()
    {
        // Two units apart, the bandit soon reaches its attack, so it is killed in mid-fight.
        using var arena = new CombatArena(new Vector3(0f, 0f, 2f), a => a.Add(EnemyPrefabs.MeleeBandit, new Vector3(0f, 0f, 4f)),
            invinciblePlayer: true);
        var bandit = arena.Enemies[0];
        arena.Player.RangeAttackTargetsHolder.Enabled = false;
        Assert.True(arena.StepUntil(() => bandit.StateMachine!.IsStateActive<MeleeAttackState>(), 3f));
        var kills = SaveFile.Instance.RuntimeData.DungeonStats.EnemiesKilled;
        var money = SaveFile.Instance.Storage.GetResource(ResourceType.Money);
        var drops = 0;
        bandit.ResourcesDropped += _ => drops++;

        // Die is called twice with no Damage involved: the second call must bring neither another
        // loot drop nor another counted kill.
        bandit.Health.Die();
        bandit.Health.Die();
        // Read after the death, so that any loss over the next two seconds would have to come from
        // a blow by the dead bandit.
        var health = arena.Player.Health.Value;
        arena.World.StepSeconds(2f);

        Assert.True(bandit.StateMachine!.IsStateActive<DeadState>());
        Assert.Equal(1, drops);
        Assert.Equal(kills + 1, SaveFile.Instance.RuntimeData.DungeonStats.EnemiesKilled);
        // Wallet and in-process loot are added together because some icons may still be flying
        // after two seconds; the sum is 4 wherever each unit is.
        Assert.Equal(money + 4, SaveFile.Instance.Storage.GetResource(ResourceType.Money) + SaveFile.Instance.InProcessStorage.GetResource(ResourceType.Money));
        Assert.Equal(health, arena.Player.Health.Value);
        Assert.False(bandit.Collider.Enabled);
    }

    [Fact]
    public void AnAllyChaseWakesTheBanditsAroundButNotAWakeFromAnActivatorTwice()
    {
        using var arena = new CombatArena(new Vector3(0f, 0f, -15f), a =>
        {
            // The other two stand equally far from the first, about 3.2 units, so distance cannot
            // explain why one answers and the other does not. The player is at least 23 units away
            // and should not wake them himself.
            a.Add(EnemyPrefabs.MeleeBandit, new Vector3(0f, 0f, 8f));
            a.Add(EnemyPrefabs.MeleeBandit, new Vector3(3f, 0f, 9f));
            a.Add(EnemyPrefabs.Brute, new Vector3(-3f, 0f, 9f));
        });
        var (first, ally, brute) = (arena.Enemies[0], arena.Enemies[1], arena.Enemies[2]);
        arena.World.StepSeconds(0.5f);

        // Wakes just the first bandit; the ally has to follow within the single step below.
        first.StartChaseIfIdle();
        arena.World.Step();
        Assert.True(first.StateMachine!.IsStateActive<ChaseTargetState>());
        Assert.True(ally.StateMachine!.IsStateActive<ChaseTargetState>());
        // The brute does not answer allies: its allies sphere is gone.
        Assert.True(brute.StateMachine!.IsStateActive<InitialState>());
        Assert.Null(brute.AlliesHolder.Collider);
    }
}
