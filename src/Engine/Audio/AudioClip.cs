namespace Engine.Audio;

/// <summary>
/// A sound by id with its length in seconds. Clips are assets: one instance per id for the whole
/// process (<see cref="AudioClips"/>); the audio backend turns the id into samples.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string id, float length)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(id);
        if (!(length > 0f) || float.IsInfinity(length))
            throw new ArgumentOutOfRangeException(nameof(length), length, "A clip needs a positive length.");
        Id = id;
        Length = length;
    }

    public string Id { get; }

    /// <summary>Seconds at pitch 1.</summary>
    public float Length { get; }

    public override string ToString() => $"{Id} ({Length:0.###} s)";
}
