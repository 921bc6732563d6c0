using Engine.Core;

namespace Engine.Audio;

/// <summary>The process-wide clip registry: clips by id, created once and shared like data assets.</summary>
public static class AudioClips
{
    private static readonly Dictionary<string, AudioClip> Clips = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    /// <summary>The clip of <paramref name="id"/>, registered with <paramref name="length"/> on first use.</summary>
    public static AudioClip GetOrCreate(string id, float length)
    {
        lock (Gate)
        {
            if (Clips.TryGetValue(id, out var clip))
            {
                if (MathF.Abs(clip.Length - length) > 1e-4f)
                    Log.Warning($"Audio clip '{id}' is already registered with length {clip.Length}; keeping it.");
                return clip;
            }
            clip = new AudioClip(id, length);
            Clips[id] = clip;
            return clip;
        }
    }

    public static bool TryGet(string id, out AudioClip clip)
    {
        lock (Gate)
            return Clips.TryGetValue(id, out clip!);
    }

    /// <summary>The registered clip, or null with a warning when there is none.</summary>
    public static AudioClip? Get(string id)
    {
        if (TryGet(id, out var clip))
            return clip;
        Log.Warning($"Audio clip '{id}' is not registered.");
        return null;
    }

    public static IReadOnlyList<AudioClip> All
    {
        get
        {
            lock (Gate)
                return Clips.Values.ToArray();
        }
    }
}
