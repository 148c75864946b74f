/*
 * Checks what the mixer puts out, sample by sample, on the offline output. A test sets up an
 * AudioSource, renders a number of frames with OfflineAudio.Render and inspects the returned
 * interleaved stereo buffer. Rendering moves the clock, so successive Render calls continue where
 * the last one ended and the frame counts in a test add up. Constant clips show when and how loud
 * something sounds, while ramp clips tell which clip frame is playing.
 */
namespace Engine.Tests.Audio;

[Collection(AudioCollection.Name)]
public class MixerTests
{
    /// <summary>
    /// The distances fall at different places in a buffer: 1037 is 16 * 64 + 13, 255 is one frame
    /// short of a buffer and 513 one past it. A start rounded to buffer borders would fail.
    /// </summary>
    [Theory]
    [InlineData(64, 1037)]
    [InlineData(128, 0)]
    [InlineData(256, 255)]
    [InlineData(512, 513)]
    public void ScheduledStartLandsOnItsExactFrame(int bufferSize, int framesAhead)
    {
        using var audio = new OfflineAudio(bufferSize);
        var source = new AudioSource { clip = OfflineAudio.Constant(0.5f, 44100) };
        long now = OfflineAudio.ClockFrames;
        source.PlayScheduled((now + framesAhead) / 44100.0);
        // A source waiting for its scheduled time already counts as playing.
        Assert.True(source.isPlaying);

        var output = OfflineAudio.Render(framesAhead + 600);

        // First throws if nothing sounds in the window, so a start that never comes fails here.
        int firstSound = Enumerable.Range(0, framesAhead + 600).First(i => OfflineAudio.Left(output, i) != 0f);
        Assert.Equal(framesAhead, firstSound);
        // An integer as third argument means decimal places; a double, as in the ramp checks of
        // other tests, is an absolute tolerance.
        Assert.Equal(0.5f, OfflineAudio.Left(output, framesAhead), 3);
        Assert.Equal(0.5f, output[framesAhead * 2 + 1], 3);
    }

    [Fact]
    public void ScheduledTimeAlreadyPastStartsAtOnce()
    {
        using var audio = new OfflineAudio();
        OfflineAudio.Render(1000);
        var source = new AudioSource { clip = OfflineAudio.Constant(0.5f, 1000) };
        // Time 0 lies at least 1000 frames behind the clock. The start must be neither dropped nor
        // cause the missed part of the clip to be waited for.
        source.PlayScheduled(0);
        Assert.NotEqual(0f, OfflineAudio.Left(OfflineAudio.Render(1), 0));
    }

    [Theory]
    [InlineData(1.0f)]
    [InlineData(2.0f)]
    [InlineData(0.5f)]
    [InlineData(1.5f)]
    public void PitchIsPlaybackRate(float pitch)
    {
        using var audio = new OfflineAudio();
        var source = new AudioSource { clip = OfflineAudio.Ramp(30000), pitch = pitch };
        source.Play();

        var output = OfflineAudio.Render(4410);

        // At output frame n the clip stands at n * pitch, for example 1001 * 1.5 = 1501.5. The
        // tolerance of 0.6 leaves room for rounding such half positions.
        foreach (int frame in new[] { 1, 100, 1001, 4409 })
            Assert.Equal(frame * (double)pitch, OfflineAudio.RampPosition(OfflineAudio.Left(output, frame)), 0.6);
        // time is the position in the clip, not the time elapsed: 4410 frames at pitch 2 give 0.2
        // s, not 0.1 s.
        Assert.Equal(4410 * pitch / 44100.0, source.time, 4);
    }

