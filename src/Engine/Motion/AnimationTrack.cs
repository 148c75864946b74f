/*
 * Turns a clip time into a value and passes it to a setter. The non-generic base lets a clip hold
 * tracks of different value types in one list; the generic track blends neighbouring keys with a
 * function from the shared set.
 */
using System.Numerics;

namespace Engine;

/// <summary>One animated property of a clip: keys sorted by time, applied through a setter.</summary>
internal abstract class AnimationTrack
{
    public abstract void Sample(float time);
}

internal sealed class AnimationTrack<T> : AnimationTrack
{
    private readonly Action<T> _setter;
    private readonly Keyframe<T>[] _keys;
    private readonly Func<T, T, float, T> _lerp;

    public AnimationTrack(Action<T> setter, Keyframe<T>[] keys, Func<T, T, float, T> lerp)
    {
        if (keys.Length == 0) throw new ArgumentException("A track needs at least one key.", nameof(keys));
        _setter = setter;
        // Sorts into a new array, leaving the caller's untouched; the sort is stable, so keys with
        // equal times keep their given order and make a jump.
        _keys = keys.OrderBy(k => k.time).ToArray();
        _lerp = lerp;
    }

    public override void Sample(float time)
    {
        var keys = _keys;
        if (time <= keys[0].time) { _setter(keys[0].value); return; }
        var last = keys[^1];
        if (time >= last.time) { _setter(last.value); return; }
        // Needs no bounds check, since time is before the last key here.
        int i = 1;
        while (keys[i].time < time) i++;
        var a = keys[i - 1];
        var b = keys[i];
        float span = b.time - a.time;
        // With keys at 1 and 3, time 2 gives 0.5, shaped by the later key's ease.
        float k = span > 0f ? EaseMath.Evaluate(b.ease, (time - a.time) / span) : 1f;
        _setter(_lerp(a.value, b.value, k));
    }
}

internal static class Lerps
{
    /// <summary>
    /// k is not clamped, so an overshooting ease can pass either value.
    /// </summary>
    public static readonly Func<float, float, float, float> Float = static (a, b, k) => a + (b - a) * k;
    public static readonly Func<Vector2, Vector2, float, Vector2> Vec2 = static (a, b, k) => a + (b - a) * k;
    public static readonly Func<Vector3, Vector3, float, Vector3> Vec3 = static (a, b, k) => a + (b - a) * k;
    public static readonly Func<Color, Color, float, Color> Col = Tween.LerpColor;
}
