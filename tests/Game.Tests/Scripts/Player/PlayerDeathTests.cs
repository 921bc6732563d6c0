/*
 * Lets a real melee bandit kill the sheriff and follows what his death sets off: the dead state, a
 * ragdoll pushed along the blow, a hidden target marker, an event naming the killer and the
 * bandit's return home. The sheriff is disarmed first so that the bandit survives to strike. One
 * blow lands at full health, then health is set to 1 so that the next one kills.
 */
using System.Numerics;
using Content.Prefabs;
using Engine.Core;
using Engine.Platform;
using Enemies;
using Enemies.States;
using Game.Tests.Enemies;
using Ragdolls;
using PlayerDeadState = global::Player.States.DeadState;

namespace Game.Tests.Player;

public sealed class PlayerDeathTests
{
    [Fact]
    public void TheKillingBlowThrowsTheSheriffsRagdollAwayFromTheKillerAndNamesHim()
    {
        using var arena = new CombatArena(Vector3.Zero, a =>
        {
            var group = new GameObject("Enemies");
            EnemyPrefabs.MeleeBandit(new Vector3(8f, 0f, 12f), 0f, group.Transform);
            a.Enemies.Add(EnemyPrefabs.MeleeBandit(new Vector3(0f, 0f, 2.5f), 180f, group.Transform));
        });
        var player = arena.Player;
        var bandit = arena.Enemies[0];
        // Without these two lines the sheriff could shoot the bandit down before it reaches him.
        player.RangeWeaponSlot.Weapon!.StopShooting();
        player.RangeAttackTargetsHolder.Enabled = false;
        var events = (LocalEventsClient)arena.World.Host.GetSystem<PlatformSystem>().Events;
        var hits = 0;
        player.Health.DamageReceived += _ => hits++;

        Assert.True(arena.StepUntil(() => player.Health.Value < 100, 3f), "The bandit never struck.");
        // One blow from the end.
        player.Health.InitValue(1);
        Assert.True(arena.StepUntil(() => player.Health.IsDead, 3f));
        arena.World.StepFrames(2);

        Assert.True(player.StateMachine.IsStateActive<PlayerDeadState>());
        Assert.False(player.Collider.Enabled);
        Assert.False(player.Movement.IsEnabled);
        var ragdoll = player.GetComponent<Ragdoll>()!;
        Assert.True(ragdoll.IsActive);
        Assert.All(ragdoll.BodyParts, part => Assert.True(part.Rigidbody!.Enabled && !part.Rigidbody.IsKinematic));
        // Pushed along the blow: from the bandit (north) toward the south.
        var spine = ragdoll.BodyParts.First(p => p.GameObject.Name == "Spine");
        Assert.True(spine.Rigidbody!.Velocity.Z < -0.3f, $"The spine moves at {spine.Rigidbody.Velocity}.");
        Assert.False(player.EnemySelector.GameObject.ActiveSelf);

        // Single also fails if the event is sent twice. The killer was created second in its
        // group, after the bandit placed farther off, hence index 2.
        var killer = events.Records.Single(r => r.Name == "Enemy_killer");
        Assert.Contains("\"Enemy_index\":\"2\"", killer.ParametersJson);
        // The first blow and the killing one; setting health to 1 in between must not count as
        // damage.
        Assert.Equal(2, hits);

        // With the sheriff down the bandit gives up and walks home.
        Assert.True(arena.StepUntil(() => bandit.StateMachine!.IsStateActive<ReturnToIdlePositionState>() ||
                                          bandit.StateMachine.IsStateActive<global::Enemies.States.InitialState>(), 2f));
        Assert.Empty(arena.World.Log.Errors);
    }
}
