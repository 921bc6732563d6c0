/*
 * Connects the engine's audio voices to raylib. Attach opens the device and registers this object
 * as the output only if that worked, then renders clips on a worker. Play stores a LoopStream or
 * SoundVoice in the voice's BackendData, and Stop, SetPaused and Update find their raylib handle
 * through it. EndFrame keeps the streams fed. Load caches one ClipData per clip id, which streams
 * and aliases depend on until Dispose releases them.
 */
using Engine;
using Engine.Audio;
using Engine.Core;
using Raylib_cs;

namespace Desktop.Audio;

/// <summary>
/// Plays the host's voices through raylib. Clips are synthesised on first use and kept; one-shot
/// voices use sound aliases so a clip can overlap itself, looping voices use a music stream so the
/// loop point has no gap. Without an audio device (a headless server, Xvfb) the host stays on its
/// silent output and nothing here runs.
/// </summary>
internal sealed unsafe class DesktopAudio : IDesktopModule, IAudioOutput
{
    private readonly Dictionary<string, ClipData> _clips = new(StringComparer.Ordinal);
    private readonly List<LoopStream> _streams = new();
    private readonly List<SoundVoice> _sounds = new();
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    /// <summary>
    /// Written by the worker from Attach while Load reads it, hence the concurrent dictionary.
    /// </summary>
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, float[]> _prepared = new(StringComparer.Ordinal);
    /// <summary>
    /// True only while the device is open; Play and Dispose do nothing otherwise.
    /// </summary>
    private bool _ready;

    public void Attach(GameHost host)
    {
        if (Environment.GetEnvironmentVariable("GAME_NO_AUDIO") is "1")
        {
            Log.Info("Audio is switched off; running silent.");
            return;
        }
        // A failure to start the device counts as having none, so the game goes on silently.
        try
        {
            Raylib.InitAudioDevice();
            _ready = Raylib.IsAudioDeviceReady();
        }
        catch (Exception e)
        {
            _ready = false;
            Log.Warning($"Audio device could not start: {e.Message}");
        }
        if (!_ready)
        {
            Log.Info("No audio device; running silent.");
            return;
        }
        host.GetSystem<AudioSystem>().Output = this;

        // Synthesis of the long clips takes a moment; do it off the main thread before they are asked for.
        var clips = Content.Audio.GameClips.All;
        // The worker only computes samples; the raylib calls stay in Load. If a clip is wanted
        // before its turn, Load renders it itself and does not wait.
        _ = Task.Run(() =>
        {
            foreach (var clip in clips)
                _prepared.TryAdd(clip.Id, ClipSynth.Render(clip.Id, clip.Length));
        });
    }

    public void BeforeStep(GameHost host)
    {
    }

    public void Play(AudioVoice voice)
    {
        if (!_ready)
            return;
        var data = Load(voice.Clip);
        if (voice.Loop)
        {
            // This overload takes a raw C string, so the extension carries its own terminating
            // zero; raylib picks the decoder by it.
            Music music;
            fixed (byte* ext = ".wav\0"u8)
                music = Raylib.LoadMusicStreamFromMemory((sbyte*)ext, data.Native, data.Size);
            // No frames means loading failed. BackendData is left unset, so later calls for this
            // voice match no case and do nothing.
            if (music.FrameCount == 0)
            {
                Warn(voice.Clip.Id, "could not be streamed");
                return;
            }
            music.Looping = true;
            var stream = new LoopStream(voice, music, data);
            _streams.Add(stream);
            voice.BackendData = stream;
            Raylib.PlayMusicStream(music);
            // A loop can start part-way through, at the voice's own time; one-shots below play
            // from the beginning.
            if (voice.Time > 0f)
                Raylib.SeekMusicStream(music, voice.Time);
            Apply(stream);
            return;
        }
        // An alias shares the clip's sample data but has its own volume, pitch, pan and playback
        // position.
        var alias = Raylib.LoadSoundAlias(data.Sound);
        var sound = new SoundVoice(voice, alias);
        _sounds.Add(sound);
        voice.BackendData = sound;
        // Set before playing, so the sound does not begin with default volume, pitch or pan.
        Apply(sound);
        Raylib.PlaySound(alias);
    }

    /// <summary>
    /// Also accepts a voice that never got a handle: no case matches and nothing is unloaded.
    /// </summary>
    public void Stop(AudioVoice voice)
    {
        switch (voice.BackendData)
        {
            case LoopStream stream:
                Raylib.StopMusicStream(stream.Music);
                Raylib.UnloadMusicStream(stream.Music);
                _streams.Remove(stream);
                break;
            case SoundVoice sound:
                Raylib.StopSound(sound.Alias);
                Raylib.UnloadSoundAlias(sound.Alias);
                _sounds.Remove(sound);
                break;
        }
        // Cleared so that a second Stop cannot unload the same handle again.
        voice.BackendData = null;
    }

