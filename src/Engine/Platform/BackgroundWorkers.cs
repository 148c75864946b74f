using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Runs a list of items through a few threads of their own that the system schedules below the
/// frame loop, so a long background look never takes a core from the frame. They are not pool
/// threads: a pool thread lowered once would stay lowered for whatever runs on it next.
/// </summary>
public static partial class BackgroundWorkers
{
    /// <summary>How nice a worker is on Linux (0 is normal, 19 the lowest priority).</summary>
    private const int NiceValue = 10;

    /// <summary>The most threads background work takes while a screen is up: half the cores, the rest stay the frame's.</summary>
    public static int halfTheCores => Math.Max(1, Environment.ProcessorCount / 2);

    [ThreadStatic] private static bool _onWorker;

    /// <summary>True on a worker's thread: work there spreads no further (a pool thread is not lowered).</summary>
    public static bool onWorker => _onWorker;

    /// <summary>Runs <paramref name="work"/> on one lowered thread of its own and returns at once.</summary>
    public static Thread Start(Action work, string name)
    {
        var thread = new Thread(() =>
        {
            Lower();
            work();
        })
        { IsBackground = true, Name = name, Priority = ThreadPriority.BelowNormal };
        thread.Start();
        return thread;
    }

    /// <summary>
    /// Hands every item to <paramref name="work"/> on <paramref name="workers"/> threads and returns when
    /// all are done or the token was cancelled (then the items not yet begun are left).
    /// An exception from <paramref name="work"/> is thrown here after the workers have stopped.
    /// </summary>
    public static void ForEach<T>(IReadOnlyList<T> items, int workers, CancellationToken cancel, Action<T> work) =>
        For(items.Count, workers, cancel, i => work(items[i]));

    /// <summary>
    /// <see cref="ForEach{T}"/> over the numbers 0 to <paramref name="count"/> − 1, for work that fills
    /// arrays by index (so its results keep their order whatever thread made them).
    /// </summary>
    public static void For(int count, int workers, CancellationToken cancel, Action<int> work)
    {
        if (count <= 0) return;
        int next = -1;
        Exception? failure = null;
        var threads = new Thread[Math.Clamp(workers, 1, count)];
        for (int t = 0; t < threads.Length; t++)
        {
            threads[t] = new Thread(() =>
            {
                Lower();
                try
                {
                    int i;
                    while (!cancel.IsCancellationRequested && Volatile.Read(ref failure) == null && (i = Interlocked.Increment(ref next)) < count)
                        work(i);
                }
                catch (Exception e) { Interlocked.CompareExchange(ref failure, e, null); }
            })
            { IsBackground = true, Name = "Background worker", Priority = ThreadPriority.BelowNormal };
            threads[t].Start();
        }
        foreach (var thread in threads) thread.Join();
        if (failure != null) throw new AggregateException(failure);
    }

    /// <summary>Lowers the calling thread; .NET's thread priority does nothing on Linux, so there it is the thread's nice value.</summary>
    private static void Lower()
    {
        _onWorker = true;
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            int thread = gettid();
            // Never raise a thread the user started nicer still.
            if (getpriority(0, thread) < NiceValue) _ = setpriority(0, thread, NiceValue);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [LibraryImport("libc", SetLastError = false)]
    private static partial int gettid();

    [LibraryImport("libc", SetLastError = false)]
    private static partial int getpriority(int which, int who);

    [LibraryImport("libc", SetLastError = false)]
    private static partial int setpriority(int which, int who, int prio);
}
