/*
 * Drives the title and the mode selection with scripted keys and a scripted pointer, and checks
 * where the focus goes and which way out is taken. Keys reach the game by two routes: Press
 * injects them into Keyboard and steps frames, while Tab and the pointer go through an EventSystem
 * that the test creates, installs as current and processes by hand. Results are read from static
 * flags such as Application.quitRequested, SceneSwapper.isTransitioning and
 * SelectionManager.isLocal, so these are put back before and after each test.
 */
using Engine;
using Masters;
using SceneDependent.ModeSelection;
using SceneDependent.Title;

namespace Game.Tests.SceneFlow;

/// <summary>Escape and the Quit buttons on the title and the mode selection.</summary>
[Collection(GameStateCollection.Name)]
public class WaysOutTests : FreshGameState
{
    private readonly List<string> _loaded = new();

    public WaysOutTests()
    {
        FrameLoop.ResetForTests();
        // The swapper of an earlier test is dropped before its template is registered again, so no
        // transition carries over into this test.
        SceneSwapper.ForgetInstance();
        SceneSwapperTemplate.Register();
        TitleScene.Register();
        ModeSelectionScene.Register();
        // Records its name and builds nothing, which is enough to notice that the game went there.
        SceneManager.Register("SongSelection", _ => { _loaded.Add("SongSelection"); });
        Application.quitRequested = false;
        SelectionManager.isLocal = true;
    }

    public override void Dispose()
    {
        // These are static and would outlive the test: a quit request or a choice of the other
        // library would otherwise be seen by the next one.
        Application.quitRequested = false;
        SelectionManager.isLocal = true;
        FrameLoop.ResetForTests();
        SceneSwapper.ForgetInstance();
        base.Dispose();
    }

    private static void Frames(int count)
    {
        for (int i = 0; i < count; i++) FrameLoop.Step(1.0 / 60);
    }

    /// <summary>
    /// One frame with the key down and one with it up. Without the frame after the release, a
    /// second Press of the same key would look like one long hold.
    /// </summary>
    private static void Press(Key key)
    {
        Keyboard.Inject(key, true);
        Frames(1);
        Keyboard.Inject(key, false);
        Frames(1);
    }

    private static QuitConfirmation OpenTitle()
    {
        SceneManager.LoadScene(TitleScene.Name);
        Frames(2);
        return GameObject.Find("TitleManager")!.GetComponent<TitleManager>()!.quitConfirmation;
    }

    [Fact]
    public void EscapeOnTheTitleAsksAndEnterQuits()
    {
        var confirmation = OpenTitle();

        Press(Key.Escape);
        Assert.True(confirmation.isOpen);
        // Escape must not count as the "any key" that leads on from the title, so no transition
        // may have begun.
        Assert.False(SceneSwapper.isTransitioning);
        Assert.False(Application.quitRequested);

        Press(Key.Enter);
        Assert.True(Application.quitRequested);
        Assert.False(SceneSwapper.isTransitioning);
    }

    [Fact]
    public void EscapeAgainPutsTheQuestionAwayAndTheTitleStillLeadsOn()
    {
        var confirmation = OpenTitle();
        Press(Key.Escape);
        Press(Key.Escape);
        Assert.False(confirmation.isOpen);
        Assert.False(SceneSwapper.isTransitioning);
        Assert.False(Application.quitRequested);

        // With the question put away, an ordinary key has to lead on again.
        Press(Key.Space);
        Assert.True(SceneSwapper.isTransitioning);
    }

