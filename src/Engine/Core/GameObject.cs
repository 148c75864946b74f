/*
 * Ties components to the transform tree and turns changes of active state into their wake, enable
 * and disable callbacks. SetActive compares the state before and after its flag flips, and a real
 * change runs down the subtree through ApplyActivation, which calls Activate or Deactivate on the
 * components. AddComponent activates a single component at once if the object is active. Destroy
 * queues the object with Runtime, which tears it down at the end of the frame, so lookups can
 * still find it until then.
 */
namespace Engine;

/// <summary>
/// A node of the scene: a name, an active flag, a transform and components. Objects built while a
/// scene loads belong to that scene and wake only when it is activated.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    public GameObject(string name = "GameObject", Transform? parent = null, bool ui = false)
    {
        this.name = name;
        transform = ui ? new RectTransform(this) : new Transform(this);
        // A scene being built wins over the active one, so an object created inside a scene's
        // builder stays asleep until that scene activates.
        scene = SceneManager.sceneForNewObjects;
        if (parent != null) transform.SetParent(parent);
        else scene.AddRoot(this);
    }

    public string name { get; set; }
    public Transform transform { get; }
    public RectTransform? rectTransform => transform as RectTransform;
    public Scene scene { get; private set; }
    public bool destroyed { get; internal set; }
    internal bool destroyQueued { get; set; }
    public IReadOnlyList<Component> components => _components;

    public bool activeSelf => _activeSelf;

    /// <summary>
    /// Recurses up to the root, whose answer comes from its scene: with all flags set, an object in
    /// a scene still loading reads false. A destroyed or switched-off ancestor also gives false.
    /// </summary>
    public bool activeInHierarchy =>
        _activeSelf && !destroyed && (transform.parent?.gameObject.activeInHierarchy ?? scene.isActivated);

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        // Must be read before the flag changes. Under an inactive parent both readings are false,
        // so no callback runs.
        var was = activeInHierarchy;
        _activeSelf = value;
        RefreshActivation(was);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        var c = (Component)Activator.CreateInstance(type)!;
        Attach(c);
        return c;
    }

    private void Attach(Component c)
    {
        if (destroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{name}'.");
        // Binding comes first because Activate reads gameObject. On an active object Awake runs
        // inside this call, before AddComponent returns the component to its caller.
        c.Bind(this);
        _components.Add(c);
        Runtime.Register(c);
        if (activeInHierarchy) c.Activate();
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components) if (c is T t && !c.destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class => _components.Where(c => !c.destroyed).OfType<T>().ToArray();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        // Depth first: a match deep under the first child wins over one directly on the second.
        foreach (var child in transform.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(list, includeInactive);
        return list.ToArray();
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    private void Collect<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in _components) if (c is T t && !c.destroyed) list.Add(t);
        foreach (var child in transform.children) child.gameObject.Collect(list, includeInactive);
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public static void Destroy(GameObject? obj)
    {
        if (obj == null || obj.destroyQueued) return;
        // The flag drops repeat requests; destroyed stays false until Runtime works through its
        // queue.
        obj.destroyQueued = true;
        Runtime.QueueDestroy(obj);
    }

    /// <summary>Keeps a root object alive across scene changes.</summary>
    public static void DontDestroyOnLoad(GameObject obj)
    {
        // Passing a child moves its whole tree, since scenes hold roots.
        var root = obj.transform.root.gameObject;
        // Needs the root's old scene, so it must run before AdoptScene replaces it.
        root.scene.RemoveRoot(root);
        SceneManager.persistentScene.AddRoot(root);
        root.AdoptScene(SceneManager.persistentScene);
    }

    public static GameObject? Find(string name) =>
        SceneManager.LoadedScenes().SelectMany(s => s.rootObjects).Select(r => FindIn(r, name)).FirstOrDefault(g => g != null);

    private static GameObject? FindIn(GameObject g, string name)
    {
        if (g.name == name && g.activeInHierarchy) return g;
        foreach (var c in g.transform.children)
        {
            var f = FindIn(c.gameObject, name);
            if (f != null) return f;
        }
        return null;
    }

    internal void AdoptScene(Scene? newScene)
    {
        // Stopping at an equal scene relies on a subtree sharing the scene of its top node.
        if (newScene == null || newScene == scene) return;
        scene = newScene;
        foreach (var c in transform.children) c.gameObject.AdoptScene(newScene);
    }

    /// <summary>Runs the wake/enable or disable callbacks if the hierarchy state changed.</summary>
    internal void RefreshActivation(bool wasActive)
    {
        var now = activeInHierarchy;
        if (now != wasActive) ApplyActivation(now);
    }

    internal void ApplyActivation(bool nowActive)
    {
        // Components may add or remove siblings in their callbacks: walk a snapshot.
        foreach (var c in _components.ToArray())
        {
            if (c.destroyed) continue;
            if (nowActive) c.Activate(); else c.Deactivate();
        }
        // A child switched off by its own flag was inactive before and stays so, hence its subtree
        // gets no callbacks.
        foreach (var child in transform.children.ToArray())
            if (child.gameObject._activeSelf && !child.gameObject.destroyed) child.gameObject.ApplyActivation(nowActive);
    }

    public override string ToString() => name;
}

/// <summary>
/// As extension methods these accept a null receiver. An object queued for destruction still counts
/// as alive until the end-of-frame pass.
/// </summary>
public static class ObjectExtensions
{
    /// <summary>True for a live object; false for null or one that has been destroyed.</summary>
    public static bool IsAlive(this GameObject? obj) => obj != null && !obj.destroyed;
    public static bool IsAlive(this Component? c) => c != null && !c.destroyed;
}
