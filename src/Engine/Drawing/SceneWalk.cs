namespace Engine;

/// <summary>Visits the active objects of every loaded scene depth-first, in hierarchy order.</summary>
internal static class SceneWalk
{
    public static IEnumerable<T> Components<T>() where T : Component
    {
        var list = new List<T>();
        Collect(list);
        return list;
    }

    public static void Collect<T>(List<T> into) where T : Component
    {
        foreach (var scene in SceneManager.LoadedScenes())
        {
            if (!scene.isActivated) continue;
            foreach (var root in scene.rootObjects) Visit(root, into);
        }
    }

    private static void Visit<T>(GameObject g, List<T> into) where T : Component
    {
        if (!g.activeSelf || g.destroyed) return;
        foreach (var c in g.components)
            if (c is T t && c.isActiveAndEnabled) into.Add(t);
        foreach (var child in g.transform.children) Visit(child.gameObject, into);
    }
}
