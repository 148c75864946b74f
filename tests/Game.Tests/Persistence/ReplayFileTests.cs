/*
 * Checks saved replays as text and as files: that writing and parsing keeps the values, that a
 * song's best and latest can be found again, that a changed chart or game version is reported, and
 * that malformed text is refused with a telling message. The first three tests start from the
 * replay built by Sample and change only what they examine, while the refusal tests write the text
 * form by hand. xUnit builds a new instance for each test case, so each case gets its own
 * temporary folder from the constructor and drops it in Dispose.
 */
using Helpers;
using Masters;
using Structures;

namespace Game.Tests.Persistence;

public class ReplayFileTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "rimbeat-replay-" + Guid.NewGuid().ToString("N"));

    public ReplayFileTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        // A folder that cannot be deleted because of an IOException is left behind, so cleaning up
        // does not fail a test whose assertions passed.
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    /// <summary>
    /// The values are picked to expose rounding: 1.0 / 3 and 0.1 + 0.2 have no short decimal form,
    /// and NaN stands in both a frame time and an input time. Between them the inputs cover a
    /// button, two sensors and a finger, and the down, up and move actions. The stored hash is that
    /// of "1,2,E", which the mismatch test relies on.
    /// </summary>
    private static Replay Sample()
    {
        var replay = new Replay
        {
            gameVersion = GameVersion.Text, songFolder = "/songs/first light", difficulty = 4, chartHash = Replay.HashChart("1,2,E"),
            playerName = "ada", playedAt = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc), achievement = 100.51234567891234,
            arcade = true,
        };
        replay.CaptureSettings(new Settings { judgementOffset = 0.0123f, judgeLeniency = 0.75f });
        var frame = new Replay.Frame { clock = 1.0 / 3, judge = 0.3345678901234567, sample = double.NaN, smooth = 0.333f, pause = true };
        frame.inputs.Add(new Replay.Input(Replay.Kind.Button, 0.1 + 0.2, 3, '\0', 0, 0, 0, 0, Replay.InputActionKind.Down));
        frame.inputs.Add(new Replay.Input(Replay.Kind.Sensor, 0.31, 0, 'C', 1, 0, 0, 0, Replay.InputActionKind.Up));
        frame.inputs.Add(new Replay.Input(Replay.Kind.Sensor, 0.31, 0, 'E', 7, 0, 0, 0, Replay.InputActionKind.Down));
        frame.inputs.Add(new Replay.Input(Replay.Kind.Finger, double.NaN, 0, '\0', 0, 10, -0.7071068f, 1.25e-3f, Replay.InputActionKind.Move));
        replay.frames.Add(frame);
        replay.frames.Add(new Replay.Frame { clock = 0.35, judge = 0.351, sample = 0.3505, smooth = 0.35f, resume = true });
        return replay;
    }

    [Fact]
    public void TheTextFormKeepsEveryTimeToTheLastBit()
    {
        var original = Sample();
        var read = Replay.Parse(original.ToText());

        // Comparing the two texts alone would miss a value dropped from the text altogether, so
        // the lines below compare fields with the original object as well.
        Assert.Equal(original.ToText(), read.ToText());
        Assert.Equal(original.frames[0].judge, read.frames[0].judge);
        // The last input's time is NaN, so this passes only if the inputs' equality treats two NaN
        // times as equal, as double.Equals does and the == operator does not.
        Assert.Equal(original.frames[0].inputs, read.frames[0].inputs);
        Assert.True(double.IsNaN(read.frames[0].sample));
        Assert.Equal((true, false, false, true), (read.frames[0].pause, read.frames[0].resume, read.frames[1].pause, read.frames[1].resume));
        var settings = new Settings();
        read.ApplySettings(settings);
        // The settings travel in the replay: CaptureSettings took them in Sample, and here they
        // must reach a fresh Settings by way of the text.
        Assert.Equal((0.0123f, 0.75f), (settings.judgementOffset, settings.judgeLeniency));
    }

    [Fact]
    public void ABestIsFoundByItsModeAndAchievementAndTheLatestByItsDate()
    {
        Engine.Application.persistentDataPath = _folder;
        var song = Path.Combine(_folder, "song");
        Replay Made(int day, double achievement, bool arcade)
        {
            var r = Sample();
            (r.songFolder, r.playedAt, r.achievement, r.arcade) = (song, new DateTime(2026, 1, day, 0, 0, 0, DateTimeKind.Utc), achievement, arcade);
            return r;
        }
        var best = ReplayFiles.Save(Made(1, 99.5, false));
        // A decoy for OfBest: it has the same 99.5 as the wanted replay and is newer, so only the
        // arcade flag tells them apart.
        ReplayFiles.Save(Made(2, 99.5, true));
        var latest = ReplayFiles.Save(Made(3, 97.25, false));
        // Carries the replay extension but no valid content; the lookups below must pass over it
        // instead of throwing.
        File.WriteAllText(Path.Combine(ReplayFiles.Folder, "broken" + ReplayFiles.Extension), "not a replay");

        Assert.Equal(latest, ReplayFiles.Latest(song, 4)?.path);
        Assert.Equal(best, ReplayFiles.OfBest(song, 4, 99.5f, arcade: false)?.path);
        // The saved achievements are 99.5 and 97.25, so 98 must give null and not the nearest
        // replay.
        Assert.Null(ReplayFiles.OfBest(song, 4, 98f, arcade: false));
        Assert.Null(ReplayFiles.Latest(song, 3));
    }

    [Fact]
    public void AChangedChartAndAnotherVersionAreTold()
    {
        var song = new MaiData(new DirectoryInfo(_folder));
        var chart = new MaiData.Difficulty(song, 4) { rawChart = "1,2,E" };
        var replay = Sample();
        Assert.Null(ReplayContext.Mismatch(replay, chart));

        chart.rawChart = "1,3,E";
        Assert.Contains("the chart has changed", ReplayContext.Mismatch(replay, chart));
        // Restoring the chart leaves the version as the only difference, so the next message can
        // come from nothing else.
        chart.rawChart = "1,2,E";
        replay.gameVersion = "0.0.1";
        Assert.Contains("version 0.0.1", ReplayContext.Mismatch(replay, chart));
    }

    /// <summary>
    /// Line numbers in the messages count from 1 and include the header: in the "frame 1 x - 1" row
    /// the format line is 1, song 2, frames 3 and the bad frame 4. The "cut short" row is one that
    /// lacks the closing end line.
    /// </summary>
    [Theory]
    [InlineData("", "empty")]
    [InlineData("hello\n", "not a replay")]
    [InlineData("rimbeat-replay 7\n", "format 7")]
    [InlineData("rimbeat-replay 1\nsong /s\nframes\nframe 1 1 - 1\n1 3 down\n", "cut short")]
    [InlineData("rimbeat-replay 1\nsong /s\nframes\nframe 1 x - 1\nend\n", "Line 4")]
    [InlineData("rimbeat-replay 1\nsong /s\nframes\nframe 1 1 - 1\n1 9 down\nend\n", "Line 5")]
    [InlineData("rimbeat-replay 1\nsong /s\nframes\n1 3 down\nend\n", "before the first frame")]
    [InlineData("rimbeat-replay 1\nframes\nend\n", "no song folder")]
    [InlineData("rimbeat-replay 1\nsong /s\nsetting playbackSpeed 0.001\nframes\nend\n", "Line 3 sets playbackSpeed to 0.001, outside 0.5 to 2")]
    [InlineData("rimbeat-replay 1\nsong /s\nsetting judgeLeniency -5\nframes\nend\n", "judgeLeniency to -5, outside 0.75 to 1")]
    [InlineData("rimbeat-replay 1\nsong /s\nsetting playAreaMargin -3E+38\nframes\nend\n", "playAreaMargin")]
    public void ABrokenReplayIsToldWithItsFileAndWhatIsWrong(string text, string told)
    {
        var path = Path.Combine(_folder, "mine.replay");
        File.WriteAllText(path, text);
        // Prepare reports failure through its return value, with a null context, and does not
        // throw for any of these texts.
        var problem = ReplayWatch.Prepare(path, out var context);
        Assert.Null(context);
        Assert.Contains("mine.replay", problem);
        Assert.Contains(told, problem);
    }

    [Theory]
    [InlineData("playbackSpeed", 0.5f, 2f)]
    [InlineData("judgeLeniency", 0.75f, 1f)]
    [InlineData("playAreaMargin", 0f, 2.4f)]
    [InlineData("noteSpeed", 1f, 20f)]
    public void AHeaderSettingIsTakenAtTheEndsOfItsRangeAndRefusedOneStepOutside(string field, float min, float max)
    {
        // "R" with the invariant culture writes a float so that it parses back to the same bits; a
        // rounded form could turn a neighbour of the limit into the limit itself.
        string Header(float value) =>
            $"rimbeat-replay 1\nsong /s\nsetting {field} {value.ToString("R", System.Globalization.CultureInfo.InvariantCulture)}\nframes\nend\n";
        foreach (var end in new[] { min, max })
        {
            var settings = new Settings();
            Replay.Parse(Header(end)).ApplySettings(settings);
            Assert.Equal(end, typeof(Settings).GetField(field)!.GetValue(settings));
        }
        // BitDecrement and BitIncrement give the adjacent floats, so the range is pinned exactly;
        // for a minimum of 0 the value tried is the smallest negative float. The refusal comes
        // from Parse, before any settings are applied.
        foreach (var outside in new[] { MathF.BitDecrement(min), MathF.BitIncrement(max) })
            Assert.Contains($"sets {field} to", Assert.Throws<FormatException>(() => Replay.Parse(Header(outside))).Message);
    }
}
