/*
 * Builds a single banner whose label, scale and opacity are shared by four animation states, so
 * the state played decides the wording and colour. The banner is returned inactive: the caller has
 * to activate it and play a state by its exact name.
 */
using System.Numerics;
using Components;
using Engine;

namespace SceneDependent.Gameplay.Theme;

/// <summary>The banner shown when a play ends on a full combo or better, one animation state per kind.</summary>
public static class ClearCelebration
{
    public static Animator Build(Transform canvas)
    {
        var holder = UiBuild.Element("ClearFx", canvas, new Vector2(0.5f, 0.5f), new Vector2(0, 150), new Vector2(1200, 140));
        var group = holder.AddComponent<CanvasGroup>();
        var label = UiBuild.Label("Banner", holder.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1200, 140), "", 96,
            Color.white, bold: true);
        label.outlineColor = new Color(0.15f, 0.05f, 0.3f, 1f);
        label.outlineWidth = 3f;
        var animator = holder.AddComponent<Animator>();
        foreach (var (state, text, colour) in new[]
                 {
                     ("Full Combo", "FULL COMBO", new Color(0.45f, 1f, 0.6f)),
                     ("Full Combo Plus", "FULL COMBO+", new Color(0.5f, 0.95f, 1f)),
                     ("All Perfect", "ALL PERFECT", new Color(1f, 0.85f, 0.35f)),
                     ("All Perfect Plus", "ALL PERFECT+", new Color(1f, 0.7f, 0.95f)),
                 })
        {
            // Each pass captures its own text and colour, and the event at time 0 writes them to
            // the shared label, replacing what an earlier state left.
            animator.AddState(state, new AnimationClip(state, 2.6f)
                .AddEvent(0f, () => { label.text = text; label.color = colour; })
                .Animate(v => holder.transform.localScale = new Vector3(v, v, 1),
                    Keyframe.At(0f, 1.6f), Keyframe.At(0.35f, 1f, Ease.OutBack), Keyframe.At(2.6f, 1.05f))
                .Animate(a => group.alpha = a, Keyframe.At(0f, 0f), Keyframe.At(0.2f, 1f), Keyframe.At(2.1f, 1f), Keyframe.At(2.6f, 0f)));
        }
        holder.SetActive(false);
        return animator;
    }
}
