using System.Globalization;
using Engine;
using Helpers;
using Structures;

namespace Masters;

public partial class SongSelectionDialog
{
    public Button? watchLatestButton, watchBestButton, practiceButton, removeOldReplaysButton;
    public Text? removeOldReplaysLabel;
    /// <summary>Tells what may make a replay play differently before it is watched, or why it cannot be.</summary>
    public Text? replayNotice;
    private ReplayFiles.Entry? _latestReplay, _bestReplay;
    private List<ReplayFiles.Entry> _oldReplays = new();
    internal readonly ReplayOpening replayOpening = new();

    /// <summary>
    /// Finds, from the replays' indexes, the difficulty's latest replay, the one that set its best (of
    /// the judgement in force, else the other) and the old ones that can be removed.
    /// </summary>
    private void ShowReplays(MaiData.Difficulty difficulty)
    {
        replayOpening.Forget();
        practiceSetup?.Close();
        if (replayNotice != null) replayNotice.text = "";
        var folder = difficulty.parent.directory.FullName;
        var meta = difficulty.GetMetaData();
        var arcade = Settings.activeSettings.judgeLeniency < 1;
        var replays = ReplayFiles.Of(folder, difficulty.internalIdentifier);
        _latestReplay = replays.Count > 0 ? replays[0] : null;
        _bestReplay = ReplayFiles.OfBest(replays, arcade ? meta.arcadeBest : meta.normalBest, arcade)
                      ?? ReplayFiles.OfBest(replays, arcade ? meta.normalBest : meta.arcadeBest, !arcade);
        if (watchLatestButton != null) watchLatestButton.interactable = _latestReplay != null;
        if (watchBestButton != null) watchBestButton.interactable = _bestReplay != null;
        ShowOldReplays(ReplayFiles.Removable(replays, Settings.activeSettings.replaysToKeep, meta.normalBest, meta.arcadeBest));
    }

    private void ShowOldReplays(List<ReplayFiles.Entry> old)
    {
        _oldReplays = old;
        if (removeOldReplaysButton == null) return;
        removeOldReplaysButton.gameObject.SetActive(old.Count > 0);
        if (removeOldReplaysLabel != null)
            removeOldReplaysLabel.text = string.Format(CultureInfo.InvariantCulture, Localization.ParseAuto("SELECTION_REMOVE_OLD_REPLAYS"), old.Count);
    }

    /// <summary>Removes the difficulty's replays beyond the best of each mode and the latest ones the settings keep.</summary>
    public void RemoveOldReplays()
    {
        if (_oldReplays.Count == 0 || replayOpening.isReading) return;
        var removed = ReplayFiles.Remove(_oldReplays);
        var chosen = selection;
        ShowReplays(chosen);
        Tell(string.Format(CultureInfo.InvariantCulture, Localization.ParseAuto("SELECTION_OLD_REPLAYS_REMOVED"), removed,
            Settings.activeSettings.replaysToKeep));
    }

    public void WatchLatestReplay() => Watch(_latestReplay);
    public void WatchBestReplay() => Watch(_bestReplay);

    private void Watch(ReplayFiles.Entry? entry)
    {
        if (entry is not { } chosen) return;
        var chart = selection;
        replayOpening.Open(chosen.path, chart, Tell, () => this.IsAlive() && gameObject.activeSelf && selection == chart, context =>
        {
            _preview?.FadeOut();
            SceneGlobals.gameplayContext = context;
            SceneSwapper.LoadScene("Gameplay");
        });
    }

    private void Tell(string message)
    {
        if (replayNotice != null) replayNotice.text = message;
    }

    /// <summary>Opens the practice set-up for the chosen difficulty.</summary>
    public void OpenPractice() => practiceSetup?.Open(selection);

    public PracticeSetup? practiceSetup;
}
