using System.Numerics;

namespace Engine;

/// <summary>
/// Glyph bitmaps rasterised on demand, per face, glyph and pixel size, packed on shelves into
/// shared atlas pages (white with coverage in alpha). A page starts a quarter of its full height and
/// grows (twice as tall, its glyphs written again) as its shelves fill it; a full page opens the next
/// one. Each glyph is written with its transparent border, so a page needs no clearing. A software
/// renderer keeps every texture whole in memory: a title of a few lines keeps a quarter page, not 4 MB.
/// </summary>
internal sealed class GlyphAtlas
{
    /// <summary>A page's width, and the height it grows to.</summary>
    public const int PageSize = 1024;
    private const int FirstPageHeight = PageSize / 4;
    private const int Padding = 1;

    /// <summary>
    /// x0 and y0 place the bitmap's top-left corner relative to the pen and baseline, in bitmap
    /// pixels with y0 counted downwards. A null page means there is nothing to draw.
    /// </summary>
    public readonly record struct Entry(Texture2D? page, Vector2 uvMin, Vector2 uvMax, int x0, int y0, int width, int height);

    private sealed class Page
    {
        public Texture2D texture = null!;
        public int height;
        public int shelfY, shelfHeight, cursorX;
        /// <summary>Every glyph on the page and where (its box's top-left), to write them again when it grows.</summary>
        public readonly List<((FontFace face, int glyph, int pixelSize) key, int x, int y)> glyphs = new();
    }

    private static GlyphAtlas? _shared;
    private readonly Dictionary<(FontFace, int, int), Entry> _entries = new();
    private readonly List<Page> _pages = new();
    private readonly IRenderBackend _backend;

    private GlyphAtlas(IRenderBackend backend) => _backend = backend;

    /// <summary>The atlas of the current backend (a new backend starts a fresh atlas).</summary>
    public static GlyphAtlas shared
    {
        get
        {
            if (_shared == null || _shared._backend != Graphics.backend) _shared = new GlyphAtlas(Graphics.backend);
            return _shared;
        }
    }

    public int pageCount => _pages.Count;
    public int glyphCount => _entries.Count;

    public Entry Get(FontFace face, int glyph, int pixelSize)
    {
        var key = (face, glyph, pixelSize);
        if (_entries.TryGetValue(key, out var e)) return e;
        var coverage = face.Rasterise(glyph, pixelSize, out var x0, out var y0, out var w, out var h);
        if (w == 0 || h == 0 || w + 2 * Padding > PageSize || h + 2 * Padding > PageSize)
            e = new Entry(null, default, default, x0, y0, 0, 0);
        else
        {
            var (page, px, py) = Allocate(w + 2 * Padding, h + 2 * Padding);
            page.glyphs.Add((key, px, py));
            e = Write(page, px, py, coverage, x0, y0, w, h);
        }
        _entries[key] = e;
        return e;
    }

    /// <summary>Writes a glyph's box (the glyph inside its clear border) at px, py; its entry.</summary>
    private static Entry Write(Page page, int px, int py, byte[] coverage, int x0, int y0, int w, int h)
    {
        int bw = w + 2 * Padding, bh = h + 2 * Padding;
        // The border stays clear: smooth filtering at the glyph's edges reads it.
        var rgba = new byte[bw * bh * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int o = ((y + Padding) * bw + x + Padding) * 4;
                rgba[o] = 255; rgba[o + 1] = 255; rgba[o + 2] = 255; rgba[o + 3] = coverage[y * w + x];
            }
        page.texture.SetPixels(px, py, bw, bh, rgba);
        return new Entry(page.texture,
            new Vector2((px + Padding) / (float)PageSize, (py + Padding) / (float)page.height),
            new Vector2((px + Padding + w) / (float)PageSize, (py + Padding + h) / (float)page.height),
            x0, y0, w, h);
    }

    private (Page, int, int) Allocate(int w, int h)
    {
        var page = _pages.Count > 0 ? _pages[^1] : NewPage();
        if (page.cursorX + w > PageSize) { page.shelfY += page.shelfHeight; page.shelfHeight = 0; page.cursorX = 0; }
        if (page.shelfY + h > PageSize) page = NewPage();
        else if (page.shelfY + h > page.height) Grow(page, page.shelfY + h);
        int x = page.cursorX, y = page.shelfY;
        page.cursorX += w;
        page.shelfHeight = Math.Max(page.shelfHeight, h);
        return (page, x, y);
    }

    private Page NewPage()
    {
        var p = new Page { height = FirstPageHeight };
        p.texture = Texture2D.Blank(PageSize, p.height, smooth: true, name: $"glyphs{_pages.Count}");
        _pages.Add(p);
        return p;
    }

    /// <summary>Makes the page at least <paramref name="needed"/> rows tall, its glyphs written again at their places.</summary>
    private void Grow(Page page, int needed)
    {
        var old = page.texture;
        while (page.height < needed) page.height *= 2;
        page.texture = Texture2D.Blank(PageSize, page.height, smooth: true, name: old.name);
        foreach (var (key, x, y) in page.glyphs)
        {
            var coverage = key.face.Rasterise(key.glyph, key.pixelSize, out var x0, out var y0, out var w, out var h);
            _entries[key] = Write(page, x, y, coverage, x0, y0, w, h);
        }
        // Quads of this frame may still show the old texture: it goes once the frame is drawn (with
        // its window: a texture of a window since closed is not another window's to free).
        MainThread.Post(() => { if (old.owner == Graphics.backend) old.Release(); });
    }
}
