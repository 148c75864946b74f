namespace Engine;

/// <summary>
/// One frame of the game, in a fixed order: time, work posted from other threads (picture uploads),
/// input, background scene jobs, Start, Update, sequences, tweens and other per-frame systems,
/// LateUpdate, end-of-frame destruction.
/// Drawing is the window's business and happens after this.
/// </summary>
public static class FrameLoop
{
    /// <summary>
    /// Systems that turn this frame's keys into fingers (keys held on buttons), run between the
    /// keyboard's and the fingers' samples so a key is judged in the frame it was seen.
    /// </summary>
    public static event Action? beforeFingers;
    /// <summary>Systems run before the components' updates (input sampling).</summary>
    public static event Action? beforeUpdate;
    /// <summary>Systems run after the sequences, before LateUpdate (tweens, animations).</summary>
    public static event Action? afterUpdate;
    /// <summary>Systems run after everything of the frame (audio clock under simulation).</summary>
    public static event Action? endOfFrame;

    public static void Step(double unscaledSeconds)
    {
        Time.Advance(unscaledSeconds);
        MainThread.RunPending();
        Keyboard.Sample();
        beforeFingers?.Invoke();
        Fingers.Sample();
        beforeUpdate?.Invoke();
        SceneManager.StepJobs();
        Runtime.RunStarts();
        Runtime.RunUpdates();
        Runtime.coroutines.StepAll();
        Tweens.Step();
        afterUpdate?.Invoke();
        Runtime.RunLateUpdates();
        Runtime.RunDestroys();
        endOfFrame?.Invoke();
    }

    /// <summary>Forgets every object, scene and frame system: a fresh engine for the next test.</summary>
    public static void ResetForTests()
    {
        Runtime.Reset();
        SceneManager.Reset();
        Time.Reset();
        Tweens.Reset();
        Fingers.Reset();
        Keyboard.Reset();
        beforeFingers = null; beforeUpdate = null; afterUpdate = null; endOfFrame = null;
    }
}
