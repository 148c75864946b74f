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
        ShowUsable(latestButton);
        ShowUsable(bestButton);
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

    /// <summary>Builds the two buttons side by side in the exit bar; what they have to say goes on the given line.</summary>
    public static ResultsReplayButtons Build(Transform bar, Text notice)
    {
        var holder = UiBuild.Element("ReplayButtons", bar, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(630, 80));
        var buttons = holder.AddComponent<ResultsReplayButtons>();
        buttons.latestButton = Button(holder.transform, "WatchReplay", new Vector2(0, 0.5f), Localization.ParseAuto("RESULTS_WATCH_REPLAY"));
        buttons.bestButton = Button(holder.transform, "WatchBest", new Vector2(1, 0.5f), Localization.ParseAuto("RESULTS_WATCH_BEST"));
        buttons.latestButton.onClick.AddListener(buttons.WatchLatest);
        buttons.bestButton.onClick.AddListener(buttons.WatchBest);
        buttons.notice = notice;
        return buttons;
    }

    /// <summary>A button that cannot be pressed fades, label and all, so that it does not pass for one that can.</summary>
    private static void ShowUsable(Button? button)
    {
        if (button == null) return;
        var group = button.GetComponent<CanvasGroup>() ?? button.gameObject.AddComponent<CanvasGroup>();
        group.alpha = button.interactable ? 1f : DisabledAlpha;
    }

    public const float DisabledAlpha = 0.35f;

    private static Button Button(Transform parent, string name, Vector2 anchor, string label)
    {
        var g = UiBuild.Element(name, parent, anchor, Vector2.Zero, new Vector2(300, 80));
        UiBuild.Panel(g, new Color(0.55f, 0.2f, 0.4f, 0.95f));
        UiBuild.Label("Label", g.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 80), label, 26, Color.white, bold: true)
            .rectTransform.Stretch();
        return g.AddComponent<Button>();
    }
}
