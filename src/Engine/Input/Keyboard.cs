namespace Engine;

/// <summary>What a keyboard device reports since the last frame.</summary>
public interface IKeyboardSource
{
    void Poll(KeyboardEvents events);
}

/// <summary>A key going down or up, stamped with the <see cref="AudioSettings.judgementTime"/> second it happened.</summary>
public readonly record struct KeyChange(Key key, bool down, double time);

/// <summary>Collects the presses, releases and typed characters of one sample, in the order they happened.</summary>
public sealed class KeyboardEvents
{
    internal readonly List<KeyChange> changes = new();
    internal readonly List<char> typed = new();

    /// <summary>A press seen only now: it is stamped with the clock at the sample.</summary>
    public void Press(Key key) => changes.Add(new KeyChange(key, true, double.NaN));
    public void Release(Key key) => changes.Add(new KeyChange(key, false, double.NaN));
    /// <summary>A press that happened at <paramref name="time"/> on the judgement clock.</summary>
    public void Press(Key key, double time) => changes.Add(new KeyChange(key, true, time));
    public void Release(Key key, double time) => changes.Add(new KeyChange(key, false, time));
    public void Type(char c) => typed.Add(c);

    internal void Clear() { changes.Clear(); typed.Clear(); }
}

/// <summary>
/// Keys (and controller buttons), taken once per frame before any update from the sources' queued
/// changes, never from a sampled state. A key pressed and released between two frames is
/// down in one frame and up in the next, so a short tap is never lost. <see cref="changes"/> lists the
/// frame's presses and releases in the order and at the times they happened, for whoever judges them.
/// </summary>
public static class Keyboard
{
    private static readonly List<IKeyboardSource> _sources = new();
    private static readonly HashSet<Key> _held = new(), _down = new(), _up = new();
    private static readonly HashSet<Key> _pendingUp = new();
    private static readonly KeyboardEvents _events = new();
    private static readonly List<KeyChange> _injected = new();
    private static readonly List<KeyChange> _changes = new();
    private static readonly List<char> _typed = new();
    private static double _lastStamp = double.NegativeInfinity;

    public static void AddSource(IKeyboardSource source) { if (!_sources.Contains(source)) _sources.Add(source); }
    public static void RemoveSource(IKeyboardSource source) => _sources.Remove(source);

    /// <summary>Presses or releases a key as if on the device, at the next sample (automation, tests).</summary>
    public static void Inject(Key key, bool down) => _injected.Add(new KeyChange(key, down, double.NaN));
    /// <summary>As <see cref="Inject(Key, bool)"/>, for a change that happened at <paramref name="time"/> on the judgement clock.</summary>
    public static void Inject(Key key, bool down, double time) => _injected.Add(new KeyChange(key, down, time));

    /// <summary>This frame's presses and releases (each a real change of a key), earliest first.</summary>
    public static IReadOnlyList<KeyChange> changes => _changes;

    public static bool GetKey(Key key) => _held.Contains(key);
    public static bool GetKeyDown(Key key) => _down.Contains(key);
    public static bool GetKeyUp(Key key) => _up.Contains(key);
    public static bool anyKeyDown => _down.Count > 0;
    public static IReadOnlyCollection<Key> heldKeys => _held;
    /// <summary>Characters typed since the last frame, in order.</summary>
    public static IReadOnlyList<char> typedCharacters => _typed;

    public static bool shift => GetKey(Key.LeftShift) || GetKey(Key.RightShift);
    public static bool control => GetKey(Key.LeftControl) || GetKey(Key.RightControl);
    public static bool alt => GetKey(Key.LeftAlt) || GetKey(Key.RightAlt);

    internal static void Sample()
    {
        _down.Clear(); _up.Clear(); _typed.Clear();
        foreach (var k in _pendingUp) { _held.Remove(k); _up.Add(k); }
        _pendingUp.Clear();

        _events.Clear();
        _changes.Clear();
        foreach (var s in _sources) s.Poll(_events);
        _events.changes.AddRange(_injected);
        _injected.Clear();
        StampAndOrder(_events.changes);

        foreach (var change in _events.changes)
        {
            var key = change.key;
            if (change.down)
            {
                // Held already, a press changes nothing, unless the key was let go in this sample.
                var real = !_held.Contains(key) || _pendingUp.Contains(key);
                if (_held.Add(key)) _down.Add(key);
                _pendingUp.Remove(key);
                if (real) _changes.Add(change);
            }
            else if (_held.Contains(key) && !_pendingUp.Contains(key))
            {
                // Released in the same sample it went down: let this frame see it down first.
                if (_down.Contains(key)) _pendingUp.Add(key);
                else { _held.Remove(key); _up.Add(key); }
                _changes.Add(change);
            }
        }
        _typed.AddRange(_events.typed);
    }

    /// <summary>
    /// Gives unstamped changes the clock of this sample, keeps stamps from running backwards, and
    /// puts the changes of all sources in time order (equal times keep their order).
    /// </summary>
    private static void StampAndOrder(List<KeyChange> list)
    {
        if (list.Count == 0) return;
        double now = AudioSettings.judgementTime;
        for (int i = 0; i < list.Count; i++)
            if (double.IsNaN(list[i].time)) list[i] = list[i] with { time = now };
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].time > item.time) { list[j + 1] = list[j]; j--; }
            list[j + 1] = item;
        }
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].time < _lastStamp) list[i] = list[i] with { time = _lastStamp };
            _lastStamp = list[i].time;
        }
    }

    internal static void Reset()
    {
        _sources.Clear(); _held.Clear(); _down.Clear(); _up.Clear(); _pendingUp.Clear();
        _injected.Clear(); _typed.Clear(); _events.Clear(); _changes.Clear();
        _lastStamp = double.NegativeInfinity;
    }
}
