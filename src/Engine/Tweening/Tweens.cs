namespace Engine.Tweening;

/// <summary>Tween operations by target, and the sequence factory.</summary>
public static class Tweens
{
    public static Sequence Sequence() => Tweening.Sequence.Create();

    /// <summary>Kills every top-level tween whose target is <paramref name="target"/>; returns how many.</summary>
    public static int Kill(object? target, bool complete = false) =>
        target is null || GameHost.CurrentOrNull is null ? 0 : TweenSystem.Current.Kill(target, complete);

    /// <summary>Jumps the target's tweens to their end, runs their completion and ends them.</summary>
    public static int Complete(object? target) => Kill(target, true);

    /// <summary>Puts the target's tweens back to their start values and pauses them.</summary>
    public static int Rewind(object? target) =>
        target is null || GameHost.CurrentOrNull is null ? 0 : TweenSystem.Current.Rewind(target);

    public static bool IsTweening(object? target) =>
        target is not null && GameHost.CurrentOrNull is not null && TweenSystem.Current.IsTweening(target);

    public static void KillAll(bool complete = false) => TweenSystem.Current.KillAll(complete);
}
