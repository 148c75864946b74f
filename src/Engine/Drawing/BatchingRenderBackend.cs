using System.Numerics;

namespace Engine;

/// <summary>
/// Sits in front of a backend and lets quads of one texture draw together: a quad may move back to
/// join an earlier quad of its texture when no quad it would jump over overlaps it on the screen, so
/// every pixel still receives its quads in the order they were given and the picture is unchanged.
/// Quads are held until a state change (target, projection, clip, material) or the frame's end.
/// </summary>
public sealed class BatchingRenderBackend(IRenderBackend inner) : IRenderBackend
{
    /// <summary>How many batches back a quad looks for one of its texture (bounds the work per quad).</summary>
    public const int LookBack = 48;

    private readonly record struct Bounds(float x0, float y0, float x1, float y1)
    {
        public bool Overlaps(in Bounds o) => x0 < o.x1 && o.x0 < x1 && y0 < o.y1 && o.y0 < y1;
        public Bounds Union(in Bounds o) => new(MathF.Min(x0, o.x0), MathF.Min(y0, o.y0), MathF.Max(x1, o.x1), MathF.Max(y1, o.y1));
    }

    private sealed class Batch
    {
        public object? handle;
        public Bounds bounds;
        public readonly List<int> quads = new();
    }

    private readonly List<(Texture2D texture, Quad quad, Bounds bounds)> _held = new();
    private readonly List<Batch> _batches = new();
    private readonly Stack<Batch> _spare = new();
    private Matrix4x4 _viewProjection = Matrix4x4.Identity;
    private bool _viewProjectionSet;
    private PixelRect? _clip;
    private bool _clipSet;
    private Material? _material;
    private int _materialVersion;
    private bool _materialSet;

    public IRenderBackend inner { get; } = inner;
    public int width => inner.width;
    public int height => inner.height;

    public object CreateTexture(int w, int h, byte[]? rgba, bool smooth, bool mirrorRepeat) => inner.CreateTexture(w, h, rgba, smooth, mirrorRepeat);

    public void UpdateTexture(object handle, int x, int y, int w, int h, byte[] rgba)
    {
        Flush();
        inner.UpdateTexture(handle, x, y, w, h, rgba);
    }

    public void ReleaseTexture(object handle)
    {
        Flush();
        inner.ReleaseTexture(handle);
    }

    public object CreateRenderTarget(int w, int h) => inner.CreateRenderTarget(w, h);

    public void ReleaseRenderTarget(object handle)
    {
        Flush();
        inner.ReleaseRenderTarget(handle);
    }

    public void BeginFrame(Color clear)
    {
        foreach (var batch in _batches) { batch.quads.Clear(); batch.handle = null; _spare.Push(batch); }
        _batches.Clear();
        _held.Clear();
        _viewProjectionSet = _clipSet = _materialSet = false;
        inner.BeginFrame(clear);
    }

    public void EndFrame()
    {
        Flush();
        inner.EndFrame();
    }

    public void SetTarget(RenderTexture? target, Color? clear)
    {
        Flush();
        _viewProjectionSet = _clipSet = _materialSet = false;
        inner.SetTarget(target, clear);
    }

    public void SetViewProjection(in Matrix4x4 viewProjection)
    {
        if (_viewProjectionSet && viewProjection == _viewProjection) return;
        Flush();
        _viewProjection = viewProjection;
        _viewProjectionSet = true;
        inner.SetViewProjection(viewProjection);
    }

    public void SetClip(PixelRect? clip)
    {
        if (_clipSet && clip == _clip) return;
        Flush();
        _clip = clip;
        _clipSet = true;
        inner.SetClip(clip);
    }

    public void SetMaterial(Material? material)
    {
        if (_materialSet && material == _material && (material == null || material.version == _materialVersion)) return;
        Flush();
        _material = material;
        _materialVersion = material?.version ?? 0;
        _materialSet = true;
        inner.SetMaterial(material);
    }

    public void DrawQuad(Texture2D texture, in Quad quad)
    {
        var handle = texture.handle;
        if (handle == null) return;
        if (!ScreenBounds(quad, out var bounds))
        {
            // Behind the eye or not finite: no reordering across it.
            Flush();
            inner.DrawQuad(texture, quad);
            return;
        }
        int index = _held.Count;
        _held.Add((texture, quad, bounds));
        int stop = Math.Max(0, _batches.Count - LookBack);
        for (int b = _batches.Count - 1; b >= stop; b--)
        {
            var batch = _batches[b];
            if (batch.handle == handle)
            {
                batch.quads.Add(index);
                batch.bounds = batch.bounds.Union(bounds);
                return;
            }
            if (batch.bounds.Overlaps(bounds) && AnyOverlaps(batch, bounds)) break;
        }
        var fresh = _spare.Count > 0 ? _spare.Pop() : new Batch();
        fresh.handle = handle;
        fresh.bounds = bounds;
        fresh.quads.Add(index);
        _batches.Add(fresh);
    }

    private bool AnyOverlaps(Batch batch, in Bounds bounds)
    {
        foreach (int i in batch.quads)
            if (_held[i].bounds.Overlaps(bounds)) return true;
        return false;
    }

    /// <summary>Hands every held quad to the backend, batch by batch.</summary>
    public void Flush()
    {
        foreach (var batch in _batches)
        {
            foreach (int i in batch.quads) inner.DrawQuad(_held[i].texture, _held[i].quad);
            batch.quads.Clear();
            batch.handle = null;
            _spare.Push(batch);
        }
        _batches.Clear();
        _held.Clear();
    }

    // The quad's box in window pixels, grown by a pixel so that quads meeting at an edge count as
    // overlapping: rounding never decides whether two quads touch the same pixel.
    private bool ScreenBounds(in Quad q, out Bounds bounds)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        bool ok = Corner(q.p0, ref x0, ref y0, ref x1, ref y1) & Corner(q.p1, ref x0, ref y0, ref x1, ref y1)
                  & Corner(q.p2, ref x0, ref y0, ref x1, ref y1) & Corner(q.p3, ref x0, ref y0, ref x1, ref y1);
        bounds = new Bounds(x0 - 1, y0 - 1, x1 + 1, y1 + 1);
        return ok;
    }

    private bool Corner(Vector3 p, ref float x0, ref float y0, ref float x1, ref float y1)
    {
        var clip = Vector4.Transform(new Vector4(p, 1), _viewProjection);
        if (!(clip.W > 1e-6f)) return false;
        float x = clip.X / clip.W * width * 0.5f, y = clip.Y / clip.W * height * 0.5f;
        if (!float.IsFinite(x) || !float.IsFinite(y)) return false;
        x0 = MathF.Min(x0, x); y0 = MathF.Min(y0, y); x1 = MathF.Max(x1, x); y1 = MathF.Max(y1, y);
        return true;
    }
}
