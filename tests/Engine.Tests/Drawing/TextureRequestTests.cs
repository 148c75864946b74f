/*
 * Follows a TextureRequest from its address to a texture or an error. Files are written to a
 * temporary folder that is deleted after each test, and decoding happens away from the test's
 * thread. The finished picture waits in MainThread's queue, so a request completes only while a
 * test runs that queue, which Wait does. The backend's count of created textures shows whether an
 * upload took place.
 */
namespace Engine.Tests.Drawing;

public sealed class TextureRequestTests : DrawingTest
{
    private readonly string _dir = Directory.CreateTempSubdirectory("rimbeat-tex").FullName;

    public override void Dispose()
    {
        Directory.Delete(_dir, recursive: true);
        base.Dispose();
    }

    /// <summary>
    /// Takes the main thread's part by running its queue until the request is done. After 10
    /// seconds it gives up and fails the test instead of hanging.
    /// </summary>
    private static TextureRequest Wait(TextureRequest r)
    {
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!r.isDone && DateTime.UtcNow < until) { MainThread.RunPending(); Thread.Sleep(2); }
        Assert.True(r.isDone, "the request never finished");
        return r;
    }

    private string Write(string name, byte[] bytes)
    {
        var p = Path.Combine(_dir, name);
        File.WriteAllBytes(p, bytes);
        return p;
    }

    /// <summary>
    /// The cut file keeps 40 bytes: the 8 byte signature, the 25 byte header chunk and 7 bytes of
    /// the next chunk's start, so its size can be read but it has no pixels.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenFiles => new()
    {
        { "noise.png", Enumerable.Range(0, 4096).Select(i => (byte)(i * 7919 % 251)).ToArray() },
        { "empty.jpg", [] },
        { "cut.png", PngWriter.Encode(8, 8, (_, _) => (1, 2, 3, 255))[..40] },
        { "huge.png", Huge() },
    };

    /// <summary>A valid small picture whose header claims 100000 × 100000 pixels.</summary>
    private static byte[] Huge()
    {
        var png = PngWriter.Encode(4, 4, (_, _) => (9, 9, 9, 255));
        // Width sits in bytes 16 to 19 and height in 20 to 23, high byte first: 0x000186A0 is
        // 100000.
        png[16] = 0; png[17] = 1; png[18] = 0x86; png[19] = 0xA0;
        png[20] = 0; png[21] = 1; png[22] = 0x86; png[23] = 0xA0;
        return png;
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void UndecodableFileEndsWithAnErrorAndNoTexture(string name, byte[] bytes)
    {
        var r = Wait(TextureRequest.Get("file://" + Write(name, bytes)));
        Assert.Null(r.texture);
        Assert.False(string.IsNullOrEmpty(r.error));
    }

    [Theory]
    [InlineData("file:///nowhere/at/all.png")]
    [InlineData("/nowhere/at/all.png")]
    [InlineData("https://example.com/a.png")]
    public void MissingOrNonFileAddressEndsWithAnError(string uri)
    {
        var r = Wait(TextureRequest.Get(uri));
        Assert.Null(r.texture);
        Assert.NotNull(r.error);
    }

    [Fact]
    public void PictureIsDecodedAwayAndUploadedOnlyWhenTheMainThreadRunsItsQueue()
    {
        var path = Write("cover with space.png", PngWriter.Encode(6, 4, (x, y) => ((byte)(x * 40), (byte)(y * 60), 200, 255)));
        MainThread.RunPending(); // nothing left over from before
        int created = backend.texturesCreated;
        var decoder = TextureRequest.decoder;
        using var decoded = new ManualResetEventSlim();
        // The decoder is static and shared, so it is wrapped only to signal that decoding has
        // ended, and the finally block puts the old one back for other tests.
        TextureRequest.decoder = (bytes, extension) =>
        {
            var image = decoder(bytes, extension);
            decoded.Set();
            return image;
        };
        try
        {
            var r = TextureRequest.Get("file://" + path);
            Assert.True(decoded.Wait(TimeSpan.FromSeconds(60)), "the picture was never decoded");
            // The signal is set before the decoder's result is handed on, so the posted upload
            // needs a wait of its own.
            Assert.True(SpinWait.SpinUntil(() => MainThread.pendingCount > 0, TimeSpan.FromSeconds(60)), "the upload was never posted");

            // Decoded and handed over, yet nothing is made off the main thread's queue.
            Assert.False(r.isDone);
            Assert.Equal(created, backend.texturesCreated);

            Wait(r);
            Assert.Null(r.error);
            Assert.Equal((6, 4), (r.texture!.width, r.texture.height));
            Assert.Equal(created + 1, backend.texturesCreated);
            r.texture.Release();
            Assert.True(r.texture.released);
        }
        finally
        {
            TextureRequest.decoder = decoder;
        }
    }

    [Fact]
    public void ARequestLetGoBeforeItIsDoneMakesNoTexture()
    {
        var path = Write("left.png", PngWriter.Encode(6, 4, (_, _) => (1, 2, 3, 255)));
        int created = backend.texturesCreated;
        var r = TextureRequest.Get("file://" + path);
        // The queue has not been run since Get, so the request cannot have made its texture yet.
        // It must still reach isDone afterwards, or Wait fails.
        r.Dispose();
        Wait(r);
        Assert.Null(r.texture);
        Assert.Equal(created, backend.texturesCreated);
    }

    [Fact]
    public void DecoderGivesTopDownRgbaRows()
    {
        // Red marks the right column and green the bottom row, so swapped rows, columns or
        // channels would change the expected bytes.
        var png = PngWriter.Encode(2, 2, (x, y) => (x == 1 ? (byte)255 : (byte)0, y == 1 ? (byte)255 : (byte)0, 0, 255));
        var img = TextureRequest.decoder(png, ".png")!;
        Assert.Equal(new byte[] { 0, 0, 0, 255, 255, 0, 0, 255, 0, 255, 0, 255, 255, 255, 0, 255 }, img.rgba);
    }
}
