using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using SDL;

namespace Engine;

/// <summary>
/// The desktop window and its main loop, on SDL: opens a resizable window of the remembered size
/// with an OpenGL context that raylib's rlgl draws on, runs a frame (input, FrameLoop.Step, drawing)
/// until it is closed, toggles fullscreen with F11 or Alt+Enter, reports focus changes through
/// Application.onPause, takes the --screenshot picture, and remembers the window size in the data
/// folder when it closes. The loop paces its own frames (<see cref="FramePacer"/>) and drains the
/// window's events while it waits, after the update and after drawing; each event keeps the time the
/// system gave it, so a slow frame does not move a stamp.
/// </summary>
public sealed unsafe class GameWindow
{
    private const string SizeFile = "window.json";
    private readonly string _title;
    private readonly CommandLine _commandLine;
    private RaylibRenderBackend? _backend;
    private SdlInput? _input;
    private readonly SdlEventPump _pump = new();
    private readonly FramePacer _pacer = new();
    private SDL_Window* _window;
    private SdlGlSurface? _surface;
    private int _windowedW = 1280, _windowedH = 720;
    private bool _lastVsync;

    /// <summary>The window's event pump (benchmarks read its poll statistics).</summary>
    internal SdlEventPump pump => _pump;
    /// <summary>False only to measure what the polling while a frame waits costs (benchmarks).</summary>
    internal bool pollWhileWaiting = true;

    public GameWindow(string title, CommandLine commandLine)
    {
        _title = title;
        _commandLine = commandLine;
    }

    public EventSystem? eventSystem { get; private set; }

    /// <summary>A PNG shown as the window's icon, when set before Run.</summary>
    public string? iconPath { get; init; }

    /// <summary>Opens the window, calls start (register and load scenes there), runs until closed; returns the exit code.</summary>
    public int Run(Action start)
    {
        if (_commandLine.dataDir is { } dir) Application.persistentDataPath = dir;
        Application.quitRequested = false;
        Application.exitCode = 0;
        var (w, h, full) = _commandLine.windowedSize is { } ws ? (ws.width, ws.height, false) : LoadSize();
        (_windowedW, _windowedH) = (w, h);
        bool vSync = Time.vSync && _commandLine.benchmarkSeconds == null;
        if (Open(w, h, _title, hidden: false, vSync) is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }
        SDL3.SDL_SetWindowMinimumSize(_window, 320, 240);
        if (_commandLine.display is int display) MoveToDisplay(display);
        if (iconPath != null) SdlWindowIcon.Set(_window, iconPath);
        _lastVsync = vSync;

        _backend = new RaylibRenderBackend(PixelSize, _surface!.Present);
        // Quads of one texture are drawn together where the picture allows it.
        Graphics.backend = new BatchingRenderBackend(_backend);
        _input = new SdlInput(_pump);
        eventSystem = new EventSystem(_input, _input);
        EventSystem.current = eventSystem;
        FrameLoop.beforeUpdate += eventSystem.Process;
        var keyboard = new SdlKeyboardSource(_pump);
        var pointers = new SdlPointerSource(_pump);
        Keyboard.AddSource(keyboard);
        Fingers.AddSource(pointers);
        Application._refreshRateSource = RefreshRate;
        Screen._fullScreenSource = () => (SDL3.SDL_GetWindowFlags(_window) & SDL_WindowFlags.SDL_WINDOW_FULLSCREEN) != 0;
        Screen.orientationChanged += Reshape;
        UpdateSize();
        if (full) ToggleFullscreen();
        if (Screen.isPortraitCode(Screen.orientation)) Reshape(Screen.orientation);
        MainThread.BindToCurrentThread();

        int code = 0;
        try
        {
            start();
            code = Loop();
        }
        finally
        {
            SaveSize();
            Screen.orientationChanged -= Reshape;
            FrameLoop.beforeUpdate -= eventSystem.Process;
            if (EventSystem.current == eventSystem) EventSystem.current = null;
            Keyboard.RemoveSource(keyboard);
            Fingers.RemoveSource(pointers);
            Application._refreshRateSource = null;
            Screen._fullScreenSource = null;
            _backend.Dispose();
            Close();
            // Nothing may reach the closed window's graphics afterwards.
            Graphics.backend = new RecordingRenderBackend();
            MainThread.Unbind();
        }
        return code;
    }

