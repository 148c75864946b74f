using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// The live components in creation order and the per-frame passes over them.
/// Updates visit only components whose type overrides Update or LateUpdate, so thousands of
/// passive components (drawers, labels) cost nothing per frame.
/// </summary>
internal static class Runtime
{
    private static readonly List<Component> _updaters = new();
    private static readonly List<Component> _lateUpdaters = new();
    private static List<Component> _startQueue = new();
    // The queue being walked; the two lists swap each frame, so waiting components cost no copy.
    private static List<Component> _startWalk = new();
    private static readonly List<object> _destroyQueue = new();
    private static readonly ConcurrentDictionary<Type, (bool update, bool late)> _overrides = new();
    private static int _order;

    public static readonly CoroutineScheduler coroutines = new();

    public static int NextOrder() => ++_order;

    public static void Register(Component c)
    {
        var (update, late) = _overrides.GetOrAdd(c.GetType(), Inspect);
        if (update) _updaters.Add(c);
        if (late) _lateUpdaters.Add(c);
    }

    public static void QueueStart(Component c) => _startQueue.Add(c);
    public static void QueueDestroy(object target) => _destroyQueue.Add(target);

    public static void RunStarts()
    {
        // Components enabled during this frame start on the next one.
        var frame = Time.frameCount;
        var walk = _startQueue;
        _startQueue = _startWalk;
        _startWalk = walk;
        // Starts may queue more components: they go to the other list, for the next frame.
        foreach (var c in walk)
        {
            if (c.destroyed) continue;
            if (c.enabledFrame >= frame || !c.isActiveAndEnabled) { _startQueue.Add(c); continue; }
            c.startQueued = false;
            try { c.RunStart(); } catch (Exception e) { Errors.Report(e, c); }
        }
        walk.Clear();
    }

    public static void RunUpdates()
    {
        int n = _updaters.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _updaters[i];
            if (!c.started || !c.isEnabledNow || c.destroyed) continue;
            try { c.RunUpdate(); } catch (Exception e) { Errors.Report(e, c); }
        }
    }

    public static void RunLateUpdates()
    {
        int n = _lateUpdaters.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _lateUpdaters[i];
            if (!c.started || !c.isEnabledNow || c.destroyed) continue;
            try { c.RunLateUpdate(); } catch (Exception e) { Errors.Report(e, c); }
        }
    }

    /// <summary>End of frame: destroy what was asked for, including what OnDestroy asks for.</summary>
    public static void RunDestroys()
    {
        bool any = false;
        while (_destroyQueue.Count > 0)
        {
            any = true;
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var item in batch)
            {
                if (item is GameObject g) DestroyObject(g);
                else if (item is Component c && !c.destroyed) { c.RunDestroy(); c.gameObject.RemoveComponent(c); }
            }
        }
        if (any)
        {
            _updaters.RemoveAll(c => c.destroyed);
            _lateUpdaters.RemoveAll(c => c.destroyed);
        }
    }

    private static void DestroyObject(GameObject g)
    {
        if (g.destroyed) return;
        foreach (var child in g.transform.children.ToArray()) DestroyObject(child.gameObject);
        foreach (var c in g.components.ToArray())
            if (!c.destroyed)
                try { c.RunDestroy(); } catch (Exception e) { Errors.Report(e, c); }
        g.destroyed = true;
        if (g.transform.parent != null) g.transform.DetachFromParentForDestroy();
        else g.scene.RemoveRoot(g);
    }

    public static int liveUpdaterCount => _updaters.Count;

    public static void Reset()
    {
        _updaters.Clear(); _lateUpdaters.Clear(); _startQueue.Clear(); _startWalk.Clear(); _destroyQueue.Clear();
        coroutines.Clear();
        _order = 0;
    }

    private static (bool, bool) Inspect(Type t)
    {
        static bool Overrides(Type t, string name)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
            return m != null && m.DeclaringType != typeof(Component);
        }
        return (Overrides(t, "Update"), Overrides(t, "LateUpdate"));
    }
}
