using Engine;

namespace SceneDependent.Editor;

/// <summary>
/// Where every caret place of one line of text stands, measured with the font's own advances: a
/// Chinese or Japanese character takes its full width in a line of narrow Latin ones, so caret,
/// outlines, underlines, selection and clicks all land on the glyphs that are drawn.
/// </summary>
public sealed class GlyphColumns
{
    private readonly float[] _x;
    private readonly string _line;

    public GlyphColumns(string line, Font font, float fontSize)
    {
        _line = line;
        _x = new float[line.Length + 1];
        var glyphs = TextLayout.Build(line, font, fontSize, null).lines[0].glyphs;
        var placed = new bool[line.Length + 1];
        foreach (var g in glyphs)
        {
            _x[g.charIndex] = g.x;
            placed[g.charIndex] = true;
        }
        if (glyphs.Count > 0)
        {
            var last = glyphs[^1];
            _x[line.Length] = last.x + last.advance;
        }
        placed[line.Length] = true;
        // The second half of a surrogate pair (and anything else the layout drew nothing for) stands
        // where the next character does.
        for (int i = line.Length - 1; i >= 0; i--)
            if (!placed[i]) _x[i] = _x[i + 1];
    }

    public int length => _line.Length;

    /// <summary>The width of the whole line.</summary>
    public float width => _x[^1];

    /// <summary>
    /// The left edge of the character at <paramref name="column"/>; past the line's end the places go
    /// on at <paramref name="beyond"/> a column (a fault marked after the last character).
    /// </summary>
    public float X(int column, float beyond = 0)
    {
        if (column <= 0) return 0;
        if (column <= _line.Length) return _x[column];
        return _x[^1] + (column - _line.Length) * beyond;
    }

    /// <summary>The caret place nearest to <paramref name="x"/> (never inside a surrogate pair).</summary>
    public int ColumnAt(float x)
    {
        int column = FirstAtOrRight(x);
        if (column > 0 && x - _x[column - 1] < _x[column] - x) column--;
        return Whole(column);
    }

    /// <summary>The first column whose character starts at or right of <paramref name="x"/>.</summary>
    public int FirstFrom(float x) => Whole(FirstAtOrRight(x - 0.01f));

    // The places only grow along the line.
    private int FirstAtOrRight(float x)
    {
        int low = 0, high = _line.Length;
        while (low < high)
        {
            int mid = (low + high) / 2;
            if (_x[mid] < x) low = mid + 1;
            else high = mid;
        }
        return low;
    }

    // Inside a surrogate pair the place is the pair's end, which stands at the same x.
    private int Whole(int column) =>
        column > 0 && column < _line.Length && char.IsLowSurrogate(_line[column]) && char.IsHighSurrogate(_line[column - 1])
            ? column + 1
            : column;
}
