/*
 * Checks how BackgroundWorkers hands out work: each item once, no more at a time than the worker
 * limit, on threads of lowered priority, with cancellation and failures carried back to the
 * caller. The delegates run on other threads, so what they record goes through concurrent bags,
 * interlocked counters or a task completion source. Priority is read from Linux's per-thread stat
 * file, so those assertions are skipped on other systems.
 */
using System.Collections.Concurrent;

namespace Engine.Tests.Platform;

public class BackgroundWorkersTests
{
    [Fact]
    public void EveryItemIsHandedOnceOnThreadsBelowTheCaller()
    {
        var items = Enumerable.Range(0, 500).ToArray();
        var seen = new ConcurrentBag<int>();
        var nice = new ConcurrentBag<int>();
        BackgroundWorkers.ForEach(items, 4, CancellationToken.None, i =>
        {
            seen.Add(i);
            if (OperatingSystem.IsLinux()) nice.Add(ThreadNice());
        });

        Assert.Equal(items, seen.OrderBy(i => i));
        if (OperatingSystem.IsLinux())
        {
            // Workers sit at nice 10, or at the caller's own value when that is already higher: a
            // caller at 0 expects 10, one at 15 expects 15.
            int expected = Math.Max(ThreadNice(), 10);
            Assert.All(nice, n => Assert.Equal(expected, n));
        }
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 3)]
    [InlineData(200, 1)]
    [InlineData(200, 3)]
    public void ForHandsEveryIndexOnceAndNeverRunsMoreAtOnceThanItsWorkers(int count, int workers)
    {
        var handed = new int[count];
        int running = 0, most = 0;
        BackgroundWorkers.For(count, workers, CancellationToken.None, i =>
        {
            int now = Interlocked.Increment(ref running);
            // Raises the recorded peak to this thread's count. The exchange fails if another
            // thread stored a peak in between, so the loop rereads and stops once the peak is at
            // least as high.
            for (int seen = Volatile.Read(ref most); now > seen; seen = Volatile.Read(ref most))
                Interlocked.CompareExchange(ref most, now, seen);
            Interlocked.Increment(ref handed[i]);
            Interlocked.Decrement(ref running);
        });

        Assert.All(handed, n => Assert.Equal(1, n));
        Assert.InRange(most, count == 0 ? 0 : 1, workers);
    }

    [Fact]
    public void ACancelledRunLeavesTheItemsNotBegunAndAFailureReachesTheCaller()
    {
        using var cancel = new CancellationTokenSource();
        int done = 0;
        BackgroundWorkers.ForEach(Enumerable.Range(0, 1000).ToArray(), 1, cancel.Token, i =>
        {
            // A plain increment is enough because one worker runs all items. The tenth cancels,
            // and the call then returns normally instead of throwing.
            if (++done == 10) cancel.Cancel();
        });
        Assert.Equal(10, done);

        var e = Assert.Throws<AggregateException>(() =>
            BackgroundWorkers.ForEach(new[] { 1, 2, 3 }, 2, CancellationToken.None, i => { if (i == 2) throw new InvalidDataException("two"); }));
        Assert.IsType<InvalidDataException>(e.InnerException);
    }

    [Fact]
    public async Task AStartedWorkerRunsLoweredAndKnowsItIsOne()
    {
        // Without asynchronous continuations, the rest of the test could resume inline on the
        // worker, where the later check that onWorker is false would fail.
        var done = new TaskCompletionSource<(bool onWorker, int nice)>(TaskCreationOptions.RunContinuationsAsynchronously);
        BackgroundWorkers.Start(() => done.SetResult((BackgroundWorkers.onWorker, OperatingSystem.IsLinux() ? ThreadNice() : 0)), "test worker");
        var (onWorker, nice) = await done.Task.WaitAsync(TimeSpan.FromSeconds(30));

        Assert.True(onWorker);
        Assert.False(BackgroundWorkers.onWorker);
        if (OperatingSystem.IsLinux()) Assert.Equal(Math.Max(ThreadNice(), 10), nice);
        Assert.InRange(BackgroundWorkers.halfTheCores, 1, Math.Max(1, Environment.ProcessorCount / 2));
    }

    /// <summary>The calling thread's nice value, from the 19th field of its stat line.</summary>
    private static int ThreadNice()
    {
        var stat = File.ReadAllText("/proc/thread-self/stat");
        // The name in parentheses may itself hold spaces or parentheses, so splitting begins after
        // the last one. That makes field 3 index 0, and field 19 index 16.
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return int.Parse(fields[16]);
    }
}
