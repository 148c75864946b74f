using System.Diagnostics;

namespace Engine.Tests.Audio;

public class PulledClockStepAgeTests
{
    private static long Ticks(double seconds) => (long)(seconds * Stopwatch.Frequency);

    [Theory]
    // Seconds after the pull, the step the clock shows (frames), and how long ago the line passed it.
    [InlineData(0.0, 0, 0.0)]
    [InlineData(0.001, 0, 0.001)]
    [InlineData(0.0035, 128, 0.0035 - 128 / 44100.0)]
    [InlineData(0.0060, 256, 0.0060 - 256 / 44100.0)]
    // Past what the pull handed over (300 frames): the clock waits at 256 and the age keeps growing.
    [InlineData(0.0100, 256, 0.0100 - 256 / 44100.0)]
    public void AReadingTellsHowLongTheClockHasShownItsStep(double after, long frames, double age)
    {
        var clock = new PulledClock(44100);
        clock.OnPull(0, 300, Ticks(1.0));
        Assert.Equal(frames, clock.Read(Ticks(1.0 + after), 128, out var into));
        Assert.Equal(age, into, 5);
    }
}

[Collection(AudioCollection.Name)]
public class JudgementClockTests
{
    [Fact]
    public void OnTheOfflineOutputItIsTheAudioClockItself()
    {
        using var audio = new OfflineAudio();
        OfflineAudio.Render(1000);
        Assert.Equal(AudioSettings.dspTime, AudioSettings.judgementTime);
    }

    [Fact]
    public void OnARunningOutputItNeverFallsBehindTheClockNorRunsAheadOfItsNextStep()
    {
        using var audio = new OfflineAudio();
        AudioSettings.Start(AudioOutputKind.Null);
        double step = AudioSettings.bufferSize / (double)AudioSettings.outputSampleRate;
        var watch = Stopwatch.StartNew();
        int between = 0;
        // However slowly the output thread runs on a busy machine, the bounds hold at every reading.
        while (watch.Elapsed.TotalSeconds < 0.1 || (between == 0 && watch.Elapsed.TotalSeconds < 10))
        {
            double before = AudioSettings.dspTime;
            double judged = AudioSettings.judgementTime;
            double after = AudioSettings.dspTime;
            Assert.InRange(judged, before, after + step);
            if (judged > before && judged < after + step) between++;
        }
        // Between two steps it moves on with real time instead of standing at the step.
        Assert.True(between > 0);
    }

    [Fact]
    public void UnderTheGlobalPauseItStandsStillWithTheClock()
    {
        using var audio = new OfflineAudio();
        AudioSettings.Start(AudioOutputKind.Null);
        Thread.Sleep(20);
        AudioListener.pause = true;
        try
        {
            double first = AudioSettings.judgementTime;
            Thread.Sleep(10);
            Assert.Equal(first, AudioSettings.judgementTime);
            Assert.Equal(AudioSettings.dspTime, first);
        }
        finally { AudioListener.pause = false; }
    }
}
