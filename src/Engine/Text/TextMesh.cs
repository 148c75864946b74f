/*
 * Draws a laid-out text as quads sent straight to the backend. Emit picks a bitmap size, places
 * the block by its anchor, then walks the same lines in up to three passes: shadow, outline and
 * fill. The passes differ only in colour and offsets. Bitmaps come from the shared glyph atlas,
 * while characters without a face go to EmitBox.
 */
using System.Numerics;

namespace Engine;

/// <summary>The nine places a text can sit in its rectangle.</summary>
public enum TextAnchor
{
    /// <summary>
    /// Emit decodes the numeric value, column as value % 3 and row as value / 3, so the order must
    /// stay: LowerCenter is 7, giving column 1, row 2.
    /// </summary>
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>Turns a text layout into glyph quads inside a rectangle.</summary>
internal static class TextMesh
{
    public struct Style
    {
        public Color color;
        public Color shadowColor; public Vector2 shadowOffset;
        public Color outlineColor; public float outlineWidth;
    }

    private static readonly Vector2[] NoOffset = [Vector2.Zero];
    /// <summary>
    /// Shared by all calls and overwritten before each shadow pass, so calls to Emit must not
    /// overlap.
    /// </summary>
    private static readonly Vector2[] One = [Vector2.Zero];

    /// <summary>
    /// Emits the layout into rect (local units). pxScale/pxOffset map local units to framebuffer
    /// pixels along each axis when the element is not turned, which lets glyphs land on whole pixels.
    /// </summary>
    public static void Emit(IRenderBackend b, TextLayout layout, Rect rect, TextAnchor anchor, bool truncate,
        in Style style, in Matrix4x4 toSpace, float pixelsPerUnit, bool snap, Vector2 pxScale, Vector2 pxOffset)
    {
        if (layout.lines.Count == 0) return;
        int pixelSize = Math.Clamp((int)MathF.Round(layout.fontSize * pixelsPerUnit), 1, 512);
        // Dividing by the rounded size keeps the text at its layout size: 20 units at 1.33 pixels
        // each gives 27 pixels, so one bitmap pixel is 20/27 of a unit.
        float unitsPerPixel = layout.fontSize / pixelSize;
        var atlas = GlyphAtlas.shared;

        int h = (int)anchor % 3, v = (int)anchor / 3;
        int count = layout.lines.Count;
        // Drops lines from the end, keeping at least one, with a quarter line of tolerance: at
        // line height 40, a height of 110 still shows three lines.
        if (truncate)
            while (count > 1 && count * layout.lineHeight > rect.height + layout.lineHeight * 0.25f) count--;
        float total = count * layout.lineHeight;
        // With y up, the row takes none, half or all of the spare height off the top. When the
        // text is taller than the rectangle the spare is negative, so middle rows overflow both
        // ways and lower rows upwards.
        float top = rect.yMax - (rect.height - total) * (v * 0.5f);

        b.SetMaterial(null);
        // Whole passes run in turn, so no glyph's shadow or outline covers a neighbour's fill.
        for (int pass = 0; pass < 3; pass++)
        {
            Color c; Vector2[] offsets;
            if (pass == 0)
            {
                if (style.shadowColor.a <= 0) continue;
                c = style.shadowColor; One[0] = style.shadowOffset; offsets = One;
            }
            else if (pass == 1)
            {
                if (style.outlineColor.a <= 0 || style.outlineWidth <= 0) continue;
                c = style.outlineColor; float w = style.outlineWidth;
                offsets = [new(-w, 0), new(w, 0), new(0, -w), new(0, w), new(-w, -w), new(w, w), new(-w, w), new(w, -w)];
            }
            else { c = style.color; offsets = NoOffset; }

            for (int li = 0; li < count; li++)
            {
                var line = layout.lines[li];
                float x = rect.x + (rect.width - line.width) * (h * 0.5f);
                float baseline = top - li * layout.lineHeight - layout.ascent;
                foreach (var g in line.glyphs)
                {
                    if (g.codepoint == ' ') continue;
                    float gx = x + g.x, gy = baseline;
                    if (g.face == null) { foreach (var o in offsets) EmitBox(b, gx + o.X, gy + o.Y, layout.fontSize, c, toSpace, unitsPerPixel); continue; }
                    var e = atlas.Get(g.face, g.glyph, pixelSize);
                    if (e.page == null) continue;
                    foreach (var o in offsets)
                    {
                        float left = gx + o.X + e.x0 * unitsPerPixel;
                        float topY = gy + o.Y - e.y0 * unitsPerPixel;
                        if (snap)
                        {
                            // Rounds in framebuffer pixels and maps back, so both scales must be
                            // non-zero: left 10.3 at scale 2, offset 0.5 becomes 21.1, then 21,
                            // then 10.25. Only the top-left corner is rounded; the other edges
                            // follow from the bitmap size.
                            left = (MathF.Round(left * pxScale.X + pxOffset.X) - pxOffset.X) / pxScale.X;
                            topY = (MathF.Round(topY * pxScale.Y + pxOffset.Y) - pxOffset.Y) / pxScale.Y;
                        }
                        float right = left + e.width * unitsPerPixel, bottom = topY - e.height * unitsPerPixel;
                        var q = Quad.Rect(left, bottom, right, topY, 0, e.uvMin, e.uvMax, c);
                        b.DrawQuad(e.page, q.Transformed(toSpace));
                    }
                }
            }
        }
    }

    /// <summary>A hollow box where a character no font has would be.</summary>
    private static void EmitBox(IRenderBackend b, float x, float baseline, float size, Color c, in Matrix4x4 m, float unitsPerPixel)
    {
        float w = TextLayout.MissingAdvance(size) * 0.8f, ht = size * 0.72f;
        float x0 = x + size * 0.06f, x1 = x0 + w, y0 = baseline, y1 = baseline + ht;
        // The stroke is at least one bitmap pixel thick, so the box stays visible at small sizes.
        float t = Math.Max(unitsPerPixel, size * 0.06f);
        var white = Texture2D.whiteTexture;
        b.DrawQuad(white, Quad.Rect(x0, y0, x1, y0 + t, 0, Vector2.Zero, Vector2.One, c).Transformed(m));
        b.DrawQuad(white, Quad.Rect(x0, y1 - t, x1, y1, 0, Vector2.Zero, Vector2.One, c).Transformed(m));
        // The sides stop short of the top and bottom strips, since overlapping corners would show
        // darker in a translucent colour.
        b.DrawQuad(white, Quad.Rect(x0, y0 + t, x0 + t, y1 - t, 0, Vector2.Zero, Vector2.One, c).Transformed(m));
        b.DrawQuad(white, Quad.Rect(x1 - t, y0 + t, x1, y1 - t, 0, Vector2.Zero, Vector2.One, c).Transformed(m));
    }
}
