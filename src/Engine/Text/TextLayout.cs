using System.Text;

namespace Engine;

/// <summary>
/// Lines and glyph positions of a text at a font size, in layout units (the font size is the em).
/// Lines break at newlines, after spaces, and between Chinese, Japanese or Korean characters;
/// a word longer than the line is cut where it overflows.
/// </summary>
public sealed class TextLayout
{
    public readonly record struct Glyph(FontFace? face, int glyph, int codepoint, float x, float advance, int charIndex);

    public sealed class Line
    {
        public readonly List<Glyph> glyphs = new();
        public float width;
        public int startChar, endChar;
    }

    public readonly List<Line> lines = new();
    public float lineHeight { get; private set; }
    public float ascent { get; private set; }
    public float fontSize { get; private set; }
    public float width => lines.Count == 0 ? 0 : lines.Max(l => l.width);
    public float height => lines.Count * lineHeight;

    /// <summary>Lays the text out; wrapWidth null means lines only end at newlines.</summary>
    public static TextLayout Build(string text, Font font, float fontSize, float? wrapWidth, float lineSpacing = 1f)
    {
        var layout = new TextLayout { fontSize = fontSize };
        var p = font.primary;
        layout.ascent = p.ascent * fontSize;
        layout.lineHeight = (p.ascent - p.descent + p.lineGap) * fontSize * lineSpacing;
        var line = new Line();
        layout.lines.Add(line);
        float pen = 0;
        int lastBreakGlyph = -1; // glyphs before this index stay on the line when breaking
        FontFace? prevFace = null; int prevGlyph = 0; int prevCp = 0;

        int i = 0;
        while (i < text.Length)
        {
            var rune = Rune.GetRuneAt(text, i);
            int cp = rune.Value, charIndex = i;
            i += rune.Utf16SequenceLength;
            if (cp == '\r') continue;
            if (cp == '\n')
            {
                line.endChar = charIndex;
                line = new Line { startChar = i };
                layout.lines.Add(line);
                pen = 0; lastBreakGlyph = -1; prevFace = null; prevCp = 0;
                continue;
            }
            if (cp == '\t') cp = ' ';
            var (face, glyph) = font.Resolve(cp);
            float advance = face != null ? face.Advance(glyph) * fontSize : MissingAdvance(fontSize);
            if (face != null && face == prevFace) pen += face.Kerning(prevGlyph, glyph) * fontSize;

            // A break is allowed before this character after a space, or next to a CJK character.
            if (line.glyphs.Count > 0 && (prevCp == ' ' || ((IsCjk(cp) || IsCjk(prevCp)) && !NoBreakBefore(cp) && cp != ' ')))
                lastBreakGlyph = line.glyphs.Count;

            if (wrapWidth is float maxW && cp != ' ' && pen + advance > maxW + 0.01f && line.glyphs.Count > 0)
            {
                int cut = lastBreakGlyph > 0 ? lastBreakGlyph : line.glyphs.Count;
                var next = new Line();
                var moved = line.glyphs.GetRange(cut, line.glyphs.Count - cut);
                line.glyphs.RemoveRange(cut, line.glyphs.Count - cut);
                line.width = TrimmedWidth(line);
                line.endChar = moved.Count > 0 ? moved[0].charIndex : charIndex;
                next.startChar = line.endChar;
                float shift = moved.Count > 0 ? moved[0].x : pen;
                foreach (var g in moved) next.glyphs.Add(g with { x = g.x - shift });
                pen -= shift;
                line = next;
                layout.lines.Add(line);
                lastBreakGlyph = -1;
                // Leading spaces of the new line take no room.
                while (line.glyphs.Count > 0 && line.glyphs[0].codepoint == ' ')
                {
                    float s = line.glyphs[0].advance;
                    line.glyphs.RemoveAt(0);
                    for (int k = 0; k < line.glyphs.Count; k++) line.glyphs[k] = line.glyphs[k] with { x = line.glyphs[k].x - s };
                    pen -= s;
                }
            }
            line.glyphs.Add(new Glyph(face, glyph, cp, pen, advance, charIndex));
            pen += advance;
            line.width = TrimmedWidth(line);
            prevFace = face; prevGlyph = glyph; prevCp = cp;
        }
        line.endChar = text.Length;
        return layout;
    }

    private static float TrimmedWidth(Line line)
    {
        for (int k = line.glyphs.Count - 1; k >= 0; k--)
            if (line.glyphs[k].codepoint != ' ') return line.glyphs[k].x + line.glyphs[k].advance;
        return 0;
    }

    internal static float MissingAdvance(float fontSize) => fontSize * 0.62f;

    /// <summary>Han, kana, hangul, CJK punctuation and full-width forms.</summary>
    public static bool IsCjk(int cp) =>
        cp is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0x1100 and <= 0x11FF
            or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x3FFFF;

    /// <summary>Closing punctuation stays with the character before it.</summary>
    private static bool NoBreakBefore(int cp) => cp is '。' or '、' or '，' or '．' or '！' or '？' or '）' or '」' or '』' or '】' or '〉' or '》'
        or 'ー' or '々' or '：' or '；' or ',' or '.' or '!' or '?' or ')' or ':' or ';';
}
