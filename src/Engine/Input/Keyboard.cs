namespace Engine;

/// <summary>What a keyboard device reports since the last frame.</summary>
public interface IKeyboardSource
{
    void Poll(KeyboardEvents events);
}

/// <summary>Collects the presses, releases and typed characters of one sample.</summary>
public sealed class KeyboardEvents
{
    internal readonly List<(Key key, bool down)> changes = new();
    internal readonly List<char> typed = new();

    public void Press(Key key) => changes.Add((key, true));
    public void Release(Key key) => changes.Add((key, false));
    public void Type(char c) => typed.Add(c);

    internal void Clear() { changes.Clear(); typed.Clear(); }
}

/// <summary>
/// Keys, sampled once per frame before any update. A key pressed and released between two frames is
/// down in one frame and up in the next, so a short tap is never lost.
/// </summary>
public static class Keyboard
{
    private static readonly List<IKeyboardSource> _sources = new();
    private static readonly HashSet<Key> _held = new(), _down = new(), _up = new();
    private static readonly HashSet<Key> _pendingUp = new();
    private static readonly KeyboardEvents _events = new();
    private static readonly List<(Key key, bool down)> _injected = new();
    private static readonly List<char> _typed = new();

    public static void AddSource(IKeyboardSource source) { if (!_sources.Contains(source)) _sources.Add(source); }
    public static void RemoveSource(IKeyboardSource source) => _sources.Remove(source);

    /// <summary>Presses or releases a key as if on the device, at the next sample (automation, tests).</summary>
    public static void Inject(Key key, bool down) => _injected.Add((key, down));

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
        foreach (var s in _sources) s.Poll(_events);
        _events.changes.AddRange(_injected);
        _injected.Clear();

        foreach (var (key, down) in _events.changes)
        {
            if (down)
            {
                if (_held.Add(key)) _down.Add(key);
                _pendingUp.Remove(key);
            }
            else if (_held.Contains(key))
            {
                // Released in the same sample it went down: let this frame see it down first.
                if (_down.Contains(key)) _pendingUp.Add(key);
                else { _held.Remove(key); _up.Add(key); }
            }
        }
        _typed.AddRange(_events.typed);
    }

    internal static void Reset()
    {
        _sources.Clear(); _held.Clear(); _down.Clear(); _up.Clear(); _pendingUp.Clear();
        _injected.Clear(); _typed.Clear(); _events.Clear();
    }
}
