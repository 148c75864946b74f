using System.Diagnostics;
using Engine;
using Masters;
using SceneDependent.Gameplay;
using SceneDependent.Gameplay.Behaviours;
using SceneDependent.Gameplay.Managers.SceneScope;
using SceneDependent.Results;
using Structures;

namespace Rimbeat.Bench;

/// <summary>
/// Play set-up against the number of notes: the time from asking for the play scene until every note
/// object is made (the chart read on its worker, the objects built), for generated charts of 3,500 to
/// 27,000 notes, and the longest frame while chains of 64 shapes fade in and are played. Set-up in
/// proportion to the notes shows as an even time per thousand notes.
/// Run: dotnet run -c Release --project bench/Rimbeat.Bench -- setup
/// </summary>
internal static class PlaySetupCheck
{
    public static int Run(string[] args)
    {
        var folder = Directory.CreateTempSubdirectory("rimbeat-bench-setup-");
        try
        {
            Application.persistentDataPath = folder.FullName;
            Settings.activeSettings.auto = true;
            AudioSettings.Start(AudioOutputKind.Offline);
            // A first play draws the theme's pictures and compiles the code: not what is measured.
            SetUp(folder, ChartTextGenerator.Chart(500, 1), out _);
            Console.WriteLine("notes     set-up    per 1,000 notes");
            foreach (var notes in new[] { 3500, 7000, 14000, 27000 })
            {
                // Every kind of note; the generator counts a star as one note and its slide is one more.
                var chart = ChartTextGenerator.Chart(notes * 10 / 11, notes);
                var seconds = SetUp(folder, chart, out var made);
                Console.WriteLine($"{made,6:N0}  {seconds * 1000,7:0} ms  {seconds * 1e6 / made,8:0.00} ms");
            }
            var chains = "(120){4}" + string.Concat(Enumerable.Repeat(
                "1" + string.Concat(Enumerable.Range(0, 64).Select(i => i % 2 == 0 ? "-5" : "-1")) + "[1:2],,,,", 8)) + "E";
            SetUp(folder, chains, out _);
            while (MusicManager.instance?.isStarted != true)
            {
                BenchPlay.Frame();
                Thread.Sleep(1);
            }
            var longest = 0.0;
            var slides = GameManager.instance!.players[0].statisticsManager;
            for (var frame = 0; frame < 120 * 24 && slides.statistics!.slideRecord.passed.Count < 8; frame++)
            {
                var watch = Stopwatch.StartNew();
                BenchPlay.Frame();
                longest = Math.Max(longest, watch.Elapsed.TotalSeconds);
            }
            Console.WriteLine($"eight chains of 64 shapes: longest frame {longest * 1000:0.0} ms until all {slides.statistics!.slideRecord.passed.Count} are judged");
            return 0;
        }
        finally
        {
            AudioSettings.Shutdown();
            FrameLoop.ResetForTests();
            try { folder.Delete(true); } catch (IOException) { }
        }
    }

    private static double SetUp(DirectoryInfo folder, string chart, out int made)
    {
        var song = Path.Combine(folder.FullName, "song-" + chart.Length);
        Directory.CreateDirectory(song);
        File.WriteAllText(Path.Combine(song, "maidata.txt"), "&title=Bench\n&lv_2=14\n&inote_2=" + chart + "\n");
        BenchPlay.WriteSilentWav(Path.Combine(song, "track.wav"), 30f);
        var difficulty = Helpers.SimaiInterpreter.LoadSongDirectory(new DirectoryInfo(song)).difficulties[0];

        if (SceneManager.Exists("Empty"))
        {
            SceneManager.LoadScene("Empty");
            FrameLoop.Step(BenchPlay.Step);
        }
        FrameLoop.ResetForTests();
        SceneManager.Register("Empty", _ => { });
        Time.simulatedStep = BenchPlay.Step;
        GameplayScene.Register();
        ResultsScene.Register();
        SceneManager.Register("SongSelection", _ => { });
        SceneGlobals.gameplayContext = new SingleContext(difficulty);
        GC.Collect();

        var watch = Stopwatch.StartNew();
        SceneManager.LoadScene(GameplayScene.Name);
        // The first frame starts the managers, which make every note object.
        BenchPlay.Frame();
        var seconds = watch.Elapsed.TotalSeconds;
        var chartRead = DataManager.instance?.chart ?? throw new InvalidOperationException("The play did not set up.");
        made = chartRead.noteCollections.Sum(c => c.Count + c.OfType<MaiChart.TapNote>().Sum(t => t.slidePaths.Count));
        _ = GameManager.instance!.players[0].GetComponentsInChildren<SlideSegment>();
        return seconds;
    }
}
