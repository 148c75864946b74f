using System.Runtime.InteropServices;
using Engine;
using Game.Tests.Window;
using SDL;

namespace Game.Tests.Support;

/// <summary>
/// The window system's input path under a play: a hidden window on a private virtual display, whose
/// event queue the test fills with <c>SDL_PushEvent</c> and which is drained before every frame, as
/// the game's loop does. The window clock is tied to the judgement clock (one nanosecond per
/// nanosecond, from an offset), so an event pushed with the time of a chart second is stamped with
/// exactly that second, whatever the frame step.
/// </summary>
public sealed unsafe class SdlInputRig : IDisposable
{
    private const ulong ClockOffsetNs = 7_000_000_000UL;

    private readonly PrivateDisplay _display;
    private readonly string? _oldDisplay;
    private readonly GameWindow _window;
    private readonly List<(double at, SDL_Event e)> _scheduled = new();

    public SdlInputRig()
    {
        _display = new PrivateDisplay("1920x1080x24");
        _oldDisplay = Environment.GetEnvironmentVariable("DISPLAY");
        SetDisplay(_display.name);
        _window = GameWindow.OpenForInput(Screen.width, Screen.height);
        _window.pump.windowClock = () => ClockOffsetNs + (ulong)Math.Round(AudioSettings.judgementTime * 1e9);
    }

    /// <summary>The window clock's reading for a time on the judgement clock.</summary>
    public static ulong NsAt(double judgementTime) => ClockOffsetNs + (ulong)Math.Round(judgementTime * 1e9);

    /// <summary>Queues an event for the frame whose poll first reaches its time on the judgement clock.</summary>
    public void At(double judgementTime, SDL_Event e)
    {
        e.common.timestamp = NsAt(judgementTime);
        _scheduled.Add((judgementTime, e));
        _scheduled.Sort(static (a, b) => a.at.CompareTo(b.at));
    }

    /// <summary>Pushes what is due and drains the queue: call before every frame.</summary>
    public void BeforeFrame()
    {
        double now = AudioSettings.judgementTime;
        int due = 0;
        while (due < _scheduled.Count && _scheduled[due].at <= now)
        {
            var e = _scheduled[due++].e;
            if (!SDL3.SDL_PushEvent(&e)) throw new InvalidOperationException("The event was not queued: " + SDL3.SDL_GetError());
        }
        _scheduled.RemoveRange(0, due);
        _window.PumpInput();
    }

    public void FramesUntil(PlayHarness play, Func<bool> condition, double maxSeconds = 30)
    {
        play.beforeFrame = BeforeFrame;
        play.FramesUntil(condition, maxSeconds);
    }

    public void UntilChartSecond(PlayHarness play, float seconds) =>
        FramesUntil(play, () => PlayHarness.music.isStarted && PlayHarness.music.timeSinceStart >= seconds);

    public static SDL_Event Key(Key key, bool down)
    {
        var e = new SDL_Event();
        e.key.type = down ? SDL_EventType.SDL_EVENT_KEY_DOWN : SDL_EventType.SDL_EVENT_KEY_UP;
        e.key.scancode = SdlKeys.CodeOf(key);
        e.key.down = down;
        return e;
    }

    /// <summary>A touch screen finger at a screen point (pixels from the bottom left).</summary>
    public static SDL_Event Finger(SDL_EventType type, ulong finger, System.Numerics.Vector2 screen)
    {
        var e = new SDL_Event();
        e.tfinger.type = type;
        e.tfinger.touchID = (SDL_TouchID)5;
        e.tfinger.fingerID = (SDL_FingerID)finger;
        e.tfinger.x = screen.X / Screen.width;
        e.tfinger.y = (Screen.height - screen.Y) / Screen.height;
        return e;
    }

