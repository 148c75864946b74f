using System.Numerics;

namespace Structures;

/// <summary>
/// The library cache's form of one song folder: its stamp and every field of the song and of its
/// difficulties that the list needs, without the chart texts (read again when a chart is played or
/// previewed). To keep one more field, write it in <see cref="Write"/>, read it back at the same place
/// in <see cref="Read"/> and raise <see cref="Version"/>: caches of the older form are then rebuilt.
/// </summary>
public static class SongCacheRecord
{
    public const int Version = 1;

    public static void Write(BinaryWriter w, MaiData song)
    {
        var stamp = song.stamp ?? throw new ArgumentException("A song without a stamp cannot be cached.", nameof(song));
        w.Write(stamp.createdTicks);
        w.Write(stamp.modifiedTicks);
        w.Write(stamp.files.Length);
        foreach (var file in stamp.files)
        {
            w.Write(file.name);
            w.Write(file.length);
            w.Write(file.modifiedTicks);
        }

        WriteText(w, song.title);
        WriteText(w, song.artist);
        WriteText(w, song.wholebpm);
        w.Write(song.offset);
        WriteText(w, song.coverArtPath);
        WriteText(w, song.audioPath);
        WriteText(w, song.moviePath);

        w.Write(song.difficulties.Count);
        foreach (var d in song.difficulties)
        {
            w.Write(d.internalIdentifier);
            w.Write(d.alias);
            w.Write(d.displayColor.X);
            w.Write(d.displayColor.Y);
            w.Write(d.displayColor.Z);
            w.Write(d.displayColor.W);
            WriteText(w, d.level);
            w.Write(d.isUtage);
            w.Write(d.offset);
        }
    }

    /// <summary>The stamp at the head of a record, read alone to decide whether the rest is still good.</summary>
    public static SongFolderStamp ReadStamp(BinaryReader r)
    {
        long created = r.ReadInt64();
        long modified = r.ReadInt64();
        int count = r.ReadInt32();
        if (count < 0 || count > 1 << 20) throw new InvalidDataException("Impossible file count.");
        var files = new SongFolderStamp.FileStamp[count];
        for (int i = 0; i < count; i++)
            files[i] = new SongFolderStamp.FileStamp(r.ReadString(), r.ReadInt64(), r.ReadInt64());
        return new SongFolderStamp(created, modified, files);
    }

    /// <summary>The rest of a record after its stamp; the song's difficulties read their chart texts from the folder when asked.</summary>
    public static MaiData Read(BinaryReader r, DirectoryInfo folder, SongFolderStamp stamp)
    {
        var song = new MaiData(folder)
        {
            stamp = stamp,
            title = ReadText(r),
            artist = ReadText(r),
            wholebpm = ReadText(r),
            offset = r.ReadSingle(),
            coverArtPath = ReadText(r),
            audioPath = ReadText(r),
            moviePath = ReadText(r),
        };
        int count = r.ReadInt32();
        if (count < 0 || count > 1 << 16) throw new InvalidDataException("Impossible difficulty count.");
        for (int i = 0; i < count; i++)
        {
            var d = new MaiData.Difficulty(song, r.ReadInt32())
            {
                alias = r.ReadString(),
                displayColor = new Vector4(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle()),
                level = ReadText(r),
                isUtage = r.ReadBoolean(),
                offset = r.ReadSingle(),
            };
            d.MarkChartTextOnDisk();
            song.difficulties.Add(d);
        }
        return song;
    }

    private static void WriteText(BinaryWriter w, string? text)
    {
        w.Write(text != null);
        if (text != null) w.Write(text);
    }

    private static string? ReadText(BinaryReader r) => r.ReadBoolean() ? r.ReadString() : null;
}
