using Engine;

namespace SceneDependent.Gameplay.Automation;

/// <summary>
/// The one place that says when a key press happened on a song clock. Today a press counts from
/// the frame that sees it, so it takes the clock as that frame reads it; the play and the offset
/// calibration both ask here, so they time presses alike.
/// </summary>
public static class PressTiming
{
    /// <summary>The clock time of a press of <paramref name="key"/> seen this frame, given the clock at this frame.</summary>
    public static float TimeOf(Key key, float clockThisFrame) => clockThisFrame;
}
