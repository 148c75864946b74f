using System.Security.Cryptography;
using System.Text.Json;
using Helpers;

namespace Structures;

/// <summary>
/// The player's records per song folder and difficulty, kept in memory after the first access and
/// written whole to the encrypted file "chart-meta.kivo" by whoever changes them.
/// Records are created on first lookup and reach the file with the next save.
/// </summary>
public static class ChartMeta
{
    public const string FileName = "chart-meta.kivo";

    /// <summary>The records of one song folder.</summary>
    public class SingleChartMeta
    {
        /// <summary>The records of one difficulty of a song.</summary>
        public class DifficultyMeta
        {
            /// <summary>Larger is better.</summary>
            public enum ClearType
            {
                Unplayed = 0,
                Failed = 1,
                Clear = 2,
                FullCombo = 3,
                FullComboPlus = 4,
                AllPerfect = 5,
                AllPerfectPlus = 6,
            }

            public readonly int internalIdentifier;
            /// <summary>Best achievement (percent) of a strict play; null until one is recorded.</summary>
            public float? arcadeBest;
            public ClearType arcadeClearType;
            /// <summary>Best achievement (percent) of a normal play; null until one is recorded.</summary>
            public float? normalBest;
            public ClearType normalClearType;
            /// <summary>Plays started, retries included.</summary>
            public ulong playCount;
            /// <summary>Plays that reached the results screen.</summary>
            public ulong thoroughPlayCount;

            public DifficultyMeta(int internalIdentifier)
            {
                this.internalIdentifier = internalIdentifier;
            }
        }

        public List<DifficultyMeta> difficultyMetas = new();
        /// <summary>Full path of the song folder, compared exactly (ordinal, case-sensitive).</summary>
        public string directoryLocation;
        /// <summary>Per-song timing offset in seconds.</summary>
        public float localOffset;
        public bool bookmarked;

        public SingleChartMeta()
        {
        }

        public SingleChartMeta(string directoryLocation)
        {
            this.directoryLocation = directoryLocation;
        }

        /// <summary>The records of difficulty <paramref name="id"/>, created (unsaved) when there are none yet.</summary>
        public DifficultyMeta GetDifficultyMeta(int id)
        {
            foreach (var meta in difficultyMetas)
                if (meta.internalIdentifier == id) return meta;
            var created = new DifficultyMeta(id);
            difficultyMetas.Add(created);
            return created;
        }
    }

    private static OrvaneEncrypt? _orvaneEncrypt;
    private static string? _location;
    private static List<SingleChartMeta>? _orderedMetas;
    // First record per folder path; the song list looks every difficulty up, so a scan per lookup would not do.
    private static Dictionary<string, SingleChartMeta>? _byLocation;
    // The file as this copy last read or wrote it, and its records then.
    private static byte[]? _fileHash;
    private static ChartMetaSnapshot? _snapshot;

    /// <summary>
    /// Set when "chart-meta.kivo" existed but could not be read, decoded, decrypted or parsed this run:
    /// the file was moved aside and the store started empty. Null otherwise.
    /// </summary>
    public static UnreadableFileNotice? UnreadableFile { get; private set; }

    /// <summary>How many values of the records file were cleared on loading because no play could have given them.</summary>
    public static int ClearedValues { get; private set; }

    private static OrvaneEncrypt Cipher => _orvaneEncrypt ??= new OrvaneEncrypt();

    private static string Location => _location ??= Path.Combine(Engine.Application.persistentDataPath, FileName);

    private static List<SingleChartMeta>? GetOrdered
    {
        get
        {
            if (_orderedMetas == null) Load();
            return _orderedMetas;
        }
    }

    /// <summary>Reads the records file now if it has not been read yet (so that a broken file is noticed early).</summary>
    public static void EnsureLoaded() => _ = GetOrdered;

