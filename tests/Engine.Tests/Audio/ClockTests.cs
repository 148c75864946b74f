/*
 * Checks how audio time advances. ClockTests drives the static AudioSettings through its offline,
 * null and device outputs and compares frame counts, dspTime and source positions. The other two
 * classes build a PulledClock of their own and pass in the timestamps, so they need neither an
 * output nor real waiting. There, OnPull reports a range of frames handed to the device and Read
 * turns a later timestamp into a frame count in whole steps.
 */
using System.Diagnostics;

namespace Engine.Tests.Audio;

/// <summary>
/// AudioSettings is static, so its state is shared by the whole process. xUnit does not run classes
/// of one collection in parallel, which keeps another class of this collection from switching the
/// output in the middle of a test.
/// </summary>
[Collection(AudioCollection.Name)]
public class ClockTests
{
    [Fact]
    public void SimulatedStepsAddUpToWholeFrames()
    {
        using var audio = new OfflineAudio();
        long start = OfflineAudio.ClockFrames;
        int rendered = 0;
        // One step is 44100 / 120 = 367.5 frames, so the half frame has to be carried over to the
        // next call. Cutting it off each time would give 367 * 120 = 44040.
        for (int i = 0; i < 120; i++) rendered += AudioSettings.AdvanceSimulated(1.0 / 120);
        Assert.Equal(44100, rendered);
        Assert.Equal(start + 44100, OfflineAudio.ClockFrames);
    }

    [Fact]
    public void ClockStaysMonotonicAcrossResetsAndOutputChanges()
    {
        using var audio = new OfflineAudio();
        OfflineAudio.Render(3000);
        double before = AudioSettings.dspTime;
        Assert.True(AudioSettings.Reset(512));
        Assert.Equal(512, AudioSettings.GetConfiguration().dspBufferSize);
        // dspTime is compared with the value from before the first reset, so neither a new buffer
        // size nor a new output may restart the clock at zero.
        AudioSettings.Start(AudioOutputKind.Null);
        Assert.True(AudioSettings.dspTime >= before);
        Assert.True(AudioSettings.Reset(new AudioConfiguration { dspBufferSize = 64, sampleRate = 44100 }));
        AudioSettings.Start(AudioOutputKind.Offline);
        Assert.True(AudioSettings.dspTime >= before);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(100)]
    [InlineData(1024)]
    [InlineData(-128)]
    public void UnsupportedBufferSizeIsRefused(int size)
    {
        using var audio = new OfflineAudio(256);
        // A refused size returns false and leaves the old buffer of 256 in force, instead of
        // throwing or rounding to a near size.
        Assert.False(AudioSettings.Reset(size));
        Assert.Equal(256, AudioSettings.bufferSize);
    }

    [Fact]
    public void AdvanceSimulatedNeedsTheOfflineOutput()
    {
        using var audio = new OfflineAudio();
        AudioSettings.Start(AudioOutputKind.Null);
        Assert.Throws<InvalidOperationException>(() => AudioSettings.AdvanceSimulated(0.01));
    }

    [Fact]
    public void NullOutputConsumesAudioOnItsOwn()
    {
        using var audio = new OfflineAudio();
        var source = new AudioSource { clip = OfflineAudio.Constant(0.5f, 44100) };
        AudioSettings.Start(AudioOutputKind.Null);
        Assert.Equal(AudioOutputKind.Null, AudioSettings.outputKind);
        double start = AudioSettings.dspTime;
        source.Play();
        // The null output runs in real time on its own, so the test polls. The five-second limit
        // turns a stalled output into a failed assertion instead of a hang.
        var wait = Stopwatch.StartNew();
        while (source.time < 0.05f && wait.Elapsed < TimeSpan.FromSeconds(5)) Thread.Sleep(5);
        Assert.True(source.time >= 0.05f);
        Assert.True(AudioSettings.dspTime > start);
    }

    [Fact]
    public void DeviceRequestFallsBackToAWorkingOutput()
    {
        using var audio = new OfflineAudio();
        AudioSettings.Start(AudioOutputKind.Device);
        Assert.True(AudioSettings.outputKind is AudioOutputKind.Device or AudioOutputKind.Null);
        // Either output is accepted because a machine may have no usable sound device. Ending up
        // on the null output must leave the reason in deviceError.
        if (AudioSettings.outputKind == AudioOutputKind.Null) Assert.NotNull(AudioSettings.deviceError);
        var source = new AudioSource { clip = OfflineAudio.Constant(0.5f, 44100) };
        source.Play();
        var wait = Stopwatch.StartNew();
        while (source.time < 0.05f && wait.Elapsed < TimeSpan.FromSeconds(5)) Thread.Sleep(5);
        Assert.True(source.time >= 0.05f);
    }

