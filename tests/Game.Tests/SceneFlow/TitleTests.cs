/*
 * Runs the title for ten simulated seconds and checks the order and the pace of the texts on its
 * one changing label. The constructor has already loaded the scene, so the test only steps frames
 * and reads.
 */
using Engine;
using Helpers;
using SceneDependent.Title;

namespace Game.Tests.SceneFlow;

[Collection(GameStateCollection.Name)]
public class TitleTests : FreshGameState
{
    public TitleTests()
    {
        FrameLoop.ResetForTests();
        TitleScene.Register();
        SceneManager.LoadScene(TitleScene.Name);
    }

    public override void Dispose()
    {
        FrameLoop.ResetForTests();
        base.Dispose();
    }

    [Fact]
    public void TextsCycleAnyKeyThenThanksThenVersionEveryThreeSeconds()
    {
        var label = GameObject.Find("AnyKeyPressed")!.GetComponent<Text>()!;
        var seen = new List<(double at, string text)>();
        for (int frame = 0; frame < 60 * 10; frame++)
        {
            FrameLoop.Step(1.0 / 60);
            // Notes a text only when it differs from the last one, so 600 frames shrink to about
            // four entries, near 0, 3, 6 and 9 seconds.
            if (seen.Count == 0 || seen[^1].text != label.text) seen.Add((Time.time, label.text));
        }

        var thanks = Localization.ParseAuto("TITLE_THANKS");
        var version = Localization.ParseAuto("TITLE_BUILDVERSION") + " " + Application.version;
        var anyKey = Localization.ParseAuto("TITLE_ANYKEY");
        Assert.Equal(new[] { anyKey, thanks, version, anyKey }, seen.Select(s => s.text).Take(4));
        // Compared to one decimal, which absorbs the frame or so between a change and its
        // sighting.
        Assert.Equal(3.0, seen[1].at - seen[0].at, 1);
        Assert.Equal(3.0, seen[2].at - seen[1].at, 1);
    }
}
