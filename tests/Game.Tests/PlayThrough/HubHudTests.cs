/*
 * Checks what the player sees in the hub after start-up: the HUD on a first start, the guide trail
 * at two points of the tutorial, and the settings panel. The screen is reached through
 * UiAssets.UiManagerReference and the trail through a scene search, both only after start-up has
 * finished. Tutorial progress comes either from playing, by moving the sheriff, or from a save
 * written before the boot. The settings test boots twice on one folder to show that the choices
 * reach the disk.
 */
using Audio;
using Content.Data;
using Engine.Core;
using Engine.Platform;
using Game.Tests.Save;
using Game.Tests.UI;
using GameResources;
using Player;
using QuestSystem.Arrow;
using Save;
using UI;

namespace Game.Tests.PlayThrough;

public sealed class HubHudTests
{
    [Fact]
    public void TheHubShowsItsHudWithTheStartMoney()
    {
        using var boot = new BootFixture();
        boot.StepUntilStartUpFinished();
        boot.World.Step();

        var screen = UiAssets.UiManagerReference.Instance;
        Assert.NotNull(screen);
        Assert.True(screen.GameObject.ActiveInHierarchy);
        var money = screen.GetResourceViewByType(ResourceType.Money);
        var serum = screen.GetResourceViewByType(ResourceType.Serum);
        // The expected text comes from the start settings, so changing the start money there does
        // not break this check.
        Assert.Equal(GameAssets.StartSettings.Money.ToString(), money.Amount!.Value);
        Assert.True(money.IsShown);
        Assert.False(serum.IsShown);
        Assert.True(screen.Hud!.SettingsButton!.IsActiveAndEnabled);
        Assert.False(screen.GameSettingsWindow!.IsOpen);
        // A first start opens the tutorial with the hand at the joystick.
        Assert.True(screen.TutorialHand!.ActiveSelf);
        Assert.True(AudioService.Instance!.MusicSource!.IsPlaying);
        // The screen root bound the ammunition view to the gun the sheriff holds.
        var player = GameObject.FindObjectOfType<PlayerRoot>()!;
        Assert.NotNull(player.RangeWeaponSlot.Weapon);
        // Compares by reference: a view bound to another gun with the same ammunition would not
        // do.
        Assert.Same(player.RangeWeaponSlot.Weapon, screen.Hud.PlayerTotalAmmoView!.RangeWeapon);
        Assert.DoesNotContain(boot.World.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void OnceTheSheriffHasMovedTheGuideTrailLeadsToTheFirstFight()
    {
        using var boot = new BootFixture();
        boot.StepUntilStartUpFinished();
        var player = GameObject.FindObjectOfType<PlayerRoot>()!;
        var input = boot.World.Host.GetSystem<Engine.Controls.InputSystem>().Manual;
        input.SetKey(Engine.Controls.KeyCode.S, true);
        // The tutorial step reaching 1 is the sign that the move was noticed; the key stays down
        // until then, for at most 120 steps.
        Assert.True(boot.World.StepUntil(() => SaveFile.Instance.TutorialSaveData.TutorialStep == 1, 120));
        input.SetKey(Engine.Controls.KeyCode.S, false);
        boot.World.StepSeconds(0.5f);

        var trail = GameObject.FindObjectOfType<QuestFollowingArrows>()!;
        var shown = 0;
        // The list can hold arrows that are not showing, so its length says nothing about the
        // visible trail and the shown ones are counted.
        foreach (var arrow in trail.Arrows)
            if (arrow.IsShowing)
                shown++;
        Assert.True(trail.IsDrawing);
        Assert.Same(player.Transform, trail.Player);
        Assert.True(shown >= 6, $"{shown} arrows");
    }

    [Fact]
    public void OnceTheFirstFightIsWonTheGuideTrailLeadsToTheSheriff()
    {
        // Step 2 in the save stands for a first fight already won, which spares the test from
        // playing it.
        using var boot = new BootFixture(beforeBoot: world => SaveFixture.WriteJson(world,
            """{ "FirstTimeStarted": false, "TutorialSaveData": { "TutorialStep": 2 } }"""));
        boot.StepUntilStartUpFinished();
        // The hub starts him by the gate after a won fight; from the plaza the way is long enough to show.
        GameObject.FindObjectOfType<PlayerRoot>()!.Warp(System.Numerics.Vector3.Zero);
        // The trail gets half a second to be drawn from the new position before its arrows are
        // counted.
        boot.World.StepSeconds(0.5f);

        var trail = GameObject.FindObjectOfType<QuestFollowingArrows>()!;
        var shown = 0;
        foreach (var arrow in trail.Arrows)
            if (arrow.IsShowing)
                shown++;
        Assert.True(trail.IsDrawing);
        Assert.Same(GameObject.FindObjectOfType<PlayerRoot>()!.Transform, trail.Player);
        Assert.True(shown >= 3, $"{shown} arrows");
    }

    [Fact]
    public void ThePlayerSwitchesTheMusicOffInThePanelAndItStaysOffAfterARestart()
    {
        // A folder of the test's own with a random name, because it has to outlive the first boot
        // and must not be shared with another run.
        var directory = Path.Combine(Path.GetTempPath(), "game-tests", Guid.NewGuid().ToString("N"));
        try
        {
            // The using block disposes the first boot before the second opens the same folder.
            using (var boot = new BootFixture(directory))
            {
                boot.StepUntilStartUpFinished();
                var screen = UiAssets.UiManagerReference.Instance!;
                ScreenFixture.Tap(boot.World, screen.Hud!.SettingsButton!);
                Assert.True(screen.GameSettingsWindow!.IsOpen);
                boot.World.StepSeconds(0.3f);
                ScreenFixture.Tap(boot.World, screen.GameSettingsWindow.MusicToggle!.Button!);
                ScreenFixture.Tap(boot.World, screen.GameSettingsWindow.VibrationToggle!.Button!);
                ScreenFixture.Tap(boot.World, screen.GameSettingsWindow.CloseButton!);

                // The switches must act at once on the running music and haptics, not only after
                // the next start.
                Assert.False(AudioService.Instance!.MusicSource!.IsPlaying);
                Assert.False(Platform.Haptics.Enabled);
                Assert.False(screen.GameSettingsWindow.IsOpen);
                // Leaving the window is one of the save's moments.
                boot.World.Host.SetFocus(false);
                boot.World.Step();
            }
            using (var boot = new BootFixture(directory))
            {
                boot.StepUntilStartUpFinished();
                var screen = UiAssets.UiManagerReference.Instance!;
                // The second boot is checked at three levels: the flags in the save, the services
                // that obey them, and the toggle that displays the music setting.
                Assert.False(SaveFile.Instance.MusicEnabled);
                Assert.False(SaveFile.Instance.VibrationEnabled);
                Assert.False(AudioService.Instance!.MusicSource!.IsPlaying);
                Assert.False(Platform.Haptics.Enabled);
                Assert.False(screen.GameSettingsWindow!.MusicToggle!.Status);
            }
        }
        finally
        {
            // Runs after a failed assertion as well. Both boots are disposed by then, since their
            // using blocks lie inside the try.
            Directory.Delete(directory, true);
        }
    }
}
