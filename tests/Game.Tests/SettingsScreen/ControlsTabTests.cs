using Engine;
using SceneDependent.Gameplay.Automation;
using SceneDependent.SettingsScene;
using Structures;

namespace Game.Tests.SettingsScreen;

[Collection(GameStateCollection.Name)]
public class ControlsTabTests : SettingsSceneFixture
{
    private void OpenControls()
    {
        Open();
        content.ChangeTab(ContentManager.ControlsTab);
        Frames(2);
    }

    private static SceneDependent.SettingsScene.Controls.ControlsPanel panel => content.controlsPanel!;

    [Fact]
    public void TheTabListsEveryButtonSensorAndThePauseKeys()
    {
        OpenControls();
        Assert.Empty(content.bars);
        IEnumerable<string> Ring(char group) => Enumerable.Range(1, 8).Select(n => $"{group}{n}");
        var sensors = Ring('A').Concat(Ring('B')).Append("C").Concat(Ring('D')).Concat(Ring('E'));
        Assert.Equal(Enumerable.Range(1, 8).Select(b => $"Button {b}").Concat(sensors.Select(s => $"Sensor {s}")).Append("Pause"),
            panel.rows.Select(r => r.title));
        Assert.Equal(new[] { "W", "Num 8", "Pad Up", "+" }, panel.rows[0].chips.Select(c => c.GetComponentInChildren<Text>()!.text));
    }

    [Fact]
    public void AChipThenAKeyRebindsSwapsAndSavesForTheNextPlay()
    {
        OpenControls();
        panel.rows[0].chips[0].onClick.Invoke();
        Frames(1);
        Assert.True(panel.isCapturing);
        Press(Key.D);

        Assert.False(panel.isCapturing);
        Assert.Equal("D was on Button 3; Button 3 took the key it replaced.", panel.message.text);
        Assert.Equal(new[] { Key.D, Key.Keypad8, Key.PadUp }, KeyBindingsCache.keys[1]);
        Assert.Equal(new[] { Key.W, Key.Keypad6, Key.PadRight }, KeyBindingsCache.keys[3]);
        KeyBindingsCache.Forget();
        Assert.Equal(new[] { "D", "Keypad8", "PadUp" }, KeyBindingsCache.current.KeysOf(1));
    }

    [Fact]
    public void EscapeCancelsAWaitButBindsOnThePauseRowAndTheScreenStays()
    {
        OpenControls();
        panel.rows[2].chips[0].onClick.Invoke();
        Frames(1);
        Press(Key.Escape);
        Frames(2);
        Assert.False(panel.isCapturing);
        Assert.Equal(new[] { "D", "Keypad6", "PadRight" }, KeyBindingsCache.current.KeysOf(3));
        Assert.DoesNotContain("SongSelection", scenesAsked);

        // The pause row: first free Escape from it by binding F, then bind Escape back.
        var pause = panel.rows[^1];
        pause.chips[0].onClick.Invoke();
        Frames(1);
        Press(Key.F);
        Assert.Equal(new[] { Key.F, Key.P, Key.PadStart }, KeyBindingsCache.pauseKeys);
        panel.rows[^1].chips[3].onClick.Invoke();
        Frames(1);
        Press(Key.Escape);
        Assert.Equal(new[] { Key.F, Key.P, Key.PadStart, Key.Escape }, KeyBindingsCache.pauseKeys);
    }

    [Fact]
    public void ResetToDefaultsPutsEveryKeyBack()
    {
        OpenControls();
        KeyBindingsCache.current.pause = new List<string> { "M" };
        panel.resetButton.onClick.Invoke();
        Frames(1);
        Assert.Equal(new[] { Key.Escape, Key.P, Key.PadStart }, KeyBindingsCache.pauseKeys);
        Assert.Equal(KeyBindings.DefaultPause(), KeyBindings.Load(dataFolder).pause);
    }

    [Fact]
    public void AJoystickButtonBindsOnASensorRowLikeAKeyAndIsSaved()
    {
        OpenControls();
        var c = panel.rows.Single(r => r.title == "Sensor C");
        c.chips[^1].onClick.Invoke();
        Frames(1);
        Press(Key.Joy4);

        Assert.Equal(new[] { "Space", "Joy 4", "+" }, c.chips.Select(x => x.GetComponentInChildren<Text>()!.text));
        KeyBindingsCache.Forget();
        Assert.Equal(new[] { "Space", "Joy4" }, KeyBindingsCache.current.KeysOfSensor("C"));
    }
}
