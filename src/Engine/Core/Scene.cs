namespace Engine;

/// <summary>A named set of root objects. A scene that is still loading keeps its objects asleep.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(string name, bool activated)
    {
        this.name = name;
        isActivated = activated;
    }

    public string name { get; }
    public bool isLoaded { get; internal set; } = true;
    /// <summary>False while the scene is built in the background with its activation held back.</summary>
    public bool isActivated { get; private set; }
    public IReadOnlyList<GameObject> rootObjects => _roots;
    public int rootCount => _roots.Count;

    internal void AddRoot(GameObject g) { if (!_roots.Contains(g)) _roots.Add(g); }
    internal void RemoveRoot(GameObject g) => _roots.Remove(g);
    internal int RootIndex(GameObject g) => _roots.IndexOf(g);

    /// <summary>
    /// Wakes every object built while the scene loaded, in creation order. An object whose component
    /// throws while waking does not keep the others asleep; the first failure is thrown afterwards.
    /// </summary>
    internal void Activate()
    {
        if (isActivated) return;
        isActivated = true;
        Exception? first = null;
        foreach (var root in _roots.ToArray())
        {
            if (!root.activeSelf || root.destroyed) continue;
            try { root.ApplyActivation(true); }
            catch (Exception e) { first ??= e; }
        }
        if (first != null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(first);
    }

    public override string ToString() => name;
}
