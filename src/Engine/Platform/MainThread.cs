using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// Work handed from background threads to the main thread (texture uploads after decoding).
/// The window runs the queue once per frame before the frame's updates.
/// </summary>
public static class MainThread
{
    private static readonly ConcurrentQueue<Action> _queue = new();
    private static int? _id;

    /// <summary>Marks the calling thread as the one that owns the window and its graphics.</summary>
    public static void BindToCurrentThread() => _id = Environment.CurrentManagedThreadId;

    internal static void Unbind() => _id = null;

    /// <summary>True on the main thread, and anywhere before a window has claimed one.</summary>
    public static bool isCurrent => _id == null || _id == Environment.CurrentManagedThreadId;

    public static void Post(Action action) => _queue.Enqueue(action);

    /// <summary>How much posted work waits for the next <see cref="RunPending"/>.</summary>
    internal static int pendingCount => _queue.Count;

    /// <summary>Runs everything posted so far. Call on the main thread only.</summary>
    public static void RunPending()
    {
        int n = _queue.Count;
        while (n-- > 0 && _queue.TryDequeue(out var a)) a();
    }
}
