using System.Numerics;
using SDL;

namespace Engine;

/// <summary>The window's mouse, touches and keyboard for the UI, taken once per frame from what the pump gathered.</summary>
internal sealed class SdlInput : IPointerInput, IKeyboardInput
{
    // The keys the UI acts on; others reach the screens through Keyboard.
    private static readonly Key[] UiKeys =
    [
        Key.Tab, Key.Enter, Key.Escape, Key.Space, Key.Backspace, Key.Delete, Key.Left, Key.Right, Key.Up, Key.Down,
        Key.Home, Key.End, Key.PageUp, Key.PageDown, Key.A, Key.C, Key.V, Key.X, Key.F11,
    ];

    private readonly SdlEventPump _pump;
    private readonly List<Key> _all = new();
    private readonly List<Key> _keys = new();
    private readonly List<PointerState> _pointers = new();
    private string _typed = "";

    public SdlInput(SdlEventPump pump) => _pump = pump;

    public Vector2 scrollDelta { get; private set; }
    public IReadOnlyList<Key> pressedKeys => _keys;
    public string typedText => _typed;
    public bool shift { get; private set; }
    public bool control { get; private set; }
    public bool alt { get; private set; }

    public string clipboard
    {
        get { try { return SDL3.SDL_GetClipboardText() ?? ""; } catch (Exception) { return ""; } }
        set => SDL3.SDL_SetClipboardText(value ?? "");
    }

    /// <summary>Takes what the window gathered since the last frame.</summary>
    public void Poll()
    {
        var mods = SDL3.SDL_GetModState();
        shift = (mods & SDL_Keymod.SDL_KMOD_SHIFT) != 0;
        control = (mods & SDL_Keymod.SDL_KMOD_CTRL) != 0;
        alt = (mods & SDL_Keymod.SDL_KMOD_ALT) != 0;

        _all.Clear();
        _keys.Clear();
        _pump.TakeUiKeys(_all);
        foreach (var key in _all) if (Array.IndexOf(UiKeys, key) >= 0) _keys.Add(key);

        var typed = _pump.TakeTyped();
        // Control shortcuts (copy, paste) type nothing.
        _typed = control && !alt ? "" : typed;

        scrollDelta = _pump.TakeScroll();
        _pointers.Clear();
        // A click let go again before this frame still presses for one frame.
        bool mouseDown = _pump.mouseDown | _pump.TakeMousePressed();
        _pointers.Add(new PointerState(-1, _pump.mouse, mouseDown));
        _pump.touches.GetUiPointers(_pointers);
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
