/*
 * Drives the mode selection screen with scripted input and checks its song folder panel and its
 * help page. Open loads the scene and swaps the manager's opener for one that records the path and
 * gives a chosen answer, so no file manager is started. The tests then call the manager's methods,
 * step frames and read the texts. Escape must close the panel or page without starting a scene
 * change.
 */
using Engine;
using Game.Tests.SongSelection;
using Masters;
using SceneDependent.ModeSelection;

namespace Game.Tests.SceneFlow;

/// <summary>Help and "Open song folder" on the mode selection work without a desktop to open anything.</summary>
[Collection(GameStateCollection.Name)]
public class HelpAndFolderTests : FreshGameState
{
    private readonly ScriptedPointer _input = new();
    private readonly List<string> _asked = new();

    public HelpAndFolderTests()
    {
        FrameLoop.ResetForTests();
        SceneSwapper.ForgetInstance();
        SceneSwapperTemplate.Register();
        ModeSelectionScene.Register();
        SceneManager.Register("Title", _ => { new GameObject("title stand-in"); });
        // The same scripted object fills both input roles of the event system, so a test controls
        // them in one place.
        EventSystem.current = new EventSystem(_input, _input);
    }

    public override void Dispose()
    {
        EventSystem.current = null;
        FrameLoop.ResetForTests();
        SceneSwapper.ForgetInstance();
        base.Dispose();
    }

    /// <summary>
    /// Events are processed before the step, so the frame already sees what the input caused.
    /// </summary>
    private void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            EventSystem.current!.Process();
            FrameLoop.Step(1.0 / 60);
        }
    }

    /// <summary>
    /// The key goes to both the keyboard state and the scripted input, because the screen may read
    /// either. It is released in both before the second frame, so that the press does not repeat.
    /// </summary>
    private void Press(Key key)
    {
        Keyboard.Inject(key, true);
        _input.keys.Add(key);
        Frames(1);
        _input.keys.Clear();
        Keyboard.Inject(key, false);
        Frames(1);
    }

    /// <summary>
    /// The opener is replaced after the first frame, once the manager exists. It returns a finished
    /// task, so the answer is there without waiting.
    /// </summary>
    private SelectionManager Open(bool opens)
    {
        SceneManager.LoadScene(ModeSelectionScene.Name);
        Frames(1);
        var manager = GameObject.Find("SelectionManager")!.GetComponent<SelectionManager>()!;
        manager.opener = path =>
        {
            _asked.Add(path);
            return Task.FromResult(opens);
        };
        return manager;
    }

    [Theory]
    [InlineData(false, "No file manager could open it on this computer: copy the path and open the folder yourself.")]
    [InlineData(true, "Opened in your file manager.")]
    public void OpenSongFolderShowsThePathToCopyAndWhetherAFileManagerTookIt(bool opens, string told)
    {
        var manager = Open(opens);
        var expected = Path.Combine(dataFolder, "local", "default");

        manager.OpenSongFolder();
        Frames(2);

        var panel = manager.folderPanel!;
        // The folder is asked for exactly once, and the path is shown and can be copied whether or
        // not the opening worked.
        Assert.Equal(new[] { expected }, _asked);
        Assert.True(panel.overlay.isOpen);
        Assert.Equal(expected, panel.pathText.text);
        Assert.Equal(told, panel.statusText.text);
        panel.Copy();
        Assert.Equal(expected, EventSystem.current!.keyboard.clipboard);
        Assert.Equal("Copied", panel.copyLabel.text);

        // Escape closes the panel, not the screen.
        Press(Key.Escape);
        Frames(2);
        Assert.False(panel.overlay.isOpen);
        Assert.False(SceneSwapper.isTransitioning);
    }

    [Fact]
    public void HelpOpensTheGamesOwnPageWithTheKeysInForceAndAsksTheDesktopNothing()
    {
        var manager = Open(opens: true);

        manager.ShowHelp();
        Frames(2);

        var help = manager.helpPage!;
        Assert.True(help.overlay.isOpen);
        Assert.Empty(_asked);
        // Passing true takes in inactive texts too, so parts of the page that are not showing are
        // searched as well.
        var texts = help.overlay.panel.gameObject.GetComponentsInChildren<Text>(true).Select(t => t.text).ToList();
        Assert.Contains(texts, t => t.Contains("buttons 1 to 8, clockwise from the top right, are W, E, D, C, X, Z, A, Q.", StringComparison.Ordinal));
        Assert.Contains(texts, t => t.Contains(Path.Combine(dataFolder, "local", "default"), StringComparison.Ordinal));
        Assert.Contains("W\nNum 8\nPad Up", texts);
        Assert.Contains("E3", texts);

        // The keys scroll the texts; Left/Right do not move the cards behind the page.
        int card = manager.focusedCard;
        Press(Key.End);
        Press(Key.Right);
        Assert.Equal(card, manager.focusedCard);
        // End scrolls to the last full view: contents 900 high in a view of 600 give an offset of
        // 300, and contents that fit give 0. The comparison is to three decimals.
        Assert.Equal(Math.Max(0, help.texts.contentHeight - help.texts.rectTransform.rect.height), help.texts.offset, 3);
        Press(Key.Escape);
        Frames(2);
        Assert.False(help.overlay.isOpen);
        Assert.False(SceneSwapper.isTransitioning);
    }
}
