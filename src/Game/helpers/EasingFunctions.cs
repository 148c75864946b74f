/*
 * Computes interpolated values from the arguments alone, with no state kept between calls, so the
 * methods can be called in any order. Most curves work out a progress factor that runs from 0 to 1
 * and scale the range end - start by it, so end may be below start. InOut variants split at t =
 * 0.5 and give each half of the range to one half of the time. The bounce curves all get their
 * shape from EaseOutBounce. Nothing clamps t in general, so callers keep it within 0 to 1.
 */
namespace Helpers;

/// <summary>
/// Easing equations of the form f(start, end, t): the value between start and end at progress t
/// (0 to 1). In eases start slowly, Out eases end slowly, InOut do both.
/// </summary>
public static class EasingFunctions
{
    private const float Pi = MathF.PI;
    /// <summary>
    /// Sets how far the Back curves leave the range: EaseInBack falls about 10% of the range below
    /// start near t = 0.42 before it rises.
    /// </summary>
    private const float BackOvershoot = 1.70158f;

    public static float Linear(float start, float end, float t) => start + (end - start) * t;

    public static float EaseInQuad(float start, float end, float t) => start + (end - start) * t * t;
    /// <summary>
    /// t * (t - 2) runs from 0 down to -1, hence the subtraction; t = 0.5 gives -0.75, which is 75%
    /// of the way.
    /// </summary>
    public static float EaseOutQuad(float start, float end, float t) => start - (end - start) * t * (t - 2f);
    public static float EaseInOutQuad(float start, float end, float t)
    {
        t *= 2f;
        if (t < 1f) return start + (end - start) / 2f * t * t;
        // Shifts by 1, where the higher powers below shift by 2, because t * (t - 2) is already
        // centred on 1.
        t -= 1f;
        return start - (end - start) / 2f * (t * (t - 2f) - 1f);
    }

    public static float EaseInCubic(float start, float end, float t) => start + (end - start) * t * t * t;
    public static float EaseOutCubic(float start, float end, float t)
    {
        // Moves t to -1..0, where the cube rises from -1 to 0; adding 1 brings the factor back to
        // 0..1.
        t -= 1f;
        return start + (end - start) * (t * t * t + 1f);
    }
    public static float EaseInOutCubic(float start, float end, float t)
    {
        t *= 2f;
        if (t < 1f) return start + (end - start) / 2f * t * t * t;
        t -= 2f;
        return start + (end - start) / 2f * (t * t * t + 2f);
    }

    public static float EaseInQuart(float start, float end, float t) => start + (end - start) * t * t * t * t;
    public static float EaseOutQuart(float start, float end, float t)
    {
        t -= 1f;
        // An even power loses the sign of t, so this term is subtracted where the cubic and
        // quintic add theirs.
        return start - (end - start) * (t * t * t * t - 1f);
    }
    public static float EaseInOutQuart(float start, float end, float t)
    {
        t *= 2f;
        if (t < 1f) return start + (end - start) / 2f * t * t * t * t;
        t -= 2f;
        return start - (end - start) / 2f * (t * t * t * t - 2f);
    }

    public static float EaseInQuint(float start, float end, float t) => start + (end - start) * t * t * t * t * t;
    public static float EaseOutQuint(float start, float end, float t)
    {
        t -= 1f;
        return start + (end - start) * (t * t * t * t * t + 1f);
    }
    public static float EaseInOutQuint(float start, float end, float t)
    {
        t *= 2f;
        if (t < 1f) return start + (end - start) / 2f * t * t * t * t * t;
        t -= 2f;
        return start + (end - start) / 2f * (t * t * t * t * t + 2f);
    }

    public static float EaseInSine(float start, float end, float t) => start + (end - start) * (1f - MathF.Cos(t * Pi / 2f));
    public static float EaseOutSine(float start, float end, float t) => start + (end - start) * MathF.Sin(t * Pi / 2f);
    public static float EaseInOutSine(float start, float end, float t) => start - (end - start) / 2f * (MathF.Cos(Pi * t) - 1f);

