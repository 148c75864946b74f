using System.Numerics;

namespace Engine;

/// <summary>
/// A picture that lives in a rectangle of a shared atlas page. It draws like a picture of its own:
/// sprites and images hand it around as any texture and give texture coordinates over it (0..1);
/// the backend maps them into the page, so pictures of one page draw in one batch.
/// </summary>
public sealed class TextureRegion : Texture2D
{
    private readonly Vector2 _uvOrigin, _uvSize;

    /// <summary>The rectangle x, y, width, height (pixels, from the page's top-left) inside <paramref name="page"/>.</summary>
    public TextureRegion(Texture2D page, int x, int y, int width, int height, string name = "") : base(width, height)
    {
        if (x < 0 || y < 0 || x + width > page.width || y + height > page.height)
            throw new ArgumentOutOfRangeException(nameof(x), $"The region {x},{y} {width}×{height} does not lie inside the page {page.width}×{page.height}.");
        this.page = page;
        this.x = x; this.y = y;
        this.name = name;
        owner = page.owner;
        _uvOrigin = new Vector2(x / (float)page.width, y / (float)page.height);
        _uvSize = new Vector2(width / (float)page.width, height / (float)page.height);
    }

    public Texture2D page { get; }
    public int x { get; }
    public int y { get; }

    // Released with its page, never on its own: other pictures share it.
    internal override object? handle => page.handle;
    internal override int contentVersion => page.contentVersion;
    public override bool flipY => page.flipY;

    /// <summary>A point over the picture (0..1, v downwards) in the page's texture coordinates.</summary>
    public Vector2 ToPage(Vector2 uv) => _uvOrigin + uv * _uvSize;

    public override Quad ToPage(in Quad quad) => quad with
    {
        uv0 = ToPage(quad.uv0),
        uv1 = ToPage(quad.uv1),
        uv2 = ToPage(quad.uv2),
        uv3 = ToPage(quad.uv3),
    };

    public override void SetPixels(int px, int py, int w, int h, byte[] rgba)
    {
        if (px < 0 || py < 0 || px + w > width || py + h > height)
            throw new ArgumentOutOfRangeException(nameof(px), "The pixels do not lie inside the region.");
        page.SetPixels(x + px, y + py, w, h, rgba);
    }

    /// <summary>Does nothing: the page belongs to its atlas, which releases it.</summary>
    public override void Release() { }

    public override string ToString() => $"TextureRegion {name} {width}×{height} at {x},{y} of {page.name}";
}