    public void SetPaused(AudioVoice voice, bool paused)
    {
        // The guarded cases must come first: the plain case for the same type then means resume.
        switch (voice.BackendData)
        {
            case LoopStream stream when paused:
                Raylib.PauseMusicStream(stream.Music);
                break;
            case LoopStream stream:
                Raylib.ResumeMusicStream(stream.Music);
                break;
            case SoundVoice sound when paused:
                Raylib.PauseSound(sound.Alias);
                break;
            case SoundVoice sound:
                Raylib.ResumeSound(sound.Alias);
                break;
        }
    }

    /// <summary>
    /// Copies the voice's current volume, pitch and pan to raylib; changes to the voice are not
    /// heard until this runs.
    /// </summary>
    public void Update(AudioVoice voice)
    {
        switch (voice.BackendData)
        {
            case LoopStream stream:
                Apply(stream);
                break;
            case SoundVoice sound:
                Apply(sound);
                break;
        }
    }

    /// <summary>
    /// raylib streams play from a small buffer that this call refills, so a loop stutters or falls
    /// silent if frames stop coming.
    /// </summary>
    public void EndFrame()
    {
        for (var i = 0; i < _streams.Count; i++)
            Raylib.UpdateMusicStream(_streams[i].Music);
    }

    private static void Apply(LoopStream stream)
    {
        Raylib.SetMusicVolume(stream.Music, stream.Voice.Volume);
        Raylib.SetMusicPitch(stream.Music, stream.Voice.Pitch);
        Raylib.SetMusicPan(stream.Music, RaylibPan(stream.Voice.Pan));
    }

    private static void Apply(SoundVoice sound)
    {
        Raylib.SetSoundVolume(sound.Alias, sound.Voice.Volume);
        Raylib.SetSoundPitch(sound.Alias, sound.Voice.Pitch);
        Raylib.SetSoundPan(sound.Alias, RaylibPan(sound.Voice.Pan));
    }

    // raylib pans 0..1 with 0.5 in the middle.
    private static float RaylibPan(float pan) => Math.Clamp(0.5f + pan * 0.5f, 0f, 1f);

    /// <summary>
    /// The cache key is the id alone: the first length loaded for an id serves later requests too.
    /// </summary>
    private ClipData Load(AudioClip clip)
    {
        if (_clips.TryGetValue(clip.Id, out var data))
            return data;
        if (!Content.Audio.VoiceRecipes.TryGet(clip.Id, out _))
            Warn(clip.Id, "has no voice of its own; it plays as a click");
        // Prepared samples count only if their number matches the requested length; otherwise the
        // clip is rendered here, on the calling thread.
        if (!_prepared.TryGetValue(clip.Id, out var samples) || samples.Length != Math.Max(1, (int)(clip.Length * ClipSynth.SampleRate)))
            samples = ClipSynth.Render(clip.Id, clip.Length);
        var wav = WavEncoder.Encode(samples, ClipSynth.SampleRate);
        var wave = Raylib.LoadWaveFromMemory(".wav", wav);
        var sound = Raylib.LoadSoundFromWave(wave);
        // The sound holds its own copy of the samples, so the wave can go. The encoded bytes stay
        // in ClipData for streaming.
        Raylib.UnloadWave(wave);
        data = new ClipData(wav, sound);
        _clips[clip.Id] = data;
        return data;
    }

    private void Warn(string id, string what)
    {
        // Add returns false for an id already present, so each id is logged once, whatever the
        // later message.
        if (_warned.Add(id))
            Log.Warning($"Audio clip '{id}' {what}.");
    }

    public void Dispose()
    {
        if (!_ready)
            return;
        // Streams and aliases go first: streams read the clips' unmanaged memory and aliases share
        // the sounds' samples, both released in the loop after them. The device closes last.
        foreach (var stream in _streams)
            Raylib.UnloadMusicStream(stream.Music);
        foreach (var sound in _sounds)
            Raylib.UnloadSoundAlias(sound.Alias);
        foreach (var clip in _clips.Values)
        {
            Raylib.UnloadSound(clip.Sound);
            clip.Dispose();
        }
        _streams.Clear();
        _sounds.Clear();
        _clips.Clear();
        Raylib.CloseAudioDevice();
        _ready = false;
    }
}
