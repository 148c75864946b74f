using DifficultyMeta = Structures.ChartMeta.SingleChartMeta.DifficultyMeta;
using SingleChartMeta = Structures.ChartMeta.SingleChartMeta;

namespace Structures;

/// <summary>
/// What the records file held when this copy of the game last read or wrote it. A save compares the
/// records in memory with it to know what this copy changed, and applies only that to the file as it
/// is now, so a best or a play another copy saved in between is kept.
/// </summary>
public sealed class ChartMetaSnapshot
{
    private readonly record struct Song(float localOffset, bool bookmarked);

    private readonly record struct Difficulty(float? arcadeBest, DifficultyMeta.ClearType arcadeClearType, float? normalBest,
        DifficultyMeta.ClearType normalClearType, ulong playCount, ulong thoroughPlayCount)
    {
        public static Difficulty Of(DifficultyMeta d) =>
            new(d.arcadeBest, d.arcadeClearType, d.normalBest, d.normalClearType, d.playCount, d.thoroughPlayCount);
    }

    private readonly Dictionary<string, Song> _songs = new(StringComparer.Ordinal);
    private readonly Dictionary<(string, int), Difficulty> _difficulties = new();

    public static readonly ChartMetaSnapshot Empty = new(Array.Empty<SingleChartMeta>());

    public ChartMetaSnapshot(IEnumerable<SingleChartMeta> records)
    {
        foreach (var song in records)
        {
            _songs.TryAdd(song.directoryLocation, new Song(song.localOffset, song.bookmarked));
            foreach (var d in song.difficultyMetas)
                _difficulties.TryAdd((song.directoryLocation, d.internalIdentifier), Difficulty.Of(d));
        }
    }

    /// <summary>
    /// Brings <paramref name="file"/>'s changes since this snapshot into <paramref name="memory"/>, in place
    /// (the screens hold these objects), keeping this copy's own changes: counts add up, a best set here
    /// stays only if it beats the file's, an offset or bookmark changed here wins. Songs and difficulties
    /// only the file has are appended. A value this copy did not change takes the file's, unless the file
    /// has no entry for it at all (then nothing is dropped).
    /// </summary>
    public void MergeInto(List<SingleChartMeta> memory, IReadOnlyList<SingleChartMeta> file)
    {
        var fileSongs = new Dictionary<string, SingleChartMeta>(StringComparer.Ordinal);
        foreach (var song in file) fileSongs.TryAdd(song.directoryLocation, song);
        var inMemory = new HashSet<string>(StringComparer.Ordinal);
        foreach (var mine in memory)
        {
            inMemory.Add(mine.directoryLocation);
            if (fileSongs.TryGetValue(mine.directoryLocation, out var theirs)) MergeSong(mine, theirs);
        }
        foreach (var theirs in file)
            if (inMemory.Add(theirs.directoryLocation))
                memory.Add(theirs);
    }

    private void MergeSong(SingleChartMeta mine, SingleChartMeta theirs)
    {
        var before = _songs.GetValueOrDefault(mine.directoryLocation);
        if (mine.localOffset.Equals(before.localOffset)) mine.localOffset = theirs.localOffset;
        if (mine.bookmarked == before.bookmarked) mine.bookmarked = theirs.bookmarked;
        foreach (var other in theirs.difficultyMetas)
        {
            var own = mine.difficultyMetas.Find(d => d.internalIdentifier == other.internalIdentifier);
            if (own == null) mine.difficultyMetas.Add(other);
            else MergeDifficulty(own, other, _difficulties.GetValueOrDefault((mine.directoryLocation, own.internalIdentifier)));
        }
    }

    private static void MergeDifficulty(DifficultyMeta mine, DifficultyMeta theirs, Difficulty before)
    {
        mine.playCount = Added(theirs.playCount, mine.playCount, before.playCount);
        mine.thoroughPlayCount = Added(theirs.thoroughPlayCount, mine.thoroughPlayCount, before.thoroughPlayCount);
        (mine.normalBest, mine.normalClearType) = MergedBest(mine.normalBest, mine.normalClearType, theirs.normalBest,
            theirs.normalClearType, before.normalBest, before.normalClearType);
        (mine.arcadeBest, mine.arcadeClearType) = MergedBest(mine.arcadeBest, mine.arcadeClearType, theirs.arcadeBest,
            theirs.arcadeClearType, before.arcadeBest, before.arcadeClearType);
    }

    // The file's count plus the plays counted here since the snapshot; a count that went down here
    // (it never does) adds nothing.
    private static ulong Added(ulong file, ulong mine, ulong before)
    {
        if (mine <= before) return file;
        var sum = file + (mine - before);
        return sum < file ? ulong.MaxValue : sum;
    }

    // A clear type only rises with a new best, so the pair moves together: the better best brings its
    // clear type, and equal bests keep the better of the two.
    private static (float?, DifficultyMeta.ClearType) MergedBest(float? mine, DifficultyMeta.ClearType mineClear, float? file,
        DifficultyMeta.ClearType fileClear, float? before, DifficultyMeta.ClearType beforeClear)
    {
        var changedHere = !Nullable.Equals(mine, before) || mineClear != beforeClear;
        if (!changedHere) return (file, fileClear);
        if (mine is not float own) return (file, fileClear);
        if (file is not float other || own > other) return (own, Max(mineClear, fileClear));
        if (own.Equals(other)) return (own, Max(mineClear, fileClear));
        return (file, fileClear);
    }

    private static DifficultyMeta.ClearType Max(DifficultyMeta.ClearType a, DifficultyMeta.ClearType b) => a > b ? a : b;
}
