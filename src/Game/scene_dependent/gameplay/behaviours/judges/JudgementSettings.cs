using Structures;

namespace SceneDependent.Gameplay.Behaviours.Judges;

/// <summary>
/// The settings a judgement depends on, read once for the call that uses them: the judges take
/// this in, never the live settings, so the same inputs always give the same result.
/// </summary>
public readonly record struct JudgementSettings(float offset, bool auto, bool autoTouch, bool autoSlides)
{
    /// <summary>
    /// The settings now. <see cref="offset"/> is the judgement shift in chart seconds: the player's
    /// offset is in real seconds, and a faster song covers more chart seconds in the same real time.
    /// </summary>
    public static JudgementSettings Current
    {
        get
        {
            var s = Settings.activeSettings;
            return new JudgementSettings(s.judgementOffset * s.playbackSpeed, s.auto, s.autoTouch, s.autoSlides);
        }
    }

    /// <summary>Touch notes and touch holds are left to the automatic player.</summary>
    public bool touchesPlayThemselves => auto || autoTouch;

    /// <summary>Slides are traced by the automatic player.</summary>
    public bool slidesPlayThemselves => auto || autoSlides;
}
