/*
 * Covers a start on a data folder whose lock is already taken: the question on the title, the
 * command-line switches, and what a read-only play leaves behind. The fixture takes the lock file
 * itself to play the other copy and only then claims the folder, which makes this process
 * read-only. The title tests load the scene, step the frame loop by hand and inject keys, then
 * look at the question, the quit request and whether a scene change has begun. The last class uses
 * a full PlayHarness instead and checks both the results screen and the files on disk.
 */
using Engine;
using Game.Tests.Support;
using Helpers;
using Masters;
using SceneDependent.Results;
using SceneDependent.Title;
using Structures;

namespace Game.Tests.SceneFlow;

/// <summary>A copy of the game started on a data folder that another copy holds.</summary>
[Collection(GameStateCollection.Name)]
public class DataFolderInUseTests : FreshGameState
{
    private readonly FileLock _otherCopy;

    /// <summary>
    /// The order matters: the lock has to be held before Claim, or this process would become the
    /// owner and no question would appear. The frame loop and the scene swapper are static, so they
    /// are reset before the scenes are registered. ModeSelection is an empty scene, enough for the
    /// title to have somewhere to go.
    /// </summary>
    public DataFolderInUseTests()
    {
        _otherCopy = FileLock.TryTake(Path.Combine(dataFolder, DataFolderUse.LockFileName))!;
        DataFolderUse.Claim(dataFolder);
        FrameLoop.ResetForTests();
        SceneSwapper.ForgetInstance();
        SceneSwapperTemplate.Register();
        TitleScene.Register();
        SceneManager.Register("ModeSelection", _ => { });
        Application.quitRequested = false;
    }

