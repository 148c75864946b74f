/*
 * Builds a static badge on a canvas of its own, one order above the play screen's, from the replay
 * held in the given context. The texts are set once and no reference to them is kept, so nothing
 * here updates them later.
 */
using System.Globalization;
using System.Numerics;
using Components;
using Engine;
using Helpers;
using Masters;

namespace SceneDependent.Gameplay.Layout;

/// <summary>The badge that tells a watched replay from a play: whose play it was and when, and what may make it play differently.</summary>
public static class ReplayBadge
{
    public static void Build(ReplayContext watched)
    {
        var canvasObject = new GameObject("ReplayBadge", null, ui: true);
        canvasObject.rectTransform!.Stretch();
        canvasObject.AddComponent<Canvas>().sortingOrder = 11;
        var root = canvasObject.transform;

        var badge = UiBuild.Element("Badge", root, new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(420, 84));
        UiBuild.Panel(badge, new Color(0.75f, 0.2f, 0.35f, 0.92f));
        UiBuild.Label("Caption", badge.transform, new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(400, 40), Localization.ParseAuto("GAMEPLAY_REPLAY_BADGE"), 34,
            Color.white, bold: true);
        var replay = watched.replay;
        // The stored time is shown in the viewer's own time zone, and the invariant culture keeps
        // the date's form the same on all systems.
        var who = string.Format(CultureInfo.InvariantCulture, "{0} · {1:yyyy-MM-dd HH:mm}", replay.playerName, replay.playedAt.ToLocalTime());
        UiBuild.Label("Who", badge.transform, new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(400, 30), who, 20,
            new Color(1f, 0.9f, 0.95f));

        // Built only when the context carries a warning; null means no second panel. Its offset of
        // -124 clears the badge, which starts at 30, is 84 high and so ends at 114, by 10 units.
        if (watched.mismatch is { } warning)
        {
            var holder = UiBuild.Element("Mismatch", root, new Vector2(0.5f, 1), new Vector2(0, -124), new Vector2(900, 70));
            UiBuild.Panel(holder, new Color(0.3f, 0.07f, 0.1f, 0.9f));
            var text = UiBuild.Label("Text", holder.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(880, 66), warning, 20,
                new Color(1f, 0.84f, 0.6f), TextAnchor.MiddleCenter, bold: true);
            // The warning's length is not known here, so it wraps within 880 units.
            text.horizontalOverflow = HorizontalWrapMode.Wrap;
        }
    }
}
