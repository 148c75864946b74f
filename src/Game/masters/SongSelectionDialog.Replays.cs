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
        if (replayNotice != null) replayNotice.text = "";
        var folder = difficulty.parent.directory.FullName;
        var meta = difficulty.GetMetaData();
        var arcade = Settings.activeSettings.judgeLeniency < 1;
        _latestReplay = ReplayFiles.Latest(folder, difficulty.internalIdentifier);
        _bestReplay = ReplayFiles.OfBest(folder, difficulty.internalIdentifier, arcade ? meta.arcadeBest : meta.normalBest, arcade)
                      ?? ReplayFiles.OfBest(folder, difficulty.internalIdentifier, arcade ? meta.normalBest : meta.arcadeBest, !arcade);
        if (watchLatestButton != null) watchLatestButton.interactable = _latestReplay != null;
        if (watchBestButton != null) watchBestButton.interactable = _bestReplay != null;
    }

    public void WatchLatestReplay() => Watch(_latestReplay);
    public void WatchBestReplay() => Watch(_bestReplay);

    private void Watch(ReplayFiles.Entry? entry)
    {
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
        if (replayNotice != null) replayNotice.text = message;
    }

    /// <summary>Opens the practice set-up for the chosen difficulty.</summary>
    public void OpenPractice() => practiceSetup?.Open(selection);

    public PracticeSetup? practiceSetup;
}
