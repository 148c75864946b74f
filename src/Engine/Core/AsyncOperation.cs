namespace Engine;

/// <summary>
/// Progress of a background load or unload. Loads stop at 0.9 until activation is allowed, then
/// reach 1 and finish. A sequence can yield it to wait for the end.
/// </summary>
public sealed class AsyncOperation : IYieldInstruction
{
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    public bool allowSceneActivation { get; set; } = true;
    public event Action<AsyncOperation>? completed;
    public bool keepWaiting => !isDone;
    /// <summary>Why a load failed (its builder or a component waking in it threw); null while all went well.</summary>
    public Exception? error { get; private set; }

    internal void Fail(Exception e)
    {
        error = e;
        Finish();
    }

    internal void Finish()
    {
        progress = 1f;
        isDone = true;
        completed?.Invoke(this);
    }
}
