/*
 * Keeps the list of sounding voices, advances their clocks and reports each change to a
 * replaceable output. Sources call Start, Stop and SetPaused; EarlyUpdate then moves time on and
 * ends finished voices, and EndOfFrame recomputes volume, pan and pitch. Stopped voices go to a
 * pool and are reused, so a source must drop its reference when a voice ends. Calls to the output
 * are guarded: the first exception swaps in the silent output, and the clocks run on without
 * sound.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// The voices of one host. Their clocks run on unscaled time (slow motion does not slow sound)
/// times pitch; a voice that reaches the end of a non-looping clip stops by itself. Volume, pan and
/// pitch are resolved against the listener each frame and pushed to the <see cref="Output"/>.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    private readonly List<AudioVoice> _voices = new();
    private readonly Stack<AudioVoice> _freeVoices = new();
    private IAudioOutput _output = SilentAudioOutput.Instance;
    private int _nextId;
    private bool _outputFailed;

    public IAudioOutput Output
    {
        get => _output;
        set
        {
            // Voices are stopped while the old output is still in place, so it hears about each
            // one. Clearing the failure flag afterwards lets the new output report its own first
            // failure.
            StopAll();
            _output = value ?? SilentAudioOutput.Instance;
            _outputFailed = false;
        }
    }

    public IReadOnlyList<AudioVoice> Voices => _voices;

    /// <summary>Master volume, 0..1, applied on top of every source.</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>The listener the world is heard from: the most recently enabled one.</summary>
    public AudioListener? Listener
    {
        get
        {
            var listeners = Host.GetSystem<ComponentRegistry<AudioListener>>().Items;
            return listeners.Count > 0 ? listeners[^1] : null;
        }
    }

    /// <summary>
    /// Returns a voice even if the output throws, so the caller can hold and stop it as usual. Ids
    /// keep rising for pooled voices too, which tells one use of an object from the next.
    /// </summary>
    internal AudioVoice Start(AudioSource source, AudioClip clip, bool oneShot, float volumeScale, float startTime)
    {
        AudioVoice voice;
        if (_freeVoices.Count > 0)
        {
            voice = _freeVoices.Pop();
            voice.Reset(++_nextId, source, clip, oneShot, volumeScale);
        }
        else
        {
            voice = new AudioVoice(++_nextId, source, clip, oneShot, volumeScale);
        }
        voice.Loop = !oneShot && source.Loop;
        // A start beyond the end is pulled back to it: 5 in a 3 second clip becomes 3, and the
        // next running update ends or wraps the voice.
        voice.Time = Math.Clamp(startTime, 0f, clip.Length);
        // Levels are worked out before Play, so the output starts with current values instead of
        // those of a pooled voice's last use.
        Resolve(voice);
        _voices.Add(voice);
        try
        {
            _output.Play(voice);
        }
        catch (Exception e)
        {
            OutputFailed(e);
        }
        return voice;
    }

    internal void Stop(AudioVoice voice)
    {
        // Makes a repeated stop harmless; otherwise the same voice would enter the pool twice and
        // be given to two sounds.
        if (voice.IsFinished)
            return;
        voice.IsFinished = true;
        _voices.Remove(voice);
        try
        {
            _output.Stop(voice);
        }
        catch (Exception e)
        {
            OutputFailed(e);
        }
        // Its source let go of it before it was stopped; the next play takes it.
        _freeVoices.Push(voice);
    }

    internal void SetPaused(AudioVoice voice, bool paused)
    {
        if (voice.IsFinished || voice.IsPaused == paused)
            return;
        voice.IsPaused = paused;
        try
        {
            _output.SetPaused(voice, paused);
        }
        catch (Exception e)
        {
            OutputFailed(e);
        }
    }

    public void StopAll()
    {
        // All sources let go of their voices before the first one reaches the pool. Both loops run
        // backward because Stop removes from the list.
        for (var i = _voices.Count - 1; i >= 0; i--)
            _voices[i].Source.StopVoice(_voices[i]);
        for (var i = _voices.Count - 1; i >= 0; i--)
            Stop(_voices[i]);
    }

    protected internal override void EarlyUpdate()
    {
        var dt = Host.Clock.UnscaledDeltaTime;
        if (dt <= 0f)
            return;
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var voice = _voices[i];
            if (voice.IsPaused)
                continue;
            var length = voice.Clip.Length;
            // Uses the pitch resolved earlier, at Start or in the last EndOfFrame, so a pitch
            // change affects the clock one frame later.
            var t = voice.Time + dt * MathF.Max(0f, voice.Pitch);
            if (t >= length)
            {
                if (voice.Loop)
                {
                    // Keeps the overshoot so loops stay in time: at length 2, a time of 2.2
                    // becomes 0.2.
                    t %= length;
                }
                else
                {
                    voice.Time = length;
                    voice.Source.StopVoice(voice);
                    Stop(voice);
                    continue;
                }
            }
            voice.Time = t;
        }
    }

    protected internal override void EndOfFrame()
    {
        for (var i = 0; i < _voices.Count; i++)
        {
            var voice = _voices[i];
            var volume = voice.Volume;
            var pan = voice.Pan;
            var pitch = voice.Pitch;
            Resolve(voice);
            // Only voices whose levels changed are pushed, while EndFrame below runs every frame,
            // even with no voices.
            if (volume == voice.Volume && pan == voice.Pan && pitch == voice.Pitch)
                continue;
            try
            {
                _output.Update(voice);
            }
            catch (Exception e)
            {
                OutputFailed(e);
            }
        }
        try
        {
            _output.EndFrame();
        }
        catch (Exception e)
        {
            OutputFailed(e);
        }
    }

    protected internal override void Shutdown() => StopAll();

    private void Resolve(AudioVoice voice)
    {
        var source = voice.Source;
        // Muting only zeroes the volume; the clock runs on, so unmuting lands further into the
        // clip.
        var volume = source.Mute ? 0f : Mathf.Clamp01(source.Volume) * voice.VolumeScale * Mathf.Clamp01(MasterVolume);
        var pan = 0f;
        var blend = Mathf.Clamp01(source.SpatialBlend);
        if (blend > 0f && Listener is { IsDestroyed: false } listener && !source.IsDestroyed)
        {
            var offset = source.Transform.Position - listener.Transform.Position;
            var distance = offset.Length();
            var min = MathF.Max(0.01f, source.MinDistance);
            // Keeps max above min, so the division below cannot be by zero.
            var max = MathF.Max(min + 0.01f, source.MaxDistance);
            var attenuation = distance <= min ? 1f : distance >= max ? 0f : 1f - (distance - min) / (max - min);
            // Blends flat and distance-based volume: with min 1, max 40 and distance 20.5 the
            // attenuation is 0.5, and a blend of 0.5 gives a factor of 0.75.
            volume *= 1f - blend + blend * attenuation;
            // Pan runs from -1 at the listener's left to 1 at its right, scaled by blend; a source
            // at the listener's position has no direction and stays centred.
            if (distance > 1e-4f)
                pan = Vector3.Dot(offset / distance, listener.Transform.Right) * blend;
        }
        voice.Volume = volume;
        voice.Pan = pan;
        voice.Pitch = MathF.Max(0.01f, source.Pitch);
    }

    private void OutputFailed(Exception e)
    {
        // Warns once per assigned output; the silent one stays until Output is set again.
        if (_outputFailed)
            return;
        _outputFailed = true;
        Log.Warning($"Audio output failed, continuing without sound: {e.Message}");
        _output = SilentAudioOutput.Instance;
    }
}
