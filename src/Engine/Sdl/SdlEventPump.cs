using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using SDL;

namespace Engine;

/// <summary>
/// Drains the window system's event queue into the frame's queues: while the frame waits for its
/// time (about every half millisecond), after the update and after drawing. Every event carries the
/// time the system saw it (nanoseconds), which <see cref="EventStamps"/> puts on the judgement clock,
/// so how long a frame takes to update or draw does not move a stamp. Nothing is sampled: a press and
/// its release inside one poll are two changes, each at its own time.
/// </summary>
internal sealed unsafe class SdlEventPump
{
    // A frame that never comes to take them (a stalled loop) must not let queues grow without end.
    private const int MaxQueued = 256;

    private static readonly Key[] Repeating =
        [Key.Backspace, Key.Delete, Key.Left, Key.Right, Key.Up, Key.Down, Key.PageUp, Key.PageDown];

    private readonly EventStamps _stamps = new();
    private readonly SDL_Event* _batch = (SDL_Event*)NativeMemory.Alloc(64, (nuint)sizeof(SDL_Event));
    private readonly List<KeyChange> _keyChanges = new();
    private readonly List<Key> _uiKeys = new();
    private readonly System.Text.StringBuilder _typed = new();
    private readonly List<string> _drops = new();
    private Vector2 _scroll;
    private long _lastHarvest;

    /// <summary>Window pixels per window coordinate (above 1 on a high-density screen).</summary>
    public float pixelScale = 1;
    /// <summary>The mouse in screen points (pixels from the bottom left).</summary>
    public Vector2 mouse { get; private set; }
    public bool mouseInWindow { get; private set; }
    public bool mouseDown { get; private set; }
    private bool _mousePressedSinceTaken;
    public bool closeRequested { get; private set; }
    /// <summary>Set when the window lost the keyboard's focus since the last call of <see cref="TakeFocusLost"/>.</summary>
    private bool _focusLost;

    /// <summary>The left mouse button's changes not yet handed out.</summary>
    public readonly PointerButtonQueue mouseButton = new();
    /// <summary>Game controllers and joysticks, opened as they are plugged in.</summary>
    public readonly SdlControllers controllers = new();
    private readonly List<Key> _unplugged = new();
    /// <summary>Touch screen fingers and pens.</summary>
    public readonly TouchContacts touches = new();
    // Pens share the touches' table under a device number no touch screen has.
    private const ulong PenDevice = ulong.MaxValue - 7;

    /// <summary>Longest real time between two polls since <see cref="ResetStats"/>, in seconds.</summary>
    public double longestGap { get; private set; }
    public long harvests { get; private set; }
    /// <summary>When set, every stretch between two polls is added here, in seconds (benchmarks).</summary>
    public List<double>? gaps;
    /// <summary>Real time spent inside <see cref="Poll"/> since <see cref="ResetStats"/> (benchmarks).</summary>
    public double pollSeconds;
    /// <summary>When set, every stamped key change is also told here with its event time in nanoseconds (benchmarks).</summary>
    public Action<ulong, KeyChange>? stampObserver;

    /// <summary>The clock the window system stamps its events on (tests step one of their own).</summary>
    public Func<ulong> windowClock = static () => SDL3.SDL_GetTicksNS();
    /// <summary>The clock stamps are put on.</summary>
    public Func<double> judgementClock = static () => AudioSettings.judgementTime;

    public void ResetStats()
    {
        longestGap = 0;
        pollSeconds = 0;
        harvests = 0;
        _lastHarvest = 0;
    }

    /// <summary>Asks the window system for its events and takes them in.</summary>
    public void Poll()
    {
        long start = Stopwatch.GetTimestamp();
        if (_lastHarvest != 0)
        {
            double gap = (start - _lastHarvest) / (double)Stopwatch.Frequency;
            longestGap = Math.Max(longestGap, gap);
            gaps?.Add(gap);
        }
        _lastHarvest = start;
        harvests++;

        SDL3.SDL_PumpEvents();
        _stamps.Begin(windowClock(), judgementClock());
        while (true)
        {
            int n = SDL3.SDL_PeepEvents(_batch, 64, SDL_EventAction.SDL_GETEVENT, (uint)SDL_EventType.SDL_EVENT_FIRST, (uint)SDL_EventType.SDL_EVENT_LAST);
            if (n <= 0) break;
            for (int i = 0; i < n; i++) Take(ref _batch[i]);
        }
        pollSeconds += (Stopwatch.GetTimestamp() - start) / (double)Stopwatch.Frequency;
    }

