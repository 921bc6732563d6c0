using Engine.Core;

namespace Engine.Cameras;

/// <summary>How the view moves from one camera to the next: a style and a time in seconds.</summary>
public readonly record struct CameraBlend(CameraBlendStyle Style, float Time)
{
    public static readonly CameraBlend Cut = new(CameraBlendStyle.Cut, 0f);

    public bool IsCut => Style == CameraBlendStyle.Cut || Time <= 0f;

    /// <summary>The weight of the incoming camera after <paramref name="elapsed"/> seconds, 0..1.</summary>
    public float Evaluate(float elapsed)
    {
        if (IsCut)
            return 1f;
        var t = Mathf.Clamp01(elapsed / Time);
        return Style switch
        {
            CameraBlendStyle.Linear => t,
            CameraBlendStyle.EaseIn => t * t,
            CameraBlendStyle.EaseOut => 1f - (1f - t) * (1f - t),
            _ => t * t * (3f - 2f * t),
        };
    }
}
