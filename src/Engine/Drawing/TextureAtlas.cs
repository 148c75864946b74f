namespace Engine;

/// <summary>
/// Pictures made in code packed onto one or a few shared textures, so the quads that show them draw
/// in one batch. Each picture becomes a <see cref="TextureRegion"/> surrounded by a copy of its own
/// edge pixels, so smooth filtering at its border reads the picture, never a neighbour. Pictures that
/// must keep a texture of their own (too big for a page, drawn repeating, or through a shader that
/// reads texture coordinates as positions in the picture) are left out by the caller.
/// </summary>
public sealed class TextureAtlas
{
    public const int DefaultPageSize = 2048;
    public const int DefaultPadding = 2;

    private readonly Dictionary<string, TextureRegion> _regions = new();
    private readonly List<Texture2D> _pages = new();

    /// <summary>The pictures (name, size, RGBA rows top first) packed onto textures made now (main thread).</summary>
    public TextureAtlas(string name, IReadOnlyList<(string name, int width, int height, byte[] rgba)> pictures,
        int maxPageSize = DefaultPageSize, int padding = DefaultPadding)
    {
        if (padding < 0) throw new ArgumentOutOfRangeException(nameof(padding));
        var layout = AtlasPacker.Pack(pictures.Select(p => (p.width, p.height)).ToArray(), maxPageSize, padding);
        for (int page = 0; page < layout.pageSizes.Length; page++)
        {
            var (pw, ph) = layout.pageSizes[page];
            var rgba = new byte[pw * ph * 4];
            for (int i = 0; i < pictures.Count; i++)
                if (layout.placements[i].page == page)
                    CopyPadded(pictures[i], rgba, pw, layout.placements[i].x, layout.placements[i].y, padding);
            var texture = new Texture2D(pw, ph, rgba, smooth: true, name: $"{name} atlas {page}");
            _pages.Add(texture);
        }
        for (int i = 0; i < pictures.Count; i++)
        {
            var (pictureName, w, h, _) = pictures[i];
            var at = layout.placements[i];
            _regions.Add(pictureName, new TextureRegion(_pages[at.page], at.x, at.y, w, h, pictureName));
        }
    }

    public IReadOnlyList<Texture2D> pages => _pages;
    public IReadOnlyDictionary<string, TextureRegion> regions => _regions;
    public TextureRegion this[string name] => _regions[name];
    public bool released => _pages.Any(p => p.released);

    public void Release()
    {
        foreach (var page in _pages) page.Release();
    }

    /// <summary>Copies a picture to (x, y) of a page and repeats its outer rows and columns into the padding.</summary>
    internal static void CopyPadded((string name, int width, int height, byte[] rgba) picture, byte[] page, int pageWidth, int x, int y, int padding)
    {
        var (_, w, h, src) = picture;
        if (src.Length < w * h * 4) throw new ArgumentException($"The picture '{picture.name}' has fewer bytes than {w}×{h}×4.", nameof(picture));
        int rowBytes = (w + 2 * padding) * 4;
        for (int row = 0; row < h; row++)
        {
            int dst = ((y + row) * pageWidth + x) * 4;
            src.AsSpan(row * w * 4, w * 4).CopyTo(page.AsSpan(dst));
            for (int k = 1; k <= padding; k++)
            {
                src.AsSpan(row * w * 4, 4).CopyTo(page.AsSpan(dst - k * 4));
                src.AsSpan((row * w + w - 1) * 4, 4).CopyTo(page.AsSpan(dst + (w - 1 + k) * 4));
            }
        }
        // The padded first and last rows, corners included, go up and down.
        int left = x - padding;
        for (int k = 1; k <= padding; k++)
        {
            page.AsSpan((y * pageWidth + left) * 4, rowBytes).CopyTo(page.AsSpan(((y - k) * pageWidth + left) * 4));
            page.AsSpan(((y + h - 1) * pageWidth + left) * 4, rowBytes).CopyTo(page.AsSpan(((y + h - 1 + k) * pageWidth + left) * 4));
        }
    }
}
