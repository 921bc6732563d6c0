namespace Engine.Animations;

/// <summary>What a layer is playing: the state, how far into it (1 = one full clip), its length and speed.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime, float speedMultiplier)
    {
        State = state;
        NormalizedTime = normalizedTime;
        SpeedMultiplier = speedMultiplier;
    }

    internal AnimatorState? State { get; }

    /// <summary>Whole part = completed loops; fraction = progress in the current loop.</summary>
    public float NormalizedTime { get; }

    /// <summary>Clip length in seconds.</summary>
    public float Length => State?.Length ?? 0f;

    public float Speed => State?.Speed ?? 0f;
    public float SpeedMultiplier { get; }
    public bool Loop => State?.Loop ?? false;
    public int ShortNameHash => State?.NameHash ?? 0;
    public int FullPathHash => State?.FullPathHash ?? 0;
    public int TagHash => State?.TagHash ?? 0;
    public string Name => State?.Name ?? "";

    /// <summary>True for the state's name or its "Layer.State" path.</summary>
    public bool IsName(string name)
    {
        if (State is null)
            return false;
        var hash = Animator.StringToHash(name);
        return hash == State.NameHash || hash == State.FullPathHash;
    }

    public bool IsTag(string tag) => State is not null && Animator.StringToHash(tag) == State.TagHash && State.TagHash != 0;
}