    [Fact]
    public void PitchTwoEndsTheClipInHalfTheTime()
    {
        using var audio = new OfflineAudio();
        var source = new AudioSource { clip = OfflineAudio.Constant(0.5f, 10000), pitch = 2 };
        source.Play();
        var output = OfflineAudio.Render(6000);
        // 10000 frames at double speed last 5000 output frames. Frame 4999 still reads clip
        // position 9998, and frame 5000 is the first silent one.
        Assert.NotEqual(0f, OfflineAudio.Left(output, 4999));
        Assert.Equal(0f, OfflineAudio.Left(output, 5000));
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void ClipOfOtherRateIsResampled()
    {
        using var audio = new OfflineAudio();
        var source = new AudioSource { clip = OfflineAudio.Ramp(20000, 1, 22050) };
        source.Play();
        var output = OfflineAudio.Render(2000);
        // A 22050 Hz clip moves half a frame per output frame, so frame 1999 stands at 999.5. time
        // still follows real seconds, since 1000 clip frames at 22050 Hz last as long as 2000 at
        // 44100 Hz.
        Assert.Equal(999.5, OfflineAudio.RampPosition(OfflineAudio.Left(output, 1999)), 0.6);
        Assert.Equal(2000 / 44100.0, source.time, 4);
    }

    [Fact]
    public void GlobalPauseFreezesClockOutputAndPlayers()
    {
        using var audio = new OfflineAudio();
        var source = new AudioSource { clip = OfflineAudio.Ramp(30000) };
        source.Play();
        OfflineAudio.Render(1000);
        double clock = AudioSettings.dspTime;
        float position = source.time;

        AudioListener.pause = true;
        // Render still returns the frames asked for, all silent, but neither it nor
        // AdvanceSimulated may move the clock while paused. Hence the exact comparisons below.
        var during = OfflineAudio.Render(5000);
        AudioSettings.AdvanceSimulated(0.5);

        Assert.Equal(clock, AudioSettings.dspTime);
        Assert.Equal(position, source.time);
        Assert.All(during, s => Assert.Equal(0f, s));

        AudioListener.pause = false;
        var after = OfflineAudio.Render(10);
        Assert.Equal(1000, OfflineAudio.RampPosition(OfflineAudio.Left(after, 0)), 0.6);
        Assert.Equal(clock + 10 / 44100.0, AudioSettings.dspTime, 9);
    }

    [Fact]
    public void ScheduledStartWaitsOutTheGlobalPause()
    {
        using var audio = new OfflineAudio();
        var source = new AudioSource { clip = OfflineAudio.Constant(0.5f, 1000) };
        // 100 of the 300 frames pass before the pause and the 1000 paused ones do not count, so
        // 200 remain: frame 199 is silent and frame 200 sounds.
        source.PlayScheduled(AudioSettings.dspTime + 300 / 44100.0);
        OfflineAudio.Render(100);
        AudioListener.pause = true;
        OfflineAudio.Render(1000);
        AudioListener.pause = false;
        var output = OfflineAudio.Render(300);
        Assert.Equal(0f, OfflineAudio.Left(output, 199));
        Assert.NotEqual(0f, OfflineAudio.Left(output, 200));
    }

    [Fact]
    public void MovingBackOneSecondWhilePausedReplaysThatSecond()
    {
        using var audio = new OfflineAudio();
        // 3 s ramp: the output sample tells the content frame being played.
        var source = new AudioSource { clip = RampOf(132300, divisor: 4) };
        source.Play();
        OfflineAudio.Render(2 * 44100);
        Assert.Equal(2.0f, source.time, 4);

        // What the play scene does on pause: the song stops, goes back a second, then everything pauses.
        source.Pause();
        // The position is set while the source is paused and has to survive both the global pause
        // and UnPause. Playback then goes on from clip frame 44100.
        source.time -= 1f;
        AudioListener.pause = true;
        Assert.Equal(1.0f, source.time, 4);
        OfflineAudio.Render(2000);
        AudioListener.pause = false;
        source.UnPause();

        var output = OfflineAudio.Render(44100);
        Assert.Equal(44100 / 4.0, OfflineAudio.Left(output, 0) * 32768.0, 1.0);
        // The last frame is 2 * 44100 - 1 = 88199, stored as 22049 after integer division. The
        // tolerance of 1.0 covers the lost 0.75.
        Assert.Equal(88199 / 4.0, OfflineAudio.Left(output, 44099) * 32768.0, 1.0);
        Assert.Equal(2.0f, source.time, 4);
    }

    /// <summary>
    /// The value rises by one every divisor frames, which lets a long clip stay within a short.
    /// With a divisor of 4, the last frame read above, 88199, holds 22049; one step per frame would
    /// have passed 32767 long before.
    /// </summary>
    private static AudioClip RampOf(int frames, int divisor)
    {
        var samples = new short[frames];
        for (int i = 0; i < frames; i++) samples[i] = (short)(i / divisor);
        return AudioClip.Create("slow ramp", samples, 1, 44100);
    }

    [Fact]
    public void PauseAndUnPauseOfOnePlayerKeepsItsPosition()
    {
        using var audio = new OfflineAudio();
        var source = new AudioSource { clip = OfflineAudio.Ramp(30000) };
        source.Play();
        OfflineAudio.Render(500);
        source.Pause();
        Assert.False(source.isPlaying);
        // The paused source must lose no frames: 500 go by in silence and the next sample is still
        // clip frame 500.
        Assert.All(OfflineAudio.Render(500), s => Assert.Equal(0f, s));
        source.UnPause();
        Assert.True(source.isPlaying);
        Assert.Equal(500, OfflineAudio.RampPosition(OfflineAudio.Left(OfflineAudio.Render(1), 0)), 0.6);
    }

    [Fact]
    public void StopRewindsAndSettingAClipStops()
    {
        using var audio = new OfflineAudio();
        var source = new AudioSource { clip = OfflineAudio.Ramp(30000) };
        source.Play();
        OfflineAudio.Render(500);
        source.Stop();
        Assert.Equal(0f, source.time);
        Assert.False(source.isPlaying);
        source.Play();
        // Assigning a clip during playback stops the source, and the new clip does not start by
        // itself.
        source.clip = OfflineAudio.Ramp(100);
        Assert.False(source.isPlaying);
        Assert.All(OfflineAudio.Render(200), s => Assert.Equal(0f, s));
    }

    /// <summary>
    /// Amplitude is 10^(dB / 20), so -20 gives 0.1 and -6.0206 gives 0.5. The formula would give
    /// 0.0001 at -80, but that row expects 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.0)]
    [InlineData(-20f, 0.1)]
    [InlineData(-6.0206f, 0.5)]
    [InlineData(-40f, 0.01)]
    [InlineData(-80f, 0.0)]
    public void GroupLevelInDecibelsScalesAmplitude(float db, double amplitude)
    {
        using var audio = new OfflineAudio();
        var mixer = new AudioMixer();
        var music = mixer.AddGroup("Music", "MusicVolume");
        Assert.True(mixer.SetFloat("MusicVolume", db));
        Assert.True(mixer.GetFloat("MusicVolume", out var read));
        // The level reads back in decibels exactly as it was set, not as the amplitude worked out
        // from it.
        Assert.Equal(db, read);
        var source = new AudioSource { clip = OfflineAudio.Constant(0.5f, 1000), outputAudioMixerGroup = music };
        source.Play();
        Assert.Equal(0.5 * amplitude, OfflineAudio.Left(OfflineAudio.Render(10), 5), 4);
    }

    [Fact]
    public void UnknownLevelNameIsRefused()
    {
        var mixer = new AudioMixer();
        mixer.AddGroup("Fx", "FxVolume");
        // A level name exists only once a group was added with it. Other names return false from
        // both calls instead of creating an entry.
        Assert.False(mixer.SetFloat("MusicVolume", -10));
        Assert.False(mixer.GetFloat("MusicVolume", out _));
    }

    [Fact]
    public void VolumeAndMuteScaleButMuteKeepsTime()
    {
        using var audio = new OfflineAudio();
        var source = new AudioSource { clip = OfflineAudio.Constant(0.5f, 10000), volume = 0.5f };
        source.Play();
        Assert.Equal(0.25, OfflineAudio.Left(OfflineAudio.Render(10), 5), 4);
        source.mute = true;
        Assert.All(OfflineAudio.Render(1000), s => Assert.Equal(0f, s));
        // The 10 frames before muting and the 1000 muted ones both count, so the position is 1010
        // frames.
        Assert.Equal(1010 / 44100f, source.time, 5);
    }

    [Fact]
    public void OneShotsOverlapAndScale()
    {
        using var audio = new OfflineAudio();
        var mixer = new AudioMixer();
        var fx = mixer.AddGroup("Fx", "FxVolume");
        mixer.SetFloat("FxVolume", -6.0206f);
        // The source has no clip of its own, as PlayOneShot takes the clip to play.
        var source = new AudioSource { outputAudioMixerGroup = fx };
        var hit = OfflineAudio.Constant(0.4f, 1000);

        source.PlayOneShot(hit, 1f);
        var first = OfflineAudio.Render(500);
        source.PlayOneShot(hit, 0.5f);
        source.PlayOneShot(hit, 0.5f);
        var overlap = OfflineAudio.Render(500);
        var tail = OfflineAudio.Render(500);

        // The group halves everything, so 0.4 sounds as 0.2, and as 0.1 at scale 0.5. The first
        // shot covers frames 0 to 999 and the other two 500 to 1499. The three buffers therefore
        // hold one, three and two voices.
        Assert.Equal(0.2, OfflineAudio.Left(first, 100), 3);
        Assert.Equal(0.2 + 0.1 + 0.1, OfflineAudio.Left(overlap, 100), 3);
        Assert.Equal(0.2, OfflineAudio.Left(tail, 100), 3); // the first ended; the later two still sound
        Assert.Equal(0f, OfflineAudio.Left(OfflineAudio.Render(10), 5));
    }

    [Fact]
    public void StopEndsOneShotsAndPauseHoldsThem()
    {
        using var audio = new OfflineAudio();
        var source = new AudioSource();
        source.PlayOneShot(OfflineAudio.Constant(0.5f, 1000));
        source.Pause();
        // Twice the length of the clip, so a shot that ran on silently during the pause would be
        // over by the time of UnPause.
        Assert.All(OfflineAudio.Render(2000), s => Assert.Equal(0f, s));
        source.UnPause();
        Assert.NotEqual(0f, OfflineAudio.Left(OfflineAudio.Render(10), 0));
        source.Stop();
        Assert.All(OfflineAudio.Render(100), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void StreamedClipWaitsForTheDecoderAndEndsOnceComplete()
    {
        using var audio = new OfflineAudio();
        // Starts with no known length and no data. Append adds frames, and until MarkComplete the
        // end of the data means waiting, not the end of the clip.
        var growing = new AudioClip("preview", 1, 44100, 0);
        var ramp = Enumerable.Range(0, 3000).Select(i => (short)i).ToArray();
        growing.Append(ramp.AsSpan(0, 1000));
        var source = new AudioSource { clip = growing };
        source.Play();

        var first = OfflineAudio.Render(1500);
        Assert.Equal(999, OfflineAudio.RampPosition(OfflineAudio.Left(first, 999)), 0.6);
        Assert.Equal(0f, OfflineAudio.Left(first, 1200)); // ran dry: silent, but still playing
        Assert.True(source.isPlaying);

        growing.Append(ramp.AsSpan(1000, 2000));
        growing.MarkComplete();
        var second = OfflineAudio.Render(2500);
        // The 500 silent frames did not move the position, so playback resumes at clip frame 1000.
        // The remaining 2000 frames end at output frame 1999, and since the clip is now complete,
        // the source stops.
        Assert.Equal(1000, OfflineAudio.RampPosition(OfflineAudio.Left(second, 0)), 0.6);
        Assert.Equal(2999, OfflineAudio.RampPosition(OfflineAudio.Left(second, 1999)), 0.6);
        Assert.Equal(0f, OfflineAudio.Left(second, 2000));
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void MixIsClampedToFullScale()
    {
        using var audio = new OfflineAudio();
        var source = new AudioSource();
        var loud = OfflineAudio.Constant(0.9f, 1000);
        for (int i = 0; i < 4; i++) source.PlayOneShot(loud);
        // Four shots of 0.9 add up to 3.6, which must come out as exactly 1 instead of passing the
        // range or wrapping.
        Assert.Equal(1f, OfflineAudio.Left(OfflineAudio.Render(10), 0));
    }
}
