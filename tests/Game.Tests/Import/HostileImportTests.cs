/*
 * Runs the importer directly, under small limits, on links, pipes, oversized files, archives that
 * misstate their sizes and overly wide folders. Each test builds its drop in a temporary root of
 * its own and imports it through the local Import helper, which also checks that staging was
 * cleaned up. The tests then compare the reported problem and the files that reached the
 * catalogue. Where a pipe is involved, opening it would make the test hang, so finishing is part
 * of the proof.
 */
using Helpers;
using static Game.Tests.Import.ImportFixtures;

namespace Game.Tests.Import;

/// <summary>Drops that could fill the disk, read outside the drop, or block the import for ever.</summary>
public class HostileImportTests : IDisposable
{
    private const long MB = 1024 * 1024;
    /// <summary>
    /// The sizes are chosen to trip one limit at a time: a 2 MB file breaks the 1 MB limit for a
    /// single track, cover or movie but stays below the 3 MB total.
    /// </summary>
    private static readonly ImportLimits Small = new(chartBytes: 8 * MB, trackBytes: MB, coverBytes: MB, movieBytes: MB, totalBytes: 3 * MB,
        foldersToLookAt: 20);

    /// <summary>
    /// Drop, catalogue, staging and the file outside the drop all live under this root, which is
    /// new for each test.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("rimbeat-hostile").FullName;
    private string Catalogue => Path.Combine(_root, "local", "default");
    private string Staging => Path.Combine(_root, "staging");

    /// <summary>
    /// A recursive delete removes symbolic links themselves without following them, so the links to
    /// /dev/zero do no harm here.
    /// </summary>
    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// The staging check covers refused imports as well as successful ones; a missing folder and an
    /// empty one both pass.
    /// </summary>
    private ImportResult Import(string source, ImportLimits? limits = null)
    {
        var result = SongImporter.Import(source, Catalogue, Staging, limits ?? Small);
        Assert.True(!Directory.Exists(Staging) || Directory.GetFileSystemEntries(Staging).Length == 0, "staging is removed whatever the outcome");
        return result;
    }

    private string[] FilesOf(string song) => Directory.GetFiles(Path.Combine(Catalogue, song)).Select(f => Path.GetFileName(f)!).Order().ToArray();

    /// <summary>
    /// A bad movie or cover is left out and the song is kept, while a bad chart or track costs the
    /// whole song. That holds for track.ogg even though the fixture's sound track.mp3 lies beside
    /// it.
    /// </summary>
    public static TheoryData<string, string, ImportProblem, bool> HostileFiles => new()
    {
        // file, what it is, the problem, whether the song is still added (without the file)
        { "pv.mp4", "link to /dev/zero", ImportProblem.FileIsLink, true },
        { "bg.png", "link to a file outside", ImportProblem.FileIsLink, true },
        { "maidata.txt", "link to a file outside", ImportProblem.FileIsLink, false },
        { "track.mp3", "pipe", ImportProblem.FileNotOrdinary, false },
        { "bg.jpg", "pipe", ImportProblem.FileNotOrdinary, true },
        { "pv.mp4", "2 MB", ImportProblem.FileTooLarge, true },
        { "track.ogg", "2 MB", ImportProblem.FileTooLarge, false },
    };

    [Theory, MemberData(nameof(HostileFiles))]
    public void AFileThatIsNotAnOrdinaryFileWithinItsLimitIsNamedAndNeverCopied(string file, string what, ImportProblem problem, bool songAdded)
    {
        var song = Song(Path.Combine(_root, "drop"), "Sunrise");
        var outside = Path.Combine(_root, "secret.txt");
        File.WriteAllText(outside, "not the player's to share");
        var path = Path.Combine(song, file);
        // A link or pipe cannot be created over an existing file, so the fixture's own chart or
        // track makes way first.
        if (File.Exists(path)) File.Delete(path);
        switch (what)
        {
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "link to a file outside": File.CreateSymbolicLink(path, outside); break;
            case "pipe": MakeFifo(path); break;
            default: File.WriteAllBytes(path, new byte[2 * MB]); break;
        }

        var result = Import(song);

        // Single also proves that nothing else was reported: one bad file gives exactly one note,
        // in one list or the other.
        var note = songAdded ? Assert.Single(result.filesLeftOut) : Assert.Single(result.songsNotAdded);
        Assert.Equal((problem, path), (note.problem, note.file));
        if (songAdded)
        {
            Assert.True(result.succeeded);
            Assert.DoesNotContain(file, FilesOf("Sunrise"));
            Assert.Contains("maidata.txt", FilesOf("Sunrise"));
        }
        else
        {
            Assert.Equal(problem, result.problem);
            // The catalogue may not have been created at all, which counts as nothing added.
            Assert.False(Directory.Exists(Catalogue) && Directory.GetDirectories(Catalogue).Length > 0);
        }
        Assert.True(LargestFileUnder(Catalogue) < MB);
    }

