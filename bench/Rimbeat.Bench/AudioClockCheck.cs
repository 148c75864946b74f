using System.Diagnostics;
using Engine;

namespace Rimbeat.Bench;

/// <summary>
/// Console check of the song clock against wall time: a 60 FPS frame loop reads the audio
/// clock for a while and derives the song clock as the play scene does (raw steps for
/// judgement, smoothed between steps for motion).
/// Run: dotnet run -c Release --project bench/Rimbeat.Bench -- clock [null|device] [seconds] [bufferSize]
/// </summary>
internal static class AudioClockCheck
{
    public static int Run(string[] args)
    {
        var kind = args.Length > 1 && args[1] == "device" ? AudioOutputKind.Device : AudioOutputKind.Null;
        double seconds = args.Length > 2 ? double.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 60;
        int bufferSize = args.Length > 3 ? int.Parse(args[3]) : 128;

        AudioSettings.Reset(bufferSize);
        AudioSettings.Start(kind);
        Console.WriteLine($"output: {AudioSettings.outputKind}{(AudioSettings.deviceError != null ? " (" + AudioSettings.deviceError + ")" : "")}, buffer {bufferSize} frames = {bufferSize * 1000.0 / 44100:0.00} ms");
        Thread.Sleep(500); // let the output settle

        var song = new AudioSource { clip = AudioClip.Create("silence", new short[44100 * 2 * ((int)seconds + 5)], 2, 44100) };
        double scheduled = AudioSettings.dspTime + 0.5;
        song.PlayScheduled(scheduled);

        var wall = Stopwatch.StartNew();
        double frameSeconds = 1.0 / 60;
        long frame = 0;
        double? wallAtStart = null;
        float timeSinceStart = -999, smooth = -999;
        double lastFrameWall = 0;
        var raw = new List<double>();
        var smoothed = new List<double>();
        var rawSteps = new List<double>();
        double lastRaw = double.NaN;
        while (true)
        {
            double due = ++frame * frameSeconds;
            while (wall.Elapsed.TotalSeconds < due) Thread.Sleep(Math.Max(0, (int)((due - wall.Elapsed.TotalSeconds) * 1000) - 1));
            double now = wall.Elapsed.TotalSeconds;
            double dsp = AudioSettings.dspTime;
            float songClock = (float)(dsp - scheduled);
            if (songClock < 0) { lastFrameWall = now; continue; }
            // The play scene's clocks: raw for judgement, smoothed between audio steps for motion.
            float dt = (float)(now - lastFrameWall);
            lastFrameWall = now;
            if (Math.Abs(timeSinceStart - songClock) < 0.0001f) smooth += dt;
            else timeSinceStart = smooth = songClock;
            // Wall time at which the song clock read 0, taken from the first reading.
            wallAtStart ??= now - songClock;
            double truth = now - wallAtStart.Value;
            if (truth > seconds) break;
            raw.Add((timeSinceStart - truth) * 1000);
            smoothed.Add((smooth - truth) * 1000);
            if (!double.IsNaN(lastRaw) && dsp != lastRaw) rawSteps.Add((dsp - lastRaw) * 1000);
            lastRaw = dsp;
        }

        // The first reading fixes the offset, so report errors relative to their mean as well.
        Report("judgement clock (raw)", raw);
        Report("motion clock (smoothed)", smoothed);
        Console.WriteLine($"song position at end: {song.time:0.000} s; clock advances seen: {rawSteps.Count}, smallest {rawSteps.DefaultIfEmpty().Min():0.000} ms");
        AudioSettings.Shutdown();
        return 0;
    }

    private static void Report(string name, List<double> errors)
    {
        double mean = errors.Average();
        double worst = errors.Max(Math.Abs);
        double spread = errors.Max() - errors.Min();
        double worstAroundMean = errors.Max(e => Math.Abs(e - mean));
        // A sound card's crystal runs a little off the system clock; the song clock rightly follows
        // the card, so also report what is left once that steady drift is taken out.
        int n = errors.Count;
        double meanX = (n - 1) / 2.0;
        double slope = Enumerable.Range(0, n).Sum(i => (i - meanX) * (errors[i] - mean)) / Enumerable.Range(0, n).Sum(i => (i - meanX) * (i - meanX));
        double worstDetrended = Enumerable.Range(0, n).Max(i => Math.Abs(errors[i] - mean - slope * (i - meanX)));
        Console.WriteLine($"{name}: frames {n}, mean {mean:0.000} ms, worst {worst:0.000} ms, worst around mean {worstAroundMean:0.000} ms, spread {spread:0.000} ms, " +
                          $"drift {slope * n:0.000} ms over the run, worst around the drift line {worstDetrended:0.000} ms");
    }
}
