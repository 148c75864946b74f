/*
 * Plays a chart to the results screen, then sends Tab through an event system of its own and
 * checks the focus outline and the buttons reached.
 */
using Engine;
using Game.Tests.Support;
using SceneDependent.Results;

namespace Game.Tests.Results;

public class ResultsFocusTests
{
    [Fact]
    public void TheButtonTabReachesIsOutlined()
    {
        using var play = new PlayHarness();
        PlayHarness.settings.auto = true;
        play.Play(play.Song("(120){4}1,2,E", trackSeconds: 4));
        play.FramesUntil(() => play.scenesLoaded.Contains(ResultsScene.Name) && !Masters.SceneSwapper.isTransitioning);

        var input = new ScriptedInput();
        var events = new EventSystem(input, input);
        // The current event system is static, so the finally block clears it, or later tests would
        // run with this one's input.
        EventSystem.current = events;
        try
        {
            var outline = GameObject.Find("Results")!.GetComponentsInChildren<Image>().Single(i => i.gameObject.name == "Focus Outline");
            Assert.False(outline.enabled);
            var reached = new List<string>();
            for (int i = 0; i < 3; i++)
            {
                // The key goes in before Process reads it, and the input frame is closed before
                // the next round, so each round is a new press.
                input.Key(Key.Tab);
                events.Process();
                input.EndFrame();
                play.Frame();
                reached.Add(events.currentSelectedGameObject!.name);
                Assert.True(outline.enabled);
            }
            // The names are sorted first: the test fixes which buttons Tab reaches, not their
            // order.
            Assert.Equal(new[] { "DetailsButton", "Home", "Retry" }, reached.Order());
        }
        finally { EventSystem.current = null; }
    }
}
