/*
 * Holds KeyedSort to the result of the plain comparers. Stock builds a list full of ties, LINQ's
 * stable OrderBy gives the reference order for each sorting type, and KeyedSort must return the
 * same entries in the same order. The second test does the same for the variant that keeps one
 * entry per song.
 */
using SceneDependent.SongSelection;
using Structures;

namespace Game.Tests.SongSelection;

[Collection(GameStateCollection.Name)]
public class KeyedSortTests : FreshGameState
{
    // Ties everywhere (same titles, levels, scores), a plus level, an untitled song, negative zero and
    // an odd level: the keyed sort must give exactly the comparer's stable order.
    private static List<MaiData.Difficulty> Stock(bool oddLevel)
    {
        var songs = new List<MaiData>();
        // The fixed seed gives the same stock on each run, so a failure can be repeated.
        var random = new Random(7);
        string[] levels = { "3", "12", "12+", "13", "7", "12" };
        for (int i = 0; i < 40; i++)
        {
            var song = Songs.Make(i % 9 == 0 ? null : "Title " + random.Next(6), "folder " + i, "pack",
                (1, levels[random.Next(levels.Length)]), (4, oddLevel && i == 17 ? "?" : levels[random.Next(levels.Length)]));
            // Five possible times for forty songs force ties in the folder stamps too.
            song.stamp = new SongFolderStamp(random.Next(5) * 1000L, 0, Array.Empty<SongFolderStamp.FileStamp>());
            songs.Add(song);
        }
        var stock = Songs.Stock(songs.ToArray());
        // 0f and -0f compare as equal but differ in their bits, so a key taken straight from the
        // bits would break their tie.
        float[] scores = { 0f, -0f, 100.5f, 99.25f, 100.5f };
        foreach (var (difficulty, i) in stock.Select((d, i) => (d, i)))
        {
            var meta = difficulty.GetMetaData();
            // Skipping some entries leaves them without a score, and the different steps for the
            // two bests give entries with both, one or neither.
            if (i % 3 != 0) meta.normalBest = scores[i % scores.Length];
            if (i % 4 != 0) meta.arcadeBest = scores[(i + 2) % scores.Length];
        }
        return stock;
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(4, false)]
    public void GivesTheComparersStableOrder(int sorting, bool oddLevel)
    {
        var stock = Stock(oddLevel);
        var comparer = SelectionTypes.CreateSortingTypes()[sorting].comparer;

        // OrderBy keeps the input order among equals, which makes ties part of the expected
        // result.
        var expected = stock.OrderBy(d => d, comparer).ToList();
        var sorted = KeyedSort.Sort(stock, comparer);

        Assert.Equal(expected, sorted);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(4, true)]
    public void FirstOfEachSongIsWhatSortingReversingAndDroppingLaterEntriesKeeps(int sorting, bool reverse)
    {
        var stock = Stock(oddLevel: false);
        var comparer = SelectionTypes.CreateSortingTypes()[sorting].comparer;

        var expected = stock.OrderBy(d => d, comparer).ToList();
        // Reversing after the sort also turns ties around and changes which entry of a song
        // survives: X1, Y1, X4 keeps X1 and Y1, but reversed it keeps X4 and Y1.
        if (reverse) expected.Reverse();
        var seen = new HashSet<string>();
        // Add returns false for a folder already seen, so the first entry of each song stays. The
        // folder is the key because titles repeat.
        expected.RemoveAll(d => !seen.Add(d.parent.directory.FullName));

        Assert.Equal(expected, KeyedSort.SortFirstOfEachSong(stock, comparer, reverse));
    }
}
