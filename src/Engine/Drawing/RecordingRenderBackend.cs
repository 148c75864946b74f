using System.Numerics;

namespace Engine;

/// <summary>
/// A backend without a window: textures are plain handles and every drawn quad is written down,
/// so tests can look at what a frame would draw and in which order.
/// </summary>
public sealed class RecordingRenderBackend(int width = 1920, int height = 1080) : IRenderBackend
{
    public readonly record struct DrawCall(Texture2D texture, Material? material, Quad quad, Matrix4x4 viewProjection, PixelRect? clip, RenderTexture? target)
    {
        /// <summary>The quad as the graphics card would sample it: an atlas region's coordinates mapped into its page.</summary>
        public Quad pageQuad => texture.ToPage(quad);
    }

    private sealed class Handle(int w, int h) { public readonly int w = w, h = h; public bool released; }

    private Matrix4x4 _vp = Matrix4x4.Identity;
    private PixelRect? _clip;
    private Material? _material;
    private RenderTexture? _target;

    public int width { get; set; } = width;
    public int height { get; set; } = height;
    public readonly List<DrawCall> calls = new();
    public int texturesCreated, texturesReleased, frames;
    /// <summary>Keep only counts, not the calls (benchmarks).</summary>
    public bool countOnly;
    public int quadCount;

    public object CreateTexture(int w, int h, byte[]? rgba, bool smooth, bool mirrorRepeat) { texturesCreated++; return new Handle(w, h); }
    public void UpdateTexture(object handle, int x, int y, int w, int h, byte[] rgba) { }
    public void ReleaseTexture(object handle) { texturesReleased++; ((Handle)handle).released = true; }
    public object CreateRenderTarget(int w, int h) { texturesCreated++; return new Handle(w, h); }
    public void ReleaseRenderTarget(object handle) => ReleaseTexture(handle);

    public void BeginFrame(Color clear) { calls.Clear(); quadCount = 0; frames++; }
    public void EndFrame() { }
    public void SetTarget(RenderTexture? target, Color? clear) => _target = target;
    public void SetViewProjection(in Matrix4x4 viewProjection) => _vp = viewProjection;
    public void SetClip(PixelRect? clip) => _clip = clip;
    public void SetMaterial(Material? material) => _material = material;

    public void DrawQuad(Texture2D texture, in Quad quad)
    {
        quadCount++;
        if (!countOnly) calls.Add(new DrawCall(texture, _material, quad, _vp, _clip, _target));
    }
}