    /// <summary>
    /// The lock is let go before the base class cleans up, and the quit request is cleared so that
    /// it does not reach the next test.
    /// </summary>
    public override void Dispose()
    {
        Application.quitRequested = false;
        FrameLoop.ResetForTests();
        SceneSwapper.ForgetInstance();
        _otherCopy.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// One frame with the key down and one with it up, so that a later press of the same key counts
    /// as a new one.
    /// </summary>
    private static void Press(Key key)
    {
        Keyboard.Inject(key, true);
        FrameLoop.Step(1.0 / 60);
        Keyboard.Inject(key, false);
        FrameLoop.Step(1.0 / 60);
    }

    /// <summary>
    /// The scene is loaded and two frames are stepped before the question is looked up.
    /// </summary>
    private static DataFolderInUseQuestion OpenTitle()
    {
        SceneManager.LoadScene(TitleScene.Name);
        FrameLoop.Step(1.0 / 60);
        FrameLoop.Step(1.0 / 60);
        return GameObject.Find("TitleManager")!.GetComponent<TitleManager>()!.inUseQuestion!;
    }

    [Fact]
    public void TheTitleAsksAndEnterPlaysReadOnlyWithoutAskingAgain()
    {
        Assert.True(DataFolderUse.readOnly);
        var question = OpenTitle();
        Assert.True(question.isOpen);
        var text = GameObject.Find("DataFolderInUse")!.GetComponentsInChildren<Text>().Select(t => t.text).ToList();
        Assert.Contains(text, t => t.Contains(dataFolder) && t.Contains("read-only"));

        // Only an answer goes on: a key that would leave the title does nothing yet.
        Press(Key.Space);
        Assert.False(SceneSwapper.isTransitioning);
        Press(Key.Enter);
        Assert.False(question.isOpen);
        Assert.False(Application.quitRequested);
        Assert.True(DataFolderUse.readOnly);

        Press(Key.Space);
        Assert.True(SceneSwapper.isTransitioning);
        // The scene change begun by Space is thrown away and the title is set up anew. Claim is
        // not called again, so the question stays closed only because the answer given earlier is
        // remembered outside the scene.
        FrameLoop.ResetForTests();
        SceneSwapper.ForgetInstance();
        SceneSwapperTemplate.Register();
        TitleScene.Register();
        Assert.False(OpenTitle().isOpen);
    }

    // The outlined panel is see-through inside; without a solid plate under it the logo reads through the question.
    [Theory]
    [InlineData("DataFolderInUse")]
    [InlineData("QuitConfirmation")]
    public void EachQuestionOfTheTitleSitsOnASolidPlate(string layerName)
    {
        OpenTitle();
        GameObject.Find("TitleManager")!.GetComponent<TitleManager>()!.AskToQuit();
        FrameLoop.Step(1.0 / 60);
        var layer = GameObject.Find(layerName)!;
        var panel = LayoutCheck.Box(layer.transform.children.Single(c => c.gameObject.name == "Panel").gameObject);
        // Children that come before the panel lie beneath it. Of those, the dimming layer is left
        // out and only a fully opaque image counts. SingleOrDefault throws if there are two such
        // plates; with none it gives an empty box, which the width check below catches.
        var plate = layer.transform.children.Select(c => c.gameObject).TakeWhile(g => g.name != "Panel")
            .Where(g => g.name != "Dim" && g.GetComponent<Image>() is { color.a: 1f })
            .Select(LayoutCheck.Box).SingleOrDefault();
        Assert.True(plate.width > 0, $"{layerName} has no solid plate under its panel");
        // Within the panel's rounded outline, and as good as all of it.
        Assert.True(plate.xMin >= panel.xMin && plate.xMax <= panel.xMax && plate.yMin >= panel.yMin && plate.yMax <= panel.yMax);
        // For a panel of 600 by 400, which is 240000 in area, the plate must cover at least
        // 228000.
        Assert.True(plate.width * plate.height >= 0.95f * panel.width * panel.height);
    }

    [Theory]
    // the switches, the exit code (null: the game goes on), what stderr says
    [InlineData(new string[0], null, "")]                                          // the title asks
    [InlineData(new[] { "--edit", "Song" }, null, "is in use by another copy of Rimbeat; playing read-only: nothing is saved.")]
    [InlineData(new[] { "--edit", "Song", "--data-in-use", "quit" }, 3, "is in use by another copy of Rimbeat; quitting.")]
    public void AStartStraightIntoTheEditorIsToldOnStderrLikeAPlay(string[] args, int? exit, string told)
    {
        var switches = new Rimbeat.GameSwitches();
        switches.Parse(args);
        var error = new StringWriter();
        var before = Console.Error;
        Console.SetError(error);
        // A null exit code lets the game go on. Stderr belongs to the whole process, so it is put
        // back even when the assertion fails.
        try { Assert.Equal(exit, Rimbeat.DataFolderStart.Claim(switches)); }
        finally { Console.SetError(before); }
        Assert.Equal(told.Length == 0 ? "" : $"The data folder {dataFolder} {told}{Environment.NewLine}", error.ToString());
        Assert.True(DataFolderUse.readOnly);
    }

    [Fact]
    public void EscapeQuits()
    {
        OpenTitle();

        Press(Key.Escape);

        Assert.True(Application.quitRequested);
        Assert.False(SceneSwapper.isTransitioning);
    }

    [Fact]
    public void TheOwnerOfTheFolderIsNotAsked()
    {
        // With the other lock gone, the second Claim makes this process the owner, so Space leaves
        // the title at once.
        _otherCopy.Dispose();
        DataFolderUse.Claim(dataFolder);

        Assert.False(OpenTitle().isOpen);
        Press(Key.Space);
        Assert.True(SceneSwapper.isTransitioning);
    }
}

/// <summary>The results of a read-only copy say that nothing was saved, and nothing was.</summary>
public class ReadOnlyResultsTests
{
    [Fact]
    public void AReadOnlyPlaySaysSoOnTheResultsAndWritesNoRecordsNorReplay()
    {
        using var play = new PlayHarness();
        // The harness comes first because its data folder is the one to lock, and the lock comes
        // before Claim so that the play is read-only.
        using var otherCopy = FileLock.TryTake(Path.Combine(play.dataFolder, DataFolderUse.LockFileName));
        DataFolderUse.Claim(play.dataFolder);
        try
        {
            // With automatic play off, read-only mode is what keeps this play out of the records;
            // an automatic play would not be stored in any case.
            PlayHarness.settings.auto = false;
            var difficulty = play.Song("(120){4}1,2,E", trackSeconds: 4);

            play.Play(difficulty);
            play.FramesUntil(() => play.scenesLoaded.Contains(ResultsScene.Name) && !SceneSwapper.isTransitioning);
            play.Frames(3);

            var manager = ResultsManager.instance!;
            Assert.True(manager.toldReadOnly);
            Assert.True(manager.saveNotice!.gameObject.activeInHierarchy);
            Assert.StartsWith("Read-only play: nothing of this play was saved", manager.saveNotice.text);
            // Nor is a new record claimed.
            Assert.Null(manager.diffMeta.normalBest);
            Assert.False(GameObject.Find("Achievement")!.GetComponent<GradingBehaviour>()!.newRecordText.activeSelf);
            var records = Path.Combine(play.dataFolder, ChartMeta.FileName);
            // An empty records file is accepted as well as a missing one, since neither holds a
            // record.
            Assert.True(!File.Exists(records) || new FileInfo(records).Length == 0);
            Assert.False(Directory.Exists(ReplayFiles.Folder) && Directory.EnumerateFileSystemEntries(ReplayFiles.Folder).Any());
            Assert.False(File.Exists(Path.Combine(play.dataFolder, Settings.FileName)));
        }
        finally
        {
            // The claim is static and would outlast this test. It is released before the lock and
            // the harness are disposed, which happens when the method ends.
            DataFolderUse.Release();
        }
    }
}
