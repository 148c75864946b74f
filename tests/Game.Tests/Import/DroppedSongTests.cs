using System.IO.Compression;
using Engine;
using Masters;
using SceneDependent.ModeSelection;

namespace Game.Tests.Import;

[Collection(GameStateCollection.Name)]
public class DroppedSongTests : FreshGameState
{
    public DroppedSongTests()
    {
        FrameLoop.ResetForTests();
        SceneSwapper.ForgetInstance();
        SceneSwapperTemplate.Register();
        ImportToast.Register();
        ModeSelectionScene.Register();
        SceneDependent.SongSelection.SongSelectionScene.Register();
        SongImport.Listen();
    }

    public override void Dispose()
    {
        SongImport.folderToSelect = null;
        FrameLoop.ResetForTests();
        SceneSwapper.ForgetInstance();
        base.Dispose();
    }

    private void Drop(string path)
    {
        Application.ReportDroppedFiles([path]);
        SongImport.WaitForImports();
        MainThread.RunPending();
        FrameLoop.Step(1 / 60.0);
    }

    [Fact]
    public void ADroppedArchiveJoinsTheLocalLibraryAndTheSongListOpensOnIt()
    {
        SceneManager.LoadScene(ModeSelectionScene.Name);
        FrameLoop.Step(1 / 60.0);
        var zip = Path.Combine(dataFolder, "Night Drive.zip");
        using (var archive = ZipFile.Open(zip, ZipArchiveMode.Create))
            foreach (var (name, text) in new[] { ("maidata.txt", SongImporterTests.Chart("Night Drive")), ("track.mp3", "x") })
                using (var w = new StreamWriter(archive.CreateEntry(name).Open())) w.Write(text);

        Drop(zip);

        var song = Path.Combine(dataFolder, "local", "default", "Night Drive");
        Assert.True(File.Exists(Path.Combine(song, "maidata.txt")));
        Assert.Equal(song, SongImport.folderToSelect);
        Assert.Contains("Night Drive", ImportToast.current!.message.text);
        Assert.True(SceneSwapper.isTransitioning, "the song list should be on its way");
    }

    [Fact]
    public void ARefusedDropIsToldByNameAndTheScreenStays()
    {
        SceneManager.LoadScene(ModeSelectionScene.Name);
        FrameLoop.Step(1 / 60.0);
        var folder = Directory.CreateDirectory(Path.Combine(dataFolder, "Just Pictures")).FullName;
        File.WriteAllText(Path.Combine(folder, "bg.png"), "p");

        Drop(folder);

        Assert.Contains(folder, ImportToast.current!.message.text);
        Assert.Contains("maidata.txt", ImportToast.current!.message.text);
        Assert.False(SceneSwapper.isTransitioning);
        Assert.Null(SongImport.folderToSelect);
    }
}
