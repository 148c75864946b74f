/*
 * Opens the mode selection screen over prepared data folders and reads its song counts and its
 * notice. Files and folders have to be in place before the scene is loaded, since the tests check
 * what the screen finds on opening. The first class covers the two libraries and a failed move of
 * the old one, the second covers settings and records that are unreadable or hold unusable values.
 * Both reset the static frame loop before and after each test.
 */
using Engine;
using Helpers;
using SceneDependent.ModeSelection;

namespace Game.Tests.SceneFlow;

[Collection(GameStateCollection.Name)]
public class ModeSelectionTests : FreshGameState
{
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

    private static SelectionManager Open()
    {
        SceneManager.LoadScene(ModeSelectionScene.Name);
        // One frame runs before the component is looked up, so the tests read the screen after its
        // first update.
        FrameLoop.Step(1 / 60.0);
        return GameObject.Find("SelectionManager")!.GetComponent<SelectionManager>()!;
    }

    [Fact]
    public void ShowsTheSongCountsOfBothLibraries()
    {
        // Songs lie two levels down, in a catalogue folder inside a library: 3 in one and 4 in the
        // other make 7, and the second library has 1.
        for (int i = 0; i < 3; i++) Directory.CreateDirectory(Path.Combine(dataFolder, "local", "default", $"a{i}"));
        for (int i = 0; i < 4; i++) Directory.CreateDirectory(Path.Combine(dataFolder, "local", "more", $"b{i}"));
        Directory.CreateDirectory(Path.Combine(dataFolder, "space", "one", "c"));

        var manager = Open();
        Assert.Equal("7", manager.localCount.text);
        Assert.Equal("1", manager.spaceCount.text);
        Assert.Equal("", manager.notice.text);
    }

    [Fact]
    public void AFailedMoveOfTheOldLibraryIsToldAndTheScreenStillWorks()
    {
        // The song to be moved has the same name as one already in the default catalogue. It must
        // stay where it is, neither overwriting nor being counted, so the local count remains 1.
        Directory.CreateDirectory(Path.Combine(dataFolder, "levels", "Clash"));
        Directory.CreateDirectory(Path.Combine(dataFolder, "local", "default", "Clash"));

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
        // Neither file can be parsed. Each is set aside under its own name plus a suffix, and only
        // the fixed beginning of that new name is compared.
        File.WriteAllText(Path.Combine(dataFolder, "settings.json"), "{ not json");
        File.WriteAllText(Path.Combine(dataFolder, "chart-meta.kivo"), "@@@ not base64 @@@");

        SceneManager.LoadScene(ModeSelectionScene.Name);
        FrameLoop.Step(1 / 60.0);
        var notice = GameObject.Find("SelectionManager")!.GetComponent<SelectionManager>()!.notice.text;

        Assert.Contains("settings.json.unreadable-", notice);
        Assert.Contains("chart-meta.kivo.unreadable-", notice);
    }

    [Fact]
    public void SettingsPutBackToTheirDefaultsAreToldOnceAndClearedRecordsAreCounted()
    {
        // This file parses, but two of its values cannot be used. Only those two go back to their
        // defaults; the player name beside them must survive.
        File.WriteAllText(Path.Combine(dataFolder, "settings.json"), "{\"playbackSpeed\":0,\"noteOffset\":\"NaN\",\"playerName\":\"Mika\"}");
        // Encoded properly, so that the file itself can be read and the NaN offset is the one
        // value to be cleared.
        File.WriteAllText(Path.Combine(dataFolder, "chart-meta.kivo"), new Structures.OrvaneEncrypt().Encode(
            "[{\"directoryLocation\":\"/songs/A\",\"localOffset\":\"NaN\",\"difficultyMetas\":[]}]"));

        // Loads the screen afresh on each call, as for a player who comes back to it.
        string Notice()
        {
            SceneManager.LoadScene(ModeSelectionScene.Name);
            FrameLoop.Step(1 / 60.0);
            return GameObject.Find("SelectionManager")!.GetComponent<SelectionManager>()!.notice.text;
        }

        var first = Notice();
        Assert.Contains("noteOffset, playbackSpeed", first);
        Assert.Contains("1 values in your records", first);
        // The second visit no longer mentions the setting, as the notice was already given.
        Assert.DoesNotContain("playbackSpeed", Notice());
        Assert.Equal("Mika", Structures.Settings.activeSettings.playerName);
    }
}
