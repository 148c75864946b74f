/*
 * Runs SongStockReader over song folders written to a temporary library and checks both halves of
 * its result: the difficulties read and the folders skipped with a message. Chart writes the valid
 * files, while broken ones are spelled out in the tests. A bad folder or a missing catalogue must
 * end up in the skipped list without stopping the rest, and the order must hold although several
 * threads do the reading.
 */
using Game.Tests.Chart;
using SceneDependent.SongSelection;

namespace Game.Tests.SongSelection;

[Collection(GameStateCollection.Name)]
public class SongStockReaderTests : FreshGameState
{
    /// <summary>
    /// Each id becomes a difficulty whose level is the same number, written in the order given. The
    /// doubled braces come out as a plain {4}.
    /// </summary>
    private static string Chart(string title, params int[] ids) =>
        $"&title={title}\n" + string.Concat(ids.Select(id => $"&lv_{id}={id}\n&inote_{id}=(120){{4}}1,E\n"));

    [Fact]
    public void BrokenFoldersAreSkippedWithTheirErrorAndTheRestIsRead()
    {
        using var library = new TempFolder();
        library.Write("pack/a/maidata.txt", Chart("A", 1, 2));
        library.Write("pack/b/maidata.txt", "&title=B\n&lv_x=12\n&inote_1=E");
        library.Write("pack/c/maidata.txt", Chart("C", 3));
        library.Write("pack/d/maidata.txt", "&title=D\n&first_2=abc\n&inote_2=E");
        // A folder without a chart file is no error: it appears neither among the difficulties nor
        // among the skipped.
        library.Folder("pack/empty");

        var result = SongStockReader.Read(new[] { new DirectoryInfo(Path.Combine(library.path, "pack")) });

        // A appears twice because it has two difficulties. Sorting both sides keeps this test free
        // of the order in which folders are listed.
        Assert.Equal(new[] { "A", "A", "C" }, result.difficulties.Select(d => d.parent.title).Order());
        Assert.Equal(new[] { "b", "d" }, result.skipped.Select(s => Path.GetFileName(s.folder)).Order());
        Assert.All(result.skipped, s => Assert.False(string.IsNullOrWhiteSpace(s.message)));
        Assert.Contains("lv_x", result.skipped.Single(s => s.folder.EndsWith("b")).message);
    }

    // Folders are read on several threads either way; what they give is put together in listing order.
    [Theory]
    [InlineData(SongStockReader.ReadingCores.HalfLowered)]
    [InlineData(SongStockReader.ReadingCores.AllButOne)]
    public void StockKeepsCatalogueFolderAndDifficultyOrder(SongStockReader.ReadingCores cores)
    {
        using var library = new TempFolder();
        library.Write("two/y/maidata.txt", Chart("Y", 1));
        for (int i = 0; i < 40; i++)
            library.Write($"one/s{i:00}/maidata.txt", i % 10 == 3 ? "&title=broken\n&lv_x=1\n&inote_1=E" : Chart($"S{i:00}", 5, 2));
        var catalogues = new[] { "two", "one" }.Select(n => new DirectoryInfo(Path.Combine(library.path, n)));
        // The file system promises no sorted listing, so the expected order is taken from the same
        // kind of enumeration instead of being assumed alphabetical.
        var listed = Directory.EnumerateDirectories(Path.Combine(library.path, "one")).Select(Path.GetFileName).ToList();

        var result = SongStockReader.Read(catalogues, null, null, cores: cores);

        var readable = listed.Where(name => name![^1] != '3').ToList();
        Assert.Equal(new[] { "Y 1" }.Concat(readable.SelectMany(name => new[] { $"S{name![1..]} 5", $"S{name[1..]} 2" })),
            result.difficulties.Select(d => d.parent.title + " " + d.internalIdentifier));
        Assert.Equal(listed.Where(name => name![^1] == '3'), result.skipped.Select(s => Path.GetFileName(s.folder)));
    }

    [Fact]
    public void AMissingCatalogueIsReportedNotThrown()
    {
        using var library = new TempFolder();
        var result = SongStockReader.Read(new[] { new DirectoryInfo(Path.Combine(library.path, "gone")) });
        Assert.Empty(result.difficulties);
        Assert.Single(result.skipped);
    }
}
