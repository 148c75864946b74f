using Helpers;

namespace Game.Tests.SceneFlow;

[Collection(GameStateCollection.Name)]
public class DemoSongInstallerTests : FreshGameState
{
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

        Assert.False(DemoSongInstaller.InstallIfLibraryEmpty(bundle));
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

    [Fact]
    public void SongCountAddsUpEveryCatalogue()
    {
        SongCatalog.Initialize();
        for (int i = 0; i < 3; i++) Directory.CreateDirectory(Path.Combine(SongCatalog.LocalLevelPath, "default", $"a{i}"));
        for (int i = 0; i < 4; i++) Directory.CreateDirectory(Path.Combine(SongCatalog.LocalLevelPath, "more", $"b{i}"));
        SongCatalog.ForgetCatalogs();
        Assert.Equal(7, DemoSongInstaller.CountLocalSongs());
    }
}
