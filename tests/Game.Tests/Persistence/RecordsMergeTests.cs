/*
 * Checks how records are merged when two running copies share one data folder. The first tests
 * call ChartMetaSnapshot.MergeInto directly with three states: the snapshot from the last read,
 * the records in memory and the records now in the file. The next ones go through ChartMeta.Save
 * and play the other copy by overwriting the file between two saves. The last ones cover
 * DataFolderUse and its lock file, which decide whether a copy may write at all. That claim is
 * static state, as are the loaded records, so the order of Claim, load, save and Release matters.
 */
using Helpers;
using Structures;
using ClearType = Structures.ChartMeta.SingleChartMeta.DifficultyMeta.ClearType;
using DifficultyMeta = Structures.ChartMeta.SingleChartMeta.DifficultyMeta;
using SingleChartMeta = Structures.ChartMeta.SingleChartMeta;

namespace Game.Tests.Persistence;

/// <summary>
/// Two copies of the game saving one records file: each save takes in what the other saved since,
/// and applies only its own change to it.
/// </summary>
[Collection(GameStateCollection.Name)]
public class RecordsMergeTests : FreshGameState
{
    private const string Song = "/songs/Aurora";

    private string RecordsPath => Path.Combine(dataFolder, ChartMeta.FileName);

    /// <summary>
    /// Builds a new song on each call, so snapshot, memory and file share no objects and a change
    /// to one cannot leak into another. Difficulty 3 exists in all of them, even when its best is
    /// null.
    /// </summary>
    private static SingleChartMeta SongWith(float? normalBest, ClearType clear, ulong plays = 0, ulong thorough = 0)
    {
        var song = new SingleChartMeta(Song);
        var d = song.GetDifficultyMeta(3);
        (d.normalBest, d.normalClearType, d.playCount, d.thoroughPlayCount) = (normalBest, clear, plays, thorough);
        return song;
    }

    /// <summary>
    /// The higher best wins, but the clear type is merged with regard to who changed it. At 97
    /// against 96, mine is still Clear as when last read, so the file's new AllPerfect is kept.
    /// Where both sides changed it, it goes with the higher best: FullComboPlus at 95 gives way to
    /// FullCombo at 96.
    /// </summary>
    public static TheoryData<string, float?, ClearType, float?, ClearType, float?, ClearType, float?, ClearType> Bests => new()
    {
        // what, when last read, in memory now, in the file now, merged
        { "only mine rose", 90f, ClearType.Clear, 95f, ClearType.FullCombo, 90f, ClearType.Clear, 95f, ClearType.FullCombo },
        { "only theirs rose", 90f, ClearType.Clear, 90f, ClearType.Clear, 96f, ClearType.AllPerfect, 96f, ClearType.AllPerfect },
        { "both rose, mine higher", 90f, ClearType.Clear, 97f, ClearType.Clear, 96f, ClearType.AllPerfect, 97f, ClearType.AllPerfect },
        { "both rose, theirs higher", 90f, ClearType.Clear, 95f, ClearType.FullComboPlus, 96f, ClearType.FullCombo, 96f, ClearType.FullCombo },
        { "both rose to the same", 90f, ClearType.Clear, 96f, ClearType.FullCombo, 96f, ClearType.Clear, 96f, ClearType.FullCombo },
        { "first best on both", null, ClearType.Unplayed, 50f, ClearType.Failed, 70f, ClearType.Clear, 70f, ClearType.Clear },
        { "first best here only", null, ClearType.Unplayed, 50f, ClearType.Failed, null, ClearType.Unplayed, 50f, ClearType.Failed },
        { "nothing changed", 90f, ClearType.Clear, 90f, ClearType.Clear, 90f, ClearType.Clear, 90f, ClearType.Clear },
    };

    [Theory]
    [MemberData(nameof(Bests))]
    public void ABestMergesWithItsClearType(string what, float? before, ClearType beforeClear, float? mine, ClearType mineClear,
        float? file, ClearType fileClear, float? merged, ClearType mergedClear)
    {
        var snapshot = new ChartMetaSnapshot(new[] { SongWith(before, beforeClear) });
        var memory = new List<SingleChartMeta> { SongWith(mine, mineClear) };

        // The result is written into the memory list itself; the snapshot only tells which side
        // changed a value.
        snapshot.MergeInto(memory, new[] { SongWith(file, fileClear) });

        // Both Single checks show that song and difficulty were matched with their counterparts
        // and not added a second time.
        var d = Assert.Single(Assert.Single(memory).difficultyMetas);
        // A plain Assert.True is used so that the failure message can name the row.
        Assert.True((merged, mergedClear) == (d.normalBest, d.normalClearType), $"{what}: {d.normalBest} {d.normalClearType}");
    }

