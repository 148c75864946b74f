using Engine;
using Masters;
using SceneDependent.Gameplay.Managers.SceneScope;
using Structures;

namespace SceneDependent.Editor;

/// <summary>
/// The play area beside the text: the play scene itself, loaded alongside the editor with its clock
/// held at the cursor's second (<see cref="EditorScrub"/>), its camera drawing into a picture on the
/// editor, and its own screen, keys and pause put away. It is built once; a changed text or cursor
/// then hands the loaded play the new chart in place (its notes taken away and the new ones made
/// in the same frame, the held clock moved to the cursor), so every note stands as the play would
/// show it at that moment from the next frame on; the picture keeps the old notes until then.
/// </summary>
public sealed class EditorLivePreview : Component
{
    /// <summary>
    /// Seconds without a change before the play is built: the first time, and anew when it could not
    /// take a chart in place (its chart did not set up). Typing does not rebuild it per key.
    /// </summary>
    public const double Settle = 0.1;
    public const int PictureSize = 600;

    public EditorSession session = null!;
    public RawImage picture = null!;
    /// <summary>The decoded track, once the editor has it, so that a rebuild does not decode it again.</summary>
    public AudioClip? track;

    private Scene? _play;
    private GameManager? _game;
    private EditorScrub? _scrub;
    private Camera? _camera;
    private AsyncOperation? _loading, _unloading;
    private (int version, double time) _built = (-1, double.NaN), _seen = (-1, double.NaN), _unreadable = (-1, double.NaN);
    // The frame whose update made the notes of _built: their own first update, a frame later, places them.
    private long _madeInFrame = long.MaxValue;
    // The difficulty read for the text's version last shown, kept while only the cursor moves.
    private (int version, MaiData.Difficulty difficulty)? _read;
    private double _changedAt;
    private RenderTexture? _target;
    private Scene _editor = null!;

    public bool isShowing => _play != null && _loading == null;
    /// <summary>
    /// A play being made beside the text: another scene change must wait, or the play being made
    /// would take the next play's context when it starts.
    /// </summary>
    public bool isLoading => _loading != null;
    /// <summary>The text's version and the second the picture shows, from the frame the notes stand in their places.</summary>
    public (int version, double time) shown => isShowing && Time.frameCount > _madeInFrame ? _built : (-1, double.NaN);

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
        // The picture of the frame that changed the notes is skipped: the old one stays up until the new notes stand.
        if (_camera is { enabled: false } camera && Time.frameCount > _madeInFrame) camera.enabled = true;
        var data = DataManager.instance;
        // A play just built makes its notes as its data manager starts.
        if (_madeInFrame == long.MaxValue && isShowing && data?.chart != null) _madeInFrame = Time.frameCount;
        if (now == _built || now == _unreadable || SceneSwapper.isTransitioning || !SceneManager.Exists(Gameplay.GameplayScene.Name)) return;
        bool settled = Time.realtimeSinceStartup - _changedAt >= Settle;
        if (_play == null)
        {
            if (settled) MakePlay(now);
            return;
        }
        // Still starting: it takes the change once its own chart is set up.
        if (data?.diff == null) return;
        if (Follow(now, data) || !settled) return;
        // One play at a time: the old one goes before the next is made (its managers are one of a kind).
        _unloading = SceneManager.UnloadSceneAsync(_play);
        _play = null;
        _game = null;
        _scrub = null;
        _camera = null;
    }

    /// <summary>The difficulty as the text stands, read once per version; null when the song folder cannot be read (the picture stays as it was).</summary>
    private MaiData.Difficulty? Playable(int version)
    {
        if (_read is { } read && read.version == version) return read.difficulty;
        try { _read = (version, session.PlayableDifficulty()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { return null; }
        return _read.Value.difficulty;
    }

    /// <summary>
    /// Hands the loaded play the chart as it stands from <paramref name="at"/>'s second; false when
    /// this play cannot take one in place (its first chart did not set up, or this one would not).
    /// </summary>
    private bool Follow((int version, double time) at, DataManager data)
    {
        if (!_game.IsAlive() || !_scrub.IsAlive() || data.chart == null) return false;
        if (Playable(at.version) is not { } played)
        {
            // The old notes stay until the next change.
            _unreadable = at;
            return true;
        }
        MaiChart cut;
        try { cut = EditorPlayContext.LiveChart(played.Chart ?? new MaiChart(), (float)at.time); }
        catch (Exception e) when (e is not OutOfMemoryException) { return false; }
        // A play that shows a fault does so when it is built.
        if (PlayAreaLayout.FindNoteOutsideLayout(cut) != null) return false;
        _game!.ReplaceChart(cut);
        _scrub!.at = (float)at.time;
        _built = at;
        _madeInFrame = Time.frameCount;
        // This frame would draw the play with the old notes gone and the new ones not yet placed.
        if (_camera != null) _camera.enabled = false;
        return true;
    }

    private void MakePlay((int version, double time) at)
    {
        if (Playable(at.version) is not { } played)
        {
            _unreadable = at;
            return;
        }
        // The live preview leaves the player's settings as they are: its own rate is the one in force.
        var time = (float)at.time;
        var context = EditorPlayContext.Preview(session, played, time, Settings.activeSettings.playbackSpeed, EditorPlayContext.LiveEnd(time));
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
        _madeInFrame = long.MaxValue;
        foreach (var root in _play.rootObjects)
        {
            if (root.GetComponent<Camera>() is { } camera)
            {
                camera.targetTexture = _target;
                camera.aspect = 1f;
                _camera = camera;
            }
            // The picture is silent: notes judged at the held second would sound again with every change.
            if (root.GetComponent<MusicManager>() is { } music) music.fxSource.mute = true;
            _game ??= root.GetComponent<GameManager>();
            _scrub ??= root.GetComponent<EditorScrub>();
            if (root.GetComponent<Canvas>() != null || root.name is "ButtonKeys" or "ChartReload") root.SetActive(false);
            foreach (var pause in root.GetComponentsInChildren<Pause>(true)) pause.enabled = false;
            foreach (var session in root.GetComponentsInChildren<PracticeSession>(true)) session.enabled = false;
        }
    }
}
