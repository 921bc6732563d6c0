namespace Engine.Audio;

/// <summary>
/// One clip sounding from one source: the main clip of the source or one of its one-shots. The
/// output backend reads it and may keep its own handle in <see cref="BackendData"/>.
/// </summary>
public sealed class AudioVoice
{
    internal AudioVoice(int id, AudioSource source, AudioClip clip, bool oneShot, float volumeScale)
    {
        Id = id;
        Source = source;
        Clip = clip;
        IsOneShot = oneShot;
        VolumeScale = volumeScale;
    }

    public int Id { get; }
    public AudioSource Source { get; }
    public AudioClip Clip { get; }
    public bool IsOneShot { get; }
    internal float VolumeScale { get; }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; internal set; }

    public bool Loop { get; internal set; }
    public bool IsPaused { get; internal set; }
    public bool IsFinished { get; internal set; }

    /// <summary>What the listener hears: source volume × one-shot scale × master × distance.</summary>
    public float Volume { get; internal set; }

    public float Pitch { get; internal set; } = 1f;

    /// <summary>-1 left .. 1 right.</summary>
    public float Pan { get; internal set; }

    public object? BackendData { get; set; }
}
