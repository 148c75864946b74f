/*
 * Colours two sprites and plays a named burst on them. AddStates registers the clips on an
 * animator and must have run for that animator before Play can use their names. The clips drive
 * only scale, opacity and rotation, so the hue set by Play lasts through the burst.
 */
using System.Numerics;
using Engine;

namespace SceneDependent.Gameplay.Theme;

/// <summary>
/// The burst shown where a note is judged or a button is touched: an expanding ring and a
/// spark, tinted by the grade; "BreakHit" adds a second, larger flash.
/// </summary>
public class HitEffect : Component
{
    public SpriteRenderer ring = null!;
    public SpriteRenderer spark = null!;
    public Animator animator = null!;
    /// <summary>
    /// Stays white unless set before Play; VfxManager sets it for judged notes but not for touches.
    /// </summary>
    public Color tint = Color.white;

    public void Play(string state)
    {
        ring.color = tint;
        // Halfway to white, so the spark is paler than the ring: a tint of (1, 0.5, 0) gives (1,
        // 0.75, 0.5).
        spark.color = Color.Lerp(tint, Color.white, 0.5f);
        animator.Play(state);
    }

    /// <summary>The states of the effect, keyframed on its two sprites.</summary>
    public static void AddStates(Animator animator, SpriteRenderer ring, SpriteRenderer spark)
    {
        // The single spark key at 0 keeps the spark invisible, so a touch shows just the ring.
        animator.AddState("Touch", new AnimationClip("Touch", 0.3f)
            .Animate(v => ring.transform.localScale = new Vector3(v, v, 1), Keyframe.At(0f, 0.35f), Keyframe.At(0.3f, 0.75f, Ease.OutQuad))
            .Animate(a => ring.alpha = a, Keyframe.At(0f, 0.6f), Keyframe.At(0.3f, 0f))
            .Animate(a => spark.alpha = a, Keyframe.At(0f, 0f)));
        // Both sprites have faded out by 0.35 s, before the clip ends at 0.45 s.
        animator.AddState("Hit", new AnimationClip("Hit", 0.45f)
            .Animate(v => ring.transform.localScale = new Vector3(v, v, 1), Keyframe.At(0f, 0.5f), Keyframe.At(0.35f, 1.25f, Ease.OutCubic))
            .Animate(a => ring.alpha = a, Keyframe.At(0f, 1f), Keyframe.At(0.35f, 0f, Ease.InQuad))
            .Animate(v => spark.transform.localScale = new Vector3(v, v, 1), Keyframe.At(0f, 0.2f), Keyframe.At(0.2f, 0.9f, Ease.OutCubic))
            .Animate(a => spark.alpha = a, Keyframe.At(0f, 1f), Keyframe.At(0.25f, 0f, Ease.InQuad)));
        // Uses the same two sprites as "Hit" but grows them further, the ring to 1.8 instead of
        // 1.25, and turns the spark by 0.8 radians, about 46 degrees, while it fades.
        animator.AddState("BreakHit", new AnimationClip("BreakHit", 0.5f)
            .Animate(v => ring.transform.localScale = new Vector3(v, v, 1), Keyframe.At(0f, 0.6f), Keyframe.At(0.45f, 1.8f, Ease.OutCubic))
            .Animate(a => ring.alpha = a, Keyframe.At(0f, 1f), Keyframe.At(0.45f, 0f, Ease.InQuad))
            .Animate(v => spark.transform.localScale = new Vector3(v, v, 1), Keyframe.At(0f, 0.3f), Keyframe.At(0.3f, 1.6f, Ease.OutCubic))
            .Animate(r => spark.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, r), Keyframe.At(0f, 0f), Keyframe.At(0.4f, 0.8f))
            .Animate(a => spark.alpha = a, Keyframe.At(0f, 1f), Keyframe.At(0.4f, 0f, Ease.InQuad)));
    }
}