    [Fact]
    public void TabInTheQuitQuestionOutlinesItsTwoAnswersAndNeverTheDimAroundThem()
    {
        // One object serves as both inputs of the event system. It is installed before the scene
        // opens and removed in the finally block, because EventSystem.current is static.
        var input = new ScriptedInput();
        var events = new EventSystem(input, input);
        EventSystem.current = events;
        try
        {
            var confirmation = OpenTitle();
            Press(Key.Escape);
            // Half a second for the question to open before Tab is tried.
            Frames(30);
            Assert.True(confirmation.isOpen);
            var outline = GameObject.Find("Focus Outline")!.GetComponent<Image>()!;
            var reached = new List<string>();
            for (int i = 0; i < 4; i++)
            {
                // The key is set, processed and then cleared by EndFrame, so one round is one Tab.
                // The frame that follows lets the outline catch up with the new selection before
                // it is checked.
                input.Key(Key.Tab);
                events.Process();
                input.EndFrame();
                Frames(1);
                reached.Add(events.currentSelectedGameObject!.name);
                Assert.True(outline.enabled, $"no outline on {reached[^1]}");
            }
            // Four Tabs over two answers show that the focus wraps round inside the question and
            // does not leave it.
            Assert.Equal(new[] { "Stay", "Confirm", "Stay", "Confirm" }, reached);
        }
        finally { EventSystem.current = null; }
    }

    private static SelectionManager OpenModeSelection()
    {
        SceneManager.LoadScene(ModeSelectionScene.Name);
        Frames(2);
        return GameObject.Find("SelectionManager")!.GetComponent<SelectionManager>()!;
    }

    [Fact]
    public void TabOntoTheButtonsUnderTheCardsOutlinesTheOneEnterWouldPress()
    {
        var input = new ScriptedInput();
        var events = new EventSystem(input, input);
        EventSystem.current = events;
        try
        {
            OpenModeSelection();
            var outline = GameObject.Find("Focus Outline")!.GetComponent<Image>()!;
            // Nothing is outlined until the first Tab, since the cards have the keyboard at the
            // start.
            Assert.False(outline.enabled);
            var reached = new List<string>();
            for (int i = 0; i < 3; i++)
            {
                input.Key(Key.Tab);
                events.Process();
                input.EndFrame();
                Frames(1);
                reached.Add(events.currentSelectedGameObject!.name);
                Assert.True(outline.enabled);
                var target = events.currentSelectedGameObject.rectTransform!;
                // Being enabled is not enough: the outline must stand at the selected button's
                // horizontal position, within one unit.
                Assert.Equal(target.anchoredPosition.X, outline.rectTransform.anchoredPosition.X, 1f);
            }
            Assert.Equal(new[] { "OpenFolder", "Help", "Quit" }, reached);
        }
        finally { EventSystem.current = null; }
    }

    /// <summary>
    /// Right, Down, Right goes to card 1, then to Quit below it, and stays there because nothing
    /// lies further right. Down, Right, Up returns to card 0, although Help was the last button
    /// reached.
    /// </summary>
    [Theory]
    // keys, the button that has the keyboard afterwards (null: the cards), the focused card
    [InlineData(new[] { Key.Tab }, "OpenFolder", 0)]
    [InlineData(new[] { Key.Down }, "OpenFolder", 0)]
    [InlineData(new[] { Key.Right, Key.Down }, "Quit", 1)]
    [InlineData(new[] { Key.Down, Key.Right }, "Help", 0)]
    [InlineData(new[] { Key.Down, Key.Left }, "OpenFolder", 0)]
    [InlineData(new[] { Key.Right, Key.Down, Key.Right }, "Quit", 1)]
    [InlineData(new[] { Key.Down, Key.Up }, null, 0)]
    [InlineData(new[] { Key.Right, Key.Down, Key.Up }, null, 1)]
    [InlineData(new[] { Key.Down, Key.Right, Key.Up }, null, 0)]
    public void ArrowsMoveBetweenTheCardsAndTheButtonsAndOnlyOneThingShowsTheFocus(Key[] keys, string? button, int card)
    {
        var input = new ScriptedInput();
        var events = new EventSystem(input, input);
        EventSystem.current = events;
        try
        {
            var manager = OpenModeSelection();
            foreach (var key in keys)
            {
                // Arrows are read from Keyboard and go through Press. Tab is handled by the event
                // system, so it takes the other route.
                if (key != Key.Tab)
                {
                    Press(key);
                    continue;
                }
                input.Key(key);
                events.Process();
                Frames(1);
                input.EndFrame();
            }
            Assert.Equal(button, events.currentSelectedGameObject?.name);
            Assert.Equal(card, manager.focusedCard);
            // While a button has the keyboard both flags must be false, even though focusedCard
            // still remembers the card. With no button selected, exactly the expected card is lit.
            Assert.Equal(new[] { button == null && card == 0, button == null && card == 1 }, manager.cards.Select(c => c.isFocused));
        }
        finally { EventSystem.current = null; }
    }

