using System.Numerics;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Engine;

/// <summary>
/// Draws through raylib's batched quads (rlgl), with the engine's own projections and GLSL 330 shaders,
/// on a GL context the window made. raylib opens no window of its own here, so nothing may ask raylib
/// for window state (screen size, the end of texture mode, screen capture): sizes are the window's,
/// given to the constructor, and presenting the frame is the window's too.
/// </summary>
internal sealed unsafe class RaylibRenderBackend : IRenderBackend
{
    /// <summary>
    /// For a render target, texture is the colour texture of target; for a plain texture, target
    /// stays null. ReleaseTexture tells the two apart by that.
    /// </summary>
    private sealed class TextureHandle { public RlTexture texture; public RenderTexture2D? target; }

    /// <summary>
    /// One entry per shader. The locations fill in as SetMaterial meets uniform names, and a name
    /// the program lacks is kept too, with its negative location, so it is asked for once.
    /// </summary>
    private readonly Dictionary<Shader, (Raylib_cs.Shader program, Dictionary<string, int> locations)> _programs = new();
    private Material? _material;
    /// <summary>
    /// The version last sent to the GPU. A material edited in place is still the same object, so
    /// only a differing version makes SetMaterial send its values again; -1 goes with no material.
    /// </summary>
    private int _materialVersion = -1;
    private bool _inTarget;
    private PixelRect? _clip;
    private string? _screenshotPath;

    private readonly Func<(int width, int height)> _size;
    private readonly Action _present;

    /// <param name="size">The drawable's size in pixels, read at each frame.</param>
    /// <param name="present">Shows the finished frame (the buffer swap).</param>
    public RaylibRenderBackend(Func<(int width, int height)> size, Action present)
    {
        _size = size;
        _present = present;
    }

    private int _width = 1, _height = 1;
    public int width => _width;
    public int height => _height;
    public int drawnQuads { get; private set; }
    /// <summary>Quads drawn with another texture than the one before (each one breaks the batch).</summary>
    public int textureSwitches { get; private set; }
    /// <summary>With <see cref="measureCoverage"/>: screen pixels covered by this frame's quads, overlaps counted each time.</summary>
    public double coveredPixels { get; private set; }
    /// <summary>Sums the screen area of every quad (a cost of its own; benchmarks only).</summary>
    public bool measureCoverage;
    private uint _lastTexture;
    private Matrix4x4 _viewProjection = Matrix4x4.Identity;
    private RenderTexture? _target;
    /// <summary>Set after a requested screenshot: true when the file was written.</summary>
    public bool? screenshotSaved { get; private set; }

    public object CreateTexture(int w, int h, byte[]? rgba, bool smooth, bool mirrorRepeat)
    {
        fixed (byte* p = rgba)
        {
            var tex = new RlTexture
            {
                Id = Rlgl.LoadTexture(p, w, h, PixelFormat.UncompressedR8G8B8A8, 1),
                Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
            };
            Raylib.SetTextureFilter(tex, smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            Raylib.SetTextureWrap(tex, mirrorRepeat ? TextureWrap.MirrorRepeat : TextureWrap.Clamp);
            return new TextureHandle { texture = tex };
        }
    }

    public void UpdateTexture(object handle, int x, int y, int w, int h, byte[] rgba)
    {
        var t = (TextureHandle)handle;
        fixed (byte* p = rgba) Raylib.UpdateTextureRec(t.texture, new Rectangle(x, y, w, h), p);
    }

    public void ReleaseTexture(object handle)
    {
        var t = (TextureHandle)handle;
        // Unloading a render target frees its colour texture as well, so the texture is unloaded
        // by itself only when there is no target.
        if (t.target is { } rt) Raylib.UnloadRenderTexture(rt); else Raylib.UnloadTexture(t.texture);
    }

    public object CreateRenderTarget(int w, int h)
    {
        // A colour texture alone: nothing is drawn with a depth test, and under software GL a
        // depth buffer the window's size is eight more megabytes of the process's memory.
        uint fbo = Rlgl.LoadFramebuffer();
        uint colour = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(fbo)) throw new InvalidOperationException($"A render target of {w}×{h} could not be made.");
        var rt = new RenderTexture2D
        {
            Id = fbo,
            Texture = new RlTexture { Id = colour, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(rt.Texture, TextureWrap.Clamp);
        return new TextureHandle { texture = rt.Texture, target = rt };
    }

    public void ReleaseRenderTarget(object handle) => ReleaseTexture(handle);

    public void BeginFrame(Color clear)
    {
        drawnQuads = 0;
        textureSwitches = 0;
        coveredPixels = 0;
        _lastTexture = 0;
        (_width, _height) = _size();
        _width = Math.Max(1, _width);
        _height = Math.Max(1, _height);
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, _width, _height);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        // Cleared with the first drawing, unless that covers the whole window opaquely.
        _windowClear = clear;
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        _material = null; _materialVersion = -1; _clip = null;
    }

