using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Engine;

namespace Rimbeat.Bench;

/// <summary>
/// How close the judgement gets to a key's true time in the real window: a thread presses and lets go
/// of a key through the X test extension (what xdotool uses) at random moments, reading the judgement
/// clock right around each send, while the window draws at 60 FPS; the frame loop reads the stamps the
/// key changes arrive with. Also reports the clock of the frame that first saw each change (what a
/// judgement by frame would use), the frame times, the longest stretch without a poll, the CPU used,
/// and whether clicks shorter than a frame are all seen.
/// Run under a display:
/// xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Rimbeat.Bench -- input [seconds] [sprites|play] [poll|nopoll] [slow-ms]
/// (RIMBEAT_CHECK_SIZE=WxH sets the window size; software GL swaps a big window slowly). With slow-ms,
/// every frame's update also takes that long (a busy wait, nothing polled meanwhile): the stamps must
/// not follow the frame.
/// </summary>
internal static class InputLatencyCheck
{
    private sealed record Sent(bool down, double before, double after);

    /// <summary>Reads each frame's input after the updates; kept outside the scenes, which a play replaces.</summary>
    private sealed class Recorder
    {
        public readonly List<(KeyChange change, double frameClock)> keys = new();
        public readonly List<double> frameTimes = new();
        public readonly List<double> mouseDowns = new();
        public int mouseUps;
        public volatile bool recording;
        public double slowSeconds;

        public void Step()
        {
            if (slowSeconds > 0)
            {
                var until = Stopwatch.GetTimestamp() + (long)(slowSeconds * Stopwatch.Frequency);
                while (Stopwatch.GetTimestamp() < until) Thread.SpinWait(50);
            }
            if (!recording) return;
            frameTimes.Add(Time.unscaledDeltaTime);
            double frameClock = AudioSettings.dspTime;
            foreach (var c in Keyboard.changes) if (c.key == Engine.Key.W) keys.Add((c, frameClock));
            foreach (var f in Fingers.all)
                if (f.Kind == PointerKind.Mouse) { if (f.Down) mouseDowns.Add(f.EventTime ?? double.NaN); if (f.Up) mouseUps++; }
        }
    }

    public static int Run(string[] args)
    {
        double seconds = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 20;
        // A number of sprites, or "play": the demo song's hardest chart in automatic play.
        bool play = args.Length > 2 && args[2] == "play";
        int sprites = args.Length > 2 && !play ? int.Parse(args[2], CultureInfo.InvariantCulture) : play ? 0 : 500;
        bool poll = !(args.Length > 3 && args[3] == "nopoll");
        double slowMs = args.Length > 4 ? double.Parse(args[4], CultureInfo.InvariantCulture) : 0;

        Application.persistentDataPath = Path.Combine(Path.GetTempPath(), "rimbeat-input-check");
        AudioSettings.Reset(128); // the game's default buffer
        AudioSettings.Start(AudioOutputKind.Null);
        Time.targetFrameRate = 60;
        var commandLine = new Engine.CommandLine();
        commandLine.Parse(["--windowed", Environment.GetEnvironmentVariable("RIMBEAT_CHECK_SIZE") ?? "1280x720"]);
        var window = new GameWindow("input check", commandLine) { pollWhileWaiting = poll };

        var recorder = new Recorder { slowSeconds = slowMs / 1000 };
        var sent = new List<Sent>();
        var clicks = new List<(double from, double to, int ms)>();
        TimeSpan cpuStart = default, cpuEnd = default;
        double wallStart = 0, wallEnd = 0;
        var wall = Stopwatch.StartNew();

        int code = window.Run(() =>
        {
            if (play) StartDemoPlay();
            else DrawBenchmarks.BuildScene(sprites, sprites == 0 ? 0 : 50);
            FrameLoop.afterUpdate += recorder.Step;
            var sender = new Thread(() =>
            {
                try { Send(seconds, sent, clicks, recorder, window, ref cpuStart, ref cpuEnd, ref wallStart, ref wallEnd, wall); }
                catch (Exception e) { Console.Error.WriteLine("sender: " + e.Message); }
                Application.Quit();
            })
            { IsBackground = true, Name = "key sender" };
            sender.Start();
        });
        AudioSettings.Shutdown();
        if (code != 0) return code;
        Report(seconds, (play ? "the demo play" : $"{sprites} sprites") + (slowMs > 0 ? $", each update taking {slowMs:0} ms more" : ""), poll, sent, clicks, recorder, window, cpuEnd - cpuStart, wallEnd - wallStart);
        return 0;
    }

