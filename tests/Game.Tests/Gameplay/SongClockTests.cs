using Engine;
using Game.Tests.Support;
using Structures;

namespace Game.Tests.Gameplay;

public class SongClockTests
{
    [Theory]
    // Difficulty offset wins over the song's; the song's stands in for a zero difficulty offset.
    [InlineData("&first=0.2\n&first_2=0.3\n", 1.5f, 0.1f, 0.3f)]
    [InlineData("&first=0.2\n", 1f, 0f, 0.2f)]
    [InlineData("", 2f, -0.05f, 0f)]
    public void TheSongStartsTwoSecondsAfterLoadingAndChartZeroFollowsTheOffsets(string header, float speed, float noteOffset,
        float chartOffset)
    {
        using var play = new PlayHarness();
        PlayHarness.settings.playbackSpeed = speed;
        PlayHarness.settings.noteOffset = noteOffset;
        var difficulty = play.Song("(120){4}1,,,,,,,,E", trackSeconds: 10, extraHeader: header);
        play.Play(difficulty);
        play.FramesUntil(() => PlayHarness.music.isStarted);

        var music = PlayHarness.music;
        // The song was scheduled during the last frame, before that frame's audio was rendered.
        var loadedAt = AudioSettings.dspTime - PlayHarness.Step;
        Assert.Equal(chartOffset, music.chartNoteOffset);
        // In double precision: the audio clock of a long test run is far from zero.
        Assert.Equal(loadedAt + 2.0 + (double)(chartOffset / speed) + noteOffset, music.startTime, 5);
        Assert.Equal(1UL, ChartMeta.GetFromPath(difficulty.parent.directory.FullName).GetDifficultyMeta(2).playCount);

        // Silent until exactly two seconds later, then playing at the chosen speed.
        play.FramesUntil(() => AudioSettings.dspTime >= loadedAt + 1.99);
        Assert.Equal(0, music.musicSource.timeSamples);
        play.FramesUntil(() => AudioSettings.dspTime >= loadedAt + 3.0);
        Assert.InRange(music.musicSource.time, 0.99f * speed, 1.01f * speed);
        // And the judgement clock agrees: chart second = (audio clock − start) × speed.
        Assert.Equal((AudioSettings.dspTime - music.startTime) * speed, music.timeSinceStart, 2);
    }

    [Theory]
    // The motion clock before, the last audio step (chart seconds), the step plus the monotonic time
    // since it, one step's length in chart seconds, whether the song clock went back → the motion
    // clock: the glide, but never past the next step, never before the last one (a step that came
    // between the two readings), and never back unless the song clock went back.
    [InlineData(10f, 10f, 10.004f, 0.0116, false, 10.004f)]
    [InlineData(10f, 10f, 10.0116f, 0.0116, false, 10.0116f)]
    [InlineData(10f, 10f, 10.02f, 0.0116, false, 10.0116f)]
    [InlineData(9.99f, 10f, 9.995f, 0.0116, false, 10f)]
    [InlineData(10f, 10f, 10.01f, 0.0058 * 2, false, 10.01f)] // at double speed a step covers twice the chart time
    [InlineData(10.011f, 10f, 10.008f, 0.0116, false, 10.011f)] // a glide read short of the last frame's holds still
    [InlineData(10.0116f, 10.0116f, 10.0116f, 0.0116, false, 10.0116f)] // the step the glide was held at arrives
    [InlineData(10.5f, 9.5f, 9.501f, 0.0116, true, 9.501f)] // a rewind takes the notes back with the song
    public void TheMotionClockGlidesOnFromTheLastAudioStepByAtMostOneStepAndOnlyGoesBackWithTheSong(float before, float step,
        float glide, double stepLength, bool wentBack, float motion)
    {
        Assert.Equal(motion, SceneDependent.Gameplay.Managers.SceneScope.MusicManager.MotionTime(before, step, glide, stepLength, wentBack));
    }

