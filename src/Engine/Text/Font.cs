using System.Diagnostics;

namespace Engine;

/// <summary>
/// A chain of faces tried in order for every character: the game's Latin face first, then the
/// installed Chinese, Japanese and Korean faces (their bold cut in the bold chain, where one is
/// installed). A character no face has is drawn as a box. The CJK faces are read only when a
/// character the Latin face lacks is first asked for: a CJK collection file's tables are megabytes
/// of resident memory that a screen of Latin text never needs (fontconfig is asked ahead, on a worker).
/// </summary>
public sealed class Font
{
    private static Font? _default, _bold;
    private static List<FontFace>? _cjk, _cjkBold;
    private static List<(string file, int index, int probe)>? _cjkFiles, _cjkBoldFiles;
    // The shared faces may be found on a worker ahead of the first text (FindFacesAhead).
    private static readonly Lock _facesGate = new();
    private readonly Dictionary<int, (FontFace? face, int glyph)> _lookup = new();
    private readonly IReadOnlyList<FontFace> _own;
    private readonly Func<IReadOnlyList<FontFace>>? _fallback;
    private IReadOnlyList<FontFace>? _fallbackFaces;

    public Font(IReadOnlyList<FontFace> faces) : this(faces, null) { }

    /// <param name="fallback">Faces tried after <paramref name="faces"/>, made on the first character those lack.</param>
    internal Font(IReadOnlyList<FontFace> faces, Func<IReadOnlyList<FontFace>>? fallback)
    {
        if (faces.Count == 0) throw new ArgumentException("A font needs at least one face.", nameof(faces));
        _own = faces;
        _fallback = fallback;
    }

    /// <summary>Every face of the chain, in order (reads the fallback faces).</summary>
    public IReadOnlyList<FontFace> faces => _fallback == null ? _own : [.. _own, .. FallbackFaces()];
    public FontFace primary => _own[0];

    private IReadOnlyList<FontFace> FallbackFaces() => _fallbackFaces ??= _fallback?.Invoke() ?? [];

    /// <summary>The face that draws a code point and its glyph; face null when none has it.</summary>
    public (FontFace? face, int glyph) Resolve(int codepoint)
    {
        if (_lookup.TryGetValue(codepoint, out var r)) return r;
        r = Find(_own, codepoint) ?? Find(FallbackFaces(), codepoint) ?? (null, 0);
        _lookup[codepoint] = r;
        return r;
    }

    private static (FontFace? face, int glyph)? Find(IReadOnlyList<FontFace> chain, int codepoint)
    {
        foreach (var f in chain)
        {
            int g = f.GlyphIndex(codepoint);
            if (g != 0) return (f, g);
        }
        return null;
    }

    public static Font defaultFont
    {
        get
        {
            if (Volatile.Read(ref _default) is { } font) return font;
            lock (_facesGate) return _default ??= Build("DejaVuSans.ttf", "sans", bold: false);
        }
    }

    public static Font defaultBold
    {
        get
        {
            if (Volatile.Read(ref _bold) is { } font) return font;
            lock (_facesGate) return _bold ??= Build("DejaVuSans-Bold.ttf", "sans:bold", bold: true);
        }
    }

    /// <summary>
    /// Finds the regular and bold faces on a worker: asking fontconfig for the CJK faces starts a few
    /// processes (about 0.1 s), which would otherwise hold up the frame that draws the first text.
    /// </summary>
    public static Task FindFacesAhead() => Task.Run(() => { _ = defaultFont; _ = defaultBold; _ = CjkFiles(false); _ = CjkFiles(true); });

    /// <summary>A chain of the given file then the shared CJK faces.</summary>
    public static Font FromFile(string path, int index = 0)
    {
        var face = FontFace.TryLoad(path, index) ?? throw new InvalidDataException($"'{path}' is not a readable font.");
        return new Font(new[] { face }.Concat(CjkFaces()).ToList());
    }

    private static Font Build(string shippedName, string pattern, bool bold)
    {
        // Bold titles keep their weight in Chinese, Japanese and Korean too; without a bold cut the
        // regular faces stand in.
        Func<IReadOnlyList<FontFace>> cjk = bold ? CjkBoldFaces : CjkFaces;
        if (FindLatin(shippedName, pattern) is { } latin) return new Font([latin], cjk);
        var faces = cjk();
        if (faces.Count == 0) throw new InvalidOperationException("No font could be found: neither the shipped one nor any installed.");
        return new Font(faces);
    }

    private static FontFace? FindLatin(string shippedName, string pattern)
    {
        string[] candidates =
        [
            Path.Combine(Application.baseDirectory, "resources", "fonts", shippedName),
            Path.Combine("/usr/share/fonts/truetype/dejavu", shippedName),
        ];
        foreach (var c in candidates)
            if (File.Exists(c) && FontFace.TryLoad(c) is { } f) return f;
        var (file, index) = FcMatch(pattern);
        return file != null ? FontFace.TryLoad(file, index) : null;
    }

    /// <summary>Installed CJK faces, the device's own language first.</summary>
    internal static IReadOnlyList<FontFace> CjkFaces()
    {
        lock (_facesGate) return _cjk ??= FindCjk(bold: false);
    }

