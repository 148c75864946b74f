using System.Numerics;

namespace Engine;

/// <summary>
/// The graphics of every canvas in drawing order (canvas layers by sortingOrder, then hierarchy
/// order), with the panel-group opacity, the clip and the input blocking that apply to each.
/// Drawing walks the list forwards; pointer hits walk it backwards.
/// </summary>
internal static class UITree
{
    public struct Item
    {
        public Graphic graphic;
        public Canvas root;
        public float groupAlpha;
        public Rect? clip; // canvas units, axis-aligned
        public bool blocked;
    }

    private sealed class Layer
    {
        public Canvas canvas = null!;
        public int order, discovery;
        public float alpha = 1f; public Rect? clip; public bool blocked;
    }

    public static List<Item> Collect(int screenW, int screenH)
    {
        var canvases = new List<Canvas>();
        SceneWalk.Collect(canvases);
        var layers = new List<Layer>();
        foreach (var c in canvases)
            if (c.isRootCanvas)
            {
                c.Refresh(screenW, screenH);
                layers.Add(new Layer { canvas = c, order = c.sortingOrder, discovery = layers.Count });
            }

        var items = new List<Item>();
        var perLayer = new List<(Layer layer, List<Item> items)>();
        // Nested canvases found while walking become layers of their own.
        for (int i = 0; i < layers.Count; i++)
        {
            var layer = layers[i];
            var list = new List<Item>();
            Visit(layer.canvas.gameObject, layer.canvas.rootCanvas, layer.alpha, layer.clip, layer.blocked, true, list, layers);
            perLayer.Add((layer, list));
        }
        foreach (var (layer, list) in perLayer.OrderBy(p => p.layer.order).ThenBy(p => p.layer.discovery))
            items.AddRange(list);
        return items;
    }

    private static void Visit(GameObject g, Canvas root, float alpha, Rect? clip, bool blocked, bool isLayerRoot, List<Item> into, List<Layer> layers)
    {
        if (!g.activeSelf || g.destroyed) return;
        if (!isLayerRoot && g.GetComponent<Canvas>() is { } nested && nested.isActiveAndEnabled)
        {
            layers.Add(new Layer { canvas = nested, order = nested.effectiveSortingOrder, discovery = layers.Count, alpha = alpha, clip = clip, blocked = blocked });
            return;
        }
        foreach (var c in g.components)
        {
            if (c is CanvasGroup cg && cg.isActiveAndEnabled)
            {
                alpha = cg.ignoreParentGroups ? cg.alpha : alpha * cg.alpha;
                if (!cg.blocksRaycasts) blocked = true;
            }
            else if (c is RectMask2D m && m.isActiveAndEnabled && g.rectTransform != null)
                clip = Intersect(clip, CanvasBounds(root, g.rectTransform));
        }
        foreach (var c in g.components)
            if (c is Graphic gr && gr.isActiveAndEnabled)
                into.Add(new Item { graphic = gr, root = root, groupAlpha = alpha, clip = clip, blocked = blocked });
        foreach (var child in g.transform.children)
            Visit(child.gameObject, root, alpha, clip, blocked, false, into, layers);
    }

    public static Rect CanvasBounds(Canvas root, RectTransform rt)
    {
        var r = rt.rect;
        var m = root.ElementToCanvas(rt);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in new[] { new Vector2(r.xMin, r.yMin), new Vector2(r.xMin, r.yMax), new Vector2(r.xMax, r.yMax), new Vector2(r.xMax, r.yMin) })
        {
            var q = Vector2.Transform(p, m);
            x0 = MathF.Min(x0, q.X); y0 = MathF.Min(y0, q.Y); x1 = MathF.Max(x1, q.X); y1 = MathF.Max(y1, q.Y);
        }
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    private static Rect? Intersect(Rect? a, Rect b)
    {
        if (a is not Rect r) return b;
        float x0 = MathF.Max(r.xMin, b.xMin), y0 = MathF.Max(r.yMin, b.yMin);
        float x1 = MathF.Min(r.xMax, b.xMax), y1 = MathF.Min(r.yMax, b.yMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}
