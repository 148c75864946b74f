using System.Runtime.InteropServices;
using StbTrueTypeSharp;

namespace Engine;

/// <summary>One typeface of a font file (a collection file holds several), read with stb_truetype.</summary>
public sealed unsafe class FontFace
{
    private readonly StbTrueType.stbtt_fontinfo _info = new();
    private readonly Dictionary<int, int> _glyphOf = new();
    private readonly Dictionary<int, float> _advanceOf = new();
    private readonly float _unitsPerEm;

    private FontFace(string path, int index, byte* data)
    {
        this.path = path;
        this.index = index;
        int offset = StbTrueType.stbtt_GetFontOffsetForIndex(data, index);
        if (offset < 0 || StbTrueType.stbtt_InitFont(_info, data, offset) == 0)
            throw new InvalidDataException($"'{path}' has no readable face {index}.");
        int ascent, descent, gap;
        StbTrueType.stbtt_GetFontVMetrics(_info, &ascent, &descent, &gap);
        // Scale for 1 pixel per em gives 1 / unitsPerEm.
        _unitsPerEm = 1f / StbTrueType.stbtt_ScaleForMappingEmToPixels(_info, 1f);
        this.ascent = ascent / _unitsPerEm;
        this.descent = descent / _unitsPerEm;
        lineGap = gap / _unitsPerEm;
    }

    public string path { get; }
    public int index { get; }
    /// <summary>Vertical metrics as fractions of the em.</summary>
    public float ascent { get; }
    public float descent { get; }
    public float lineGap { get; }

    /// <summary>Reads a face; null when the file is missing or not a font.</summary>
    public static FontFace? TryLoad(string path, int index = 0)
    {
        try
        {
            var bytes = File.ReadAllBytes(path);
            if (bytes.Length < 12) return null;
            // The face keeps pointers into its file for its whole life: the copy is never freed.
            var mem = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
            bytes.AsSpan().CopyTo(new Span<byte>(mem, bytes.Length));
            try { return new FontFace(path, index, mem); }
            catch { NativeMemory.Free(mem); return null; }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or IndexOutOfRangeException) { return null; }
    }

    /// <summary>Glyph index of a code point, 0 when the face lacks it.</summary>
    public int GlyphIndex(int codepoint)
    {
        if (_glyphOf.TryGetValue(codepoint, out var g)) return g;
        g = StbTrueType.stbtt_FindGlyphIndex(_info, codepoint);
        _glyphOf[codepoint] = g;
        return g;
    }

    public bool HasGlyph(int codepoint) => GlyphIndex(codepoint) != 0;

    /// <summary>Advance width of a glyph in ems.</summary>
    public float Advance(int glyph)
    {
        if (_advanceOf.TryGetValue(glyph, out var a)) return a;
        int adv, lsb;
        StbTrueType.stbtt_GetGlyphHMetrics(_info, glyph, &adv, &lsb);
        a = adv / _unitsPerEm;
        _advanceOf[glyph] = a;
        return a;
    }

    public float Kerning(int left, int right) => StbTrueType.stbtt_GetGlyphKernAdvance(_info, left, right) / _unitsPerEm;

    /// <summary>Rasterises a glyph at the given pixels per em: coverage bytes and the box relative to the pen (y down).</summary>
    internal byte[] Rasterise(int glyph, float pixelsPerEm, out int x0, out int y0, out int w, out int h)
    {
        float scale = StbTrueType.stbtt_ScaleForMappingEmToPixels(_info, pixelsPerEm);
        int ix0, iy0, ix1, iy1;
        StbTrueType.stbtt_GetGlyphBitmapBox(_info, glyph, scale, scale, &ix0, &iy0, &ix1, &iy1);
        x0 = ix0; y0 = iy0; w = Math.Max(0, ix1 - ix0); h = Math.Max(0, iy1 - iy0);
        var buf = new byte[w * h];
        if (w == 0 || h == 0) return buf;
        fixed (byte* p = buf) StbTrueType.stbtt_MakeGlyphBitmap(_info, p, w, h, w, scale, scale, glyph);
        return buf;
    }

    public override string ToString() => $"{Path.GetFileName(path)}#{index}";
}
