using System.Numerics;

namespace Engine;

/// <summary>
/// A picture (or plain colour) covering the whole window, drawn over the world and under the
/// canvases, e.g. a flash.
/// </summary>
public sealed class ScreenImage : Component, IColorTarget, IAlphaTarget
{
    public Texture2D? texture;
    public Color color { get; set; } = Color.white;
    public float alpha { get => color.a; set => color = color with { a = value }; }
    public int sortingOrder;
    public Material? material;

    internal void Draw(IRenderBackend backend)
    {
        if (color.a <= 0) return;
        var tex = texture ?? Texture2D.whiteTexture;
        if (tex.released) return;
        backend.SetMaterial(material);
        var q = Quad.Rect(-1, -1, 1, 1, 0, Vector2.Zero, Vector2.One, color);
        if (tex.flipY) NineSlice.ApplyFlip(ref q, false, true);
        backend.DrawQuad(tex, q);
    }
}
