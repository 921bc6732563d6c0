using Engine.Core;

namespace Engine.Effects;

/// <summary>A colour range: each new particle takes a colour between <see cref="A"/> and <see cref="B"/>.</summary>
[Serializable]
public struct MinMaxColor
{
    public Color A;
    public Color B;

    public MinMaxColor(Color color)
    {
        A = color;
        B = color;
    }

    public MinMaxColor(Color a, Color b)
    {
        A = a;
        B = b;
    }

    public readonly Color Lerp(float t) => Color.LerpUnclamped(A, B, t);

    public static implicit operator MinMaxColor(Color color) => new(color);
}
