/*
 * Feeds finger, pen, mouse, key, joystick and gamepad input through SDL into a running play and
 * checks the grades and timings that come out. A test makes a PlayHarness with a fixed frame
 * length and an SdlInputRig, starts a song and runs frames until the music has started. Only then
 * does it turn chart seconds into event times with AudioTimeAt, run on to a chart second and read
 * the statistics. The songs are at 60 beats with {4}, so a comma lasts one second and ",,1" puts a
 * tap at second 2. Stats, Button and EmptyTime reach the play through static instances.
 */
using System.Numerics;
using Engine;
using Game.Tests.Support;
using SceneDependent.Gameplay.Behaviours.Judges;
using SceneDependent.Gameplay.Managers.SceneScope;
using SDL;
using Structures;
using static Structures.Timing;

namespace Game.Tests.Window;

/// <summary>
/// Plays judged through the window system's own event queue: touches, clicks and keys pushed into it
/// with their times, drained before each frame as the game's loop does.
/// </summary>
public class SdlInputPlayTests
{
    private static readonly SDL_EventType Down = SDL_EventType.SDL_EVENT_FINGER_DOWN;
    private static readonly SDL_EventType Up = SDL_EventType.SDL_EVENT_FINGER_UP;
    private static readonly SDL_EventType Motion = SDL_EventType.SDL_EVENT_FINGER_MOTION;

    [XvfbFact]
    public void AnEachPairTouchedByTwoFingersAtOnceIsTwoCriticalPerfects()
    {
        using var play = new PlayHarness(1.0 / 60);
        using var rig = new SdlInputRig();
        play.Play(play.Song("(60){4},,1/5,,,E", trackSeconds: 6));
        rig.FramesUntil(play, () => PlayHarness.music.isStarted);
        var music = PlayHarness.music;
        // The pair is due at second 2, so a press at 2.004 must give a timing of 0.004. Both
        // fingers carry the same time but different ids, which keeps them two touches.
        rig.At(music.AudioTimeAt(2.004f), SdlInputRig.Finger(Down, 1, Button(1)));
        rig.At(music.AudioTimeAt(2.004f), SdlInputRig.Finger(Down, 2, Button(5)));
        rig.At(music.AudioTimeAt(2.1f), SdlInputRig.Finger(Up, 1, Button(1)));
        rig.At(music.AudioTimeAt(2.1f), SdlInputRig.Finger(Up, 2, Button(5)));
        rig.UntilChartSecond(play, 2.5f);

        var taps = Stats().tapRecord.passed;
        Assert.Equal(2, taps.Count);
        // Timings are rounded to a tenth of a millisecond because converting chart seconds to
        // audio time and back leaves float noise that an exact comparison would trip over.
        Assert.All(taps, t => Assert.Equal((Grading.CriticalPerfect, 0.004f), (t.grading, MathF.Round(t.timing, 4))));
    }

    [XvfbFact]
    public void ATouchThatStartsOutsideTheRingBelongsToTheScreenForItsWholeLife()
    {
        using var play = new PlayHarness(1.0 / 60);
        using var rig = new SdlInputRig();
        // Taps on button 1 at seconds 2 and 3.
        play.Play(play.Song("(60){4},,1,1,,E", trackSeconds: 6));
        rig.FramesUntil(play, () => PlayHarness.music.isStarted);
        var music = PlayHarness.music;
        // Down in the window's corner, then slid onto button 1 as its first note is due: not the play's.
        var corner = new Vector2(Screen.width - 5, 5);
        // Button 1's first note is due at 2, and the finger goes down 0.1 seconds earlier, outside
        // the ring. The ten motions that follow run from 1.91 to 2.0, so the finger reaches the
        // button's centre exactly when the note is due.
        rig.At(music.AudioTimeAt(1.9f), SdlInputRig.Finger(Down, 1, corner));
        for (int i = 1; i <= 10; i++)
            rig.At(music.AudioTimeAt(1.9f + i * 0.01f), SdlInputRig.Finger(Motion, 1, Vector2.Lerp(corner, Button(1), i / 10f)));
        rig.At(music.AudioTimeAt(2.2f), SdlInputRig.Finger(Up, 1, Button(1)));
        // A touch that starts on the button plays the second.
        rig.At(music.AudioTimeAt(3.002f), SdlInputRig.Finger(Down, 2, Button(1)));
        // This is a second finger id, pressed after the first was lifted at 2.2, so nothing of the
        // rejected touch carries over to it.
        rig.At(music.AudioTimeAt(3.1f), SdlInputRig.Finger(Up, 2, Button(1)));
        rig.UntilChartSecond(play, 3.5f);

        var taps = Stats().tapRecord.passed;
        // The Miss shows that the slid finger never pressed the button, although it lay on it from
        // 2.0 to 2.2. The second tap, due at 3 and pressed at 3.002, shows that the button itself
        // still works.
        Assert.Equal(new[] { Grading.Miss, Grading.CriticalPerfect }, taps.Select(t => t.grading));
        Assert.Equal(0.002f, MathF.Round(taps[1].timing, 4));
    }

