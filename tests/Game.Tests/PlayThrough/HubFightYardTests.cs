/*
 * Plays one whole fight in the hub's yard with a single key: the sheriff runs east, stops, and the
 * fight then goes on without input. While the world steps, the test samples short-lived events
 * such as a chase, a shot or a flying icon and remembers them, then asserts on them once the
 * bandits are down. After that it follows the money into the main wallet and waits for the sheriff
 * to return to his initial state.
 */
using System.Numerics;
using Content.Scenes;
using Enemies;
using Enemies.States;
using Engine.Controls;
using Engine.Core;
using GameResources;
using Player;
using RangeFightState = global::Player.States.RangeFightState;
using Ragdolls;
using Save;

namespace Game.Tests.PlayThrough;

public sealed class HubFightYardTests
{
    [Fact]
    public void TheSheriffClearsTheFightYardAndTheBanditsFallWithTheirMoney()
    {
        using var boot = new BootFixture();
        boot.StepUntilStartUpFinished();
        var world = boot.World;
        var player = GameObject.FindObjectOfType<PlayerRoot>()!;
        var bandits = GameObject.FindObjectsOfType<Enemy>();
        Assert.Equal(3, bandits.Length);
        Assert.All(bandits, b => Assert.True(b.StateMachine!.IsStateActive<global::Enemies.States.InitialState>()));
        // Taken before the fight, because the final check expects a gain of exactly 12 over this
        // sum for the three bandits together.
        var moneyBefore = SaveFile.Instance.Storage.GetResource(ResourceType.Money);

        // Run east into the yard; the bandits notice him and come at him.
        var input = world.Host.GetSystem<InputSystem>().Manual;
        input.SetKey(KeyCode.D, true);
        Assert.True(world.StepUntil(() => player.Transform.Position.X > HubFightYard.DoorPosition.X + 2f, 600),
            "The sheriff did not reach the yard.");
        input.SetKey(KeyCode.D, false);

        // These flags latch with |=, because a state may last only part of the fight and be over
        // by the time the loop ends.
        var chased = false;
        var struck = false;
        var drewAndFired = false;
        var iconsFlying = 0;
        var allDown = world.StepUntil(() =>
        {
            chased |= Array.Exists(bandits, b => b.StateMachine!.IsStateActive<ChaseTargetState>());
            struck |= player.Health.Value < player.Health.MaxValue;
            // The state is tested first, so the weapon is read only while he is in the range fight
            // state. Both must hold in the same sample: gun drawn and fewer than 6 rounds left.
            drewAndFired |= player.StateMachine.IsStateActive<RangeFightState>() && player.RangeWeaponSlot.Weapon!.Ammo.Value < 6;
            // Keeps the highest number of icons seen at once; icons that have landed by the end
            // still count as having flown.
            iconsFlying = Math.Max(iconsFlying, GameObject.FindObjectsOfType<FlyingResource>().Length);
            return Array.TrueForAll(bandits, b => b.IsDead);
        }, 60 * 40);

        // Checked ahead of the overall result, so a fight that stalls reports the step that was
        // missing and not just the timeout.
        Assert.True(chased, "No bandit gave chase.");
        Assert.True(drewAndFired, "The sheriff never fired.");
        Assert.True(allDown, "The yard was not cleared in 40 s.");
        Assert.True(struck, "No bandit landed a blow.");
        // Nothing kills the sheriff at home.
        Assert.False(player.Health.IsDead);
        Assert.All(bandits, b => Assert.True(b.StateMachine!.IsStateActive<global::Enemies.States.DeadState>()));
        Assert.All(bandits, b => Assert.False(b.Collider.Enabled));
        Assert.All(bandits, b => Assert.True(b.GetComponent<Ragdoll>()!.IsActive));
        Assert.Equal(3, SaveFile.Instance.RuntimeData.DungeonStats.EnemiesKilled);

        // The money flies to the counter and lands in the wallet as the icons arrive.
        Assert.True(iconsFlying > 0, "No money icon flew.");
        // The test is for equality, so a wallet that jumped past the sum would run into the 5 s
        // limit and fail.
        Assert.True(world.StepUntil(() => SaveFile.Instance.Storage.GetResource(ResourceType.Money) == moneyBefore + 12, 60 * 5),
            "The bandits' money did not reach the wallet.");
        Assert.Equal(0, SaveFile.Instance.InProcessStorage.GetResource(ResourceType.Money));

        // With the yard empty the gun goes away again.
        Assert.True(world.StepUntil(() => player.StateMachine.IsStateActive<global::Player.States.InitialState>(), 120));
        Assert.Empty(world.Log.Errors);
    }
}
