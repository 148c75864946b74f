using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Engine;

/// <summary>The window's mouse, touches and keyboard, sampled once per frame.</summary>
internal sealed class RaylibInput : IPointerInput, IKeyboardInput
{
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

    private static readonly KeyboardKey[] Repeating =
    [
        KeyboardKey.Backspace, KeyboardKey.Delete, KeyboardKey.Left, KeyboardKey.Right,
        KeyboardKey.Up, KeyboardKey.Down, KeyboardKey.PageUp, KeyboardKey.PageDown,
    ];

    public Vector2 scrollDelta { get; private set; }
    public IReadOnlyList<Key> pressedKeys => _keys;
    /// <summary>Every key that went down since the last frame, even one already let go again.</summary>
    public IReadOnlyList<int> freshPresses => _fresh;
    private readonly List<int> _fresh = new();
    public string typedText => _typed;
    public bool shift { get; private set; }
    public bool control { get; private set; }
    public bool alt { get; private set; }

    public string clipboard
    {
        get { try { return Raylib.GetClipboardText_() ?? ""; } catch (Exception) { return ""; } }
        set => Raylib.SetClipboardText(value ?? "");
    }

    /// <summary>Reads what raylib gathered since the last frame.</summary>
    public void Poll()
    {
        shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        control = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);

        _keys.Clear();
        _fresh.Clear();
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            _fresh.Add(k);
            foreach (var (rl, key) in Map) if ((int)rl == k) _keys.Add(key);
        }
        foreach (var rl in Repeating)
            if (Raylib.IsKeyPressedRepeat(rl)) foreach (var (r2, key) in Map) if (r2 == rl) _keys.Add(key);

        var sb = new StringBuilder();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (Rune.IsValid(c) && !(control && !alt)) sb.Append(new Rune(c).ToString());
        _typed = sb.ToString();

        scrollDelta = Raylib.GetMouseWheelMoveV();
        int h = Raylib.GetScreenHeight();
        _pointers.Clear();
        var m = Raylib.GetMousePosition();
        bool mouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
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
