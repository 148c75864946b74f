/*
 * Runs the real game as separate processes that share one temporary data folder, and checks what
 * they leave in it. The constructor writes a short song and two input scripts, Play builds the
 * arguments for an unattended play, Start launches a process on a virtual display and Finish waits
 * for it and collects its output. The results are then read from the JSON report of each play and
 * from the shared records file. One test lets two writing copies overlap; the other keeps an owner
 * running while further copies start.
 */
using System.Diagnostics;
using System.Text.Json;
using Game.Tests.Support;
using Structures;

namespace Game.Tests.Window;

/// <summary>Two real copies of the game on one data folder.</summary>
public class TwoCopiesTests : IDisposable
{
    /// <summary>
    /// Handed to the started games through their environment and used again in ReadRecords, so both
    /// sides must use the same value or the records cannot be decoded.
    /// </summary>
    private const string RecordsKey = "11112222333344445555666677778888";

    /// <summary>
    /// xUnit makes a new instance for each test, so each one gets its own folder and finds no
    /// records from another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "rimbeat-two-" + Guid.NewGuid().ToString("N"));
    private string Data => Path.Combine(_folder, "data");
    private string SongFolder => Path.Combine(_folder, "Two Steps");

    public TwoCopiesTests()
    {
        // This also creates the parent folder. The data folder is left for the game to create.
        Directory.CreateDirectory(SongFolder);
        // Two difficulties of two notes each, at chart seconds 2 and 2.5.
        File.WriteAllText(Path.Combine(SongFolder, "maidata.txt"),
            "&title=Two Steps\n&artist=Tests\n&lv_2=3\n&inote_2=(120){4},,,,1,2,E\n&lv_3=5\n&inote_3=(120){4},,,,3,4,E\n");
        // Four seconds cover the last note at 2.5 and the chart's end at 3.
        PlayHarness.WriteSilentWav(Path.Combine(SongFolder, "track.wav"), 4);
        File.WriteAllText(Path.Combine(_folder, "hit-1-2.txt"), "2.0 1 down\n2.05 1 up\n2.5 2 down\n2.55 2 up\n");
        // The second press comes at 2.56 for a note due at 2.5. That is 60 ms late and beyond the
        // 50 ms Perfect border, so this play is graded lower than one with presses on time.
        File.WriteAllText(Path.Combine(_folder, "hit-3-late.txt"), "2.0 3 down\n2.05 3 up\n2.56 4 down\n2.6 4 up\n");
    }

    public void Dispose()
    {
        // A file still in use must not turn a finished test into a failure, so the folder may stay
        // behind.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Both output streams are redirected, so the caller has to read them, as Finish does. A game
    /// that fills an unread pipe would stall.
    /// </summary>
    private static Process Start(string display, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.Environment["DISPLAY"] = display;
        psi.Environment[OrvaneEncrypt.KeyVariable] = RecordsKey;
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Rimbeat.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        return Process.Start(psi)!;
    }

    /// <summary>
    /// The game leaves by itself after the results, which Finish relies on. Extra options go at the
    /// end.
    /// </summary>
    private string[] Play(int difficulty, string script, string report, params string[] more) =>
    [
        "--data-dir", Data, "--windowed", "640x360", "--play", SongFolder, "--difficulty", difficulty.ToString(),
        "--simulated-clock", "--exit-after-results", "--input-script", Path.Combine(_folder, script),
        "--report", Path.Combine(_folder, report), .. more,
    ];

    private static (int code, string output) Finish(Process p)
    {
        // Both reads begin before the wait. Waiting first could deadlock, with the game blocked on
        // a full pipe and the test on its exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(180_000)) { p.Kill(true); throw new TimeoutException("the game did not exit"); }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    private double Achievement(string report) =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(_folder, report))).RootElement.GetProperty("achievement").GetDouble();

    private bool ReportedReadOnly(string report) =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(_folder, report))).RootElement.GetProperty("readOnly").GetBoolean();

