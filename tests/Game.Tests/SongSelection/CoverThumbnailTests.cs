/*
 * Tests the background loading of cover thumbnails with a fake decoder in place of real pictures.
 * The decoder notes each file it decodes and waits at a gate, so a test can hold a worker while it
 * queues or withdraws requests, then read the order of decoding. Shrinking is also tested alone on
 * a small image.
 */
using Engine;
using Game.Tests.Chart;
using SceneDependent.SongSelection;

namespace Game.Tests.SongSelection;

public sealed class CoverThumbnailTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Written from worker threads, so it is accessed under its own lock.
    /// </summary>
    private readonly List<string> _decoded = new();
    private readonly ManualResetEventSlim _gate = new(true);

    public void Dispose()
    {
        // Opens the gate first, so that no worker is left blocked when a test fails while it is
        // shut.
        _gate.Set();
        _folder.Dispose();
    }

    // Each "picture" file holds one byte: the grey level of a 4×4 image; an empty file is not a picture.
    private DecodedImage? Decode(byte[] bytes, string extension)
    {
        _gate.Wait();
        lock (_decoded) _decoded.Add(bytes[0].ToString());
        // A grey level of 0 plays the broken picture; its decoding is still noted.
        if (bytes[0] == 0) return null;
        return new DecodedImage(4, 4, Enumerable.Repeat(bytes[0], 64).ToArray());
    }

    private string Picture(string name, byte grey)
    {
        var path = Path.Combine(_folder.path, name);
        File.WriteAllBytes(path, new[] { grey });
        return path;
    }

    [Fact]
    public async Task ThumbnailsAreShrunkAndBrokenPicturesGiveNothing()
    {
        var thumbnails = new CoverThumbnails(2, 16, Decode);
        var good = thumbnails.Want(Picture("a.jpg", 200));
        var broken = thumbnails.Want(Picture("b.jpg", 0));
        var missing = thumbnails.Want(Path.Combine(_folder.path, "none.jpg"));

        // The time limit turns a stuck worker into a failure instead of an endless wait.
        await Task.WhenAll(good, broken, missing).WaitAsync(TimeSpan.FromSeconds(10));
        var image = await good;
        Assert.Equal((2, 2), (image!.width, image.height));
        Assert.All(image.rgba, b => Assert.Equal(200, b));
        Assert.Null(await broken);
        Assert.Null(await missing);
    }

    [Fact]
    public async Task RequestsNobodyWantsAnyMoreAreDroppedUnreadAndTheNewestGoFirst()
    {
        // With more than one worker the order of decoding would not be predictable.
        var thumbnails = new CoverThumbnails(2, 16, Decode, workers: 1);
        _gate.Reset();
        var first = thumbnails.Want(Picture("1.jpg", 1)); // taken by the worker, which waits at the gate
        // Gives the worker time to take the first file; if it were still queued, newer requests
        // would go ahead of it.
        await Task.Delay(50);
        var passedOver = Picture("2.jpg", 2);
        _ = thumbnails.Want(passedOver);
        thumbnails.LetGo(passedOver);
        var older = thumbnails.Want(Picture("3.jpg", 3));
        var newest = thumbnails.Want(Picture("4.jpg", 4));
        _gate.Set();

        await Task.WhenAll(first, older, newest).WaitAsync(TimeSpan.FromSeconds(10));
        // File 2 was let go before its turn and is never decoded; 4 was asked for after 3 and goes
        // first.
        lock (_decoded) Assert.Equal(new[] { "1", "4", "3" }, _decoded);
    }

    [Fact]
    public void ShrinkAveragesBlocksAndKeepsTheAspect()
    {
        var rgba = new byte[4 * 2 * 4];
        for (int x = 0; x < 4; x++)
            for (int y = 0; y < 2; y++)
                rgba[(y * 4 + x) * 4] = (byte)(x < 2 ? 100 : 200);
        // The longer side goes from 4 to 2 and the height from 2 to 1, so each result pixel
        // averages a 2×2 block: all 100 on the left, all 200 on the right. Only red is filled in,
        // hence bytes 0 and 4.
        var small = CoverThumbnails.Shrink(new DecodedImage(4, 2, rgba), 2);
        Assert.Equal((2, 1), (small.width, small.height));
        Assert.Equal(100, small.rgba[0]);
        Assert.Equal(200, small.rgba[4]);
    }
}
