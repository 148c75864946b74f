using System.Numerics;
using Engine;
using SceneDependent.Gameplay.Behaviours.Interactions;
using SceneDependent.Gameplay.Managers.PlayerScope;
using SceneDependent.Gameplay.Managers.SceneScope;
using Structures;

namespace SceneDependent.Gameplay.Behaviours;

/// <summary>What taps and holds, the notes that travel a lane to a button, share: their look, their place and their grow-in.</summary>
internal static class LaneNotes
{
    /// <summary>
    /// Guide and glow take the each colour for a star of several paths or a note of a group, else the
    /// break, tap or star colour; a note with a partner on the opposite button shows the each guide.
    /// </summary>
    public static void ColourGuideAndGlow(MaiChart.TapNote note, SpriteRenderer guideRenderer, SpriteRenderer glareRenderer)
    {
        var theme = ThemeManager.instance!;
        var collection = note.parentCollection;
        var slides = note.slidePaths.Count;
        var colour = slides > 1 || note.inEachSlot ? theme.eachColor
            : note.isBreak ? theme.breakColor
            : slides == 0 ? theme.tapColor
            : theme.starColor;
        guideRenderer.color = colour;
        glareRenderer.color = colour;

        if (note.isGroupPiece) return;
        foreach (var other in collection)
            if (other.GetType() == typeof(MaiChart.TapNote) && !other.isGroupPiece && Math.Abs(((MaiChart.TapNote)other).buttonId - note.buttonId) == 4)
            {
                guideRenderer.sprite = theme.eachStrip;
                break;
            }
    }

    /// <summary>Registers the note on its button and attaches it to the rig, facing outward along its lane; returns the button.</summary>
    public static ButtonInteract Attach(NoteBehaviour<MaiChart.TapNote> note, RenderManager renderManager)
    {
        var button = renderManager.buttonManager.FetchCollider(note.reference.buttonId);
        note.transform.SetParent(renderManager.transform);
        button.notes.Add(note);
        note.transform.localRotation = TapNote.Towards2D(note.transform.localPosition, button.EvaluatePosition(1));
        return button;
    }

    /// <summary>
    /// A note made during a play (the editor's preview takes a new chart in place) would otherwise be
    /// drawn for a frame where it was made, at the centre and full size, before its first update
    /// places it. Hidden rather than switched off: a drawer switched off before its start would wait
    /// for it every frame.
    /// </summary>
    public static void HideUntilPlaced(SpriteRenderer note, SpriteRenderer guide, SpriteRenderer glare) =>
        note.forceHidden = guide.forceHidden = glare.forceHidden = true;

    /// <summary>The note's first update has placed it: its drawers follow their own switches from now on.</summary>
    public static void Placed(SpriteRenderer note, SpriteRenderer guide, SpriteRenderer glare) =>
        note.forceHidden = guide.forceHidden = glare.forceHidden = false;

    /// <summary>
    /// The grow-in at the centre: over the intro, ending where the fall begins, glow and head scale up
    /// and the guide fades in by an ease-in-out sine; from the fall on they stay at full size (also for a
    /// note first seen mid-fall, after a late start or a rewind).
    /// </summary>
    public static void GrowIn(float t, float fall, float intro, float smooth,
        SpriteRenderer glareRenderer, Transform noteHolder, SpriteRenderer guideRenderer)
    {
        if (smooth < t - fall)
        {
            var x = (t - fall - smooth) / intro;
            var s = (1f + MathF.Cos(MathF.PI * x)) / 2f;
            glareRenderer.transform.localScale = new Vector3(s, s, 0);
            noteHolder.localScale = new Vector3(s, s, 0);
            guideRenderer.color = guideRenderer.color.WithAlpha(s);
        }
        else if (noteHolder.localScale.X != 1f)
        {
            glareRenderer.transform.localScale = new Vector3(1, 1, 0);
            noteHolder.localScale = new Vector3(1, 1, 0);
            guideRenderer.color = guideRenderer.color.WithAlpha(1f);
        }
    }
}
