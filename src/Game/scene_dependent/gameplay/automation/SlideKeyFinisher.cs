using SceneDependent.Gameplay.Behaviours;
using SceneDependent.Gameplay.Behaviours.Judges;
using SceneDependent.Gameplay.Layout;
using SceneDependent.Gameplay.Managers.PlayerScope;

namespace SceneDependent.Gameplay.Automation;

/// <summary>
/// Keyboard play of slides: from the moment a slide's tracing opens, a press of the key of its
/// end button may finish it, as one finger sweeping its arrows (or a fan's bands) in order at the
/// time of the press. Of several slides that could take the press, the one ending nearest in time
/// is the candidate. The press goes to its button as usual; the slide takes it only when its end is
/// nearer to the press than the hit time of the button's next note (a tie goes to the note), or
/// when no note is waiting there, so a press meant for a tap, hold or star never closes a slide early.
/// </summary>
public static class SlideKeyFinisher
{
    /// <summary>Finishes the slide that a press of <paramref name="button"/> at <paramref name="now"/> belongs to; false if none.</summary>
    public static bool Press(SlideManager slides, int button, float now)
    {
        var rules = JudgementSettings.Current;
        if (rules.slidesPlayThemselves) return false;
        SlideSegment? best = null;
        var bestDistance = float.MaxValue;
        foreach (var segment in slides.openSegments)
        {
            if (segment._isJudged || !Takes(segment, button, now, rules)) continue;
            var distance = segment.judge.KeyDistance(now, rules);
            if (distance < bestDistance)
            {
                best = segment;
                bestDistance = distance;
            }
        }
        if (best == null) return false;
        if (WaitingNoteTime(best.renderManager, button) is float noteTime && MathF.Abs(noteTime + rules.offset - now) <= bestDistance)
            return false;
        return best.Sweep(now);
    }

    /// <summary>Whether a press of this button at this time may finish the slide.</summary>
    public static bool Takes(SlideSegment segment, int button, float now, JudgementSettings rules)
    {
        var start = segment.parentNote.buttonId;
        if (segment.IsFormatSlide) return segment.judge.IsOpen(now, rules) && FanGeometry.WideEnd(start).Contains(button);
        if (segment.reference.endButton != button) return false;
        return segment.judge.KeyMayFinish(button == start, now, rules);
    }

    /// <summary>The hit time of the note the button hands its next press to: its first not yet hit, in chart order.</summary>
    private static float? WaitingNoteTime(RenderManager rig, int button)
    {
        foreach (var note in rig.buttonManager.FetchCollider(button).notes)
            if (!note.isHit) return note.reference.parentCollection.time;
        return null;
    }
}