    private static void StartDemoPlay()
    {
        GameScenes.RegisterAll();
        var demo = Path.Combine(AppContext.BaseDirectory, "resources", "demo");
        if (DirectPlay.Prepare(demo, null) is { } problem) throw new InvalidOperationException(problem);
        Structures.Settings.UseAutoForThisRun();
        LibraryStartup.Run();
        SceneManager.LoadScene(SceneDependent.Gameplay.GameplayScene.Name);
    }

    private static void Send(double seconds, List<Sent> sent, List<(double from, double to, int ms)> clicks, Recorder recorder, GameWindow window,
        ref TimeSpan cpuStart, ref TimeSpan cpuEnd, ref double wallStart, ref double wallEnd, Stopwatch wall)
    {
        var display = X.XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero) throw new InvalidOperationException("no X display");
        uint keycode = X.XKeysymToKeycode(display, 0x77); // 'w'
        // The window sits at the screen's top left; with no window manager the focus follows the pointer.
        X.XTestFakeMotionEvent(display, -1, 640, 360, 0);
        X.XSync(display, false);
        Thread.Sleep(1500); // let the window settle and the first frames pass
        window.pump.ResetStats();
        window.pump.gaps = new List<double>(200_000);
        recorder.recording = true;
        var process = Process.GetCurrentProcess();
        process.Refresh();
        cpuStart = process.TotalProcessorTime;
        wallStart = wall.Elapsed.TotalSeconds;
        var random = new Random(11);
        double end = wallStart + seconds;
        while (wall.Elapsed.TotalSeconds < end)
        {
            // Random moments, so that presses fall on every phase of the frame.
            Thread.Sleep(30 + random.Next(40));
            SendKey(display, keycode, true, sent);
            Thread.Sleep(20 + random.Next(40));
            SendKey(display, keycode, false, sent);
            if (random.Next(3) == 0)
            {
                // Clicks shorter than a frame: 10 ms (a quick real click is longer) or a synthetic 2 or 1 ms.
                int length = random.Next(3) switch { 0 => 10, 1 => 2, _ => 1 };
                Thread.Sleep(20 + random.Next(20));
                double from = AudioSettings.judgementTime;
                X.XTestFakeButtonEvent(display, 1, true, 0);
                X.XSync(display, false);
                Thread.Sleep(length);
                X.XTestFakeButtonEvent(display, 1, false, 0);
                X.XSync(display, false);
                clicks.Add((from, AudioSettings.judgementTime, length));
            }
        }
        Thread.Sleep(200); // the last changes reach a frame
        recorder.recording = false;
        process.Refresh();
        cpuEnd = process.TotalProcessorTime;
        wallEnd = wall.Elapsed.TotalSeconds;
        X.XCloseDisplay(display);
    }

    private static void SendKey(IntPtr display, uint keycode, bool down, List<Sent> sent)
    {
        double before = AudioSettings.judgementTime;
        X.XTestFakeKeyEvent(display, keycode, down, 0);
        X.XSync(display, false);
        double after = AudioSettings.judgementTime;
        lock (sent) sent.Add(new Sent(down, before, after));
    }

    private static void Report(double seconds, string drawn, bool poll, List<Sent> sent, List<(double from, double to, int ms)> clicks, Recorder recorder,
        GameWindow window, TimeSpan cpu, double wallSeconds)
    {
        var ms = (double s) => (s * 1000).ToString("0.00", CultureInfo.InvariantCulture);
        Console.WriteLine($"{seconds:0} s at 60 FPS, drawing {drawn}, polling while waiting: {(poll ? "on" : "off")}");
        var frames = recorder.frameTimes.Skip(2).Select(f => (double)f).OrderBy(f => f).ToList();
        if (frames.Count > 0)
            Console.WriteLine($"frames: {frames.Count}, frame time median {ms(Pct(frames, 0.5))} ms, 1%–99% {ms(Pct(frames, 0.01))}–{ms(Pct(frames, 0.99))} ms, min {ms(frames[0])}, max {ms(frames[^1])} ms");
        Console.WriteLine($"polls: {window.pump.harvests} ({window.pump.harvests / wallSeconds:0} a second), longest stretch without a poll {ms(window.pump.longestGap)} ms");
        if (window.pump.gaps is { Count: > 0 } gaps)
        {
            var g = gaps.ToList();
            g.Sort();
            // The share of time a random moment falls into a stretch longer than a bound.
            double total = g.Sum();
            string Over(double bound) => (g.Where(x => x > bound).Sum() / total * 100).ToString("0.0", CultureInfo.InvariantCulture);
            Console.WriteLine($"stretches between polls: median {ms(Pct(g, 0.5))} ms, 99% {ms(Pct(g, 0.99))} ms; time spent in stretches over 1 ms {Over(0.001)}%, over 5 ms {Over(0.005)}%");
        }
        Console.WriteLine($"CPU: {cpu.TotalSeconds / wallSeconds * 100:0.0}% of one core for the whole process ({cpu.TotalSeconds:0.00} s over {wallSeconds:0.0} s); inside the polls {window.pump.pollSeconds / wallSeconds * 100:0.00}% of the time");

        var seen = recorder.keys;
        Console.WriteLine($"key changes sent {sent.Count}, seen {seen.Count}");
        int n = Math.Min(sent.Count, seen.Count);
        var stamped = new List<double>();
        var byFrame = new List<double>();
        double worstSend = 0;
        for (int i = 0; i < n; i++)
        {
            if (sent[i].down != seen[i].change.down) { Console.WriteLine($"order differs at change {i}"); break; }
            double truth = (sent[i].before + sent[i].after) / 2;
            worstSend = Math.Max(worstSend, sent[i].after - sent[i].before);
            stamped.Add(seen[i].change.time - truth);
            byFrame.Add(seen[i].frameClock - truth);
        }
        Describe("stamp − true time", stamped, ms);
        Describe("frame clock − true time (judging by frame)", byFrame, ms);
        Console.WriteLine($"longest send (XTest call + sync) {ms(worstSend)} ms: the true time is known to half of that");
        var clickErrors = new List<double>();
        foreach (var length in new[] { 10, 2, 1 })
        {
            var ofLength = clicks.Where(c => c.ms == length).ToList();
            int seenClicks = 0;
            foreach (var c in ofLength)
            {
                // The press's stamp against the judgement clock read just before the button went down.
                var down = recorder.mouseDowns.Where(d => d >= c.from - 0.005 && d <= c.to + 0.1).DefaultIfEmpty(double.NaN).First();
                if (double.IsNaN(down)) continue;
                seenClicks++;
                clickErrors.Add(down - c.from);
            }
            Console.WriteLine($"clicks of {length} ms sent {ofLength.Count}, seen {seenClicks}");
        }
        Describe("click stamp − time just before the press", clickErrors, ms);
    }

    private static void Describe(string what, List<double> errors, Func<double, string> ms)
    {
        if (errors.Count == 0) return;
        var sorted = errors.OrderBy(e => e).ToList();
        var abs = errors.Select(Math.Abs).OrderBy(e => e).ToList();
        Console.WriteLine($"{what}: median {ms(Pct(sorted, 0.5))} ms, |median| {ms(Pct(abs, 0.5))} ms, 95% {ms(Pct(abs, 0.95))} ms, worst {ms(abs[^1])} ms (range {ms(sorted[0])} to {ms(sorted[^1])})");
    }

    private static double Pct(List<double> sorted, double p) => sorted[(int)Math.Clamp(Math.Round(p * (sorted.Count - 1)), 0, sorted.Count - 1)];

    private static class X
    {
        [DllImport("libX11.so.6")] public static extern IntPtr XOpenDisplay(IntPtr name);
        [DllImport("libX11.so.6")] public static extern int XCloseDisplay(IntPtr display);
        [DllImport("libX11.so.6")] public static extern uint XKeysymToKeycode(IntPtr display, ulong keysym);
        [DllImport("libX11.so.6")] public static extern int XSync(IntPtr display, bool discard);
        [DllImport("libXtst.so.6")] public static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, bool isPress, ulong delay);
        [DllImport("libXtst.so.6")] public static extern int XTestFakeButtonEvent(IntPtr display, uint button, bool isPress, ulong delay);
        [DllImport("libXtst.so.6")] public static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);
    }
}
