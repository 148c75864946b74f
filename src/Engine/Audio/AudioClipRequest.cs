namespace Engine;

/// <summary>
/// A clip being loaded on a worker thread. Poll <see cref="isDone"/> each frame; then
/// <see cref="clip"/> holds the result or <see cref="error"/> says why there is none.
/// A streamed request hands out its clip early, while it is still filling.
/// </summary>
public sealed class AudioClipRequest
{
    private volatile AudioClip? _clip;
    private volatile string? _error;
    private volatile bool _isDone;
    private volatile CountingStream? _counter;

    internal AudioClipRequest(string path, bool streamed)
    {
        this.path = path;
        isStreamed = streamed;
    }

    public string path { get; }
    public bool isStreamed { get; }

    public bool isDone => _isDone;

    /// <summary>The decoded clip; for a streamed request available (and growing) before <see cref="isDone"/>.</summary>
    public AudioClip? clip => _clip;

    /// <summary>Why loading failed, or null.</summary>
    public string? error => _error;

    /// <summary>Bytes of the file that have reached the decoder. A streamed request reports none until its clip exists.</summary>
    public long downloadedBytes
    {
        get
        {
            if (_clip == null) return 0;
            return _counter?.furthest ?? 0;
        }
    }

    /// <summary>Size of the file in bytes, or 0 while unknown.</summary>
    public long totalBytes { get; private set; }

    /// <summary>Task that completes with the request; never faults.</summary>
    public Task completion { get; internal set; } = Task.CompletedTask;

    internal void Attach(CountingStream counter, long length)
    {
        totalBytes = length;
        _counter = counter;
    }

    internal void Publish(AudioClip clip) => _clip = clip;

    internal void Fail(string message, bool keepClip)
    {
        _error = message;
        if (!keepClip) _clip = null;
        _isDone = true;
    }

    internal void Finish() => _isDone = true;
}
