using Engine;
using SceneDependent.Gameplay.Behaviours;
using Structures;

namespace SceneDependent.Gameplay.Managers.PlayerScope;

/// <summary>
/// Turns the chart into note objects, all at once; each then follows the song clock by itself.
/// <see cref="Clear"/> takes them all away again, so that another chart can take their place.
/// </summary>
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

    // Every note object made for this rig (taps, holds, slide segments with their stars, touches, touch holds).
    private readonly List<Component> _made = new();

    /// <summary>The note objects made for this rig and not cleared, judged ones included.</summary>
    public IReadOnlyList<Component> made => _made;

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
                                Made(Templates.Instantiate<SlideSegment>(slideManager.segmentTemplate, transform)!).Init(tap, path, this);
                        if (tap.forceInvalidate) break;
                        if (tap.isHold)
                        {
                            if (!playableNotes.HasFlag(PlayableNotes.Holds)) break;
                            Made(Templates.Instantiate<NoteBehaviour<MaiChart.TapNote>>(buttonManager.holdTemplate)).Init(tap, this);
                        }
                        else
                        {
                            Made(Templates.Instantiate<NoteBehaviour<MaiChart.TapNote>>(buttonManager.tapTemplate)).Init(tap, this);
                        }
                        break;
                    case MaiChart.TouchNote touch:
                        if (touch.length > 0)
                        {
                            if (!playableNotes.HasFlag(PlayableNotes.TouchHolds)) break;
                            Made(Templates.Instantiate<TouchHold>(touchManager.touchHoldTemplate, transform)).Init(touch, this);
                        }
                        else
                        {
                            if (!playableNotes.HasFlag(PlayableNotes.Touches)) break;
                            Made(Templates.Instantiate<TouchNote>(touchManager.touchTemplate, transform)).Init(touch, this);
                        }
                        break;
                }
            }
    }

    private T Made<T>(T note) where T : Component
    {
        _made.Add(note);
        return note;
    }

    /// <summary>
    /// Takes every note object of this rig away: each leaves its button's, sensor's or the open
    /// slides' list and its hit area's listeners at once (so none is judged or tallied again, not
    /// even later in this frame), the arrows laid go back to the spares, and the objects are
    /// destroyed at the frame's end.
    /// </summary>
    public void Clear()
    {
        foreach (var note in _made)
        {
            if (!note.IsAlive()) continue;
            switch (note)
            {
                case SlideSegment segment:
                    segment.ReturnArrows();
                    break;
                case TouchNote touch:
                    touch.DestroySelf();
                    break;
                case TouchHold hold:
                    hold.DestroySelf();
                    break;
            }
            // Taps and holds leave their button when switched off.
            note.gameObject.SetActive(false);
            GameObject.Destroy(note.gameObject);
        }
        _made.Clear();
        slideManager.openSegments.Clear();
        // The arrows handed back still hang under their segments, which are about to go.
        slideManager.GatherSpareArrows();
    }
}
