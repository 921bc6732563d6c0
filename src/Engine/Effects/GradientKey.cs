/*
 * Pairs a colour with the time Gradient sorts and blends by.
 */
using Engine.Core;

namespace Engine.Effects;

[Serializable]
public struct GradientKey
{
    public float Time;
    public Color Color;

    public GradientKey(float time, Color color)
    {
        Time = time;
        Color = color;
    }
}
