/*
 * Plants the temporary files an interrupted save would leave, runs
 * DataFolderTidy.RemoveTemporaryFiles on the data folder and checks what was removed, kept or
 * renamed. Temporary makes the leftovers and sets their age, since an hour-old file is expected to
 * go while one five seconds old may belong to a save still running. Complete replays are the
 * exception: they are moved to their final name whatever their age, unless another holder has the
 * folder.
 */
using Helpers;
using Helpers.Drawing;
using Masters;
using Structures;

namespace Game.Tests.Persistence;

/// <summary>What a kill between writing a file and renaming it leaves, in every folder the game writes.</summary>
[Collection(GameStateCollection.Name)]
public class KilledSaveTests : FreshGameState
{
    private static readonly TimeSpan Hour = TimeSpan.FromHours(1);

    private static string Temporary(string folder, string target, string content, TimeSpan age)
    {
        Directory.CreateDirectory(folder);
        // The name is a dot, the target, 32 hex digits and ".tmp", the same shape that
        // AtomicFile.TargetOf takes apart in the last test.
        var path = Path.Combine(folder, $".{target}.{Guid.NewGuid():N}.tmp");
        File.WriteAllText(path, content);
        // The time is set after the write, because writing would reset it to now.
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow - age);
        return path;
    }

    private static string ReplayText(string song)
    {
        var replay = new Replay
        {
            gameVersion = GameVersion.Text, songFolder = song, difficulty = 2, chartHash = Replay.HashChart("1,E"),
            playerName = "ada", playedAt = new DateTime(2027, 1, 2, 3, 4, 5, DateTimeKind.Utc), achievement = 99.5,
        };
        replay.frames.Add(new Replay.Frame { clock = 0.5, judge = 0.5, sample = 0.5, smooth = 0.5f });
        return replay.ToText();
    }

    [Fact]
    public void ACompleteReplayIsKeptUnderItsNameAndOneCutShortIsRemoved()
    {
        var replays = ReplayFiles.Folder;
        var whole = ReplayText("/songs/Aurora");
        // An age of zero shows that a complete replay does not have to grow old before it is put
        // in place.
        Temporary(replays, "20270102-030405-Aurora-2.replay", whole, TimeSpan.Zero);
        // Its name was taken meanwhile: kept beside it, as a save would.
        Directory.CreateDirectory(replays);
        File.WriteAllText(Path.Combine(replays, "20270102-030405-Taken-2.replay"), "theirs");
        var taken = ReplayText("/songs/Taken");
        Temporary(replays, "20270102-030405-Taken-2.replay", taken, Hour);
        // Half of a valid replay text cannot be read as a whole one, so this file has nothing to
        // rescue and is old enough to delete.
        var cut = Temporary(replays, "20270102-030405-Cut-2.replay", whole[..(whole.Length / 2)], Hour);
        // Another save of the folder, under way: left alone however the replays are dealt with.
        var underWay = Temporary(replays, "replays.index", "partial", TimeSpan.FromSeconds(5));

        DataFolderTidy.RemoveTemporaryFiles(dataFolder);

        Assert.Equal(whole, File.ReadAllText(Path.Combine(replays, "20270102-030405-Aurora-2.replay")));
        Assert.Equal("theirs", File.ReadAllText(Path.Combine(replays, "20270102-030405-Taken-2.replay")));
        // In "Taken-2-2" the first 2 is the difficulty and the second is the suffix added because
        // the plain name was in use.
        Assert.Equal(taken, File.ReadAllText(Path.Combine(replays, "20270102-030405-Taken-2-2.replay")));
        Assert.False(File.Exists(cut));
        // Final names start with a digit, so the pattern ".*" finds just the temporaries. Only the
        // young index file may remain.
        Assert.Equal(new[] { underWay }, Directory.GetFiles(replays, ".*"));
        // Both kept replays are listed at once: each got its index when it was put in place.
        Assert.Single(ReplayFiles.Of("/songs/Aurora", 2));
        Assert.Equal(Path.Combine(replays, "20270102-030405-Taken-2-2.replay"), Assert.Single(ReplayFiles.Of("/songs/Taken", 2)).path);
    }

    [Fact]
    public void WhileAnotherCopyHoldsTheFolderAYoungTemporaryReplayIsLeftToIt()
    {
        // The lock is taken before Claim, so Claim finds the folder already held. The using
        // declaration keeps it held until the test ends, and so throughout the tidying.
        using var owner = FileLock.TryTake(Path.Combine(dataFolder, DataFolderUse.LockFileName));
        DataFolderUse.Claim(dataFolder);
        var young = Temporary(ReplayFiles.Folder, "20270102-030405-Aurora-2.replay", ReplayText("/songs/Aurora"), TimeSpan.FromSeconds(5));

        DataFolderTidy.RemoveTemporaryFiles(dataFolder);

        Assert.True(File.Exists(young));
        // The temporary name ends in ".tmp" and does not match this pattern, so an empty result
        // means the replay was not moved into place either.
        Assert.Empty(Directory.GetFiles(ReplayFiles.Folder, "*.replay"));
    }

    [Fact]
    public void StaleLeftoversAreRemovedFromTheDataFolderAndThePictureCache()
    {
        // Covers the picture folder in use and a second one with another name under the same
        // parent name, so tidying must reach beyond the current folder.
        var builds = new[] { PictureCache.folder, Path.Combine(dataFolder, PictureCache.FolderName, "0123456789abcdef") };
        var stale = new List<string> { Temporary(dataFolder, ChartMeta.FileName, "x", Hour) };
        var young = new List<string> { Temporary(dataFolder, ChartMeta.FileName, "x", TimeSpan.FromSeconds(5)) };
        foreach (var build in builds)
        {
            stale.Add(Temporary(build, "theme-ring-00ff00ff.px", "x", Hour));
            young.Add(Temporary(build, "theme-ring-00ff00ff.px", "x", TimeSpan.FromSeconds(5)));
        }

        DataFolderTidy.RemoveTemporaryFiles(dataFolder);

        Assert.All(stale, path => Assert.False(File.Exists(path), path));
        Assert.All(young, path => Assert.True(File.Exists(path), path));
    }

    /// <summary>
    /// Just one leading dot is stripped, so "..x.replay" gives ".x.replay". The last two rows are
    /// not temporary names and give null: one ends its 32 digits with "g", which is not
    /// hexadecimal, and the other lacks the leading dot.
    /// </summary>
    [Theory]
    [InlineData(".chart-meta.kivo.0123456789abcdef0123456789abcdef.tmp", "chart-meta.kivo")]
    [InlineData("..x.replay.0123456789abcdef0123456789abcdef.tmp", ".x.replay")]
    [InlineData(".a.0123456789abcdef0123456789abcdef.tmp", "a")]
    [InlineData(".a.0123456789abcdef0123456789abcdeg.tmp", null)]
    [InlineData("a.0123456789abcdef0123456789abcdef.tmp", null)]
    public void ATemporaryNameTellsTheFileItWasToBecome(string name, string? target) =>
        Assert.Equal(target, AtomicFile.TargetOf(name));
}