    /// <summary>
    /// The window's clear colour while nothing has been drawn on it this frame. A software renderer
    /// spends on a clear nearly what it spends on a full-window picture, and a kept layer shown over
    /// the whole window (an opaque copy) hides every cleared pixel, so the clear waits for the
    /// frame's first drawing on the window and is left out when that is such a copy.
    /// </summary>
    private Color? _windowClear;

    private void ClearWindowIfPending()
    {
        if (_windowClear is not Color c || _inTarget) return;
        _windowClear = null;
        Rlgl.DrawRenderBatchActive();
        // A clear obeys the clip; this one is the whole window's.
        if (_clip != null) Rlgl.DisableScissorTest();
        Raylib.ClearBackground(ToRl(c));
        if (_clip is PixelRect r) { Rlgl.EnableScissorTest(); Rlgl.Scissor(r.x, r.y, r.width, r.height); }
    }

    /// <summary>Whether a quad replaces every pixel of the window: an opaque copy over all of it, unclipped.</summary>
    private bool CoversWindowOpaquely(in Quad q) =>
        !_inTarget && _clip == null && _material?.shader.replaces == true && _viewProjection.IsIdentity
        && q.p0.X <= -1 && q.p0.Y <= -1 && q.p1.X <= -1 && q.p1.Y >= 1 && q.p2.X >= 1 && q.p2.Y >= 1 && q.p3.X >= 1 && q.p3.Y <= -1;

    public void EndFrame()
    {
        SetMaterial(null);
        SetClip(null);
        EndTarget();
        ClearWindowIfPending();
        Rlgl.DrawRenderBatchActive();
        if (_screenshotPath != null) { screenshotSaved = Capture(_screenshotPath, _width, _height); _screenshotPath = null; }
        _present();
    }

    private void EndTarget()
    {
        if (!_inTarget) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, _width, _height);
        _inTarget = false;
    }

    /// <summary>Saves the next frame as a PNG just before it is shown.</summary>
    public void RequestScreenshot(string path) { _screenshotPath = path; screenshotSaved = null; }