    /// <summary>A pen's tip touching or leaving the screen at a screen point.</summary>
    public static SDL_Event Pen(bool down, System.Numerics.Vector2 screen, uint pen = 9)
    {
        var e = new SDL_Event();
        e.ptouch.type = down ? SDL_EventType.SDL_EVENT_PEN_DOWN : SDL_EventType.SDL_EVENT_PEN_UP;
        e.ptouch.which = (SDL_PenID)pen;
        e.ptouch.down = down;
        e.ptouch.x = screen.X;
        e.ptouch.y = Screen.height - screen.Y;
        return e;
    }

    public static SDL_Event MouseButton(bool down, System.Numerics.Vector2 screen)
    {
        var e = new SDL_Event();
        e.button.type = down ? SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN : SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP;
        e.button.which = (SDL_MouseID)1;
        e.button.button = (byte)SDL3.SDL_BUTTON_LEFT;
        e.button.down = down;
        e.button.x = screen.X;
        e.button.y = Screen.height - screen.Y;
        return e;
    }

    /// <summary>A gamepad's button, from a device of that number.</summary>
    public static SDL_Event PadButton(SDL_GamepadButton button, bool down, uint device = 31)
    {
        var e = new SDL_Event();
        e.gbutton.type = down ? SDL_EventType.SDL_EVENT_GAMEPAD_BUTTON_DOWN : SDL_EventType.SDL_EVENT_GAMEPAD_BUTTON_UP;
        e.gbutton.which = (SDL_JoystickID)device;
        e.gbutton.button = (byte)button;
        e.gbutton.down = down;
        return e;
    }

    /// <summary>A plain joystick's numbered button (a device the system knows as no gamepad).</summary>
    public static SDL_Event JoyButton(int button, bool down, uint device = 77)
    {
        var e = new SDL_Event();
        e.jbutton.type = down ? SDL_EventType.SDL_EVENT_JOYSTICK_BUTTON_DOWN : SDL_EventType.SDL_EVENT_JOYSTICK_BUTTON_UP;
        e.jbutton.which = (SDL_JoystickID)device;
        e.jbutton.button = (byte)button;
        e.jbutton.down = down;
        return e;
    }

    /// <summary>Plugs in a virtual gamepad (the system's own kind of device); its id.</summary>
    public static uint PlugVirtualGamepad()
    {
        var desc = new SDL_VirtualJoystickDesc();
        SDL3.SDL_INIT_INTERFACE(out desc);
        desc.type = (ushort)SDL_JoystickType.SDL_JOYSTICK_TYPE_GAMEPAD;
        desc.nbuttons = (ushort)SDL_GamepadButton.SDL_GAMEPAD_BUTTON_COUNT;
        desc.naxes = 6;
        var id = SDL3.SDL_AttachVirtualJoystick(&desc);
        if (id == 0) throw new InvalidOperationException("No virtual gamepad: " + SDL3.SDL_GetError());
        return (uint)id;
    }

    /// <summary>Presses or lets go a button of a virtual gamepad, now.</summary>
    public static void SetVirtualButton(uint device, SDL_GamepadButton button, bool down)
    {
        var stick = SDL3.SDL_GetJoystickFromID((SDL_JoystickID)device);
        var opened = stick == null;
        if (opened) stick = SDL3.SDL_OpenJoystick((SDL_JoystickID)device);
        SDL3.SDL_SetJoystickVirtualButton(stick, (int)button, down);
        SDL3.SDL_UpdateJoysticks();
    }

    public static void UnplugVirtualGamepad(uint device) => SDL3.SDL_DetachVirtualJoystick((SDL_JoystickID)device);

    public static SDL_Event Window(SDL_EventType type)
    {
        var e = new SDL_Event();
        e.window.type = type;
        return e;
    }

    public void Dispose()
    {
        _window.CloseInput();
        SetDisplay(_oldDisplay);
        _display.Dispose();
    }

    [DllImport("libc", SetLastError = true)] private static extern int setenv(string name, string value, int overwrite);
    [DllImport("libc", SetLastError = true)] private static extern int unsetenv(string name);

    private static void SetDisplay(string? value)
    {
        Environment.SetEnvironmentVariable("DISPLAY", value);
        if (value == null) unsetenv("DISPLAY"); else setenv("DISPLAY", value, 1);
    }
}
