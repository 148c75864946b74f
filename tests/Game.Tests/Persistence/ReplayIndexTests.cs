/*
 * Exercises listing, opening, indexing and pruning of replays on disk. Made builds replays that
 * ReplayFiles.Save writes with an index beside them, and tests then replace or add files by hand
 * to see which ones get read. The watching tests go through ReplayOpening: Open begins the
 * reading, its pending task is awaited, and MainThread.RunPending then delivers the outcome to the
 * callbacks, so assertions on the outcome must come after both steps. Named pipes serve as traps,
 * because opening one to read normally blocks until a writer appears.
 */
using System.Text;
using Engine;
using Game.Tests.Import;
using Helpers;
using Masters;
using Structures;

namespace Game.Tests.Persistence;

/// <summary>The lists of replays come from their small indexes; a replay is read only to be watched, and off the main thread.</summary>
[Collection(GameStateCollection.Name)]
public class ReplayIndexTests : FreshGameState
{
    /// <summary>
    /// The last folder name shows up in replay file names as First_Light, followed by the
    /// difficulty, so the files named by hand below look like this song's own.
    /// </summary>
    private string SongFolder => Path.Combine(dataFolder, "local", "default", "First Light");

    /// <summary>
    /// The day is added to 1 January, so day 2 is played on 3 January, as the first test expects.
    /// The chart hash matches the text used in Chart, which lets a replay open without a warning
    /// unless a test changes the chart.
    /// </summary>
    private Replay Made(int day, double achievement, bool arcade = false, int difficulty = 4)
    {
        var replay = new Replay
        {
            gameVersion = GameVersion.Text, songFolder = SongFolder, difficulty = difficulty, chartHash = Replay.HashChart("1,2,E"),
            playerName = "ada", playedAt = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddDays(day), achievement = achievement, arcade = arcade,
        };
        replay.CaptureSettings(new Settings());
        replay.frames.Add(new Replay.Frame { clock = 0.5, judge = 0.5, smooth = 0.5f });
        return replay;
    }

    private MaiData.Difficulty Chart()
    {
        var song = new MaiData(new DirectoryInfo(SongFolder));
        return new MaiData.Difficulty(song, 4) { rawChart = "1,2,E" };
    }

    [Fact]
    public void TheListsReadOnlyTheIndexesAndNoPipeUnderAReplaysNameHoldsThem()
    {
        var older = ReplayFiles.Save(Made(1, 99.5));
        var newer = ReplayFiles.Save(Made(2, 97.25));
        // The newest of the three, but of another difficulty, so it must not appear in the list
        // for difficulty 4.
        ReplayFiles.Save(Made(3, 100, difficulty: 3));
        Assert.True(File.Exists(ReplayFiles.IndexPathOf(newer)));
        // Neither replay is read for the lists: one is now garbage, the other a pipe.
        File.WriteAllText(older, "not a replay at all");
        // The name has to be free before a pipe can be made under it. The index stays, and the
        // list must still show this replay from it.
        File.Delete(newer);
        ImportFixtures.MakeFifo(newer);
        // Pipes and junk under an index's name of this song are passed over unopened.
        ImportFixtures.MakeFifo(Path.Combine(ReplayFiles.Folder, "20260109-000000-First_Light-4.index"));
        ImportFixtures.MakeFifo(Path.Combine(ReplayFiles.Folder, "20260110-000000-First_Light-4.replay"));
        // Begins like an index but names another song and holds no more, so neither its file name
        // nor its first line is enough to get it listed.
        File.WriteAllText(Path.Combine(ReplayFiles.Folder, "20260111-000000-First_Light-4-2.index"), "rimbeat-replay-index 1\nsong x\n");

        var listed = ReplayFiles.Of(SongFolder, 4);

        // Newest first, although the older one was saved first.
        Assert.Equal(new[] { newer, older }, listed.Select(e => e.path));
        Assert.Equal((97.25, new DateTime(2026, 1, 3, 0, 0, 0, DateTimeKind.Utc)), (listed[0].info.achievement, listed[0].info.playedAt));
        Assert.Equal(older, ReplayFiles.OfBest(listed, 99.5f, arcade: false)?.path);
    }

    [Fact]
    public async Task AWatchReadsTheReplayOnAWorkerAndTellsAPipeByName()
    {
        var good = ReplayFiles.Save(Made(1, 99.5));
        var piped = ReplayFiles.Save(Made(2, 98));
        File.Delete(piped);
        ImportFixtures.MakeFifo(piped);
        var opening = new ReplayOpening();
        var told = new List<string>();
        ReplayContext? started = null;

        // The fourth argument is asked whether the result is still wanted, and the last receives
        // the context when the watch may start.
        opening.Open(piped, Chart(), told.Add, () => true, c => started = c);
        // This message is told during the call to Open itself, before the reading has been
        // awaited.
        Assert.Equal("Reading the replay…", Assert.Single(told));
        await opening.pending!;
        MainThread.RunPending();

        Assert.Null(started);
        Assert.Contains(piped, told[^1]);
        Assert.Contains("not an ordinary file", told[^1]);

        // The same opening is used again, so a refused file must not stop a later one from being
        // read.
        opening.Open(good, Chart(), told.Add, () => true, c => started = c);
        await opening.pending!;
        MainThread.RunPending();
        Assert.Equal(good, started?.path);
        // The frame's clock is not part of the listing data, so finding it shows that the replay
        // itself was read.
        Assert.Equal(0.5, started!.replay.frames[0].clock);
    }

