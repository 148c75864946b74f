using System.Text;
using BenchmarkDotNet.Attributes;
using Engine;
using Masters;
using SceneDependent.Gameplay;
using SceneDependent.Gameplay.Behaviours;
using SceneDependent.Gameplay.Layout;
using SceneDependent.Gameplay.Managers.PlayerScope;
using SceneDependent.Gameplay.Managers.SceneScope;
using SceneDependent.Results;
using Structures;

/// <summary>
/// Slides under load: the play's update per frame in the busiest second of a generated chart of
/// 600 slides of every shape with about 30 on screen at once (aim: under 2 ms).
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class SlideBenchmarks
{
    private const int FramesPerSecond = 120;
    private const float BusyFrom = 10f;

    /// <summary>One path of each of the twelve shapes, written from button 1.</summary>
    private static readonly string[] Shapes =
        { "-5", ">4", "<6", "v4", "q5", "p5", "s5", "z5", "w5", "V35", "qq5", "pp5" };

    private string _folder = "";
    private MaiData.Difficulty _difficulty = null!;

    /// <summary>600 slides at 150 BPM: every 0.2 s two stars of two paths each, lasting 0.4 + 0.8 s.</summary>
    public static string GenerateChart(int slides = 600)
    {
        var text = new StringBuilder("(150){8}");
        var made = 0;
        for (var slot = 0; made < slides; slot++)
        {
            var heads = new List<string>();
            for (var star = 0; star < 2; star++)
            {
                var start = (slot * 3 + star * 4) % 8 + 1;
                var paths = new List<string>();
                for (var path = 0; path < 2; path++, made++) paths.Add(Shifted(Shapes[made % Shapes.Length], start) + "[4:2]");
                heads.Add(start + string.Join("*", paths));
            }
            text.Append(string.Join("/", heads)).Append(',');
        }
        return text.Append(",,,,,,,,,,E").ToString();
    }

    /// <summary>A path written from button 1, moved to start on another button.</summary>
    private static string Shifted(string path, int start)
    {
        var b = new StringBuilder();
        foreach (var c in path) b.Append(c is >= '1' and <= '8' ? (char)('1' + (c - '1' + start - 1) % 8) : c);
        return b.ToString();
    }

    [GlobalSetup]
    public void SetupPlay()
    {
        _folder = Path.Combine(Path.GetTempPath(), "rimbeat-bench-" + Guid.NewGuid().ToString("N"));
        var song = Path.Combine(_folder, "song");
        Directory.CreateDirectory(song);
        File.WriteAllText(Path.Combine(song, "maidata.txt"), "&title=Slides\n&lv_2=14\n&inote_2=" + GenerateChart() + "\n");
        BenchPlay.WriteSilentWav(Path.Combine(song, "track.wav"), 50f);
        Application.persistentDataPath = _folder;
        _difficulty = Helpers.SimaiInterpreter.LoadSongDirectory(new DirectoryInfo(song)).difficulties[0];
        Settings.activeSettings.auto = true;
        AudioSettings.Start(AudioOutputKind.Offline);
    }

    [IterationSetup]
    public void StartPlay()
    {
        BenchPlay.StartAt(_difficulty, BusyFrom);
        var now = MusicManager.instance!.smoothTimeSinceStart;
        var shown = GameManager.instance!.players[0].renderManager.slideManager.openSegments
            .Count(s => s.hitTime - Settings.activeSettings.slideFadeInDuration <= now);
        Console.WriteLine($"// slides on screen at {BusyFrom} s: {shown}");
    }

    /// <summary>One second of play in the thick of it; the figure is per frame.</summary>
    [Benchmark(OperationsPerInvoke = FramesPerSecond)]
    public void BusiestSecondPerFrame()
    {
        for (var i = 0; i < FramesPerSecond; i++) Frame();
    }

    private static void Frame() => BenchPlay.Frame();

    [GlobalCleanup]
    public void Cleanup()
    {
        AudioSettings.Shutdown();
        FrameLoop.ResetForTests();
        if (_folder.Length > 0)
            try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

}

/// <summary>The time to build one segment's path and arrows on the frame its fade-in starts (aim: under 0.5 ms).</summary>
[ShortRunJob]
[MemoryDiagnoser]
public class SlideBuildBenchmarks
{
    private RenderManager _rig = null!;
    private readonly List<SlideSegment> _built = new();

    [Params("1-5[4:1]", "1>1[4:1]", "1qq5[4:1]", "1V35[4:1]")]
    public string path = "";

    private MaiChart.TapNote _star = null!;

    [GlobalSetup(Target = nameof(BuildOneSegment))]
    public void SetupRig()
    {
        FrameLoop.ResetForTests();
        GameplayScene.Register();
        new GameObject("ThemeManager").AddComponent<ThemeManager>();
        _rig = Templates.Instantiate<PlayerManager>(GameplayTemplates.Player).renderManager;
        var chart = Helpers.SimaiInterpreter.ProcessChart("(150){4}" + path + ",E")!;
        _star = chart.noteCollections.SelectMany(c => c).OfType<MaiChart.TapNote>().Single();
    }

    private const int Batch = 50;

    /// <summary>Segments are made with the chart; only their building happens in the play.</summary>
    [IterationSetup(Target = nameof(BuildOneSegment))]
    public void MakeSegments()
    {
        for (var i = 0; i < Batch; i++)
        {
            var segment = Templates.Instantiate<SlideSegment>(_rig.slideManager.segmentTemplate, _rig.transform);
            segment.Init(_star, _star.slidePaths[0], _rig);
            _built.Add(segment);
        }
    }

    /// <summary>What a segment does on the frame its arrows fade in: its spline, the arrows, their facing.</summary>
    [Benchmark(OperationsPerInvoke = Batch)]
    [InvocationCount(1)]
    public int BuildOneSegment()
    {
        var arrows = 0;
        foreach (var segment in _built)
        {
            segment.EnsureBuilt();
            arrows += segment.arrows.Count;
        }
        return arrows;
    }

    [IterationCleanup(Target = nameof(BuildOneSegment))]
    public void DropSegments()
    {
        // As in a play: a judged slide is switched off and hands its arrows back for the next paths.
        foreach (var segment in _built)
        {
            segment.gameObject.SetActive(false);
            segment.ReturnArrows();
        }
        _built.Clear();
        _rig.slideManager.openSegments.Clear();
        FrameLoop.Step(1.0 / 120);
    }

    [GlobalCleanup]
    public void Cleanup() => FrameLoop.ResetForTests();
}
