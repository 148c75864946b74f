/*
 * Plays a short chart automatically to the results screen and compares the caption on six modifier
 * badges there with the width of the badge it sits on.
 */
using Engine;
using Game.Tests.Support;
using SceneDependent.Results;

namespace Game.Tests.Results;

public class ModBadgeCaptionTests
{
    [Fact]
    public void EveryModifierCaptionFitsItsBadge()
    {
        using var play = new PlayHarness();
        PlayHarness.settings.auto = true;
        play.Play(play.Song("(120){4}1,2,E", trackSeconds: 4));
        play.FramesUntil(() => play.scenesLoaded.Contains(ResultsScene.Name) && !Masters.SceneSwapper.isTransitioning);

        var mods = GameObject.Find("Mods")!.GetComponent<ModsManager>()!;
        var badges = new[] { mods.healthMod, mods.speedMod, mods.hiddenMod, mods.autoMod, mods.autoTouchMod, mods.autoSlidesMod };
        Assert.All(badges, badge =>
        {
            var width = badge.rectTransform.sizeDelta.X;
            var caption = badge.gameObject.GetComponentsInChildren<Text>().Single(t => t.gameObject.name == "Caption");
            // The 8 px are what a badge must keep free in total, so a 100 px badge passes with a
            // caption of at most 92 px. The message names the caption, since one failing badge is
            // otherwise hard to tell from the next.
            Assert.True(caption.preferredWidth <= width - 8f,
                $"\"{caption.text}\" is {caption.preferredWidth:0} px wide on a {width:0} px badge");
        });
        // Captions that already fit keep the size they were drawn at.
        Assert.Equal(17f, mods.healthMod.gameObject.GetComponentsInChildren<Text>().Single(t => t.gameObject.name == "Caption").fontSize);
    }
}