    [XvfbFact]
    public void APenIsAFingerBesideATouchAndTheMouse()
    {
        // A frame here lasts about 33 ms, far more than the 6 and 7 ms offsets below, so the
        // expected timings can only come from the events' own stamps.
        using var play = new PlayHarness(1.0 / 30);
        using var rig = new SdlInputRig();
        // An each pair on 1 and 5 and a tap on 3, a second later: pen and finger, then the mouse.
        play.Play(play.Song("(60){4},,1/5,3,,E", trackSeconds: 6));
        rig.FramesUntil(play, () => PlayHarness.music.isStarted);
        var music = PlayHarness.music;
        rig.At(music.AudioTimeAt(2.007f), SdlInputRig.Pen(true, Button(1)));
        rig.At(music.AudioTimeAt(2.007f), SdlInputRig.Finger(Down, 4, Button(5)));
        rig.At(music.AudioTimeAt(2.05f), SdlInputRig.Pen(false, Button(1)));
        rig.At(music.AudioTimeAt(2.05f), SdlInputRig.Finger(Up, 4, Button(5)));
        // The tap on 3 is due at second 3, so this press is 6 ms early and gives a negative
        // timing, -0.006.
        rig.At(music.AudioTimeAt(2.994f), SdlInputRig.MouseButton(true, Button(3)));
        rig.At(music.AudioTimeAt(3.05f), SdlInputRig.MouseButton(false, Button(3)));
        rig.UntilChartSecond(play, 3.5f);

        // The two 0.007 entries are the pair, one from the pen and one from the finger. If either
        // device had displaced the other, an entry would be missing or have another timing.
        Assert.Equal(new[] { 0.007f, 0.007f, -0.006f }, Stats().tapRecord.passed.Select(t => MathF.Round(t.timing, 4)));
    }

