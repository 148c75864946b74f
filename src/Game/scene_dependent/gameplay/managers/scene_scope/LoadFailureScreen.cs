using System.Collections;
using Engine;
using Masters;

namespace SceneDependent.Gameplay.Managers.SceneScope;

/// <summary>
/// Tells the player why a play could not start (a broken chart, an unreadable track) and goes
/// back to the song selection, instead of leaving a silent, empty play area.
/// </summary>
public class LoadFailureScreen : Component
{
    /// <summary>Seconds the message stays before the song selection comes back.</summary>
    public const float ShowDuration = 5f;

    public GameObject panel = null!;
    public Text message = null!;
    public Button? backButton;
    private bool _leaving;

    private static LoadFailureScreen? _instance;

    /// <summary>The message shown last in this scene, or null.</summary>
    public static string? lastMessage => _instance.IsAlive() ? _instance!._shown : null;
    private string? _shown;

    protected override void Awake()
    {
        _instance = this;
        if (backButton != null) backButton.onClick.AddListener(Leave);
    }

    /// <summary>Raised with the message when a play could not start (automated runs stop on it).</summary>
    public static event Action<string>? shown;

    public static void Show(string text)
    {
        shown?.Invoke(text);
        var screen = _instance.IsAlive() ? _instance! : null;
        if (screen == null) return;
        screen._shown = text;
        screen.message.text = text;
        screen.panel.SetActive(true);
        screen.StartCoroutine(screen.LeaveLater());
    }

    // Escape or Enter need not wait for the message to go by itself.
    protected override void Update()
    {
        if (!panel.activeSelf) return;
        if (EventSystem.IsFreeKeyDown(Key.Escape) || EventSystem.IsFreeKeyDown(Key.Enter) || EventSystem.IsFreeKeyDown(Key.KeypadEnter))
            Leave();
    }

    private IEnumerator LeaveLater()
    {
        yield return new WaitForSecondsRealtime(ShowDuration);
        Leave();
    }

    private void Leave()
    {
        if (_leaving) return;
        _leaving = true;
        SceneSwapper.LoadScene("SongSelection");
    }
}
