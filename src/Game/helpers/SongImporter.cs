using System.IO.Compression;

namespace Helpers;

/// <summary>
/// Copies a song folder, a folder of song folders, or a .zip holding one or several, into a catalogue
/// folder of the library. Only what the song reader reads is copied (chart files, track, cover, movie),
/// only ordinary files, never through a link, and each within its size limit; the whole import within
/// a total. Everything is unpacked into a staging folder outside the library first and a song is moved
/// in only when it is complete and its chart reads, so a failed or interrupted import never leaves half
/// a song in the list. A song that cannot be added is named and the others still are. An existing
/// folder is never written into: a clash gets a new name ("Title (2)").
/// </summary>
public static partial class SongImporter
{
    private enum FoundKind { Ordinary, Link, Special }

    /// <summary>One file of a song found in a drop; its kind is asked just before it is copied.</summary>
    private sealed record FoundFile(string name, string shown, SongFileRole role, Func<FoundKind> kind, long? declaredBytes, uint? crc,
        Func<Stream> open);

    /// <summary>A song found in a drop: as the player knows it (<see cref="shown"/>), the folder name it gets, its files.</summary>
    private sealed record FoundSong(string shown, string name, List<FoundFile> files);

    private sealed class TotalExceeded : Exception;

    private sealed class TooManyFolders : Exception;

    /// <summary>The bytes an import has written so far, against its total.</summary>
    private sealed class Budget(long total)
    {
        private long _used;

        public void Take(long bytes)
        {
            _used += bytes;
            if (_used > total) throw new TotalExceeded();
        }

        public void Give(long bytes) => _used -= bytes;
    }

