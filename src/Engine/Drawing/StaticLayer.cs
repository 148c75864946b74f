using System.Numerics;

namespace Engine;

/// <summary>
/// A still part of the picture kept in a texture. Every frame its drawers are asked for their quads,
/// which fills no pixel; only when those differ from the ones the texture holds (other quads, colours,
/// textures or pictures changed in place, materials, clips, the clear colour, the window's size) are
/// they drawn into it again. The frame shows the texture with one opaque quad, so however many
/// pictures lie under it, the layer costs one screen of pixels. A software renderer is bound by
/// the pixels it fills, and a cover under a dim under a ring fills each pixel several times.
/// </summary>
public sealed class StaticLayer
{
    private enum Kind : byte { ViewProjection, Clip, Material, Quad }

    private struct Command
    {
        public Kind kind;
        public Matrix4x4 viewProjection;
        public PixelRect? clip;
        public Material? material;
        public int version;
        public Texture2D? texture;
        public object? handle;
        public Quad quad;

        public readonly bool Same(in Command o)
        {
            if (kind != o.kind) return false;
            return kind switch
            {
                Kind.ViewProjection => viewProjection == o.viewProjection,
                Kind.Clip => clip == o.clip,
                Kind.Material => material == o.material && version == o.version,
                _ => texture == o.texture && handle == o.handle && version == o.version && SameQuad(quad, o.quad),
            };
        }

        private static bool SameQuad(in Quad a, in Quad b) =>
            a.p0 == b.p0 && a.p1 == b.p1 && a.p2 == b.p2 && a.p3 == b.p3
            && a.uv0 == b.uv0 && a.uv1 == b.uv1 && a.uv2 == b.uv2 && a.uv3 == b.uv3
            && a.color.r == b.color.r && a.color.g == b.color.g && a.color.b == b.color.b && a.color.a == b.color.a;
    }

    /// <summary>Shows the kept picture as it is: its colours were blended into it already, and its
    /// own alpha (which blending into a target leaves below one) must not blend it again.</summary>
    private static readonly Shader OpaqueCopy = new("Engine/OpaqueCopy", """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(texture(texture0, fragTexCoord).rgb, 1.0);
        }
        """) { replaces = true };

    private readonly Recorder _recorder;
    private readonly Material _copy = new(OpaqueCopy);
    private List<Command> _asked = new(), _kept = new();
    private RenderTexture? _texture;
    private Color _keptClear;
    private bool _holdsPicture;

    /// <param name="resolutionDivisor">The texture is the window's size divided by this: a layer of
    /// soft gradients and glows loses nothing at a quarter of the size and fills a sixteenth of the pixels.</param>
    public StaticLayer(int resolutionDivisor = 1)
    {
        if (resolutionDivisor < 1) throw new ArgumentOutOfRangeException(nameof(resolutionDivisor), "The divisor is at least 1.");
        this.resolutionDivisor = resolutionDivisor;
        _recorder = new Recorder(this);
    }

    public int resolutionDivisor { get; }
    /// <summary>How often the layer was drawn into its texture.</summary>
    public int redraws { get; private set; }
    /// <summary>The texture the layer is kept in (null before its first frame).</summary>
    public RenderTexture? texture => _texture;

    /// <summary>Starts a frame's layer: its drawers draw into the returned backend, which only writes down.</summary>
    internal IRenderBackend Begin(IRenderBackend window)
    {
        _asked.Clear();
        _recorder.window = window;
        return _recorder;
    }

    /// <summary>
    /// Ends the frame's layer: draws it into its texture when what was asked differs from what the
    /// texture holds, then shows the texture over the whole window.
    /// </summary>
    internal void End(IRenderBackend window, Color clear)
    {
        int w = Math.Max(1, window.width / resolutionDivisor), h = Math.Max(1, window.height / resolutionDivisor);
        if (_texture == null || _texture.released || _texture.width != w || _texture.height != h || _texture.owner != window)
        {
            _texture?.Release();
            _texture = new RenderTexture(w, h) { name = "static layer" };
            _holdsPicture = false;
        }
        if (!_holdsPicture || clear != _keptClear || !Same(_asked, _kept))
        {
            Draw(window, clear);
            (_kept, _asked) = (_asked, _kept);
            Restamp(_kept);
            _keptClear = clear;
            _holdsPicture = true;
            redraws++;
        }
        _asked.Clear();
        window.SetClip(null);
        window.SetViewProjection(Matrix4x4.Identity);
        window.SetMaterial(_copy);
        window.DrawQuad(_texture, Quad.Rect(-1, -1, 1, 1, 0, Vector2.Zero, Vector2.One, Color.white));
        window.SetMaterial(null);
    }

