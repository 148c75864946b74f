using System.Collections;

namespace Engine;

public enum LoadSceneMode { Single, Additive }

/// <summary>
/// Named scenes built by code. A load runs its builder one step per frame (so progress is real and
/// repeatable), holds activation back until allowed, then wakes the new scene's objects; a single-mode
/// load replaces every other loaded scene except the objects kept across scene changes.
/// </summary>
public static class SceneManager
{
    /// <summary>A scene's builder creates its objects and may yield progress fractions (0–1) as it goes.</summary>
    public delegate IEnumerable<float>? SceneBuilder(Scene scene);

    private static readonly Dictionary<string, SceneBuilder> _definitions = new();
    private static readonly List<Scene> _loaded = new();
    private static readonly List<IEnumerator> _jobs = new();
    private static Scene? _active;
    private static Scene? _building;
    private static Scene? _persistent;

    public static event Action<Scene>? sceneLoaded;

    /// <summary>
    /// Raised when a scene could not be built or woken: its builder or a component's Awake or OnEnable
    /// threw. The failure has been reported (<see cref="Errors.report"/>); the listener takes the player
    /// somewhere that works. The load's operation carries the error too.
    /// </summary>
    public static event Action<string, Exception>? sceneFailed;

    public static void Register(string name, SceneBuilder builder) => _definitions[name] = builder;
    public static void Register(string name, Action<Scene> build) => _definitions[name] = s => { build(s); return null; };
    public static bool Exists(string name) => _definitions.ContainsKey(name);

    internal static Scene persistentScene => _persistent ??= new Scene("DontDestroyOnLoad", activated: true);

    internal static Scene sceneForNewObjects => _building ?? GetActiveScene();

    public static Scene GetActiveScene()
    {
        if (_active == null) { _active = new Scene("Untitled", activated: true); _loaded.Add(_active); }
        return _active;
    }

    public static void SetActiveScene(Scene scene) => _active = scene;

    public static IEnumerable<Scene> LoadedScenes() =>
        _persistent == null ? _loaded.ToArray() : _loaded.Append(_persistent).ToArray();

    /// <summary>An empty scene, loaded and active at once (a place to stand during a transition).</summary>
    public static Scene CreateScene(string name)
    {
        var s = new Scene(name, activated: true);
        _loaded.Add(s);
        return s;
    }

    public static AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!_definitions.TryGetValue(name, out var builder))
            throw new ArgumentOutOfRangeException(nameof(name), name, "No scene has this name.");
        var op = new AsyncOperation();
        StartJob(LoadJob(name, builder, mode, op));
        return op;
    }

    /// <summary>Loads and activates a scene within this call (start-up, tests).</summary>
    public static Scene LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!_definitions.TryGetValue(name, out var builder))
            throw new ArgumentOutOfRangeException(nameof(name), name, "No scene has this name.");
        var job = LoadJob(name, builder, mode, new AsyncOperation());
        while (job.MoveNext()) { }
        return _active!;
    }

    public static AsyncOperation UnloadSceneAsync(Scene scene)
    {
        var op = new AsyncOperation();
        StartJob(UnloadJob(scene, op));
        return op;
    }

    /// <summary>Like the platform's loader, work begins at once: a small scene is built within the call.</summary>
    private static void StartJob(IEnumerator job)
    {
        if (job.MoveNext()) _jobs.Add(job);
    }

    /// <summary>Advances every background load and unload by one step.</summary>
    internal static void StepJobs()
    {
        for (int i = 0; i < _jobs.Count; i++)
            if (!_jobs[i].MoveNext()) { _jobs.RemoveAt(i); i--; }
    }

    private static IEnumerator LoadJob(string name, SceneBuilder builder, LoadSceneMode mode, AsyncOperation op)
    {
        var scene = new Scene(name, activated: false);
        _loaded.Add(scene);
        var steps = Build(scene, builder);
        Exception? failure = null;
        while (true)
        {
            bool more;
            var previous = _building;
            _building = scene;
            try { more = steps.MoveNext(); }
            catch (Exception e) { failure = e; more = false; }
            finally { _building = previous; }
            if (!more) break;
            op.progress = 0.9f * Math.Clamp(steps.Current, 0f, 1f);
            yield return null;
        }
        if (failure != null)
        {
            // Half a scene is no use to anyone: it goes, and the scenes loaded before stay as they were.
            DestroyScene(scene);
            Fail(name, failure, op);
            yield break;
        }
        op.progress = 0.9f;
        // Activation never happens inside the call that asked for the load.
        do yield return null; while (!op.allowSceneActivation);

        if (mode == LoadSceneMode.Single)
            foreach (var other in _loaded.ToArray())
                if (other != scene) DestroyScene(other);
        _active = scene;
        try { scene.Activate(); }
        catch (Exception e) { failure = e; }
        if (failure != null)
        {
            Fail(name, failure, op);
            yield break;
        }
        sceneLoaded?.Invoke(scene);
        op.Finish();
    }

    private static void Fail(string name, Exception failure, AsyncOperation op)
    {
        Errors.Report(failure, $"scene {name}");
        op.Fail(failure);
        sceneFailed?.Invoke(name, failure);
    }

    private static IEnumerator<float> Build(Scene scene, SceneBuilder builder)
    {
        var progress = builder(scene);
        if (progress == null) yield break;
        foreach (var p in progress) yield return p;
    }

    private static IEnumerator UnloadJob(Scene scene, AsyncOperation op)
    {
        // Objects go in slices so that a large scene leaves over several frames with real progress.
        const int PerFrame = 32;
        var roots = scene.rootObjects.ToArray();
        for (int i = 0; i < roots.Length; i++)
        {
            GameObject.Destroy(roots[i]);
            if ((i + 1) % PerFrame == 0 && i + 1 < roots.Length) { op.progress = (float)(i + 1) / roots.Length * 0.9f; yield return null; }
        }
        op.progress = 0.9f;
        yield return null;
        _loaded.Remove(scene);
        scene.isLoaded = false;
        if (_active == scene) _active = _loaded.FirstOrDefault();
        op.Finish();
    }

    private static void DestroyScene(Scene s)
    {
        foreach (var root in s.rootObjects.ToArray()) GameObject.Destroy(root);
        _loaded.Remove(s);
        s.isLoaded = false;
    }

    internal static void Reset()
    {
        _loaded.Clear(); _jobs.Clear();
        _active = null; _building = null; _persistent = null;
        sceneLoaded = null;
        sceneFailed = null;
    }

    internal static void ClearDefinitions() => _definitions.Clear();
}