    public static ImportResult Import(string source, string catalogueFolder, string stagingRoot, ImportLimits? limits = null)
    {
        limits ??= ImportLimits.Default;
        var staging = Path.Combine(stagingRoot, Guid.NewGuid().ToString("N"));
        ZipArchive? archive = null;
        try
        {
            ClearStaleStaging(stagingRoot);
            List<FoundSong> found;
            if (Directory.Exists(source))
            {
                found = FindSongsInFolder(Path.TrimEndingDirectorySeparator(source), limits);
                if (found.Count == 0) return ImportResult.Failed(ImportProblem.NoChart, source);
            }
            else if (File.Exists(source))
            {
                // Opening a pipe waits for a writer: the drop itself must be an ordinary file too.
                if (!Engine.FileKinds.IsRegular(source))
                    return Refused(new ImportNote(ImportProblem.FileNotOrdinary, source, source));
                if (!source.EndsWith(".zip", StringComparison.OrdinalIgnoreCase)) return ImportResult.Failed(ImportProblem.NoChart, source);
                try { archive = ZipFile.OpenRead(source); }
                catch (InvalidDataException)
                {
                    // The message already says what is wrong; the library's own wording ("Central Directory
                    // corrupt.") would break its sentence and is not translated.
                    return ImportResult.Failed(ImportProblem.BadArchive, source);
                }
                var (songs, problem, detail) = FindSongsInArchive(archive, source);
                if (problem != ImportProblem.None) return ImportResult.Failed(problem, detail);
                found = songs;
            }
            else
                return ImportResult.Failed(ImportProblem.NotFound, source);

            found.Sort((a, b) => string.CompareOrdinal(a.name, b.name) is var byName and not 0 ? byName : string.CompareOrdinal(a.shown, b.shown));

            // An archive says how large its entries are: one that says too much is refused before anything is written.
            // Each claim is capped first: a crafted archive may claim sizes whose sum does not fit a long.
            if (found.Sum(song => song.files.Where(f => f.role != SongFileRole.None)
                    .Sum(f => Math.Min(f.declaredBytes ?? 0, limits.totalBytes + 1))) > limits.totalBytes)
                return TooLarge(source, limits);

            var budget = new Budget(limits.totalBytes);
            var staged = new List<string>();
            var notAdded = new List<ImportNote>();
            var leftOut = new List<ImportNote>();
            foreach (var song in found)
            {
                var (folder, refused) = StageSong(song, staging, limits, budget, leftOut);
                if (refused != null) notAdded.Add(refused);
                else staged.Add(folder!);
            }
            if (staged.Count == 0)
                return notAdded.Count == 1
                    ? Refused(notAdded[0])
                    : new ImportResult(Array.Empty<string>(), ImportProblem.NoSongAdded, source) { songsNotAdded = notAdded };

            Directory.CreateDirectory(catalogueFolder);
            var placed = new List<string>();
            foreach (var song in staged)
            {
                var target = FreeName(catalogueFolder, Path.GetFileName(song));
                Directory.Move(song, target);
                placed.Add(target);
            }
            return new ImportResult(placed, ImportProblem.None, source) { songsNotAdded = notAdded, filesLeftOut = leftOut };
        }
        catch (TotalExceeded)
        {
            return TooLarge(source, limits);
        }
        catch (TooManyFolders)
        {
            return ImportResult.Failed(ImportProblem.TooManyFolders, source) with
            {
                limit = limits.foldersToLookAt.ToString(System.Globalization.CultureInfo.InvariantCulture),
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return ImportResult.Failed(ImportProblem.CopyFailed, $"{source}: {e.Message}");
        }
        finally
        {
            archive?.Dispose();
            TryDelete(staging);
        }
    }

    private static ImportResult Refused(ImportNote note) =>
        ImportResult.Failed(note.problem, note.file ?? note.song) with { songsNotAdded = [note] };

    private static ImportResult TooLarge(string source, ImportLimits limits) =>
        ImportResult.Failed(ImportProblem.TooLargeInTotal, source) with { limit = ImportLimits.Size(limits.totalBytes) };

    /// <summary>
    /// Copies the files of one song the reader reads into a new folder of the staging folder and reads
    /// it as the song list would. Returns the folder, or why the song is not added. A cover or movie
    /// that cannot be copied is left out (and told); a chart or track that cannot be refuses the song.
    /// </summary>
    private static (string? folder, ImportNote? refused) StageSong(FoundSong song, string staging, ImportLimits limits, Budget budget,
        List<ImportNote> leftOut)
    {
        var wanted = song.files.Where(f => f.role != SongFileRole.None).ToList();
        if (!wanted.Any(f => f.role == SongFileRole.Track)) return (null, new ImportNote(ImportProblem.NoTrack, song.shown));
        var target = FreeName(staging, song.name);
        Directory.CreateDirectory(target);
        var skipped = new List<ImportNote>();
        foreach (var file in wanted)
        {
            var problem = CopyFile(file, Path.Combine(target, file.name), limits.LimitOf(file.role), budget);
            if (problem == ImportProblem.None) continue;
            var note = new ImportNote(problem, song.shown, file.shown,
                problem == ImportProblem.FileTooLarge ? ImportLimits.Size(limits.LimitOf(file.role)) : null);
            if (SongFileRoles.IsNeeded(file.role))
            {
                TryDelete(target);
                return (null, note);
            }
            skipped.Add(note);
        }
        if (Unreadable(target, song.shown) is { } unreadable)
        {
            TryDelete(target);
            return (null, unreadable);
        }
        leftOut.AddRange(skipped);
        return (target, null);
    }

    /// <summary>A staged song that the list would not show: its chart does not read, or holds no difficulty.</summary>
    private static ImportNote? Unreadable(string staged, string shown)
    {
        try
        {
            var song = SimaiInterpreter.LoadSongDirectory(new DirectoryInfo(staged), keepChartTexts: false);
            return song.difficulties.Count == 0 ? new ImportNote(ImportProblem.NoDifficulty, shown) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            // The reader names the staged file; the player knows the one they dropped.
            return new ImportNote(ImportProblem.ChartUnreadable, shown, null, e.Message.Replace(staged, shown, StringComparison.Ordinal))
            {
                detailText = ChartFault.TextOf(e)?.WithValues(value => value.Replace(staged, shown, StringComparison.Ordinal)),
            };
        }
    }

    /// <summary>
    /// Copies one file within <paramref name="limit"/>, counting what is actually read, not what the file
    /// or the archive says: the copy stops at the first byte past the limit or past an archive entry's
    /// declared size, so neither is ever written. A refused file is deleted again.
    /// </summary>
    private static ImportProblem CopyFile(FoundFile file, string target, long limit, Budget budget)
    {
        switch (file.kind())
        {
            case FoundKind.Link: return ImportProblem.FileIsLink;
            case FoundKind.Special: return ImportProblem.FileNotOrdinary;
        }
        if (file.declaredBytes > limit) return ImportProblem.FileTooLarge;
        var outcome = ImportProblem.None;
        var crc = file.crc != null ? new Crc32() : null;
        long copied = 0;
        var buffer = new byte[81920];
        try
        {
            using var input = file.open();
            using var output = new FileStream(target, FileMode.CreateNew, FileAccess.Write);
            int read;
            while ((read = input.Read(buffer, 0, buffer.Length)) > 0)
            {
                if (copied + read > limit) { outcome = ImportProblem.FileTooLarge; break; }
                if (copied + read > file.declaredBytes) { outcome = ImportProblem.EntryDamaged; break; }
                budget.Take(read);
                copied += read;
                crc?.Append(buffer.AsSpan(0, read));
                output.Write(buffer, 0, read);
            }
        }
        catch (InvalidDataException)
        {
            outcome = ImportProblem.EntryDamaged;
        }
        if (outcome == ImportProblem.None && crc != null && (crc.Value != file.crc || copied != file.declaredBytes))
            outcome = ImportProblem.EntryDamaged;
        if (outcome != ImportProblem.None)
        {
            budget.Give(copied);
            File.Delete(target);
        }
        return outcome;
    }

    /// <summary>A folder name made from outside input: no path characters, controls, or marks that turn text around.</summary>
    internal static string SafeName(string name)
    {
        var invalid = Path.GetInvalidFileNameChars().Concat(['/', '\\', ':', '*', '?', '"', '<', '>', '|']).ToHashSet();
        var kept = new System.Text.StringBuilder(name.Length);
        foreach (var c in name)
        {
            if (char.IsControl(c) || IsInvisibleMark(c)) continue;
            kept.Append(invalid.Contains(c) ? '_' : c);
        }
        var clean = kept.ToString().Trim();
        return clean.Length == 0 || clean.All(c => c == '.') ? "Imported song" : clean;
    }

    /// <summary>
    /// Marks that change how the text around them is shown without being seen themselves: the direction
    /// marks, embeddings, overrides and isolates (after U+202E the rest of a name reads backwards) and the
    /// line and paragraph separators.
    /// </summary>
    private static bool IsInvisibleMark(char c) => c is '\u200E' or '\u200F' or '\u061C' or (>= '\u202A' and <= '\u202E')
        or (>= '\u2066' and <= '\u2069') or '\u2028' or '\u2029';

    internal static string FreeName(string folder, string name)
    {
        var target = Path.Combine(folder, name);
        for (var n = 2; Directory.Exists(target) || File.Exists(target); n++)
            target = Path.Combine(folder, $"{name} ({n})");
        return target;
    }

    /// <summary>Staging folders left by an import that was killed midway (one running now is younger than an hour).</summary>
    private static void ClearStaleStaging(string stagingRoot)
    {
        if (!Directory.Exists(stagingRoot)) return;
        foreach (var old in Directory.GetDirectories(stagingRoot))
            if (Directory.GetLastWriteTimeUtc(old) < DateTime.UtcNow.AddHours(-1)) TryDelete(old);
    }

    /// <summary>At start no import runs: whatever staging is there was left by one that never ended.</summary>
    public static void ClearAllStaging(string stagingRoot) => TryDelete(stagingRoot);

    private static void TryDelete(string folder)
    {
        try { if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
