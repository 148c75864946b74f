using System.Numerics;
using Engine;

namespace SceneDependent.Gameplay.Behaviours;

/// <summary>
/// How a note on a lane (tap or hold) grows in at the centre: over its intro, ending where its fall
/// begins, its glow and head scale up and its guide fades in by an ease-in-out sine; from the fall
/// on they stay at full size (also for a note first seen mid-fall, after a late start or a rewind).
/// </summary>
internal static class LaneGrowIn
{
    public static void Apply(float t, float fall, float intro, float smooth,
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
