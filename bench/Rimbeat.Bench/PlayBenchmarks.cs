using System.Diagnostics;
using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Engine;
using Masters;
using SceneDependent.Gameplay;
using SceneDependent.Gameplay.Managers.SceneScope;
using SceneDependent.Results;
using Structures;

/// <summary>
/// The play's update per frame in the busiest second of a generated chart of 3,000 notes of
/// every kind that is played (taps, breaks, holds, touches and touch holds) with bursts of 16
/// notes at once, and in a stretch where only held holds and touch holds run (aims: under 2 ms,
/// nothing allocated per frame while notes are only held); the process's memory during play
/// (aim: under 300 MB) is printed after each iteration.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class PlayBenchmarks
{
    private const int FramesPerSecond = 120;
    /// <summary>Chart second at which the busiest stretch begins.</summary>
    private const float BusyFrom = 6f;
    /// <summary>Chart second at which twelve long holds and touch holds start, with nothing else until they end.</summary>
    private const float HeldFrom = 7.2f;
    /// <summary>How long the held stretch lasts (eight beats at 150 BPM).</summary>
    private const float HeldLength = 3.2f;

    private string _folder = "";
    private MaiData.Difficulty _difficulty = null!;

    /// <summary>
    /// 3,000 notes at 150 BPM in eighths, cycling through tap, break, hold, touch and touch hold;
    /// from chart second 6, five bursts of 16 notes of every kind within one second; then twelve
    /// holds and touch holds held together for 3.2 s; afterwards a burst every 40 eighths.
    /// </summary>
    public static string GenerateChart(int notes = 3000)
    {
        const string Burst = "1h[8:1]/2b/3/4/5/6h[8:1]/7/8/Ch[8:1]/A1/B2/E3h[8:1]/D4/A5/B6/E7,";
        const string Held = "1h[1:2]/2h[1:2]/3h[1:2]/4h[1:2]/5h[1:2]/6h[1:2]/7h[1:2]/8h[1:2]/B1h[1:2]/B5h[1:2]/E3h[1:2]/E7h[1:2],";
        var text = new StringBuilder("(150){8}");
        var slot = 0;
        var placed = 0;
        while (placed < notes)
        {
            var time = slot * 0.2f;
            var button = slot % 8 + 1;
            if (time >= HeldFrom - 0.01f && time < HeldFrom + HeldLength + 0.19f)
            {
                if (MathF.Abs(time - HeldFrom) < 0.01f)
                {
                    text.Append(Held);
                    placed += 12;
                }
                else text.Append(',');
            }
            else if (time >= BusyFrom && time < BusyFrom + 1f || slot % 40 == 39)
            {
                text.Append(Burst);
                placed += 16;
            }
            else
            {
                text.Append((slot / 8 % 5) switch
                {
                    0 => $"{button}",
                    1 => $"{button}b",
                    2 => $"{button}h[8:1]",
                    3 => $"B{button}",
                    _ => $"E{button}h[8:1]",
                });
                text.Append(',');
                placed++;
            }
            slot++;
        }
        return text.Append(",,,,,,,,E").ToString();
    }

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "rimbeat-bench-" + Guid.NewGuid().ToString("N"));
        var song = Path.Combine(_folder, "song");
        Directory.CreateDirectory(song);
        File.WriteAllText(Path.Combine(song, "maidata.txt"), "&title=Bench\n&lv_2=14\n&inote_2=" + GenerateChart() + "\n");
        BenchPlay.WriteSilentWav(Path.Combine(song, "track.wav"), 20f);
        Application.persistentDataPath = _folder;
        _difficulty = Helpers.SimaiInterpreter.LoadSongDirectory(new DirectoryInfo(song)).difficulties[0];
        Settings.activeSettings.auto = true;
        AudioSettings.Start(AudioOutputKind.Offline);
    }

    [IterationSetup(Target = nameof(BusiestSecondPerFrame))]
    public void StartAtTheBursts() => StartPlay(BusyFrom);

    [IterationSetup(Target = nameof(HeldSecondPerFrame))]
    public void StartInTheHeldStretch() => StartPlay(HeldFrom + 1f);

    private void StartPlay(float from) => BenchPlay.StartAt(_difficulty, from);

    [IterationCleanup]
    public void Report()
    {
        var process = Process.GetCurrentProcess();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"// play memory: working set {process.WorkingSet64 / 1048576.0:0.0} MB, managed heap {GC.GetTotalMemory(false) / 1048576.0:0.0} MB, notes judged {MusicManager.instance?.timeSinceStart:0.00} s in"));
    }

    private static void Frame() => BenchPlay.Frame();

    /// <summary>One second of play through the bursts; the figure is per frame.</summary>
    [Benchmark(OperationsPerInvoke = FramesPerSecond)]
    public void BusiestSecondPerFrame()
    {
        for (var i = 0; i < FramesPerSecond; i++) Frame();
    }

    /// <summary>One second in which twelve holds and touch holds are held and nothing is judged; the figure is per frame.</summary>
    [Benchmark(OperationsPerInvoke = FramesPerSecond)]
    public void HeldSecondPerFrame()
    {
        for (var i = 0; i < FramesPerSecond; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        AudioSettings.Shutdown();
        FrameLoop.ResetForTests();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

}
