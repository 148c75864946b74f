using System.Collections;
using System.Globalization;
using Engine;
using Helpers;
using Structures;

namespace Masters;

/// <summary>
/// The overlay that every scene change goes through: it covers the screen, unloads the old scene and
/// loads the new one while showing progress, then uncovers. One instance lives for the whole run.
/// </summary>
public sealed class SceneSwapper : Component
{
    public const string TemplateName = "SceneSwapper";
    public const string TransitionSceneName = "Temporary Transition Scene";

    private static SceneSwapper? _instance;

    public Canvas canvas;
    public ClipAnimation animComponent;
    public Text progressText;
    public Slider progressSlider;
    private bool _isLoading;

    /// <summary>The live overlay, if one has been made.</summary>
    internal static SceneSwapper? current => _instance.IsAlive() ? _instance : null;

    /// <summary>Forgets the overlay of a world that has been torn down (tests).</summary>
    internal static void ForgetInstance()
    {
        _instance = null;
        SceneFailureBanner.ForgetInstance();
    }

    /// <summary>
    /// Where the player is taken when a screen cannot be opened: one step back towards the title.
    /// Null for the title itself (there is nothing further back).
    /// </summary>
    public static string? FallbackFor(string sceneName) => sceneName switch
    {
        "Title" => null,
        "ModeSelection" => "Title",
        "SongSelection" => "ModeSelection",
        _ => "SongSelection",
    };

    /// <summary>Listens for screens that fail to open; registered with the overlay's template.</summary>
    internal static void WatchForFailures()
    {
        SceneManager.sceneFailed -= OnSceneFailed;
        SceneManager.sceneFailed += OnSceneFailed;
    }

    private static void OnSceneFailed(string sceneName, Exception error)
    {
        SceneFailureBanner.Show(string.Format(Localization.ParseAuto(Helpers.LocalizationKeys.SceneFailed), sceneName, error.Message));
        // During a change of scene the overlay itself goes on to the fallback; a direct load (the first
        // screen) starts a change of its own.
        if (isTransitioning) return;
        if (FallbackFor(sceneName) is { } fallback && SceneManager.Exists(fallback)) LoadScene(fallback);
    }

    /// <summary>True while a change of scene is under way.</summary>
    public static bool isTransitioning => _instance.IsAlive() && _instance!._isLoading;

    /// <summary>Asks for a change to the named scene; dropped while another change runs.</summary>
    public static void LoadScene(string sceneName)
    {
        // Asking for a scene that does not exist is a mistake in the caller: it is reported and the
        // player stays where they are, rather than the game stopping under a button press.
        if (!SceneManager.Exists(sceneName))
        {
            Errors.report(new ArgumentOutOfRangeException(nameof(sceneName), sceneName, "No scene has this name."), nameof(SceneSwapper));
            return;
        }
        if (!_instance.IsAlive())
        {
            var root = Templates.Instantiate(TemplateName);
            GameObject.DontDestroyOnLoad(root);
            root.SetActive(false);
            _instance = root.GetComponent<SceneSwapper>()
                ?? throw new InvalidOperationException($"Template '{TemplateName}' has no {nameof(SceneSwapper)}.");
        }
        var swapper = _instance!;
        if (swapper.gameObject.activeSelf) return;
        swapper.gameObject.SetActive(true);
        swapper.MakeTransitionTo(sceneName);
    }

    private void MakeTransitionTo(string sceneName)
    {
        if (_isLoading) return;
        _isLoading = true;
        canvas.sortingOrder = 999;
        animComponent.enabled = true;
        StartCoroutine(Transition(sceneName));
    }

    private IEnumerator Transition(string sceneName)
    {
        Time.targetFrameRate = Settings.activeSettings.frameRate;

        animComponent.Play("Intro");
        yield return new WaitWhile(() => animComponent.isPlaying);

        while (true)
        {
            var previous = SceneManager.GetActiveScene();
            var transition = SceneManager.CreateScene(TransitionSceneName);
            SceneManager.SetActiveScene(transition);
            var unloading = SceneManager.UnloadSceneAsync(previous);
            while (unloading.progress < 0.9f)
            {
                var p = unloading.progress / 0.9f;
                Show(0.5f * p * p * p, "Leaving... {0:0}%", p * 100);
                yield return null;
            }

            var loading = SceneManager.LoadSceneAsync(sceneName);
            loading.allowSceneActivation = false;
            while (loading.progress < 0.9f && !loading.isDone)
            {
                var p = loading.progress / 0.9f;
                Show(0.5f + 0.5f * p * p * p, "Loading... {0:0}%", p * 100);
                yield return null;
            }

            if (!loading.isDone)
            {
                progressSlider.value = 1f;
                progressText.text = "100%";
                yield return new WaitWhile(() => animComponent.isPlaying);

                loading.allowSceneActivation = true;
                yield return new WaitUntil(() => loading.isDone);
            }

            // A screen that failed to open (told by the banner) gives way to the one before it.
            if (loading.error == null) break;
            var fallback = FallbackFor(sceneName);
            if (fallback == null || !SceneManager.Exists(fallback)) break;
            sceneName = fallback;
        }

        animComponent.Play("Outro");
        yield return new WaitWhile(() => animComponent.isPlaying);

        animComponent.enabled = false;
        canvas.sortingOrder = -1;
        _isLoading = false;
        gameObject.SetActive(false);
    }

    private void Show(float bar, string format, float percent)
    {
        progressSlider.value = bar;
        progressText.text = string.Format(CultureInfo.InvariantCulture, format, percent);
    }
}
