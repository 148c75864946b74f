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
/// The play's update per frame in the busiest second of a generated chart of 3,000 taps and
/// breaks with bursts of 16 notes at once (aim: under 2 ms), and the process's memory during
/// play (aim: under 300 MB, printed after each iteration).
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class PlayBenchmarks
{
    private const double Step = 1.0 / 120;
    private const int FramesPerSecond = 120;
    /// <summary>Chart second at which the busiest stretch begins.</summary>
    private const float BusyFrom = 6f;

    private string _folder = "";
    private MaiData.Difficulty _difficulty = null!;

    /// <summary>3,000 notes at 150 BPM in eighths; from chart second 6, five bursts of 16 notes within one second.</summary>
    public static string GenerateChart(int notes = 3000)
    {
        var text = new StringBuilder("(150){8}");
        var slot = 0;
        var placed = 0;
        while (placed < notes)
        {
            var time = slot * 0.2f;
            if (time >= BusyFrom && time < BusyFrom + 1f || slot % 40 == 39)
            {
                text.Append("1b2345678/12345678b,");
                placed += 16;
            }
            else
            {
                text.Append(slot % 8 + 1);
                if (slot % 5 == 0) text.Append('b');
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
        WriteSilentWav(Path.Combine(song, "track.wav"), 20f);
        Application.persistentDataPath = _folder;
        _difficulty = Helpers.SimaiInterpreter.LoadSongDirectory(new DirectoryInfo(song)).difficulties[0];
        Settings.activeSettings.auto = true;
        AudioSettings.Start(AudioOutputKind.Offline);
    }

    [IterationSetup]
    public void StartPlay()
    {
        // The last iteration's play goes first, so its scene-wide singletons make way.
        if (SceneManager.Exists("Empty"))
        {
            SceneManager.LoadScene("Empty");
            FrameLoop.Step(Step);
        }
        FrameLoop.ResetForTests();
        SceneManager.Register("Empty", _ => { });
        Time.simulatedStep = Step;
        GameplayScene.Register();
        ResultsScene.Register();
        SceneManager.Register("SongSelection", _ => { });
        SceneGlobals.gameplayContext = new SingleContext(_difficulty);
        SceneManager.LoadScene(GameplayScene.Name);
        var started = DateTime.UtcNow;
        while (MusicManager.instance?.isStarted != true || MusicManager.instance.timeSinceStart < BusyFrom - 0.05f)
        {
            Frame();
            if (MusicManager.instance?.isStarted != true) Thread.Sleep(1);
            if (DateTime.UtcNow - started > TimeSpan.FromMinutes(2)) throw new TimeoutException("The play did not start.");
        }
    }

    [IterationCleanup]
    public void Report()
    {
        var process = Process.GetCurrentProcess();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"// play memory: working set {process.WorkingSet64 / 1048576.0:0.0} MB, managed heap {GC.GetTotalMemory(false) / 1048576.0:0.0} MB, notes judged {MusicManager.instance?.timeSinceStart:0.00} s in"));
    }

    private static void Frame()
    {
        MainThread.RunPending();
        FrameLoop.Step(Step);
        AudioSettings.AdvanceSimulated(Step);
    }

    /// <summary>One second of play through the bursts; the figure is per frame.</summary>
    [Benchmark(OperationsPerInvoke = FramesPerSecond)]
    public void BusiestSecondPerFrame()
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

    private static void WriteSilentWav(string path, float seconds, int rate = 44100)
    {
        var frames = (int)(seconds * rate);
        using var file = File.Create(path);
        file.Write(WavHeader.Pcm16(channels: 1, rate, (uint)(frames * 2)));
        file.Write(new byte[frames * 2]);
    }
}
