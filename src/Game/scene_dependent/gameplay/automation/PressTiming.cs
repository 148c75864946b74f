using Engine;

namespace SceneDependent.Gameplay.Automation;

/// <summary>
/// When a key press happened on a song clock. A press counts from the frame that sees it, so it
/// takes the clock as that frame reads it: the same moment a note judges the finger the key holds
/// on its button. The offset calibration asks here, so its taps are timed as the play's are.
/// </summary>
public static class PressTiming
{
    /// <summary>The clock time of a press of <paramref name="key"/> seen this frame, given the clock at this frame.</summary>
    public static float TimeOf(Key key, float clockThisFrame) => clockThisFrame;
}
