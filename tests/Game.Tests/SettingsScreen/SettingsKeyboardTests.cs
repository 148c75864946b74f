/*
 * Works the settings bars by key and checks focus, shown text and saved values together. Tests
 * open the screen, show the tab of the setting they need and only then fetch its bar, since Bar
 * searches the bars the content manager currently holds. Reloaded rereads the settings from disk,
 * so those checks cover saving too. For Ctrl+Z, Control is injected as held around Press and must
 * be let go afterwards.
 */
using Engine;
using SceneDependent.SettingsScene;
using SceneDependent.SettingsScene.OptionBars;
using Structures;

namespace Game.Tests.SettingsScreen;

/// <summary>The settings screen by keyboard: the order Tab takes in a row, resets and Ctrl+Z, and page changes.</summary>
[Collection(GameStateCollection.Name)]
public class SettingsKeyboardTests : SettingsSceneFixture
{
    private static GameObject? focused => EventSystem.current?.currentSelectedGameObject;

    [Fact]
    public void TabGoesFromTheEditorToTheTitleAndEndsOnReset()
    {
        Open();
        ShowTabOf("NOTE_OFFSET");
        var bar = Bar<NumericOptionBar>("NOTE_OFFSET");
        bar.input.Select();
        Frames(1);
        // Starts with the editor itself, so four Tabs give the five stops compared below.
        var order = new List<GameObject?> { focused };
        for (int i = 0; i < 4; i++)
        {
            Press(Key.Tab);
            order.Add(focused);
        }
        Assert.Equal(new[] { bar.input.gameObject, bar.minusButton.gameObject, bar.plusButton.gameObject, bar.titleButton.gameObject, bar.resetButton!.gameObject },
            order);
        // The control in focus has an outline of its own, round it and not round the row.
        Frames(1);
        Assert.True(bar.controlFrame!.enabled);
        // The outline is 12 units wider and higher than the reset button, which ties its size to
        // the control and not to the row.
        Assert.Equal(bar.resetButton.rectTransform.sizeDelta + new System.Numerics.Vector2(12), bar.controlFrame.rectTransform.sizeDelta);
        Assert.NotEqual(bar.focusFrame!.color, bar.controlFrame.color);
    }

    [Fact]
    public void ResetAsksNothingAndCtrlZTakesTheResetsBackOneByOne()
    {
        Settings.activeSettings.playerName = "Mika";
        Settings.activeSettings.noteSpeed = 9f;
        Open();
        var name = Bar<TextOptionBar>("PLAYER_NAME");
        // Focus and Enter take the reset through the keyboard path; the note speed below is reset
        // by calling its bar directly.
        name.resetButton!.Select();
        Frames(1);
        Press(Key.Enter);
        Assert.Equal("player", Reloaded().playerName);
        Assert.Equal("player", name.input.text);
        Assert.Contains("Ctrl+Z", content.notice!.text);

        ShowTabOf("NOTE_SPEED");
        Bar<NumericOptionBar>("NOTE_SPEED").Reset();
        Assert.Equal(7f, Reloaded().noteSpeed);

        Keyboard.Inject(Key.LeftControl, true);
        Frames(1);
        Press(Key.Z);
        // Undo runs newest first: the speed returns to 9 while the name stays reset. Reloaded is
        // evaluated first, so the name beside it also comes from the reread settings.
        Assert.Equal((9f, "player"), (Reloaded().noteSpeed, Settings.activeSettings.playerName));
        Assert.Equal("9", Bar<NumericOptionBar>("NOTE_SPEED").input.text);
        // The next Ctrl+Z goes back to the name's tab and shows it restored.
        Press(Key.Z);
        Keyboard.Inject(Key.LeftControl, false);
        Frames(1);
        Assert.Equal("PROFILE", content.tabId);
        Assert.Equal("Mika", Reloaded().playerName);
        Assert.Equal("Mika", Bar<TextOptionBar>("PLAYER_NAME").input.text);
        Assert.DoesNotContain("SongSelection", scenesAsked);
    }

    [Fact]
    public void CtrlZLeavesASettingEditedAfterItsResetAlone()
    {
        Settings.activeSettings.noteSpeed = 9f;
        Open();
        ShowTabOf("NOTE_SPEED");
        var bar = Bar<NumericOptionBar>("NOTE_SPEED");
        bar.Reset();
        bar.input.Select();
        Frames(1);
        bar.input.text = "12";
        // Enter commits the 12, so the value no longer matches what the reset left. An undo at
        // this point would bring back 9 and lose the player's edit.
        Press(Key.Enter);

        Keyboard.Inject(Key.LeftControl, true);
        Frames(1);
        Press(Key.Z);
        Keyboard.Inject(Key.LeftControl, false);
        Frames(1);
        Assert.Equal(12f, Reloaded().noteSpeed);
    }

    [Fact]
    public void AfterPageDownAndPageUpTheFocusIsOnTheNewPage()
    {
        Open();
        Bar<TextOptionBar>("PLAYER_NAME").input.Select();
        Frames(1);
        // Typing in the name: the page key still changes page, and the name is kept.
        Bar<TextOptionBar>("PLAYER_NAME").input.text = "Ren";
        // The name was typed but not confirmed with Enter, so changing page has to commit it.
        Press(Key.PageDown);
        Frames(1);
        Assert.Equal("DISPLAY", content.tabId);
        Assert.Equal("Ren", Reloaded().playerName);
        Assert.Same(Bar<ChoiceOptionBar>("BG_DIM").dropdownInput.gameObject, focused);

        // Moves focus on from the page's first control, yet still within the options, before the
        // page changes back.
        Press(Key.Tab);
        Assert.True(SettingsArt.HoldsFocus(content.optionsTransform));
        Press(Key.PageUp);
        Frames(1);
        Assert.Equal("PROFILE", content.tabId);
        Assert.Same(Bar<TextOptionBar>("PLAYER_NAME").input.gameObject, focused);
    }
}
