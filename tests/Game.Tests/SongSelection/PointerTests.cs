/*
 * Drives the loaded song selection scene with a scripted mouse, so clicks, wheel and drags take
 * the path through EventSystem to the widgets. Each test writes songs, opens the scene, aims with
 * ScreenCentre and steps frames before looking at the view or the dialog. The shared collection
 * keeps these tests from running in parallel with others that use the same static game state.
 */
using System.Numerics;
using Engine;
using Masters;
using SceneDependent.SongSelection;

namespace Game.Tests.SongSelection;

[Collection(GameStateCollection.Name)]
public class PointerTests : SelectionScene
{
    private void ManySongs(int count)
    {
        for (int i = 0; i < count; i++) Song($"s{i:00}", $"Song {i:00}", (1, "3"), (4, "12"));
        Open();
    }

    /// <summary>
    /// Searches the cells on screen now, so an index scrolled out of view makes Single throw.
    /// </summary>
    private SongItem CellShowing(int index) =>
        view.scroller.visibleCells.Single(c => c.index == index).cell.GetComponent<SongItem>()!;

    [Fact]
    public void ClickingACellBringsItToTheMiddleAndClickingItAgainOpensTheDialog()
    {
        ManySongs(6);
        var second = view.items[1];

        Click(ScreenCentre(CellShowing(1).button));
        Settle();
        Assert.Same(second, view.currentItem);
        Assert.False(SongSelectionDialog.isOpen);

        // The cell is looked up again because the scroll has moved it since the first click.
        Click(ScreenCentre(CellShowing(1).button));
        Frames(2);
        Assert.True(SongSelectionDialog.isOpen);
        Assert.Same(second.data, SongSelectionDialog.instance!.selection);
    }

    [Fact]
    public void TheChipRowStaysWithinReachWhileTheDialogIsOpen()
    {
        ManySongs(2);
        SongView.OpenDialog(view.currentItem!.data);
        Frames(30);
        var expertChip = manager.difficultySelection.addedChips
            .Select(c => c.GetComponent<DifficultyChip>()!).Single(c => c.reference.internalIdentifier == 4);

        Click(ScreenCentre(expertChip.chipButton));
        Settle();

        Assert.True(SongSelectionDialog.isOpen);
        Assert.Equal(4, SongSelectionDialog.instance!.selection.internalIdentifier);
    }

    [Fact]
    public void TheWheelAndADragWithInertiaScrollTheList()
    {
        ManySongs(30);
        var middle = ScreenCentre(view.scroller);

        pointer.position = middle;
        Frames(1);
        // Frames clears the wheel after each step, so these three notches act for one frame.
        pointer.wheel = new Vector2(0, -3);
        Frames(1);
        Settle();
        Assert.Equal(3, view.context.selectedIndex);

        // A quick upward flick of 300 pixels over five frames, then let go.
        pointer.pressed = true;
        Frames(1);
        for (int i = 1; i <= 5; i++)
        {
            pointer.position = middle + new Vector2(0, 60 * i);
            Frames(1);
        }
        // Read before the button is let go, so further travel comes from inertia and not from the
        // drag.
        float atRelease = view.scroller.position;
        pointer.pressed = false;
        Frames(1);
        Frames(120);

        Assert.True(view.scroller.position > atRelease + 1f, $"coasted from {atRelease} to {view.scroller.position}");
        // The list must rest on a whole entry, which is then also the selected one.
        Assert.Equal(view.scroller.position, MathF.Round(view.scroller.position), 3);
        Assert.Equal((int)view.scroller.position, view.context.selectedIndex);
    }
}
