/*
 * Plays a chart in the harness, pauses it, then examines the pause screen that comes up. One test
 * checks the placement of its buttons at a range of window sizes, and the other moves the focus
 * with injected keys and presses the focused button. Both reach the paused state through
 * PauseAPlay and find the screen and its buttons by object name, so renaming those objects breaks
 * the tests.
 */
using Engine;
using Game.Tests.Support;
using SceneDependent.Gameplay.Managers.SceneScope;

namespace Game.Tests.Gameplay;

/// <summary>The pause screen as a menu: where its buttons sit, and how the keyboard reaches them.</summary>
public class PauseMenuTests
{
    private static Pause pause => GameObject.Find("PlayScreen")!.GetComponent<Pause>()!;

    /// <summary>
    /// The only note lies seven beats in, at second 7 at 60 BPM, so pausing at second 2 happens
    /// with no note due.
    /// </summary>
    private static void PauseAPlay(PlayHarness play)
    {
        play.Play(play.Song("(60){4},,,,,,,1,E", trackSeconds: 12));
        play.UntilChartSecond(2f);
        pause.PauseGame();
        // Past the screen's way in (a quarter of a second), so that nothing is still scaled.
        play.Frames((int)Math.Ceiling(0.3 / PlayHarness.Step));
    }

    [Theory]
    [MemberData(nameof(LayoutCheck.WindowSizes), MemberType = typeof(LayoutCheck))]
    public void ThePauseMenuStaysInTheWindowClearOfEveryOtherButton(int width, int height)
    {
        // The size is set before the harness builds the scene, and disposal runs in reverse, so
        // the window is restored after the play has gone.
        using var window = new LayoutCheck.WindowSize(width, height);
        using var play = new PlayHarness();
        PauseAPlay(play);

        var screen = GameObject.Find("PlayScreen")!;
        var buttons = screen.GetComponentsInChildren<Button>().Where(b => b.gameObject.activeInHierarchy).Select(b => b.gameObject).ToList();
        // Without this the clearance check could pass on a list that lacks the pause buttons.
        Assert.Contains(buttons, b => b.name == "Resume");
        LayoutCheck.AssertClear(buttons);
        LayoutCheck.AssertClear(LayoutCheck.Parts(screen, "Content"));
    }

    [Fact]
    public void ResumeHasTheFocusAtOnceAndUpAndDownWalkTheButtonsRoundTheEnds()
    {
        using var play = new PlayHarness();
        var input = new ScriptedInput();
        var events = new EventSystem(input, input);
        EventSystem.current = events;
        try
        {
            PauseAPlay(play);
            var seen = new List<string> { events.currentSelectedGameObject!.name };
            foreach (var key in new[] { Key.Down, Key.Down, Key.Down, Key.Up, Key.Up })
            {
                Keyboard.Inject(key, true);
                // The key must still be down while the event system processes; the frame after its
                // release lets a repeated Down count as a new press.
                events.Process();
                play.Frame();
                Keyboard.Inject(key, false);
                play.Frame();
                seen.Add(events.currentSelectedGameObject!.name);
            }
            // Down goes Restart, Exit, then wraps to Resume; Up wraps back to Exit, then Restart.
            Assert.Equal(new[] { "Resume", "Restart", "Exit", "Resume", "Exit", "Restart" }, seen);

            // Enter presses the button that has the focus: back up to Resume, and the play resumes.
            Keyboard.Inject(Key.Up, true);
            play.Frame();
            Keyboard.Inject(Key.Up, false);
            input.Key(Key.Enter);
            events.Process();
            input.EndFrame();
            play.Frame();
            Assert.False(pause.isActive);
        }
        finally { EventSystem.current = null; }
    }
}
