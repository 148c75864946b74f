using System.Globalization;
using Engine;
using SceneDependent.Gameplay.Managers.SceneScope;

namespace Rimbeat.Bench;

/// <summary>
/// How far the notes move from frame to frame in the real window: the demo song's hardest chart in
/// automatic play on the paced silent output, at a chosen frame rate and audio buffer. Each frame
/// notes the motion clock the notes are drawn by, and beside it the clock the earlier rule made of
/// the same readings (glide on frame time only while the audio clock stands still), so both are
/// measured on the same frames. A steady motion advances by the frame's own time.
/// Run under a display:
/// xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Rimbeat.Bench -- motion [fps] [buffer] [seconds]
/// </summary>
internal static class MotionClockCheck
{
    private sealed class Recorder
    {
        public readonly List<double> now = new(), earlier = new(), frameTimes = new();
        public volatile bool recording;
        private float _earlier = -999, _earlierStep = -999;

        public void Step()
        {
            var music = MusicManager.instance;
            if (music == null || !music.isStarted || music.isPaused) return;
            // The earlier rule, from the frame's own step of the audio clock.
            var raw = music.timeSinceStart;
            if (MathF.Abs(_earlierStep - raw) < 0.0001f) _earlier += Time.unscaledDeltaTime;
            else _earlier = _earlierStep = raw;
            if (!recording || raw < 1f) return;
            now.Add(music.smoothTimeSinceStart);
            earlier.Add(_earlier);
            frameTimes.Add(Time.unscaledDeltaTime);
        }
    }

    public static int Run(string[] args)
    {
        int fps = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 60;
        int buffer = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 128;
        double seconds = args.Length > 3 ? double.Parse(args[3], CultureInfo.InvariantCulture) : 15;

        Application.persistentDataPath = Path.Combine(Path.GetTempPath(), "rimbeat-motion-check-" + Environment.ProcessId);
        AudioSettings.Reset(buffer);
        AudioSettings.Start(AudioOutputKind.Null);
        Time.targetFrameRate = fps;
        var commandLine = new Engine.CommandLine();
        commandLine.Parse(["--windowed", Environment.GetEnvironmentVariable("RIMBEAT_CHECK_SIZE") ?? "1280x720"]);
        var window = new GameWindow("motion check", commandLine);
        var recorder = new Recorder();

        int code = window.Run(() =>
        {
            GameScenes.RegisterAll();
            var demo = Path.Combine(AppContext.BaseDirectory, "resources", "demo");
            if (DirectPlay.Prepare(demo, null) is { } problem) throw new InvalidOperationException(problem);
            Structures.Settings.UseAutoForThisRun();
            // The play applies the buffer from the settings when it starts.
            Structures.Settings.activeSettings.dspBufferSize = buffer;
            LibraryStartup.Run();
            SceneManager.LoadScene(SceneDependent.Gameplay.GameplayScene.Name);
            FrameLoop.afterUpdate += recorder.Step;
            new Thread(() =>
            {
                while (MusicManager.instance?.isStarted != true || MusicManager.instance.timeSinceStart < 1f) Thread.Sleep(50);
                recorder.recording = true;
                Thread.Sleep(TimeSpan.FromSeconds(seconds));
                recorder.recording = false;
                Application.Quit();
            })
            { IsBackground = true, Name = "motion timer" }.Start();
        });
        AudioSettings.Shutdown();
        if (code != 0) return code;

        Console.WriteLine($"{fps} FPS target, buffer {buffer} frames ({buffer * 1000.0 / AudioSettings.outputSampleRate:0.00} ms), {recorder.now.Count} frames");
        var frames = recorder.frameTimes.Skip(1).ToList();
        Describe("frame time", frames);
        Describe("advance per frame, now", Advances(recorder.now));
        Describe("advance per frame, earlier rule", Advances(recorder.earlier));
        Deviation("now", recorder.now, recorder.frameTimes);
        Deviation("earlier rule", recorder.earlier, recorder.frameTimes);
        return 0;
    }

    private static List<double> Advances(List<double> clock) => clock.Zip(clock.Skip(1), (a, b) => b - a).ToList();

    /// <summary>How far each frame's advance lies from the frame's own time (what steady motion would show).</summary>
    private static void Deviation(string what, List<double> clock, List<double> frameTimes)
    {
        var off = Advances(clock).Zip(frameTimes.Skip(1), (a, f) => Math.Abs(a - f)).OrderBy(x => x).ToList();
        if (off.Count == 0) return;
        Console.WriteLine($"  |advance − frame time|, {what}: median {Ms(Pct(off, 0.5))}, 95% {Ms(Pct(off, 0.95))}, worst {Ms(off[^1])} ms; " +
                          $"frames off by over 1 ms: {off.Count(x => x > 0.001) * 100.0 / off.Count:0.0}%");
    }

    private static void Describe(string what, List<double> values)
    {
        if (values.Count == 0) return;
        var sorted = values.OrderBy(v => v).ToList();
        Console.WriteLine($"  {what}: median {Ms(Pct(sorted, 0.5))} ms, 1%–99% {Ms(Pct(sorted, 0.01))}–{Ms(Pct(sorted, 0.99))} ms, min {Ms(sorted[0])}, max {Ms(sorted[^1])} ms");
    }

    private static string Ms(double seconds) => (seconds * 1000).ToString("0.00", CultureInfo.InvariantCulture);

    private static double Pct(List<double> sorted, double p) => sorted[(int)Math.Clamp(Math.Round(p * (sorted.Count - 1)), 0, sorted.Count - 1)];
}
