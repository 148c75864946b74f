/*
 * Registers a builder for hold notes and builds the glow that follows a held note. Register has to
 * run before a hold note is asked for by its template key. The builder assembles the object tree
 * in code and stores the parts in the note component's fields, taking its glow from BuildHoldFx.
 * That method is public and needs only a parent and a size, so a glow can also be built outside a
 * hold note.
 */
using System.Numerics;
using Engine;
using SceneDependent.Gameplay.Behaviours;
using SceneDependent.Gameplay.Theme;

namespace SceneDependent.Gameplay.Layout;

/// <summary>Templates of the hold note and the glow shown while a hold or touch hold is held.</summary>
public static class HoldTemplates
{
    public static void Register()
    {
        Engine.Templates.Register(GameplayTemplates.HoldNote, HoldNote);
    }

    private static GameObject HoldNote(Transform? parent)
    {
        var root = new GameObject("HoldNote", parent);
        // Kept inactive until the end of the method, so the note is switched on only once its
        // renderers and glow are assigned.
        root.SetActive(false);
        var note = root.AddComponent<HoldNote>();
        var strip = new GameObject("GuideStrip", root.transform);
        note.guideStrip = strip.transform;
        note.guideRenderer = NoteTemplates.Sprite("Guide", strip.transform, "guide", new Vector2(3f, 0.75f), 10);
        note.guideRenderer.transform.localPosition = new Vector3(0, NoteTemplates.GuideArcY, 0);
        note.glareRenderer = NoteTemplates.Sprite("Glare", root.transform, "glare", new Vector2(NoteTemplates.HeadSize * 1.9f, NoteTemplates.HeadSize * 1.9f), 11);
        var holder = new GameObject("NoteHolder", root.transform);
        note.noteHolder = holder.transform;
        // Holds draw just under the taps, so a tap on the same lane stays on top.
        note.noteRenderer = NoteTemplates.Sprite("Body", holder.transform, null, new Vector2(1.4f, 1.6f), 11);
        note.noteRenderer.drawMode = SpriteDrawMode.Sliced;
        note.noteRenderer.pixelsPerUnit = HoldTouchPictures.HoldPixelsPerUnit;
        // Only the two ends along the length are kept as caps; the middle stretches, so a long
        // hold does not distort its ends.
        note.noteRenderer.border = new Vector4(0, HoldTouchPictures.HoldCap, 0, HoldTouchPictures.HoldCap);
        (note.holdFx, note.holdFxRenderer) = BuildHoldFx(root.transform, 1.9f);
        root.SetActive(true);
        return root;
    }

    /// <summary>
    /// The glow of a held note: "Intro" swells it in and moves on to a gentle pulse, "Outro"
    /// flares and fades it as the hold ends.
    /// </summary>
    public static (Animator animator, SpriteRenderer renderer) BuildHoldFx(Transform parent, float size)
    {
        var fx = new GameObject("HoldFx", parent);
        var renderer = fx.AddComponent<SpriteRenderer>();
        renderer.sprite = ThemeArt.Get("holdGlow");
        renderer.size = new Vector2(size, size);
        renderer.sortingOrder = 20;
        var t = fx.transform;
        var animator = fx.AddComponent<Animator>();
        // Ends at scale 1 and full alpha, where "Hold" begins; "Hold" does not animate alpha and
        // relies on this.
        animator.AddState("Intro", new AnimationClip("Intro", 0.15f)
            .Animate(v => t.localScale = new Vector3(v, v, 1), Keyframe.At(0f, 0.5f), Keyframe.At(0.15f, 1f, Ease.OutQuad))
            .Animate(a => renderer.alpha = a, Keyframe.At(0f, 0f), Keyframe.At(0.1f, 1f)), next: "Hold");
        // With size 1.9 the pulse peaks at 1.9 * 1.08 = 2.05 units.
        animator.AddState("Hold", new AnimationClip("Hold", 0.5f)
            .Animate(v => t.localScale = new Vector3(v, v, 1), Keyframe.At(0f, 1f), Keyframe.At(0.25f, 1.08f, Ease.InOutSine),
                Keyframe.At(0.5f, 1f, Ease.InOutSine))
            .Animate(r => t.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, r), Keyframe.At(0f, 0f), Keyframe.At(0.5f, -0.6f)),
            loop: true);
        // No state leads here, since "Hold" loops; whoever holds the returned animator has to
        // start it.
        animator.AddState("Outro", new AnimationClip("Outro", 0.2f)
            .Animate(v => t.localScale = new Vector3(v, v, 1), Keyframe.At(0f, 1f), Keyframe.At(0.2f, 1.4f, Ease.OutCubic))
            .Animate(a => renderer.alpha = a, Keyframe.At(0f, 1f), Keyframe.At(0.2f, 0f, Ease.InQuad)));
        animator.defaultState = "Intro";
        return (animator, renderer);
    }
}