    [XvfbFact]
    public void AHoldStaysHeldByOneFingerWhileAnotherTapsAndAFocusLossLiftsBoth()
    {
        using var play = new PlayHarness(1.0 / 60);
        using var rig = new SdlInputRig();
        // A hold on button 1 from second 2 to 4, a tap on button 3 at second 3, a hold on 5 from 5 to 7.
        play.Play(play.Song("(60){4},,1h[4:2],3,,5h[4:2],,,,E", trackSeconds: 10));
        rig.FramesUntil(play, () => PlayHarness.music.isStarted);
        var music = PlayHarness.music;
        // Counting begins at 5.5, while the finger is still down on button 5. It is set up before
        // any input is queued because the counter starts in its empty state.
        var empty5 = EmptyTime(5, from: 5.5f);
        rig.At(music.AudioTimeAt(2f), SdlInputRig.Finger(Down, 1, Button(1)));
        // The second finger comes and goes while finger 1 stays on button 1. Had its lift at 3.05
        // also released finger 1, the first hold would lose nearly a second of its length.
        rig.At(music.AudioTimeAt(3f), SdlInputRig.Finger(Down, 2, Button(3)));
        rig.At(music.AudioTimeAt(3.05f), SdlInputRig.Finger(Up, 2, Button(3)));
        // The hold ends at second 4, so letting go at 4.2 costs it nothing.
        rig.At(music.AudioTimeAt(4.2f), SdlInputRig.Finger(Up, 1, Button(1)));
        // The second hold's finger is lifted by the window losing the focus, at that event's time.
        rig.At(music.AudioTimeAt(5f), SdlInputRig.Finger(Down, 1, Button(5)));
        // No lift is queued for the finger that went down at 5, so this event is the only thing
        // that can release it.
        rig.At(music.AudioTimeAt(6f), SdlInputRig.Window(SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST));
        rig.UntilChartSecond(play, 6.5f);
        // Checked at 6.5, half a second after the focus loss: no touch may still count as down.
        Assert.DoesNotContain(Fingers.all, f => f.Kind == PointerKind.Touch && !f.Up);
        // From 5.5 to 6 the finger holds the button and adds nothing, and from 6 to 6.5 the area
        // is empty, which makes 0.5. A release at a later time than the event's would give less.
        Assert.Equal(0.5f, empty5.Seconds(6.5f), 4);
        // The second hold ends at second 7, so the play has to run past that before its grade is
        // in the record.
        rig.UntilChartSecond(play, 8f);

        var stats = Stats();
        Assert.Equal((Grading.CriticalPerfect, 0f), (stats.tapRecord.passed[0].grading, stats.tapRecord.passed[0].timing));
        Assert.Equal(Grading.CriticalPerfect, stats.holdRecord.passed[0].grading);
        // This hold was let go after one of its two seconds, so it must not get the best grade.
        // The exact lower grade is left open.
        Assert.NotEqual(Grading.CriticalPerfect, stats.holdRecord.passed[1].grading);
    }

    [XvfbFact]
    public void TwoSlidesTracedByTwoFingersAtOnceAreBothFinished()
    {
        using var play = new PlayHarness(1.0 / 60);
        using var rig = new SdlInputRig();
        // Two stars at second 2; each slide runs across the ring from second 3 to 4.
        play.Play(play.Song("(60){4},,1-5[4:1]/3-7[4:1],,,,E", trackSeconds: 8));
        rig.FramesUntil(play, () => PlayHarness.music.isStarted);
        var music = PlayHarness.music;
        // The events are not queued in time order: finger 1's lift at 4.1 goes in before finger
        // 2's press at 2. Their stamps still make the two traces run side by side.
        foreach (var (finger, from, to) in new[] { (1UL, 1, 5), (2UL, 3, 7) })
        {
            // The finger stays down from the star's tap at second 2 until 4.1, so one touch both
            // plays the star and traces its slide.
            rig.At(music.AudioTimeAt(2f), SdlInputRig.Finger(Down, finger, Button(from)));
            // Across in 50 steps from second 3 to 3.9: just ahead of the travelling star.
            for (int i = 1; i <= 50; i++)
                rig.At(music.AudioTimeAt(3f + i * 0.018f), SdlInputRig.Finger(Motion, finger, Vector2.Lerp(Button(from), Button(to), i / 50f)));
            rig.At(music.AudioTimeAt(4.1f), SdlInputRig.Finger(Up, finger, Button(to)));
        }
        rig.UntilChartSecond(play, 5f);

        var stats = Stats();
        // The two stars are counted as taps, apart from the slides that follow them.
        Assert.Equal(2, stats.tapRecord.passed.Count(t => t.grading == Grading.CriticalPerfect));
        Assert.Equal(2, stats.slideRecord.passed.Count);
        // The slides only have to be finished. Their grades depend on how the trace keeps up with
        // the star, so anything but a Miss passes.
        Assert.All(stats.slideRecord.passed, s => Assert.NotEqual(Grading.Miss, s.grading));
    }

