/*
 * Builds cache files whose counts promise more than their bytes can hold, and checks that loading
 * them yields an empty cache, so the song folders are read again and a sound cache is saved.
 * Header makes the start of such a file, and ReadCount is also tried alone on a bare record. The
 * class is partial: the temporary library, CachePath and Catalogues used here belong to its other
 * half.
 */
using Game.Tests.Chart;
using Helpers;
using SceneDependent.SongSelection;
using Structures;

namespace Game.Tests.SongSelection;

// Counts and lengths in the library cache are held against what the file can hold.
public partial class LibraryCacheTests
{
    /// <summary>
    /// Lays out four bytes of mark, the version at 4 and the song count at 8, then extraBytes
    /// zeros. The version is the current one, so a refusal comes from the count and not from an
    /// outdated file.
    /// </summary>
    private static byte[] Header(int count, int extraBytes)
    {
        var bytes = new byte[12 + extraBytes];
        "RBLC"u8.CopyTo(bytes);
        BitConverter.TryWriteBytes(bytes.AsSpan(4), SongCacheRecord.Version);
        BitConverter.TryWriteBytes(bytes.AsSpan(8), count);
        return bytes;
    }

    /// <summary>
    /// The smallest record takes five bytes, so 2 songs need 10 and the last row is one byte short.
    /// </summary>
    [Theory]
    // songs claimed, bytes after the count
    [InlineData(int.MaxValue, 0)]
    [InlineData(400_000_000, 0)]
    [InlineData(400_000_000, 64)]
    [InlineData(2, 9)]
    public void ACountTheFileCannotHoldCountsAsNoCacheAndTheLibraryIsReadAgain(int count, int extraBytes)
    {
        _library.Write("pack/a/maidata.txt", "&title=Aurora\n&lv_2=3\n&inote_2=(120){4}1,E\n");
        File.WriteAllBytes(CachePath, Header(count, extraBytes));

        var cache = SongLibraryCache.Load(CachePath);
        var result = SongStockReader.Read(Catalogues, cache, null);

        Assert.Equal(0, cache.count);
        Assert.Equal(1, result.foldersRead);
        Assert.Equal("Aurora", Assert.Single(result.songs).title);
    }

    [Fact]
    public void TheLibraryReadingRebuildsADamagedCache()
    {
        var song = Path.Combine(dataFolder, "local", "default", "Aurora");
        Directory.CreateDirectory(song);
        File.WriteAllText(Path.Combine(song, "maidata.txt"), "&title=Aurora\n&lv_2=3\n&inote_2=(120){4}1,E\n");
        var cachePath = SongLibraryCache.PathFor(dataFolder, "local");
        File.WriteAllBytes(cachePath, Header(int.MaxValue, 0));

        var reading = LibraryReading.Start(isLocal: true, SongStockReader.ReadingCores.HalfLowered);

        Assert.Equal("Aurora", Assert.Single(reading.result.songs).title);
        Assert.Equal(1, SongLibraryCache.Load(cachePath).count);
    }

    [Fact]
    public void ACountThatFitsIsRead()
    {
        // Two empty records: a folder name of no bytes and a record of no bytes, five bytes each.
        File.WriteAllBytes(CachePath, Header(2, 10));

        // Both records carry the same empty folder name, and they count as one.
        Assert.Equal(1, SongLibraryCache.Load(CachePath).count);
    }

    /// <summary>
    /// A count is taken when count × bytesEach fits in the bytes left: 3 × 17 = 51 just fits, 4 ×
    /// 17 = 68 does not, and zero needs none. A negative count is refused however many bytes
    /// follow.
    /// </summary>
    [Theory]
    // count written, bytes each, bytes after the count; whether it is taken
    [InlineData(3, 17, 51, true)]
    [InlineData(4, 17, 51, false)]
    [InlineData(0, 21, 0, true)]
    [InlineData(-1, 1, 100, false)]
    [InlineData(int.MaxValue, 1, 100, false)]
    public void ARecordsCountsAreHeldAgainstItsBytesLeft(int count, int bytesEach, int bytesAfter, bool taken)
    {
        var record = new byte[4 + bytesAfter];
        BitConverter.TryWriteBytes(record, count);

        int? read;
        try
        {
            var reader = new CacheRecordReader(record);
            read = reader.ReadCount(bytesEach);
        }
        catch (InvalidDataException)
        {
            read = null;
        }

        Assert.Equal(taken ? count : null, read);
    }

    [Fact]
    public void ACacheThatIsAPipeIsNotOpened()
    {
        // Opening a pipe for reading waits until something writes to it, so a load that opened
        // this one would hang here instead of returning Empty.
        if (!OperatingSystem.IsLinux()) return;
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", new[] { CachePath })!) mkfifo.WaitForExit();

        Assert.Same(SongLibraryCache.Empty, SongLibraryCache.Load(CachePath));
    }
}
