/*
 * Exercises sound sources in a simulated world, where time moves only when a test steps it. A test
 * builds its world, gets a source from MakeSource, starts, pauses or stops it, lets StepSeconds
 * run, then reads the source or the Voices list of the AudioSystem. A source is the handle that
 * game code holds, while a voice is one sound being played, so one source can have several voices
 * at once. Expected times follow from the lengths of the two shared clips. Tests that look at the
 * output side put a RecordingOutput into the system before the first sound starts.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;

namespace Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    /// <summary>
    /// Clips are looked up by id and shared by these tests, so nothing here may change them. The
    /// lengths of 1 and 0.25 seconds are what the expected times below are worked out from.
    /// </summary>
    private static readonly AudioClip Second = AudioClips.GetOrCreate("test.second", 1f);
    private static readonly AudioClip Blip = AudioClips.GetOrCreate("test.blip", 0.25f);

    /// <summary>
    /// The fields are set inside the scene callback, because the play-on-awake test expects the
    /// source to be playing as soon as this method returns. Without a clip the source can still
    /// play one-shots, which bring their own.
    /// </summary>
    private static AudioSource MakeSource(TestWorld world, AudioClip? clip = null, bool playOnAwake = false)
    {
        var source = world.BuildScene("Audio", _ =>
        {
            AudioSource source = new GameObject("Speaker").AddComponent<AudioSource>();
            source.Clip = clip;
            source.PlayOnAwake = playOnAwake;
            return source;
        });
        return source;
    }

    [Fact]
    public void AVoiceReusedAfterItsClipEndedStartsAfreshForItsNewSource()
    {
        using var world = new TestWorld();
        var first = MakeSource(world, Second);
        // Loop, volume, pause and a time of 0.5 all differ from a fresh voice, so anything carried
        // over to the next user of the voice would show in the asserts below.
        first.Loop = true;
        first.Volume = 0.3f;
        first.Play();
        world.StepSeconds(0.5f);
        first.Pause();
        var system = world.Host.GetSystem<AudioSystem>();
        // The voice and its id are kept before Stop, which takes the voice out of the list.
        var voice = system.Voices[0];
        var id = voice.Id;
        first.Stop();

        var second = new GameObject("Other").AddComponent<AudioSource>();
        second.PlayOneShot(Blip);
        // The same object comes back with a new id, so the id, not the reference, tells one
        // playback from the next.
        Assert.Same(voice, system.Voices[0]);
        Assert.NotEqual(id, voice.Id);
        Assert.Same(second, voice.Source);
        Assert.Same(Blip, voice.Clip);
        Assert.True(voice.IsOneShot);
        Assert.False(voice.Loop || voice.IsPaused || voice.IsFinished);
        Assert.Equal(0f, voice.Time);
        Assert.False(first.IsPlaying);
        Assert.True(second.IsPlaying);
        // 0.3 seconds outlast the 0.25 second clip. A loop flag left from the first source would
        // keep the voice playing here.
        world.StepSeconds(0.3f);
        Assert.False(second.IsPlaying);
    }

    [Fact]
    public void PlayPauseResumeAndTheClipEndingByItself()
    {
        using var world = new TestWorld();
        var source = MakeSource(world, Second);
        source.Play();
        Assert.True(source.IsPlaying);
        world.StepSeconds(0.5f);
        Assert.Equal(0.5f, source.Time, 2);

        source.Pause();
        Assert.False(source.IsPlaying);
        // The pause lasts longer than the whole clip, so a timeline that still ran would end it
        // instead of staying at 0.5.
        world.StepSeconds(2f);
        Assert.Equal(0.5f, source.Time, 2);

        source.UnPause();
        world.StepSeconds(0.4f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.9f, source.Time, 2);
        // 0.9 + 0.15 = 1.05 is past the 1 second clip, so the voice ends by itself. The source's
        // time then reads 0, not the clip's length, and the voice leaves the list.
        world.StepSeconds(0.15f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.Empty(world.Host.GetSystem<AudioSystem>().Voices);
    }

    [Fact]
    public void StopRewindsAndPlayRestarts()
    {
        using var world = new TestWorld();
        var source = MakeSource(world, Second);
        source.Play();
        world.StepSeconds(0.5f);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        source.Play();
        world.StepSeconds(0.25f);
        // Play on a source that is already playing starts its voice again from 0. The single voice
        // at the end shows that it does not stack a second one, as PlayOneShot does.
        source.Play();
        Assert.Equal(0f, source.Time);
        Assert.Single(world.Host.GetSystem<AudioSystem>().Voices);
    }

    /// <summary>
    /// Clip time is real time multiplied by pitch. Looping, 2.25 seconds wrap twice round the 1
    /// second clip to 0.25. At pitch 2, 0.4 seconds give 0.8, while 0.55 give 1.1, past the end, so
    /// the source has stopped and reads 0. At pitch 0.5, 1.9 seconds give 0.95.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 2.25f, true, 0.25f)]
    [InlineData(false, 2f, 0.4f, true, 0.8f)]
    [InlineData(false, 2f, 0.55f, false, 0f)]
    [InlineData(false, 0.5f, 1.9f, true, 0.95f)]
    public void LoopAndPitchShapeTheTimeline(bool loop, float pitch, float seconds, bool playing, float time)
    {
        using var world = new TestWorld();
        var source = MakeSource(world, Second);
        source.Loop = loop;
        source.Pitch = pitch;
        source.Play();
        world.StepSeconds(seconds);
        Assert.Equal(playing, source.IsPlaying);
        Assert.Equal(time, source.Time, 2);
    }

    [Fact]
    public void SoundRunsOnRealTimeWhateverTheTimeScale()
    {
        using var world = new TestWorld();
        var source = MakeSource(world, Second);
        // With scaled time the clip would stand at 0.6 * 0.25 = 0.15.
        world.Host.Clock.TimeScale = 0.25f;
        source.Play();
        world.StepSeconds(0.6f);
        Assert.Equal(0.6f, source.Time, 2);
    }

    [Fact]
    public void OneShotsOverlapAndKeepTheSourcePlayingUntilTheLastEnds()
    {
        using var world = new TestWorld();
        var output = new RecordingOutput();
        var source = MakeSource(world);
        // The source has no clip of its own and nothing has played yet, so the new output sees
        // each sound from its start.
        world.Host.GetSystem<AudioSystem>().Output = output;
        source.PlayOneShot(Blip);
        world.StepSeconds(0.1f);
        source.PlayOneShot(Second, 0.5f);
        source.PlayOneShot(Blip);
        Assert.Equal(3, world.Host.GetSystem<AudioSystem>().Voices.Count);
        // The first blip has now run 0.1 + 0.2 = 0.3 seconds and is over. The second blip and the
        // long clip have run 0.2, so two voices remain.
        world.StepSeconds(0.2f);
        Assert.Equal(2, world.Host.GetSystem<AudioSystem>().Voices.Count);
        // The second blip reaches 0.3 and ends, but the long clip still counts as the source
        // playing. Another 0.8 seconds take that clip to 1.1 and end it too.
        world.StepSeconds(0.1f);
        Assert.True(source.IsPlaying);
        world.StepSeconds(0.8f);
        Assert.False(source.IsPlaying);
        // The whole list is compared, so it also fixes the order in which voices end and shows
        // that no update call is sent for sounds whose settings stay the same.
        Assert.Equal(new[] { "play test.blip at 0", "play test.second at 0", "play test.blip at 0", "stop test.blip", "stop test.blip", "stop test.second" }, output.Calls);
    }

    [Fact]
    public void StopSilencesOneShotsToo()
    {
        using var world = new TestWorld();
        var source = MakeSource(world, Second);
        source.Play();
        source.PlayOneShot(Blip);
        // One Stop ends both the source's own clip and the one-shot started on top of it.
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Empty(world.Host.GetSystem<AudioSystem>().Voices);
    }

    [Fact]
    public void PlayOnAwakeStartsOnEveryEnableAndDisablingStops()
    {
        using var world = new TestWorld();
        var source = MakeSource(world, Second, playOnAwake: true);
        Assert.True(source.IsPlaying);
        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
        source.GameObject.SetActive(true);
        Assert.True(source.IsPlaying);
        EngineObject.Destroy(source.GameObject);
        // The voice is looked for only after a step, so the test does not demand that Destroy
        // silences the source at once.
        world.Step();
        Assert.Empty(world.Host.GetSystem<AudioSystem>().Voices);
    }

    [Fact]
    public void MissingClipsAndDisabledSourcesAreRefusedWithAWarning()
    {
        using var world = new TestWorld();
        var source = MakeSource(world);
        source.PlayOneShot(null);
        source.Play();
        Assert.False(source.IsPlaying);
        // The source is given a clip after being disabled, so the second refusal can only come
        // from its disabled state and not from a missing clip.
        source.Enabled = false;
        source.Clip = Second;
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.Contains(world.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("without a clip"));
        Assert.Contains(world.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("disabled"));
    }

    [Fact]
    public void FailingOutputFallsSilentOnceAndTimingGoesOn()
    {
        using var world = new TestWorld();
        var source = MakeSource(world, Second);
        // With Throw set, each call into the output fails, from the first Play onwards.
        world.Host.GetSystem<AudioSystem>().Output = new RecordingOutput { Throw = true };
        source.Play();
        world.StepSeconds(0.5f);
        source.PlayOneShot(Blip);
        world.StepSeconds(0.2f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.7f, source.Time, 2);
        // Exactly one message, although another sound starts and more frames pass after the
        // failure: the error must not be logged again and again. The clip's time still adds up to
        // 0.5 + 0.2 = 0.7.
        Assert.Single(world.Log.Entries, e => e.Message.StartsWith("Audio output failed", StringComparison.Ordinal));
    }

    [Fact]
    public void SpatialSourcesFadeWithDistanceFromTheListenerAndPanToTheirSide()
    {
        using var world = new TestWorld();
        var source = MakeSource(world, Second);
        var listener = new GameObject("Ears").AddComponent<AudioListener>();
        world.Step();
        source.SpatialBlend = 1f;
        source.MinDistance = 1f;
        source.MaxDistance = 21f;
        source.Transform.Position = new Vector3(11f, 0f, 0f);
        // Looping keeps the voice alive, so the same voice can be read again after the listener
        // has moved.
        source.Loop = true;
        source.Play();
        world.Step();
        var voice = world.Host.GetSystem<AudioSystem>().Voices[0];
        // The volume falls evenly from full at MinDistance to none at MaxDistance: at 11 units it
        // is (21 - 11) / (21 - 1) = 0.5. The source lies exactly sideways along X, which gives
        // full pan.
        Assert.Equal(0.5f, voice.Volume, 3);
        Assert.Equal(1f, voice.Pan, 3);

        var target = new GameObject("Player").Transform;
        target.Position = new Vector3(40f, 0f, 0f);
        listener.Follow = target;
        // The listener first has to take over the target's position. The second step leaves time
        // for the volume to be worked out from there: the source is then 40 - 11 = 29 units away,
        // beyond MaxDistance.
        world.Step();
        world.Step();
        Assert.Equal(0f, voice.Volume, 3);
        Assert.Equal(target.Position, listener.Transform.Position);
    }
}
