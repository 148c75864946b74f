using System.Numerics;

namespace Engine;

/// <summary>
/// One running animation of a value from where it stands to an end value over a duration.
/// The start value is read when the tween begins (after its delay), so tweens queued one after
/// another chain naturally. Time runs from the frame after the tween was made. A tween whose target
/// (a component, object or transform) is destroyed stops without calling back.
/// </summary>
public abstract class Tween
{
    private Action? _onComplete;
    private Action? _onUpdate;
    private object? _target;
    private float _elapsed;
    private readonly long _createdFrame;
    private bool _begun;

    private protected Tween(float duration)
    {
        this.duration = MathF.Max(0f, duration);
        _createdFrame = Time.frameCount;
        Tweens.Add(this);
    }

    public float duration { get; }
    public float delay { get; private set; }
    public Ease ease { get; private set; } = Ease.OutQuad;
    public bool unscaled { get; private set; }
    public object? target => _target;
    /// <summary>Seconds run so far, not counting the delay.</summary>
    public float elapsed => MathF.Max(0f, _elapsed - delay);
    /// <summary>True until the tween completes or is killed.</summary>
    public bool isActive { get; private set; } = true;
    public bool isComplete { get; private set; }

    public Tween SetEase(Ease value) { ease = value; return this; }
    public Tween SetDelay(float seconds) { delay = MathF.Max(0f, seconds); return this; }
    /// <summary>True: runs on real time, unaffected by the game's time scale.</summary>
    public Tween SetUpdate(bool unscaled) { this.unscaled = unscaled; return this; }
    /// <summary>The object this tween belongs to, for <see cref="Tweens.KillAll"/> and <see cref="Tweens.CompleteAll"/>.</summary>
    public Tween SetTarget(object? value) { _target = value; return this; }
    public Tween OnComplete(Action action) { _onComplete += action; return this; }
    /// <summary>Called after every change of the value.</summary>
    public Tween OnUpdate(Action action) { _onUpdate += action; return this; }

    /// <summary>Jumps to the end value and runs the completion callback, once.</summary>
    public void Complete()
    {
        if (!isActive) return;
        isActive = false;
        isComplete = true;
        if (TargetDestroyed()) return;
        if (!_begun) { _begun = true; Begin(); }
        ApplyEnd();
        _onUpdate?.Invoke();
        _onComplete?.Invoke();
    }

    /// <summary>Stops where it stands; with <paramref name="complete"/> it finishes first.</summary>
    public void Kill(bool complete = false)
    {
        if (complete) Complete();
        else isActive = false;
    }

    /// <summary>One frame's advance; false once the tween is over.</summary>
    internal bool Advance()
    {
        if (!isActive) return false;
        if (TargetDestroyed()) { isActive = false; return false; }
        if (_createdFrame == Time.frameCount) return true;
        _elapsed += unscaled ? Time.unscaledDeltaTime : Time.deltaTime;
        if (_elapsed < delay) return true;
        if (!_begun) { _begun = true; Begin(); }
        var run = _elapsed - delay;
        if (run >= duration) { Complete(); return false; }
        Apply(EaseMath.Evaluate(ease, run / duration));
        _onUpdate?.Invoke();
        return isActive;
    }

    internal bool TargetDestroyed() => _target switch
    {
        Component c => c.destroyed,
        GameObject g => g.destroyed,
        Transform t => t.gameObject.destroyed,
        _ => false,
    };

    /// <summary>Reads the start value.</summary>
    private protected abstract void Begin();
    /// <summary>Sets the value at eased progress k (may lie outside 0–1 for overshooting eases).</summary>
    private protected abstract void Apply(float k);
    private protected abstract void ApplyEnd();

    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        new FloatTween(getter, setter, end, duration);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        new ValueTween<Vector2>(getter, setter, end, duration, static (a, b, k) => a + (b - a) * k);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        new ValueTween<Vector3>(getter, setter, end, duration, static (a, b, k) => a + (b - a) * k);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        new ValueTween<Color>(getter, setter, end, duration, LerpColor);

    /// <summary>A tween of nothing: waits and then calls back (a timer that the target can kill).</summary>
    public static Tween Delay(float seconds, Action onComplete) =>
        new FloatTween(static () => 0f, static _ => { }, 0f, seconds).OnComplete(onComplete);

    internal static Color LerpColor(Color a, Color b, float k) =>
        new(a.r + (b.r - a.r) * k, a.g + (b.g - a.g) * k, a.b + (b.b - a.b) * k, a.a + (b.a - a.a) * k);
}

internal sealed class FloatTween(Func<float> getter, Action<float> setter, float end, float duration) : Tween(duration)
{
    private float _start;
    private protected override void Begin() => _start = getter();
    private protected override void Apply(float k) => setter(_start + (end - _start) * k);
    private protected override void ApplyEnd() => setter(end);
}

internal sealed class ValueTween<T>(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp)
    : Tween(duration)
{
    private T _start = default!;
    private protected override void Begin() => _start = getter();
    private protected override void Apply(float k) => setter(lerp(_start, end, k));
    private protected override void ApplyEnd() => setter(end);
}
