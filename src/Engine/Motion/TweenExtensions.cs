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

    /// <summary>Turns about the view axis to a local angle in degrees the short way round
    /// (350 to 10 passes through 0), keeping the other two angles.</summary>
    public static Tween TweenRotationZ(this Transform t, float endDegrees, float duration, Ease ease = Ease.OutQuad)
    {
        Vector3 start = default;
        float turn = 0f;
        // The tween runs a progress from 0 to 1; the angles are read when it begins.
        return Tween.To(
                () => { start = t.localEulerAngles; turn = DeltaAngle(start.Z, endDegrees); return 0f; },
                k => t.localEulerAngles = start with { Z = start.Z + turn * k },
                1f, duration)
            .SetEase(ease).SetTarget(t);
    }

    private static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        else if (d <= -180f) d += 360f;
        return d;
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
