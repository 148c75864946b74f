/*
 * Tracks two things after each input: which object holds the keyboard, read from
 * events.currentSelectedGameObject, and whether the UI used a key, read from events.WasKeyTaken.
 * Most steps set input and call Frame. Where a test must see a key's state while that key is still
 * pressed, it calls events.Process on its own, asserts, and only then moves on.
 */
using System.Numerics;
using static Engine.Tests.UI.UIBuilders;

namespace Engine.Tests.UI;

/// <summary>Keyboard focus moves only through Tab or a key a control owns, never by a click on a button.</summary>
public class FocusTests : DrawingTest
{
    /// <summary>
    /// Names of the buttons in the order they were pressed.
    /// </summary>
    private readonly List<string> _log = new();
    private readonly Canvas _canvas;
    public FocusTests() => _canvas = Canvas();

    [Fact]
    public void AClickedButtonKeepsNoHoldOnEnter()
    {
        ButtonAt(_canvas.transform, "refresh", Vector2.Zero, new Vector2(200, 80), _log);
        Click(Screen(0, 0));
        // If the click had selected the button, Enter would press it again and the log would hold
        // two entries.
        input.Key(Key.Enter); Frame();

        Assert.Equal(new[] { "refresh" }, _log);
        Assert.Null(events.currentSelectedGameObject);
        // The key stays free for the screen behind the button to use.
        Assert.False(events.WasKeyTaken(Key.Enter));
    }

    [Fact]
    public void AClickedButtonEndsAnEditWithoutTakingTheFocusItself()
    {
        var field = UIFactory.CreateInputField(_canvas.transform, "", new Vector2(0, 200), new Vector2(300, 60));
        ButtonAt(_canvas.transform, "apply", new Vector2(0, -200), new Vector2(200, 80), _log);
        Click(Screen(0, 200));
        Assert.True(field.isFocused);

        // The click must end the edit and also leave nothing selected, so the button does not
        // inherit the field's focus.
        Click(Screen(0, -200));
        Assert.False(field.isFocused);
        Assert.Null(events.currentSelectedGameObject);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Escape)]
    public void EndingAnEditWithAKeyLetsGoOfTheKeyboardAndTheKeyIsSpent(Key key)
    {
        var field = UIFactory.CreateInputField(_canvas.transform, "", Vector2.Zero, new Vector2(300, 60));
        Click(Screen(0, 0));
        input.typedText = "abc"; Frame();

        input.Key(key);
        // Handles input without running a whole frame, so WasKeyTaken can be asked while the key
        // press is still current.
        events.Process();
        // The screen reading the same key in this frame sees that the field used it.
        Assert.True(events.WasKeyTaken(key));
        Frame();

        Assert.False(field.isFocused);
        Assert.Null(events.currentSelectedGameObject);
        // With nothing selected, a new Enter neither reopens the edit nor counts as taken.
        input.Key(Key.Enter); Frame();
        Assert.False(field.isFocused);
        Assert.False(events.WasKeyTaken(Key.Enter));
    }

    [Fact]
    public void AnOptionPickedWithThePointerLeavesTheDropdownUnselected()
    {
        var d = UIFactory.CreateDropdown(_canvas.transform, ["one", "two", "three"], Vector2.Zero, new Vector2(300, 60));
        Click(Screen(0, 0));
        Assert.True(d.isExpanded);
        // The click below lands at y -130, the middle of the second option, which spans -100 to
        // -160.
        Frame();
        // Options are 60 high in a list starting just below the control.
        Click(Screen(0, -30 - 4 - 6 - 60 - 30));
        Assert.Equal(1, d.value);

        Assert.False(d.isExpanded);
        // Enter would open the list again if the dropdown were still selected.
        input.Key(Key.Enter); Frame();
        Assert.False(d.isExpanded);
        Assert.Null(events.currentSelectedGameObject);
    }

    [Fact]
    public void AListOpenedWithThePointerTakesTheArrowsAndEnterUntilItCloses()
    {
        var d = UIFactory.CreateDropdown(_canvas.transform, ["one", "two", "three"], Vector2.Zero, new Vector2(300, 60));
        Click(Screen(0, 0));
        // The highlight starts at the current value, index 0, so two steps down reach index 2. The
        // value is chosen by Enter.
        input.Key(Key.Down); Frame();
        input.Key(Key.Down); Frame();
        input.Key(Key.Enter); Frame();

        Assert.Equal(2, d.value);
        Assert.False(d.isExpanded);
        Assert.Null(events.currentSelectedGameObject);
        // Once the list has closed, Enter no longer belongs to the dropdown.
        input.Key(Key.Enter); Frame();
        Assert.False(d.isExpanded);
    }

    [Fact]
    public void EscapeBelongsToAnOpenListOnlyAndIsLeftToTheScreenOtherwise()
    {
        var d = UIFactory.CreateDropdown(_canvas.transform, ["one", "two"], Vector2.Zero, new Vector2(300, 60));
        // Tab selects the dropdown but leaves its list closed, so the Escape that follows has
        // nothing to close and is not taken.
        input.Key(Key.Tab); Frame();
        Assert.NotNull(events.currentSelectedGameObject);

        input.Key(Key.Escape);
        events.Process();
        Assert.False(events.WasKeyTaken(Key.Escape));
        // Finishes the frame with the first Escape before Enter is pressed.
        Frame();

        input.Key(Key.Enter); Frame();
        Assert.True(d.isExpanded);
        input.Key(Key.Escape);
        // Handling the key is enough to close the list; no further Frame is needed before the
        // checks.
        events.Process();
        Assert.True(events.WasKeyTaken(Key.Escape));
        Assert.False(d.isExpanded);
    }

    [Fact]
    public void TabStillGivesAButtonTheKeyboard()
    {
        ButtonAt(_canvas.transform, "only", Vector2.Zero, new Vector2(200, 80), _log);
        input.Key(Key.Tab); Frame();
        input.Key(Key.Enter); Frame();
        Assert.Equal(new[] { "only" }, _log);
        // Unlike a click, selection through Tab stays on the button after it has been pressed.
        Assert.NotNull(events.currentSelectedGameObject);
    }
}
