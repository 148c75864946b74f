using System.Globalization;
using System.Text;
using Engine;
using Helpers;
using Structures;

namespace Masters;

/// <summary>
/// The replays folder of the data folder: saving a finished play's replay with its index, finding a
/// difficulty's replays by their indexes alone, and removing old ones. A replay itself is read only
/// when it is watched.
/// </summary>
public static class ReplayFiles
{
    public const string FolderName = "replays";
    public const string Extension = ".replay";
    /// <summary>A replay's header is a few hundred bytes; reading one for its index stops after this much.</summary>
    private const int MaxHeaderBytes = 64 * 1024;

    public static string Folder => Path.Combine(Application.persistentDataPath, FolderName);

    public static string IndexPathOf(string replayPath) => Path.ChangeExtension(replayPath, ReplayIndexEntry.Extension);

    /// <summary>Writes the replay, then its index, each in one step; returns its path, or throws when the replay cannot be written.</summary>
    public static string Save(Replay replay)
    {
        Directory.CreateDirectory(Folder);
        var name = string.Create(CultureInfo.InvariantCulture,
            $"{replay.playedAt:yyyyMMdd-HHmmss}-{Sanitise(NameOfFolder(replay.songFolder))}-{replay.difficulty}");
        var path = Path.Combine(Folder, name + Extension);
        for (var n = 2; File.Exists(path) || File.Exists(IndexPathOf(path)); n++) path = Path.Combine(Folder, $"{name}-{n}{Extension}");
        AtomicFile.WriteAllBytes(path, Encoding.UTF8.GetBytes(replay.ToText()));
        // The replay is saved; an index that cannot be written now is made again from it at the next start.
        try { WriteIndex(ReplayIndexEntry.Of(replay, Path.GetFileName(path)), path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return path;
    }

    /// <summary>
    /// Puts the replays a kill left under their temporary names (written in full, not yet renamed)
    /// in their place once they are older than <paramref name="replaysOlderThan"/>, and removes
    /// other temporary files of the folder (replays cut short, any other save) once they are
    /// <see cref="AtomicFile.StaleAfter"/> old: a younger one may be a save under way. Returns how
    /// many replays were kept.
    /// </summary>
    public static int RecoverTemporaryFiles(TimeSpan replaysOlderThan)
    {
        var kept = 0;
        var stale = DateTime.UtcNow - AtomicFile.StaleAfter;
        var replayLimit = DateTime.UtcNow - replaysOlderThan;
        foreach (var file in AtomicFile.TemporaryFilesIn(Folder, TimeSpan.Zero))
        {
            var target = AtomicFile.TargetOf(file.Name);
            Replay? replay = null;
            try
            {
                if (target!.EndsWith(Extension, StringComparison.Ordinal)) replay = Replay.Parse(File.ReadAllText(file.FullName));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { }
            if (replay == null || file.LastWriteTimeUtc > replayLimit)
            {
                if (file.LastWriteTimeUtc <= stale) AtomicFile.TryDelete(file.FullName);
                continue;
            }
            var stem = Path.Combine(Folder, target![..^Extension.Length]);
            var path = stem + Extension;
            for (var n = 2; File.Exists(path); n++) path = $"{stem}-{n}{Extension}";
            try
            {
                File.Move(file.FullName, path);
                kept++;
                WriteIndex(ReplayIndexEntry.Of(replay, Path.GetFileName(path)), path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
        return kept;
    }

    private static void WriteIndex(ReplayIndexEntry entry, string replayPath) =>
        AtomicFile.WriteAllBytes(IndexPathOf(replayPath), Encoding.UTF8.GetBytes(entry.ToText()));

    /// <summary>Reads a replay file; a broken one throws <see cref="FormatException"/> with a message naming the file.</summary>
    public static Replay Load(string path)
    {
        // A pipe under a replay's name would hold the reading for ever.
        if (FileKinds.Of(path) == FileKind.Special)
            throw new FormatException(string.Format(Localization.ParseAuto("REPLAY_UNREADABLE"), path, Localization.ParseAuto("REPLAY_NOT_A_FILE")));
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new FormatException(string.Format(Localization.ParseAuto("REPLAY_UNREADABLE"), path, e.Message));
        }
        try { return Replay.Parse(text); }
        catch (FormatException e) { throw new FormatException(string.Format(Localization.ParseAuto("REPLAY_BROKEN"), path, e.Message)); }
    }

    /// <summary>A saved replay of a difficulty, as its index tells it.</summary>
    public readonly record struct Entry(string path, ReplayIndexEntry info);

    /// <summary>
    /// The replays of this song folder and difficulty, newest first, from their indexes only. Replay
    /// names carry the song folder's name and the difficulty, so only the indexes of this song's
    /// replays are opened; files that are not ordinary files, broken indexes and indexes whose
    /// replay is gone are passed over.
    /// </summary>
    public static List<Entry> Of(string songFolder, int difficulty)
    {
        var found = new List<Entry>();
        if (!Directory.Exists(Folder)) return found;
        var full = Path.GetFullPath(songFolder);
        var pattern = string.Create(CultureInfo.InvariantCulture, $"*-{Sanitise(NameOfFolder(full))}-{difficulty}*{ReplayIndexEntry.Extension}");
        foreach (var indexPath in Directory.EnumerateFiles(Folder, pattern))
        {
            if (ReadIndex(indexPath) is not { } info) continue;
            if (info.difficulty != difficulty || !SameFolder(info.songFolder, full)) continue;
            var replayPath = Path.Combine(Folder, info.file);
            if (!File.Exists(replayPath)) continue;
            found.Add(new Entry(replayPath, info));
        }
        found.Sort((a, b) => b.info.playedAt.CompareTo(a.info.playedAt));
        return found;
    }

    private static ReplayIndexEntry? ReadIndex(string path)
    {
        try
        {
            if (!FileKinds.IsRegular(path) || new FileInfo(path).Length > ReplayIndexEntry.MaxBytes) return null;
            return ReplayIndexEntry.Parse(File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { return null; }
    }

    /// <summary>The newest replay of the difficulty, if any.</summary>
    public static Entry? Latest(string songFolder, int difficulty) => Of(songFolder, difficulty) is { Count: > 0 } all ? all[0] : null;

    /// <summary>The replay that set this best (the newest of its mode with that achievement), if any.</summary>
    public static Entry? OfBest(string songFolder, int difficulty, float? best, bool arcade) => OfBest(Of(songFolder, difficulty), best, arcade);

    /// <summary>As above, among replays already listed (newest first).</summary>
    public static Entry? OfBest(IEnumerable<Entry> newestFirst, float? best, bool arcade)
    {
        if (best is not float b) return null;
        foreach (var entry in newestFirst)
            if (entry.info.arcade == arcade && (float)entry.info.achievement == b) return entry;
        return null;
    }

    /// <summary>
    /// The replays that "remove old replays" takes away: all but the newest <paramref name="keep"/>, the
    /// ones "Watch best" finds for the records' bests, and the highest of each mode (a play with a
    /// modifier saves a replay but sets no best, so the highest need not be the best's).
    /// </summary>
    public static List<Entry> Removable(IReadOnlyList<Entry> newestFirst, int keep, float? normalBest, float? arcadeBest)
    {
        var kept = new HashSet<string>(newestFirst.Take(Math.Max(0, keep)).Select(e => e.path), StringComparer.Ordinal);
        foreach (var (arcade, best) in new[] { (false, normalBest), (true, arcadeBest) })
        {
            if (OfBest(newestFirst, best, arcade) is { } ofBest) kept.Add(ofBest.path);
            Entry? highest = null;
            foreach (var entry in newestFirst)
                if (entry.info.arcade == arcade && (highest == null || entry.info.achievement > highest.Value.info.achievement)) highest = entry;
            if (highest is { } h) kept.Add(h.path);
        }
        return newestFirst.Where(e => !kept.Contains(e.path)).ToList();
    }

    /// <summary>Deletes the replays (and their indexes); returns how many went. One that cannot be deleted stays listed.</summary>
    public static int Remove(IEnumerable<Entry> entries)
    {
        var removed = 0;
        foreach (var entry in entries)
        {
            try
            {
                File.Delete(entry.path);
                File.Delete(IndexPathOf(entry.path));
                removed++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return removed;
    }

    /// <summary>
    /// Writes the index of every replay that has none (saved by an older game, or when its index
    /// could not be written), reading only the replay's header. Runs on a worker at start.
    /// </summary>
    public static int IndexMissing()
    {
        if (!Directory.Exists(Folder)) return 0;
        var made = 0;
        foreach (var path in Directory.EnumerateFiles(Folder, "*" + Extension))
        {
            try
            {
                if (File.Exists(IndexPathOf(path)) || !FileKinds.IsRegular(path)) continue;
                WriteIndex(ReplayIndexEntry.Of(Replay.ParseHeader(ReadHeader(path)), Path.GetFileName(path)), path);
                made++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { }
        }
        return made;
    }

    /// <summary>The lines of a replay up to and with "frames", at most <see cref="MaxHeaderBytes"/> of them.</summary>
    private static string ReadHeader(string path)
    {
        using var reader = new StreamReader(path);
        var header = new StringBuilder();
        while (header.Length < MaxHeaderBytes && reader.ReadLine() is { } line)
        {
            header.Append(line).Append('\n');
            if (line.Trim() == "frames") break;
        }
        return header.ToString();
    }

    private static bool SameFolder(string a, string b)
    {
        try { return string.Equals(Path.GetFullPath(a).TrimEnd(Path.DirectorySeparatorChar), b.TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return false; }
    }

    private static string NameOfFolder(string folder) => Path.GetFileName(Path.TrimEndingDirectorySeparator(folder));

    private static string Sanitise(string name)
    {
        var b = new StringBuilder();
        foreach (var c in name) b.Append(char.IsLetterOrDigit(c) || c is '-' or '_' ? c : '_');
        if (b.Length > 40) b.Length = 40;
        return b.Length == 0 ? "song" : b.ToString();
    }
}
