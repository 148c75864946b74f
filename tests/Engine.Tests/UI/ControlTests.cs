/*
 * Operates sliders, buttons, toggles, input fields and dropdowns through simulated input. Each
 * test builds its control with UIFactory under a shared canvas field, sets pointer or key state on
 * input, and calls Frame so the event system handles it before anything is asserted. Screen
 * converts canvas coordinates, with the origin at the centre and y pointing up, into pointer
 * positions. Listeners collect reported values in lists, so the tests check how often an event
 * fired as well as what it carried.
 */
using System.Numerics;
using static Engine.Tests.UI.UIBuilders;

namespace Engine.Tests.UI;

public class ControlTests : DrawingTest
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so controls from one test cannot cover
    /// those of another.
    /// </summary>
    private readonly Canvas _canvas;
    public ControlTests() => _canvas = Canvas();

    [Theory]
    [InlineData(false, 3.7f, 3.7f)]
    [InlineData(true, 3.7f, 4f)]
    [InlineData(false, 12f, 10f)]
    [InlineData(false, -1f, 0f)]
    [InlineData(true, 5.2f, 5f)]
    public void SliderClampsAndRoundsItsValue(bool whole, float set, float expected)
    {
        // The range is 0 to 10 and the value starts at 5. Setting 5.2 with whole numbers rounds
        // back to 5, which is no change and must stay silent.
        var s = UIFactory.CreateSlider(_canvas.transform, Vector2.Zero, new Vector2(400, 40), 0, 10, 5);
        s.wholeNumbers = whole;
        var seen = new List<float>();
        s.onValueChanged.AddListener(seen.Add);
        s.value = set;
        Assert.Equal(expected, s.value, 1e-4f);
        Assert.Equal(expected == 5f ? [] : new[] { expected }, seen); // no report without a change
        // The fill's right anchor is the value's share of the range, so 3.7 gives 0.37.
        Assert.Equal(expected / 10f, s.fillRect!.anchorMax.X, 1e-4f);
    }

    [Fact]
    public void AButtonWhoseListenerThrowsIsReportedAndTheOtherListenersStillRun()
    {
        var b = UIFactory.CreateButton(_canvas.transform, "Go", Vector2.Zero, new Vector2(200, 60));
        var ran = new List<string>();
        // The failing listener is added first, so the second one runs only if the exception does
        // not stop the loop.
        b.onClick.AddListener(() => throw new InvalidOperationException("broken handler"));
        b.onClick.AddListener(() => ran.Add("second"));
        var reported = new List<Exception>();
        // The error handler is static, so the previous one is kept and put back in finally.
        var before = Errors.report;
        Errors.report = (e, _) => reported.Add(e);
        try
        {
            input.Press(Screen(0, 0)); Frame();
            input.Release(); Frame();
        }
        finally { Errors.report = before; }

        Assert.Equal("broken handler", Assert.Single(reported).Message);
        Assert.Equal(new[] { "second" }, ran);
    }

    [Fact]
    public void SliderFollowsAPressAndADrag()
    {
        var s = UIFactory.CreateSlider(_canvas.transform, Vector2.Zero, new Vector2(400, 40), 0, 100, 0);
        // The slider spans -200 to 200, so -100 lies a quarter of the way along: 25 out of 100.
        input.Press(Screen(-100, 0)); Frame();
        Assert.Equal(25, s.value, 0.5f);
        // The right edge, reached while the press is still held.
        input.Move(Screen(200, 0)); Frame();
        input.Release(); Frame();
        Assert.Equal(100, s.value, 0.01f);
    }

    [Fact]
    public void ToggleFlipsOnClickAndReportsIt()
    {
        var t = UIFactory.CreateToggle(_canvas.transform, "t", Vector2.Zero, new Vector2(200, 50));
        var seen = new List<bool>();
        t.onValueChanged.AddListener(seen.Add);
        Click(Screen(0, 0));
        Click(Screen(0, 0));
        Assert.Equal(new[] { true, false }, seen);
        // The second click returns the toggle to off, which disables its mark.
        Assert.False(t.graphic!.enabled);
    }

    [Fact]
    public void InputFieldTypesPastesDeletesAndEndsTheEditOnEnter()
    {
        var f = UIFactory.CreateInputField(_canvas.transform, "name", Vector2.Zero, new Vector2(400, 60));
        var ended = new List<string>();
        f.onEndEdit.AddListener(ended.Add);
        Click(Screen(0, 0));
        Assert.True(f.isFocused);
        input.typedText = "Hi 世界"; Frame();
        // The pasted line break is dropped, so the field gains "!ok"; the Backspace that follows
        // removes the "k".
        input.clipboard = "!\nok"; input.control = true; input.Key(Key.V); Frame();
        input.control = false; input.Key(Key.Backspace); Frame();
        Assert.Equal("Hi 世界!o", f.text);
        // Two Shift+Left presses in one frame select "!o", and the typed "?" replaces that
        // selection.
        input.shift = true; input.Key(Key.Left); input.Key(Key.Left); Frame();
        input.shift = false; input.typedText = "?"; Frame();
        Assert.Equal("Hi 世界?", f.text);
        input.Key(Key.Enter); Frame();
        Assert.False(f.isFocused);
        Assert.Equal(new[] { "Hi 世界?" }, ended);
    }

    [Fact]
    public void LongTextSlidesSoTheCaretStaysInsideTheField()
    {
        var f = UIFactory.CreateInputField(_canvas.transform, "", Vector2.Zero, new Vector2(200, 60));
        Click(Screen(0, 0));
        input.typedText = "a rather long name that will never fit in two hundred units"; Frame(); Frame();
        var text = f.textComponent!;
        // CaretPosition is relative to the text, so the text's own offset is added to find where
        // the caret appears in the field.
        var caretX = text.CaretPosition(f.caretPosition).X + text.rectTransform.anchoredPosition.X;
        // Proves that the text really slid and did not simply fit.
        Assert.True(text.rectTransform.anchoredPosition.X < -100);
        Assert.InRange(caretX, text.rectTransform.rect.xMin, text.rectTransform.rect.xMax);
        input.Key(Key.Home); Frame(); Frame();
        Assert.Equal(0, text.rectTransform.anchoredPosition.X);
    }

    [Fact]
    public void ScrollingKeepsTheTextsPaddingFromTheLayout()
    {
        var f = UIFactory.CreateInputField(_canvas.transform, "", Vector2.Zero, new Vector2(200, 60));
        var text = f.textComponent!.rectTransform;
        // Set before the field is clicked, so this is the resting offset that scrolling has to
        // return to.
        text.anchoredPosition = new Vector2(24, 0); // room for an icon on the left
        Click(Screen(0, 0));
        input.typedText = "ab"; Frame(); Frame();
        Assert.Equal(24, text.anchoredPosition.X);
        input.typedText = " and then a rather long name that will never fit"; Frame(); Frame();
        Assert.True(text.anchoredPosition.X < 0);
        input.Key(Key.Home); Frame(); Frame();
        // Home brings back the 24 units of padding; a scroll that assumed a resting offset of zero
        // would end at 0.
        Assert.Equal(24, text.anchoredPosition.X);
    }

    /// <summary>
    /// The integer row drops the letter, the dot and the later minus. The decimal row keeps the
    /// first dot only. Standard turns a tab into a space and drops the line break.
    /// </summary>
    [Theory]
    [InlineData(InputContentType.IntegerNumber, "-12a3.5-", "-1235")]
    [InlineData(InputContentType.DecimalNumber, "-1.2.3x", "-1.23")]
    [InlineData(InputContentType.Standard, "a\tb\r\nc", "a bc")]
    public void InputFieldKeepsOnlyWhatItsContentTypeAllows(InputContentType type, string typed, string expected)
    {
        var f = UIFactory.CreateInputField(_canvas.transform, "", Vector2.Zero, new Vector2(400, 60));
        f.contentType = type;
        Click(Screen(0, 0));
        input.typedText = typed; Frame();
        Assert.Equal(expected, f.text);
    }

    [Fact]
    public void EscapeEndsTheEditAndSelectingElsewhereToo()
    {
        var a = UIFactory.CreateInputField(_canvas.transform, "", new Vector2(0, 100), new Vector2(400, 60));
        var b = UIFactory.CreateInputField(_canvas.transform, "", new Vector2(0, -100), new Vector2(400, 60));
        int endedA = 0;
        a.onEndEdit.AddListener(_ => endedA++);
        Click(Screen(0, 100));
        input.Key(Key.Escape); Frame();
        Assert.Equal(1, endedA);
        // Focuses the first field again, so the click on the second one ends another edit and the
        // count reaches 2.
        Click(Screen(0, 100));
        Click(Screen(0, -100));
        Assert.Equal(2, endedA);
        Assert.True(b.isFocused);
        // A press on a plain panel ends the edit too.
        UIFactory.CreatePanel(_canvas.transform, new Vector2(0, -400), new Vector2(300, 100));
        // The panel lies well below the second field, which spans y -130 to -70.
        Click(Screen(0, -400));
        Assert.False(b.isFocused);
    }

    [Fact]
    public void DropdownOpensAboveEverythingAndAClickOnAnOptionChoosesIt()
    {
        var d = UIFactory.CreateDropdown(_canvas.transform, ["one", "two", "three"], Vector2.Zero, new Vector2(300, 60));
        // Something later in the same canvas, where the list will open, that would otherwise be on top of it.
        var log = new List<string>();
        // Covers y from -400 to -100. If the list did not open above it, the option click would
        // land in log.
        ButtonAt(_canvas.transform, "cover", new Vector2(0, -250), new Vector2(600, 300), log);
        var chosen = new List<int>();
        d.onValueChanged.AddListener(chosen.Add);
        Click(Screen(0, 0));
        Assert.True(d.isExpanded);
        // The click below lands at y -190. That is 30 for half the control, 10 down to the first
        // option, 120 past two options and 30 to the middle of the third, which has index 2.
        Frame();
        // Options are 60 high in a list starting just below the control.
        Click(Screen(0, -30 - 4 - 6 - 60 * 2 - 30));
        Assert.False(d.isExpanded);
        Assert.Equal(new[] { 2 }, chosen);
        Assert.Equal("three", d.captionText!.text);
        Assert.Empty(log);
    }

    [Fact]
    public void ClickOutsideAnOpenDropdownClosesItWithoutChoosing()
    {
        var d = UIFactory.CreateDropdown(_canvas.transform, ["one", "two"], Vector2.Zero, new Vector2(300, 60));
        Click(Screen(0, 0));
        // Far from both the control, which reaches 150 units to each side, and the list under it.
        Click(Screen(800, 400));
        Frame();
        Assert.False(d.isExpanded);
        Assert.Equal(0, d.value);
    }
}
