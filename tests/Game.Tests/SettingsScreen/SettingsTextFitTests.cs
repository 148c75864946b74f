/*
 * Measures the texts of the settings screen against the room their places give them, once for each
 * of five languages. Both tests open the screen, switch the language of the active settings, and
 * then change tabs so that the texts are built in it. CheckEveryTab covers the reset buttons and
 * effect lines of the ordinary tabs, while the controls panel has a test of its own.
 */
using Engine;
using SceneDependent.SettingsScene;
using Structures;

namespace Game.Tests.SettingsScreen;

[Collection(GameStateCollection.Name)]
public class SettingsTextFitTests : SettingsSceneFixture
{
    [Theory]
    [InlineData("ENGLISH")]
    [InlineData("CHINESE")]
    [InlineData("CHINESE_TRADITIONAL")]
    [InlineData("JAPANESE")]
    [InlineData("KOREAN")]
    public void ResetCaptionsAndEffectLinesFitTheirPlaces(string language)
    {
        Open();
        Settings.activeSettings.language = language;
        // The settings are static, so the language is put back even when a check fails.
        try { CheckEveryTab(language); }
        finally { Settings.activeSettings.language = "ENGLISH"; }
    }

    [Theory]
    [InlineData("ENGLISH")]
    [InlineData("CHINESE")]
    [InlineData("CHINESE_TRADITIONAL")]
    [InlineData("JAPANESE")]
    [InlineData("KOREAN")]
    public void TheControlsMessagesFitTheirPanel(string language)
    {
        Open();
        Settings.activeSettings.language = language;
        try
        {
            content.ChangeTab(ContentManager.ControlsTab);
            Frames(2);
            var panel = content.controlsPanel!;
            var message = panel.message;
            string Key(string key, params object[] args) => string.Format(global::Helpers.Localization.ParseAuto(key), args);
            // The messages are composed here with long arguments, so none of the situations that
            // lead to them has to be played through.
            var longest = new[]
            {
                Key("SETTINGS_CONTROLS_RESET_ASK"),
                Key("SETTINGS_CONTROLS_WAITING", panel.rows.Last(r => r.binding.sensor != null).title),
                Key("SETTINGS_CONTROLS_RESERVED", "Esc", "", "", global::Helpers.Localization.ParseAuto("SETTINGS_CONTROLS_FIXED_CHART_RELOAD")),
                Key("SETTINGS_CONTROLS_SWAPPED", "Num 8", "", panel.rows.Last(r => r.binding.sensor != null).title),
            };
            foreach (var text in longest)
            {
                // Written into the panel's own label, so its font and width decide how the text
                // wraps; hence height is compared here and width elsewhere.
                message.text = text;
                Assert.True(message.preferredHeight <= message.rectTransform.sizeDelta.Y,
                    $"{language}: \"{text}\" is {message.preferredHeight:0} px tall in a {message.rectTransform.sizeDelta.Y:0} px line");
            }
            panel.ResetToDefaults();
            var caption = panel.resetButton.GetComponentInChildren<Text>()!;
            // The caption must leave 12 px of the button's width free.
            Assert.True(caption.preferredWidth <= panel.resetButton.rectTransform.sizeDelta.X - 12f, $"{language}: \"{caption.text}\"");
        }
        finally { Settings.activeSettings.language = "ENGLISH"; }
    }

    private void CheckEveryTab(string language)
    {
        foreach (var group in content.tabs.Where(t => t != ContentManager.ControlsTab))
        {
            content.ChangeTab(group);
            Frames(2);
            foreach (var bar in content.bars)
            {
                // Found by object name; Single throws if a bar has no button called "Reset", or
                // two.
                var reset = bar.GetComponentsInChildren<Button>().Single(b => b.gameObject.name == "Reset");
                var caption = reset.GetComponentInChildren<Text>()!;
                Assert.True(caption.preferredWidth <= reset.rectTransform.sizeDelta.X - 12f,
                    $"{language} {bar.reference.alias}: \"{caption.text}\" is {caption.preferredWidth:0} px on a {reset.rectTransform.sizeDelta.X:0} px button");
                // Bars without a hint, or with an empty one, have nothing to measure.
                if (bar.effectHint is { text.Length: > 0 } hint)
                    Assert.True(hint.preferredWidth <= hint.rectTransform.sizeDelta.X,
                        $"{language} {bar.reference.alias}: \"{hint.text}\" runs {hint.preferredWidth:0} px into the editor");
            }
        }
    }
}
