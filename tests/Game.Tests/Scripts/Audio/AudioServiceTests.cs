/*
 * Exercises the audio service: volumes, the music and sound switches kept in the save, adverts,
 * and the pooled effect objects that play single sounds. Setup writes the switches and builds the
 * service in a Main scene. Tests then play sounds, step the world so that clips run out, and read
 * PlayingSounds, the list of effects in use. A finished effect leaves that list and turns inactive
 * but its object stays for reuse, so the helpers tell effects that exist from effects that sound.
 */
using System.Numerics;
using Audio;
using Content.Data;
using Content.Prefabs;
using Engine.Audio;
using Engine.Core;
using Engine.Tests;
using Save;

namespace Game.Tests.Audio;

public class AudioServiceTests
{
    /// <summary>
    /// Writes both switches to the save before the service is built, so the service starts with
    /// them in place. The caller owns the returned world and has to dispose it.
    /// </summary>
    private static (TestWorld World, AudioService Service) Setup(bool music = true, bool sounds = true)
    {
        var world = new TestWorld();
        SaveFile.Instance.MusicEnabled = music;
        SaveFile.Instance.SoundsEnabled = sounds;
        var service = world.BuildScene("Main", _ => AudioRig.CreateService());
        world.Step();
        return (world, service);
    }

    /// <summary>
    /// Passing true counts inactive objects as well, so pooled effects are included and zero means
    /// that no effect object exists at all.
    /// </summary>
    private static int EffectObjects() => GameObject.FindObjectsOfType<AudioEffect>(true).Length;

    // A sound that has played goes back to the pool inactive; only active effects sound.
    private static int SoundingEffects() => GameObject.FindObjectsOfType<AudioEffect>().Length;

    /// <summary>
    /// Asks IsDestroyed first, because an effect attached to an object dies with it and its
    /// GameObject should not be read after that.
    /// </summary>
    private static bool Sounding(AudioEffect effect) => !effect.IsDestroyed && effect.GameObject.ActiveInHierarchy;

    /// <summary>
    /// The volume applied is the setting times the limit: 0.5 × 0.8 = 0.4, and a full setting of 1
    /// gives the limit itself, 0.8.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.8f, 0.4f)]
    [InlineData(1f, 0.8f, 0.8f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0.25f, 1f, 0.25f)]
    public void VolumeSettingsScaleToTheLimit(float setting, float limit, float expected)
    {
        var (world, service) = Setup();
        using var _ = world;
        // The old limit goes back in the finally block, so a failed assertion cannot leave the
        // changed value behind in the settings.
        var limitBefore = service.Settings!.VolumeLimit;
        service.Settings.VolumeLimit = limit;
        try
        {
            service.ChangeMusicVolume(setting);
            service.ChangeSoundsVolume(setting);
            // Played after the volume change, so the check shows that a newly started effect takes
            // the current sound volume.
            service.PlaySound(SoundId.Explosion, Vector3.Zero);

            Assert.Equal(expected, service.MusicSource!.Volume, 5);
            Assert.Equal(expected, service.PlayingSounds[0].Source!.Volume, 5);
        }
        finally
        {
            service.Settings.VolumeLimit = limitBefore;
        }
    }

    [Fact]
    public void StartVolumesComeFromTheSettings()
    {
        var (world, service) = Setup();
        using var _ = world;
        Assert.Equal(AudioAssets.Settings.DefaultMusicVolume, service.MusicSource!.Volume);
        Assert.Equal(AudioAssets.Settings.DefaultSoundsVolume, service.SoundsVolume);
        Assert.Same(service, AudioService.Instance);
    }

    [Fact]
    public void SecondPlayOfTheSameMusicDoesNotRestartIt()
    {
        var (world, service) = Setup();
        using var _ = world;
        service.PlayMusic(MusicId.Default);
        world.StepSeconds(1f);
        // A restart would drop the playback time back to about one frame, so a time beyond this
        // value after the second call shows that the clip ran on.
        var time = service.MusicSource!.Time;
        Assert.True(time > 0.9f);

        service.PlayMusic(MusicId.Default);
        world.Step();

        Assert.True(service.MusicSource.Time > time);
    }

