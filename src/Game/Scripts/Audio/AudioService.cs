using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Extensions;
using Save;

namespace Audio;

/// <summary>
/// The one sound service of the process: background music on one source, each sound effect on an
/// object of its own. Music and sounds obey the save file's switches. Effect objects are pooled under
/// the service: a sound that has played goes back inactive, so a warm pool makes nothing per sound.
/// </summary>
public class AudioService : Behaviour, IAudioService
{
    public const string DuplicateMessage = "Another audio service is already running; removing the new one.";
    public const string MissingSoundMessage = "No clip for sound ";
    public const string MissingMusicMessage = "No clip for music ";

    static AudioService() => StaticReset.Register(static () => Instance = null);

    public static AudioService? Instance { get; private set; }

    private AudioSource? _audioSource;
    private AudioSettings? _settings;
    private float _soundsVolume = 1f;
    private readonly List<AudioEffect> _playingSounds = new();
    private readonly Stack<AudioEffect> _freeEffects = new();

    public event Action? SoundsStateChanged;

    public static bool MusicEnabled => SaveFile.Instance.MusicEnabled;

    public static bool SoundsEnabled => SaveFile.Instance.SoundsEnabled;

    public AudioSource? MusicSource
    {
        get => _audioSource;
        set => _audioSource = value;
    }

    public AudioSettings? Settings
    {
        get => _settings;
        set => _settings = value;
    }

    internal IReadOnlyList<AudioEffect> PlayingSounds => _playingSounds;

    internal float SoundsVolume => _soundsVolume;

    protected override void Awake()
    {
        // A scene that carries the service and is loaded again must not start a second one.
        if (Instance is not null && Instance != this && !Instance.IsDestroyed)
        {
            Log.Info(DuplicateMessage);
            Enabled = false;
            Destroy(GameObject);
            return;
        }
        if (_settings is null || _audioSource is null)
            throw new InvalidOperationException($"AudioService on '{GameObject.Name}' needs its settings and music source.");
        Instance = this;
        DontDestroyOnLoad(GameObject);
        _audioSource.Volume = _settings.DefaultMusicVolume;
        _soundsVolume = _settings.DefaultSoundsVolume;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    public void PlayMusic(MusicId id)
    {
        if (!_settings!.Music.TryGetValue(id, out var clip))
        {
            Log.Warning(MissingMusicMessage + id);
            return;
        }
        if (ReferenceEquals(_audioSource!.Clip, clip))
            return;
        _audioSource.Clip = clip;
        if (MusicEnabled)
            _audioSource.Play();
    }

    public void PlaySound(SoundId id, Vector3 position)
    {
        if (id == SoundId.None || !SoundsEnabled || !TryDrawClip(id, out var clip))
            return;
        // Under the service, which outlives scenes: so does a sound placed in the world.
        var effect = RentEffect();
        effect.Transform.SetPositionAndRotation(position, Quaternion.Identity);
        PlayEffect(effect, clip);
    }

    public void PlaySound(SoundId id, Transform parent)
    {
        if (id == SoundId.None || !SoundsEnabled || !TryDrawClip(id, out var clip))
            return;
        var effect = RentEffect();
        effect.Transform.SetParent(parent, false);
        effect.Transform.LocalPosition = Vector3.Zero;
        PlayEffect(effect, clip);
    }

    public void UpdateMusicState()
    {
        if (MusicEnabled)
            _audioSource!.Play();
        else
            _audioSource!.Stop();
    }

    public void UpdateSoundsState()
    {
        if (!SoundsEnabled)
            StopAndClearEffects();
        SoundsStateChanged?.Invoke();
    }

    public void StopEffect(AudioEffect effect)
    {
        for (var i = _playingSounds.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(_playingSounds[i], effect))
                continue;
            _playingSounds.RemoveAt(i);
            ReturnEffect(effect);
            return;
        }
    }

    public void ChangeMusicVolume(float value) => _audioSource!.Volume = value.Remap(0f, 1f, 0f, _settings!.VolumeLimit);

    public void ChangeSoundsVolume(float value) => _soundsVolume = value.Remap(0f, 1f, 0f, _settings!.VolumeLimit);

    public void OnAdStarted()
    {
        StopAndClearEffects();
        _audioSource!.Pause();
    }

    public void OnAdFinished() => _audioSource!.UnPause();

    // The clip is drawn before any object is made, so an id without clips leaves nothing behind.
    private bool TryDrawClip(SoundId id, out AudioClip clip)
    {
        if (_settings!.EffectTemplate is null)
            throw new InvalidOperationException("AudioSettings needs an effect template.");
        if (!_settings.Sounds.TryGetValue(id, out var clips) || clips.Length == 0)
        {
            Log.Warning(MissingSoundMessage + id);
            clip = null!;
            return false;
        }
        clip = clips[Rng.Range(0, clips.Length)];
        return true;
    }

    private void PlayEffect(AudioEffect effect, AudioClip clip)
    {
        effect.Play(this, clip, _soundsVolume);
        _playingSounds.Add(effect);
    }

    private AudioEffect RentEffect()
    {
        while (_freeEffects.Count > 0)
        {
            // One that went with the parent it played under is simply gone.
            var free = _freeEffects.Pop();
            if (free.IsDestroyed || free.GameObject.IsDestroyed)
                continue;
            free.GameObject.SetActive(true);
            return free;
        }
        return Instantiate(_settings!.EffectTemplate!, Transform);
    }

    private void ReturnEffect(AudioEffect effect)
    {
        if (effect.IsGoing || effect.IsDestroyed || effect.GameObject.IsDestroyed || IsDestroyed)
        {
            effect.Stop();
            return;
        }
        // Inactive first: the source stops, and a parent dying meanwhile no longer takes it along.
        effect.GameObject.SetActive(false);
        effect.Transform.SetParent(Transform, false);
        _freeEffects.Push(effect);
    }

    private void StopAndClearEffects()
    {
        for (var i = _playingSounds.Count - 1; i >= 0; i--)
        {
            var effect = _playingSounds[i];
            if (effect is not null)
                ReturnEffect(effect);
        }
        _playingSounds.Clear();
    }
}
