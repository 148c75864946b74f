/*
 * Checks when the bundled demo song is copied into the song library and how local songs are
 * counted. The tests make a small bundle inside the fresh data folder, let SongCatalog.Initialize
 * run, arrange files and folders in the library, and then call the installer. Its return value
 * tells whether it installed, and most tests compare that with the folders on disk.
 */
using Helpers;

namespace Game.Tests.SceneFlow;

[Collection(GameStateCollection.Name)]
public class DemoSongInstallerTests : FreshGameState
{
    /// <summary>
    /// The chart is minimal and the track is just 16 zero bytes, so these tests depend on files
    /// being copied and not on audio that can be played.
    /// </summary>
    private string MakeBundle()
    {
        var bundle = Path.Combine(dataFolder, "bundle");
        Directory.CreateDirectory(bundle);
        File.WriteAllText(Path.Combine(bundle, "maidata.txt"), "&title=Demo\n&inote_2=1,E\n");
        File.WriteAllBytes(Path.Combine(bundle, "track.wav"), new byte[16]);
        return bundle;
    }

    [Fact]
    public void InstallsIntoAnEmptyLibraryOnlyOnce()
    {
        var bundle = MakeBundle();
        SongCatalog.Initialize();

        Assert.True(DemoSongInstaller.InstallIfLibraryEmpty(bundle));
        var installed = Path.Combine(SongCatalog.LocalLevelPath, "default", DemoSongInstaller.FolderName);
        Assert.True(File.Exists(Path.Combine(installed, "maidata.txt")));
        Assert.Equal(1, DemoSongInstaller.CountLocalSongs());

        // The demo installed above is now a song in the library, so the second call finds it no
        // longer empty.
        Assert.False(DemoSongInstaller.InstallIfLibraryEmpty(bundle));
    }

    [Fact]
    public void AReadOnlyCopyInstallsNothingAndLeavesTheOldSongFolderWhereItIs()
    {
        var bundle = MakeBundle();
        // The old song is put in place before Initialize, the call that could move it. Claim also
        // comes first, so that Initialize already runs read-only and reports nothing moved.
        Directory.CreateDirectory(Path.Combine(SongCatalog.FallbackLocalLevelPath, "Old Song"));
        using var otherCopy = FileLock.TryTake(Path.Combine(dataFolder, DataFolderUse.LockFileName))!;
        DataFolderUse.Claim(dataFolder);

        Assert.Empty(SongCatalog.Initialize());
        Assert.False(DemoSongInstaller.InstallIfLibraryEmpty(bundle));
        // GetDirectories throws on a missing folder, so this also requires the default catalogue
        // to exist.
        Assert.Empty(Directory.GetDirectories(Path.Combine(SongCatalog.LocalLevelPath, "default")));
        Assert.True(Directory.Exists(Path.Combine(SongCatalog.FallbackLocalLevelPath, "Old Song")));
    }

    [Fact]
    public void LeavesALibraryWithSongsAlone()
    {
        var bundle = MakeBundle();
        SongCatalog.Initialize();
        Directory.CreateDirectory(Path.Combine(SongCatalog.LocalLevelPath, "default", "Mine"));

        Assert.False(DemoSongInstaller.InstallIfLibraryEmpty(bundle));
        Assert.False(Directory.Exists(Path.Combine(SongCatalog.LocalLevelPath, "default", DemoSongInstaller.FolderName)));
    }

    /// <summary>
    /// Loose files in a catalogue do not make the library filled, and neither does a folder ending
    /// in ".installing". A song folder does, even one lying directly in the library, outside a
    /// catalogue, as LooseSong shows.
    /// </summary>
    [Theory]
    // a file a song folder holds, what else stands in the library, whether the demo comes
    [InlineData("default/.DS_Store", null, true)]
    [InlineData("default/Thumbs.db", "default/Mine", false)]
    [InlineData("default/notes.txt", "default/Mine", false)] // the catalogue is left out, its songs are not gone
    [InlineData("LooseSong/maidata.txt", null, false)]
    [InlineData(null, "default/Mine.installing", true)]
    public void TheDemoGoesOnlyIntoALibraryWithoutAnySongFolder(string? file, string? folder, bool installed)
    {
        var bundle = MakeBundle();
        SongCatalog.Initialize();
        if (file != null)
        {
            // Creating the parent folder of the file is what brings LooseSong into being; for the
            // files under "default" the folder is the catalogue itself.
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(SongCatalog.LocalLevelPath, file))!);
            File.WriteAllText(Path.Combine(SongCatalog.LocalLevelPath, file), "x");
        }
        if (folder != null) Directory.CreateDirectory(Path.Combine(SongCatalog.LocalLevelPath, folder));

        Assert.Equal(installed, DemoSongInstaller.InstallIfLibraryEmpty(bundle));
        Assert.Equal(installed, Directory.Exists(Path.Combine(SongCatalog.LocalLevelPath, "default", DemoSongInstaller.FolderName)));
    }

    [Fact]
    public void SongCountAddsUpEveryCatalogue()
    {
        SongCatalog.Initialize();
        for (int i = 0; i < 3; i++) Directory.CreateDirectory(Path.Combine(SongCatalog.LocalLevelPath, "default", $"a{i}"));
        for (int i = 0; i < 4; i++) Directory.CreateDirectory(Path.Combine(SongCatalog.LocalLevelPath, "more", $"b{i}"));
        // The folder "more" was made after Initialize, so the remembered catalogues are dropped
        // before counting 3 + 4 = 7 songs.
        SongCatalog.ForgetCatalogs();
        Assert.Equal(7, DemoSongInstaller.CountLocalSongs());
    }
}
