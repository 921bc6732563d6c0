/*
 * Drives the settings panel by tapping its buttons and follows each switch through to its effect:
 * the flag in the save, the music, the sound effects, the haptics and the drawn toggle. Rig builds
 * the world, save, screen and GameSettings in the order they depend on each other, and takes them
 * down again. Two tests build their own world instead, one to render a toggle directly and one to
 * load switches that an earlier world saved.
 */
using System.Numerics;
using Audio;
using Engine.Core;
using Engine.Platform;
using Engine.Tests;
using Game.Tests.UI;
using Save;
using Settings;
using UI;

namespace Game.Tests.Settings;

public sealed class GameSettingsTests
{
    private sealed class Rig : IDisposable
    {
        public Rig(bool music = true, bool sounds = true, bool vibration = true, string? dataDirectory = null)
        {
            // The world comes first, as it provides the folder SaveFile.Instance reads. The flags
            // are set before Init, which applies them to the haptics and the toggles, so setting
            // them later would leave the screen showing other values.
            World = new TestWorld(dataDirectory: dataDirectory);
            SaveFile.Instance.MusicEnabled = music;
            SaveFile.Instance.SoundsEnabled = sounds;
            SaveFile.Instance.VibrationEnabled = vibration;
            Screen = ScreenFixture.LoadScreen(World, withAudio: true);
            Window = Screen.GameSettingsWindow!;
            Settings = new GameSettings(AudioService.Instance, Window, Screen.Hud!.SettingsButton!, SaveFile.Instance);
            Settings.Init();
            AudioService.Instance!.PlayMusic(MusicId.Default);
            World.Step();
        }

        public TestWorld World { get; }
        public UiManager Screen { get; }
        public GameSettingsWindow Window { get; }
        public GameSettings Settings { get; }
        public RecordingHaptics Haptics => (RecordingHaptics)World.Host.GetSystem<PlatformSystem>().Haptics;

        public void OpenPanel()
        {
            ScreenFixture.Tap(World, Screen.Hud!.SettingsButton!);
            Assert.True(Window.IsOpen);
            // Gives the opened panel 0.3 seconds before a test taps anything inside it.
            World.StepSeconds(0.3f);
        }

        public void Dispose()
        {
            // GameSettings goes before the world that owns its window and button. One test has
            // already disposed it by the time this runs, so a second call has to be harmless.
            Settings.Dispose();
            World.Dispose();
        }
    }

    /// <summary>
    /// Horizontal position of the knob, used to check that the switch really moved and not only its
    /// Status flag.
    /// </summary>
    private static float KnobX(ToggleButton toggle) =>
        toggle.Transform.Find("Knob")!.GameObject.GetComponent<Engine.UI.RectTransform>()!.AnchoredPosition.X;

    [Fact]
    public void TheSettingsButtonOpensThePanelAndTheCloseButtonShutsIt()
    {
        using var rig = new Rig();
        Assert.False(rig.Window.IsOpen);

        rig.OpenPanel();
        ScreenFixture.Tap(rig.World, rig.Window.CloseButton!);

        Assert.False(rig.Window.IsOpen);
    }

