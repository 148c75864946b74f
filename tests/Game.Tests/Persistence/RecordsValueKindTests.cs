/*
 * Checks that a value of the wrong JSON kind in the records file costs only itself. WriteRecords
 * encrypts a damaged song A together with an intact song B, the first lookup or EnsureLoaded loads
 * the file, and the tests compare what is left of A and the count in ChartMeta.ClearedValues.
 * AssertSongBKept then shows that the damage did not spread. The last test also saves and reloads,
 * to see that the repair reaches the file.
 */
using Structures;
using ClearType = Structures.ChartMeta.SingleChartMeta.DifficultyMeta.ClearType;

namespace Game.Tests.Persistence;

/// <summary>A value of the wrong kind in the records file is cleared on its own; the rest of the book stays.</summary>
[Collection(GameStateCollection.Name)]
public class RecordsValueKindTests : FreshGameState
{
    private string RecordsPath => Path.Combine(dataFolder, ChartMeta.FileName);

    // Song B is always whole, so every case also shows that the rest of the book was kept.
    private const string SongB =
        "{\"directoryLocation\":\"/songs/B\",\"localOffset\":-0.25,\"bookmarked\":true,\"difficultyMetas\":" +
        "[{\"internalIdentifier\":2,\"normalBest\":97.5,\"normalClearType\":3,\"playCount\":12,\"thoroughPlayCount\":9}]}";

    /// <summary>
    /// Song A comes first, so the reader has to get past the damage before it reaches song B.
    /// </summary>
    private void WriteRecords(string songA) => File.WriteAllText(RecordsPath, new OrvaneEncrypt().Encode($"[{songA},{SongB}]"));

    /// <summary>
    /// Also checks that the file was not set aside as a whole. Should B have been lost, the lookup
    /// would return a new entry with default values and the comparison would fail.
    /// </summary>
    private void AssertSongBKept()
    {
        Assert.Null(ChartMeta.UnreadableFile);
        var b = ChartMeta.GetFromPath("/songs/B");
        var two = b.GetDifficultyMeta(2);
        Assert.Equal((-0.25f, true, 97.5f, ClearType.FullCombo, 12ul, 9ul),
            (b.localOffset, b.bookmarked, two.normalBest, two.normalClearType, two.playCount, two.thoroughPlayCount));
    }

    /// <summary>
    /// Numbers in quotes are not converted, so "98.5" is cleared like "abc". 18446744073709551616
    /// is one more than a ulong can hold. Each row must begin with the quoted field name, since the
    /// test cuts the name out of it.
    /// </summary>
    public static TheoryData<string> WrongKindsInADifficulty => new()
    {
        "\"normalBest\":\"abc\"",
        "\"normalBest\":\"98.5\"",
        "\"normalBest\":true",
        "\"normalBest\":[98.5]",
        "\"normalBest\":{\"value\":98.5}",
        "\"normalClearType\":\"FullCombo\"",
        "\"normalClearType\":null",
        "\"playCount\":\"7\"",
        "\"playCount\":-1",
        "\"playCount\":2.5",
        "\"thoroughPlayCount\":18446744073709551616",
    };

    [Theory]
    [MemberData(nameof(WrongKindsInADifficulty))]
    public void AWrongKindOfValueInADifficultyIsClearedAloneAndTheRestStays(string member)
    {
        // Every other value of the entry is a good one that must survive its neighbour.
        WriteRecords("{\"directoryLocation\":\"/songs/A\",\"localOffset\":0.125,\"difficultyMetas\":[{\"internalIdentifier\":4," +
                     "\"arcadeBest\":99.5,\"arcadeClearType\":5,\"normalBest\":80,\"normalClearType\":2,\"playCount\":3," +
                     $"\"thoroughPlayCount\":2,{member}}}]}}");

        var a = ChartMeta.GetFromPath("/songs/A");

        AssertSongBKept();
        Assert.Equal(1, ChartMeta.ClearedValues);
        var four = Assert.Single(a.difficultyMetas);
        // Takes the text between the first two quotes, so the row for playCount with -1 gives
        // playCount. The checks below use it to expect the default for that field and the written
        // value for the others.
        var name = member[1..member.IndexOf('"', 1)];
        Assert.Equal((4, 99.5f, ClearType.AllPerfect), (four.internalIdentifier, four.arcadeBest, four.arcadeClearType));
        Assert.Equal(name == "normalBest" ? null : 80f, four.normalBest);
        Assert.Equal(name == "normalClearType" ? ClearType.Unplayed : ClearType.Clear, four.normalClearType);
        Assert.Equal(name == "playCount" ? 0ul : 3ul, four.playCount);
        Assert.Equal(name == "thoroughPlayCount" ? 0ul : 2ul, four.thoroughPlayCount);
        Assert.Equal(0.125f, a.localOffset);
    }

