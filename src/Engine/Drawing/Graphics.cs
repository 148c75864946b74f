using System.Numerics;

namespace Engine;

/// <summary>
/// Draws a frame: every camera's world drawers (sortingOrder, then farthest first), the
/// screen-covering pictures, then the canvases in sortingOrder.
/// </summary>
public static class Graphics
{
    private static IRenderBackend _backend = new RecordingRenderBackend();
    private static readonly List<Renderer> _renderers = new();
    private static readonly List<Camera> _cameras = new();
    private static readonly List<ScreenImage> _overlays = new();
    private static readonly List<(Renderer? r, Canvas? canvas, int sortingOrder, int index, float z)> _order = new();
    private static readonly List<UITree.Item> _uiItems = new();
    // Whether anything but the clear colour has reached the window in this frame.
    private static bool _windowTouched;

    // sortingOrder, then farthest first, then hierarchy order so equal drawers never flicker.
    private static readonly Comparison<(Renderer? r, Canvas? canvas, int sortingOrder, int index, float z)> DrawOrder = (a, b) =>
    {
        int c = a.sortingOrder.CompareTo(b.sortingOrder);
        if (c != 0) return c;
        c = b.z.CompareTo(a.z);
        return c != 0 ? c : a.index.CompareTo(b.index);
    };

    /// <summary>Where drawing goes: the window's backend, or a recording one in tests.</summary>
    public static IRenderBackend backend { get => _backend; set => _backend = value ?? throw new ArgumentNullException(nameof(value)); }

    /// <summary>Colour of the window where no camera draws.</summary>
    public static Color clearColor = Color.black;

    public static void RenderFrame()
    {
        var b = _backend;
        b.BeginFrame(clearColor);
        _windowTouched = false;
        _cameras.Clear(); _renderers.Clear(); _overlays.Clear();
        SceneWalk.CollectDrawables(_cameras, _renderers, _overlays);
        UITree.Collect(_uiItems, Screen.width, Screen.height);

        // Cameras drawing into textures first, so the window's cameras can show their results.
        // Sorted in place (stably, as the order found breaks ties): no lists made per frame.
        SortByDepth(_cameras);
        foreach (var cam in _cameras)
            if (cam.targetTexture != null) DrawCamera(b, cam);
        b.SetTarget(null, null);
        foreach (var cam in _cameras)
        {
            if (cam.targetTexture != null) continue;
            _windowTouched = true;
            DrawCamera(b, cam);
        }

        if (_overlays.Count > 0)
        {
            _windowTouched = true;
            b.SetViewProjection(Matrix4x4.Identity);
            foreach (var o in _overlays.OrderBy(o => o.sortingOrder)) o.Draw(b);
        }
        DrawCanvases(b, Screen.width, Screen.height);
        b.SetMaterial(null);
        b.SetClip(null);
        b.EndFrame();
    }

    private static void SortByDepth(List<Camera> cameras)
    {
        // An insertion sort: a handful of cameras, and stable like the ordering it replaces.
        for (int i = 1; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            int j = i - 1;
            for (; j >= 0 && cameras[j].depth > cam.depth; j--) cameras[j + 1] = cameras[j];
            cameras[j + 1] = cam;
        }
    }

