/*
 * Marks a results screen that shows a watched replay. Build makes the badge with an empty name
 * line and hands that line to the component; Start then either fills it from the replay or
 * switches the whole badge off.
 */
using System.Globalization;
using System.Numerics;
using Components;
using Engine;
using Helpers;
using Masters;

namespace SceneDependent.Results;

/// <summary>The REPLAY mark on results reached by watching a replay: whose play it was and when. Hidden after a play.</summary>
public class ResultsReplayMark : Component
{
    /// <summary>
    /// Build must set this before Start runs, since Start writes to it without a null check.
    /// </summary>
    public Text who = null!;

    protected override void Start()
    {
        if (ResultsManager.context is not ReplayContext watched)
        {
            gameObject.SetActive(false);
            return;
        }
        var replay = watched.replay;
        // The invariant culture keeps the Gregorian year and plain digits whatever the system's
        // language.
        who.text = string.Format(CultureInfo.InvariantCulture, "{0} · {1:yyyy-MM-dd HH:mm}", replay.playerName, replay.playedAt.ToLocalTime());
    }

    public static GameObject Build(Transform root)
    {
        var mark = UiBuild.Element("ReplayMark", root, new Vector2(1, 1), Vector2.Zero, new Vector2(340, 60));
        UiBuild.Panel(mark, new Color(0.75f, 0.2f, 0.35f, 0.95f));
        var component = mark.AddComponent<ResultsReplayMark>();
        UiBuild.Label("Caption", mark.transform, new Vector2(0.5f, 1), new Vector2(0, -4), new Vector2(320, 30),
            Localization.ParseAuto("GAMEPLAY_REPLAY_BADGE"), 26, Color.white, bold: true);
        component.who = UiBuild.Label("Who", mark.transform, new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(320, 24), "", 17,
            new Color(1f, 0.9f, 0.95f));
        component.who.ellipsis = true;
        return mark;
    }
}
