using System.Text;
using Engine;

namespace Helpers.Drawing;

/// <summary>
/// Generated pictures kept in the data folder, so a start does not draw them again. Every picture is
/// filed under a key made from the code that draws it (the game's and the engine's builds: a change to
/// any painter is a new build, which draws afresh) and its own name. A painter only has to go through
/// <see cref="GetOrDraw"/>; a file that is missing, damaged or of another size is drawn and written
/// again. Pictures of older builds are removed once per run.
/// </summary>
public static class PictureCache
{
    public const string FolderName = "art-cache";
    private static readonly byte[] Magic = "RBPX"u8.ToArray();
    private const int HeaderSize = 12;

    private static readonly Lazy<string> _buildKey = new(() =>
    {
        var text = string.Join("/", typeof(PictureCache).Assembly.ManifestModule.ModuleVersionId,
            typeof(Texture2D).Assembly.ManifestModule.ModuleVersionId);
        return NameHash(text).ToString("x16", System.Globalization.CultureInfo.InvariantCulture);
    });
    private static int _prunedFor;

    /// <summary>The folder of this build's pictures in the current data folder.</summary>
    public static string folder => Path.Combine(Application.persistentDataPath, FolderName, _buildKey.Value);

    /// <summary>
    /// The picture <paramref name="name"/> of the set <paramref name="set"/> (names are unique within a
    /// set) from the cache, or drawn by <paramref name="draw"/> and stored. Safe on any thread.
    /// </summary>
    public static Picture GetOrDraw(string set, string name, Func<Picture> draw)
    {
        string path = Path.Combine(folder, FileName(set, name));
        if (TryRead(path) is { } cached) return cached;
        var picture = draw();
        TryWrite(path, picture);
        return picture;
    }

    /// <summary>Every picture of a set by name, each from the cache or drawn (several at once).</summary>
    public static Dictionary<string, Picture> GetOrDrawAll(string set, IReadOnlyList<(string name, Func<Picture> draw)> pictures)
    {
        var done = new Picture[pictures.Count];
        Parallel.For(0, pictures.Count, i => done[i] = GetOrDraw(set, pictures[i].name, pictures[i].draw));
        var byName = new Dictionary<string, Picture>(pictures.Count);
        for (int i = 0; i < pictures.Count; i++) byName[pictures[i].name] = done[i];
        return byName;
    }

    /// <summary>
    /// Draws and stores the pictures of a set that the cache lacks, keeping none of them in memory: a
    /// start prepares what a later screen will read, and a warm start does nothing here.
    /// It runs while a screen is up, so on lowered workers on half the cores.
    /// </summary>
    public static void DrawMissing(string set, IReadOnlyList<(string name, Func<Picture> draw)> pictures) =>
        BackgroundWorkers.ForEach(pictures, BackgroundWorkers.halfTheCores, CancellationToken.None, picture =>
        {
            string path = Path.Combine(folder, FileName(set, picture.name));
            if (FileKinds.Of(path) != FileKind.Regular) TryWrite(path, picture.draw());
        });

    private static string FileName(string set, string name)
    {
        var safe = new StringBuilder(set.Length + name.Length + 24);
        foreach (char c in set + "-" + name) safe.Append(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '_');
        // The hash keeps two names that differ only in unsafe characters apart.
        safe.Append('-').Append((NameHash(set + "\n" + name) >> 32).ToString("x8", System.Globalization.CultureInfo.InvariantCulture));
        return safe.Append(".px").ToString();
    }

    /// <summary>
    /// FNV-1a over the text's UTF-8 bytes: names need no cryptographic hash, and one would load the
    /// system's crypto library (megabytes of resident memory) at the first screen.
    /// </summary>
    internal static ulong NameHash(string text)
    {
        ulong hash = 14695981039346656037UL;
        foreach (byte b in Encoding.UTF8.GetBytes(text))
            hash = (hash ^ b) * 1099511628211UL;
        return hash;
    }

    private static Picture? TryRead(string path)
    {
        // Opening a pipe would wait for ever; what is not an ordinary file is drawn again and replaced.
        if (FileKinds.Of(path) != FileKind.Regular) return null;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            Span<byte> header = stackalloc byte[HeaderSize];
            stream.ReadExactly(header);
            if (!header[..4].SequenceEqual(Magic)) return null;
            int width = BitConverter.ToInt32(header[4..8]), height = BitConverter.ToInt32(header[8..12]);
            if (width <= 0 || height <= 0 || (long)width * height * 4 != stream.Length - HeaderSize) return null;
            var rgba = GC.AllocateUninitializedArray<byte>(width * height * 4);
            stream.ReadExactly(rgba);
            return new Picture(width, height, rgba);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    // The cache only saves time: a picture that cannot be stored is drawn again next time.
    private static void TryWrite(string path, Picture picture)
    {
        try
        {
            PruneOlderBuilds();
            var content = new byte[HeaderSize + picture.rgba.Length];
            Magic.CopyTo(content, 0);
            BitConverter.TryWriteBytes(content.AsSpan(4), picture.width);
            BitConverter.TryWriteBytes(content.AsSpan(8), picture.height);
            picture.rgba.CopyTo(content, HeaderSize);
            AtomicFile.WriteAllBytes(path, content);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static void PruneOlderBuilds()
    {
        int data = Application.persistentDataPath.GetHashCode();
        if (Interlocked.Exchange(ref _prunedFor, data) == data) return;
        var root = new DirectoryInfo(Path.Combine(Application.persistentDataPath, FolderName));
        if (!root.Exists) return;
        foreach (var old in root.EnumerateDirectories())
        {
            if (old.Name == _buildKey.Value) continue;
            try { old.Delete(recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