    private Vector2 ScreenPoint(float x, float y) => new(x * pixelScale, Screen.height - y * pixelScale);
    /// <summary>A touch's place, given as fractions of the window's width and height from its top left.</summary>
    private static Vector2 TouchPoint(float x, float y) => new(x * Screen.width, Screen.height - y * Screen.height);

    private void Take(ref SDL_Event e)
    {
        switch ((SDL_EventType)e.type)
        {
            case SDL_EventType.SDL_EVENT_QUIT:
            case SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                closeRequested = true;
                break;
            case SDL_EventType.SDL_EVENT_KEY_DOWN:
            case SDL_EventType.SDL_EVENT_KEY_UP:
                TakeKey(ref e.key);
                break;
            case SDL_EventType.SDL_EVENT_TEXT_INPUT:
                if (e.text.text != null && _typed.Length < MaxQueued)
                    _typed.Append(Marshal.PtrToStringUTF8((IntPtr)e.text.text));
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_WHEEL:
                float sign = e.wheel.direction == SDL_MouseWheelDirection.SDL_MOUSEWHEEL_FLIPPED ? -1 : 1;
                _scroll += new Vector2(e.wheel.x, e.wheel.y) * sign;
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                if (e.motion.which == SDL3.SDL_TOUCH_MOUSEID || e.motion.which == SDL3.SDL_PEN_MOUSEID) break;
                mouse = ScreenPoint(e.motion.x, e.motion.y);
                mouseInWindow = true;
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN:
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP:
                // Touches and pens come as fingers of their own, never also as the mouse.
                if (e.button.which == SDL3.SDL_TOUCH_MOUSEID || e.button.which == SDL3.SDL_PEN_MOUSEID) break;
                if (e.button.button != SDL3.SDL_BUTTON_LEFT) break;
                mouse = ScreenPoint(e.button.x, e.button.y);
                bool down = e.button.down;
                if (down == mouseDown) break;
                mouseDown = down;
                if (down) _mousePressedSinceTaken = true;
                mouseButton.Add(down, _stamps.Of(X11EventTimes.Refine(e.button.timestamp, X11EventTimes.EventKind.Button)), mouse);
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_MOUSE_ENTER:
                mouseInWindow = true;
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_MOUSE_LEAVE:
                mouseInWindow = false;
                break;
            case SDL_EventType.SDL_EVENT_FINGER_DOWN:
                touches.Down((ulong)e.tfinger.touchID, (ulong)e.tfinger.fingerID, TouchPoint(e.tfinger.x, e.tfinger.y), TouchStamp(e.tfinger.timestamp));
                break;
            case SDL_EventType.SDL_EVENT_FINGER_MOTION:
                touches.Move((ulong)e.tfinger.touchID, (ulong)e.tfinger.fingerID, TouchPoint(e.tfinger.x, e.tfinger.y), TouchStamp(e.tfinger.timestamp));
                break;
            case SDL_EventType.SDL_EVENT_FINGER_UP:
            case SDL_EventType.SDL_EVENT_FINGER_CANCELED:
                touches.Up((ulong)e.tfinger.touchID, (ulong)e.tfinger.fingerID, TouchPoint(e.tfinger.x, e.tfinger.y), TouchStamp(e.tfinger.timestamp));
                break;
            case SDL_EventType.SDL_EVENT_PEN_DOWN:
                touches.Down(PenDevice, (ulong)e.ptouch.which, ScreenPoint(e.ptouch.x, e.ptouch.y), _stamps.Of(X11EventTimes.Refine(e.ptouch.timestamp, X11EventTimes.EventKind.Button)));
                break;
            case SDL_EventType.SDL_EVENT_PEN_MOTION:
                touches.Move(PenDevice, (ulong)e.pmotion.which, ScreenPoint(e.pmotion.x, e.pmotion.y), _stamps.Of(e.pmotion.timestamp));
                break;
            case SDL_EventType.SDL_EVENT_PEN_UP:
                touches.Up(PenDevice, (ulong)e.ptouch.which, ScreenPoint(e.ptouch.x, e.ptouch.y), _stamps.Of(X11EventTimes.Refine(e.ptouch.timestamp, X11EventTimes.EventKind.Button)));
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
                _focusLost = true;
                // The system stops telling what happens to fingers on a window without focus: they lift now.
                touches.LiftAll(_stamps.Of(e.window.timestamp));
                break;
            case SDL_EventType.SDL_EVENT_GAMEPAD_ADDED:
                controllers.GamepadAdded((uint)e.gdevice.which);
                break;
            case SDL_EventType.SDL_EVENT_JOYSTICK_ADDED:
                controllers.JoystickAdded((uint)e.jdevice.which);
                break;
            case SDL_EventType.SDL_EVENT_GAMEPAD_REMOVED:
            case SDL_EventType.SDL_EVENT_JOYSTICK_REMOVED:
                _unplugged.Clear();
                controllers.Removed((uint)e.jdevice.which, _unplugged);
                foreach (var key in _unplugged) AddChange(new KeyChange(key, false, _stamps.Of(e.jdevice.timestamp)), e.jdevice.timestamp);
                break;
            case SDL_EventType.SDL_EVENT_GAMEPAD_BUTTON_DOWN:
            case SDL_EventType.SDL_EVENT_GAMEPAD_BUTTON_UP:
                TakeButton((uint)e.gbutton.which, SdlControllers.PadKey((SDL_GamepadButton)e.gbutton.button), e.gbutton.down, false, e.gbutton.timestamp);
                break;
            case SDL_EventType.SDL_EVENT_JOYSTICK_BUTTON_DOWN:
            case SDL_EventType.SDL_EVENT_JOYSTICK_BUTTON_UP:
                TakeButton((uint)e.jbutton.which, SdlControllers.JoyKey(e.jbutton.button), e.jbutton.down, true, e.jbutton.timestamp);
                break;
            case SDL_EventType.SDL_EVENT_DROP_FILE:
                if (e.drop.data != null && Marshal.PtrToStringUTF8((IntPtr)e.drop.data) is { Length: > 0 } path) _drops.Add(path);
                break;
        }
    }

