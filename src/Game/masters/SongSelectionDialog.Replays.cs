using Engine;
using Helpers;
using Structures;

namespace Masters;

public partial class SongSelectionDialog
{
    public Button? watchLatestButton, watchBestButton, practiceButton;
    /// <summary>Tells what may make a replay play differently before it is watched, or why it cannot be.</summary>
    public Text? replayNotice;
    private ReplayFiles.Entry? _latestReplay, _bestReplay;
    // A replay whose warning has been shown: pressing its button again watches it.
    private string? _confirmedReplay;

    /// <summary>Finds the difficulty's latest replay and the one that set its best (of the judgement in force, else the other).</summary>
    private void ShowReplays(MaiData.Difficulty difficulty)
    {
        _confirmedReplay = null;
        practiceSetup?.Close();
        _told = "";
        var folder = difficulty.parent.directory.FullName;
        var meta = difficulty.GetMetaData();
        var arcade = Settings.activeSettings.judgeLeniency < 1;
        _latestReplay = ReplayFiles.Latest(folder, difficulty.internalIdentifier);
        _bestReplay = ReplayFiles.OfBest(folder, difficulty.internalIdentifier, arcade ? meta.arcadeBest : meta.normalBest, arcade)
                      ?? ReplayFiles.OfBest(folder, difficulty.internalIdentifier, arcade ? meta.normalBest : meta.arcadeBest, !arcade);
        ShowActionStates();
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
        if (ReplayWatch.Prepare(chosen.path, selection, out var context) is { } problem)
        {
            Tell(problem);
            return;
        }
        if (context!.mismatch is { } warning && _confirmedReplay != chosen.path)
        {
            _confirmedReplay = chosen.path;
            Tell(string.Format(Localization.ParseAuto("REPLAY_CONFIRM"), warning));
            return;
        }
        _preview?.FadeOut();
        SceneGlobals.gameplayContext = context;
        SceneSwapper.LoadScene("Gameplay");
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
