namespace Engine;

/// <summary>
/// Turns the window's focus and minimised state, sampled by the frame loop, into
/// "application paused" notices: true when focus is lost or the window is minimised,
/// false when it is back. Only changes are reported.
/// </summary>
public sealed class ApplicationPauseNotifier
{
    /// <summary>Raised with true when the application goes to the background, false when it returns.</summary>
    public event Action<bool>? applicationPaused;

    public bool isPaused { get; private set; }

    /// <summary>Called by the frame loop once per frame with the window's current state.</summary>
    public void Report(bool hasFocus, bool isMinimised)
    {
        bool paused = !hasFocus || isMinimised;
        if (paused == isPaused) return;
        isPaused = paused;
        applicationPaused?.Invoke(paused);
    }
}
