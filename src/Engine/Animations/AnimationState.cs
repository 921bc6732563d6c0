namespace Engine.Animations;

/// <summary>Playback of one clip in a legacy <see cref="Animation"/>: time, speed (negative plays backward), playing flag.</summary>
public sealed class AnimationState
{
    internal AnimationState(AnimationClip clip) => Clip = clip;

    public AnimationClip Clip { get; }
    public string Name => Clip.Name;
    public float Length => Clip.Length;

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; set; }

    public float Speed { get; set; } = 1f;

    public float NormalizedTime
    {
        get => Clip.Length > 0f ? Time / Clip.Length : 0f;
        set => Time = value * Clip.Length;
    }

    public bool IsPlaying { get; internal set; }
    public AnimationWrapMode WrapMode { get; set; } = AnimationWrapMode.Once;
}
