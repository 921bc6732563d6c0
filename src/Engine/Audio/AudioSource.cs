using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// Plays clips: one main clip (<see cref="Play"/>, looping if asked) and any number of
/// fire-and-forget one-shots. Disabling or destroying the source silences it. With
/// <see cref="PlayOnAwake"/> the clip starts each time the source is enabled.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioVoice? _main;
    private readonly List<AudioVoice> _oneShots = new();
    private float _pausedTime;
    private bool _paused;
    private bool _loop;

    public AudioClip? Clip { get; set; }

    public float Volume { get; set; } = 1f;

    public float Pitch { get; set; } = 1f;

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_main is not null)
                _main.Loop = value;
        }
    }

    public bool PlayOnAwake { get; set; } = true;

    public bool Mute { get; set; }

    /// <summary>0: heard the same everywhere; 1: fully placed in the world (distance and pan).</summary>
    public float SpatialBlend { get; set; }

    public float MinDistance { get; set; } = 1f;

    public float MaxDistance { get; set; } = 40f;

    /// <summary>True while the main clip or a one-shot sounds; false when stopped or paused.</summary>
    public bool IsPlaying => !_paused && (_main is not null || _oneShots.Count > 0);

    public bool IsPaused => _paused;

    /// <summary>Seconds into the main clip; setting it seeks.</summary>
    public float Time
    {
        get => _main?.Time ?? (_paused ? _pausedTime : 0f);
        set
        {
            if (_main is null || Clip is null)
                return;
            var system = System;
            var wasPaused = _main.IsPaused;
            system.Stop(_main);
            _main = system.Start(this, Clip, oneShot: false, 1f, value);
            if (wasPaused)
                system.SetPaused(_main, true);
        }
    }

    private static AudioSystem System => GameHost.Current.GetSystem<AudioSystem>();

    /// <summary>Starts the main clip from the beginning (restarting it if it plays).</summary>
    public void Play()
    {
        if (!CanSound("Play"))
            return;
        var system = System;
        if (_main is not null)
            system.Stop(_main);
        _main = null;
        if (_paused)
            Resume(system);
        if (Clip is null)
            return;
        _main = system.Start(this, Clip, oneShot: false, 1f, 0f);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever else plays, at <paramref name="volumeScale"/> of the source's volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null)
        {
            Log.Warning($"PlayOneShot on '{Name}' was called without a clip.");
            return;
        }
        if (!CanSound("PlayOneShot"))
            return;
        var system = System;
        if (_paused)
            Resume(system);
        _oneShots.Add(system.Start(this, clip, oneShot: true, MathF.Max(0f, volumeScale), 0f));
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        _paused = false;
        _pausedTime = 0f;
        var system = GameHost.CurrentOrNull?.FindSystem<AudioSystem>();
        if (system is null)
        {
            _main = null;
            _oneShots.Clear();
            return;
        }
        if (_main is not null)
            system.Stop(_main);
        _main = null;
        for (var i = _oneShots.Count - 1; i >= 0; i--)
            system.Stop(_oneShots[i]);
        _oneShots.Clear();
    }

    public void Pause()
    {
        if (_paused || (_main is null && _oneShots.Count == 0))
            return;
        _paused = true;
        var system = System;
        if (_main is not null)
        {
            _pausedTime = _main.Time;
            system.SetPaused(_main, true);
        }
        for (var i = 0; i < _oneShots.Count; i++)
            system.SetPaused(_oneShots[i], true);
    }

    public void UnPause()
    {
        if (_paused)
            Resume(System);
    }

    private void Resume(AudioSystem system)
    {
        _paused = false;
        if (_main is not null)
            system.SetPaused(_main, false);
        for (var i = 0; i < _oneShots.Count; i++)
            system.SetPaused(_oneShots[i], false);
    }

    /// <summary>The system ended a voice of this source (clip over, or all sound stopped).</summary>
    internal void StopVoice(AudioVoice voice)
    {
        if (ReferenceEquals(_main, voice))
            _main = null;
        else
            _oneShots.Remove(voice);
    }

    private bool CanSound(string operation)
    {
        if (IsDestroyed)
            return false;
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"{operation} on '{Name}' ignored: the audio source is disabled.");
            return false;
        }
        return true;
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && Clip is not null)
            Play();
    }

    protected internal override void OnDisable() => Stop();
}