    [Fact]
    public void OnlyWhatTheSongReaderReadsIsCopiedAndOtherPipesAreNeverOpened()
    {
        var song = Song(Path.Combine(_root, "drop"), "Sunrise");
        // Twice the size limit for a track, yet no problem is expected: a file the song reader
        // ignores is not measured.
        File.WriteAllBytes(Path.Combine(song, "padding.bin"), new byte[2 * MB]);
        File.WriteAllText(Path.Combine(song, "readme.txt"), "hi");
        MakeFifo(Path.Combine(song, "notes.txt"));
        Directory.CreateDirectory(Path.Combine(song, "extras"));
        // Reading this link would never end, so the import has to pass it over by name.
        File.CreateSymbolicLink(Path.Combine(song, "bgm"), "/dev/zero");

        var result = Import(song);

        Assert.True(result.succeeded);
        // Ignored files are not reported as left out; that list is for files the song would have
        // used.
        Assert.Empty(result.filesLeftOut);
        Assert.Equal(new[] { "maidata.txt", "track.mp3" }, FilesOf("Sunrise"));
        Assert.Empty(Directory.GetDirectories(Path.Combine(Catalogue, "Sunrise")));
    }

    /// <summary>
    /// An entry that inflates beyond its claimed size is reported as damaged, while one that is
    /// honest but over its limit is too large: 9 MB of chart against 8 MB, 2 MB of movie against 1
    /// MB.
    /// </summary>
    public static TheoryData<string, long, uint?, ImportProblem, bool> ArchiveEntries => new()
    {
        // entry, bytes it inflates to, the size its headers claim (null: honest), the problem, whether the song is added
        { "Song/track.mp3", 16 * MB, 100u, ImportProblem.EntryDamaged, false },
        { "Song/pv.mp4", 16 * MB, 4096u, ImportProblem.EntryDamaged, true },
        { "Song/pv.mp4", 2 * MB, null, ImportProblem.FileTooLarge, true },
        { "Song/maidata.txt", 9 * MB, null, ImportProblem.FileTooLarge, false },
    };

    [Theory, MemberData(nameof(ArchiveEntries))]
    public void AnArchiveEntryIsCheckedAgainstItsDeclaredAndItsActualSizeAsItIsUnpacked(string entry, long inflates, uint? declared,
        ImportProblem problem, bool songAdded)
    {
        var files = new List<(string, long, string?)> { ("Song/maidata.txt", 0, SongImporterTests.Chart("Song")), ("Song/track.mp3", 0, "audio") };
        // The ordinary version is dropped first, so that the archive holds the tested entry once.
        files.RemoveAll(f => f.Item1 == entry);
        files.Add((entry, inflates, entry.EndsWith(".txt") ? SongImporterTests.Chart("Song") : null));
        // The padding of a real bomb: not a file the song reader reads, so never unpacked at all.
        files.Add(("Song/padding.bin", 16 * MB, null));
        var lies = new Dictionary<string, uint> { ["Song/padding.bin"] = 100 };
        // With null the entry keeps its true size in the headers.
        if (declared is uint d) lies[entry] = d;
        var zip = Zip(Path.Combine(_root, "bomb.zip"), files, lies);
        // Needed by the last assertion too, which measures everything under the root, this zip
        // included.
        Assert.True(new FileInfo(zip).Length < MB, "the bomb itself is small");

        // The total is raised to 64 MB so that the 16 MB entries meet the check on the single
        // entry and not the one on the sum.
        var result = Import(zip, Small with { chartBytes = 8 * MB, totalBytes = 64 * MB });

        var note = songAdded ? Assert.Single(result.filesLeftOut) : Assert.Single(result.songsNotAdded);
        Assert.Equal((problem, $"{zip}: {entry}"), (note.problem, note.file));
        Assert.Equal(songAdded, result.succeeded);
        if (songAdded) Assert.Equal(new[] { "maidata.txt", "track.mp3" }, FilesOf("Song"));
        Assert.True(LargestFileUnder(_root) < MB, "nothing large was written");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnImportAboveTheTotalAddsNothing(bool zipped)
    {
        var pack = Path.Combine(_root, "drop", "Pack");
        // Each track is within 1 MB and three would fit, at 2700 KB; the fourth makes 3600 KB
        // against 3072. None is added, not even those that fitted. The zeros compress to almost
        // nothing, so for the zip the unpacked sizes have to be what counts.
        foreach (var name in new[] { "A", "B", "C", "D" })
            File.WriteAllBytes(Path.Combine(Song(pack, name), "track.mp3"), new byte[900 * 1024]);
        var source = pack;
        if (zipped)
        {
            source = Path.Combine(_root, "Pack.zip");
            System.IO.Compression.ZipFile.CreateFromDirectory(pack, source, System.IO.Compression.CompressionLevel.Fastest, includeBaseDirectory: true);
        }

        var result = Import(source);

        Assert.Equal(ImportProblem.TooLargeInTotal, result.problem);
        Assert.Equal("3 MB", result.limit);
        Assert.False(Directory.Exists(Catalogue) && Directory.GetDirectories(Catalogue).Length > 0);
    }

    [Fact]
    public void ADroppedFolderWithTooManyFoldersBelowItIsRefusedWithoutAWalkOfTheDisk()
    {
        var wide = Path.Combine(_root, "drop", "Home");
        // Thirty folders against the limit of 20, none of them holding a song.
        for (var i = 0; i < 30; i++) Directory.CreateDirectory(Path.Combine(wide, $"folder {i}"));

        var result = Import(wide);

        Assert.Equal(ImportProblem.TooManyFolders, result.problem);
        Assert.Equal("20", result.limit);
    }

    [Fact]
    public void ADroppedPipeIsRefusedWithoutOpeningIt()
    {
        // The .zip name invites the importer to open it as an archive, which would block for ever
        // on a pipe with no writer.
        var pipe = Path.Combine(_root, "songs.zip");
        MakeFifo(pipe);

        var result = Import(pipe);

        Assert.Equal((ImportProblem.FileNotOrdinary, pipe), (result.problem, result.detail));
    }
}
