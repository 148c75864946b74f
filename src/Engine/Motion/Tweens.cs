namespace Engine;

/// <summary>
/// The running tweens, advanced once per frame by the frame loop after the sequences.
/// Finished and killed tweens leave the list in place, without allocating.
/// </summary>
public static class Tweens
{
    private static readonly List<Tween> _running = new();

    /// <summary>Tweens that are still running (also those waiting out a delay).</summary>
    public static int activeCount
    {
        get
        {
            int n = 0;
            foreach (var t in _running) if (t.isActive) n++;
            return n;
        }
    }

    internal static void Add(Tween t) => _running.Add(t);

    /// <summary>Finishes every running tween of the target at once: end values set, callbacks run.</summary>
    public static int CompleteAll(object target)
    {
        int n = 0;
        // Callbacks may start new tweens of the same target; those are left running.
        int count = _running.Count;
        for (int i = 0; i < count && i < _running.Count; i++)
        {
            var t = _running[i];
            if (t.isActive && ReferenceEquals(t.target, target)) { t.Complete(); n++; }
        }
        return n;
    }

    /// <summary>Stops every running tween of the target where it stands, without callbacks.</summary>
    public static int KillAll(object target)
    {
        int n = 0;
        foreach (var t in _running)
            if (t.isActive && ReferenceEquals(t.target, target)) { t.Kill(); n++; }
        return n;
    }

    public static bool IsTweening(object target)
    {
        foreach (var t in _running)
            if (t.isActive && ReferenceEquals(t.target, target) && !t.TargetDestroyed()) return true;
        return false;
    }

    internal static void Step()
    {
        try
        {
            // Tweens made by callbacks during this pass join at the end and begin next frame.
            int count = _running.Count;
            for (int i = 0; i < count; i++) _running[i].Advance();
        }
        finally
        {
            Compact();
        }
    }

    private static void Compact()
    {
        int write = 0;
        for (int read = 0; read < _running.Count; read++)
        {
            var t = _running[read];
            if (t.isActive) _running[write++] = t;
        }
        _running.RemoveRange(write, _running.Count - write);
    }

    internal static void Reset() => _running.Clear();
}