    /// <summary>The bold cuts of the installed CJK faces, else the regular ones.</summary>
    internal static IReadOnlyList<FontFace> CjkBoldFaces()
    {
        lock (_facesGate)
        {
            if (_cjkBold != null) return _cjkBold;
            var bold = FindCjk(bold: true);
            return _cjkBold = bold.Count > 0 ? bold : CjkFaces().ToList();
        }
    }

    /// <summary>The CJK faces' files fontconfig names (asked once; safe on any thread).</summary>
    private static List<(string file, int index, int probe)> CjkFiles(bool bold)
    {
        lock (_facesGate)
        {
            if (bold) return _cjkBoldFiles ??= LocateCjk(bold: true);
            return _cjkFiles ??= LocateCjk(bold: false);
        }
    }

    private static List<FontFace> FindCjk(bool bold)
    {
        var found = new List<FontFace>();
        foreach (var (file, index, probe) in CjkFiles(bold))
        {
            var face = FontFace.TryLoad(file, index);
            if (face != null && face.HasGlyph(probe)) found.Add(face);
        }
        if (found.Count == 0) found.AddRange(ScanForCjk(bold));
        return found;
    }

    private static List<(string file, int index, int probe)> LocateCjk(bool bold)
    {
        var langs = new List<(string lang, int probe)>
        {
            ("zh-cn", '节'), ("zh-tw", '節'), ("ja", 'リ'), ("ko", '리'),
        };
        var culture = Application.cultureName.ToLowerInvariant();
        var mine = langs.FindIndex(l => culture.StartsWith(l.lang) || (l.lang == "zh-tw" && (culture.StartsWith("zh-hk") || culture.Contains("hant"))));
        if (mine > 0) { var m = langs[mine]; langs.RemoveAt(mine); langs.Insert(0, m); }

        var files = new List<(string file, int index, int probe)>();
        var seen = new HashSet<(string, int)>();
        foreach (var (lang, probe) in langs)
        {
            var (file, index) = FcMatch(bold ? $"sans:lang={lang}:bold" : $"sans:lang={lang}");
            if (file == null || !seen.Add((file, index))) continue;
            // Asked for bold, fontconfig may answer with a regular face; that one is the regular chain's.
            if (bold && !Path.GetFileName(file).Contains("bold", StringComparison.OrdinalIgnoreCase)) continue;
            files.Add((file, index, probe));
        }
        return files;
    }

    /// <summary>
    /// Without fontconfig (Windows, macOS, or a Linux without it) the system's font folders are
    /// searched for the faces each platform ships for Chinese, Japanese and Korean.
    /// </summary>
    private static IEnumerable<FontFace> ScanForCjk(bool bold)
    {
        foreach (var root in SystemFontFolders(PlatformConventions.current, Environment.GetEnvironmentVariable))
        {
            if (!Directory.Exists(root)) continue;
            IEnumerable<string> files;
            try { files = Directory.EnumerateFiles(root, "*.tt?", SearchOption.AllDirectories).ToList(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { continue; }
            foreach (var f in files.Where(f => IsCjkFontName(Path.GetFileName(f))).OrderBy(f => f, StringComparer.Ordinal))
            {
                if (bold != IsBoldFontName(Path.GetFileName(f))) continue;
                var face = FontFace.TryLoad(f);
                if (face != null && face.HasGlyph('中')) yield return face;
            }
        }
    }

    internal static IEnumerable<string> SystemFontFolders(DesktopPlatform platform, Func<string, string?> environment) => platform switch
    {
        DesktopPlatform.Windows => [Path.Join(environment("WINDIR") is { Length: > 0 } w ? w : @"C:\Windows", "Fonts")],
        DesktopPlatform.MacOS => ["/System/Library/Fonts", "/Library/Fonts"],
        _ => ["/usr/share/fonts"],
    };

    // Noto/Source Han and WenQuanYi on Linux; the faces Windows and macOS ship for the four scripts.
    private static readonly string[] CjkFontNames =
    [
        "cjk", "wqy", "droidsansfallback", "msyh", "msjh", "simsun", "yugoth", "meiryo", "msgothic",
        "malgun", "pingfang", "hiragino", "applesdgothic",
    ];

    /// <summary>Bold cuts by their file names: "…Bold…", or Windows' "…bd" (msyhbd, malgunbd) and Meiryo's "meiryob".</summary>
    internal static bool IsBoldFontName(string fileName)
    {
        var n = Path.GetFileNameWithoutExtension(fileName).ToLowerInvariant();
        return n.Contains("bold") || n.EndsWith("bd", StringComparison.Ordinal) || n == "meiryob";
    }

    internal static bool IsCjkFontName(string fileName)
    {
        var n = fileName.ToLowerInvariant();
        return CjkFontNames.Any(n.Contains);
    }

    /// <summary>Asks fontconfig for the best file of a pattern; the pattern is passed as one argument.</summary>
    private static (string? file, int index) FcMatch(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}|%{index}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p == null) return (null, 0);
            var output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(5000)) { try { p.Kill(); } catch (InvalidOperationException) { } return (null, 0); }
            var parts = output.Trim().Split('|');
            if (parts.Length != 2 || !File.Exists(parts[0])) return (null, 0);
            return (parts[0], int.TryParse(parts[1], out var i) ? i : 0);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException) { return (null, 0); }
    }
}
