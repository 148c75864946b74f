using Game.Tests.Chart;
using Game.Tests.Support;
using Helpers;
using SceneDependent.SongSelection;
using Structures;

namespace Game.Tests.SongSelection;

/// <summary>The look at charts and tracks taken before any play, and the facts drawn from it.</summary>
public class ChartCheckTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private MaiData Song(string header, string? track = "track.wav")
    {
        var dir = _folder.Folder("song");
        File.WriteAllText(Path.Combine(dir, "maidata.txt"), header);
        if (track == "track.wav") PlayHarness.WriteSilentWav(Path.Combine(dir, track), 3f, 8000);
        else if (track != null) File.WriteAllText(Path.Combine(dir, track), "not audio at all");
        return SimaiInterpreter.LoadSongDirectory(new DirectoryInfo(dir));
    }

    [Fact]
    public void AChartThatReadsIsSummedUpByKindLengthAndTempo()
    {
        // A tap, a break, a hold, a star (a tap) with one slide, a touch and a touch hold; the tempo changes once.
        var song = Song("&inote_2=(120){4}1,2b,3h[4:1],4-8[4:1],(180)B1,Ch[4:1],E");
        var check = ChartChecker.CheckChart(song.difficulties[0]);

        Assert.True(check.isPlayable);
        Assert.Equal((2, 1, 1, 2, 1), (check.tap, check.hold, check.slide, check.touch, check.breaks));
        Assert.Equal((120f, 180f), (check.minTempo, check.maxTempo));
        Assert.True(check.length > 2f, $"length {check.length}");
    }

    public static TheoryData<int> RegressionCharts()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < RegressionTable().Count; i++) data.Add(i);
        return data;
    }

    private static List<string> RegressionTable() =>
        System.Text.Json.JsonSerializer.Deserialize<List<System.Text.Json.Nodes.JsonObject>>(
                File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Chart", "Fixtures", "readings.json")))!
            .Select(c => (string)c["chart"]!).ToList();

    // The check sums a chart up slot by slot without keeping it: it must find what the chart read whole,
    // as a play reads it, gives: the same counts, length, tempos and problem, or the same refusal.
    [Theory]
    [MemberData(nameof(RegressionCharts))]
    public void TheCheckSumsUpWhatTheWholeChartHolds(int index)
    {
        var text = RegressionTable()[index];
        var check = ChartChecker.CheckChart(new MaiData.Difficulty(new MaiData(new DirectoryInfo(_folder.path)), 5), text);
        MaiChart? chart;
        try { chart = SimaiInterpreter.ProcessChart(text, "Master (difficulty 5)"); }
        catch (Exception e)
        {
            var refusal = ChartChecker.Unreadable(e).problem!;
            Assert.Equal(refusal.key, check.problem?.key);
            Assert.Equal(refusal.values, check.problem!.values);
            return;
        }
        if (chart == null)
        {
            // The empty text: nothing to play, nothing wrong.
            Assert.Equal((null, 0, 0f), (check.problem, check.totalNotes, check.length));
            return;
        }
        var counts = SceneDependent.Gameplay.Managers.PlayerScope.NoteCounts.Of(chart, SceneDependent.Gameplay.Managers.PlayerScope.PlayableNotes.All);
        Assert.Equal(((int)counts.tap, (int)counts.hold, (int)counts.slide, (int)counts.touch, (int)counts.@break),
            (check.tap, check.hold, check.slide, check.touch, check.breaks));
        Assert.Equal(chart.noteCollections.Select(SceneDependent.Gameplay.Managers.SceneScope.GameManager.GetNoteExitTime).DefaultIfEmpty(0f).Max(),
            check.length);
        Assert.Equal(chart.tempoList.Count == 0 ? (0f, 0f) : (chart.tempoList.Min(t => t.tempo), chart.tempoList.Max(t => t.tempo)),
            (check.minTempo, check.maxTempo));
        Assert.Equal(SceneDependent.Gameplay.Managers.SceneScope.PlayAreaLayout.FindNoteOutsideLayout(chart), check.problem?.values.Single());
    }

    [Theory]
    [InlineData("(120){4}1,2,3-[4:1],5,E", "3", "3-[4:1]")]
    [InlineData("{4}1,2,E", "1", "{4}1")]
    public void AChartThatDoesNotReadCarriesTheSlotItsErrorNames(string chart, string slot, string slotText)
    {
        var song = Song("&inote_4=" + chart);
        var problem = ChartChecker.CheckChart(song.difficulties[0]).problem;

        Assert.NotNull(problem);
        Assert.Equal("SELECTION_CHART_FAULT_LINE", problem.key);
        Assert.Equal((slot, slotText), (problem.values[1], problem.values[2]));
        // The fault alone: the place is told around it, in the player's language.
        Assert.DoesNotContain("difficulty", problem.values[0]);
        Assert.Contains($"(slot {slot} `{slotText}`): {problem.values[0]}", problem.Describe());
    }

    [Theory]
    [InlineData("track.wav", null, 3f)]
    [InlineData(null, "GAMEPLAY_NO_TRACK", null)]
    [InlineData("track.mp3", "GAMEPLAY_TRACK_UNREADABLE", null)]
    public void ATrackIsCheckedForBeingThereAndDecoding(string? track, string? key, float? length)
    {
        var song = Song("&inote_2=(120){4}1,E", track);
        var check = ChartChecker.CheckTrack(song);

        Assert.Equal(key, check.problem?.key);
        Assert.Equal(length, check.length);
        // A track that cannot be played makes every difficulty of the song unplayable.
        song.trackCheck = check;
        Assert.Equal(key, song.difficulties[0].playProblem?.key);
    }

    [Fact]
    public void ASongWithABrokenChartAndAGoodOneMarksOnlyTheBrokenOne()
    {
        var song = Song("&inote_2=(120){4}1,2,E\n&inote_4=(120){4}1-[4:1],E");
        ChartChecker.CheckSong(song);

        Assert.Null(song.difficulties[0].playProblem);
        Assert.NotNull(song.difficulties[1].playProblem);
        Assert.Null(song.trackCheck!.problem);
    }

    [Theory]
    [InlineData("&wholebpm=150", "150")]       // the song's own tempo text wins
    [InlineData("", "120–180")]                 // else the chart's slowest and fastest marks
    public void TheTempoShownIsTheSongsOrTheCharts(string header, string expected)
    {
        var song = Song(header + "\n&inote_2=(120){4}1,(180)2,E");
        // The chart's tempo is known only once it has been looked at.
        Assert.Equal(header == "" ? null : expected, SongFacts.Tempo(song.difficulties[0]));
        ChartChecker.CheckSong(song);
        Assert.Equal(expected, SongFacts.Tempo(song.difficulties[0]));
    }

    [Theory]
    [InlineData(0f, "0:00")]
    [InlineData(59.6f, "1:00")]
    [InlineData(134f, "2:14")]
    public void LengthsReadAsMinutesAndSeconds(float seconds, string expected) => Assert.Equal(expected, SongFacts.Clock(seconds));
}
