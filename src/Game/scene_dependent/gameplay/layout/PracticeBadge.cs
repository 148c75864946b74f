/*
 * Builds the practice overlay on a canvas of its own, one step above the play screen's. The
 * caption is composed once from the section and never rewritten here, while the PracticeSession
 * component receives the context and the two labels that can change during play.
 */
using System.Globalization;
using System.Numerics;
using Components;
using Engine;
using Helpers;
using Masters;
using SceneDependent.Gameplay.Managers.SceneScope;

namespace SceneDependent.Gameplay.Layout;

/// <summary>The practice's badge on the play screen: the section, rate and keys, and the section's own tallies.</summary>
public static class PracticeBadge
{
    public static void Build(PracticeContext practice)
    {
        var canvasObject = new GameObject("PracticeBadge", null, ui: true);
        canvasObject.rectTransform!.Stretch();
        canvasObject.AddComponent<Canvas>().sortingOrder = 11;
        var root = canvasObject.transform;
        var session = canvasObject.AddComponent<PracticeSession>();
        // The session needs the same context the caption is made from, so both describe one
        // section.
        session.context = practice;

        var s = practice.section;
        var badge = UiBuild.Element("Badge", root, new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(640, 84));
        UiBuild.Panel(badge, new Color(0.15f, 0.45f, 0.7f, 0.92f));
        // The translated text must take its values in this order: {0} start, {1} end, {2} rate.
        // Invariant culture keeps the decimal point, so a rate of 0.75 never reads 0,75.
        var caption = string.Format(CultureInfo.InvariantCulture, Localization.ParseAuto("GAMEPLAY_PRACTICE_BADGE"), s.start, s.end, s.rate);
        if (s.loop) caption += "  " + Localization.ParseAuto("GAMEPLAY_PRACTICE_LOOP");
        UiBuild.Label("Caption", badge.transform, new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(620, 40), caption, 30,
            Color.white, bold: true);
        session.state = UiBuild.Label("Keys", badge.transform, new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(620, 30),
            Localization.ParseAuto(practice.keysHint), 20, new Color(0.9f, 0.95f, 1f));

        var line = UiBuild.Element("Tallies", root, new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(1100, 44));
        UiBuild.Panel(line, new Color(0.06f, 0.05f, 0.14f, 0.8f));
        // Starts empty; the session holds the label for the tallies.
        session.tallies = UiBuild.Label("Text", line.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1080, 40), "", 22,
            Color.white, bold: true);
    }
}
