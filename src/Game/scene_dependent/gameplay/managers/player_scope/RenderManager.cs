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
    /// The note kinds this rig can create. Holds, touch notes and touch holds have no note object
    /// yet: they are skipped here, and the statistics leave them out so that a play of the rest
    /// can still be completed.
    /// </summary>
    public PlayableNotes playableNotes = PlayableNotes.Taps | PlayableNotes.Slides;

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
                    case MaiChart.TouchNote:
                        // Touch notes and touch holds (touchManager's templates) arrive with their behaviours.
                        break;
                }
            }
    }
}
