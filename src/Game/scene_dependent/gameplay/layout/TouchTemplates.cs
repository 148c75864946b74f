/*
 * Builds the object trees of the touch note and the touch hold from sprites and wires the pieces
 * into the fields of their behaviours. Register hands the two builder methods to the engine's
 * template registry, so it has to run before anything asks for either template by name. Each
 * builder call makes a new tree under the given parent, and both keep the root inactive until the
 * pieces are in place.
 */
using System.Numerics;
using Engine;
using SceneDependent.Gameplay.Behaviours;
using SceneDependent.Gameplay.Theme;

namespace SceneDependent.Gameplay.Layout;

/// <summary>Templates of the touch note and the touch hold.</summary>
public static class TouchTemplates
{
    /// <summary>Drawn size of one fragment; its tip sits at its origin, so four of them meet at the centre.</summary>
    private static readonly Vector2 FragmentSize = new(0.62f, 0.465f);

    public static void Register()
    {
        Engine.Templates.Register(GameplayTemplates.TouchNote, TouchNote);
        Engine.Templates.Register(GameplayTemplates.TouchHoldNote, TouchHold);
    }

    /// <summary>
    /// Returns the sprite, not the pivot that carries its rotation. Positive degrees turn
    /// counter-clockwise, so -90 swings the pivot's up axis to the right and 90 to the left. The
    /// sprite itself stays unrotated, so raising its local Y moves it outwards on whichever side it
    /// faces.
    /// </summary>
    private static SpriteRenderer Fragment(string name, Transform parent, string picture, float degrees)
    {
        // The pivot turns to face its side; the fragment moves along the pivot's up axis.
        var pivot = new GameObject(name + "Pivot", parent);
        pivot.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        var fragment = NoteTemplates.Sprite(name, pivot.transform, picture, FragmentSize, 14);
        // Puts the sprite's origin at the middle of its bottom edge, where the tip is; at local
        // position zero the tip therefore lies on the note's centre.
        fragment.pivot = new Vector2(0.5f, 0f);
        return fragment;
    }

    private static GameObject TouchNote(Transform? parent)
    {
        var root = new GameObject("TouchNote", parent);
        // Inactive while it is assembled, so the behaviour added next is not active with its
        // sprite fields still null.
        root.SetActive(false);
        var note = root.AddComponent<TouchNote>();
        note.topFragment = Fragment("Top", root.transform, "normalTouchFragment", 0f);
        note.rightFragment = Fragment("Right", root.transform, "normalTouchFragment", -90f);
        note.bottomFragment = Fragment("Bottom", root.transform, "normalTouchFragment", 180f);
        note.leftFragment = Fragment("Left", root.transform, "normalTouchFragment", 90f);
        note.centerPiece = NoteTemplates.Sprite("Centre", root.transform, "normalTouchCenter", new Vector2(0.42f, 0.42f), 15);
        note.timingIndicator = NoteTemplates.Sprite("Timing", root.transform, "touchTiming", new Vector2(1.1f, 1.1f), 13);
        note.overlapIndicator = NoteTemplates.Sprite("Overlap", root.transform, "touchOverlap", new Vector2(0.5f, 0.25f), 15);
        note.overlapIndicator.transform.localPosition = new Vector3(0, 0.95f, 0);
        // Grows to full size when the note reaches its hit time.
        note.overlapIndicator.transform.localScale = new Vector3(0.8f, 0.8f, 1f);
        root.SetActive(true);
        return root;
    }

    private static GameObject TouchHold(Transform? parent)
    {
        var root = new GameObject("TouchHold", parent);
        root.SetActive(false);
        var note = root.AddComponent<TouchHold>();
        // Unlike the touch note's fragments, a corner has no pivot object: the sprite itself is
        // rotated about its tip. Its local position is thus measured along the root's axes, and
        // moving it outwards needs a diagonal offset rather than a change in Y alone.
        SpriteRenderer Corner(string name, float degrees)
        {
            var fragment = NoteTemplates.Sprite(name, root.transform, "touchHoldFragment", FragmentSize, 14);
            fragment.pivot = new Vector2(0.5f, 0f);
            fragment.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
            return fragment;
        }
        // Each corner's tip points at the centre.
        note.topRightFragment = Corner("TopRight", -45f);
        note.bottomRightFragment = Corner("BottomRight", -135f);
        note.bottomLeftFragment = Corner("BottomLeft", 135f);
        note.topLeftFragment = Corner("TopLeft", 45f);
        note.centerPiece = NoteTemplates.Sprite("Centre", root.transform, "touchHoldCenter", new Vector2(0.42f, 0.42f), 15);
        note.progressMaterial = NoteTemplates.Sprite("Progress", root.transform, "touchHoldRing", new Vector2(1.7f, 1.7f), 13);
        note.isPressureAnimationApplied = false;
        (note.holdFx, note.holdFxRenderer) = HoldTemplates.BuildHoldFx(root.transform, 1.9f);
        root.SetActive(true);
        return root;
    }
}
