namespace Engine;

/// <summary>
/// A picture on the graphics card. Created on the main thread from RGBA bytes (rows top to bottom);
/// Release frees the card's copy, after which the texture draws as nothing.
/// </summary>
public class Texture2D
{
    private static Texture2D? _white;

    private protected object? _handle;
    internal IRenderBackend? owner;
    private protected int _contentVersion;

    /// <summary>Counts changes of the pixels in place, so a kept picture knows to draw again.</summary>
    internal virtual int contentVersion => _contentVersion;

    /// <summary>The backend's texture this picture is drawn from (an atlas region shares its page's).</summary>
    internal virtual object? handle => _handle;

    protected Texture2D(int width, int height) { this.width = width; this.height = height; }

    public Texture2D(int width, int height, byte[] rgba, bool smooth = true, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        if (rgba.Length < width * height * 4) throw new ArgumentException("Fewer bytes than width × height × 4.", nameof(rgba));
        if (!MainThread.isCurrent) throw new InvalidOperationException("Textures are made on the main thread; post the work with MainThread.Post.");
        this.width = width; this.height = height; this.name = name;
        owner = Graphics.backend;
        _handle = owner.CreateTexture(width, height, rgba, smooth, mirrorRepeat: false);
    }

    /// <summary>A texture made by the backend as asked (a subclass's own kind of pixels).</summary>
    private protected Texture2D(int width, int height, int textureWidth, int textureHeight, byte[]? rgba, bool smooth, bool mirrorRepeat, string name)
    {
        if (textureWidth <= 0 || textureHeight <= 0) throw new ArgumentOutOfRangeException(nameof(textureWidth), "A texture needs a positive size.");
        if (rgba != null && rgba.Length < textureWidth * textureHeight * 4) throw new ArgumentException("Fewer bytes than width × height × 4.", nameof(rgba));
        if (!MainThread.isCurrent) throw new InvalidOperationException("Textures are made on the main thread; post the work with MainThread.Post.");
        this.width = width; this.height = height; this.name = name;
        owner = Graphics.backend;
        _handle = owner.CreateTexture(textureWidth, textureHeight, rgba, smooth, mirrorRepeat);
    }

    /// <summary>
    /// A texture whose pixels are undefined until written: each pixel must be set (SetPixels) before it
    /// is read, and a software renderer then spends memory only on the rows written.
    /// </summary>
    public static Texture2D Blank(int width, int height, bool smooth = true, string name = "") =>
        new(width, height, width, height, null, smooth, mirrorRepeat: false, name);

    public int width { get; }
    public int height { get; }
    public string name { get; set; } = "";
    public bool released => handle == null;
    /// <summary>Whether the rows are stored bottom-up, so drawing must turn them over.</summary>
    public virtual bool flipY => false;

    /// <summary>A 1×1 white texture for plain coloured quads.</summary>
    public static Texture2D whiteTexture
    {
        get
        {
            if (_white == null || _white.released || _white.owner != Graphics.backend)
                _white = new Texture2D(1, 1, [255, 255, 255, 255], smooth: false, name: "white");
            return _white;
        }
    }

    /// <summary>
    /// A quad's texture coordinates, given over this picture (0..1), mapped onto the texture the
    /// backend binds; the same quad for a picture of its own.
    /// </summary>
    public virtual Quad ToPage(in Quad quad) => quad;

    /// <summary>Replaces a region of the texture (rows top to bottom).</summary>
    public virtual void SetPixels(int x, int y, int w, int h, byte[] rgba)
    {
        if (handle == null || owner == null) return;
        owner.UpdateTexture(handle, x, y, w, h, rgba);
        _contentVersion++;
    }

    public virtual void Release()
    {
        if (_handle == null) return;
        owner?.ReleaseTexture(_handle);
        _handle = null;
    }

    /// <summary>A texture filled with one colour.</summary>
    public static Texture2D Solid(int width, int height, Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        var px = new byte[width * height * 4];
        for (int i = 0; i < px.Length; i += 4) { px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = a; }
        return new Texture2D(width, height, px);
    }

    public override string ToString() => $"Texture2D {name} {width}×{height}";
}

/// <summary>A texture that cameras (or the movie player) draw into.</summary>
public sealed class RenderTexture : Texture2D
{
    public RenderTexture(int width, int height) : base(width, height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A render target needs a positive size.");
        owner = Graphics.backend;
        _handle = owner.CreateRenderTarget(width, height);
    }

    // Cameras draw into targets with the projection turned over, so rows end up top-down like
    // any loaded picture and no flip is needed when showing them.
    public override bool flipY => false;

    /// <summary>Something was drawn into it.</summary>
    internal void Drawn() => _contentVersion++;

    public override void Release()
    {
        if (_handle == null) return;
        owner?.ReleaseRenderTarget(_handle);
        _handle = null;
    }
}
