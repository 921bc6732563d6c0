/*
 * Creates tweens that drive a material property chosen by name. Each creating method rents a
 * tweener from the current TweenSystem, fills in the property and end value, and wraps it in a
 * Tween handle. No start value is set here, and killing goes through Tweens.Kill with the material
 * as target.
 */
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tweening;

/// <summary>Tweens of a material's named properties.</summary>
public static class MaterialTweenExtensions
{
    public static Tween DoFloat(this Material material, float endValue, string property, float duration)
    {
        var c = TweenSystem.Current.RentTweener(TweenChannel.MaterialFloat, material, duration);
        c.Property = property;
        // A scalar travels in X of the shared Vector4 field; the other components stay zero.
        c.EndValue = new System.Numerics.Vector4(endValue, 0f, 0f, 0f);
        return new Tween(c);
    }

    public static Tween DoColor(this Material material, Color endValue, string property, float duration)
    {
        var c = TweenSystem.Current.RentTweener(TweenChannel.MaterialColor, material, duration);
        c.Property = property;
        c.EndValue = endValue.ToVector4();
        return new Tween(c);
    }

    /// <summary>The main colour ("_BaseColor").</summary>
    public static Tween DoColor(this Material material, Color endValue, float duration) =>
        DoColor(material, endValue, Material.BaseColorProperty, duration);

    /// <summary>
    /// Takes an alpha alone, packed in X, under its own channel.
    /// </summary>
    public static Tween DoFade(this Material material, float endAlpha, string property, float duration)
    {
        var c = TweenSystem.Current.RentTweener(TweenChannel.MaterialAlpha, material, duration);
        c.Property = property;
        c.EndValue = new System.Numerics.Vector4(endAlpha, 0f, 0f, 0f);
        return new Tween(c);
    }

    public static int DoKill(this Material material, bool complete = false) => Tweens.Kill(material, complete);
}
