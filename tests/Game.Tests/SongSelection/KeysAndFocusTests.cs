/*
 * Plays key presses and clicks against the song selection scene to fix which part answers each
 * key: the list, the open dialog, the filter panel or the search field. Each test writes songs,
 * opens the scene, sends input and checks what is open or selected. Settle or Frames lets
 * animations finish between steps, except where the test is about input that arrives early.
 */
using Engine;
using Masters;
using SceneDependent.SongSelection;

namespace Game.Tests.SongSelection;

/// <summary>Enter, Escape and Left/Right on the song list, whatever the pointer clicked before.</summary>
[Collection(GameStateCollection.Name)]
public class KeysAndFocusTests : SelectionScene
{
    /// <summary>
    /// Escape and the Back button lead to ModeSelection, so the transition and that scene must be
    /// registered before a test triggers them.
    /// </summary>
    public KeysAndFocusTests()
    {
        SceneSwapperTemplate.Register();
        SceneManager.Register("ModeSelection", _ => { new GameObject("mode selection stand-in"); });
    }

    /// <summary>
    /// Looks the control up by its object name, and fails with that name rather than a null
    /// reference further on.
    /// </summary>
    private Component Control(string name) =>
        (Component?)GameObject.Find(name)?.GetComponent<Selectable>() ?? throw new InvalidOperationException(name + " not found");

    [Theory]
    [InlineData("Refresh")]
    [InlineData("Filter")]
    [InlineData("Search")]
    public void EnterOpensTheDialogAfterAHeaderControlWasClicked(string control)
    {
        Song("a", "Alpha", (1, "3"));
        Song("b", "Beta", (1, "5"));
        Open();
        Click(ScreenCentre(Control(control)));
        // The filter panel is put away again; the search field's edit ends with Enter.
        if (control == "Filter") Press(Key.Escape);
        if (control == "Search") Press(Key.Enter);
        Settle();
        Assert.False(SongSelectionDialog.isOpen);
        Assert.False(manager.filterGroup.gameObject.activeSelf);

        Press(Key.Enter);

        Assert.True(SongSelectionDialog.isOpen);
        // The dialog must show the list's current entry; the clicked control must not have taken
        // the key or shifted the selection.
        Assert.Same(view.currentItem!.data, SongSelectionDialog.instance!.selection);
    }

    [Fact]
    public void EnterThatEndsASearchDoesNotAlsoOpenTheDialog()
    {
        Song("a", "Alpha", (1, "3"));
        Open();
        Click(ScreenCentre(manager.liveSearch));
        Assert.True(manager.liveSearch.isFocused);

        // A single press: the field uses it up to end the edit, and the list must not react to the
        // same press.
        Press(Key.Enter);

        Assert.False(manager.liveSearch.isFocused);
        Assert.False(SongSelectionDialog.isOpen);
    }

    [Fact]
    public void EnterOnTheFilterPanelAppliesWhatWasChosen()
    {
        Song("a", "Alpha", (1, "3"));
        Open();
        Click(ScreenCentre(Control("Filter")));
        Settle();
        var unplayed = manager.filterMenuManager.optionsManager.unplayedOnlyToggle;
        Click(ScreenCentre(unplayed));
        Assert.True(unplayed.isOn);

        // Enter has to do two things here, apply the toggle to the settings and close the panel,
        // without also opening the dialog beneath it.
        Press(Key.Enter);
        Settle();

        Assert.True(Structures.Settings.activeSettings.selectionUnplayedOnly);
        Assert.False(manager.filterGroup.gameObject.activeSelf);
        Assert.False(SongSelectionDialog.isOpen);
    }

    [Fact]
    public void DownPressedTwiceInQuickSuccessionMovesTwoEntries()
    {
        for (int i = 0; i < 5; i++) Song($"s{i}", $"Song {i}", (1, "3"));
        Open();
        Settle();

        // There is no Settle between the presses, so the second comes while the list may still be
        // moving. It must count from the entry being scrolled to: 0, 1, 2.
        Press(Key.Down);
        Press(Key.Down);
        Settle();

        Assert.Equal(2, view.context.selectedIndex);
    }

    [Fact]
    public void LeftAndRightStepThroughTheChipsAndStopAtTheEnds()
    {
        // The identifiers 1, 3 and 4 have a gap, so a step must go to the next existing chip and
        // not to the next number.
        Song("a", "Alpha", (1, "3"), (3, "7"), (4, "12"));
        Open();
        int Shown() => view.currentItem!.data.internalIdentifier;
        Assert.Equal(1, Shown());

        Press(Key.Left);
        Assert.Equal(1, Shown());
        Press(Key.Right);
        Settle();
        Assert.Equal(3, Shown());
        // The first press reaches 4 and the second finds no further chip; wrapping round would
        // show 1.
        Press(Key.Right);
        Press(Key.Right);
        Settle();
        Assert.Equal(4, Shown());
        Press(Key.Left);
        Settle();
        Assert.Equal(3, Shown());
    }

    [Fact]
    public void LeftAndRightChangeTheDifficultyOfTheOpenDialog()
    {
        Song("a", "Alpha", (1, "3"), (4, "12"));
        Open();
        Press(Key.Enter);
        Frames(30);

        Press(Key.Right);
        Settle();

        Assert.True(SongSelectionDialog.isOpen);
        // From 1 the next existing difficulty is 4, and the dialog stays open while it switches.
        Assert.Equal(4, SongSelectionDialog.instance!.selection.internalIdentifier);
    }

    [Fact]
    public void EscapeClosesWhatIsOpenFirstAndThenGoesBackToTheModeSelection()
    {
        Song("a", "Alpha", (1, "3"));
        Open();
        Press(Key.Enter);
        Frames(30);
        Assert.True(SongSelectionDialog.isOpen);

        Press(Key.Escape);
        Assert.False(SongSelectionDialog.isOpen);
        // The press that closes the dialog must not also leave the scene; only the next Escape
        // does.
        Assert.False(SceneSwapper.isTransitioning);

        Settle();
        Press(Key.Escape);
        Assert.True(SceneSwapper.isTransitioning);
    }

    [Fact]
    public void AnEmptyLibraryKeepsItsBackButton()
    {
        // No song was written, so the scene opens on an empty library, where Back must still be
        // usable.
        Open();
        Assert.True(manager.noChartsText.gameObject.activeSelf);
        var back = GameObject.Find("Back")!.GetComponent<Button>()!;
        Assert.True(back.IsInteractable());

        Click(ScreenCentre(back));

        Assert.True(SceneSwapper.isTransitioning);
    }
}
