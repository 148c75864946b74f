/*
 * Drives the controls tab of the settings screen frame by frame, through chip clicks, key presses
 * and pointer events. The tests call OpenControls first, since the panel is reached through the
 * loaded screen. A rebind is then a click on a chip, one frame, and a Press, which steps two
 * frames itself. Results are checked in three places: the text on the panel, the shared
 * KeyBindingsCache, and the file in the data folder. The cache is static state, which the base
 * class forgets before and after each test.
 */
using Engine;
using SceneDependent.Gameplay.Automation;
using SceneDependent.SettingsScene;
using Structures;

namespace Game.Tests.SettingsScreen;

[Collection(GameStateCollection.Name)]
public class ControlsTabTests : SettingsSceneFixture
{
    /// <summary>
    /// Needs both steps in this order: the scene has to be loaded before its ContentManager can
    /// change tab. The two extra frames let the new tab settle before a test reads its rows.
    /// </summary>
    private void OpenControls()
    {
        Open();
        content.ChangeTab(ContentManager.ControlsTab);
        Frames(2);
    }

    /// <summary>
    /// Looked up anew on each use, so it follows the screen the current test has loaded. Use it
    /// only after OpenControls.
    /// </summary>
    private static SceneDependent.SettingsScene.Controls.ControlsPanel panel => content.controlsPanel!;

    [Fact]
    public void TheTabListsEveryButtonSensorAndThePauseKeys()
    {
        OpenControls();
        Assert.Empty(content.bars);
        // Builds the eight names of one sensor group, so 'A' gives A1 to A8. With the single C
        // that makes 33 sensors, and with 8 buttons and the pause row 42 rows. The other tests
        // rely on this order: Button n is rows[n - 1] and the pause row is rows[^1].
        IEnumerable<string> Ring(char group) => Enumerable.Range(1, 8).Select(n => $"{group}{n}");
        var sensors = Ring('A').Concat(Ring('B')).Append("C").Concat(Ring('D')).Concat(Ring('E'));
        Assert.Equal(Enumerable.Range(1, 8).Select(b => $"Button {b}").Concat(sensors.Select(s => $"Sensor {s}")).Append("Pause"),
            panel.rows.Select(r => r.title));
        // Three keys fill chips 0 to 2, and the last chip, "+", is the empty slot where a further
        // key is added.
        Assert.Equal(new[] { "W", "Num 8", "Pad Up", "+" }, panel.rows[0].chips.Select(c => c.GetComponentInChildren<Text>()!.text));
    }

    [Fact]
    public void AChipThenAKeyRebindsSwapsAndSavesForTheNextPlay()
    {
        OpenControls();
        // Chip 0 of Button 1 holds W. Choosing D, the first key of Button 3, makes the two rows
        // trade keys, so Button 3 ends with W in D's old place.
        panel.rows[0].chips[0].onClick.Invoke();
        Frames(1);
        Assert.True(panel.isCapturing);
        Press(Key.D);

        Assert.False(panel.isCapturing);
        Assert.Equal("D was on Button 3; Button 3 took the key it replaced.", panel.message.text);
        Assert.Equal(new[] { Key.D, Key.Keypad8, Key.PadUp }, KeyBindingsCache.keys[1]);
        Assert.Equal(new[] { Key.W, Key.Keypad6, Key.PadRight }, KeyBindingsCache.keys[3]);
        // Dropping the cached map makes the next read come from the saved file, so the assertion
        // below covers the save and not just memory.
        KeyBindingsCache.Forget();
        Assert.Equal(new[] { "D", "Keypad8", "PadUp" }, KeyBindingsCache.current.KeysOf(1));
    }

    [Fact]
    public void EscapeCancelsAWaitButBindsOnThePauseRowAndTheScreenStays()
    {
        OpenControls();
        // On a button row Escape only ends the wait: Button 3 keeps its keys, and the same press
        // must not also leave the screen for the song selection.
        panel.rows[2].chips[0].onClick.Invoke();
        Frames(1);
        Press(Key.Escape);
        Frames(2);
        Assert.False(panel.isCapturing);
        Assert.Equal(new[] { "D", "Keypad6", "PadRight" }, KeyBindingsCache.current.KeysOf(3));
        Assert.DoesNotContain("SongSelection", scenesAsked);

        // The pause row: first free Escape from it by binding F, then bind Escape back.
        var pause = panel.rows[^1];
        // Escape sits in slot 0 of the pause row by default. Binding F there takes it off the map,
        // so that binding it again is a real change.
        pause.chips[0].onClick.Invoke();
        Frames(1);
        Press(Key.F);
        Assert.Equal(new[] { Key.F, Key.P, Key.PadStart }, KeyBindingsCache.pauseKeys);
        // Chips 0 to 2 now hold F, P and PadStart, so chip 3 is the "+" and Escape is appended at
        // the end.
        panel.rows[^1].chips[3].onClick.Invoke();
        Frames(1);
        Press(Key.Escape);
        Assert.Equal(new[] { Key.F, Key.P, Key.PadStart, Key.Escape }, KeyBindingsCache.pauseKeys);
    }

