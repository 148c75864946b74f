/*
 * Covers two parts of the library cache: the stamp that tells whether a song folder changed, and
 * the reader that decodes saved records. The stamp tests take a stamp, change the folder on disk
 * and compare StillMatches with a freshly taken stamp. The reader tests feed it bytes from a
 * BinaryWriter, or damaged bytes that must fail with one of two known exceptions.
 */
using System.Text;
using Game.Tests.Chart;
using Helpers;
using Structures;

namespace Game.Tests.SongSelection;

public class FolderStampTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so a change made by one case never shows up in
    /// another.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string PathOf(string name) => Path.Combine(_folder.path, "song", name);

    /// <summary>
    /// Each change is meant to be told by one property. The grown file gets its old write time
    /// back, leaving only the length to differ; the touched file keeps its length; the renamed one
    /// keeps both, so only its name gives it away.
    /// </summary>
    private void Apply(string change)
    {
        switch (change)
        {
            case "nothing": break;
            case "file grown": File.AppendAllText(PathOf("maidata.txt"), "more"); File.SetLastWriteTimeUtc(PathOf("maidata.txt"), new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc)); break;
            case "file touched": File.SetLastWriteTimeUtc(PathOf("track.ogg"), DateTime.UtcNow.AddMinutes(3)); break;
            case "file added": _folder.Write("song/bg.png", "x"); break;
            case "hidden file added": _folder.Write("song/.notes", "x"); break;
            case "file removed": File.Delete(PathOf("track.ogg")); break;
            case "file renamed": File.Move(PathOf("track.ogg"), PathOf("track2.ogg")); break;
            case "folder added": Directory.CreateDirectory(PathOf("extras")); break;
        }
    }

    // The quick check of a warm start must agree with taking a fresh stamp, whatever changed.
    [Theory]
    [InlineData("nothing", true)]
    [InlineData("file grown", false)]
    [InlineData("file touched", false)]
    [InlineData("file added", false)]
    [InlineData("hidden file added", false)]
    [InlineData("file removed", false)]
    [InlineData("file renamed", false)]
    [InlineData("folder added", false)]
    public void TheQuickCheckAgreesWithAFreshStamp(string change, bool unchanged)
    {
        _folder.Write("song/maidata.txt", "&title=A\n");
        _folder.Write("song/track.ogg", "x");
        // A fixed write time, so that "file grown" can set exactly the same one after appending.
        File.SetLastWriteTimeUtc(PathOf("maidata.txt"), new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        var folder = new DirectoryInfo(Path.Combine(_folder.path, "song"));
        var before = SongFolderStamps.Take(folder);

        Apply(change);

        // Agreement alone is not enough, since both ways could miss the same change; the next
        // assertion therefore compares the quick check with the expected answer as well.
        Assert.Equal(SongFolderStamps.Take(folder).Equals(before), SongFolderStamps.StillMatches(folder, before));
        Assert.Equal(unchanged, SongFolderStamps.StillMatches(folder, before));
    }

    [Fact]
    public void AFolderThatIsGoneDoesNotMatch()
    {
        _folder.Write("song/maidata.txt", "&title=A\n");
        var folder = new DirectoryInfo(Path.Combine(_folder.path, "song"));
        var stamp = SongFolderStamps.Take(folder);
        Directory.Delete(folder.FullName, true);

        // The folder object was made while the folder existed. A missing folder must give false
        // here and not an exception.
        Assert.False(SongFolderStamps.StillMatches(folder, stamp));
    }
}

public class CacheRecordReaderTests
{
    [Fact]
    public void ReadsWhatABinaryWriterWrote()
    {
        // 300 two-byte letters and one three-byte character make 603 bytes of UTF-8. BinaryWriter
        // stores the length in groups of seven bits, so this text needs a two-byte length, 0xDB
        // 0x04, and the count is of bytes, not characters.
        var longText = new string('é', 300) + "終";
        using var buffer = new MemoryStream();
        // Disposing the writer flushes it, and leaveOpen keeps the buffer usable for ToArray.
        using (var w = new BinaryWriter(buffer, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(true); w.Write(-7); w.Write(long.MinValue + 3); w.Write(1.25f);
            w.Write("Master"); w.Write(longText); w.Write(""); w.Write("Master");
        }
        var pool = new TextPool();
        var r = new CacheRecordReader(buffer.ToArray(), pool);

        // The bytes carry no type marks, so the reads must follow the order of the writes exactly.
        Assert.True(r.ReadBoolean());
        Assert.Equal(-7, r.ReadInt32());
        Assert.Equal(long.MinValue + 3, r.ReadInt64());
        Assert.Equal(1.25f, r.ReadSingle());
        var first = r.ReadSharedString();
        Assert.Equal(longText, r.ReadSharedString());
        Assert.Equal("", r.ReadString());
        // A recurring short text is one string, however many records carry it.
        Assert.Same(first, r.ReadSharedString());
        Assert.Equal("Master", first);
    }

    /// <summary>
    /// In the first case the length says 5 and 2 bytes remain. In the last, the text takes two
    /// bytes and leaves one of the four that an Int32 needs.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 5, (byte)'a', (byte)'b' })]          // a text longer than what is left
    [InlineData(new byte[] { 0x80, 0x80, 0x80, 0x80, 0x80, 0x01 })] // a length that never ends
    [InlineData(new byte[] { 1, 0, 0 })]                           // a number cut short (after a one-byte text)
    public void ADamagedRecordFailsAsUnreadable(byte[] data)
    {
        var error = Record.Exception(() =>
        {
            var r = new CacheRecordReader(data);
            r.ReadString();
            r.ReadInt32();
        });
        // Either exception counts as unreadable. An index error, or no exception at all, fails the
        // test, and the message names the type that was thrown.
        Assert.True(error is EndOfStreamException or InvalidDataException, error?.GetType().Name);
    }
}
