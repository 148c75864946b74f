using System.Text;
using Structures;

namespace Helpers;

/// <summary>
/// The library cache file in the data folder: one record per song folder (<see cref="SongCacheRecord"/>),
/// keyed by the folder's full path. A record is used only while its folder's stamp is unchanged; a file
/// that cannot be read, or one of another version, counts as no cache at all.
/// </summary>
public sealed class SongLibraryCache
{
    private static readonly byte[] Magic = "RBLC"u8.ToArray();

    private readonly byte[] _content;
    private readonly Dictionary<string, (int start, int length)> _records;
    private readonly TextPool _texts = new();

    private SongLibraryCache(byte[] content, Dictionary<string, (int, int)> records)
    {
        _content = content;
        _records = records;
    }

    public static readonly SongLibraryCache Empty = new(Array.Empty<byte>(), new Dictionary<string, (int, int)>());

    public int count => _records.Count;

    /// <summary>Whether the cache holds a record of <paramref name="folder"/>, whatever its stamp.</summary>
    public bool Has(DirectoryInfo folder) => _records.ContainsKey(folder.FullName);

    /// <summary>The cache file of a library ("local" or "space") in the data folder.</summary>
    public static string PathFor(string dataFolder, string libraryName) =>
        Path.Combine(dataFolder, $"library-{libraryName}.cache");

    /// <summary>The cache at <paramref name="path"/>, or <see cref="Empty"/> when there is none or it cannot be read.</summary>
    public static SongLibraryCache Load(string path)
    {
        try
        {
            // Reading a pipe would wait for ever, a device might never end.
            if (Engine.FileKinds.Of(path) != Engine.FileKind.Regular) return Empty;
            var content = File.ReadAllBytes(path);
            using var reader = new BinaryReader(new MemoryStream(content, writable: false), Encoding.UTF8);
            if (!reader.ReadBytes(Magic.Length).AsSpan().SequenceEqual(Magic)) return Empty;
            if (reader.ReadInt32() != SongCacheRecord.Version) return Empty;
            int count = reader.ReadInt32();
            // Every record takes at least its folder's length byte and its own 4-byte length: a count
            // the file cannot hold is damage, found before a table is made for it.
            if (count < 0 || count > (content.Length - reader.BaseStream.Position) / 5) return Empty;
            var records = new Dictionary<string, (int, int)>(count, StringComparer.Ordinal);
            for (int i = 0; i < count; i++)
            {
                string folder = reader.ReadString();
                int length = reader.ReadInt32();
                int start = (int)reader.BaseStream.Position;
                if (length < 0 || start + (long)length > content.Length) return Empty;
                records[folder] = (start, length);
                reader.BaseStream.Position = start + length;
            }
            return new SongLibraryCache(content, records);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException
                                      or InvalidDataException or ArgumentException or DecoderFallbackException)
        {
            return Empty;
        }
    }

    /// <summary>
    /// The song of <paramref name="folder"/> as the cache has it, when the folder's stamp is still
    /// <paramref name="stamp"/>; null when it changed, is not cached or its record is damaged.
    /// Safe to call from several threads at once.
    /// </summary>
    public MaiData? TryGet(DirectoryInfo folder, SongFolderStamp stamp)
    {
        if (!_records.TryGetValue(folder.FullName, out var at)) return null;
        try
        {
            var reader = new CacheRecordReader(_content.AsSpan(at.start, at.length), _texts);
            var cached = SongCacheRecord.ReadStamp(ref reader);
            if (!cached.Equals(stamp)) return null;
            return SongCacheRecord.Read(ref reader, folder, stamp);
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or ArgumentException or DecoderFallbackException or IOException)
        {
            return null;
        }
    }

    /// <summary>
    /// The song of <paramref name="folder"/> as the cache last saw it, without looking at the folder
    /// (its stamp is the cached one); null when it is not cached or its record is damaged.
    /// </summary>
    public MaiData? TryGetUnchecked(DirectoryInfo folder)
    {
        if (!_records.TryGetValue(folder.FullName, out var at)) return null;
        try
        {
            var reader = new CacheRecordReader(_content.AsSpan(at.start, at.length), _texts);
            var stamp = SongCacheRecord.ReadStamp(ref reader);
            return SongCacheRecord.Read(ref reader, folder, stamp);
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or ArgumentException or DecoderFallbackException or IOException)
        {
            return null;
        }
    }

    /// <summary>Writes the records of <paramref name="songs"/> (each with its stamp) to <paramref name="path"/> in one step.</summary>
    public static void Save(string path, IReadOnlyList<MaiData> songs)
    {
        using var buffer = new MemoryStream(64 + songs.Count * 512);
        using (var writer = new BinaryWriter(buffer, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(Magic);
            writer.Write(SongCacheRecord.Version);
            writer.Write(songs.Count);
            using var record = new MemoryStream(1024);
            using var recordWriter = new BinaryWriter(record, Encoding.UTF8, leaveOpen: true);
            foreach (var song in songs)
            {
                record.SetLength(0);
                SongCacheRecord.Write(recordWriter, song);
                recordWriter.Flush();
                writer.Write(song.directory.FullName);
                writer.Write((int)record.Length);
                writer.Write(record.GetBuffer(), 0, (int)record.Length);
            }
        }
        AtomicFile.WriteAllBytes(path, buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
    }
}