    [Fact]
    public void ResetToDefaultsAsksOnceThenPutsEveryKeyBack()
    {
        OpenControls();
        KeyBindingsCache.current.pause = new List<string> { "M" };
        // The map was edited directly, so the cache's parsed pauseKeys must be brought in line
        // before they are compared.
        KeyBindingsCache.Refresh();
        panel.resetButton.onClick.Invoke();
        Frames(1);
        Assert.Equal(new[] { Key.M }, KeyBindingsCache.pauseKeys);
        Assert.True(panel.isConfirmingReset);
        Assert.Equal("Put every key back to its default? Press the button again to do it.", panel.message.text);
        Assert.Equal("Yes, reset every key", panel.resetButton.GetComponentInChildren<Text>()!.text);

        // Only this second press resets. The file is loaded separately below to show that the
        // defaults were saved as well.
        panel.resetButton.onClick.Invoke();
        Frames(1);
        Assert.Equal(new[] { Key.Escape, Key.P, Key.PadStart }, KeyBindingsCache.pauseKeys);
        Assert.Equal(KeyBindings.DefaultPause(), KeyBindings.Load(dataFolder).pause);
        Assert.Equal("Reset to defaults", panel.resetButton.GetComponentInChildren<Text>()!.text);
    }

    [Fact]
    public void StartingToBindAKeyTakesTheResetQuestionBack()
    {
        OpenControls();
        KeyBindingsCache.current.pause = new List<string> { "M" };
        panel.resetButton.onClick.Invoke();
        // Clicking a chip withdraws the pending question, so the reset button's next press counts
        // as a first one. Had the question survived, that press would have replaced M with the
        // default pause keys.
        panel.rows[0].chips[0].onClick.Invoke();
        Frames(1);
        Assert.False(panel.isConfirmingReset);
        Press(Key.J);
        // One more press is a first press again: it asks.
        panel.resetButton.onClick.Invoke();
        Assert.Equal(new[] { "M" }, KeyBindingsCache.current.pause);
        Assert.Equal("J", KeyBindingsCache.current.KeysOf(1)[0]);
    }

    [Theory]
    [InlineData(Key.R, "R is kept for restarting a practice section and cannot be bound.")]
    [InlineData(Key.F11, "F11 is kept for switching full screen and cannot be bound.")]
    [InlineData(Key.F5, "F5 is kept for reloading the chart (with a chart open) and cannot be bound.")]
    public void AKeyOfAFixedActionIsRefusedNamingTheAction(Key key, string told)
    {
        OpenControls();
        // The file must already exist here, or the read throws. Comparing its whole text
        // afterwards shows that a refused key leaves the saved bindings untouched.
        var before = File.ReadAllText(Path.Combine(dataFolder, KeyBindings.FileName));
        panel.rows[2].chips[0].onClick.Invoke();
        Frames(1);
        Press(key);

        Assert.Equal(told, panel.message.text);
        Assert.Equal(new[] { "D", "Keypad6", "PadRight" }, KeyBindingsCache.current.KeysOf(3));
        Assert.Equal(before, File.ReadAllText(Path.Combine(dataFolder, KeyBindings.FileName)));
    }

    [Fact]
    public void TheMessageAndTheRingStayInViewWhileTheRowsScroll()
    {
        OpenControls();
        // Kept in a local because it is checked again after the tab has changed, at the end of the
        // test.
        var side = panel.sidePanel!;
        Assert.True(side.activeInHierarchy);
        var sensorRow = panel.rows.Single(r => r.binding.sensor == "E4");
        sensorRow.chips[0].onClick.Invoke();
        Frames(2);
        Assert.Equal("Press a key for Sensor E4 · Backspace removes it · Esc cancels", panel.message.text);
        Assert.Equal("E4", panel.diagram!.lit);
        // While it waits for a key, the row being bound stays lit wherever the pointer rests.
        panel.rows[0].OnPointerEnter(new PointerEventData());
        Frames(1);
        Assert.Equal("E4", panel.diagram.lit);
        panel.rows[0].OnPointerExit(new PointerEventData());

        // The position is noted before scrolling. The offset check that follows proves the rows
        // really moved; without it, an unchanged position would show nothing.
        var at = panel.message.transform.position;
        content.scrollArea!.offset = 10000;
        Frames(1);
        Assert.True(content.scrollArea.offset > 1000);
        Assert.Equal(at, panel.message.transform.position);
        Assert.True(panel.message.gameObject.activeInHierarchy);
        // Ends the wait for Sensor E4, which would otherwise go on holding the ring's light
        // against the pointer.
        Press(Key.Escape);

        // The pointer over a row lights its mark; over a chip of it too.
        var button = panel.rows[4];
        button.OnPointerEnter(new PointerEventData());
        Frames(1);
        Assert.Equal("5", panel.diagram.lit);
        // Moving onto a chip: the row hears the pointer leave, then the chip hears it come.
        button.OnPointerExit(new PointerEventData());
        button.chips[0].GetComponent<SceneDependent.SettingsScene.Controls.RowHover>()!.OnPointerEnter(new PointerEventData());
        Frames(1);
        Assert.Equal("5", panel.diagram.lit);

        content.ChangeTab("PROFILE");
        Frames(1);
        // activeSelf asks about the side panel itself, so it has to be switched off on its own and
        // not merely hidden by a parent.
        Assert.False(side.activeSelf);
    }

    [Fact]
    public void AJoystickButtonBindsOnASensorRowLikeAKeyAndIsSaved()
    {
        OpenControls();
        var c = panel.rows.Single(r => r.title == "Sensor C");
        // The last chip is the "+", so the joystick button joins Space instead of replacing it. It
        // is shown as "Joy 4" but saved as "Joy4".
        c.chips[^1].onClick.Invoke();
        Frames(1);
        Press(Key.Joy4);

        Assert.Equal(new[] { "Space", "Joy 4", "+" }, c.chips.Select(x => x.GetComponentInChildren<Text>()!.text));
        KeyBindingsCache.Forget();
        Assert.Equal(new[] { "Space", "Joy4" }, KeyBindingsCache.current.KeysOfSensor("C"));
    }
}
