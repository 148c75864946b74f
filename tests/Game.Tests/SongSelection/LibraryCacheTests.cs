using Game.Tests.Chart;
using Helpers;
using SceneDependent.SongSelection;
using Structures;

namespace Game.Tests.SongSelection;

[Collection(GameStateCollection.Name)]
public class LibraryCacheTests : FreshGameState
{
    private readonly TempFolder _library = new();
    private string CachePath => Path.Combine(_library.path, "library.cache");
    private DirectoryInfo[] Catalogues => new[] { new DirectoryInfo(Path.Combine(_library.path, "pack")) };

    public override void Dispose()
    {
        _library.Dispose();
        base.Dispose();
    }

    private const string Full =
        "&title=Full\n&artist=Someone\n&wholebpm=150-180\n&first=0.25\n" +
        "&lv_5=13+\n&inote_5=(120){4}1,2,E\n&first_5=0.5\n&alias_5=Top\n&color_5=#336699\n" +
        "&lv_7=?\n&inote_7=(90){4}3,E\n";

    private SongStockReader.Result ReadAndSave()
    {
        var result = SongStockReader.Read(Catalogues, SongLibraryCache.Load(CachePath), null);
        SongLibraryCache.Save(CachePath, result.songs);
        return result;
    }

    private static string Describe(MaiData song) =>
        string.Join("|", song.title, song.artist, song.wholebpm, song.offset, Path.GetFileName(song.coverArtPath),
            Path.GetFileName(song.audioPath), Path.GetFileName(song.moviePath), song.folderCreationTimeUtc.Ticks) + ":" +
        string.Join(";", song.difficulties.Select(d =>
            string.Join("|", d.internalIdentifier, d.alias, d.displayColor, d.level, d.isUtage, d.offset, d.parent == song)));

    [Fact]
    public void AWarmReadGivesTheSameSongsWithoutOpeningTheirFolders()
    {
        _library.Write("pack/a/maidata.txt", Full);
        _library.Write("pack/a/track.mp3", "x");
        _library.Write("pack/a/bg.png", "x");
        _library.Write("pack/a/pv.mp4", "x");
        _library.Write("pack/b/maidata.txt", "&title=B\n&lv_1=1\n&inote_1=E\n");
        var cold = ReadAndSave();

        var warm = SongStockReader.Read(Catalogues, SongLibraryCache.Load(CachePath), null);

        Assert.Equal((2, 0), (cold.foldersRead, cold.foldersFromCache));
        Assert.Equal((0, 2), (warm.foldersRead, warm.foldersFromCache));
        Assert.Equal(cold.songs.Select(Describe), warm.songs.Select(Describe));
        // The chart texts were not kept; asking for one reads it from the folder again.
        Assert.Equal("(120){4}1,2,E", warm.songs.Single(s => s.title == "Full").difficulties[0].rawChart);
        Assert.NotNull(warm.songs.Single(s => s.title == "Full").difficulties[1].Chart);
    }

    private void Apply(string change)
    {
        switch (change)
        {
            case "chart edited":
                _library.Write("pack/a/maidata.txt", "&title=A2\n&lv_1=2\n&inote_1=E\n");
                Touch(_library, "pack/a/maidata.txt");
                break;
            case "file added":
                _library.Write("pack/a/bg.jpg", "x");
                break;
            case "file removed":
                File.Delete(Path.Combine(_library.path, "pack/a/track.ogg"));
                break;
        }
    }

    private static void Touch(TempFolder library, string file) =>
        File.SetLastWriteTimeUtc(Path.Combine(library.path, file), DateTime.UtcNow.AddMinutes(5));

    [Theory]
    [InlineData("chart edited")]
    [InlineData("file added")]
    [InlineData("file removed")]
    public void OnlyAChangedFolderIsReadAgain(string change)
    {
        _library.Write("pack/a/maidata.txt", "&title=A\n&lv_1=1\n&inote_1=E\n");
        _library.Write("pack/a/track.ogg", "x");
        _library.Write("pack/b/maidata.txt", "&title=B\n&lv_1=1\n&inote_1=E\n");
        ReadAndSave();

        Apply(change);
        var again = ReadAndSave();

        Assert.True((1, 1) == (again.foldersRead, again.foldersFromCache), change);
        var a = again.songs.Single(s => s.directory.Name == "a");
        Assert.Equal(change == "chart edited" ? "A2" : "A", a.title);
        Assert.Equal(change == "file added", a.coverArtPath != null);
        Assert.Equal(change != "file removed", a.audioPath != null);
        // The saved cache now holds the change: a third reading opens nothing.
        Assert.Equal(0, SongStockReader.Read(Catalogues, SongLibraryCache.Load(CachePath), null).foldersRead);
    }

    [Theory]
    [InlineData("empty", new byte[0])]
    [InlineData("garbage", new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    [InlineData("cut short", null)]
    public void AnUnreadableCacheIsIgnored(string kind, byte[]? content)
    {
        _library.Write("pack/a/maidata.txt", Full);
        ReadAndSave();
        var saved = File.ReadAllBytes(CachePath);
        File.WriteAllBytes(CachePath, content ?? saved[..(saved.Length - 7)]);

        var result = SongStockReader.Read(Catalogues, SongLibraryCache.Load(CachePath), null);

        Assert.True(result.foldersRead == 1, kind);
        Assert.Equal("Full", Assert.Single(result.songs).title);
        Assert.Empty(result.skipped);
    }

    [Fact]
    public void AChartEditedAfterTheListWasReadIsReadAsItIsNowAndMarksTheSongChanged()
    {
        _library.Write("pack/a/maidata.txt", "&title=A\n&lv_1=1\n&inote_1=(120){4}1,E\n");
        var song = Assert.Single(ReadAndSave().songs);
        Assert.False(song.changedSinceRead);

        _library.Write("pack/a/maidata.txt", "&title=A\n&lv_1=1\n&inote_1=(120){4}2,3,E\n");
        Touch(_library, "pack/a/maidata.txt");

        Assert.Equal("(120){4}2,3,E", song.difficulties[0].rawChart);
        Assert.True(song.changedSinceRead);
    }

    [Fact]
    public void ADifficultyGoneFromTheFileSaysSoWhenItsChartIsAskedFor()
    {
        _library.Write("pack/a/maidata.txt", "&title=A\n&lv_1=1\n&inote_1=E\n&lv_2=2\n&inote_2=E\n");
        var song = Assert.Single(ReadAndSave().songs);
        _library.Write("pack/a/maidata.txt", "&title=A\n&lv_1=1\n&inote_1=E\n");

        var error = Assert.Throws<InvalidDataException>(() => song.difficulties[1].rawChart);
        Assert.Contains("difficulty 2", error.Message);
        Assert.Contains(Path.Combine(_library.path, "pack", "a"), error.Message);
    }
}