    private static bool Capture(string path, int width, int height)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(dir);
        // Written beside the target and moved over it, so a half-written picture is never left behind.
        var temp = Path.Combine(dir, "." + Path.GetFileNameWithoutExtension(full) + ".tmp.png");
        // rlgl reads the back buffer bottom-up and hands the rows back top-down.
        var pixels = Rlgl.ReadScreenPixels(width, height);
        var img = new Raylib_cs.Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        try
        {
            if (!Raylib.ExportImage(img, temp)) return false;
            File.Move(temp, full, overwrite: true);
            return true;
        }
        finally { Raylib.UnloadImage(img); }
    }

    public void SetTarget(RenderTexture? target, Color? clear)
    {
        _target = target;
        Rlgl.DrawRenderBatchActive();
        EndTarget();
        if (target?.handle is TextureHandle { target: { } rt })
        {
            Rlgl.EnableFramebuffer(rt.Id);
            Rlgl.Viewport(0, 0, rt.Texture.Width, rt.Texture.Height);
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            _inTarget = true;
        }
        if (clear is Color c)
        {
            // A clear of the window itself replaces the frame's pending one.
            if (!_inTarget) _windowClear = null;
            Raylib.ClearBackground(ToRl(c));
        }
        Rlgl.DisableBackfaceCulling();
    }

    public void SetViewProjection(in Matrix4x4 viewProjection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        // A row-vector matrix laid out row by row is the column-major array of its transpose,
        // which is what GL wants.
        var m = viewProjection;
        // Kept for ToScreen, which needs the same matrix to measure coverage.
        _viewProjection = m;
        Rlgl.MultMatrixf((float*)&m);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    public void SetClip(PixelRect? clip)
    {
        if (clip == _clip) return;
        Rlgl.DrawRenderBatchActive();
        _clip = clip;
        if (clip is PixelRect r) { Rlgl.EnableScissorTest(); Rlgl.Scissor(r.x, r.y, r.width, r.height); }
        else Rlgl.DisableScissorTest();
    }

    public void SetMaterial(Material? material)
    {
        if (material == _material && (material == null || material.version == _materialVersion)) return;
        Rlgl.DrawRenderBatchActive();
        _material = material;
        _materialVersion = material?.version ?? -1;
        if (material?.shader.replaces == true) Rlgl.DisableColorBlend(); else Rlgl.EnableColorBlend();
        if (material == null) { Raylib.EndShaderMode(); return; }
        var (program, locs) = Program(material.shader);
        if (program.Id == 0) { Raylib.EndShaderMode(); return; }
        Raylib.BeginShaderMode(program);
        var floats = material.floats;
        for (int i = 0; i < floats.Count; i++)
        {
            var (name, value) = floats[i];
            if (!locs.TryGetValue(name, out var loc)) locs[name] = loc = Raylib.GetShaderLocation(program, name);
            if (loc >= 0) { float v = value; Raylib.SetShaderValue(program, loc, &v, ShaderUniformDataType.Float); }
        }
    }

    private (Raylib_cs.Shader, Dictionary<string, int>) Program(Shader s)
    {
        if (_programs.TryGetValue(s, out var p)) return p;
        var program = Raylib.LoadShaderFromMemory(Shader.VertexSource, s.fragmentSource);
        p = (program, new Dictionary<string, int>());
        _programs[s] = p;
        return p;
    }

    public void DrawQuad(Engine.Texture2D texture, in Quad quad)
    {
        if (texture.handle is not TextureHandle t) return;
        // An atlas region's coordinates are over its picture; the bound texture is its page.
        if (_windowClear != null && !_inTarget)
        {
            if (CoversWindowOpaquely(quad)) _windowClear = null;
            else ClearWindowIfPending();
        }
        var q = texture.ToPage(quad);
        drawnQuads++;
        if (t.texture.Id != _lastTexture) { textureSwitches++; _lastTexture = t.texture.Id; }
        if (measureCoverage) coveredPixels += ScreenArea(q);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(t.texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        var (r, g, b, a) = q.color.ToBytes();
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.TexCoord2f(q.uv1.X, q.uv1.Y); Rlgl.Vertex3f(q.p1.X, q.p1.Y, q.p1.Z);
        Rlgl.TexCoord2f(q.uv0.X, q.uv0.Y); Rlgl.Vertex3f(q.p0.X, q.p0.Y, q.p0.Z);
        Rlgl.TexCoord2f(q.uv3.X, q.uv3.Y); Rlgl.Vertex3f(q.p3.X, q.p3.Y, q.p3.Z);
        Rlgl.TexCoord2f(q.uv2.X, q.uv2.Y); Rlgl.Vertex3f(q.p2.X, q.p2.Y, q.p2.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private double ScreenArea(in Quad q)
    {
        // In the pixels of what is drawn into: the window, or a target of its own size.
        float fw = _target?.width ?? width, fh = _target?.height ?? height;
        Span<Vector2> p = stackalloc Vector2[4];
        p[0] = ToScreen(q.p0, fw, fh); p[1] = ToScreen(q.p1, fw, fh); p[2] = ToScreen(q.p2, fw, fh); p[3] = ToScreen(q.p3, fw, fh);
        double twice = 0;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            twice += (double)p[i].X * p[(i + 1) % 4].Y - (double)p[(i + 1) % 4].X * p[i].Y;
            minX = MathF.Min(minX, p[i].X); maxX = MathF.Max(maxX, p[i].X);
            minY = MathF.Min(minY, p[i].Y); maxY = MathF.Max(maxY, p[i].Y);
        }
        // Only what lies on the screen and inside the clip is filled: scale by the share of the
        // bounding box inside them.
        double box = (double)(maxX - minX) * (maxY - minY);
        if (box <= 0) return 0;
        float left = -fw / 2f, right = fw / 2f, bottom = -fh / 2f, top = fh / 2f;
        if (_clip is PixelRect c)
        {
            left = MathF.Max(left, c.x - fw / 2f); right = MathF.Min(right, c.x + c.width - fw / 2f);
            bottom = MathF.Max(bottom, c.y - fh / 2f); top = MathF.Min(top, c.y + c.height - fh / 2f);
        }
        double inside = Math.Max(0, Math.Min(maxX, right) - Math.Max(minX, left)) * Math.Max(0, Math.Min(maxY, top) - Math.Max(minY, bottom));
        return Math.Abs(twice) / 2 * (inside / box) * (fw * (double)fh) / ((double)width * height);
    }

    private Vector2 ToScreen(Vector3 point, float w, float h)
    {
        var clip = Vector4.Transform(new Vector4(point, 1), _viewProjection);
        float cw = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        return new Vector2(clip.X / cw * w / 2f, clip.Y / cw * h / 2f);
    }

    public void Dispose()
    {
        // Frees the shader programs only; textures and render targets go through their own release
        // methods.
        foreach (var (program, _) in _programs.Values) if (program.Id != 0) Raylib.UnloadShader(program);
        _programs.Clear();
    }

    private static Raylib_cs.Color ToRl(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }
}
