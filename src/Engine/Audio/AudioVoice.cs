namespace Engine.Audio;

/// <summary>
/// One clip sounding from one source: the main clip of the source or one of its one-shots. The
/// output backend reads it and may keep its own handle in <see cref="BackendData"/>. The audio
/// system reuses a voice once it has finished and the backend has stopped it: hold none past that.
/// </summary>
public sealed class AudioVoice
{
    internal AudioVoice(int id, AudioSource source, AudioClip clip, bool oneShot, float volumeScale) =>
        Reset(id, source, clip, oneShot, volumeScale);

    /// <summary>Unique per play, also across reuse.</summary>
    public int Id { get; private set; }
    public AudioSource Source { get; private set; } = null!;
    public AudioClip Clip { get; private set; } = null!;
    public bool IsOneShot { get; private set; }
    internal float VolumeScale { get; private set; }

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

    internal void Reset(int id, AudioSource source, AudioClip clip, bool oneShot, float volumeScale)
    {
        Id = id;
        Source = source;
        Clip = clip;
        IsOneShot = oneShot;
        VolumeScale = volumeScale;
        Time = 0f;
        Loop = false;
        IsPaused = false;
        IsFinished = false;
        Volume = 0f;
        Pitch = 1f;
        Pan = 0f;
        BackendData = null;
    }
}
