/*
 * Drives the song selection screen with key presses and checks where Tab moves the selection and
 * which canvas shows the focus outline. Each test writes its songs first, then opens the scene,
 * since the list is built from them. The dialog tests go on to press Enter and let the scene
 * settle before they use Tab.
 */
using Engine;
using Masters;
using SceneDependent.SongSelection;

namespace Game.Tests.SongSelection;

/// <summary>Tab walks a keyboard player over the song list's buttons, and the one it is on is outlined.</summary>
[Collection(GameStateCollection.Name)]
public class TabFocusTests : SelectionScene
{
    private static GameObject? selected => EventSystem.current!.currentSelectedGameObject;

    /// <summary>
    /// Inactive objects are searched too, so a hidden outline can still be found and its enabled
    /// flag read. Single makes the test fail if a canvas holds no outline or more than one.
    /// </summary>
    private static Image OutlineOf(string canvasName) =>
        GameObject.Find(canvasName)!.GetComponentsInChildren<Image>(includeInactive: true).Single(i => i.gameObject.name == "Focus Outline");

    [Fact]
    public void TabReachesTheHeaderButtonsPastTheCellsAndChipsAndOutlinesThem()
    {
        Song("a", "Alpha", (1, "3"), (3, "8"));
        Song("b", "Beta", (1, "5"));
        Open();

        var reached = new List<string>();
        // Eight presses must be enough to meet both header buttons, and the outline is checked
        // after each one because it has to follow the selection.
        for (int i = 0; i < 8; i++)
        {
            Press(Key.Tab);
            Assert.NotNull(selected);
            reached.Add(selected!.name);
            Assert.True(OutlineOf("Song Selection").enabled, $"no outline on {selected.name}");
        }
        Assert.True(reached.Contains("Back") && reached.Contains("Refresh"), string.Join(", ", reached));
        Assert.DoesNotContain("Body", reached);
        Assert.DoesNotContain("Difficulty Chip", reached);
    }

    [Fact]
    public void InTheDialogTheOutlineIsTheDialogsOwn()
    {
        Song("a", "Alpha", (1, "3"));
        Open();
        Press(Key.Enter);
        Settle();
        // Without this check a dialog that failed to open would show up only as a confusing focus
        // error further down.
        Assert.True(SongSelectionDialog.isOpen);

        Press(Key.Tab);

        Assert.NotNull(selected);
        Assert.Same(GameObject.Find("Song Selection Dialog")!.GetComponent<Canvas>(), selected!.GetComponentInParent<Canvas>());
        Assert.True(OutlineOf("Song Selection Dialog").enabled);
        // The list's canvas still exists behind the dialog, so its own outline must be off or two
        // would show at once.
        Assert.False(OutlineOf("Song Selection").enabled);
    }

    [Fact]
    public void TabInTheDialogVisitsItsControlsAndNeverTheDimmedBackdrop()
    {
        Song("a", "Alpha", (1, "3"));
        Open();
        Press(Key.Enter);
        Settle();
        Assert.True(SongSelectionDialog.isOpen);

        var reached = new List<string>();
        // A missing Backdrop proves something only if the walk gets past the dialog's stops, so
        // the number of presses has to stay well above the number of controls.
        for (int i = 0; i < 40; i++)
        {
            Press(Key.Tab);
            reached.Add(selected!.name);
        }
        // The backdrop closes the dialog on a click beside it; as a stop of Tab it is outlined round the whole screen.
        Assert.DoesNotContain("Backdrop", reached);
        Assert.Contains("Play", reached);
        Assert.Contains("Close", reached);
    }
}