    /// <summary>Makes the window and its GL context; the reason when it cannot.</summary>
    private string? Open(int w, int h, string title, bool hidden, bool vSync)
    {
        // Touches and pens are fingers of their own: the system must not also turn them into the mouse
        // (nor the mouse into a touch).
        SDL3.SDL_SetHint(SDL3.SDL_HINT_TOUCH_MOUSE_EVENTS, "0");
        SDL3.SDL_SetHint(SDL3.SDL_HINT_MOUSE_TOUCH_EVENTS, "0");
        SDL3.SDL_SetHint(SDL3.SDL_HINT_PEN_MOUSE_EVENTS, "0");
        SDL3.SDL_SetHint(SDL3.SDL_HINT_PEN_TOUCH_EVENTS, "0");
        // Controllers keep reporting while another window has the focus, so a button let go meanwhile is
        // not left held (the play pauses on a focus loss anyway).
        SDL3.SDL_SetHint(SDL3.SDL_HINT_JOYSTICK_ALLOW_BACKGROUND_EVENTS, "1");
        SDL3.SDL_SetHint(SDL3.SDL_HINT_QUIT_ON_LAST_WINDOW_CLOSE, "0");
        if (!SDL3.SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO | SDL_InitFlags.SDL_INIT_GAMEPAD))
            return "The window could not be opened (is there a display?): " + SDL3.SDL_GetError();
        SdlGlSurface.RequestAttributes();
        // No multisampling: every picture is a textured quad whose edges the texture's own alpha already
        // smooths (a 1080p play differs in under 300 pixels), and on a software renderer four samples
        // a pixel cost two to three times the frame rate.
        var flags = SDL_WindowFlags.SDL_WINDOW_OPENGL | SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY;
        if (hidden) flags |= SDL_WindowFlags.SDL_WINDOW_HIDDEN;
        _window = SDL3.SDL_CreateWindow(title, w, h, flags);
        if (_window == null)
        {
            var reason = SDL3.SDL_GetError();
            SDL3.SDL_Quit();
            return "The window could not be opened (is there a display?): " + reason;
        }
        var (pw, ph) = PixelSize();
        _surface = SdlGlSurface.Open(_window, pw, ph, out var error);
        if (_surface == null)
        {
            SDL3.SDL_DestroyWindow(_window);
            _window = null;
            SDL3.SDL_Quit();
            return "The window could not be opened: " + error;
        }
        _surface.SetVsync(vSync);
        X11EventTimes.Install();
        return null;
    }

    private void Close()
    {
        _pump.controllers.Dispose();
        X11EventTimes.Uninstall();
        _surface?.Dispose();
        _surface = null;
        if (_window != null) SDL3.SDL_DestroyWindow(_window);
        _window = null;
        SDL3.SDL_Quit();
    }

    private (int width, int height) PixelSize()
    {
        int w, h;
        SDL3.SDL_GetWindowSizeInPixels(_window, &w, &h);
        return (w, h);
    }

    private (int width, int height) WindowSize()
    {
        int w, h;
        SDL3.SDL_GetWindowSize(_window, &w, &h);
        return (w, h);
    }

    private void UpdateSize()
    {
        var (pw, ph) = PixelSize();
        var (ww, _) = WindowSize();
        Screen.SetSize(pw, ph);
        _pump.pixelScale = ww > 0 ? pw / (float)ww : 1;
    }

    private int RefreshRate()
    {
        var mode = SDL3.SDL_GetCurrentDisplayMode(SDL3.SDL_GetDisplayForWindow(_window));
        return mode == null ? 0 : (int)MathF.Round(mode->refresh_rate);
    }

    /// <summary>A window (hidden unless asked) without a main loop, drawn into by whoever opened it (benchmarks, tools).</summary>
    internal static GameWindow OpenBare(int width, int height, string title, out RaylibRenderBackend backend, bool hidden = true)
    {
        var window = new GameWindow(title, new CommandLine());
        if (window.Open(width, height, title, hidden, vSync: false) is { } problem) throw new InvalidOperationException(problem);
        backend = new RaylibRenderBackend(window.PixelSize, window._surface!.Present);
        window._backend = backend;
        Graphics.backend = backend;
        window.UpdateSize();
        return window;
    }

    internal void CloseBare()
    {
        _backend?.Dispose();
        Close();
        Graphics.backend = new RecordingRenderBackend();
    }

    private SdlKeyboardSource? _keyboardSource;
    private SdlPointerSource? _pointerSource;

    /// <summary>
    /// A hidden window whose input the caller takes in itself, each frame, with <see cref="PumpInput"/>
    /// (tests of the whole input path: events pushed into the window system's queue).
    /// </summary>
    internal static GameWindow OpenForInput(int width, int height)
    {
        var window = new GameWindow("input", new CommandLine());
        if (window.Open(width, height, "input", hidden: true, vSync: false) is { } problem) throw new InvalidOperationException(problem);
        window._input = new SdlInput(window._pump);
        window._keyboardSource = new SdlKeyboardSource(window._pump);
        window._pointerSource = new SdlPointerSource(window._pump);
        Keyboard.AddSource(window._keyboardSource);
        Fingers.AddSource(window._pointerSource);
        return window;
    }

    /// <summary>The UI's view of the window's input (tests).</summary>
    internal SdlInput input => _input!;
    internal uint windowId => (uint)SDL3.SDL_GetWindowID(_window);

    /// <summary>Takes in the window's events, as the main loop does before each frame.</summary>
    internal void PumpInput()
    {
        _pump.Poll();
        _input!.Poll();
    }

    internal void CloseInput()
    {
        if (_keyboardSource != null) Keyboard.RemoveSource(_keyboardSource);
        if (_pointerSource != null) Fingers.RemoveSource(_pointerSource);
        Close();
    }

    private const double SimulatedDrawInterval = 1.0 / 15;

    private int Loop()
    {
        var clock = Stopwatch.StartNew();
        double last = 0;
        var shotPath = _commandLine.screenshot;
        double shotDelay = _commandLine.screenshotDelay;
        double? shotAt = null;
        bool everFocused = false;
        double lastDrawn = double.NegativeInfinity;
        var benchmark = _commandLine.benchmarkSeconds is { } seconds ? new FrameBenchmark(seconds, _backend!) : null;

        while (!_pump.closeRequested && !Application.quitRequested)
        {
            double now = clock.Elapsed.TotalSeconds;
            double dt = Time.simulatedStep ?? Math.Clamp(now - last, 0, 0.25);
            last = now;

            ApplyTiming(uncapped: benchmark != null);
            _pump.Poll();
            _input!.Poll();
            if (_pump.TakeDrops() is { } dropped) Application.ReportDroppedFiles(dropped);
            if (_input.TakeFullscreenShortcut()) ToggleFullscreen();
            if (Screen.fullScreenRequested is bool want) { Screen.fullScreenRequested = null; if (want != Screen.fullScreen) ToggleFullscreen(); }
            UpdateSize();
            var flags = SDL3.SDL_GetWindowFlags(_window);
            bool minimized = (flags & SDL_WindowFlags.SDL_WINDOW_MINIMIZED) != 0;
            bool focused = (flags & SDL_WindowFlags.SDL_WINDOW_INPUT_FOCUS) != 0;
            if (!Screen.fullScreen && !minimized) (_windowedW, _windowedH) = WindowSize();

            // Focus counts only once the window has had it: a display without a window manager may
            // never give focus, and that must not pause a play.
            everFocused |= focused;
            if (everFocused) Application.pauseNotifier.Report(focused, minimized);

            FrameLoop.Step(dt);
            FollowTextInput();
            _pump.Poll();

            if (shotPath != null && Time.realtimeSinceStartup >= shotDelay && shotAt == null)
            {
                _backend!.RequestScreenshot(shotPath);
                shotAt = Time.realtimeSinceStartup;
            }
            // A simulated clock runs frames far faster than a screen shows them: draw a few a second
            // (and the screenshot's frame), so that software rendering does not set the pace.
            if (Time.simulatedStep == null || shotAt != null || now - lastDrawn >= SimulatedDrawInterval)
            {
                Graphics.RenderFrame();
                lastDrawn = now;
                _pump.Poll();
                if (benchmark != null && !benchmark.FrameDrawn(clock.Elapsed.TotalSeconds)) return Application.exitCode;
            }
            if (shotAt != null && _backend!.screenshotSaved is bool ok)
            {
                if (!ok) { Console.Error.WriteLine($"The screenshot could not be written to '{shotPath}'."); return 1; }
                Console.WriteLine($"Screenshot saved to {Path.GetFullPath(shotPath!)}");
                return 0;
            }
            // A simulated clock runs flat out; vertical sync paces the frames in the buffer swap.
            if (Time.simulatedStep == null && !Time.vSync && Time.targetFrameRate > 0 && benchmark == null)
                _pacer.WaitForNextFrame(1.0 / Time.targetFrameRate, pollWhileWaiting ? _pump.Poll : static () => { });
        }
        return Application.exitCode;
    }

    private bool _textInput;

    /// <summary>
    /// Text input (and the system's input method for it, with its candidate window) is on while a
    /// text field has the focus only, so play keys never open a composition.
    /// </summary>
    private void FollowTextInput()
    {
        var field = eventSystem?.currentSelectedGameObject?.GetComponent<InputField>();
        bool want = field is { isFocused: true };
        if (want == _textInput) return;
        _textInput = want;
        if (!want)
        {
            SDL3.SDL_StopTextInput(_window);
            return;
        }
        // The input method's candidate window opens below the field.
        if (AreaOf(field!) is { } area) SDL3.SDL_SetTextInputArea(_window, &area, 0);
        SDL3.SDL_StartTextInput(_window);
    }

    /// <summary>A UI element's box in window coordinates (origin top left), for the system.</summary>
    private SDL_Rect? AreaOf(Component element)
    {
        var canvas = element.gameObject.GetComponentInParent<Canvas>();
        var box = element.gameObject.rectTransform;
        if (canvas == null || box == null) return null;
        var toCanvas = canvas.ElementToCanvas(element.transform);
        var r = box.rect;
        var low = canvas.CanvasToScreenPoint(Project(new System.Numerics.Vector2(r.xMin, r.yMin), toCanvas));
        var high = canvas.CanvasToScreenPoint(Project(new System.Numerics.Vector2(r.xMax, r.yMax), toCanvas));
        float scale = _pump.pixelScale > 0 ? _pump.pixelScale : 1;
        return new SDL_Rect
        {
            x = (int)(Math.Min(low.X, high.X) / scale),
            y = (int)((Screen.height - Math.Max(low.Y, high.Y)) / scale),
            w = (int)(Math.Abs(high.X - low.X) / scale),
            h = (int)(Math.Abs(high.Y - low.Y) / scale),
        };

        static System.Numerics.Vector2 Project(System.Numerics.Vector2 p, System.Numerics.Matrix4x4 m)
        {
            var v = System.Numerics.Vector3.Transform(new System.Numerics.Vector3(p, 0), m);
            return new System.Numerics.Vector2(v.X, v.Y);
        }
    }

    private void ApplyTiming(bool uncapped)
    {
        // Frames are paced by the loop itself; only vertical sync is the driver's.
        bool vSync = Time.vSync && !uncapped;
        if (vSync != _lastVsync)
        {
            _surface!.SetVsync(vSync);
            _lastVsync = vSync;
        }
    }

    private void ToggleFullscreen()
    {
        bool full = Screen.fullScreen;
        if (!full) (_windowedW, _windowedH) = WindowSize();
        SDL_DisplayMode mode;
        // Borderless over the whole display the window is on (the desktop's own mode), or with
        // --exclusive-fullscreen the display's mode closest to the window's size.
        bool exclusive = !full && _commandLine.exclusiveFullscreen
            && SDL3.SDL_GetClosestFullscreenDisplayMode(SDL3.SDL_GetDisplayForWindow(_window), _windowedW, _windowedH, 0, true, &mode);
        SDL3.SDL_SetWindowFullscreenMode(_window, exclusive ? &mode : null);
        SDL3.SDL_SetWindowFullscreen(_window, !full);
        SDL3.SDL_SyncWindow(_window);
    }

    /// <summary>Centres the window on display <paramref name="number"/> (from 1); the system's main display when there is no such one.</summary>
    private void MoveToDisplay(int number)
    {
        int count;
        var displays = SDL3.SDL_GetDisplays(&count);
        if (displays == null) return;
        var id = number <= count ? displays[number - 1] : SDL3.SDL_GetPrimaryDisplay();
        SDL3.SDL_free(displays);
        int centred = SDL3.SDL_WINDOWPOS_CENTERED_DISPLAY(id);
        SDL3.SDL_SetWindowPosition(_window, centred, centred);
        SDL3.SDL_SyncWindow(_window);
    }

    private (int w, int h)? _beforePortrait;

    private void Reshape(ScreenOrientation o)
    {
        if (Screen.fullScreen) return;
        var (cw, ch) = WindowSize();
        var (w, h) = Screen.ShapeFor(o, cw, ch);
        if (Screen.isPortraitCode(o)) { if ((w, h) != (cw, ch)) _beforePortrait = (cw, ch); }
        else if (_beforePortrait is { } before) { (w, h) = before; _beforePortrait = null; }
        if (w != cw || h != ch) { SDL3.SDL_SetWindowSize(_window, w, h); SDL3.SDL_SyncWindow(_window); }
    }

    private sealed class SizeRecord
    {
        public int width { get; set; }
        public int height { get; set; }
        public bool fullscreen { get; set; }
    }

    /// <summary>The remembered size; a missing or broken file gives 1280×720.</summary>
    internal static (int w, int h, bool full) LoadSize()
    {
        try
        {
            var path = Path.Combine(Application.persistentDataPath, SizeFile);
            // A pipe in its place would hold the window back for ever.
            if (FileKinds.Of(path) != FileKind.Regular) return (1280, 720, false);
            var r = JsonSerializer.Deserialize<SizeRecord>(File.ReadAllText(path));
            if (r == null || r.width is < 320 or > 16384 || r.height is < 240 or > 16384) return (1280, 720, false);
            return (r.width, r.height, r.fullscreen);
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException) { return (1280, 720, false); }
    }

    private void SaveSize()
    {
        try { WriteSize(_windowedW, _windowedH, Screen.fullScreen); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* the size is a convenience, not data */ }
    }

    internal static void WriteSize(int w, int h, bool full)
    {
        var dir = Application.persistentDataPath;
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, SizeFile);
        var temp = path + ".tmp";
        var json = JsonSerializer.Serialize(new SizeRecord { width = w, height = h, fullscreen = full });
        using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write))
        {
            var bytes = System.Text.Encoding.UTF8.GetBytes(json);
            f.Write(bytes);
            f.Flush(true);
        }
        File.Move(temp, path, overwrite: true);
    }

}
