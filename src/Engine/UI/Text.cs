using System.Numerics;

namespace Engine;

public enum HorizontalWrapMode { Wrap, Overflow }
public enum VerticalWrapMode { Truncate, Overflow }

/// <summary>
/// A text in a UI rectangle. Any mix of Latin, Chinese, Japanese and Korean is drawn, each glyph
/// rasterised at the pixel size it appears at so it stays crisp.
/// </summary>
public sealed class Text : Graphic
{
    private string _text = "";
    private TextLayout? _layout;
    private (string text, Font font, float size, float? wrap, float spacing, float? fit) _layoutKey;

    public Text() => raycastTarget = false;

    public string text { get => _text; set => _text = value ?? ""; }
    public Font? font;
    public float fontSize = 32f;
    public bool bold;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Overflow;
    public float lineSpacing = 1f;
    public Color shadowColor = Color.clear;
    public Vector2 shadowOffset = new(2, -2);
    public Color outlineColor = Color.clear;
    public float outlineWidth = 1.5f;
    /// <summary>A one-line text wider than its rectangle is shortened with "…" (titles, names).</summary>
    public bool ellipsis;

    public Font resolvedFont => font ?? (bold ? Font.defaultBold : Font.defaultFont);

    /// <summary>Width of the text on one line per paragraph, in canvas units.</summary>
    public float preferredWidth => Layout(null).width;

    /// <summary>Height of the text wrapped at the current width (or unwrapped when overflowing).</summary>
    public float preferredHeight => Layout(WrapWidth()).height;

    /// <summary>The layout as drawn.</summary>
    public TextLayout currentLayout => Layout(WrapWidth());

    private float? WrapWidth() => horizontalOverflow == HorizontalWrapMode.Wrap ? Math.Max(1f, rectTransform.rect.width) : null;

    private TextLayout Layout(float? wrap)
    {
        float? fit = ellipsis && wrap == null ? Math.Max(1f, rectTransform.rect.width) : null;
        var key = (_text, resolvedFont, fontSize, wrap, lineSpacing, fit);
        if (_layout == null || _layoutKey != key)
        {
            _layout = TextLayout.Build(_text, key.Item2, fontSize, wrap, lineSpacing);
            if (fit is float width && _layout.width > width && !_text.Contains('\n')) _layout = Shortened(width);
            _layoutKey = key;
        }
        return _layout;
    }

    /// <summary>The longest start of the text (whole characters) that fits with "…" after it.</summary>
    private TextLayout Shortened(float width)
    {
        var font = resolvedFont;
        var starts = System.Globalization.StringInfo.ParseCombiningCharacters(_text);
        TextLayout Cut(int keep) =>
            TextLayout.Build((keep < starts.Length ? _text[..starts[keep]] : _text).TrimEnd() + "…", font, fontSize, null, lineSpacing);
        int lo = 0, hi = starts.Length - 1;
        var best = Cut(0);
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            var candidate = Cut(mid);
            if (candidate.width <= width) { best = candidate; lo = mid; }
            else hi = mid - 1;
        }
        return lo > 0 ? Cut(lo) : best;
    }

    /// <summary>
    /// Where a character boundary sits in this element's space (x of the caret before character
    /// index, and the line's baseline) as drawn with the current alignment.
    /// </summary>
    public Vector2 CaretPosition(int charIndex)
    {
        var layout = currentLayout;
        var r = rectTransform.rect;
        int li = 0;
        for (int i = 0; i < layout.lines.Count; i++) if (charIndex >= layout.lines[i].startChar) li = i;
        var line = layout.lines[li];
        float x = 0;
        foreach (var g in line.glyphs)
        {
            if (g.charIndex >= charIndex) { x = g.x; break; }
            x = g.x + g.advance;
        }
        var (lx, top) = LineOrigin(layout, r, li);
        return new Vector2(lx + x, top - layout.ascent);
    }

    /// <summary>The character boundary nearest a point in this element's space.</summary>
    public int CharIndexAt(Vector2 local)
    {
        var layout = currentLayout;
        var r = rectTransform.rect;
        int best = _text.Length; float bestD = float.MaxValue;
        for (int li = 0; li < layout.lines.Count; li++)
        {
            var (lx, top) = LineOrigin(layout, r, li);
            if (local.Y > top + 1 && li > 0) continue;
            var line = layout.lines[li];
            if (local.Y < top - layout.lineHeight && li < layout.lines.Count - 1) continue;
            foreach (var g in line.glyphs)
            {
                float d = MathF.Abs(local.X - (lx + g.x));
                if (d < bestD) { bestD = d; best = g.charIndex; }
            }
            float de = MathF.Abs(local.X - (lx + line.width));
            if (de < bestD) { bestD = de; best = line.endChar; }
            break;
        }
        return Math.Clamp(best, 0, _text.Length);
    }

    private (float x, float top) LineOrigin(TextLayout layout, Rect r, int li)
    {
        int h = (int)alignment % 3, v = (int)alignment / 3;
        float top = r.yMax - (r.height - layout.height) * (v * 0.5f) - li * layout.lineHeight;
        return (r.x + (r.width - layout.lines[li].width) * (h * 0.5f), top);
    }

    protected internal override void Populate(UIDrawContext ctx)
    {
        if (_text.Length == 0) return;
        var c = FinalColor(ctx);
        if (c.a <= 0) return;
        var m = ctx.toCanvas;
        // Pixels per unit along the element's axes; glyphs snap to pixels when the element is not turned.
        var ax = new Vector2(m.M11, m.M12); var ay = new Vector2(m.M21, m.M22);
        float ppu = ax.Length() * ctx.canvasScale;
        bool axisAligned = MathF.Abs(m.M12) < 1e-4f && MathF.Abs(m.M21) < 1e-4f;
        var pxScale = new Vector2(m.M11, m.M22) * ctx.canvasScale;
        var pxOffset = new Vector2(m.M41, m.M42) * ctx.canvasScale + ctx.screenSize * 0.5f;
        var style = new TextMesh.Style
        {
            color = c,
            shadowColor = shadowColor with { a = shadowColor.a * c.a }, shadowOffset = shadowOffset,
            outlineColor = outlineColor with { a = outlineColor.a * c.a }, outlineWidth = outlineWidth,
        };
        _ = ay;
        TextMesh.Emit(ctx.backend, currentLayout, rectTransform.rect, alignment, verticalOverflow == VerticalWrapMode.Truncate,
            style, m, ppu, axisAligned, pxScale, pxOffset);
    }
}
