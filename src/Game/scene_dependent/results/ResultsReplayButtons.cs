using System.Numerics;
using Components;
using Engine;
using Helpers;
using Masters;
using Structures;

namespace SceneDependent.Results;

/// <summary>
/// "Watch replay" on the results screen: the play just shown (or watched), and the one that set the
/// difficulty's best. A replay that may play differently is told first; a second press watches it.
/// </summary>
public class ResultsReplayButtons : Component
{
    public Button? latestButton, bestButton;
    public Text? notice;
    private string? _latest, _best;
    internal readonly ReplayOpening opening = new();

    protected override void Start()
    {
        var play = ResultsManager.context;
        if (play == null) return;
        _latest = play is ReplayContext watched ? watched.path : play.replayPath;
        var folder = play.chart.parent.directory.FullName;
        var meta = ChartMeta.GetFromPath(folder).GetDifficultyMeta(play.chart.internalIdentifier);
        var arcade = ResultsManager.instance?.isArcadeClear ?? false;
        // From the replays' indexes: no replay is read until one is watched.
        var replays = ReplayFiles.Of(folder, play.chart.internalIdentifier);
        _best = (ReplayFiles.OfBest(replays, arcade ? meta.arcadeBest : meta.normalBest, arcade)
                 ?? ReplayFiles.OfBest(replays, arcade ? meta.normalBest : meta.arcadeBest, !arcade))?.path;
        if (latestButton != null) latestButton.interactable = _latest != null;
        if (bestButton != null) bestButton.interactable = _best != null;
        if (play.replayError != null && notice != null) notice.text = string.Format(Localization.ParseAuto("REPLAY_NOT_SAVED"), play.replayError);
    }

    public void WatchLatest() => Watch(_latest);
    public void WatchBest() => Watch(_best);

    private void Watch(string? path)
    {
        var play = ResultsManager.context;
        if (path == null || play == null) return;
        opening.Open(path, play.chart, Tell, () => this.IsAlive(), context =>
        {
            ResultsManager.instance?.UnloadBackground();
            SceneGlobals.gameplayContext = context;
            SceneSwapper.LoadScene("Gameplay");
        });
    }

    private void Tell(string message)
    {
        if (notice != null) notice.text = message;
    }

    /// <summary>Builds the two buttons and their notice to the left of the details button.</summary>
    public static void Build(Transform root)
    {
        var holder = UiBuild.Element("ReplayButtons", root, new Vector2(1, 1), new Vector2(-330, -690), new Vector2(560, 80));
        var buttons = holder.AddComponent<ResultsReplayButtons>();
        buttons.latestButton = Button(holder.transform, "WatchReplay", new Vector2(0, 0.5f), Localization.ParseAuto("RESULTS_WATCH_REPLAY"));
        buttons.bestButton = Button(holder.transform, "WatchBest", new Vector2(1, 0.5f), Localization.ParseAuto("RESULTS_WATCH_BEST"));
        buttons.latestButton.onClick.AddListener(buttons.WatchLatest);
        buttons.bestButton.onClick.AddListener(buttons.WatchBest);
        buttons.notice = UiBuild.Label("Notice", holder.transform, new Vector2(1, 0), new Vector2(0, -34), new Vector2(1100, 30), "", 18,
            new Color(1f, 0.84f, 0.6f), TextAnchor.MiddleRight, bold: true);
        buttons.notice.ellipsis = true;
    }

    private static Button Button(Transform parent, string name, Vector2 anchor, string label)
    {
        var g = UiBuild.Element(name, parent, anchor, Vector2.Zero, new Vector2(270, 80));
        UiBuild.Panel(g, new Color(0.55f, 0.2f, 0.4f, 0.95f));
        UiBuild.Label("Label", g.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(270, 80), label, 26, Color.white, bold: true);
        return g.AddComponent<Button>();
    }
}
