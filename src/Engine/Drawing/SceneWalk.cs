/*
 * Gathers enabled, undestroyed components by recursion from the root objects of activated scenes.
 * One walk filters by a single type; the other sorts three kinds into separate lists in one pass.
 * Both add an object's own components before descending to its children, and leave out the whole
 * subtree of an inactive or destroyed object.
 */
namespace Engine;

/// <summary>Visits the active objects of every loaded scene depth-first, in hierarchy order.</summary>
internal static class SceneWalk
{
    /// <summary>
    /// The walk is finished before this returns, so the caller may change the hierarchy while
    /// iterating the result.
    /// </summary>
    public static IEnumerable<T> Components<T>() where T : Component
    {
        var list = new List<T>();
        Collect(list);
        return list;
    }

    /// <summary>
    /// Only appends; a list that is reused must be emptied by the caller first.
    /// </summary>
    public static void Collect<T>(List<T> into) where T : Component
    {
        foreach (var scene in SceneManager.LoadedScenes())
        {
            if (!scene.isActivated) continue;
            var roots = scene.rootObjects;
            for (int i = 0; i < roots.Count; i++) Visit(roots[i], into);
        }
    }

    /// <summary>Cameras, world drawers and screen pictures in one walk (the frame's drawing).</summary>
    public static void CollectDrawables(List<Camera> cameras, List<Renderer> renderers, List<ScreenImage> overlays)
    {
        foreach (var scene in SceneManager.LoadedScenes())
        {
            if (!scene.isActivated) continue;
            var roots = scene.rootObjects;
            for (int i = 0; i < roots.Count; i++) VisitDrawables(roots[i], cameras, renderers, overlays);
        }
    }

    // Index loops: the lists are read through interfaces, whose enumerators would allocate.
    private static void Visit<T>(GameObject g, List<T> into) where T : Component
    {
        // Checking activeSelf is enough, because the recursion never gets below an inactive
        // parent.
        if (!g.activeSelf || g.destroyed) return;
        var comps = g.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T t && t.enabled && !t.destroyed) into.Add(t);
        var children = g.transform.children;
        for (int i = 0; i < children.Count; i++) Visit(children[i].gameObject, into);
    }

    /// <summary>
    /// Repeats the rules of Visit, so a change to what counts as active belongs in both.
    /// </summary>
    private static void VisitDrawables(GameObject g, List<Camera> cameras, List<Renderer> renderers, List<ScreenImage> overlays)
    {
        if (!g.activeSelf || g.destroyed) return;
        var comps = g.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.enabled || c.destroyed) continue;
            // Looks at enabled and destroyed but not at forceHidden, so a hidden renderer is still
            // collected.
            if (c is Renderer r) renderers.Add(r);
            else if (c is Camera cam) cameras.Add(cam);
            else if (c is ScreenImage o) overlays.Add(o);
        }
        var children = g.transform.children;
        for (int i = 0; i < children.Count; i++) VisitDrawables(children[i].gameObject, cameras, renderers, overlays);
    }
}
