/*
 * Runs SongCatalog against a throwaway data folder and checks what Initialize creates, moves out
 * of the old library and reports, and which folders the local and space lists then show. Each test
 * opens a DataFolderScope before touching SongCatalog, lays out files below it, and in all but the
 * last test calls Initialize before reading the lists. Initialize returns the moves that failed,
 * so an empty result means a complete start. The catalogue is reached through static members, so
 * the tests share its state and sit in one xUnit collection, which keeps them from running side by
 * side.
 */
using Helpers;

namespace Game.Tests.Chart;

[Collection(PersistentDataCollection.Name)]
public class SongCatalogTests
{
    /// <summary>
    /// Sorts because the file system promises no order; a test about the order itself must not go
    /// through this helper.
    /// </summary>
    private static string[] Names(IEnumerable<DirectoryInfo> folders) => folders.Select(f => f.Name).Order().ToArray();

    [Fact]
    public void FirstStartCreatesTheLibraries()
    {
        using var data = new DataFolderScope();

        Assert.Empty(SongCatalog.Initialize());

        Assert.True(Directory.Exists(Path.Combine(data.folder.path, "local", "default")));
        Assert.True(Directory.Exists(Path.Combine(data.folder.path, "space")));
        Assert.Equal(new[] { "default" }, Names(SongCatalog.LocalCatalog));
        Assert.Empty(SongCatalog.SpaceCatalog);
        Assert.Equal(Path.Combine(data.folder.path, "levels"), SongCatalog.FallbackLocalLevelPath);
    }

    [Fact]
    public void OldLibraryMovesIntoDefault()
    {
        using var data = new DataFolderScope();
        data.folder.Write("levels/SongA/maidata.txt", "&title=A");
        data.folder.Write("levels/SongB/track.mp3");
        data.folder.Write("levels/readme.txt");

        // The loose readme.txt beside the songs neither counts as a failure nor keeps the old
        // folder alive; where it ends up is not checked.
        Assert.Empty(SongCatalog.Initialize());

        Assert.False(Directory.Exists(SongCatalog.FallbackLocalLevelPath));
        var catalogue = Assert.Single(SongCatalog.LocalCatalog);
        Assert.Equal(new[] { "SongA", "SongB" }, Names(catalogue.EnumerateDirectories()));
        Assert.Equal("&title=A", File.ReadAllText(Path.Combine(catalogue.FullName, "SongA", "maidata.txt")));
    }

    [Fact]
    public void FailedMoveIsReportedAndTheOldLibraryStaysUntilTheNextStart()
    {
        using var data = new DataFolderScope();
        data.folder.Write("levels/SongA/maidata.txt", "&title=old A");
        data.folder.Write("levels/SongB/maidata.txt", "&title=B");
        data.folder.Write("levels/readme.txt");
        // Only SongA stands in both libraries, so of the two old songs exactly one can fail to
        // move.
        var existing = data.folder.Write("local/default/SongA/maidata.txt", "&title=new A");

        var failure = Assert.Single(SongCatalog.Initialize());

        Assert.Equal(Path.Combine(SongCatalog.FallbackLocalLevelPath, "SongA"), failure.sourcePath);
        Assert.Contains("SongA", failure.ToString());
        Assert.False(string.IsNullOrEmpty(failure.reason));
        Assert.Equal("&title=new A", File.ReadAllText(existing));
        Assert.Equal("&title=old A", File.ReadAllText(Path.Combine(SongCatalog.FallbackLocalLevelPath, "SongA", "maidata.txt")));
        // While one song is left behind, the loose files of the old library stay with it.
        Assert.True(File.Exists(Path.Combine(SongCatalog.FallbackLocalLevelPath, "readme.txt")));
        // One clash does not stop the rest: SongB has moved although SongA could not.
        Assert.True(File.Exists(Path.Combine(SongCatalog.LocalLevelPath, "default", "SongB", "maidata.txt")));

        // The player sorts out the clash; the next start finishes the move.
        Directory.Delete(Path.GetDirectoryName(existing)!, true);
        Assert.Empty(SongCatalog.Initialize());
        Assert.False(Directory.Exists(SongCatalog.FallbackLocalLevelPath));
        // The same path now holds the old text, because the folder in the way was deleted and the
        // old SongA took its place.
        Assert.Equal("&title=old A", File.ReadAllText(existing));
    }