    /// <summary>
    /// Decodes and parses the shared records file. It also requires that the reader cleared nothing
    /// and that the song has exactly one entry, so a merge that damaged or doubled the entry fails
    /// here.
    /// </summary>
    private ChartMeta.SingleChartMeta ReadRecords()
    {
        var text = new OrvaneEncrypt(RecordsKey).Decode(File.ReadAllText(Path.Combine(Data, ChartMeta.FileName)));
        var songs = ChartMetaFileReader.Read(System.Text.Encoding.UTF8.GetBytes(text), out var cleared);
        Assert.Equal(0, cleared);
        return Assert.Single(songs, s => s.directoryLocation == Path.GetFullPath(SongFolder));
    }

    [XvfbFact]
    public void TwoCopiesThatSaveTogetherKeepBothBestsAndEveryPlay()
    {
        using var display = new PrivateDisplay("1280x720x24");
        // Both told to write: the records lock and the merge are all that keeps them apart.
        using var first = Start(display.name, Play(2, "hit-1-2.txt", "a.json", "--data-in-use", "write"));
        // Started without waiting for the first copy, so the two runs overlap and finish at about
        // the same time.
        using var second = Start(display.name, Play(3, "hit-3-late.txt", "b.json", "--data-in-use", "write"));
        var (codeA, outputA) = Finish(first);
        var (codeB, outputB) = Finish(second);

        Assert.True(codeA == 0, outputA);
        Assert.True(codeB == 0, outputB);
        var song = ReadRecords();
        var two = song.GetDifficultyMeta(2);
        var three = song.GetDifficultyMeta(3);
        // The best is stored as a float, so the report's double is narrowed before the comparison.
        // The counts of one show that this difficulty has its own play and not the other copy's.
        Assert.Equal(((float)Achievement("a.json"), 1ul, 1ul), (two.normalBest, two.playCount, two.thoroughPlayCount));
        Assert.Equal(((float)Achievement("b.json"), 1ul, 1ul), (three.normalBest, three.playCount, three.thoroughPlayCount));
        // Without this, two plays that scored nothing would match their reports as well.
        Assert.True(two.normalBest > 0 && three.normalBest > 0);
        // One replay for each play: neither copy replaced the other's file.
        Assert.Equal(2, Directory.GetFiles(Path.Combine(Data, "replays"), "*.replay").Length);
    }

    [XvfbFact]
    public void ACopyStartedWhileAnotherRunsPlaysReadOnlyAndSavesNothing()
    {
        using var display = new PrivateDisplay("1280x720x24");
        // The owner sits on the title; its first line (the demo song installed) comes after it took the folder.
        using var owner = Start(display.name, "--data-dir", Data, "--windowed", "640x360", "--null-audio");
        try
        {
            var firstLine = owner.StandardOutput.ReadLineAsync();
            // The second copy may start only after this line has appeared, otherwise it could take
            // the folder first and become the owner.
            Assert.True(firstLine.Wait(TimeSpan.FromSeconds(120)), "the first copy did not start");
            Assert.StartsWith("Installed the demo song", firstLine.Result);

            // Started without the option for a folder in use, so this checks the default, which is
            // to play on read-only.
            using var second = Start(display.name, Play(2, "hit-1-2.txt", "b.json"));
            var (code, output) = Finish(second);

            Assert.True(code == 0, output);
            Assert.Contains("is in use by another copy of Rimbeat; playing read-only: nothing is saved.", output);
            Assert.True(ReportedReadOnly("b.json"));
            Assert.True(Achievement("b.json") > 0);
            var records = Path.Combine(Data, ChartMeta.FileName);
            // The owner has played nothing, so the records file may be missing or empty. Content
            // in it could only come from the second copy.
            Assert.True(!File.Exists(records) || new FileInfo(records).Length == 0);
            Assert.False(Directory.Exists(Path.Combine(Data, "replays")));

            using var quitter = Start(display.name, Play(2, "hit-1-2.txt", "c.json", "--data-in-use", "quit"));
            var (quitCode, quitOutput) = Finish(quitter);
            // Told to quit, the copy must end with exit code 3 and write no report, which shows
            // that it never played.
            Assert.True(quitCode == 3, quitOutput);
            Assert.False(File.Exists(Path.Combine(_folder, "c.json")));
        }
        finally
        {
            // The owner stays on the title and would not end by itself. Waiting for its exit lets
            // go of its files before Dispose deletes the folder.
            owner.Kill(entireProcessTree: true);
            owner.WaitForExit(10_000);
        }
    }
}