    /// <summary>
    /// A difficulty list of the wrong kind counts as one cleared value however much it held. An
    /// entry that is no object, or whose identifier is no number, is dropped whole and also counts
    /// once. Members with unknown names are skipped and not counted, whatever they contain.
    /// </summary>
    public static TheoryData<string, int, int> WrongKindsInASong => new()
    {
        // song A's JSON, values cleared, difficulties of A kept
        { "{\"directoryLocation\":\"/songs/A\",\"localOffset\":\"late\",\"difficultyMetas\":[{\"internalIdentifier\":1}]}", 1, 1 },
        { "{\"directoryLocation\":\"/songs/A\",\"bookmarked\":1,\"difficultyMetas\":[{\"internalIdentifier\":1}]}", 1, 1 },
        { "{\"directoryLocation\":\"/songs/A\",\"difficultyMetas\":{\"internalIdentifier\":1}}", 1, 0 },
        { "{\"directoryLocation\":\"/songs/A\",\"difficultyMetas\":[7,{\"internalIdentifier\":1}]}", 1, 1 },
        { "{\"directoryLocation\":\"/songs/A\",\"difficultyMetas\":[{\"internalIdentifier\":\"one\"},{\"internalIdentifier\":1}]}", 1, 1 },
        { "{\"directoryLocation\":\"/songs/A\",\"unknown\":{\"deep\":[1,2]},\"difficultyMetas\":[{\"internalIdentifier\":1,\"extra\":\"x\"}]}", 0, 1 },
    };

    [Theory]
    [MemberData(nameof(WrongKindsInASong))]
    public void AWrongKindOfValueInASongIsClearedAloneAndTheRestStays(string songA, int cleared, int difficultiesKept)
    {
        WriteRecords(songA);

        var a = ChartMeta.GetFromPath("/songs/A");

        AssertSongBKept();
        Assert.Equal(cleared, ChartMeta.ClearedValues);
        Assert.Equal(difficultiesKept, a.difficultyMetas.Count);
        // The count alone could be met by the wrong entry, so this also checks that the difficulty
        // left is the one with identifier 1.
        Assert.Equal(difficultiesKept == 1 ? new[] { 1 } : Array.Empty<int>(), a.difficultyMetas.Select(d => d.internalIdentifier));
    }

    /// <summary>
    /// Without a text path there is nothing a song could be found by, so the entry is dropped as a
    /// whole and counts as one, even if its other members are good.
    /// </summary>
    [Theory]
    [InlineData("42")]
    [InlineData("\"/songs/A\"")]
    [InlineData("{\"directoryLocation\":17,\"difficultyMetas\":[]}")]
    public void AnEntryThatIsNoSongIsDroppedAndCounted(string entry)
    {
        WriteRecords(entry);

        // There is no song A to look up, so the load is asked for directly.
        ChartMeta.EnsureLoaded();

        AssertSongBKept();
        Assert.Equal(1, ChartMeta.ClearedValues);
    }

    [Fact]
    public void TheClearedBookIsSavedWithoutTheBadValue()
    {
        WriteRecords("{\"directoryLocation\":\"/songs/A\",\"difficultyMetas\":[{\"internalIdentifier\":4,\"normalBest\":\"abc\",\"arcadeBest\":90}]}");
        ChartMeta.EnsureLoaded();

        ChartMeta.Save();
        // The reload starts a new count. It stays 0 only if the save wrote the book without "abc";
        // arcadeBest 90 shows that the good neighbour was saved with it.
        Forget();

        var four = ChartMeta.GetFromPath("/songs/A").GetDifficultyMeta(4);
        Assert.Equal(((float?)null, 90f), (four.normalBest, four.arcadeBest));
        Assert.Equal(0, ChartMeta.ClearedValues);
        AssertSongBKept();
    }
}