    /// <summary>Lets the texture go; the next frame makes it again.</summary>
    public void Release()
    {
        _texture?.Release();
        _texture = null;
        _holdsPicture = false;
        _kept.Clear();
    }

    /// <summary>
    /// The texture holds the pictures as they were when it was drawn, at the frame's end: a picture
    /// changed in place earlier in the frame (a text's new glyphs written to their page after other
    /// texts had asked for it) is kept as it is now, not as it was asked for.
    /// </summary>
    private static void Restamp(List<Command> kept)
    {
        foreach (ref var c in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(kept))
            c.version = c.kind == Kind.Material ? c.material?.version ?? 0 : c.texture?.contentVersion ?? c.version;
    }

    private static bool Same(List<Command> a, List<Command> b)
    {
        if (a.Count != b.Count) return false;
        var sa = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(a);
        var sb = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(b);
        for (int i = 0; i < sa.Length; i++)
            if (!sa[i].Same(sb[i])) return false;
        return true;
    }

    private void Draw(IRenderBackend window, Color clear)
    {
        window.SetTarget(_texture, clear);
        window.SetClip(null);
        window.SetMaterial(null);
        // Turned over like a camera's target, so the texture's rows run top-down as any picture's.
        var flip = Matrix4x4.CreateScale(1, -1, 1);
        foreach (var c in _asked)
        {
            switch (c.kind)
            {
                case Kind.ViewProjection: window.SetViewProjection(c.viewProjection * flip); break;
                case Kind.Clip: window.SetClip(c.clip is PixelRect r ? ToTarget(r, window.height) : null); break;
                case Kind.Material: window.SetMaterial(c.material); break;
                default: window.DrawQuad(c.texture!, c.quad); break;
            }
        }
        window.SetMaterial(null);
        window.SetClip(null);
        window.SetTarget(null, null);
    }

    // A clip in window pixels (origin bottom-left) on the turned-over, possibly smaller texture.
    private PixelRect ToTarget(PixelRect r, int windowHeight)
    {
        int d = resolutionDivisor;
        int y = windowHeight - (r.y + r.height);
        int x0 = r.x / d, y0 = y / d, x1 = (r.x + r.width + d - 1) / d, y1 = (y + r.height + d - 1) / d;
        return new PixelRect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Writes down what the layer's drawers ask for; textures are still made by the window.</summary>
    private sealed class Recorder(StaticLayer layer) : IRenderBackend
    {
        public IRenderBackend window = null!;
        public int width => window.width;
        public int height => window.height;

        public object CreateTexture(int w, int h, byte[]? rgba, bool smooth, bool mirrorRepeat) => window.CreateTexture(w, h, rgba, smooth, mirrorRepeat);
        public void UpdateTexture(object handle, int x, int y, int w, int h, byte[] rgba) => window.UpdateTexture(handle, x, y, w, h, rgba);
        public void ReleaseTexture(object handle) => window.ReleaseTexture(handle);
        public object CreateRenderTarget(int w, int h) => window.CreateRenderTarget(w, h);
        public void ReleaseRenderTarget(object handle) => window.ReleaseRenderTarget(handle);
        public void BeginFrame(Color clear) => throw new InvalidOperationException("A static layer draws inside a frame.");
        public void EndFrame() => throw new InvalidOperationException("A static layer draws inside a frame.");
        public void SetTarget(RenderTexture? target, Color? clear) => throw new InvalidOperationException("A static layer draws into its own texture only.");

        public void SetViewProjection(in Matrix4x4 viewProjection) =>
            layer._asked.Add(new Command { kind = Kind.ViewProjection, viewProjection = viewProjection });

        public void SetClip(PixelRect? clip) => layer._asked.Add(new Command { kind = Kind.Clip, clip = clip });

        public void SetMaterial(Material? material) =>
            layer._asked.Add(new Command { kind = Kind.Material, material = material, version = material?.version ?? 0 });

        public void DrawQuad(Texture2D texture, in Quad quad)
        {
            var handle = texture.handle;
            if (handle == null) return;
            layer._asked.Add(new Command { kind = Kind.Quad, texture = texture, handle = handle, version = texture.contentVersion, quad = quad });
        }
    }
}
