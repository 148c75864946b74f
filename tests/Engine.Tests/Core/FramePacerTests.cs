namespace Engine.Tests.Core;

/// <summary>The frame wait on a pretend clock: naps of a set length, spins of a few microseconds.</summary>
public class FramePacerTests
{
    private sealed class PretendClock
    {
        public long now = 1_000_000; // microseconds
        public long napLength;
        public readonly List<long> polls = new();
        public long Now() { now += 3; return now; } // every reading costs a little time, as a spin does
        public void Nap() => now += napLength;
        public void Poll() => polls.Add(now);
    }

    [Theory]
    [InlineData(500)]   // a nap as asked for
    [InlineData(650)]   // a nap that overslept a little
    public void TheWaitPollsAtLeastEveryMillisecondAndEndsOnTheDeadline(long napMicroseconds)
    {
        var clock = new PretendClock { napLength = napMicroseconds };
        var pacer = new FramePacer(clock.Now, clock.Nap, frequency: 1_000_000);
        long start = clock.now;
        pacer.WaitForNextFrame(1.0 / 60, clock.Poll);

        long deadline = start + 16_666;
        Assert.InRange(clock.now, deadline, deadline + 50);
        var gaps = clock.polls.Zip(clock.polls.Skip(1), (a, b) => b - a).Prepend(clock.polls[0] - start).Append(clock.now - clock.polls[^1]);
        Assert.True(gaps.Max() <= 1000, $"longest stretch without a poll: {gaps.Max()} µs");
    }

    [Fact]
    public void FramesKeepTheirScheduleAndALateFrameStartsANewOne()
    {
        var clock = new PretendClock { napLength = 500 };
        var pacer = new FramePacer(clock.Now, clock.Nap, frequency: 1_000_000);
        long start = clock.now;
        pacer.WaitForNextFrame(0.01, clock.Poll);
        // Work that took 4 ms does not push the next frame back.
        clock.now += 4000;
        pacer.WaitForNextFrame(0.01, clock.Poll);
        Assert.InRange(clock.now, start + 20_000, start + 20_050);

        // A frame 30 ms late runs at once and the schedule starts again from it.
        clock.now += 30_000;
        long late = clock.now;
        pacer.WaitForNextFrame(0.01, clock.Poll);
        Assert.InRange(clock.now, late, late + 50);
        pacer.WaitForNextFrame(0.01, clock.Poll);
        Assert.InRange(clock.now, late + 10_000, late + 10_100);
    }
}
