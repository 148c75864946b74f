using Engine;
using Masters;
using SceneDependent.Gameplay.Managers.SceneScope;

namespace SceneDependent.Editor;

/// <summary>
/// The play area beside the text: the play scene itself, loaded alongside the editor with its clock
/// held at the cursor's second (<see cref="EditorScrub"/>), its camera drawing into a picture on the
/// editor, and its own screen, keys and pause put away. A changed text or cursor makes the play
/// again once the typing settles for <see cref="Settle"/> seconds, so every note stands as the
/// play would show it at that moment.
/// </summary>
public sealed class EditorLivePreview : Component
{
    /// <summary>Seconds without a change before the play is made again: typing does not rebuild it per key.</summary>
    public const double Settle = 0.1;
    public const int PictureSize = 600;

    public EditorSession session = null!;
    public RawImage picture = null!;
    /// <summary>The decoded track, once the editor has it, so that a rebuild does not decode it again.</summary>
    public AudioClip? track;

    private Scene? _play;
    private AsyncOperation? _loading, _unloading;
    private (int version, double time) _built = (-1, double.NaN), _seen = (-1, double.NaN);
    private double _changedAt;
    private RenderTexture? _target;
    private Scene _editor = null!;

    public bool isShowing => _play != null && _loading == null;
    /// <summary>
    /// A play being made beside the text: another scene change must wait, or the play being made
    /// would take the next play's context when it starts.
    /// </summary>
    public bool isLoading => _loading != null;
    public (int version, double time) shown => _play != null && _loading == null ? _built : (-1, double.NaN);

    protected override void Start()
    {
        _editor = gameObject.scene;
        _target = new RenderTexture(PictureSize, PictureSize);
        picture.texture = _target;
    }

    protected override void OnDestroy()
    {
        if (_play is { isLoaded: true } play) SceneManager.UnloadSceneAsync(play);
        _target?.Release();
    }

    protected override void Update()
    {
        var doc = session.document;
        var now = (doc.version, doc.cursorTime);
        if (now != _seen)
        {
            _seen = now;
            _changedAt = Time.realtimeSinceStartup;
        }
        if (_loading != null)
        {
            if (!_loading.isDone) return;
            _loading = null;
            TakeOver();
        }
        if (_unloading != null)
        {
            if (!_unloading.isDone) return;
            _unloading = null;
        }
        if (now == _built || Time.realtimeSinceStartup - _changedAt < Settle || SceneSwapper.isTransitioning
            || !SceneManager.Exists(Gameplay.GameplayScene.Name)) return;
        // One play at a time: the old one goes before the next is made (its managers are one of a kind).
        if (_play != null)
        {
            _unloading = SceneManager.UnloadSceneAsync(_play);
            _play = null;
            return;
        }
        MakePlay(now);
    }

    private void MakePlay((int version, double time) at)
    {
        Structures.MaiData.Difficulty played;
        try { played = session.PlayableDifficulty(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { return; }
        // The live preview leaves the player's settings as they are: its own rate is the one in force.
        var context = EditorPlayContext.Preview(session, played, (float)at.time, Structures.Settings.activeSettings.playbackSpeed);
        context.live = true;
        context.keptTrack = track;
        SceneGlobals.gameplayContext = context;
        _built = at;
        _loading = SceneManager.LoadSceneAsync(Gameplay.GameplayScene.Name, LoadSceneMode.Additive);
    }

    /// <summary>The loaded play draws into the picture and leaves the screen, the keys and the mouse to the editor.</summary>
    private void TakeOver()
    {
        _play = SceneManager.GetActiveScene();
        SceneManager.SetActiveScene(_editor);
        if (_play == _editor) { _play = null; return; }
        foreach (var root in _play.rootObjects)
        {
            if (root.GetComponent<Camera>() is { } camera)
            {
                camera.targetTexture = _target;
                camera.aspect = 1f;
            }
            if (root.GetComponent<Canvas>() != null || root.name is "ButtonKeys" or "ChartReload") root.SetActive(false);
            foreach (var pause in root.GetComponentsInChildren<Pause>(true)) pause.enabled = false;
            foreach (var session in root.GetComponentsInChildren<PracticeSession>(true)) session.enabled = false;
        }
    }
}