    /// <summary>The records of the song folder at <paramref name="directoryLocation"/>, created (unsaved) when there are none yet.</summary>
    public static SingleChartMeta GetFromPath(string directoryLocation)
    {
        var ordered = GetOrdered;
        if (ordered == null)
        {
            ordered = _orderedMetas = new List<SingleChartMeta>();
            _byLocation = new Dictionary<string, SingleChartMeta>(StringComparer.Ordinal);
        }
        if (_byLocation!.TryGetValue(directoryLocation, out var found))
            return found;
        var created = new SingleChartMeta(directoryLocation);
        ordered.Add(created);
        _byLocation.Add(directoryLocation, created);
        return created;
    }

    /// <summary>How long a save waits for another copy of the game to finish its own save.</summary>
    public static readonly TimeSpan LockPatience = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Writes every record to the file, replacing it in one step. Under a lock that other copies of
    /// the game take too, the file is read again first and what others saved since this copy last
    /// read it is merged in (<see cref="ChartMetaSnapshot"/>), so no copy's best or play count is lost.
    /// A read-only copy (<see cref="DataFolderUse.readOnly"/>) writes nothing.
    /// </summary>
    public static void Save()
    {
        if (DataFolderUse.readOnly) return;
        if (UnreadableFile is { setAsidePath: null })
            throw new IOException($"\"{FileName}\" could not be read nor moved aside, so it is left untouched.");
        // Saving before anything was looked up must not wipe the file, so load first.
        var ordered = GetOrdered ?? (_orderedMetas = new List<SingleChartMeta>());
        string path = Location;
        using (FileLock.Take(path + ".lock", LockPatience))
        {
            MergeWithFile(path, ordered);
            byte[] json = JsonSerializer.SerializeToUtf8Bytes(ordered, ChartMetaJsonContext.Default.ListSingleChartMeta);
            byte[] content = Cipher.EncodeToBase64Utf8(json);
            AtomicFile.WriteAllBytes(path, content);
            _fileHash = SHA256.HashData(content);
            _snapshot = new ChartMetaSnapshot(ordered);
        }
    }

    // Brings in what another copy saved since this one last read or wrote the file.
    private static void MergeWithFile(string path, List<SingleChartMeta> ordered)
    {
        var kind = Engine.FileKinds.Of(path);
        if (kind == Engine.FileKind.Missing) return;
        if (kind != Engine.FileKind.Regular) throw new IOException($"\"{FileName}\" is not an ordinary file.");
        byte[] raw = File.ReadAllBytes(path);
        // The same bytes as this copy last read or wrote: nobody saved since, nothing to decrypt.
        if (raw.Length == 0 || (_fileHash != null && SHA256.HashData(raw).AsSpan().SequenceEqual(_fileHash))) return;
        List<SingleChartMeta> theirs;
        try
        {
            byte[] plain = Cipher.DecodeFromBase64Utf8(raw);
            theirs = plain.Length == 0 ? new List<SingleChartMeta>() : ChartMetaFileReader.Read(plain, out _);
        }
        catch (Exception error) when (error is FormatException or CryptographicException or JsonException)
        {
            // Damaged since this copy read it: keep it aside as a start would, and write what this copy has.
            if (UnreadableFileMover.SetAside(path) == null) throw new IOException($"\"{FileName}\" could not be read nor moved aside, so it is left untouched.");
            return;
        }
        (_snapshot ?? ChartMetaSnapshot.Empty).MergeInto(ordered, Sanitized(theirs, out _));
        _byLocation ??= new Dictionary<string, SingleChartMeta>(StringComparer.Ordinal);
        foreach (var meta in ordered) _byLocation.TryAdd(meta.directoryLocation, meta);
    }

    /// <summary>
    /// Saves like <see cref="Save"/>, but a file that cannot be written (a folder in its place, a full
    /// disk, no permission) is told instead of thrown: returns why, or null when the records were saved.
    /// The previous file is kept as it was and the records stay in memory for the next save.
    /// </summary>
    public static string? TrySave()
    {
        try
        {
            Save();
            return null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return error.Message;
        }
    }

    /// <summary>Forgets the records in memory and the file location, so the next access loads again.</summary>
    internal static void Unload()
    {
        _orderedMetas = null;
        _byLocation = null;
        _location = null;
        _orvaneEncrypt = null;
        _fileHash = null;
        _snapshot = null;
        UnreadableFile = null;
        ClearedValues = 0;
    }

