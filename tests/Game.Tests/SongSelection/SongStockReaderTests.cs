/*
 * Checks how song folders on disk become a list of difficulties plus a list of skipped folders.
 * The tests lay out a temporary library, pass its catalogue folders to SongStockReader.Read and
 * compare both lists of the result. Input that cannot be read has to appear among the skipped
 * entries instead of surfacing as an exception.
 */
using Game.Tests.Chart;
using SceneDependent.SongSelection;

namespace Game.Tests.SongSelection;

[Collection(GameStateCollection.Name)]
public class SongStockReaderTests : FreshGameState
{
    /// <summary>
    /// Chart("C", 3) gives the title line, then &amp;lv_3=3 and &amp;inote_3=(120){4}1,E, so a
    /// level equals its id.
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
        library.Folder("pack/empty");

        var result = SongStockReader.Read(new[] { new DirectoryInfo(Path.Combine(library.path, "pack")) });

        // The list holds difficulties, not songs, so A with ids 1 and 2 appears twice; sorting
        // leaves read order out of this test.
        Assert.Equal(new[] { "A", "A", "C" }, result.difficulties.Select(d => d.parent.title).Order());
        Assert.Equal(new[] { "b", "d" }, result.skipped.Select(s => Path.GetFileName(s.folder)).Order());
        Assert.All(result.skipped, s => Assert.False(string.IsNullOrWhiteSpace(s.message)));
        Assert.Contains("lv_x", result.skipped.Single(s => s.folder.EndsWith("b")).message);
    }

    [Fact]
    public void StockKeepsCatalogueFolderAndDifficultyOrder()
    {
        using var library = new TempFolder();
        // Ids 5 and 2 are written in falling order and "two" is passed before "one", so a reader
        // that sorted either would fail.
        library.Write("one/x/maidata.txt", Chart("X", 5, 2));
        library.Write("two/y/maidata.txt", Chart("Y", 1));
        var catalogues = new[] { "two", "one" }.Select(n => new DirectoryInfo(Path.Combine(library.path, n)));

        var result = SongStockReader.Read(catalogues);

        Assert.Equal(new[] { "Y 1", "X 5", "X 2" }, result.difficulties.Select(d => d.parent.title + " " + d.internalIdentifier));
        Assert.Empty(result.skipped);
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
