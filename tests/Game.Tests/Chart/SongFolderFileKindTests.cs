/*
 * Puts real pipes, sockets, links and oversized files into a temporary folder and loads it with
 * SimaiInterpreter.LoadSongDirectory. A chart or track that is no ordinary file fails the whole
 * load with an IOException naming its path, while a cover or movie of that kind is only left out.
 * Links are judged by what they point to, and chart files have a size limit that is itself still
 * allowed. The tests that make pipes return early outside Linux and so check nothing there.
 */
using System.Diagnostics;
using System.Net.Sockets;
using Engine;
using Helpers;

namespace Game.Tests.Chart;

/// <summary>Song folders holding pipes, sockets, dangling links or huge files: never read, always told.</summary>
public class SongFolderFileKindTests
{
    /// <summary>
    /// Plain ASCII, so its length in characters is also its size in bytes; the test at the size
    /// limit counts on that.
    /// </summary>
    private const string Chart = "&title=Song\n&inote_1=(120){4}1,E\n";

    private static void MakeFifo(string path)
    {
        // Waits for the tool to end so that the pipe exists before the test goes on. The path is
        // passed as an argument of its own and needs no quoting.
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", new[] { path }) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    // The socket file goes when the socket is closed, so it stays open for the test.
    private static Socket MakeSocket(string path)
    {
        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        // Binding is what creates the file at the path; nothing ever connects, so the socket need
        // not listen.
        socket.Bind(new UnixDomainSocketEndPoint(path));
        return socket;
    }

    public static TheoryData<string, string> UnreadableNames => new()
    {
        // what stands in the folder, under which name
        { "fifo", "maidata.txt" },
        { "fifo", "track.mp3" },
        { "socket", "maidata.txt" },
        { "dangling link", "maidata.txt" },
        { "dangling link", "track.ogg" },
    };

    /// <summary>
    /// Returns what has to stay open for the file to exist, or null when nothing does; a using
    /// declaration accepts null. An unknown kind would create nothing, so a new row in
    /// UnreadableNames needs a case here.
    /// </summary>
    private static IDisposable? Make(string what, string path)
    {
        switch (what)
        {
            case "fifo": MakeFifo(path); break;
            case "socket": return MakeSocket(path);
            case "dangling link": File.CreateSymbolicLink(path, path + ".gone"); break;
        }
        return null;
    }

    [Theory]
    [MemberData(nameof(UnreadableNames))]
    public void AChartOrTrackThatIsNoOrdinaryFileMakesTheFolderUnreadableWithoutWaiting(string what, string name)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var folder = new TempFolder();
        // When the track is the bad file, a good chart stands beside it, so the error can only
        // come from the track.
        if (name != "maidata.txt") folder.Write("maidata.txt", Chart);
        var path = Path.Combine(folder.path, name);
        // Declared after the folder and so disposed first: the socket is closed before the folder
        // is deleted.
        using var kept = Make(what, path);

        // Reading a pipe would wait for a writer for ever; the reader must not even open it.
        var error = Assert.Throws<IOException>(() => SimaiInterpreter.LoadSongDirectory(folder.Info));
        Assert.Contains(path, error.Message);
        // A link without a target counts as Missing, while a pipe or socket counts as Special.
        Assert.Equal(what == "dangling link" ? FileKind.Missing : FileKind.Special, FileKinds.Of(path));
    }

    [Fact]
    public void ACoverOrMovieThatIsAPipeIsLeftOutAndTheSongStillReads()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var folder = new TempFolder();
        folder.Write("maidata.txt", Chart);
        MakeFifo(Path.Combine(folder.path, "bg.png"));
        MakeFifo(Path.Combine(folder.path, "pv.mp4"));

        var song = SimaiInterpreter.LoadSongDirectory(folder.Info);

        Assert.Single(song.difficulties);
        Assert.Null(song.coverArtPath);
        Assert.Null(song.moviePath);
    }

    [Fact]
    public void ALinkToAnOrdinaryFileIsRead()
    {
        using var folder = new TempFolder();
        var elsewhere = folder.Write("elsewhere/chart.txt", Chart);
        folder.Folder("song");
        File.CreateSymbolicLink(Path.Combine(folder.path, "song", "maidata.txt"), elsewhere);
        var track = folder.Write("elsewhere/music.mp3", "not really music");
        File.CreateSymbolicLink(Path.Combine(folder.path, "song", "track.mp3"), track);

        var song = SimaiInterpreter.LoadSongDirectory(new DirectoryInfo(Path.Combine(folder.path, "song")));

        Assert.Equal("Song", song.title);
        // The path keeps the link's own name, track.mp3, and not that of its target, music.mp3.
        Assert.EndsWith("track.mp3", song.audioPath);
        Assert.Equal(FileKind.Regular, FileKinds.Of(Path.Combine(folder.path, "song", "maidata.txt")));
    }

    [Fact]
    public void AChartFileAboveTheLimitIsRefusedWithItsSize()
    {
        using var folder = new TempFolder();
        var path = folder.Write("maidata.txt", Chart);
        // Sparse: the size is there without writing 9 MB.
        using (var stream = new FileStream(path, FileMode.Open)) stream.SetLength(9 * 1024 * 1024);

        var error = Assert.Throws<IOException>(() => SimaiInterpreter.LoadSongDirectory(folder.Info));
        // 9 * 1024 * 1024 bytes show as 9.0 MB, so a megabyte here is 1024 * 1024 bytes.
        Assert.Equal($"{path} is 9.0 MB; chart files above 8 MB are not read.", error.Message);
    }

    [Fact]
    public void AChartFileAtTheLimitIsRead()
    {
        using var folder = new TempFolder();
        // The 5 is the length of "&des=": chart, key and filler then add up to exactly
        // MaxChartFileBytes. WriteAllText adds no byte order mark that would push the file over.
        var path = folder.Write("maidata.txt", Chart + "&des=" + new string('x', (int)SimaiInterpreter.MaxChartFileBytes - Chart.Length - 5));
        // Checks the test's own sum, since a file one byte short would pass without touching the
        // limit.
        Assert.Equal(SimaiInterpreter.MaxChartFileBytes, new FileInfo(path).Length);

        Assert.Equal("Song", SimaiInterpreter.LoadSongDirectory(folder.Info).title);
    }
}
