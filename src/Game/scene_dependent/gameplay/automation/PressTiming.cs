using Engine;

namespace SceneDependent.Gameplay.Automation;

/// <summary>
/// When a key press happened on a clock that counts from <c>startTime</c> on the audio clock. A
/// press carries the moment the window saw it, as the play's presses do; one without a stamp (from
/// a source that gives none) counts from the frame that sees it. The offset calibration asks here,
/// so its taps are timed as the play's are.
/// </summary>
public static class PressTiming
{
    public static float TimeOf(KeyChange change, double startTime, float clockThisFrame) =>
        double.IsNaN(change.time) ? clockThisFrame : (float)(change.time - startTime);
}
