/*
 * Opens the mode selection over a data folder filled by the test and reads the song counts and the
 * notice it shows. Files are written first and the scene is loaded afterwards, because counts,
 * notices and the move of old songs all come from what is on disk at that point. The first class
 * covers the counts and a failed move, and the second covers settings and records that cannot be
 * read or hold impossible values.
 */
using Engine;
using Helpers;
using SceneDependent.ModeSelection;

namespace Game.Tests.SceneFlow;

[Collection(GameStateCollection.Name)]
public class ModeSelectionTests : FreshGameState
{
    /// <summary>
    /// Registers the scene but does not load it, so that a test can still prepare its folders
    /// before calling Open.
    /// </summary>
    public ModeSelectionTests()
    {
        FrameLoop.ResetForTests();
        ModeSelectionScene.Register();
    }

    public override void Dispose()
    {
        FrameLoop.ResetForTests();
        base.Dispose();
    }

    /// <summary>
    /// Needs the test's folders in place beforehand. The first frame starts the screen, and the
    /// second, after the wait, puts the finished counts into the labels.
    /// </summary>
    private static SelectionManager Open()
    {
        SceneManager.LoadScene(ModeSelectionScene.Name);
        FrameLoop.Step(1 / 60.0);
        var manager = GameObject.Find("SelectionManager")!.GetComponent<SelectionManager>()!;
        // The counts are made on a worker and shown by the next frame.
        manager.WaitForCounts();
        FrameLoop.Step(1 / 60.0);
        return manager;
    }

    /// <summary>A folder with a chart file, which is what makes it a song.</summary>
    private void SongFolder(params string[] path)
    {
        // The parts are joined under the data folder: "local", "default", "a0" becomes
        // local/default/a0 inside it.
        var folder = Path.Combine(new[] { dataFolder }.Concat(path).ToArray());
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "maidata.txt"), "&title=T\n&inote_1=1,E\n");
    }

    [Fact]
    public void ShowsTheSongCountsOfBothLibraries()
    {
        // Three songs in one folder and four in another give the 7 expected below, so the local
        // count is a sum over its subfolders.
        for (int i = 0; i < 3; i++) SongFolder("local", "default", $"a{i}");
        for (int i = 0; i < 4; i++) SongFolder("local", "more", $"b{i}");
        SongFolder("space", "one", "c");
        // Not songs, and not counted: an empty folder and a pack of two songs.
        Directory.CreateDirectory(Path.Combine(dataFolder, "local", "default", "empty"));
        SongFolder("local", "default", "pack", "p1");
        SongFolder("local", "default", "pack", "p2");

        var manager = Open();
        Assert.Equal("7", manager.localCount.text);
        Assert.Equal("1", manager.spaceCount.text);
        Assert.Equal("", manager.notice.text);
    }

    [Fact]
    public void AFailedMoveOfTheOldLibraryIsToldAndTheScreenStillWorks()
    {
        // The same name in the old "levels" folder and in local/default is what makes the move
        // fail. The old folder must survive, and the count of 1 is the song that was already in
        // local.
        Directory.CreateDirectory(Path.Combine(dataFolder, "levels", "Clash"));
        SongFolder("local", "default", "Clash");

        var manager = Open();
        Assert.Contains("Clash", manager.notice.text);
        Assert.Equal("1", manager.localCount.text);
        Assert.True(Directory.Exists(Path.Combine(dataFolder, "levels", "Clash")));
    }
}

[Collection(GameStateCollection.Name)]
public class UnreadableDataFileNoticeTests : FreshGameState
{
    public UnreadableDataFileNoticeTests()
    {
        FrameLoop.ResetForTests();
        ModeSelectionScene.Register();
    }

    public override void Dispose()
    {
        FrameLoop.ResetForTests();
        base.Dispose();
    }

    [Fact]
    public void BrokenSettingsAndRecordsFilesAreToldWithWhereTheyWent()
    {
        // Each file is broken in its own way: one is not JSON, the other contains characters
        // base64 does not have.
        File.WriteAllText(Path.Combine(dataFolder, "settings.json"), "{ not json");
        File.WriteAllText(Path.Combine(dataFolder, "chart-meta.kivo"), "@@@ not base64 @@@");

        SceneManager.LoadScene(ModeSelectionScene.Name);
        FrameLoop.Step(1 / 60.0);
        var notice = GameObject.Find("SelectionManager")!.GetComponent<SelectionManager>()!.notice.text;

        // Just the start of the new name is compared, since what follows the dash is not fixed by
        // this test.
        Assert.Contains("settings.json.unreadable-", notice);
        Assert.Contains("chart-meta.kivo.unreadable-", notice);
    }

    [Fact]
    public void SettingsPutBackToTheirDefaultsAreToldOnceAndClearedRecordsAreCounted()
    {
        // Two values are unusable, a speed of 0 and an offset of NaN, while the player name is
        // good and must be kept. The records need encoding first, so that the file itself is
        // readable and just its one NaN offset is at fault.
        File.WriteAllText(Path.Combine(dataFolder, "settings.json"), "{\"playbackSpeed\":0,\"noteOffset\":\"NaN\",\"playerName\":\"Mika\"}");
        File.WriteAllText(Path.Combine(dataFolder, "chart-meta.kivo"), new Structures.OrvaneEncrypt().Encode(
            "[{\"directoryLocation\":\"/songs/A\",\"localOffset\":\"NaN\",\"difficultyMetas\":[]}]"));

        // Loads the scene anew on each call, so a second call shows what a player sees on coming
        // back.
        string Notice()
        {
            SceneManager.LoadScene(ModeSelectionScene.Name);
            FrameLoop.Step(1 / 60.0);
            return GameObject.Find("SelectionManager")!.GetComponent<SelectionManager>()!.notice.text;
        }

        var first = Notice();
        // The names are expected in alphabetical order, not in the order of the file, where
        // playbackSpeed comes first.
        Assert.Contains("noteOffset, playbackSpeed", first);
        Assert.Contains("1 values in your records", first);
        Assert.DoesNotContain("playbackSpeed", Notice());
        Assert.Equal("Mika", Structures.Settings.activeSettings.playerName);
    }
}