    [Theory]
    [Trait("Display", "Xvfb")]
    [InlineData(0.001)]
    [InlineData(0.002)]
    [InlineData(0.010)]
    public void AClickShorterThanAFrameIsJudgedAtItsPress(double length)
    {
        // XvfbFact's skip does not apply to a theory, so each case looks for Xvfb itself and
        // returns early without it, which counts as passed.
        if (ExternalTool.Find("Xvfb") == null) return;
        // Even the longest click, 10 ms, is shorter than a frame of about 33 ms, so press and
        // release can both be waiting in the queue when a frame starts. Looking only at the
        // button's state once per frame would miss the click.
        using var play = new PlayHarness(1.0 / 30);
        using var rig = new SdlInputRig();
        play.Play(play.Song("(60){4},,1,1,1,,E", trackSeconds: 8));
        rig.FramesUntil(play, () => PlayHarness.music.isStarted);
        var music = PlayHarness.music;
        float[] offsets = [0.003f, -0.006f, 0.011f];
        for (int i = 0; i < 3; i++)
        {
            // The taps are due at 2, 3 and 4. For i = 1 the press is at 2 + 1 - 0.006 = 2.994, so
            // its timing must be -0.006.
            var at = music.AudioTimeAt(2f + i + offsets[i]);
            rig.At(at, SdlInputRig.MouseButton(true, Button(1)));
            rig.At(at + length, SdlInputRig.MouseButton(false, Button(1)));
        }
        rig.UntilChartSecond(play, 4.5f);

        var taps = Stats().tapRecord.passed;
        // The order counts here: each press must be matched to its own note, and its release must
        // not shift the timing.
        Assert.Equal(offsets, taps.Select(t => MathF.Round(t.timing, 4)));
        Assert.All(taps, t => Assert.Equal(Grading.CriticalPerfect, t.grading));
    }

    // Keys pressed around the borders of the tap windows while every frame takes 50 ms.
    [Theory]
    [Trait("Display", "Xvfb")]
    [InlineData(-0.0501f, Grading.Great)]
    [InlineData(-0.0499f, Grading.Perfect)]
    [InlineData(-0.0168f, Grading.Perfect)]
    [InlineData(-0.0166f, Grading.CriticalPerfect)]
    [InlineData(0.0166f, Grading.CriticalPerfect)]
    [InlineData(0.0168f, Grading.Perfect)]
    [InlineData(0.0499f, Grading.Perfect)]
    [InlineData(0.0501f, Grading.Great)]
    public void KeysPressedWhileAFrameTakesFiftyMillisecondsAreJudgedAtTheirStamps(float offset, Grading grade)
    {
        if (ExternalTool.Find("Xvfb") == null) return;
        // A frame is three times as long as the CriticalPerfect window of about 16.7 ms either
        // side. The cases lie 0.1 ms inside and outside the borders, so judging at the frame's
        // time would put them in the wrong grade.
        using var play = new PlayHarness(0.05);
        using var rig = new SdlInputRig();
        play.Play(play.Song("(60){4},,1,,,E", trackSeconds: 6));
        rig.FramesUntil(play, () => PlayHarness.music.isStarted);
        var music = PlayHarness.music;
        // W plays button 1 here. With an offset of -0.0168 the press is at 1.9832, just outside
        // the inner border, and must be Perfect.
        rig.At(music.AudioTimeAt(2f + offset), SdlInputRig.Key(Key.W, true));
        rig.At(music.AudioTimeAt(2.2f + offset), SdlInputRig.Key(Key.W, false));
        rig.UntilChartSecond(play, 3f);

        var tap = Assert.Single(Stats().tapRecord.passed);
        Assert.Equal((grade, offset), (tap.grading, MathF.Round(tap.timing, 4)));
    }

