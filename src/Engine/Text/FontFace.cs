using System.IO.MemoryMappedFiles;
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

    // Font files mapped into memory, one view per file for every face in it (a collection file of
    // four CJK faces is read once, not four times), and only the pages glyphs are read from count.
    private static readonly Dictionary<string, (MemoryMappedFile file, MemoryMappedViewAccessor view, IntPtr data, long length)> _files = new();
    private static readonly Lock _filesGate = new();

    /// <summary>Reads a face; null when the file is missing or not a font.</summary>
    public static FontFace? TryLoad(string path, int index = 0)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var (data, length) = Map(full);
            if (length < 12) return null;
            try { return new FontFace(path, index, (byte*)data); }
            catch (Exception) { return null; }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or IndexOutOfRangeException or ArgumentException) { return null; }
    }

    // The face keeps pointers into its file for its whole life: a mapping is never let go.
    private static (IntPtr data, long length) Map(string path)
    {
        lock (_filesGate)
        {
            if (_files.TryGetValue(path, out var mapped)) return (mapped.data, mapped.length);
            long length = new FileInfo(path).Length;
            if (length < 12 || length > int.MaxValue) return (IntPtr.Zero, 0);
            var file = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
            var view = file.CreateViewAccessor(0, 0, MemoryMappedFileAccess.Read);
            byte* pointer = null;
            view.SafeMemoryMappedViewHandle.AcquirePointer(ref pointer);
            var data = (IntPtr)(pointer + view.PointerOffset);
            _files[path] = (file, view, data, length);
            return (data, length);
        }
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
