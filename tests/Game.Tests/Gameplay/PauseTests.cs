/*
 * Drives the pause component inside a running play and watches the music clock to see when the
 * song freezes, when it carries on and how far it goes back. The tests start a play, step frames
 * to a chosen chart second, pause by button, Escape, direct call or loss of the foreground, and
 * then step further. The exception is the rewind theory, which checks the calculation by itself.
 * Order matters: the music is read after the play has begun, and the clock must be past the early
 * stretch in which pausing is refused.
 */
using Game.Tests.Support;
using SceneDependent.Gameplay.Managers.SceneScope;

namespace Game.Tests.Gameplay;

public class PauseTests
{
    private static Pause pause => Engine.GameObject.Find("PlayScreen")!.GetComponent<Pause>()!;

    /// <summary>
    /// Rounds up, so the wait is not cut short by a part frame: with a step of 0.01 s, 0.255 s
    /// becomes 26 frames.
    /// </summary>
    private static void Seconds(PlayHarness play, float seconds) => play.Frames((int)Math.Ceiling(seconds / PlayHarness.Step));

    [Fact]
    public void TwoPressesWithinASecondPauseAndTheSongResumesASecondAfterTheScreenHasGoneOneSecondBack()
    {
        using var play = new PlayHarness();
        var difficulty = play.Song("(60){4},,,,,,,1,E", trackSeconds: 12);
        play.Play(difficulty);
        play.UntilChartSecond(3f);
        var music = PlayHarness.music;

        pause.ButtonPauseGame();
        Seconds(play, 1.2f);
        pause.ButtonPauseGame(); // more than a second later: only arms again
        Assert.False(music.isPaused);
        Seconds(play, 0.5f);
        // Half a second after the press that armed again, so this one completes the pair and
        // pauses.
        pause.ButtonPauseGame();
        Assert.True(music.isPaused);
        var frozen = music.timeSinceStart;
        Seconds(play, 2f);
        Assert.Equal(frozen, music.timeSinceStart);

        pause.ResumeGame();
        Seconds(play, 0.25f); // the screen's way out
        // Together with the way out this makes 1.15 s, just short of the 1.25 s at which the music
        // should return; the wait below allows up to 1.35 s.
        Seconds(play, 0.9f);
        Assert.True(music.isPaused);
        play.FramesUntil(() => !music.isPaused, maxSeconds: 0.2);
        play.Frames(1);
        // The rewind: the clock carries on from one second before the pause, and the notes go back with it.
        Assert.InRange(music.timeSinceStart, frozen - 1f, frozen - 1f + 0.004f);
        // The smooth clock may lead the stepped one by up to one audio buffer, but must not lag
        // behind it.
        Assert.InRange(music.smoothTimeSinceStart, music.timeSinceStart, music.timeSinceStart + AudioStep);
    }

    /// <summary>One audio-clock step in chart seconds at the harness's buffer and normal speed.</summary>
    private static float AudioStep => Engine.AudioSettings.bufferSize / (float)Engine.AudioSettings.outputSampleRate;

    [Fact]
    public void APauseNearTheStartRewindsTheClockOnlyAsFarAsTheSongCanGo()
    {
        using var play = new PlayHarness();
        // Chart second 0 lies at content second -0.6: at chart second 1.05 the song has played 0.45 s.
        var difficulty = play.Song("(60){4},,,,,,,1,E", trackSeconds: 12, extraHeader: "&first=-0.6\n");
        play.Play(difficulty);
        play.UntilChartSecond(1.05f);
        var music = PlayHarness.music;

        pause.PauseGame();
        Assert.True(music.isPaused);
        var frozen = music.timeSinceStart;
        // About 0.45 s here, which is less than the usual one second and therefore limits the
        // rewind.
        var played = frozen - 0.6f;
        // The song is already back at its start while still paused, not only once it resumes.
        Assert.InRange(music.musicSource.time, 0f, 0.01f);

        pause.ResumeGame();
        play.FramesUntil(() => !music.isPaused, maxSeconds: 5);
        Seconds(play, 0.5f);
        // Song and clock went back by the same amount and stay together from there on.
        Assert.InRange(music.timeSinceStart - 0.6f - music.musicSource.time, -0.02f, 0.02f);
        // With the pause at 1.05 the clock restarts near 0.6, and half a second later it should
        // read about 1.1, give or take 0.05.
        Assert.InRange(music.timeSinceStart, frozen - played + 0.45f, frozen - played + 0.55f);
    }

    [Theory]
    [InlineData(5f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(0.4f, 0.4f)]
    [InlineData(0f, 0f)]
    public void ARewindIsOneSecondOrWhatTheSongHasPlayed(float songTime, float expected)
    {
        // The smaller of one second and the time played: 5 gives 1, while 0.4 gives 0.4 and 0
        // gives 0.
        Assert.Equal(expected, MusicManager.RewindSeconds(songTime));
    }

    [Fact]
    public void PauseIsRefusedInTheFirstChartSecond()
    {
        using var play = new PlayHarness();
        // At double speed the limit falls between the two attempts below: 0.3 and 0.55 on the
        // clock, times 2, are 0.6 and 1.1, on either side of one.
        PlayHarness.settings.playbackSpeed = 2f;
        var difficulty = play.Song("(60){4},,,,,1,E", trackSeconds: 12);
        play.Play(difficulty);
        play.UntilChartSecond(0.3f);
        pause.PauseGame();
        Assert.False(PlayHarness.music.isPaused);
        play.UntilChartSecond(0.55f);
        pause.PauseGame();
        Assert.True(PlayHarness.music.isPaused);
    }

    [Fact]
    public void LosingTheForegroundPausesAtOnceAndComingBackLeavesThePauseScreenUp()
    {
        using var play = new PlayHarness();
        var difficulty = play.Song("(60){4},,,,,1,E", trackSeconds: 12);
        play.Play(difficulty);
        play.UntilChartSecond(2f);
        pause.OnApplicationPause(true);
        Assert.True(PlayHarness.music.isPaused);
        pause.OnApplicationPause(false);
        // Enough frames for a resume to show itself if returning to the foreground had started
        // one.
        play.Frames(200);
        Assert.True(PlayHarness.music.isPaused);
        Assert.True(pause.isActive);
    }

    [Fact]
    public void EscapeTwiceWithinASecondPausesAndEscapeOnThePauseScreenResumes()
    {
        using var play = new PlayHarness();
        play.Play(play.Song("(60){4},,,,,,,1,E", trackSeconds: 12));
        play.UntilChartSecond(3f);
        var music = PlayHarness.music;

        // A frame has to run between press and release, or the key would be up again before
        // anything could read it.
        Engine.Keyboard.Inject(Engine.Key.Escape, true); play.Frames(1);
        Engine.Keyboard.Inject(Engine.Key.Escape, false); play.Frames(10);
        Assert.False(music.isPaused);
        Engine.Keyboard.Inject(Engine.Key.Escape, true); play.Frames(1);
        Engine.Keyboard.Inject(Engine.Key.Escape, false); play.Frames(1);
        Assert.True(music.isPaused);
        Assert.True(pause.isActive);

        Engine.Keyboard.Inject(Engine.Key.Escape, true); play.Frames(1);
        Engine.Keyboard.Inject(Engine.Key.Escape, false);
        Assert.False(pause.isActive);
        // The screen closes in the frame of the press, but the music follows only after the resume
        // delay.
        play.FramesUntil(() => !music.isPaused, maxSeconds: 3);
    }
}