    [Fact]
    public void LocalLibraryWithoutDefaultStillReceivesTheOldSongs()
    {
        using var data = new DataFolderScope();
        // With local already there but holding only "mine", the move itself has to bring about
        // "default".
        data.folder.Folder("local/mine");
        data.folder.Write("levels/SongA/maidata.txt");

        Assert.Empty(SongCatalog.Initialize());

        Assert.Equal(new[] { "default", "mine" }, Names(SongCatalog.LocalCatalog));
        Assert.False(Directory.Exists(SongCatalog.FallbackLocalLevelPath));
    }

    [Fact]
    public void CataloguesAreListedByNameWhateverTheFileSystemsOrder()
    {
        using var data = new DataFolderScope();
        foreach (var name in new[] { "zeta", "Alpha", "mid" }) data.folder.Folder("local/" + name);
        SongCatalog.Initialize();
        // Compared without Names, which would sort the list and hide a wrong order.
        Assert.Equal(new[] { "Alpha", "mid", "zeta" }, SongCatalog.LocalCatalog.Select(f => f.Name));
    }

    [Fact]
    public void FoldersHoldingFilesAreNotCatalogues()
    {
        using var data = new DataFolderScope();
        // Covers four cases: packs holds only a folder and empty holds nothing, so both are
        // catalogues; notes and LooseSong hold a file directly, so both are left out.
        data.folder.Folder("space/packs/Song1");
        data.folder.Write("space/notes/readme.txt");
        data.folder.Write("space/LooseSong/maidata.txt");
        data.folder.Folder("space/empty");

        SongCatalog.Initialize();

        Assert.Equal(new[] { "empty", "packs" }, Names(SongCatalog.SpaceCatalog));
        // The reason puts the file name in double quotes, so the piece at index 1 after splitting
        // is that name, such as maidata.txt. The list is not sorted here, so its order is checked
        // too.
        Assert.Equal(new[] { ("LooseSong", "maidata.txt"), ("notes", "readme.txt") },
            SongCatalog.SpaceLeftOut.Select(f => (Path.GetFileName(f.folder), f.reason.Split('"')[1])));
        Assert.All(SongCatalog.SpaceLeftOut, f => Assert.StartsWith(f.folder + " holds the file", f.reason));
    }

    [Theory]
    [InlineData(".DS_Store")]
    [InlineData("._Song1")]
    [InlineData("Thumbs.db")]
    [InlineData("thumbs.db")]
    [InlineData("desktop.ini")]
    [InlineData("Desktop.ini")]
    [InlineData("dangling link")]
    public void FilesLeftBySystemsDoNotHideACatalogue(string stray)
    {
        using var data = new DataFolderScope();
        data.folder.Folder("local/default/Song1");
        // This value is a marker for the link case, not a file name; the link's target must not
        // exist.
        if (stray == "dangling link")
            File.CreateSymbolicLink(Path.Combine(data.folder.path, "local", "default", "gone"), "/nowhere/at/all");
        else
            data.folder.Write("local/default/" + stray, "system junk");

        SongCatalog.Initialize();

        Assert.Equal(new[] { "default" }, Names(SongCatalog.LocalCatalog));
        // A stray file is passed over entirely: it neither hides the catalogue nor gets it listed
        // as left out.
        Assert.Empty(SongCatalog.LocalLeftOut);
    }

    [Fact]
    public void CataloguesAreListedOncePerRun()
    {
        using var data = new DataFolderScope();
        SongCatalog.Initialize();
        var first = SongCatalog.LocalCatalog;

        data.folder.Folder("local/added");

        // The same list object comes back, so a folder added after the first read does not show
        // up.
        Assert.Same(first, SongCatalog.LocalCatalog);
        Assert.Equal(new[] { "default" }, Names(SongCatalog.LocalCatalog));
    }

    [Fact]
    public void MissingLibraryIsADirectoryError()
    {
        using var data = new DataFolderScope();
        // Initialize is not called, so no local folder exists. A list kept from an earlier test
        // would make this read succeed, so it must not outlive its scope.
        Assert.Throws<DirectoryNotFoundException>(() => SongCatalog.LocalCatalog);
    }
}
