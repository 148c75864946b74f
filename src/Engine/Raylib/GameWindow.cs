using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Raylib_cs;

namespace Engine;

/// <summary>
/// The desktop window and its main loop: opens a resizable window of the remembered size, runs a
/// frame (input, FrameLoop.Step, drawing) until it is closed, toggles fullscreen with F11 or
/// Alt+Enter, reports focus changes through Application.onPause, takes the --screenshot picture,
/// and remembers the window size in the data folder when it closes.
/// The loop paces its own frames (<see cref="FramePacer"/>) and polls the window's input while it
/// waits, after the update and after drawing, so every press is stamped close to when it happened.
/// </summary>
public sealed class GameWindow
{
    private const string SizeFile = "window.json";
    private readonly string _title;
    private readonly CommandLine _commandLine;
    private RaylibRenderBackend? _backend;
    private RaylibInput? _input;
    private readonly RaylibEventPump _pump = new();
    private readonly FramePacer _pacer = new();
    private int _windowedW = 1280, _windowedH = 720;
    private bool _lastVsync;

    /// <summary>The window's event pump (benchmarks read its poll statistics).</summary>
    internal RaylibEventPump pump => _pump;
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
        RaylibQuiet.Apply();
        var (w, h, full) = _commandLine.windowedSize is { } ws ? (ws.width, ws.height, false) : LoadSize();
        (_windowedW, _windowedH) = (w, h);
        // No multisampling: every picture is a textured quad whose edges the texture's own alpha already
        // smooths (a 1080p play differs in under 300 pixels), and on a software renderer four samples
        // a pixel cost two to three times the frame rate.
        var flags = ConfigFlags.ResizableWindow;
        if (Time.vSync && _commandLine.benchmarkSeconds == null) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(w, h, _title);
        if (!Raylib.IsWindowReady()) { Console.Error.WriteLine("The window could not be opened (is there a display?)."); return 1; }
        Raylib.SetExitKey(KeyboardKey.Null);
        // Frames are paced here, not inside raylib's EndDrawing, so input is polled while waiting.
        Raylib.SetTargetFPS(0);
        Raylib.SetWindowMinSize(320, 240);
        if (iconPath != null) RaylibWindowIcon.Set(iconPath);
        _lastVsync = Time.vSync && _commandLine.benchmarkSeconds == null;

        _backend = new RaylibRenderBackend();
        // Quads of one texture are drawn together where the picture allows it.
        Graphics.backend = new BatchingRenderBackend(_backend);
        _input = new RaylibInput(_pump);
        eventSystem = new EventSystem(_input, _input);
        EventSystem.current = eventSystem;
        FrameLoop.beforeUpdate += eventSystem.Process;
        Keyboard.AddSource(new RaylibKeyboardSource(_pump));
        Fingers.AddSource(new RaylibPointerSource(_pump));
        Application._refreshRateSource = () => Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        Screen._fullScreenSource = () => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();
        Screen.orientationChanged += Reshape;
        Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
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
            Application._refreshRateSource = null;
            Screen._fullScreenSource = null;
            _backend.Dispose();
            Raylib.CloseWindow();
            // Nothing may reach the closed window's graphics afterwards.
            Graphics.backend = new RecordingRenderBackend();
            MainThread.Unbind();
        }
        return code;
    }

    /// <summary>A window without a main loop, drawn into by whoever opened it (benchmarks, tools).</summary>
    internal static RaylibRenderBackend OpenBare(int width, int height, string title)
    {
        RaylibQuiet.Apply();
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (is there a display?).");
        Raylib.SetTargetFPS(0);
        var backend = new RaylibRenderBackend();
        Graphics.backend = backend;
        Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        return backend;
    }

    internal static void CloseBare(RaylibRenderBackend backend)
    {
        backend.Dispose();
        Raylib.CloseWindow();
        Graphics.backend = new RecordingRenderBackend();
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

        while (!Raylib.WindowShouldClose() && !Application.quitRequested)
        {
            double now = clock.Elapsed.TotalSeconds;
            double dt = Time.simulatedStep ?? Math.Clamp(now - last, 0, 0.25);
            last = now;

            ApplyTiming(uncapped: benchmark != null);
            _pump.Poll();
            _input!.Poll();
            RaylibFileDrops.Poll();
            if (_input.TakeFullscreenShortcut()) ToggleFullscreen();
            if (Screen.fullScreenRequested is bool want) { Screen.fullScreenRequested = null; if (want != Screen.fullScreen) ToggleFullscreen(); }
            Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            if (!Screen.fullScreen && !Raylib.IsWindowMinimized()) (_windowedW, _windowedH) = (Screen.width, Screen.height);

            // Focus counts only once the window has had it: a display without a window manager may
            // never give focus, and that must not pause a play.
            everFocused |= Raylib.IsWindowFocused();
            if (everFocused) Application.pauseNotifier.Report(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized());

            FrameLoop.Step(dt);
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
                // Showing the frame polled the window: take those events in before anything else polls.
                _pump.Harvest();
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

    private void ApplyTiming(bool uncapped)
    {
        // Frames are paced by the loop itself (raylib's own target stays off); only vertical sync is raylib's.
        bool vSync = Time.vSync && !uncapped;
        if (vSync != _lastVsync)
        {
            if (vSync) Raylib.SetWindowState(ConfigFlags.VSyncHint); else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            _lastVsync = vSync;
        }
    }

    private void ToggleFullscreen()
    {
        if (!Screen.fullScreen) (_windowedW, _windowedH) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.ToggleBorderlessWindowed();
    }

    private (int w, int h)? _beforePortrait;

    private void Reshape(ScreenOrientation o)
    {
        if (Screen.fullScreen) return;
        int cw = Raylib.GetScreenWidth(), ch = Raylib.GetScreenHeight();
        var (w, h) = Screen.ShapeFor(o, cw, ch);
        if (Screen.isPortraitCode(o)) { if ((w, h) != (cw, ch)) _beforePortrait = (cw, ch); }
        else if (_beforePortrait is { } before) { (w, h) = before; _beforePortrait = null; }
        if (w != cw || h != ch) Raylib.SetWindowSize(w, h);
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
