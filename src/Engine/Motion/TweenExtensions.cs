using System.Numerics;

namespace Engine;

/// <summary>
/// Tweens of the usual properties. Each tween's target is the object it is called on, so
/// <c>Tweens.CompleteAll(transform)</c> finishes the transform's tweens.
/// </summary>
public static class TweenExtensions
{
    public static Tween TweenPosition(this Transform t, Vector3 end, float duration, Ease ease = Ease.OutQuad) =>
        Tween.To(() => t.position, v => t.position = v, end, duration).SetEase(ease).SetTarget(t);

    public static Tween TweenLocalPosition(this Transform t, Vector3 end, float duration, Ease ease = Ease.OutQuad) =>
        Tween.To(() => t.localPosition, v => t.localPosition = v, end, duration).SetEase(ease).SetTarget(t);

    /// <summary>Tweens the local scale.</summary>
    public static Tween TweenScale(this Transform t, Vector3 end, float duration, Ease ease = Ease.OutQuad) =>
        Tween.To(() => t.localScale, v => t.localScale = v, end, duration).SetEase(ease).SetTarget(t);

    /// <summary>Turns about the view axis to a local angle in degrees, keeping the other two angles.</summary>
    public static Tween TweenRotationZ(this Transform t, float endDegrees, float duration, Ease ease = Ease.OutQuad)
    {
        Vector3 baseAngles = default;
        return Tween.To(
                () => { baseAngles = t.localEulerAngles; return baseAngles.Z; },
                z => t.localEulerAngles = baseAngles with { Z = z },
                endDegrees, duration)
            .SetEase(ease).SetTarget(t);
    }

    public static Tween TweenAnchoredPosition(this RectTransform t, Vector2 end, float duration, Ease ease = Ease.OutQuad) =>
        Tween.To(() => t.anchoredPosition, v => t.anchoredPosition = v, end, duration).SetEase(ease).SetTarget(t);

    /// <summary>Moves only vertically, leaving x free for others to change meanwhile.</summary>
    public static Tween TweenAnchoredPositionY(this RectTransform t, float endY, float duration, Ease ease = Ease.OutQuad) =>
        Tween.To(() => t.anchoredPosition.Y, y => t.anchoredPosition = t.anchoredPosition with { Y = y }, endY, duration)
            .SetEase(ease).SetTarget(t);

    public static Tween TweenColor(this IColorTarget c, Color end, float duration, Ease ease = Ease.OutQuad) =>
        Tween.To(() => c.color, v => c.color = v, end, duration).SetEase(ease).SetTarget(c);

    public static Tween TweenAlpha(this IAlphaTarget c, float end, float duration, Ease ease = Ease.OutQuad) =>
        Tween.To(() => c.alpha, v => c.alpha = v, end, duration).SetEase(ease).SetTarget(c);
}