    [XvfbFact]
    public void TheGamepadsDefaultMapPressesTheEightButtonsAndStartTwicePauses()
    {
        using var play = new PlayHarness(1.0 / 30);
        using var rig = new SdlInputRig();
        play.Play(play.Song("(60){4},,1,2,3,4,5,6,7,8,,,,,E", trackSeconds: 16));
        rig.FramesUntil(play, () => PlayHarness.music.isStarted);
        var music = PlayHarness.music;
        // Index i holds the pad button for ring button i + 1, going round the ring: up is 1, north
        // 2, right 3. A changed order would press buttons whose notes are not due.
        SDL_GamepadButton[] map =
        [
            SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_UP, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_NORTH,
            SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_RIGHT, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_EAST,
            SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_DOWN, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH,
            SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_LEFT, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_WEST,
        ];
        for (int i = 0; i < 8; i++)
        {
            // Each press is one millisecond later than the one before, relative to its note.
            // Button 4 (i = 3) is due at 5 and pressed at 5.003, so its timing must be 0.003,
            // which ties each result to its own press.
            rig.At(music.AudioTimeAt(2 + i + 0.001f * i), SdlInputRig.PadButton(map[i], true));
            rig.At(music.AudioTimeAt(2.2f + i), SdlInputRig.PadButton(map[i], false));
        }
        rig.UntilChartSecond(play, 10.5f);
        Assert.Equal(Enumerable.Range(0, 8).Select(i => (Grading.CriticalPerfect, MathF.Round(0.001f * i, 4))),
            Stats().tapRecord.passed.Select(t => (t.grading, MathF.Round(t.timing, 4))));

        // Start is a pause key: pressed twice within a second it pauses the play.
        foreach (var at in new[] { 10.6f, 10.9f })
        {
            // The two presses are 0.3 seconds apart, with a release between them so that the
            // second counts as a new press. The chart's end lies at second 14, so the play is
            // still running.
            rig.At(music.AudioTimeAt(at), SdlInputRig.PadButton(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_START, true));
            rig.At(music.AudioTimeAt(at + 0.05f), SdlInputRig.PadButton(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_START, false));
        }
        // The limit of 11.5 ends the loop if no pause comes, so the assertion below fails instead
        // of the test running on.
        rig.FramesUntil(play, () => music.isPaused || music.timeSinceStart > 11.5f);
        Assert.True(music.isPaused);
    }

    [XvfbFact]
    public void AJoystickButtonBoundInTheKeyMapPressesItsButton()
    {
        using var play = new PlayHarness(1.0 / 30);
        // The position in the list picks the ring button: W is on button 1, button 2 has no key
        // and Joy5 is on button 3, the one the song uses.
        File.WriteAllText(Path.Combine(play.dataFolder, KeyBindings.FileName), "{\"buttons\":[[\"W\"],[],[\"Joy5\"]]}");
        // The bindings are held in a static cache. It is cleared after the file is written and
        // before the play starts, so that the play reads this file.
        SceneDependent.Gameplay.Automation.KeyBindingsCache.Forget();
        using var rig = new SdlInputRig();
        play.Play(play.Song("(60){4},,3,,,E", trackSeconds: 6));
        rig.FramesUntil(play, () => PlayHarness.music.isStarted);
        var music = PlayHarness.music;
        // 1.9766 is 23.4 ms early, between the 16.7 and 50 ms borders, so Perfect is expected and
        // not CriticalPerfect.
        rig.At(music.AudioTimeAt(1.9766f), SdlInputRig.JoyButton(5, true));
        rig.At(music.AudioTimeAt(2.1f), SdlInputRig.JoyButton(5, false));
        rig.UntilChartSecond(play, 2.5f);
        // Cleared again before the assertions, so a failing one cannot leave these bindings behind
        // for other tests.
        SceneDependent.Gameplay.Automation.KeyBindingsCache.Forget();

        var tap = Assert.Single(Stats().tapRecord.passed);
        Assert.Equal((Grading.Perfect, -0.0234f), (tap.grading, MathF.Round(tap.timing, 4)));
    }

