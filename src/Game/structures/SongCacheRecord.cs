using System.Numerics;
using Helpers;

namespace Structures;

/// <summary>
/// The library cache's form of one song folder: its stamp and every field of the song and of its
/// difficulties that the list needs, with the checks of its charts and track, without the chart texts
/// (read again when a chart is played or previewed). To keep one more field, write it in <see cref="Write"/>, read it back at the same place
/// in <see cref="Read"/> and raise <see cref="Version"/>: caches of the older form are then rebuilt.
/// </summary>
public static class SongCacheRecord
{
    // 3: the chart reader reads backtick groups, comments and per-shape slide times and names lines
    // and columns, so checks saved by an older reader are made again.
    // 4: a chart's fault is kept as a sentence of the table too, told in the player's language.
    public const int Version = 4;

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
        WriteTrackCheck(w, song.trackCheck);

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
            WriteChartCheck(w, d.check);
        }
    }

    /// <summary>The stamp at the head of a record, read alone to decide whether the rest is still good.</summary>
    public static SongFolderStamp ReadStamp(ref CacheRecordReader r)
    {
        long created = r.ReadInt64();
        long modified = r.ReadInt64();
        // A file's stamp is its name (a length byte at least) and two 8-byte numbers.
        int count = r.ReadCount(17);
        if (count > 1 << 20) throw new InvalidDataException("Impossible file count.");
        var files = new SongFolderStamp.FileStamp[count];
        for (int i = 0; i < count; i++)
            files[i] = new SongFolderStamp.FileStamp(r.ReadSharedString(), r.ReadInt64(), r.ReadInt64());
        return new SongFolderStamp(created, modified, files);
    }

    /// <summary>The rest of a record after its stamp; the song's difficulties read their chart texts from the folder when asked.</summary>
    public static MaiData Read(ref CacheRecordReader r, DirectoryInfo folder, SongFolderStamp stamp)
    {
        var song = new MaiData(folder)
        {
            stamp = stamp,
            title = ReadText(ref r),
            artist = ReadText(ref r, shared: true),
            wholebpm = ReadText(ref r, shared: true),
            offset = r.ReadSingle(),
            coverArtPath = ReadText(ref r),
            audioPath = ReadText(ref r),
            moviePath = ReadText(ref r),
            trackCheck = ReadTrackCheck(ref r),
        };
        // A difficulty is at least its number, its name's length byte and its colour.
        int count = r.ReadCount(21);
        if (count > 1 << 16) throw new InvalidDataException("Impossible difficulty count.");
        // Sized once: a big library's reading would otherwise grow 20,000 lists twice each.
        song.difficulties.Capacity = Math.Min(count, 16);
        for (int i = 0; i < count; i++)
        {
            var d = new MaiData.Difficulty(song, r.ReadInt32())
            {
                alias = r.ReadSharedString(),
                displayColor = new Vector4(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle()),
                level = ReadText(ref r, shared: true),
                isUtage = r.ReadBoolean(),
                offset = r.ReadSingle(),
                check = ReadChartCheck(ref r),
            };
            d.MarkChartTextOnDisk();
            song.difficulties.Add(d);
        }
        return song;
    }

    // A song written before it was checked keeps no check: it is checked again after the next reading.
    private static void WriteChartCheck(BinaryWriter w, ChartCheck? check)
    {
        w.Write(check != null);
        if (check == null) return;
        WriteProblem(w, check.problem);
        w.Write(check.tap);
        w.Write(check.hold);
        w.Write(check.slide);
        w.Write(check.touch);
        w.Write(check.breaks);
        w.Write(check.length);
        w.Write(check.minTempo);
        w.Write(check.maxTempo);
    }

    private static ChartCheck? ReadChartCheck(ref CacheRecordReader r)
    {
        if (!r.ReadBoolean()) return null;
        return new ChartCheck
        {
            problem = ReadProblem(ref r),
            tap = r.ReadInt32(),
            hold = r.ReadInt32(),
            slide = r.ReadInt32(),
            touch = r.ReadInt32(),
            breaks = r.ReadInt32(),
            length = r.ReadSingle(),
            minTempo = r.ReadSingle(),
            maxTempo = r.ReadSingle(),
        };
    }

    private static void WriteTrackCheck(BinaryWriter w, TrackCheck? check)
    {
        w.Write(check != null);
        if (check == null) return;
        WriteProblem(w, check.problem);
        w.Write(check.length.HasValue);
        if (check.length is float length) w.Write(length);
    }

    private static TrackCheck? ReadTrackCheck(ref CacheRecordReader r)
    {
        if (!r.ReadBoolean()) return null;
        var problem = ReadProblem(ref r);
        return new TrackCheck { problem = problem, length = r.ReadBoolean() ? r.ReadSingle() : null };
    }

    // The problem is kept as its text key and values, so it is told in the language of the day it is shown.
    private static void WriteProblem(BinaryWriter w, PlayProblem? problem)
    {
        w.Write(problem != null);
        if (problem == null) return;
        w.Write(problem.key);
        w.Write(problem.values.Length);
        foreach (var value in problem.values) w.Write(value ?? "");
        w.Write(problem.reasonText != null);
        if (problem.reasonText != null) WriteText(w, problem.reasonText);
    }

    // A sentence and its values, each plain text or (marked true) a sentence again.
    private static void WriteText(BinaryWriter w, LocalizedText text)
    {
        w.Write(text.key);
        w.Write(text.english);
        w.Write(text.values.Length);
        foreach (var value in text.values)
        {
            w.Write(value is LocalizedText);
            if (value is LocalizedText inner) WriteText(w, inner);
            else w.Write(value as string ?? "");
        }
    }

    private static LocalizedText ReadLocalizedText(ref CacheRecordReader r, int depth)
    {
        // The reader nests sentences two or three deep; a deeper one is no cache this game wrote.
        if (depth > 8) throw new InvalidDataException("Impossible sentence depth.");
        string key = r.ReadSharedString(), english = r.ReadSharedString();
        int count = r.ReadCount(1);
        if (count > 64) throw new InvalidDataException("Impossible sentence value count.");
        var values = new object[count];
        for (int i = 0; i < count; i++)
            values[i] = r.ReadBoolean() ? ReadLocalizedText(ref r, depth + 1) : r.ReadSharedString();
        return new LocalizedText(key, english, values);
    }

    private static PlayProblem? ReadProblem(ref CacheRecordReader r)
    {
        if (!r.ReadBoolean()) return null;
        string key = r.ReadSharedString();
        int count = r.ReadCount(1);
        if (count > 64) throw new InvalidDataException("Impossible problem value count.");
        var values = new string[count];
        for (int i = 0; i < count; i++) values[i] = r.ReadSharedString();
        var reasonText = r.ReadBoolean() ? ReadLocalizedText(ref r, 0) : null;
        return new PlayProblem(key, values) { reasonText = reasonText };
    }

    private static void WriteText(BinaryWriter w, string? text)
    {
        w.Write(text != null);
        if (text != null) w.Write(text);
    }

    private static string? ReadText(ref CacheRecordReader r, bool shared = false) =>
        !r.ReadBoolean() ? null : shared ? r.ReadSharedString() : r.ReadString();
}
