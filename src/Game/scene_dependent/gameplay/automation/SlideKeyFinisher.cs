using SceneDependent.Gameplay.Behaviours;
using SceneDependent.Gameplay.Layout;
using SceneDependent.Gameplay.Managers.PlayerScope;
using Structures;

namespace SceneDependent.Gameplay.Automation;

/// <summary>
/// Keyboard play of slides: from the moment a slide's tracing opens, a press of the key of its
/// end button finishes it, as one finger sweeping its arrows (or a fan's bands) in order at the
/// time of the press. Of several slides that could take the press, the one ending nearest in time
/// takes it. The press itself still goes to its button as usual.
/// </summary>
public static class SlideKeyFinisher
{
    /// <summary>Finishes the slide that a press of <paramref name="button"/> at <paramref name="now"/> belongs to; false if none.</summary>
    public static bool Press(SlideManager slides, int button, float now)
    {
        if (SlideSegment.PlaysItself) return false;
        var off = SlideSegment.JudgementOffset;
        SlideSegment? best = null;
        var bestDistance = float.MaxValue;
        foreach (var segment in slides.openSegments)
        {
            if (segment._isJudged || !Takes(segment, button, now, off)) continue;
            var distance = MathF.Abs(segment.endTime + off - now);
            if (distance < bestDistance)
            {
                best = segment;
                bestDistance = distance;
            }
        }
        return best != null && best.Sweep(now);
    }

    /// <summary>Whether a press of this button at this time may finish the slide.</summary>
    public static bool Takes(SlideSegment segment, int button, float now, float off)
    {
        var opens = segment.hitTime + off;
        if (now < opens) return false;
        var start = segment.parentNote.buttonId;
        if (segment.IsFormatSlide) return FanGeometry.WideEnd(start).Contains(button);
        if (segment.reference.endButton != button) return false;
        // A slide back onto its own button needs a fresh press: one inside the star's own window hits the star.
        return button != start || now > opens + Timing.Tap.timingWindows[^1].lateSpan;
    }
}