    private static void Load()
    {
        string path = Location;
        List<SingleChartMeta>? loaded = null;
        if (File.Exists(path))
        {
            loaded = ReadFile(path);
        }
        else
        {
            // A data folder that cannot be written to shows up at the first save, not at the first lookup.
            TryCreateEmpty(path);
        }
        if (loaded != null)
        {
            _orderedMetas = Sanitized(loaded, out var cleared);
            ClearedValues += cleared;
        }
        _snapshot = new ChartMetaSnapshot(_orderedMetas ?? new List<SingleChartMeta>());
        _byLocation = new Dictionary<string, SingleChartMeta>(StringComparer.Ordinal);
        if (_orderedMetas != null)
            foreach (var meta in _orderedMetas)
                _byLocation.TryAdd(meta.directoryLocation, meta);
    }

    /// <summary>The records of the file, null for an empty file; an unreadable file is set aside and gives an empty list.</summary>
    private static List<SingleChartMeta>? ReadFile(string path)
    {
        try
        {
            // Reading a pipe would wait for ever.
            if (Engine.FileKinds.Of(path) == Engine.FileKind.Special) throw new IOException($"\"{FileName}\" is not an ordinary file.");
            byte[] raw = File.ReadAllBytes(path);
            _fileHash = SHA256.HashData(raw);
            byte[] plain = Cipher.DecodeFromBase64Utf8(raw);
            if (plain.Length == 0) return null;
            var records = ChartMetaFileReader.Read(plain, out var wrongKinds);
            ClearedValues += wrongKinds;
            return records;
        }
        catch (Exception error) when (error is FormatException or CryptographicException or JsonException
                                          or IOException or UnauthorizedAccessException)
        {
            // A read-only copy moves nothing (it may only lack the owner's key): the owner deals with its files.
            var setAside = DataFolderUse.readOnly ? null : UnreadableFileMover.SetAside(path);
            UnreadableFile = new UnreadableFileNotice(FileName, setAside, error.Message);
            return new List<SingleChartMeta>();
        }
    }

    private static void TryCreateEmpty(string path)
    {
        if (DataFolderUse.readOnly) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, Array.Empty<byte>());
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
        }
    }

    // Valid JSON can still hold holes (null entries or lists) and values no play could give; drop,
    // fill or clear them one by one instead of failing later or losing the rest of the file.
    private static List<SingleChartMeta> Sanitized(List<SingleChartMeta> loaded, out int cleared)
    {
        loaded.RemoveAll(meta => meta == null || meta.directoryLocation == null);
        cleared = 0;
        foreach (var meta in loaded)
        {
            meta.difficultyMetas ??= new List<SingleChartMeta.DifficultyMeta>();
            meta.difficultyMetas.RemoveAll(difficulty => difficulty == null);
            if (!SettingsRanges.IsPlayableOffset(meta.localOffset))
            {
                meta.localOffset = 0;
                cleared++;
            }
            foreach (var difficulty in meta.difficultyMetas)
                cleared += ClearImpossibleValues(difficulty);
        }
        return loaded;
    }

    /// <summary>Achievements run from 0 to 101 %; a clear type is one of its enumeration. Returns how many were cleared.</summary>
    private static int ClearImpossibleValues(SingleChartMeta.DifficultyMeta meta)
    {
        var cleared = 0;
        if (meta.normalBest is float normal && !IsPossibleAchievement(normal)) { meta.normalBest = null; cleared++; }
        if (meta.arcadeBest is float arcade && !IsPossibleAchievement(arcade)) { meta.arcadeBest = null; cleared++; }
        if (!Enum.IsDefined(meta.normalClearType)) { meta.normalClearType = default; cleared++; }
        if (!Enum.IsDefined(meta.arcadeClearType)) { meta.arcadeClearType = default; cleared++; }
        return cleared;
    }

    private static bool IsPossibleAchievement(float value) => value is >= 0f and <= 101f;
}