    /// <summary>
    /// Merged is the file's count plus what this copy added since the last read: 6 + (5 - 4) = 7.
    /// With nothing added, the file's 6 stands. In the last row the sum would overflow, so it stops
    /// at ulong.MaxValue instead of wrapping round to 0.
    /// </summary>
    [Theory]
    // plays when last read, in memory, in the file; merged
    [InlineData(4ul, 5ul, 6ul, 7ul)]
    [InlineData(4ul, 4ul, 6ul, 6ul)]
    [InlineData(0ul, 2ul, 0ul, 2ul)]
    [InlineData(0ul, 1ul, ulong.MaxValue, ulong.MaxValue)]
    public void PlayCountsAddUp(ulong before, ulong mine, ulong file, ulong merged)
    {
        // Both counters get the same numbers, so one row proves the rule for playCount and
        // thoroughPlayCount.
        var snapshot = new ChartMetaSnapshot(new[] { SongWith(null, ClearType.Unplayed, before, before) });
        var memory = new List<SingleChartMeta> { SongWith(null, ClearType.Unplayed, mine, mine) };

        snapshot.MergeInto(memory, new[] { SongWith(null, ClearType.Unplayed, file, file) });

        var d = memory[0].difficultyMetas[0];
        Assert.Equal((merged, merged), (d.playCount, d.thoroughPlayCount));
    }

    [Fact]
    public void SongsAndDifficultiesOfEitherSideAreKeptAndAChangedOffsetOrBookmarkWins()
    {
        // The offset differs on all three sides, 0.1, 0.2 and 0.3, so mine counts as changed and
        // wins. The bookmark is unchanged in memory, so the file's true is taken over.
        var before = new SingleChartMeta(Song) { localOffset = 0.1f, bookmarked = false };
        before.GetDifficultyMeta(3);
        var snapshot = new ChartMetaSnapshot(new[] { before });
        var mine = new SingleChartMeta(Song) { localOffset = 0.2f, bookmarked = false };
        var mineThree = mine.GetDifficultyMeta(3);
        var mineOnly = new SingleChartMeta("/songs/Mine");
        var memory = new List<SingleChartMeta> { mine, mineOnly };
        var theirs = new SingleChartMeta(Song) { localOffset = 0.3f, bookmarked = true };
        theirs.GetDifficultyMeta(3);
        theirs.GetDifficultyMeta(5).normalBest = 88f;
        var theirsOnly = new SingleChartMeta("/songs/Theirs") { bookmarked = true };

        snapshot.MergeInto(memory, new[] { theirs, theirsOnly });

        // Songs in memory keep their places and songs known only to the file are added after them.
        Assert.Equal(new[] { Song, "/songs/Mine", "/songs/Theirs" }, memory.Select(s => s.directoryLocation));
        // The merge must update the existing objects and not replace them, because code that holds
        // a song or difficulty would otherwise go on changing one that is no longer saved.
        Assert.Same(mine, memory[0]);
        Assert.Same(mineThree, mine.GetDifficultyMeta(3));
        Assert.Equal((0.2f, true), (mine.localOffset, mine.bookmarked));
        Assert.Equal(new[] { 3, 5 }, mine.difficultyMetas.Select(d => d.internalIdentifier));
        Assert.Equal(88f, mine.GetDifficultyMeta(5).normalBest);
        Assert.True(memory[2].bookmarked);
    }

    [Fact]
    public void ASaveKeepsWhatAnotherCopySavedSinceThisOneRead()
    {
        // This copy reads the book, then another copy plays twice and sets a best on another difficulty.
        var ours = ChartMeta.GetFromPath(Song);
        ours.GetDifficultyMeta(3).playCount = 1;
        // This save also moves the starting point of the next merge: from here on, a play count of
        // 1 is what this copy and the file last agreed on.
        ChartMeta.Save();
        File.WriteAllText(RecordsPath, new OrvaneEncrypt().Encode(
            $"[{{\"directoryLocation\":\"{Song}\",\"difficultyMetas\":[{{\"internalIdentifier\":3,\"playCount\":3}}," +
            "{\"internalIdentifier\":4,\"normalBest\":99.25,\"normalClearType\":5,\"playCount\":1}]}," +
            "{\"directoryLocation\":\"/songs/Theirs\",\"bookmarked\":true}]"));

        // Memory now holds 2, one more than at the last save, while the file holds 3. The next
        // save must write 3 + (2 - 1) = 4; writing memory as it is would lose a play, and adding
        // the full 2 would count one twice.
        ours.GetDifficultyMeta(3).playCount++;
        ours.GetDifficultyMeta(3).normalBest = 91f;
        ChartMeta.Save();
        // Makes the checks below read the file and not the objects still in memory.
        Forget();

        var song = ChartMeta.GetFromPath(Song);
        Assert.Equal((4ul, 91f), (song.GetDifficultyMeta(3).playCount, song.GetDifficultyMeta(3).normalBest));
        Assert.Equal((99.25f, ClearType.AllPerfect), (song.GetDifficultyMeta(4).normalBest, song.GetDifficultyMeta(4).normalClearType));
        Assert.True(ChartMeta.GetFromPath("/songs/Theirs").bookmarked);
    }