    private double TouchStamp(ulong timestamp) => _stamps.Of(X11EventTimes.Refine(timestamp, X11EventTimes.EventKind.Touch));

    private void TakeKey(ref SDL_KeyboardEvent k)
    {
        var key = SdlKeys.Of(k.scancode);
        if (key == Key.None) return;
        bool down = k.down;
        if (down && _uiKeys.Count < MaxQueued && (!k.repeat || Array.IndexOf(Repeating, key) >= 0))
            _uiKeys.Add(key == Key.KeypadEnter ? Key.Enter : key);
        if (k.repeat) return;
        var at = X11EventTimes.Refine(k.timestamp, X11EventTimes.EventKind.Key);
        AddChange(new KeyChange(key, down, _stamps.Of(at)), at);
    }

    private void TakeButton(uint device, Key key, bool down, bool fromJoystick, ulong timestamp)
    {
        if (!controllers.Change(device, key, down, fromJoystick)) return;
        AddChange(new KeyChange(key, down, _stamps.Of(timestamp)), timestamp);
    }

    private void AddChange(KeyChange change, ulong timestamp)
    {
        if (_keyChanges.Count >= MaxQueued) return;
        _keyChanges.Add(change);
        stampObserver?.Invoke(timestamp, change);
    }

    /// <summary>Stamped key presses and releases since the last call, in order.</summary>
    public void TakeKeyChanges(List<KeyChange> into) { into.AddRange(_keyChanges); _keyChanges.Clear(); }
    /// <summary>Keys pressed since the last call, with the repeats the UI acts on, in order.</summary>
    public void TakeUiKeys(List<Key> into) { into.AddRange(_uiKeys); _uiKeys.Clear(); }
    public string TakeTyped() { var s = _typed.ToString(); _typed.Clear(); return s; }
    public Vector2 TakeScroll() { var s = _scroll; _scroll = Vector2.Zero; return s; }

    /// <summary>True when the button went down since the last call, even if it is up again now.</summary>
    public bool TakeMousePressed()
    {
        var pressed = _mousePressedSinceTaken;
        _mousePressedSinceTaken = false;
        return pressed;
    }

    public bool TakeFocusLost()
    {
        var lost = _focusLost;
        _focusLost = false;
        return lost;
    }

    /// <summary>Files and folders dropped since the last call.</summary>
    public List<string>? TakeDrops()
    {
        if (_drops.Count == 0) return null;
        var list = new List<string>(_drops);
        _drops.Clear();
        return list;
    }
}
