/*
 * Flattens the object tree under the scene's canvases into one list of graphics. Collect gathers
 * the canvases, makes a layer for each root canvas, then lets Visit descend from each layer in
 * turn; Visit adds graphics to that layer's list and queues a new layer for a nested canvas it
 * meets. The layer lists are then sorted by DrawingOrder and joined into the caller's list. The
 * working lists and spare layers are static and reused, so one collection must finish before
 * another starts.
 */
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
        /// <summary>The static layer the graphic is kept in, if any.</summary>
        public StaticLayerRoot? staticRoot;
    }

    /// <summary>
    /// One canvas waiting to be walked, with the opacity, clip and blocking in force where it was
    /// found. Instances are reused, so NewLayer has to set each field again.
    /// </summary>
    private sealed class Layer
    {
        public Canvas canvas = null!;
        public int order, discovery;
        public float alpha = 1f; public Rect? clip; public bool blocked;
    }

    private static readonly List<Canvas> _canvases = new();
    private static readonly List<Layer> _layers = new();
    // Kept from frame to frame: the tree is collected twice a frame (drawing and pointer hits), and
    // fresh lists and layers each time were most of what a still screen allocated.
    private static readonly List<Layer> _spareLayers = new();
    /// <summary>
    /// The list at index i belongs to the layer at index i of the walk, before sorting.
    /// </summary>
    private static readonly List<List<Item>> _layerItems = new();
    private static readonly List<(Layer layer, List<Item> items)> _perLayer = new();
    private static readonly Comparison<(Layer layer, List<Item> items)> DrawingOrder = (a, b) =>
    {
        // Canvases drawn inside a camera's pass lie under every overlay, whatever their order.
        int c = (a.layer.canvas.drawingCamera == null).CompareTo(b.layer.canvas.drawingCamera == null);
        if (c != 0) return c;
        // List.Sort is not stable, so equal orders need discovery to settle them. It is the
        // layer's index when queued, hence unique, and a nested canvas comes after the root
        // canvases of equal order.
        return a.layer.order != b.layer.order ? a.layer.order.CompareTo(b.layer.order) : a.layer.discovery.CompareTo(b.layer.discovery);
    };

    public static List<Item> Collect(int screenW, int screenH)
    {
        var items = new List<Item>();
        Collect(items, screenW, screenH);
        return items;
    }

    public static void Collect(List<Item> items, int screenW, int screenH)
    {
        items.Clear();
        var canvases = _canvases;
        canvases.Clear();
        SceneWalk.Collect(canvases);
        var layers = _layers;
        layers.Clear();
        _spareUsed = 0;
        foreach (var c in canvases)
            if (c.isRootCanvas)
            {
                c.Refresh(screenW, screenH);
                layers.Add(NewLayer(c, c.sortingOrder, layers.Count, 1f, null, false));
            }

        var perLayer = _perLayer;
        perLayer.Clear();
        // Nested canvases found while walking become layers of their own.
        for (int i = 0; i < layers.Count; i++)
        {
            // Visit may append to layers during this loop, and the count is read again each time
            // round, so canvases nested at any depth get their turn.
            var layer = layers[i];
            if (_layerItems.Count == i) _layerItems.Add(new List<Item>());
            var list = _layerItems[i];
            list.Clear();
            Visit(layer.canvas.gameObject, layer.canvas.rootCanvas, layer.alpha, layer.clip, layer.blocked, true, list, layers, null);
            perLayer.Add((layer, list));
        }
        perLayer.Sort(DrawingOrder);
        // Items are structs and are copied here, so emptying the layer lists below leaves the
        // result intact.
        foreach (var (_, list) in perLayer) items.AddRange(list);
        // What a closed screen held is let go of.
        for (int i = 0; i < _layerItems.Count; i++) _layerItems[i].Clear();
        for (int i = 0; i < _spareUsed; i++) _spareLayers[i].canvas = null!;
        perLayer.Clear();
        layers.Clear();
        canvases.Clear();
    }

    private static int _spareUsed;

    private static Layer NewLayer(Canvas canvas, int order, int discovery, float alpha, Rect? clip, bool blocked)
    {
        if (_spareUsed == _spareLayers.Count) _spareLayers.Add(new Layer());
        var layer = _spareLayers[_spareUsed++];
        (layer.canvas, layer.order, layer.discovery, layer.alpha, layer.clip, layer.blocked) = (canvas, order, discovery, alpha, clip, blocked);
        return layer;
    }

    /// <summary>
    /// Opacity, clip, blocking and static root are passed by value: what an object changes reaches
    /// its own graphics and its descendants, not its siblings.
    /// </summary>
    private static void Visit(GameObject g, Canvas root, float alpha, Rect? clip, bool blocked, bool isLayerRoot, List<Item> into, List<Layer> layers,
        StaticLayerRoot? staticRoot)
    {
        if (!g.activeSelf || g.destroyed) return;
        if (!isLayerRoot && g.GetComponent<Canvas>() is { } nested && nested.isActiveAndEnabled)
        {
            // The nested canvas inherits opacity, clip and blocking, but its walk starts with no
            // static root.
            layers.Add(NewLayer(nested, nested.effectiveSortingOrder, layers.Count, alpha, clip, blocked));
            return;
        }
        var comps = g.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is CanvasGroup cg && cg.isActiveAndEnabled)
            {
                // Under a parent at 0.5, a group at 0.5 gives 0.25, or 0.5 if it ignores parent
                // groups. Blocking set higher up stays set either way.
                alpha = cg.ignoreParentGroups ? cg.alpha : alpha * cg.alpha;
                if (!cg.blocksRaycasts) blocked = true;
            }
            else if (c is RectMask2D m && m.isActiveAndEnabled && g.rectTransform != null)
                clip = Intersect(clip, CanvasBounds(root, g.rectTransform));
            else if (c is StaticLayerRoot s && s.isActiveAndEnabled && staticRoot == null)
                staticRoot = s;
        }
        // A second pass, so that groups and masks affect graphics on the same object whatever the
        // component order.
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic gr && gr.enabled && !gr.destroyed)
                into.Add(new Item { graphic = gr, root = root, groupAlpha = alpha, clip = clip, blocked = blocked, staticRoot = staticRoot });
        var children = g.transform.children;
        for (int i = 0; i < children.Count; i++)
            Visit(children[i].gameObject, root, alpha, clip, blocked, false, into, layers, staticRoot);
    }

    public static Rect CanvasBounds(Canvas root, RectTransform rt)
    {
        var r = rt.rect;
        // All four corners are transformed because a turned rectangle needs its enclosing box: a
        // 100 by 100 square turned 45 degrees gives about 141 by 141.
        var m = root.ElementToCanvas(rt);
        var a = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        var b = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        var c = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        var d = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
        var lo = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var hi = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new Rect(lo.X, lo.Y, hi.X - lo.X, hi.Y - lo.Y);
    }

    private static Rect? Intersect(Rect? a, Rect b)
    {
        if (a is not Rect r) return b;
        float x0 = MathF.Max(r.xMin, b.xMin), y0 = MathF.Max(r.yMin, b.yMin);
        float x1 = MathF.Min(r.xMax, b.xMax), y1 = MathF.Min(r.yMax, b.yMax);
        // Null means no clip, so rectangles that do not meet give an empty one instead: spans 0 to
        // 10 and 20 to 30 give start 20, width 0.
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}