    public static float EaseInExpo(float start, float end, float t) =>
        t <= 0f ? start : start + (end - start) * MathF.Pow(2f, 10f * (t - 1f));
    public static float EaseOutExpo(float start, float end, float t) =>
        t >= 1f ? end : start + (end - start) * (1f - MathF.Pow(2f, -10f * t));
    public static float EaseInOutExpo(float start, float end, float t)
    {
        if (t <= 0f) return start;
        if (t >= 1f) return end;
        t *= 2f;
        if (t < 1f) return start + (end - start) / 2f * MathF.Pow(2f, 10f * (t - 1f));
        return start + (end - start) / 2f * (2f - MathF.Pow(2f, -10f * (t - 1f)));
    }

    /// <summary>
    /// t must stay within -1 to 1, as the root of a negative number is NaN.
    /// </summary>
    public static float EaseInCirc(float start, float end, float t) => start - (end - start) * (MathF.Sqrt(1f - t * t) - 1f);
    public static float EaseOutCirc(float start, float end, float t)
    {
        t -= 1f;
        return start + (end - start) * MathF.Sqrt(1f - t * t);
    }
    public static float EaseInOutCirc(float start, float end, float t)
    {
        t *= 2f;
        if (t < 1f) return start - (end - start) / 2f * (MathF.Sqrt(1f - t * t) - 1f);
        t -= 2f;
        return start + (end - start) / 2f * (MathF.Sqrt(1f - t * t) + 1f);
    }

    public static float EaseInBack(float start, float end, float t) =>
        start + (end - start) * t * t * ((BackOvershoot + 1f) * t - BackOvershoot);
    public static float EaseOutBack(float start, float end, float t)
    {
        t -= 1f;
        return start + (end - start) * (t * t * ((BackOvershoot + 1f) * t + BackOvershoot) + 1f);
    }
    public static float EaseInOutBack(float start, float end, float t)
    {
        // Halving the range would halve the overshoot too; the factor 1.525 keeps it at about 10%
        // of the whole range.
        const float s = BackOvershoot * 1.525f;
        t *= 2f;
        if (t < 1f) return start + (end - start) / 2f * (t * t * ((s + 1f) * t - s));
        t -= 2f;
        return start + (end - start) / 2f * (t * t * ((s + 1f) * t + s) + 2f);
    }

    public static float EaseInElastic(float start, float end, float t)
    {
        if (t <= 0f) return start;
        if (t >= 1f) return end;
        // The sine completes a wave every 0.3 of t while the power of two grows, so the swings
        // widen towards end.
        return start - (end - start) * MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((10f * t - 10.75f) * (2f * Pi / 3f));
    }
    public static float EaseOutElastic(float start, float end, float t)
    {
        if (t <= 0f) return start;
        if (t >= 1f) return end;
        return start + (end - start) * (MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * (2f * Pi / 3f)) + 1f);
    }
    public static float EaseInOutElastic(float start, float end, float t)
    {
        if (t <= 0f) return start;
        if (t >= 1f) return end;
        const float c = 2f * Pi / 4.5f;
        // Both branches give 0.5 at t = 0.5, where the sine is -1, so the halves join without a
        // jump.
        float k = t < 0.5f
            ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * c)) / 2f
            : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * c) / 2f + 1f;
        return start + (end - start) * k;
    }

    /// <summary>
    /// Plays EaseOutBounce backwards and upside down: t = 0.5 gives 1 - 0.765625 = 0.234375 of the
    /// range.
    /// </summary>
    public static float EaseInBounce(float start, float end, float t) => start + (end - start) - EaseOutBounce(0f, end - start, 1f - t);
    public static float EaseOutBounce(float start, float end, float t)
    {
        // n equals d squared, so the first parabola reaches 1 exactly at t = 1 / d. Each later arc
        // is centred on its own low point and touches 1 at its borders; change these numbers only
        // together. For t = 0.5 the second arc gives 0.015625 + 0.75 = 0.765625.
        const float n = 7.5625f, d = 2.75f;
        float k;
        if (t < 1f / d) k = n * t * t;
        else if (t < 2f / d) { t -= 1.5f / d; k = n * t * t + 0.75f; }
        else if (t < 2.5f / d) { t -= 2.25f / d; k = n * t * t + 0.9375f; }
        else { t -= 2.625f / d; k = n * t * t + 0.984375f; }
        return start + (end - start) * k;
    }
    public static float EaseInOutBounce(float start, float end, float t) =>
        t < 0.5f
            ? start + EaseInBounce(0f, end - start, t * 2f) / 2f
            : start + EaseOutBounce(0f, end - start, t * 2f - 1f) / 2f + (end - start) / 2f;
}