    /// <summary>
    /// With music disabled, PlayMusic still puts the clip on the source without starting it, so
    /// there is something to play once the switch goes on. Each change of the saved flag is
    /// followed by UpdateMusicState, which applies it to the source.
    /// </summary>
    [Fact]
    public void DisabledMusicIsOnlyLoadedUntilSwitchedOn()
    {
        var (world, service) = Setup(music: false);
        using var _ = world;
        service.PlayMusic(MusicId.Default);
        world.Step();
        Assert.Same(AudioAssets.Settings.Music[MusicId.Default], service.MusicSource!.Clip);
        Assert.False(service.MusicSource.IsPlaying);

        SaveFile.Instance.MusicEnabled = true;
        service.UpdateMusicState();
        Assert.True(service.MusicSource.IsPlaying);

        SaveFile.Instance.MusicEnabled = false;
        service.UpdateMusicState();
        Assert.False(service.MusicSource.IsPlaying);
    }

    /// <summary>
    /// Covers the None id through both overloads, an id absent from the sound table, and sounds
    /// switched off in the save. The count includes inactive objects, so zero proves that no effect
    /// was built, not merely that none is playing. The absent id must also leave a log message that
    /// names it.
    /// </summary>
    [Fact]
    public void NothingIsMadeForNoneDisabledSoundsOrAnIdWithoutClips()
    {
        var (world, service) = Setup();
        using var _ = world;
        service.PlaySound(SoundId.None, Vector3.Zero);
        service.PlaySound(SoundId.None, service.Transform);
        // The entry is taken out only for one call and put back in the finally block, so the sound
        // table is whole again even if PlaySound throws.
        var removed = service.Settings!.Sounds[SoundId.Frost];
        service.Settings.Sounds.Remove(SoundId.Frost);
        try
        {
            service.PlaySound(SoundId.Frost, Vector3.Zero);
        }
        finally
        {
            service.Settings.Sounds[SoundId.Frost] = removed;
        }
        SaveFile.Instance.SoundsEnabled = false;
        service.PlaySound(SoundId.Explosion, Vector3.Zero);
        world.Step();

        Assert.Equal(0, EffectObjects());
        Assert.Empty(service.PlayingSounds);
        Assert.Contains(world.Log.Entries, e => e.Message == AudioService.MissingSoundMessage + SoundId.Frost);
    }

    [Fact]
    public void EffectLivesForItsClipInScaledTime()
    {
        var (world, service) = Setup();
        using var _ = world;
        var length = AudioAssets.Settings.Sounds[SoundId.Explosion][0].Length;
        // At half time scale a clip of length L lasts 2L of stepped time. At 1.8L the effect must
        // still sound; 0.3L later, at 2.1L, it must be over.
        Time.TimeScale = 0.5f;

        service.PlaySound(SoundId.Explosion, new Vector3(2f, 0f, 0f));
        var effect = service.PlayingSounds[0];
        Assert.True(effect.Source!.IsPlaying);
        world.StepSeconds(length * 1.8f);
        Assert.True(Sounding(effect));

        world.StepSeconds(length * 0.3f);
        Assert.False(Sounding(effect));
        Assert.Empty(service.PlayingSounds);
    }