    [Fact]
    public void TheMotionClockNeverGoesBackAndStaysWithinAStepOfTheJudgementClockDuringAPlay()
    {
        using var play = new PlayHarness();
        PlayHarness.settings.playbackSpeed = 1.5f;
        play.Play(play.Song("(120){4}1,,,,,,,,E", trackSeconds: 10));
        play.UntilChartSecond(0f);
        var music = PlayHarness.music;
        var step = AudioSettings.bufferSize / (float)AudioSettings.outputSampleRate * 1.5f;
        var last = music.smoothTimeSinceStart;
        for (var i = 0; i < 2000; i++)
        {
            play.Frame();
            Assert.True(music.smoothTimeSinceStart >= last, $"frame {i}: {music.smoothTimeSinceStart} after {last}");
            Assert.InRange(music.smoothTimeSinceStart, music.timeSinceStart, music.timeSinceStart + step);
            last = music.smoothTimeSinceStart;
        }
    }

    [Fact]
    public void WithoutAContextThePlayGoesBackToTheSongs()
    {
        using var play = new PlayHarness();
        SceneManager.LoadScene("Gameplay");
        Assert.Empty(SceneDependent.Gameplay.Managers.SceneScope.GameManager.instance!.players);
        // The way back passes behind the scene-change curtain, which takes a little over a second.
        play.Frames((int)(2 / PlayHarness.Step));
        Assert.Equal("SongSelection", play.scenesLoaded.Last());
    }

    [Fact]
    public void ABrokenChartIsReportedInsteadOfPlayed()
    {
        using var play = new PlayHarness();
        var difficulty = play.Song("(120){4}1,Fx,E");
        play.Play(difficulty);
        play.Frames(5);
        Assert.Contains("could not be read", SceneDependent.Gameplay.Managers.SceneScope.LoadFailureScreen.lastMessage);
        Assert.False(PlayHarness.music.isStarted);
    }

    [Fact]
    public void EscapeLeavesTheFailureMessageAtOnce()
    {
        using var play = new PlayHarness();
        var difficulty = play.Song("(120){4}1,Fx,E");
        play.Play(difficulty);
        play.Frames(5);
        Assert.NotNull(SceneDependent.Gameplay.Managers.SceneScope.LoadFailureScreen.lastMessage);

        Keyboard.Inject(Key.Escape, true);
        play.Frames(1);
        Keyboard.Inject(Key.Escape, false);
        // Well before the five seconds the message stays by itself.
        play.FramesUntil(() => play.scenesLoaded.Contains("SongSelection"), maxSeconds: 2);
    }

    [Fact]
    public void AnUnreadableTrackIsReportedWithTheDecodersReason()
    {
        using var play = new PlayHarness();
        var difficulty = play.Song("(120){4}1,E");
        File.WriteAllBytes(difficulty.parent.audioPath!, new byte[] { 1, 2, 3, 4, 5 });
        play.Play(difficulty);
        play.FramesUntil(() => SceneDependent.Gameplay.Managers.SceneScope.LoadFailureScreen.lastMessage != null);
        Assert.Contains("track.wav", SceneDependent.Gameplay.Managers.SceneScope.LoadFailureScreen.lastMessage);
        Assert.False(PlayHarness.music.isStarted);
    }

    [Fact]
    public void GuideSoundsFallDueShiftedByTheOffsetsAndOnlyWhenSwitchedOn()
    {
        using var play = new PlayHarness();
        PlayHarness.settings.playbackSpeed = 1.5f;
        PlayHarness.settings.noteOffset = 0.1f;
        PlayHarness.settings.useGuideSfx = true;
        // A tap at chart second 1 and a hold ending on the tap at second 2: two cues, not three.
        var difficulty = play.Song("(60){4},1h[4:1],3,,E", trackSeconds: 10);
        play.Play(difficulty);
        play.FramesUntil(() => PlayHarness.music.isStarted);
        var music = PlayHarness.music;
        Assert.Equal(2, music.guideSfx.Count);

        // Due once the previous frame's clock is past 1 + 0.1 × 1.5.
        play.FramesUntil(() => music.timeSinceStart >= 1.145f);
        Assert.Equal(2, music.guideSfx.Count);
        play.FramesUntil(() => music.timeSinceStart >= 1.16f);
        play.Frames(1);
        Assert.Single(music.guideSfx);

        PlayHarness.settings.useGuideSfx = false;
        play.UntilChartSecond(3f);
        Assert.Single(music.guideSfx);
    }
}