    private static void DrawCamera(IRenderBackend b, Camera cam)
    {
        // A kept layer holds the camera's clear: the window need not be cleared under it.
        var layer = cam.targetTexture == null && cam.clearBackground ? cam.staticLayer : null;
        b.SetTarget(cam.targetTexture, cam.clearBackground && layer == null ? cam.backgroundColor : null);
        b.SetClip(null);
        var view = cam.worldToCameraMatrix;
        var vp = view * cam.projectionMatrix;
        if (cam.targetTexture != null) vp *= Matrix4x4.CreateScale(1, -1, 1);
        b.SetViewProjection(vp);
        _order.Clear();
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (r.forceHidden) continue;
            _order.Add((r, null, r.sortingOrder, i, Vector3.Transform(r.transform.position, view).Z));
        }
        // Canvases this camera draws take their place among the world's drawers at their plane.
        foreach (var it in _uiItems)
            if (it.root.drawingCamera == cam && !_order.Exists(o => o.canvas == it.root))
                _order.Add((null, it.root, it.root.sortingOrder, int.MaxValue - _order.Count, it.root.planeDistance));
        _order.Sort(DrawOrder);
        int first = 0;
        if (layer != null)
        {
            var kept = layer.Begin(b);
            kept.SetViewProjection(vp);
            for (; first < _order.Count && _order[first].sortingOrder < cam.staticLayerBelow; first++)
                DrawEntry(kept, cam, _order[first].r, _order[first].canvas, vp);
            layer.End(b, cam.backgroundColor);
            b.SetViewProjection(vp);
        }
        for (int i = first; i < _order.Count; i++) DrawEntry(b, cam, _order[i].r, _order[i].canvas, vp);
        b.SetMaterial(null);
        b.SetClip(null);
        if (cam.targetTexture != null)
        {
            cam.targetTexture.Drawn();
            b.SetTarget(null, null);
        }
    }

    private static void DrawEntry(IRenderBackend b, Camera cam, Renderer? r, Canvas? canvas, in Matrix4x4 vp)
    {
        if (r != null) { r.Draw(b, cam); return; }
        b.SetMaterial(null);
        var toWorld = canvas!.CanvasToWorld(cam);
        DrawItems(b, canvas, toWorld * vp, cam.pixelWidth, cam.pixelHeight);
        b.SetViewProjection(vp);
    }

    /// <summary>Projection of a root canvas: units around the window's centre, y up.</summary>
    internal static Matrix4x4 CanvasProjection(float scale, int w, int h) =>
        Matrix4x4.CreateScale(2f * scale / w, 2f * scale / h, 0f);

    private static void DrawCanvases(IRenderBackend b, int w, int h)
    {
        // Runs of one root canvas at a time, in layer order, so a drop-down list opened in a low
        // canvas still covers a higher one.
        var items = _uiItems;
        for (int i = 0; i < items.Count;)
        {
            var root = items[i].root;
            int j = i;
            while (j < items.Count && items[j].root == root) j++;
            if (root.drawingCamera == null) DrawItems(b, root, CanvasProjection(root.scaleFactor, w, h), w, h, i, j);
            i = j;
        }
        b.SetClip(null);
    }

    /// <summary>Draws items [from, to) of one root canvas with the given projection.</summary>
    private static void DrawItems(IRenderBackend b, Canvas root, Matrix4x4 projection, int w, int h, int from = 0, int to = int.MaxValue)
    {
        var ctx = new UIDrawContext(b) { screenSize = new Vector2(w, h), canvasScale = root.scaleFactor };
        b.SetViewProjection(projection);
        Rect? clip = null; bool first = true;
        var items = _uiItems;
        int end = Math.Min(to, items.Count);
        for (int i = from; i < end; i++)
        {
            var it = items[i];
            if (it.root != root) continue;
            // A kept layer lies on the window's clear colour, so only a run drawn before anything
            // else can be kept; elsewhere its graphics draw as usual.
            if (it.staticRoot != null && !_windowTouched && b == _backend)
            {
                var layer = it.staticRoot.layer;
                var keptCtx = new UIDrawContext(layer.Begin(b)) { screenSize = ctx.screenSize, canvasScale = ctx.canvasScale };
                i = DrawRun(keptCtx, root, projection, i, end, it.staticRoot) - 1;
                layer.End(b, clearColor);
                b.SetViewProjection(projection);
                first = true;
                continue;
            }
            if (DrawItem(ctx, root, it, ref clip, ref first, w, h)) _windowTouched = true;
        }
        b.SetClip(null);
    }

    /// <summary>Draws one item, setting the clip when it changes; false when the item shows nothing.</summary>
    private static bool DrawItem(UIDrawContext ctx, Canvas root, in UITree.Item it, ref Rect? clip, ref bool first, int w, int h)
    {
        if (first || it.clip != clip)
        {
            clip = it.clip; first = false;
            ctx.backend.SetClip(clip is Rect r ? ToPixels(r, ctx.canvasScale, w, h) : null);
        }
        if (it.groupAlpha <= 0 || it.graphic.drawsNothing) return false;
        ctx.groupAlpha = it.groupAlpha;
        ctx.toCanvas = root.ElementToCanvas(it.graphic.transform);
        it.graphic.Populate(ctx);
        return true;
    }

    /// <summary>Draws the items of one static layer from <paramref name="from"/> on; returns the index after them.</summary>
    private static int DrawRun(UIDrawContext ctx, Canvas root, in Matrix4x4 projection, int from, int end, StaticLayerRoot layerRoot)
    {
        var b = ctx.backend;
        b.SetViewProjection(projection);
        Rect? clip = null; bool first = true;
        int w = (int)ctx.screenSize.X, h = (int)ctx.screenSize.Y;
        int i = from;
        for (; i < end && _uiItems[i].root == root && _uiItems[i].staticRoot == layerRoot; i++)
        {
            DrawItem(ctx, root, _uiItems[i], ref clip, ref first, w, h);
        }
        b.SetClip(null);
        return i;
    }

    internal static PixelRect ToPixels(Rect r, float scale, int w, int h)
    {
        int x0 = (int)MathF.Floor(r.xMin * scale + w * 0.5f), y0 = (int)MathF.Floor(r.yMin * scale + h * 0.5f);
        int x1 = (int)MathF.Ceiling(r.xMax * scale + w * 0.5f), y1 = (int)MathF.Ceiling(r.yMax * scale + h * 0.5f);
        return new PixelRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
