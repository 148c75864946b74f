/*
 * Checks that the reset captions and effect hints of the settings bars fit their widths in each of
 * five languages. The theory opens the scene, sets the language and hands over to a helper that
 * walks the tabs and measures each bar.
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
        // The language lives in shared settings, so it is set back even when an assertion throws;
        // otherwise later tests would run in the wrong language.
        try { CheckEveryTab(language); }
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
                var reset = bar.GetComponentsInChildren<Button>().Single(b => b.gameObject.name == "Reset");
                var caption = reset.GetComponentInChildren<Text>()!;
                // Keeps 12 px of the button free: a 100 px button takes a caption of at most 88
                // px.
                Assert.True(caption.preferredWidth <= reset.rectTransform.sizeDelta.X - 12f,
                    $"{language} {bar.reference.alias}: \"{caption.text}\" is {caption.preferredWidth:0} px on a {reset.rectTransform.sizeDelta.X:0} px button");
                // The pattern passes over both a missing hint and an empty one.
                if (bar.effectHint is { text.Length: > 0 } hint)
                    Assert.True(hint.preferredWidth <= hint.rectTransform.sizeDelta.X,
                        $"{language} {bar.reference.alias}: \"{hint.text}\" runs {hint.preferredWidth:0} px into the editor");
            }
        }
    }
}