    [Fact]
    public void WorldSoundsOutliveTheirSceneAndParentedOnesDieWithTheParent()
    {
        var (world, service) = Setup();
        using var _ = world;
        world.LoadEmptyScene("Hub");
        var enemy = new GameObject("enemy");
        enemy.Transform.Position = new Vector3(3f, 0f, 0f);

        // The first sound is given a point and belongs to no scene object, so it must play on
        // through the next load. The second is attached to the enemy's transform, so it starts at
        // the enemy's position and is destroyed with it.
        service.PlaySound(SoundId.Explosion, Vector3.Zero);
        service.PlaySound(SoundId.Explosion, enemy.Transform);
        var free = service.PlayingSounds[0];
        var attached = service.PlayingSounds[1];
        Assert.Equal(enemy.Transform.Position, attached.Transform.Position);

        world.LoadEmptyScene("Dungeon");
        world.Step();
        Assert.True(Sounding(free));
        Assert.True(attached.IsDestroyed);

        // Long enough for the free sound to run out. The list must then be empty, so the entry of
        // the destroyed effect may not linger in it either.
        world.StepSeconds(1.2f);
        Assert.False(Sounding(free));
        Assert.Empty(service.PlayingSounds);
        Assert.DoesNotContain(world.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void SwitchingSoundsOffClearsEffectsAndStopsScenePlacedSources()
    {
        var (world, service) = Setup();
        using var _ = world;
        var ambience = world.BuildScene("Hub", _ =>
        {
            var go = new GameObject("campfire");
            AudioSource ambience = go.AddComponent<AudioSource>();
            ambience.Clip = AudioAssets.Settings.Sounds[SoundId.Frost][0];
            ambience.Loop = true;
            go.AddComponent<IsolatedAudioEffect>().Source = ambience;
            return ambience;
        });
        // The ambience is checked only after a frame has passed, which gives the scene-placed
        // components time to start.
        world.Step();
        // Counts the event, which is expected once for each UpdateSoundsState call, for switching
        // off as well as on.
        var raised = 0;
        service.SoundsStateChanged += () => raised++;
        service.PlaySound(SoundId.Explosion, Vector3.Zero);
        service.PlaySound(SoundId.Roll, Vector3.Zero);
        Assert.True(ambience.IsPlaying);

        SaveFile.Instance.SoundsEnabled = false;
        service.UpdateSoundsState();
        world.Step();

        Assert.Equal(1, raised);
        Assert.Equal(0, SoundingEffects());
        Assert.Empty(service.PlayingSounds);
        Assert.False(ambience.IsPlaying);

        // Switching back on resumes the scene-placed source, whereas the effects cleared earlier
        // are gone for good.
        SaveFile.Instance.SoundsEnabled = true;
        service.UpdateSoundsState();
        Assert.Equal(2, raised);
        Assert.True(ambience.IsPlaying);
    }

    /// <summary>
    /// The scene loads with sounds already off and UpdateSoundsState is not called, so the
    /// scene-placed component has to read the switch by itself when it starts.
    /// </summary>
    [Fact]
    public void SoundsOffAtLoadSilencesScenePlacedSources()
    {
        var (world, _) = Setup(sounds: false);
        using var __ = world;
        var ambience = world.BuildScene("Hub", _ =>
        {
            var go = new GameObject("campfire");
            AudioSource ambience = go.AddComponent<AudioSource>();
            ambience.Clip = AudioAssets.Settings.Sounds[SoundId.Frost][0];
            go.AddComponent<IsolatedAudioEffect>().Source = ambience;
            return ambience;
        });
        world.Step();

        Assert.False(ambience.IsPlaying);
    }

    [Fact]
    public void AdvertisementsClearEffectsAndPauseTheMusic()
    {
        var (world, service) = Setup();
        using var _ = world;
        service.PlayMusic(MusicId.Default);
        service.PlaySound(SoundId.Explosion, Vector3.Zero);

        // Effects are cleared but the music is only paused, which is what lets OnAdFinished carry
        // on with it.
        service.OnAdStarted();
        world.Step();
        Assert.Equal(0, SoundingEffects());
        Assert.True(service.MusicSource!.IsPaused);

        service.OnAdFinished();
        Assert.True(service.MusicSource.IsPlaying);
    }

    [Fact]
    public void StopEffectRemovesTheEntryNearestTheEnd()
    {
        var (world, service) = Setup();
        using var _ = world;
        service.PlaySound(SoundId.Roll, Vector3.Zero);
        service.PlaySound(SoundId.Explosion, Vector3.Zero);
        var roll = service.PlayingSounds[0];

        // Stopping the same effect twice must take out one entry only. If the repeat removed
        // whatever stood in the list, the explosion would go too and the list would be empty.
        service.StopEffect(roll);
        service.StopEffect(roll);
        world.Step();

        Assert.False(Sounding(roll));
        Assert.Single(service.PlayingSounds);
    }

    [Fact]
    public void AnEffectBackInThePoolOutlivesItsLastParentAndPlaysItsNextClipInFull()
    {
        var (world, service) = Setup();
        using var _ = world;
        var enemy = new GameObject("enemy");
        var roll = AudioAssets.Settings.Sounds[SoundId.Roll][0].Length;
        var explosion = AudioAssets.Settings.Sounds[SoundId.Explosion][0].Length;
        service.PlaySound(SoundId.Roll, enemy.Transform);
        var effect = service.PlayingSounds[0];
        // The extra 0.1 s lets the clip finish, so the effect is back in the pool when the enemy
        // is destroyed. It survives only if it is no longer a child of the enemy by then.
        world.StepSeconds(roll + 0.1f);
        EngineObject.Destroy(enemy);
        world.Step();
        Assert.False(effect.IsDestroyed);

        // Cleared halfway (an advert), then played again: the earlier play must not end the new one.
        service.PlaySound(SoundId.Explosion, Vector3.Zero);
        Assert.Same(effect, service.PlayingSounds[0]);
        world.StepSeconds(explosion * 0.5f);
        service.OnAdStarted();
        service.OnAdFinished();
        service.PlaySound(SoundId.Explosion, Vector3.Zero);
        Assert.Same(effect, service.PlayingSounds[0]);
        // The interrupted play had half its clip left, so its end would have fallen at 0.5 of the
        // new play. Still sounding at 0.7 shows that the old end was dropped; at 0.7 + 0.4 = 1.1
        // the new play is over by itself.
        world.StepSeconds(explosion * 0.7f);
        Assert.True(Sounding(effect));
        Assert.True(effect.Source!.IsPlaying);
        world.StepSeconds(explosion * 0.4f);
        Assert.False(Sounding(effect));
        Assert.Empty(service.PlayingSounds);
    }

    [Fact]
    public void FramesThatPlaySoundsFromAWarmPoolAllocateNothing()
    {
        var (world, service) = Setup();
        using var _ = world;
        var enemy = new GameObject("enemy");
        var length = AudioAssets.Settings.Sounds[SoundId.Explosion][0].Length;
        // Frames of 1/60 s needed to outlast the clip, plus two to spare: a clip of 0.5 s gives 30
        // + 2 = 32.
        var frames = (int)MathF.Ceiling(length / (1f / 60f)) + 2;

        void Cycle()
        {
            service.PlaySound(SoundId.Explosion, new Vector3(1f, 0f, 0f));
            service.PlaySound(SoundId.Explosion, enemy.Transform);
            for (var i = 0; i < frames; i++)
                world.Step();
        }

        // Two unmeasured cycles fill the pool and get first-call costs out of the way, so the
        // third shows the steady state.
        Cycle();
        Cycle();
        // Counted before the allocation reading is taken, so that the array built by this search
        // stays out of the measurement. The same count at the end shows that the pool did not
        // grow.
        var effects = GameObject.FindObjectsOfType<AudioEffect>(true).Length;
        var before = GC.GetAllocatedBytesForCurrentThread();
        Cycle();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated == 0, $"{allocated} B over a frame that played two sounds and the frames they lasted");
        Assert.Empty(service.PlayingSounds);
        Assert.Equal(effects, GameObject.FindObjectsOfType<AudioEffect>(true).Length);
    }

    [Fact]
    public void ReloadingTheServicesSceneKeepsTheFirstService()
    {
        var (world, service) = Setup();
        using var _ = world;
        service.PlayMusic(MusicId.Default);

        // Loading Main again builds a second service. The newcomer has to give way and log the
        // duplicate message, while the first stays the Instance and keeps its music playing.
        world.LoadScene("Main", _ => AudioRig.CreateService());
        world.Step();

        Assert.Same(service, AudioService.Instance);
        Assert.False(service.IsDestroyed);
        Assert.Single(GameObject.FindObjectsOfType<AudioService>());
        Assert.True(service.MusicSource!.IsPlaying);
        Assert.Contains(world.Log.Entries, e => e.Message == AudioService.DuplicateMessage);
    }
}