    [Fact]
    public async Task AReplayOfAChangedChartIsToldFirstAndWatchedOnTheSecondPress()
    {
        var path = ReplayFiles.Save(Made(1, 99.5));
        var chart = Chart();
        chart.rawChart = "1,3,E";
        var opening = new ReplayOpening();
        var told = new List<string>();
        ReplayContext? started = null;
        // Each press is a complete cycle of open, read and deliver on the same opening, path and
        // chart, so that the second can count as a confirmation of the first.
        async Task Press()
        {
            opening.Open(path, chart, told.Add, () => true, c => started = c);
            await opening.pending!;
            MainThread.RunPending();
        }

        await Press();
        Assert.Null(started);
        Assert.Contains("the chart has changed", told[^1]);
        await Press();
        Assert.Equal(path, started?.path);
    }

    [Fact]
    public async Task AReadingThatEndsAfterItsScreenHasGoneStartsNothing()
    {
        var path = ReplayFiles.Save(Made(1, 99.5));
        var opening = new ReplayOpening();
        var told = new List<string>();
        var started = false;

        // Answering false plays the part of a screen closed while the reading runs.
        opening.Open(path, Chart(), told.Add, () => false, _ => started = true);
        await opening.pending!;
        MainThread.RunPending();

        Assert.False(started);
        // Only the opening "Reading the replay…" message was told; nothing is shown to a screen
        // that has gone.
        Assert.Single(told);
        // Dropping the result must still end the reading state.
        Assert.False(opening.isReading);
    }

    [Fact]
    public void ReplaysSavedWithoutAnIndexGetOneFromTheirHeaders()
    {
        Directory.CreateDirectory(ReplayFiles.Folder);
        var old = Path.Combine(ReplayFiles.Folder, "20260101-000000-First_Light-4.replay");
        // Written directly and not through Save, which would have made an index too.
        File.WriteAllText(old, Made(1, 96.5, arcade: true).ToText(), Encoding.UTF8);
        ImportFixtures.MakeFifo(Path.Combine(ReplayFiles.Folder, "20260102-000000-First_Light-4.replay"));
        File.WriteAllText(Path.Combine(ReplayFiles.Folder, "20260103-000000-First_Light-4.replay"), "broken");
        Assert.Empty(ReplayFiles.Of(SongFolder, 4));

        // The count covers indexes actually made: of three replays without one, the pipe and the
        // broken text yield none.
        Assert.Equal(1, ReplayFiles.IndexMissing());

        var entry = Assert.Single(ReplayFiles.Of(SongFolder, 4));
        Assert.Equal((old, 96.5, true), (entry.path, entry.info.achievement, entry.info.arcade));
        // A second run finds nothing to add, and the two unusable files are again not counted.
        Assert.Equal(0, ReplayFiles.IndexMissing());
    }

    /// <summary>
    /// In the first row places 0 and 1 stay as the latest two and place 2 stays as the highest
    /// (95), so 3 and 4 go. In the last row place 0 is the latest, 1 is the highest and 2 is the
    /// newest replay of the record's 95, so the equal one at place 4 goes along with 3.
    /// </summary>
    public static TheoryData<string, int, float?, string> OldReplays => new()
    {
        // replays newest first as achievement and mode (a: arcade), how many latest to keep, the record's best, the ones removed (by place)
        { "90 91 95 92 93", 2, null, "3 4" },
        { "90 91 92 95 93", 3, null, "4" },
        { "90 91 95 92 93", 5, null, "" },
        { "90 91 95 92 93", 1, null, "1 3 4" },
        // The highest of each mode stays, the newest of equal ones.
        { "90 99a 91 98a 99a 92", 1, null, "2 3 4" },
        { "80 95 95 70", 1, null, "2 3" },
        // A play with a modifier set no best: the replay of the record's best stays beside the highest.
        { "90 99 95 80 95", 1, 95f, "3 4" },
    };

    [Theory, MemberData(nameof(OldReplays))]
    public void RemovingOldReplaysKeepsTheLatestAndTheBestOfEachMode(string replays, int keep, float? best, string removed)
    {
        var paths = new List<string>();
        var values = replays.Split(' ');
        for (var i = 0; i < values.Length; i++)
        {
            var arcade = values[i].EndsWith('a');
            // The first value gets the highest day, so the places in the row match the
            // newest-first order of the list; with five values the days run from 5 down to 1.
            paths.Add(ReplayFiles.Save(Made(values.Length - i, double.Parse(values[i].TrimEnd('a'), System.Globalization.CultureInfo.InvariantCulture), arcade)));
        }
        var listed = ReplayFiles.Of(SongFolder, 4);
        Assert.Equal(paths, listed.Select(e => e.path));

        var old = ReplayFiles.Removable(listed, keep, best, null);
        // The empty case is handled apart because Split would return one empty part, which
        // int.Parse rejects.
        var expected = removed.Length == 0 ? [] : removed.Split(' ').Select(int.Parse).Select(i => paths[i]).ToList();
        Assert.Equal(expected, old.Select(e => e.path));
        Assert.Equal(expected.Count, ReplayFiles.Remove(old));

        Assert.Equal(paths.Except(expected), ReplayFiles.Of(SongFolder, 4).Select(e => e.path));
        // Indexes and replays are counted separately, since removing a replay must delete both of
        // its files and leave no orphan.
        Assert.Equal(paths.Count - expected.Count, Directory.GetFiles(ReplayFiles.Folder, "*.index").Length);
        Assert.Equal(paths.Count - expected.Count, Directory.GetFiles(ReplayFiles.Folder, "*.replay").Length);
    }
}