    [Fact]
    public void TheRecordsInMemoryShowWhatTheOtherCopySavedOnceThisOneSaves()
    {
        var ours = ChartMeta.GetFromPath(Song);
        ChartMeta.Save();
        File.WriteAllText(RecordsPath, new OrvaneEncrypt().Encode(
            $"[{{\"directoryLocation\":\"{Song}\",\"difficultyMetas\":[{{\"internalIdentifier\":3,\"normalBest\":80}}]}}]"));

        // This copy changes only the bookmark, so the best of 80 can only have come from the file
        // during the save.
        ours.bookmarked = true;
        ChartMeta.Save();

        // The song obtained before the save is still the one in the store, so its holder sees the
        // merged best without a new lookup.
        Assert.Same(ours, ChartMeta.GetFromPath(Song));
        Assert.Equal(80f, ours.GetDifficultyMeta(3).normalBest);
    }

    [Fact]
    public void AFileDamagedSinceItWasReadIsKeptAsideAndThisCopysRecordsAreWritten()
    {
        ChartMeta.GetFromPath(Song).GetDifficultyMeta(3).normalBest = 75f;
        ChartMeta.Save();
        File.WriteAllText(RecordsPath, "damaged!");

        // The damaged text cannot be merged. The save moves it aside and writes what memory holds,
        // so neither this copy's records nor the damaged content is lost.
        ChartMeta.Save();
        Forget();

        Assert.Equal(75f, ChartMeta.GetFromPath(Song).GetDifficultyMeta(3).normalBest);
        var aside = Assert.Single(Directory.GetFiles(dataFolder, "chart-meta.kivo.unreadable-*"));
        Assert.Equal("damaged!", File.ReadAllText(aside));
    }

    [Fact]
    public void ACopyThatPlaysReadOnlyWritesNoRecords()
    {
        // Holding the lock file stands in for another running copy. It must be taken before Claim,
        // and it stays held until the test ends.
        using var other = FileLock.TryTake(Path.Combine(dataFolder, DataFolderUse.LockFileName));
        Assert.NotNull(other);
        DataFolderUse.Claim(dataFolder);
        try
        {
            Assert.True(DataFolderUse.readOnly);
            ChartMeta.GetFromPath(Song).GetDifficultyMeta(3).normalBest = 99f;

            // Null means that nothing was saved.
            Assert.Null(ChartMeta.TrySave());

            // Not even the empty file that a first lookup otherwise creates may appear in a folder
            // held by another copy.
            Assert.False(File.Exists(RecordsPath));
        }
        finally
        {
            // The claim outlives the test method unless it is given back, so this runs even when
            // an assertion fails.
            DataFolderUse.Release();
        }
    }

    [Fact]
    public void AReadOnlyCopyThatCannotReadTheFilesLeavesThemWhereTheyAre()
    {
        // The owner runs with another key, and its settings hold something this copy cannot parse.
        var records = new OrvaneEncrypt("11112222333344445555666677778888").Encode("[]");
        File.WriteAllText(RecordsPath, records);
        File.WriteAllText(Path.Combine(dataFolder, Settings.FileName), "{ not json");
        using var other = FileLock.TryTake(Path.Combine(dataFolder, DataFolderUse.LockFileName));
        DataFolderUse.Claim(dataFolder);

        ChartMeta.GetFromPath(Song);
        _ = Settings.activeSettings;

        // Both problems are still reported, but unlike in a copy that owns the folder, the files
        // are not renamed: the owner can read them and is still using them.
        Assert.NotNull(ChartMeta.UnreadableFile);
        Assert.NotNull(Settings.UnreadableFile);
        Assert.Equal(records, File.ReadAllText(RecordsPath));
        Assert.Equal("{ not json", File.ReadAllText(Path.Combine(dataFolder, Settings.FileName)));
        Assert.Empty(Directory.GetFiles(dataFolder, "*.unreadable-*"));
        // The save must be refused as well, or it would overwrite the owner's records with this
        // copy's empty ones.
        Assert.Null(ChartMeta.TrySave());
        Assert.Equal(records, File.ReadAllText(RecordsPath));
    }

    [Fact]
    public void TheFirstCopyOwnsTheFolderAndTheSecondFindsItHeld()
    {
        DataFolderUse.Claim(dataFolder);
        try
        {
            Assert.False(DataFolderUse.heldByAnother);
            // The lock refuses a second taker even within the same process, which is what lets
            // these tests play two copies.
            Assert.Null(FileLock.TryTake(Path.Combine(dataFolder, DataFolderUse.LockFileName)));
        }
        finally
        {
            DataFolderUse.Release();
        }
        // Taking the lock works only after Release, which shows that the claim really let go of
        // it.
        using var after = FileLock.TryTake(Path.Combine(dataFolder, DataFolderUse.LockFileName));
        Assert.NotNull(after);
    }
}