    /// <summary>
    /// The ends do not wrap. Right, Right, Left stops at card 1 and comes back to card 0, where
    /// wrapping would end on card 1. Left, Right likewise stays on card 0 before moving to card 1.
    /// </summary>
    [Theory]
    [InlineData(new Key[0], true)]
    [InlineData(new[] { Key.Right }, false)]
    [InlineData(new[] { Key.Right, Key.Right, Key.Left }, true)]
    [InlineData(new[] { Key.Left, Key.Right }, false)]
    public void LeftAndRightChooseALibraryCardAndEnterOpensIt(Key[] keys, bool local)
    {
        var manager = OpenModeSelection();
        Assert.True(manager.cards[0].isFocused);
        foreach (var key in keys) Press(key);
        Assert.Equal(local ? 0 : 1, manager.focusedCard);
        Assert.Equal(new[] { local, !local }, manager.cards.Select(c => c.isFocused));

        Press(Key.Enter);

        // The choice is handed on through this static flag, which Enter sets as the transition
        // begins.
        Assert.Equal(local, SelectionManager.isLocal);
        Assert.True(SceneSwapper.isTransitioning);
    }

    [Fact]
    public void TheCardUnderTheMouseLightsUp()
    {
        var pointer = new SongSelection.ScriptedPointer();
        var events = EventSystem.current = new EventSystem(pointer, pointer);
        // The window size is fixed before the scene opens, because the pointer position below is
        // worked out in screen pixels.
        Screen.width = 1920;
        Screen.height = 1080;
        var manager = OpenModeSelection();
        var space = manager.cards[1];
        var canvas = space.gameObject.GetComponentInParent<Canvas>()!.rootCanvas;
        // Takes the centre of the card from its own space to the canvas and from there to the
        // screen, so the pointer hits the card wherever the layout puts it.
        var centre = System.Numerics.Vector3.Transform(new System.Numerics.Vector3(space.rectTransform.rect.center, 0), canvas.ElementToCanvas(space.transform));
        pointer.position = canvas.CanvasToScreenPoint(new System.Numerics.Vector2(centre.X, centre.Y));
        try
        {
            // A few rounds of processing and stepping give the hover time to reach the card and
            // its colour time to leave restColor.
            for (int i = 0; i < 3; i++) { events.Process(); Frames(1); }
            Assert.True(space.isHovered);
            Assert.False(manager.cards[0].isHovered);
            Assert.NotEqual(space.restColor, space.body.color);
        }
        finally { EventSystem.current = null; }
    }

    [Fact]
    public void TheKeyboardStartsOnTheLibraryChosenLast()
    {
        // Overrides the true set by the constructor, and must come before the scene opens for the
        // focus to start on card 1.
        SelectionManager.isLocal = false;
        var manager = OpenModeSelection();
        Assert.Equal(1, manager.focusedCard);
    }

    [Fact]
    public void EscapeOnTheModeSelectionGoesBackToTheTitle()
    {
        OpenModeSelection();
        Press(Key.Escape);
        // Waits for the transition to end, but for no more than 600 frames (10 seconds), so one
        // that never ends fails the assertion below instead of hanging the run.
        for (int i = 0; i < 600 && SceneSwapper.isTransitioning; i++) Frames(1);
        Assert.NotNull(GameObject.Find("TitleManager"));
        Assert.Empty(_loaded);
    }
}
