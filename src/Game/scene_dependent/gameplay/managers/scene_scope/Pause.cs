using System.Collections;
using Engine;
using Masters;
using SceneDependent.Gameplay.Automation;
using Structures;

namespace SceneDependent.Gameplay.Managers.SceneScope;

/// <summary>
/// Pauses the play on a double press of the pause button or when the game loses the foreground,
/// shows the pause screen, and resumes with a delay that lets the player get ready.
/// </summary>
public class Pause : Component
{
    public ClipAnimation pauseAnimator = null!;
    public bool isActive;
    public Button? exitButton, resumeButton, restartButton;
    /// <summary>Time left in which a second press pauses; -1 when not armed.</summary>
    public float pauseConfirmationDuration = -1f;

    private ReplayPlayback? _playback;

    protected override void Start()
    {
        pauseAnimator.gameObject.SetActive(false);
        _playback = GameManager.instance?.GetComponent<ReplayPlayback>();
        if (_playback != null) _playback.pause = this;
    }

    protected override void OnEnable() => Application.onPause += OnApplicationPause;

    protected override void OnDisable() => Application.onPause -= OnApplicationPause;

    private bool _resuming;

    protected override void Update()
    {
        if (_playback != null)
        {
            // Watching: the recorded play pauses where it paused; Escape leaves.
            if (_playback.pauseDue) PauseGame();
            if (Keyboard.GetKeyDown(Key.Escape)) QuitGame();
            return;
        }
        // In a practice Escape goes back to the song (the practice session takes it).
        if (SceneGlobals.gameplayContext is PracticeContext && Keyboard.GetKeyDown(Key.Escape)) return;
        if (pauseConfirmationDuration >= 0) pauseConfirmationDuration -= Time.unscaledDeltaTime;
        // Keyboard players: the pause keys (Escape and P unless rebound) work like the pause button
        // (twice within a second), and Escape on the pause screen resumes.
        if (isActive && !_resuming) MoveFocusByArrows();
        bool key = PauseKeyPressed() || Keyboard.GetKeyDown(Key.Escape) && isActive;
        if (!key || _resuming) return;
        if (!isActive) ButtonPauseGame();
        else if (Keyboard.GetKeyDown(Key.Escape)) ResumeGame();
    }

    private static bool PauseKeyPressed()
    {
        foreach (var k in KeyBindingsCache.pauseKeys)
            if (Keyboard.GetKeyDown(k)) return true;
        return false;
    }

    /// <summary>Bound to the play screen's pause button: the first press arms, a second within a second pauses.</summary>
    public void ButtonPauseGame()
    {
        if (_playback != null) return;
        if (pauseConfirmationDuration > 0)
        {
            PauseGame();
            pauseConfirmationDuration = -1f;
        }
        else
        {
            pauseConfirmationDuration = 1f;
        }
    }

    public void PauseGame()
    {
        var music = MusicManager.instance;
        if (isActive || music == null || !music.isStarted) return;
        if (music.timeSinceStart < 1f / Settings.activeSettings.playbackSpeed) return;

        pauseAnimator.gameObject.SetActive(true);
        isActive = true;
        music.Pause();
        if (GameManager.instance != null)
            foreach (var player in GameManager.instance.players) player.backgroundManager.TryPauseVideo();
        SetButtons(true);
        // Enter resumes at once, and the outline shows it before any key is pressed.
        if (resumeButton != null) EventSystem.current?.SetSelectedGameObject(resumeButton.gameObject);
        pauseAnimator.Play("In");
    }

    /// <summary>Up and Down walk the pause screen's buttons, top to bottom, round at the ends.</summary>
    private void MoveFocusByArrows()
    {
        int step = EventSystem.IsFreeKeyDown(Key.Down) ? 1 : EventSystem.IsFreeKeyDown(Key.Up) ? -1 : 0;
        var events = EventSystem.current;
        if (step == 0 || events == null) return;
        var order = new[] { resumeButton, restartButton, exitButton }.Where(b => b != null && b.IsInteractable()).ToList();
        if (order.Count == 0) return;
        var at = order.FindIndex(b => b!.gameObject == events.currentSelectedGameObject);
        var next = at < 0 ? (step > 0 ? 0 : order.Count - 1) : ((at + step) % order.Count + order.Count) % order.Count;
        events.SetSelectedGameObject(order[next]!.gameObject);
    }

    /// <summary>The system sent the game to the background (true) or brought it back (false).</summary>
    public void OnApplicationPause(bool paused)
    {
        // Coming back does nothing: the play waits on the pause screen for the player.
        if (paused && _playback == null && MusicManager.instance?.isStarted == true) PauseGame();
    }

    public void ResumeGame()
    {
        if (!isActive || _playback != null) return;
        StartCoroutine(Resuming());
    }

    private IEnumerator Resuming()
    {
        _resuming = true;
        SetButtons(false);
        isActive = false;
        pauseAnimator.Play("Out");
        while (pauseAnimator.isPlaying) yield return null;
        yield return MusicManager.instance!.Resume();
        pauseAnimator.gameObject.SetActive(false);
        _resuming = false;
    }

    /// <summary>A replay resumes where its play did, without the delay the player was given.</summary>
    public void ResumeAtOnce(MusicManager music)
    {
        isActive = false;
        SetButtons(false);
        pauseAnimator.gameObject.SetActive(false);
        music.isPaused = false;
        AudioListener.pause = false;
        music.musicSource.UnPause();
        if (GameManager.instance != null)
            foreach (var player in GameManager.instance.players) player.backgroundManager.TryResumeVideo(music.musicSource.time);
    }

    public void RestartGame() => SceneGlobals.gameplayContext?.OnGameRestart();

    public void QuitGame() => SceneGlobals.gameplayContext?.OnGameQuit();

    private void SetButtons(bool value)
    {
        if (exitButton != null) exitButton.interactable = value;
        if (resumeButton != null) resumeButton.interactable = value;
        if (restartButton != null) restartButton.interactable = value;
    }
}
