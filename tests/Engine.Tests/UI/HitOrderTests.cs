/*
 * Decides which button gets a click when several things lie under the pointer. Each button built
 * by ButtonAt adds its name to _log when clicked, so the log shows the winner, the order and
 * whether a click was lost. The cases cover sibling order, canvas sorting order, graphics that
 * ignore pointers, canvas groups and masks. The last two tests cover a press that leaves its
 * button and selection by keyboard.
 */
using System.Numerics;
using static Engine.Tests.UI.UIBuilders;

namespace Engine.Tests.UI;

public class HitOrderTests : DrawingTest
{
    /// <summary>
    /// Empty at the start of each case, because xUnit builds a new instance of the class for it.
    /// </summary>
    private readonly List<string> _log = new();

    [Fact]
    public void ClickGoesToTheTopmostOfOverlappingButtonsOnly()
    {
        var c = Canvas();
        // This button spans x -100 to 100 and the next one -50 to 150, so x 0 hits both and x -90
        // only this one.
        ButtonAt(c.transform, "under", Vector2.Zero, new Vector2(200, 200), _log);
        ButtonAt(c.transform, "over", new Vector2(50, 0), new Vector2(200, 200), _log);
        Click(Screen(0, 0));     // both overlap here: the later sibling is on top
        Click(Screen(-90, 0));   // only the lower one is here
        Assert.Equal(new[] { "over", "under" }, _log);
    }

    [Fact]
    public void HigherCanvasSortingOrderWinsWhateverTheCreationOrder()
    {
        // The canvas with the higher order is created first, so a rule that favoured the latest
        // canvas would log "bottom".
        var top = Canvas(order: 5);
        var bottom = Canvas(order: 1);
        ButtonAt(top.transform, "top", Vector2.Zero, new Vector2(100, 100), _log);
        ButtonAt(bottom.transform, "bottom", Vector2.Zero, new Vector2(100, 100), _log);
        Click(Screen(0, 0));
        Assert.Equal(new[] { "top" }, _log);
    }

    [Fact]
    public void GraphicsThatDoNotCatchPointersLetClicksThrough()
    {
        var c = Canvas();
        ButtonAt(c.transform, "button", Vector2.Zero, new Vector2(100, 100), _log);
        // A later sibling that covers the whole button, so the click arrives only if the text lets
        // it through.
        var label = Box(c.transform, "label", Vector2.Zero, new Vector2(300, 300)).gameObject.AddComponent<Text>();
        label.text = "over the button";
        Click(Screen(0, 0));
        Assert.Equal(new[] { "button" }, _log);
    }

    [Theory]
    [InlineData(true, true, new[] { "panel" })]          // a normal panel on top takes the click
    [InlineData(false, true, new[] { "below" })]         // not blocking: the click reaches what is below
    [InlineData(true, false, new string[0])]             // blocking but locked: nobody reacts
    public void PanelGroupsBlockAndLockInput(bool blocksRaycasts, bool interactable, string[] expected)
    {
        var c = Canvas();
        ButtonAt(c.transform, "below", Vector2.Zero, new Vector2(400, 400), _log);
        var panel = Box(c.transform, "panelRoot", Vector2.Zero, new Vector2(300, 300));
        // The group sits on the parent, and its settings govern the button inside it. When locked,
        // that button still stops the click, so "below" does not get it either.
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = blocksRaycasts;
        group.interactable = interactable;
        ButtonAt(panel, "panel", Vector2.Zero, new Vector2(300, 300), _log);
        Click(Screen(0, 0));
        Assert.Equal(expected, _log);
    }

    [Fact]
    public void MaskedOutPartsOfAControlCannotBeClicked()
    {
        var c = Canvas();
        var view = Box(c.transform, "view", Vector2.Zero, new Vector2(100, 100));
        view.gameObject.AddComponent<RectMask2D>();
        // The button spans y -50 to 250, but the mask shows only -50 to 50. So y 120 hits a hidden
        // part and y 30 a visible one.
        ButtonAt(view, "inside", new Vector2(0, 100), new Vector2(100, 300), _log);
        Click(Screen(0, 120)); // on the button but outside the mask
        Assert.Empty(_log);
        Click(Screen(0, 30));
        Assert.Equal(new[] { "inside" }, _log);
    }

    [Fact]
    public void PressThatMovesOffTheButtonDoesNotClick()
    {
        var c = Canvas();
        ButtonAt(c.transform, "b", Vector2.Zero, new Vector2(100, 100), _log);
        input.Press(Screen(0, 0)); Frame();
        // The move gets a frame of its own while the button is held, so the pointer is already
        // outside when the release is handled.
        input.Move(Screen(400, 0)); Frame();
        input.Release(); Frame();
        Assert.Empty(_log);
    }

    [Fact]
    public void TabMovesTheSelectionAndEnterPressesTheSelectedButton()
    {
        var c = Canvas();
        ButtonAt(c.transform, "first", new Vector2(0, 100), new Vector2(100, 50), _log);
        ButtonAt(c.transform, "second", new Vector2(0, -100), new Vector2(100, 50), _log);
        // Nothing is selected yet, so the first Tab picks "first" and the next one moves on to
        // "second". Tab alone presses nothing, which is why the log holds a single name.
        input.Key(Key.Tab); Frame();
        input.Key(Key.Tab); Frame();
        input.Key(Key.Enter); Frame();
        Assert.Equal(new[] { "second" }, _log);
    }
}
