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

    /// <summary>Where drawing goes: the window's backend, or a recording one in tests.</summary>
    public static IRenderBackend backend { get => _backend; set => _backend = value ?? throw new ArgumentNullException(nameof(value)); }

    /// <summary>Colour of the window where no camera draws.</summary>
    public static Color clearColor = Color.black;

    public static void RenderFrame()
    {
        var b = _backend;
        b.BeginFrame(clearColor);
        _cameras.Clear(); _renderers.Clear(); _overlays.Clear();
        SceneWalk.Collect(_cameras);
        SceneWalk.Collect(_renderers);
        SceneWalk.Collect(_overlays);

        // Cameras drawing into textures first, so the window's cameras can show their results.
        foreach (var cam in _cameras.Where(c => c.targetTexture != null).OrderBy(c => c.depth)) DrawCamera(b, cam);
        b.SetTarget(null, null);
        foreach (var cam in _cameras.Where(c => c.targetTexture == null).OrderBy(c => c.depth)) DrawCamera(b, cam);

        if (_overlays.Count > 0)
        {
            b.SetViewProjection(Matrix4x4.Identity);
            foreach (var o in _overlays.OrderBy(o => o.sortingOrder)) o.Draw(b);
        }
        DrawCanvases(b, Screen.width, Screen.height);
        b.SetMaterial(null);
        b.SetClip(null);
        b.EndFrame();
    }

    private static void DrawCamera(IRenderBackend b, Camera cam)
    {
        b.SetTarget(cam.targetTexture, cam.clearBackground ? cam.backgroundColor : null);
        b.SetClip(null);
        var view = cam.worldToCameraMatrix;
        var vp = view * cam.projectionMatrix;
        if (cam.targetTexture != null) vp *= Matrix4x4.CreateScale(1, -1, 1);
        b.SetViewProjection(vp);
        var ordered = _renderers
            .Where(r => !r.forceHidden)
            .Select((r, i) => (r, i, z: Vector3.Transform(r.transform.position, view).Z))
            .OrderBy(t => t.r.sortingOrder).ThenByDescending(t => t.z).ThenBy(t => t.i);
        foreach (var (r, _, _) in ordered) r.Draw(b, cam);
        b.SetMaterial(null);
        if (cam.targetTexture != null) b.SetTarget(null, null);
    }

    /// <summary>Projection of a root canvas: units around the window's centre, y up.</summary>
    internal static Matrix4x4 CanvasProjection(float scale, int w, int h) =>
        Matrix4x4.CreateScale(2f * scale / w, 2f * scale / h, 0f) * Matrix4x4.CreateTranslation(0, 0, 0);

    private static void DrawCanvases(IRenderBackend b, int w, int h)
    {
        var items = UITree.Collect(w, h);
        if (items.Count == 0) return;
        var ctx = new UIDrawContext(b) { screenSize = new Vector2(w, h) };
        Canvas? current = null; Rect? clip = null; bool first = true;
        foreach (var it in items)
        {
            if (it.root != current)
            {
                current = it.root;
                ctx.canvasScale = current.scaleFactor;
                b.SetViewProjection(CanvasProjection(ctx.canvasScale, w, h));
            }
            if (first || it.clip != clip)
            {
                clip = it.clip; first = false;
                b.SetClip(clip is Rect r ? ToPixels(r, ctx.canvasScale, w, h) : null);
            }
            if (it.groupAlpha <= 0) continue;
            ctx.groupAlpha = it.groupAlpha;
            ctx.toCanvas = current.ElementToCanvas(it.graphic.transform);
            it.graphic.Populate(ctx);
        }
        b.SetClip(null);
    }

    internal static PixelRect ToPixels(Rect r, float scale, int w, int h)
    {
        int x0 = (int)MathF.Floor(r.xMin * scale + w * 0.5f), y0 = (int)MathF.Floor(r.yMin * scale + h * 0.5f);
        int x1 = (int)MathF.Ceiling(r.xMax * scale + w * 0.5f), y1 = (int)MathF.Ceiling(r.yMax * scale + h * 0.5f);
        return new PixelRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
