/*
 * Starts a play, swaps in an EventSystem fed by scripted input and presses Tab three times,
 * checking after each press where the focus went. Having nothing selected passes as well.
 */
using Engine;
using Game.Tests.Support;

namespace Game.Tests.Gameplay;

public class PauseFocusTests
{
    [Fact]
    public void TabNeverLandsOnThePauseButtonWhichThePauseKeysStandInFor()
    {
        using var play = new PlayHarness();
        play.Play(play.Song("(120){4}1,2,3,4,5,6,7,8,E", trackSeconds: 8));
        play.UntilChartSecond(0.5f);

        var input = new ScriptedInput();
        var events = new EventSystem(input, input);
        // The current event system is static, so the finally block clears it to keep it from
        // reaching later tests.
        EventSystem.current = events;
        try
        {
            for (int i = 0; i < 3; i++)
            {
                input.Key(Key.Tab);
                events.Process();
                input.EndFrame();
                play.Frame();
                Assert.NotEqual("PauseButton", events.currentSelectedGameObject?.name);
            }
        }
        finally { EventSystem.current = null; }
    }
}