    [Fact]
    public void RecordingWritesEverythingRendered()
    {
        var path = Path.Combine(Path.GetTempPath(), $"rimbeat-record-{Guid.NewGuid():N}.wav");
        try
        {
            using (new OfflineAudio())
            {
                AudioSettings.Start(AudioOutputKind.Offline, path);
                var source = new AudioSource { clip = OfflineAudio.Constant(0.25f, 441) };
                // The clip covers frames 100 to 540 of the recording (100 + 441 - 1), so 99 and
                // 541 are the silent neighbours checked below. Twelve steps of 1/120 s make the
                // 4410 frames expected.
                source.PlayScheduled(AudioSettings.dspTime + 100 / 44100.0);
                for (int i = 0; i < 12; i++) AudioSettings.AdvanceSimulated(1.0 / 120);
                AudioSettings.Shutdown();
            }
            using var file = File.OpenRead(path);
            var clip = AudioClipLoader.Decode(file, AudioType.Wav, "recorded");
            Assert.Equal(2, clip.channels);
            Assert.Equal(4410, clip.samples);
            var data = new float[clip.samples * 2];
            clip.GetData(data, 0);
            Assert.Equal(0f, data[99 * 2]);
            Assert.Equal(0.25f, data[100 * 2], 3);
            // The data is interleaved stereo: frame * 2 is the left sample and + 1 the right one.
            Assert.Equal(0.25f, data[540 * 2 + 1], 3);
            Assert.Equal(0f, data[541 * 2]);
        }
        finally { File.Delete(path); }
    }
}

public class PulledClockTests
{
    private static long Ticks(double seconds) => (long)(seconds * Stopwatch.Frequency);

    [Theory]
    [InlineData(128)]
    [InlineData(64)]
    [InlineData(512)]
    public void LargePullsBecomeBufferSteps(int step)
    {
        var clock = new PulledClock(44100);
        // No multiple of any tested step, so a remainder stays unshown: 826 / 128 * 128 = 768,
        // also 768 for 64, and 512 for 512.
        const int period = 826;
        clock.OnPull(0, period, Ticks(1.0));
        long last = 0;
        // Runs half a period past the end of the pull without a new one. The clock must then wait
        // at its last whole step, which is why the lower bound below applies only up to frame 826.
        for (double t = 0; t < period / 44100.0 * 1.5; t += 0.0005)
        {
            long frames = clock.Read(Ticks(1.0 + t), step);
            Assert.Equal(0, frames % step);
            Assert.True(frames <= period);                      // never ahead of what was handed over
            Assert.True(frames >= last);
            if (t * 44100 <= period)
                Assert.True(frames > t * 44100 - step - 1e-6); // keeps up with real time within one step
            Assert.True(frames <= t * 44100 + 1e-6);           // and never ahead of it
            last = frames;
        }
        Assert.Equal(period / step * step, last);
    }

    [Fact]
    public void PiecewiseFillOfOnePeriodCountsAsOnePull()
    {
        var clock = new PulledClock(44100, coalesceSeconds: 0.002);
        clock.OnPull(0, 400, Ticks(1.0));
        // Comes 0.5 ms after the first call, inside the 2 ms window, so both form one pull
        // starting at 1.0 s. At 800 frames the clock shows 6 * 128 = 768, which the first 400
        // frames alone could not cover.
        clock.OnPull(400, 826, Ticks(1.0005));
        Assert.Equal(0, clock.Read(Ticks(1.0006), 128));
        Assert.Equal(768, clock.Read(Ticks(1.0 + 800 / 44100.0), 128));
    }
}

public class PulledClockJitterTests
{
    [Theory]
    [InlineData(128)]
    [InlineData(256)]
    public void JitteryPullsStillGiveASteadyClock(int step)
    {
        // A device that plays 826 frames per period but calls up to 8 ms early or late.
        var clock = new PulledClock(44100);
        // The fixed seed gives the same jitter on each run.
        var random = new Random(5);
        double period = 826 / 44100.0;
        long handed = 0;
        double low = double.MaxValue, high = double.MinValue;
        long last = 0;
        for (int k = 0; k < 3000; k++)
        {
            double pullAt = 1.0 + k * period + (random.NextDouble() * 2 - 1) * 0.008;
            clock.OnPull(handed, handed + 826, (long)(pullAt * Stopwatch.Frequency));
            handed += 826;
            // The earliest moment the next pull can come. Stopping here keeps the timestamps given
            // to OnPull and Read in rising order.
            double nextPull = 1.0 + (k + 1) * period - 0.008;
            for (double t = pullAt; t < nextPull; t += 0.001)
            {
                long frames = clock.Read((long)(t * Stopwatch.Frequency), step);
                Assert.True(frames <= handed);
                Assert.True(frames >= last || k == 0);
                last = Math.Max(last, frames);
                if (k < 500) continue; // settling
                // Distance from an ideal line that starts at 1.0 s. Its spread is tested, not its
                // size, so a constant delay is allowed. For a step of 128 the limit is 128 + 132.3
                // frames.
                double offset = frames - (t - 1.0) * 44100;
                low = Math.Min(low, offset);
                high = Math.Max(high, offset);
            }
        }
        // Against an ideal line, only the step itself and a little jitter remain (raw pull times would leave ±8 ms).
        Assert.InRange(high - low, 0, step + 0.003 * 44100);
    }
}
