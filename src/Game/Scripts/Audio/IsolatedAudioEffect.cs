using Engine.Audio;
using Engine.Core;

namespace Audio;

/// <summary>A sound source placed in a scene that obeys the sounds switch.</summary>
public class IsolatedAudioEffect : Behaviour
{
    private AudioSource? _source;

    // The service we joined, so we leave the same one even if another took its place.
    private AudioService? _service;

    public AudioSource? Source
    {
        get => _source;
        set => _source = value;
    }

    protected override void Awake() => _source ??= GetComponent<AudioSource>();

    protected override void Start()
    {
        if (!AudioService.SoundsEnabled)
            _source?.Stop();
        _service = AudioService.Instance;
        if (_service is not null)
            _service.SoundsStateChanged += OnSoundsStateChanged;
    }

    protected override void OnDestroy()
    {
        if (_service is not null)
            _service.SoundsStateChanged -= OnSoundsStateChanged;
        _service = null;
    }

    private void OnSoundsStateChanged()
    {
        if (_source is null || _source.IsDestroyed)
            return;
        if (AudioService.SoundsEnabled && _source.PlayOnAwake)
            _source.Play();
        else
            _source.Stop();
    }
}
