/*
 * Holds the store to a pair of fixtures: chart-meta.kivo, which is encrypted, and records.json,
 * its plain text. One test loads the records, one saves them again and one only decrypts. Each
 * runs inside WithoutKeyVariable, because a key set in the environment would take the place of the
 * built-in one.
 */
using Structures;
using ClearType = Structures.ChartMeta.SingleChartMeta.DifficultyMeta.ClearType;

namespace Game.Tests.Persistence;

/// <summary>
/// A records file made outside the game (openssl and base64, see Fixtures/encrypt-records.sh) with the
/// built-in key: the store must read it, and saving the same records must write the very same bytes.
/// </summary>
[Collection(GameStateCollection.Name)]
public class RecordsFileFixtureTests : FreshGameState
{
    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Persistence", "Fixtures", name);

    private string RecordsPath => Path.Combine(dataFolder, "chart-meta.kivo");

    private static void WithoutKeyVariable(Action action) => RecordsStoreTests.WithKeyVariable(null, action);

    [Fact]
    public void AFileEncryptedOutsideTheGameIsReadWithTheBuiltInKey() => WithoutKeyVariable(() =>
    {
        // Must come before the first lookup, which loads the file, or creates an empty one if
        // there is none.
        File.Copy(Fixture("chart-meta.kivo"), RecordsPath);

        var aurora = ChartMeta.GetFromPath("/songs/local/default/Aurora");
        var nightDrive = ChartMeta.GetFromPath("/songs/space/Night Drive");

        Assert.Null(ChartMeta.UnreadableFile);
        Assert.Equal((-0.025f, true), (aurora.localOffset, aurora.bookmarked));
        Assert.Equal(new[] { 3, 5 }, aurora.difficultyMetas.Select(meta => meta.internalIdentifier));
        var third = aurora.GetDifficultyMeta(3);
        // The play count 4294967296 is 2^32, one more than 32 bits can hold, so a narrower counter
        // would fail here.
        Assert.Equal(((float?)null, ClearType.Unplayed, (float?)98.5f, ClearType.FullComboPlus, 4294967296UL, 9UL),
            (third.arcadeBest, third.arcadeClearType, third.normalBest, third.normalClearType, third.playCount, third.thoroughPlayCount));
        var fifth = aurora.GetDifficultyMeta(5);
        Assert.Equal(((float?)100.5f, ClearType.AllPerfectPlus, (float?)null, ClearType.Unplayed, 3UL, 1UL),
            (fifth.arcadeBest, fifth.arcadeClearType, fifth.normalBest, fifth.normalClearType, fifth.playCount, fifth.thoroughPlayCount));
        Assert.Equal((0f, false, 0), (nightDrive.localOffset, nightDrive.bookmarked, nightDrive.difficultyMetas.Count));
    });

    [Fact]
    public void SavingTheSameRecordsWritesTheSameBytes() => WithoutKeyVariable(() =>
    {
        File.Copy(Fixture("chart-meta.kivo"), RecordsPath);
        // Loads the records while the file is still there. With the file then deleted, the bytes
        // compared below can only come from Save.
        ChartMeta.EnsureLoaded();
        File.Delete(RecordsPath);

        ChartMeta.Save();

        // Equal bytes need a fixed member order, a fixed number format and encryption without a
        // random part; a change to any of them fails here.
        Assert.Equal(File.ReadAllBytes(Fixture("chart-meta.kivo")), File.ReadAllBytes(RecordsPath));
    });

    [Fact]
    public void TheBuiltInKeyDecryptsTheFileToItsPlainRecords() => WithoutKeyVariable(() =>
        Assert.Equal(File.ReadAllText(Fixture("records.json")), new OrvaneEncrypt().Decode(File.ReadAllText(Fixture("chart-meta.kivo")))));
}
