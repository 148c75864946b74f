using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Engine;

/// <summary>The window's mouse, touches and keyboard for the UI, taken once per frame from what the pump gathered.</summary>
internal sealed class RaylibInput : IPointerInput, IKeyboardInput
{
    private readonly RaylibEventPump _pump;
    private readonly List<int> _codes = new();
    private readonly List<KeyboardKey> _repeatKeys = new();
    private readonly List<int> _chars = new();
    private readonly List<Key> _keys = new();
    private readonly List<PointerState> _pointers = new();
    private string _typed = "";

    private static readonly (KeyboardKey rl, Key key)[] Map =
    [
        (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Space, Key.Space), (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End),
        (KeyboardKey.PageUp, Key.PageUp), (KeyboardKey.PageDown, Key.PageDown),
        (KeyboardKey.A, Key.A), (KeyboardKey.C, Key.C), (KeyboardKey.V, Key.V), (KeyboardKey.X, Key.X),
        (KeyboardKey.F11, Key.F11),
    ];

    public RaylibInput(RaylibEventPump pump) => _pump = pump;

    public Vector2 scrollDelta { get; private set; }
    public IReadOnlyList<Key> pressedKeys => _keys;
    public string typedText => _typed;
    public bool shift { get; private set; }
    public bool control { get; private set; }
    public bool alt { get; private set; }

    public string clipboard
    {
        get { try { return Raylib.GetClipboardText_() ?? ""; } catch (Exception) { return ""; } }
        set => Raylib.SetClipboardText(value ?? "");
    }

    /// <summary>Takes what the window gathered since the last frame.</summary>
    public void Poll()
    {
        shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        control = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);

        _keys.Clear();
        _codes.Clear();
        _pump.TakePressedCodes(_codes);
        foreach (int k in _codes)
            foreach (var (rl, key) in Map) if ((int)rl == k) _keys.Add(key);
        _repeatKeys.Clear();
        _pump.TakeRepeats(_repeatKeys);
        foreach (var rl in _repeatKeys)
            foreach (var (r2, key) in Map) if (r2 == rl) _keys.Add(key);

        var sb = new StringBuilder();
        _chars.Clear();
        _pump.TakeChars(_chars);
        foreach (int c in _chars)
            if (Rune.IsValid(c) && !(control && !alt)) sb.Append(new Rune(c).ToString());
        _typed = sb.ToString();

        scrollDelta = _pump.TakeScroll();
        int h = Raylib.GetScreenHeight();
        _pointers.Clear();
        var m = Raylib.GetMousePosition();
        // A click let go again before this frame still presses for one frame.
        bool mouseDown = Raylib.IsMouseButtonDown(MouseButton.Left) | _pump.TakeMousePressed();
        // Screen points are bottom-up (see Screen.FromWindowPoint).
        _pointers.Add(new PointerState(-1, new Vector2(m.X, h - m.Y), mouseDown));
        // raylib reports the pressed mouse as a touch too; real touches count only without it.
        if (!mouseDown)
            for (int i = 0, n = Raylib.GetTouchPointCount(); i < n; i++)
            {
                var p = Raylib.GetTouchPosition(i);
                _pointers.Add(new PointerState(Raylib.GetTouchPointId(i), new Vector2(p.X, h - p.Y), true));
            }
    }

    /// <summary>Takes a window shortcut out of the keys so the UI does not also act on it.</summary>
    public bool TakeFullscreenShortcut()
    {
        int f11 = _keys.IndexOf(Key.F11);
        if (f11 >= 0) { _keys.RemoveAt(f11); return true; }
        int enter = _keys.IndexOf(Key.Enter);
        if (alt && enter >= 0) { _keys.RemoveAt(enter); return true; }
        return false;
    }

    public void GetPointers(List<PointerState> into) => into.AddRange(_pointers);
}