    [XvfbFact]
    public void AGamepadPluggedInDuringAPlayPlaysAndUnpluggedLetsGoOfItsHold()
    {
        using var play = new PlayHarness(1.0 / 60);
        using var rig = new SdlInputRig();
        // A hold on button 1 from second 2 to second 4.
        play.Play(play.Song("(60){4},,1h[4:2],,,,E", trackSeconds: 8));
        rig.FramesUntil(play, () => PlayHarness.music.isStarted);
        var music = PlayHarness.music;
        // The pad is plugged in once the music runs, which tests a device that was not there when
        // the play began.
        var pad = SdlInputRig.PlugVirtualGamepad();
        try
        {
            // Counting starts at 2.1 because the press below has no stamp and takes effect only
            // after the frames have reached second 2. The 0.1 seconds give it time to arrive.
            var empty1 = EmptyTime(1, from: 2.1f);
            rig.UntilChartSecond(play, 2f);
            SdlInputRig.SetVirtualButton(pad, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_UP, true);
            rig.UntilChartSecond(play, 3f);
            Assert.Equal(0f, empty1.Seconds(2.9f));
            SdlInputRig.UnplugVirtualGamepad(pad);
            // Zero marks the pad as already unplugged, so the finally block does not unplug it a
            // second time.
            pad = 0;
            rig.UntilChartSecond(play, 3.5f);
            // The span from 3.1 to 3.4 begins 0.1 seconds after the unplugging. Fully empty it
            // gives 0.3, and 0.25 leaves room for a few frames of delay.
            Assert.True(empty1.Seconds(3.4f) - empty1.Seconds(3.1f) > 0.25f, "the unplugged pad still holds the button");
        }
        finally
        {
            if (pad != 0) SdlInputRig.UnplugVirtualGamepad(pad);
        }
    }

    // The centre sensor's key around the touch windows' borders while every frame takes 50 ms.
    [Theory]
    [Trait("Display", "Xvfb")]
    [InlineData(-0.1499f, Grading.CriticalPerfect)]
    [InlineData(0.1499f, Grading.CriticalPerfect)]
    [InlineData(0.1501f, Grading.Perfect)]
    [InlineData(0.2166f, Grading.Perfect)]
    [InlineData(0.2168f, Grading.Great)]
    public void ASensorKeyIsJudgedAtItsStampWhileAFrameTakesFiftyMilliseconds(float offset, Grading grade)
    {
        if (ExternalTool.Find("Xvfb") == null) return;
        using var play = new PlayHarness(0.05);
        using var rig = new SdlInputRig();
        play.Play(play.Song("(60){4},,C,,,E", trackSeconds: 6));
        rig.FramesUntil(play, () => PlayHarness.music.isStarted);
        var music = PlayHarness.music;
        // Space plays the centre sensor C. The cases lie just inside and outside 0.15 and about
        // 0.2167 seconds, much wider windows than a tap's.
        rig.At(music.AudioTimeAt(2f + offset), SdlInputRig.Key(Key.Space, true));
        // The release time is fixed, later than the latest press at 2.2168, so the sensor is held
        // in each case.
        rig.At(music.AudioTimeAt(2.4f), SdlInputRig.Key(Key.Space, false));
        rig.UntilChartSecond(play, 3f);

        var touch = Assert.Single(Stats().touchRecord.passed);
        Assert.Equal((grade, offset), (touch.grading, MathF.Round(touch.timing, 4)));
    }

    /// <summary>
    /// Needs a play that has been started, and reads its first player. Tests call it before their
    /// harness is disposed at the end of the method.
    /// </summary>
    private static Statistics Stats() => GameManager.instance!.players[0].statisticsManager.statistics!;

    /// <summary>
    /// Takes the centre of the button's collider and projects it through the main camera, dropping
    /// the depth. The position follows the real layout, so the tests hold no pixel numbers, but it
    /// can only be asked for once the play's scene exists.
    /// </summary>
    private static Vector2 Button(int button)
    {
        var world = GameManager.instance!.players[0].renderManager.buttonManager.FetchCollider(button).transform.position;
        var screen = CameraManager.instance!.mainCamera!.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>Counts the time button <paramref name="button"/>'s area holds no finger from <paramref name="from"/> on, as a hold does.</summary>
    private static ReleaseCounter EmptyTime(int button, float from)
    {
        var area = GameManager.instance!.players[0].renderManager.buttonManager.FetchCollider(button).collider!;
        // The counter begins as empty, so it has to be made while no finger is on the area. From
        // then on the area's two events switch it.
        var counter = new ReleaseCounter(empty: true);
        counter.CountFrom(from);
        area.OnEmptied += counter.Emptied;
        area.OnFilled += counter.Filled;
        return counter;
    }
}
