/*
 * Boots the whole game through BootFixture, finds the player by type and drives him with manual
 * key presses while the test steps the world's time itself. The start state is checked first, then
 * movement and facing, and last the save text, which is read after the host has closed.
 */
using System.Numerics;
using Content.Data;
using Engine.Controls;
using Engine.Core;
using Game.Tests.Save;
using Player;
using UI.Player;

namespace Game.Tests.PlayThrough;

public sealed class HubPlayerTests
{
    [Fact]
    public void TheSheriffStandsAtThePlazaWithHisRevolverAndRunsWhereTheKeysSendHim()
    {
        using var boot = new BootFixture();
        boot.StepUntilStartUpFinished();
        var player = GameObject.FindObjectOfType<PlayerRoot>();
        Assert.NotNull(player);
        Assert.Equal(Vector3.Zero, player!.Transform.Position.Flat());
        Assert.Equal(CombatAssets.RevolverId, player.RangeWeaponSlot.Weapon!.Settings.Id.Value);
        var ammo = GameObject.FindObjectOfType<PlayerTotalAmmoView>()!;
        Assert.Equal("6/6", ammo.AmmoAmount!.Value);

        var input = boot.World.Host.GetSystem<InputSystem>().Manual;
        // A set key stays down until it is cleared, so S is released before the left arrow goes
        // down; otherwise the two runs would blend into a diagonal.
        input.SetKey(KeyCode.S, true);
        boot.World.StepSeconds(1f);
        input.SetKey(KeyCode.S, false);
        input.SetKey(KeyCode.LeftArrow, true);
        boot.World.StepSeconds(0.5f);
        input.SetKey(KeyCode.LeftArrow, false);
        boot.World.StepFrames(2);

        var position = player.Transform.Position;
        // One second of S moves him about 5 units toward negative Z, and half a second of the left
        // arrow about half that toward negative X.
        Assert.InRange(position.Z, -5.5f, -4.5f);
        Assert.InRange(position.X, -3f, -1.5f);
        // Facing where he last ran: west, give or take the camera's turn.
        Assert.True(Vector3.Dot(player.Transform.Forward, -Vector3.UnitX) > 0.9f);
        Assert.Empty(boot.World.Log.Errors);

        // The default weapon's id is written into the save at the next save moment.
        boot.World.Host.Close();
        Assert.Contains($"\"RangeWeapon\": \"{CombatAssets.RevolverId}\"", SaveFixture.ReadJson(boot.World));
    }
}
