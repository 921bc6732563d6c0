using Engine.Audio;
using Engine.Core;

namespace Audio;

/// <summary>One playing sound; it plays until its clip has played or the service clears it.</summary>
public class AudioEffect : Behaviour
{
    private AudioSource? _source;

    // The play in progress. A pooled effect plays again and again, so its end is a time it checks
    // each frame rather than a wait per play (which would allocate, and could end a later play).
    private IAudioService? _service;
    private float _endsAt;
    // An effect back in the pool keeps its last service; it neither updates nor plays until rented.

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

    public void Play(IAudioService audioService, AudioClip clip, float volume)
    {
        if (_source is not null && !_source.IsDestroyed)
        {
            _source.Volume = volume;
            _source.Clip = clip;
            _source.Play();
        }
        _service = audioService;
        _endsAt = Time.TimeSinceStart + clip.Length;
    }

    public void Stop()
    {
        if (!IsDestroyed && !GameObject.IsDestroyed)
            Destroy(GameObject);
    }

    protected override void Update()
    {
        if (_service is null || Time.TimeSinceStart < _endsAt)
            return;
        EndPlay();
    }

    /// <summary>Set while the object goes: the service must not take it back into its pool.</summary>
    internal bool IsGoing { get; private set; }

    protected override void OnDestroy()
    {
        IsGoing = true;
        // Gone with its parent meanwhile: the service still drops it from its list.
        if (_service is not null)
            EndPlay();
    }

    private void EndPlay()
    {
        var service = _service!;
        _service = null;
        // A service that is gone keeps no list to leave; the sound just ends.
        if (service is EngineObject { IsDestroyed: true })
        {
            Stop();
            return;
        }
        service.StopEffect(this);
    }
}
