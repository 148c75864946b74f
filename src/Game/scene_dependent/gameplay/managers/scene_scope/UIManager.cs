/*
 * Drives the play overlay by polling: each frame Update reads the music clock to fill the progress
 * bar, then checks the players' statistics to decide whether skipping to the results may be
 * offered. Start hides the skip button, and its active flag then doubles as the record that it has
 * been offered.
 */
using Components;
using Engine;
using Structures;

namespace SceneDependent.Gameplay.Managers.SceneScope;

/// <summary>The play screen's overlay: player name, pause button, progress bar and skip button.</summary>
public class UIManager : MonoSingleton<UIManager>
{
    public Text? displayName;
    public Button? pauseButton;
    public Image? progressBar;
    public Button? skipToResults;

    protected override void Start()
    {
        skipToResults?.gameObject.SetActive(false);
        if (displayName != null) displayName.text = Settings.activeSettings.playerName;
    }

    public void SetPauseButtonInteractable(bool value)
    {
        if (pauseButton != null) pauseButton.interactable = value;
    }

    protected override void Update()
    {
        var music = MusicManager.instance;
        if (music == null || !music.isStarted) return;
        // A missing clip counts as length 0, which leaves the bar untouched and avoids dividing by
        // zero.
        var length = music.musicSource.clip?.length ?? 0f;
        if (progressBar != null && length > 0)
            progressBar.fillAmount = Math.Clamp(music.smoothTimeSinceStart / length, 0f, 1f);

        var game = GameManager.instance;
        if (skipToResults == null || game == null || skipToResults.gameObject.activeSelf) return;
        // One player with notes left, or without statistics yet, keeps the button hidden.
        foreach (var player in game.players)
            if (player.statisticsManager.statistics?.AllNotesPassed != true) return;
        skipToResults.gameObject.SetActive(true);
    }

    /// <summary>Bound to the skip button: ends the play at once.</summary>
    public void SkipToResults() => GameManager.instance?.FinishPlay();
}
