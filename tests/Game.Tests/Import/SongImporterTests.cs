/*
 * Runs SongImporter.Import on song folders and zips built under a temporary root, then checks the
 * result record and what ended up on disk. Tests reach the importer through the Import helper,
 * which passes Catalogue as the destination and Staging as the working folder, and read the
 * outcome back through Songs. Creating the root creates neither of those two folders, so the
 * checks that follow a refused import accept that they may be missing. Chart supplies the smallest
 * chart text these tests import successfully, and ImportFixtures uses it too.
 */
using System.IO.Compression;
using Helpers;

namespace Game.Tests.Import;

public class SongImporterTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so each case, theory rows
    /// included, gets its own root and cannot clash with another's songs.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("rimbeat-import").FullName;
    private string Catalogue => Path.Combine(_root, "local", "default");
    private string Staging => Path.Combine(_root, "staging");

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private ImportResult Import(string source) => SongImporter.Import(source, Catalogue, Staging);

    /// <summary>A chart file the song reader takes: a title and one difficulty with notes.</summary>
    internal static string Chart(string title) => $"&title={title}\n&lv_1=3\n&inote_1=(120)1,2,E\n";

    private string Zip(string name, params (string entry, string text)[] entries)
    {
        // The return value is computed before the archive is disposed, but disposal still happens
        // before the caller goes on. That matters because the zip's central directory is only
        // written at disposal.
        var path = Path.Combine(_root, name);
        using var zip = ZipFile.Open(path, ZipArchiveMode.Create);
        foreach (var (entry, text) in entries)
        {
            // The writer has to be closed within the loop body: an archive opened in Create mode
            // allows only one entry to be open for writing at a time.
            using var w = new StreamWriter(zip.CreateEntry(entry).Open());
            w.Write(text);
        }
        return path;
    }

    /// <summary>
    /// Directory listings come in no promised order, so the names are sorted ordinally before tests
    /// compare them with fixed arrays. A catalogue that does not exist yet counts as holding no
    /// songs.
    /// </summary>
    private string[] Songs() => Directory.Exists(Catalogue)
        ? Directory.GetDirectories(Catalogue).Select(d => Path.GetFileName(d)).Order(StringComparer.Ordinal).ToArray()
        : [];

    [Fact]
    public void AFolderIsCopiedAndAClashGetsANewNameWithoutTouchingTheOldOne()
    {
        var song = Directory.CreateDirectory(Path.Combine(_root, "drop", "Sunrise")).FullName;
        File.WriteAllText(Path.Combine(song, "maidata.txt"), Chart("Sunrise"));
        File.WriteAllText(Path.Combine(song, "track.mp3"), "audio");
        // The catalogue already holds a Sunrise whose chart reads "mine". That text differs from
        // the dropped chart, so an overwrite or a merge would show up below.
        Directory.CreateDirectory(Path.Combine(Catalogue, "Sunrise"));
        File.WriteAllText(Path.Combine(Catalogue, "Sunrise", "maidata.txt"), "mine");

        var result = Import(song);

        Assert.True(result.succeeded, result.detail);
        Assert.Equal(new[] { "Sunrise", "Sunrise (2)" }, Songs());
        Assert.Equal(Path.Combine(Catalogue, "Sunrise (2)"), Assert.Single(result.folders));
        Assert.Equal(Chart("Sunrise"), File.ReadAllText(Path.Combine(Catalogue, "Sunrise (2)", "maidata.txt")));
        Assert.Equal("mine", File.ReadAllText(Path.Combine(Catalogue, "Sunrise", "maidata.txt")));
        Assert.True(File.Exists(Path.Combine(song, "track.mp3")), "the dropped folder itself stays");
    }

    [Fact]
    public void AnArchiveOfTwoSongsGivesTwoFoldersAndASongAtItsTopIsNamedAfterIt()
    {
        // Both songs sit one level down inside "pack", and the second spells its files in other
        // cases, so finding them must not depend on depth or letter case. The readme beside them
        // must not become a song.
        var two = Zip("pack.zip",
            ("pack/One/maidata.txt", Chart("One")), ("pack/One/track.ogg", "a"), ("pack/One/bg.png", "p"),
            ("pack/Two/MAIDATA.TXT", Chart("Two")), ("pack/Two/Track.mp3", "b"), ("pack/readme.txt", "hi"));
        // With no folder around the chart, the name can only come from the archive. The title is
        // "Lone" while the file is "Lone Star.zip", which tells the two sources apart.
        var single = Zip("Lone Star.zip", ("maidata.txt", Chart("Lone")), ("track.mp3", "c"));

        Assert.True(Import(two).succeeded);
        Assert.True(Import(single).succeeded);

        Assert.Equal(new[] { "Lone Star", "One", "Two" }, Songs());
        Assert.Equal("p", File.ReadAllText(Path.Combine(Catalogue, "One", "bg.png")));
        // GetDirectories throws when its folder is missing, so this also requires that Staging
        // exists after a successful import, with no working folder left in it.
        Assert.Empty(Directory.GetDirectories(Staging));
    }

    /// <summary>
    /// The rows also fix which problem is reported when several apply. The chart in notrack.zip is
    /// just "a", without notes, yet NoTrack is expected rather than NoDifficulty; climb.zip and
    /// rooted.zip have equally empty charts, and there the unsafe entry name wins.
    /// </summary>
    public static TheoryData<string, (string, string)[], ImportProblem> RefusedArchives => new()
    {
        { "nochart.zip", [("Song/track.mp3", "a"), ("Song/bg.jpg", "b")], ImportProblem.NoChart },
        { "notrack.zip", [("Song/maidata.txt", "a")], ImportProblem.NoTrack },
        { "climb.zip", [("Song/maidata.txt", "a"), ("Song/track.mp3", "b"), ("../../escape.txt", "x")], ImportProblem.UnsafeArchiveEntry },
        { "rooted.zip", [("/etc/Song/maidata.txt", "a"), ("/etc/Song/track.mp3", "b")], ImportProblem.UnsafeArchiveEntry },
        { "nonotes.zip", [("Song/maidata.txt", "&title=Words only"), ("Song/track.mp3", "b")], ImportProblem.NoDifficulty },
    };

    [Theory, MemberData(nameof(RefusedArchives))]
    public void ARefusedArchiveLeavesNothingBehind(string name, (string, string)[] entries, ImportProblem problem)
    {
        var result = Import(Zip(name, entries));

        Assert.Equal(problem, result.problem);
        Assert.Contains(name, result.detail);
        Assert.Empty(Songs());
        // From a folder directly inside Staging, "../../escape.txt" climbs past Staging and lands
        // in the root, which is the place looked at here.
        Assert.False(File.Exists(Path.Combine(_root, "escape.txt")));
        Assert.True(!Directory.Exists(Staging) || Directory.GetDirectories(Staging).Length == 0);
    }

    [Fact]
    public void AFileThatIsNoArchiveIsRefusedWithItsName()
    {
        var path = Path.Combine(_root, "broken.zip");
        File.WriteAllText(path, "this is not a zip file");

        var result = Import(path);

        Assert.Equal(ImportProblem.BadArchive, result.problem);
        // Only the name: the sentence around it says what is wrong.
        Assert.Equal(path, result.detail);
        Assert.Empty(Songs());
    }

    [Theory]
    [InlineData("Track.MP3", SongFileRole.Track)]
    [InlineData("track_full.flac", SongFileRole.Track)]
    [InlineData("BG.PNG", SongFileRole.Cover)]
    [InlineData("bg.jpeg", SongFileRole.None)]
    [InlineData("bg_large.jpg", SongFileRole.Cover)]
    [InlineData("background.jpg", SongFileRole.None)]
    [InlineData("pv.WMV", SongFileRole.Movie)]
    [InlineData("pv.mov", SongFileRole.None)]
    [InlineData("padding.bin", SongFileRole.None)]
    public void AnImportCopiesAFileExactlyWhenTheSongReaderReadsIt(string name, SongFileRole role)
    {
        var song = Directory.CreateDirectory(Path.Combine(_root, "drop", "Roles")).FullName;
        File.WriteAllText(Path.Combine(song, "maidata.txt"), Chart("Roles"));
        // An import without a track is refused, so rows about other files need one added. Track
        // rows must not get it, or the reader would have two candidates and audioPath might name
        // the wrong one.
        if (role != SongFileRole.Track) File.WriteAllText(Path.Combine(song, "track.ogg"), "a");
        File.WriteAllText(Path.Combine(song, name), "x");

        var read = SimaiInterpreter.LoadSongDirectory(new DirectoryInfo(song));
        // Asks the reader itself which path it took for this role, so the role table, the reader
        // and the importer are held to the same answer. If one of them learns a new extension, the
        // others must follow.
        var readFor = role switch
        {
            SongFileRole.Track => read.audioPath,
            SongFileRole.Cover => read.coverArtPath,
            SongFileRole.Movie => read.moviePath,
            _ => null,
        };
        Assert.Equal(role, SongFileRoles.Of(name));
        Assert.Equal(role == SongFileRole.None ? null : Path.Combine(song, name), readFor);
        Assert.True(Import(song).succeeded);
        Assert.Equal(role != SongFileRole.None, File.Exists(Path.Combine(Catalogue, "Roles", name)));
    }
}
