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
        _told = "";
        var folder = difficulty.parent.directory.FullName;
        var meta = difficulty.GetMetaData();
        var arcade = Settings.activeSettings.judgeLeniency < 1;
        var replays = ReplayFiles.Of(folder, difficulty.internalIdentifier);
        _latestReplay = replays.Count > 0 ? replays[0] : null;
        _bestReplay = ReplayFiles.OfBest(replays, arcade ? meta.arcadeBest : meta.normalBest, arcade)
                      ?? ReplayFiles.OfBest(replays, arcade ? meta.normalBest : meta.arcadeBest, !arcade);
        ShowActionStates();
        ShowOldReplays(ReplayFiles.Removable(replays, Settings.activeSettings.replaysToKeep, meta.normalBest, meta.arcadeBest));
    }

    private void ShowOldReplays(List<ReplayFiles.Entry> old)
    {
        _oldReplays = old;
        if (removeOldReplaysButton == null) return;
        // A read-only copy leaves the replays folder to the copy that owns it.
        removeOldReplaysButton.gameObject.SetActive(old.Count > 0 && !DataFolderUse.readOnly);
        if (removeOldReplaysLabel != null)
            removeOldReplaysLabel.text = string.Format(CultureInfo.InvariantCulture, Localization.ParseAuto("SELECTION_REMOVE_OLD_REPLAYS"), old.Count);
    }

    /// <summary>Removes the difficulty's replays beyond the best of each mode and the latest ones the settings keep.</summary>
    public void RemoveOldReplays()
    {
        if (_oldReplays.Count == 0 || replayOpening.isReading || DataFolderUse.readOnly) return;
        var removed = ReplayFiles.Remove(_oldReplays);
        var chosen = selection;
        ShowReplays(chosen);
        Tell(string.Format(CultureInfo.InvariantCulture, Localization.ParseAuto("SELECTION_OLD_REPLAYS_REMOVED"), removed,
            Settings.activeSettings.replaysToKeep));
    }

    /// <summary>Switches the practice and replay buttons off where they cannot work, each with its reason.</summary>
    private void ShowActionStates()
    {
        var (practice, latest, best) = DialogActions.Of(selection.playProblem, _latestReplay != null, _bestReplay != null);
        Apply(practiceButton, practice);
        Apply(watchLatestButton, latest);
        Apply(watchBestButton, best);
    }

    private static void Apply(Button? button, ActionState state)
    {
        if (button == null) return;
        button.interactable = state.enabled;
        // The plate greys out by itself; the label fades with it, so an unusable button reads as one.
        foreach (var label in button.gameObject.GetComponentsInChildren<Text>(true))
            label.color = label.color with { a = state.enabled ? 1f : 0.45f };
        var reason = button.gameObject.GetComponent<Components.DisabledReason>() ?? button.gameObject.AddComponent<Components.DisabledReason>();
        reason.reason = state.reason;
    }

    /// <summary>The reason shown under the row while the pointer or the keyboard is on a button that is off; else the last message.</summary>
    private void ShowReasonOrMessage()
    {
        if (replayNotice == null) return;
        var reason = Components.DisabledReason.Shown(new[] { practiceButton, watchLatestButton, watchBestButton }
            .Select(b => b?.gameObject.GetComponent<Components.DisabledReason>()));
        replayNotice.text = reason ?? _told;
    }

    private string _told = "";

    public void WatchLatestReplay() => Watch(_latestReplay);
    public void WatchBestReplay() => Watch(_bestReplay);

    private void Watch(ReplayFiles.Entry? entry)
    {
        DialogActions.EnsureChecked(selection);
        if (selection.playProblem != null)
        {
            RefreshCheck();
            return;
        }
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
        _told = message;
        if (replayNotice != null) replayNotice.text = message;
    }

    /// <summary>Opens the practice set-up for the chosen difficulty, unless its chart or track cannot be played.</summary>
    public void OpenPractice()
    {
        DialogActions.EnsureChecked(selection);
        if (selection.playProblem != null)
        {
            RefreshCheck();
            return;
        }
        practiceSetup?.Open(selection);
    }

    public PracticeSetup? practiceSetup;
}