    [Fact]
    public void SwitchingMusicOffStopsItAtOnceAndDrawsTheSwitchBackward()
    {
        using var rig = new Rig();
        rig.OpenPanel();
        var music = AudioService.Instance!.MusicSource!;
        Assert.True(music.IsPlaying);
        Assert.True(rig.Window.MusicToggle!.Status);
        var onX = KnobX(rig.Window.MusicToggle);

        ScreenFixture.Tap(rig.World, rig.Window.MusicToggle.Button!);

        Assert.False(SaveFile.Instance.MusicEnabled);
        Assert.False(music.IsPlaying);
        Assert.False(rig.Window.MusicToggle.Status);
        var state = rig.Window.MusicToggle.Animation!.State!;
        // Switching off plays the same animation backward: speed -1 carries it to time 0 within
        // 0.3 seconds, with the knob left of where it stood.
        Assert.Equal(-1f, state.Speed);
        rig.World.StepSeconds(0.3f);
        Assert.Equal(0f, state.Time);
        Assert.True(KnobX(rig.Window.MusicToggle) < onX);

        ScreenFixture.Tap(rig.World, rig.Window.MusicToggle.Button!);
        Assert.True(SaveFile.Instance.MusicEnabled);
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void SwitchingSoundsOffClearsThePlayingEffects()
    {
        using var rig = new Rig();
        rig.OpenPanel();
        AudioService.Instance!.PlaySound(SoundId.Explosion, Vector3.Zero);
        rig.World.Step();
        Assert.NotEmpty(GameObject.FindObjectsOfType<AudioEffect>());
        var changes = 0;
        // Subscribed once an effect is already playing, so the count covers the tap alone: one
        // change, after which no effect object may remain.
        AudioService.Instance.SoundsStateChanged += () => changes++;

        ScreenFixture.Tap(rig.World, rig.Window.SoundsToggle!.Button!);

        Assert.False(SaveFile.Instance.SoundsEnabled);
        Assert.Equal(1, changes);
        Assert.Empty(GameObject.FindObjectsOfType<AudioEffect>());
        Assert.False(rig.Window.SoundsToggle.Status);
    }

    [Fact]
    public void TheVibrationSwitchTurnsTheHapticsOnAndOff()
    {
        using var rig = new Rig();
        rig.OpenPanel();
        Assert.True(Platform.Haptics.Enabled);

        ScreenFixture.Tap(rig.World, rig.Window.VibrationToggle!.Button!);
        Platform.Haptics.Impact(HapticStrength.Medium);

        Assert.False(SaveFile.Instance.VibrationEnabled);
        Assert.False(Platform.Haptics.Enabled);
        // The impact requested while switched off must leave no pulse. After switching on again
        // exactly one is recorded, so neither the blocked request nor the tap itself may add
        // another.
        Assert.Empty(rig.Haptics.Pulses);

        ScreenFixture.Tap(rig.World, rig.Window.VibrationToggle.Button!);
        Platform.Haptics.Impact(HapticStrength.Medium);
        Assert.Single(rig.Haptics.Pulses);
    }

    [Fact]
    public void InitSetsTheHapticsFromTheSave()
    {
        // Nothing is tapped here, so both the haptics and the toggle can only have got their state
        // from Init.
        using var rig = new Rig(vibration: false);
        Assert.False(Platform.Haptics.Enabled);
        Assert.False(rig.Window.VibrationToggle!.Status);
    }

    [Fact]
    public void ASwitchPlaysOnlyWhenItsStateChanges()
    {
        using var world = new TestWorld();
        var screen = ScreenFixture.LoadScreen(world);
        var toggle = screen.GameSettingsWindow!.SoundsToggle!;
        var state = toggle.Animation!.State!;

        // Its drawn state starts off, so a first render of off plays nothing.
        toggle.Render(false);
        Assert.False(state.IsPlaying);

        toggle.Render(true);
        Assert.True(state.IsPlaying);
        Assert.Equal(1f, state.Speed);
        // A marker inside the running animation: rendering the same state again must leave it at
        // 0.05, where a restart would move it.
        state.Time = 0.05f;
        toggle.Render(true);
        Assert.Equal(0.05f, state.Time);

        toggle.Render(false);
        Assert.Equal(-1f, state.Speed);
        // Playing backward has to begin at the end of the clip; from time 0 there would be nothing
        // left to play.
        Assert.Equal(state.Length, state.Time);
    }

    [Fact]
    public void DisposeLeavesTheButtonAndTheWindow()
    {
        using var rig = new Rig();
        rig.Settings.Dispose();

        ScreenFixture.Tap(rig.World, rig.Screen.Hud!.SettingsButton!);

        Assert.False(rig.Window.IsOpen);
    }

    [Fact]
    public void SwitchesSurviveARestart()
    {
        // A folder of its own lets the second world read what the first one saved. The first is
        // disposed before the second opens, and the folder is deleted only after the second has
        // ended with its try block.
        var directory = Path.Combine(Path.GetTempPath(), "game-tests", Guid.NewGuid().ToString("N"));
        using (var rig = new Rig(dataDirectory: directory))
        {
            rig.OpenPanel();
            ScreenFixture.Tap(rig.World, rig.Window.MusicToggle!.Button!);
            ScreenFixture.Tap(rig.World, rig.Window.VibrationToggle!.Button!);
            SaveFile.Instance.SaveToBase64();
        }
        try
        {
            using var world = new TestWorld(dataDirectory: directory);
            var screen = ScreenFixture.LoadScreen(world, withAudio: true);
            // Rig is not used for the second start because its constructor would overwrite the
            // loaded flags with its own arguments. Sounds was never tapped, so it must still be on
            // while the other two are off.
            using var settings = new GameSettings(AudioService.Instance, screen.GameSettingsWindow!, screen.Hud!.SettingsButton!, SaveFile.Instance);
            settings.Init();

            Assert.False(SaveFile.Instance.MusicEnabled);
            Assert.True(SaveFile.Instance.SoundsEnabled);
            Assert.False(SaveFile.Instance.VibrationEnabled);
            Assert.False(Platform.Haptics.Enabled);
            Assert.False(screen.GameSettingsWindow!.MusicToggle!.Status);
            Assert.True(screen.GameSettingsWindow.SoundsToggle!.Status);
        }
        finally
        {
            Directory.Delete(directory, true);
        }
    }
}
