using Engine;
using SceneDependent.Gameplay.Behaviours;
using Structures;

namespace SceneDependent.Gameplay.Managers.PlayerScope;

/// <summary>Turns the chart into note objects, all at once; each then follows the song clock by itself.</summary>
public class RenderManager : Component
{
    public PlayerManager player = null!;
    public ButtonManager buttonManager = null!;
    public TouchManager touchManager = null!;
    public SlideManager slideManager = null!;

    /// <summary>
    /// The note kinds this rig creates: every kind. A rig can be narrowed (tests, tools) and the
    /// statistics then leave the missing kinds out, so that a play of the rest still completes.
    /// </summary>
    public PlayableNotes playableNotes = PlayableNotes.All;

    public void Render(MaiChart data)
    {
        if (playableNotes.HasFlag(PlayableNotes.Slides) && data.noteCollections.Any(c => c.OfType<MaiChart.TapNote>().Any(t => t.slidePaths.Count > 0)))
            slideManager.WarmArrows(slideManager.warmArrows);
        foreach (var collection in data.noteCollections)
            foreach (var note in collection)
            {
                switch (note)
                {
                    case MaiChart.TapNote tap:
                        // Slide segments come first, also for a slide without a visible star.
                        if (playableNotes.HasFlag(PlayableNotes.Slides))
                            foreach (var path in tap.slidePaths)
                                Templates.Instantiate<SlideSegment>(slideManager.segmentTemplate, transform)!.Init(tap, path, this);
                        if (tap.forceInvalidate) break;
                        if (tap.isHold)
                        {
                            if (!playableNotes.HasFlag(PlayableNotes.Holds)) break;
                            Templates.Instantiate<NoteBehaviour<MaiChart.TapNote>>(buttonManager.holdTemplate).Init(tap, this);
                        }
                        else
                        {
                            Templates.Instantiate<NoteBehaviour<MaiChart.TapNote>>(buttonManager.tapTemplate).Init(tap, this);
                        }
                        break;
                    case MaiChart.TouchNote touch:
                        if (touch.length > 0)
                        {
                            if (!playableNotes.HasFlag(PlayableNotes.TouchHolds)) break;
                            Templates.Instantiate<TouchHold>(touchManager.touchHoldTemplate, transform).Init(touch, this);
                        }
                        else
                        {
                            if (!playableNotes.HasFlag(PlayableNotes.Touches)) break;
                            Templates.Instantiate<TouchNote>(touchManager.touchTemplate, transform).Init(touch, this);
                        }
                        break;
                }
            }
    }
}
