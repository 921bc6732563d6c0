using Engine.Audio;
using Engine.Core;
using Engine.Routines;

namespace Audio;

/// <summary>One playing sound; it lives until its clip has played or the service clears it.</summary>
public class AudioEffect : Behaviour
{
    private AudioSource? _source;

    public AudioSource? Source
    {
        get => _source;
        set => _source = value;
    }

    protected override void Awake()
    {
        // Placed at a world position the sound outlives its scene; under a parent it dies with it.
        if (Transform.Parent is null)
            DontDestroyOnLoad(GameObject);
        _source ??= GetComponent<AudioSource>();
    }

    public void Play(IAudioService audioService, AudioClip clip, float volume) =>
        PlayRoutine(audioService, clip, volume).Forget();

    public void Stop()
    {
        if (!IsDestroyed && !GameObject.IsDestroyed)
            Destroy(GameObject);
    }

    private async GameTask PlayRoutine(IAudioService audioService, AudioClip clip, float volume)
    {
        if (_source is not null && !_source.IsDestroyed)
        {
            _source.Volume = volume;
            _source.Clip = clip;
            _source.Play();
        }
        await GameTask.Delay(clip.Length);
        // A service that is gone keeps no list to leave; the sound just ends.
        if (audioService is EngineObject { IsDestroyed: true })
        {
            Stop();
            return;
        }
        // The effect may have gone with its parent meanwhile; the service still drops it from its list.
        audioService.StopEffect(this);
    }
}
