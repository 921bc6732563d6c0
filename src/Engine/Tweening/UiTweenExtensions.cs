/*
 * Starts tweens on screen elements by renting a tweener from the current TweenSystem, writing the
 * goal into its four-component EndValue and returning it wrapped in a Tween. One-number goals go
 * through Scalar and two-number goals through Vector, while DoColor fills all four components
 * itself. The channel passed with the target tells which property is driven, and only the end
 * value is set here. The scale overloads hand over to the element's Transform instead.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tweening;

/// <summary>Tweens of screen elements: group alpha, image fill and colour, rect position and size.</summary>
public static class UiTweenExtensions
{
    public static Tween DoFade(this CanvasGroup group, float endAlpha, float duration) =>
        Scalar(TweenChannel.CanvasGroupAlpha, group, endAlpha, duration);

    /// <summary>Fill amount toward <paramref name="endValue"/> (clamped to 0..1 by the image).</summary>
    public static Tween DoFillAmount(this Image image, float endValue, float duration) =>
        Scalar(TweenChannel.ImageFill, image, endValue, duration);

    /// <summary>
    /// Rents its tweener directly, since a colour needs all four components and Scalar would zero
    /// three of them.
    /// </summary>
    public static Tween DoColor(this Graphic graphic, Color endValue, float duration)
    {
        var c = TweenSystem.Current.RentTweener(TweenChannel.GraphicColor, graphic, duration);
        c.EndValue = endValue.ToVector4();
        return new Tween(c);
    }

    public static Tween DoFade(this Graphic graphic, float endAlpha, float duration) =>
        Scalar(TweenChannel.GraphicAlpha, graphic, endAlpha, duration);

    public static Tween DoAnchorPos(this RectTransform rect, Vector2 endValue, float duration) =>
        Vector(TweenChannel.AnchorPos, rect, endValue, duration);

    public static Tween DoAnchorPosX(this RectTransform rect, float endValue, float duration) =>
        Scalar(TweenChannel.AnchorPosX, rect, endValue, duration);

    /// <summary>
    /// The goal still travels in EndValue.X although it is a Y position, because the channel
    /// selects the axis: 40 is stored as (40, 0, 0, 0).
    /// </summary>
    public static Tween DoAnchorPosY(this RectTransform rect, float endValue, float duration) =>
        Scalar(TweenChannel.AnchorPosY, rect, endValue, duration);

    public static Tween DoSizeDelta(this RectTransform rect, Vector2 endValue, float duration) =>
        Vector(TweenChannel.SizeDelta, rect, endValue, duration);

    /// <summary>Moves the rect's pivot to a screen point (pixels, bottom-left origin).</summary>
    public static Tween DoMove(this RectTransform rect, Vector2 screenPoint, float duration) =>
        Vector(TweenChannel.ScreenPosition, rect, screenPoint, duration);

    /// <summary>
    /// Runs on the Transform, whose local scale sizes the element about its pivot; SizeDelta is not
    /// involved.
    /// </summary>
    public static Tween DoScale(this RectTransform rect, Vector3 endValue, float duration) => rect.Transform.DoScale(endValue, duration);

    public static Tween DoScale(this RectTransform rect, float endValue, float duration) => rect.Transform.DoScale(endValue, duration);

    /// <summary>
    /// The target is a plain object because canvas groups, images, graphics and rects share this
    /// path; nothing checks here that the channel suits it.
    /// </summary>
    private static Tween Scalar(TweenChannel channel, object target, float endValue, float duration)
    {
        var c = TweenSystem.Current.RentTweener(channel, target, duration);
        c.EndValue = new Vector4(endValue, 0f, 0f, 0f);
        return new Tween(c);
    }

    private static Tween Vector(TweenChannel channel, RectTransform rect, Vector2 endValue, float duration)
    {
        var c = TweenSystem.Current.RentTweener(channel, rect, duration);
        c.EndValue = new Vector4(endValue, 0f, 0f);
        return new Tween(c);
    }
}
