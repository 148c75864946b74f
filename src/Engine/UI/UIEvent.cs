namespace Engine;

/// <summary>
/// A list of listeners a control calls, in the order they were added. A listener that throws is
/// reported and the others still run, as for a component's frame callbacks: a failing button
/// never takes the game down.
/// </summary>
public sealed class UIEvent
{
    private readonly List<Action> _listeners = new();
    public void AddListener(Action a) => _listeners.Add(a);
    public void RemoveListener(Action a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();
    public int listenerCount => _listeners.Count;
    public void Invoke()
    {
        foreach (var l in _listeners.ToArray())
        {
            try { l(); }
            catch (Exception e) { Errors.Report(e, l.Target); }
        }
    }
}

/// <summary>A list of listeners called with a value; a listener that throws is reported, as above.</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> _listeners = new();
    public void AddListener(Action<T> a) => _listeners.Add(a);
    public void RemoveListener(Action<T> a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();
    public int listenerCount => _listeners.Count;
    public void Invoke(T value)
    {
        foreach (var l in _listeners.ToArray())
        {
            try { l(value); }
            catch (Exception e) { Errors.Report(e, l.Target); }
        }
    }
}

/// <summary>Ease curves for the controls' own animations: t from 0 to 1 in, progress out.</summary>
public static class UIEase
{
    public static readonly Func<float, float> Linear = t => t;
    public static readonly Func<float, float> InQuad = t => t * t;
    public static readonly Func<float, float> OutQuad = t => 1 - (1 - t) * (1 - t);
    public static readonly Func<float, float> InOutQuad = t => t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2;
    public static readonly Func<float, float> OutCubic = t => 1 - MathF.Pow(1 - t, 3);
    public static readonly Func<float, float> InOutCubic = t => t < 0.5f ? 4 * t * t * t : 1 - MathF.Pow(-2 * t + 2, 3) / 2;
    public static readonly Func<float, float> OutSine = t => MathF.Sin(t * MathF.PI / 2);
    public static readonly Func<float, float> InOutSine = t => -(MathF.Cos(MathF.PI * t) - 1) / 2;
}
