using System.Globalization;
using System.Text;
using Engine;
using Helpers;
using Structures;

namespace Masters;

/// <summary>The replays folder of the data folder: saving a finished play's replay and finding a difficulty's replays.</summary>
public static class ReplayFiles
{
    public const string FolderName = "replays";
    public const string Extension = ".replay";

    public static string Folder => Path.Combine(Application.persistentDataPath, FolderName);

    /// <summary>Writes the replay in one step; returns its path, or throws when it cannot be written.</summary>
    public static string Save(Replay replay)
    {
        Directory.CreateDirectory(Folder);
        var name = string.Create(CultureInfo.InvariantCulture,
            $"{replay.playedAt:yyyyMMdd-HHmmss}-{Sanitise(Path.GetFileName(replay.songFolder))}-{replay.difficulty}");
        var path = Path.Combine(Folder, name + Extension);
        for (var n = 2; File.Exists(path); n++) path = Path.Combine(Folder, $"{name}-{n}{Extension}");
        AtomicFile.WriteAllBytes(path, Encoding.UTF8.GetBytes(replay.ToText()));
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
            bool complete;
            try { complete = target!.EndsWith(Extension, StringComparison.Ordinal) && Replay.Parse(File.ReadAllText(file.FullName)) != null; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { complete = false; }
            if (!complete || file.LastWriteTimeUtc > replayLimit)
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
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
        return kept;
    }

    /// <summary>Reads a replay file; a broken one throws <see cref="FormatException"/> with a message naming the file.</summary>
    public static Replay Load(string path)
    {
        string text;
        try
        {
            // Reading a pipe would wait for ever.
            if (FileKinds.Of(path) != FileKind.Regular) throw new IOException("It is not an ordinary file.");
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new FormatException(string.Format(Localization.ParseAuto("REPLAY_UNREADABLE"), path, e.Message));
        }
        try { return Replay.Parse(text); }
        catch (FormatException e) { throw new FormatException(string.Format(Localization.ParseAuto("REPLAY_BROKEN"), path, e.Message)); }
    }

    /// <summary>A saved replay of a difficulty, found by its header.</summary>
    public readonly record struct Entry(string path, Replay header);

    /// <summary>The readable replays of this song folder and difficulty, newest first; broken files are passed over.</summary>
    public static List<Entry> Of(string songFolder, int difficulty)
    {
        var found = new List<Entry>();
        if (!Directory.Exists(Folder)) return found;
        var full = Path.GetFullPath(songFolder);
        foreach (var path in Directory.EnumerateFiles(Folder, "*" + Extension))
        {
            Replay header;
            if (FileKinds.Of(path) != FileKind.Regular) continue;
            try { header = Replay.ParseHeader(File.ReadAllText(path)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { continue; }
            if (header.difficulty != difficulty || !SameFolder(header.songFolder, full)) continue;
            found.Add(new Entry(path, header));
        }
        found.Sort((a, b) => b.header.playedAt.CompareTo(a.header.playedAt));
        return found;
    }

    /// <summary>The newest replay of the difficulty, if any.</summary>
    public static Entry? Latest(string songFolder, int difficulty) => Of(songFolder, difficulty) is { Count: > 0 } all ? all[0] : null;

    /// <summary>The replay that set this best (the newest of its mode with that achievement), if any.</summary>
    public static Entry? OfBest(string songFolder, int difficulty, float? best, bool arcade)
    {
        if (best is not float b) return null;
        foreach (var entry in Of(songFolder, difficulty))
            if (entry.header.arcade == arcade && (float)entry.header.achievement == b) return entry;
        return null;
    }

    private static bool SameFolder(string a, string b)
    {
        try { return string.Equals(Path.GetFullPath(a).TrimEnd(Path.DirectorySeparatorChar), b.TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return false; }
    }

    private static string Sanitise(string name)
    {
        var b = new StringBuilder();
        foreach (var c in name) b.Append(char.IsLetterOrDigit(c) || c is '-' or '_' ? c : '_');
        if (b.Length > 40) b.Length = 40;
        return b.Length == 0 ? "song" : b.ToString();
    }
}
