/*
 * Runs the cover loaders against real files in a temp folder and checks which texture ends up on
 * screen and which ones are released. The simple cases go through Run, which steps the frame loop
 * until the coroutine ends. The last test instead holds the decoder at a gate, so that it can
 * choose whether the picture arrives before or after its screen goes. Frame loop, render backend
 * and decoder are static state, so each test has to put back what it changes.
 */
using Engine;
using Structures;

namespace Game.Tests.Chart;

public class CoverArtTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives every case a folder of its
    /// own.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "rimbeat-cover-" + Guid.NewGuid().ToString("N"));

    public CoverArtTests()
    {
        FrameLoop.ResetForTests();
        Directory.CreateDirectory(_folder);
    }

    public void Dispose()
    {
        FrameLoop.ResetForTests();
        Directory.Delete(_folder, true);
    }

    private sealed class Host : Component { }

    /// <summary>
    /// Shows the song's cover on a new image that starts with the texture in before, and returns
    /// the image once the coroutine is done. The loop is bounded at 600 frames, ten seconds of game
    /// time, so a load that hangs fails the assertion; the sleep gives background work real time
    /// between frames.
    /// </summary>
    private static RawImage Run(MaiData song, Texture2D fallback, Texture2D? before = null)
    {
        var go = new GameObject("cover", ui: true);
        var raw = go.AddComponent<RawImage>();
        raw.texture = before;
        var host = go.AddComponent<Host>();
        var routine = host.StartCoroutine(song.PassCoverArtTexture(raw, fallback));
        for (int i = 0; i < 600 && !routine.isDone; i++) { FrameLoop.Step(1 / 60.0); Thread.Sleep(1); }
        Assert.True(routine.isDone);
        return raw;
    }

    [Fact]
    public void ASongWithoutCoverShowsTheFallback()
    {
        var fallback = Texture2D.Solid(2, 2, Color.red);
        var raw = Run(new MaiData(new DirectoryInfo(_folder)), fallback);
        Assert.Same(fallback, raw.texture);
    }

    [Fact]
    public void AnUnreadableCoverShowsTheFallbackAndReleasesTheOldCover()
    {
        var path = Path.Combine(_folder, "bg.png");
        // These bytes lack the PNG signature, so the file exists but cannot be decoded.
        File.WriteAllBytes(path, new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 });
        var fallback = Texture2D.Solid(2, 2, Color.red);
        var old = Texture2D.Solid(2, 2, Color.blue);
        var raw = Run(new MaiData(new DirectoryInfo(_folder)) { coverArtPath = path }, fallback, old);
        Assert.Same(fallback, raw.texture);
        // The loader has to release the texture it replaces, even when only the fallback takes its
        // place.
        Assert.True(old.released);
    }

    [Fact]
    public void AReadableCoverIsShown()
    {
        var path = Path.Combine(_folder, "bg.png");
        File.Copy(Path.Combine(global::Helpers.DemoSongInstaller.BundledPath, "bg.png"), path);
        var fallback = Texture2D.Solid(2, 2, Color.red);
        var raw = Run(new MaiData(new DirectoryInfo(_folder)) { coverArtPath = path }, fallback);
        Assert.NotSame(fallback, raw.texture);
        // The width proves that the picture came from the file, as the fallback is 2 pixels wide.
        Assert.Equal(1000, raw.texture!.width);
    }

    /// <summary>
    /// Both ways of loading are tried with the picture read before the screen goes and after it.
    /// </summary>
    [Theory]
    [InlineData("background", false)]
    [InlineData("background", true)]
    [InlineData("dialog", false)]
    [InlineData("dialog", true)]
    public void ACoverWhoseScreenWentFirstLeavesNoTextureBehind(string shownIn, bool pictureReadFirst)
    {
        var path = Path.Combine(_folder, "bg.png");
        File.Copy(Path.Combine(global::Helpers.DemoSongInstaller.BundledPath, "bg.png"), path);
        var fallback = Texture2D.Solid(2, 2, Color.red);
        var backend = new RecordingRenderBackend();
        var (oldBackend, oldDecoder) = (Graphics.backend, TextureRequest.decoder);
        using var gate = new ManualResetEventSlim();
        Graphics.backend = backend;
        // Blocks the decoding until ReadPicture opens the gate, then decodes for real, so a
        // texture can truly be created.
        TextureRequest.decoder = (bytes, extension) =>
        {
            gate.Wait();
            return oldDecoder(bytes, extension);
        };
        try
        {
            var go = new GameObject(shownIn, ui: true);
            var host = go.AddComponent<Host>();
            var image = go.AddComponent<RawImage>();
            Texture2D? shown = null;
            // The play's and the results' background, or the song dialog's cover (a slot without thumbnails).
            var slot = new SceneDependent.SongSelection.CoverSlot();
            if (shownIn == "background") host.StartCoroutine(global::Helpers.CoverArt.Load(path, fallback, t => shown = t));
            else slot.Show(host, image, path, fallback);
            // No frame is stepped after this, so the waiting sequence has no chance to take the
            // picture before the screen goes.
            if (pictureReadFirst) ReadPicture(gate);
            // The screen goes: its sequences stop before the picture is shown.
            if (shownIn == "dialog") slot.Release(image, fallback);
            go.SetActive(false);
            if (!pictureReadFirst) ReadPicture(gate);

            // Each case fills only one of these two, the callback's variable or the dialog's
            // image; both must stay empty.
            Assert.Null(shown);
            Assert.Null(image.texture);
            // Equal counts mean that a texture made for a picture nobody took was released again.
            Assert.Equal(backend.texturesReleased, backend.texturesCreated);
        }
        finally
        {
            (Graphics.backend, TextureRequest.decoder) = (oldBackend, oldDecoder);
        }
    }

    /// <summary>Lets the worker read the picture and runs what it handed to the main thread.</summary>
    private static void ReadPicture(ManualResetEventSlim gate)
    {
        // The order matters: the worker can only queue its result once the gate is open, and
        // RunPending would find nothing if it ran before that. The wait gives up after 30 seconds.
        gate.Set();
        Assert.True(SpinWait.SpinUntil(() => MainThread.pendingCount > 0, TimeSpan.FromSeconds(30)));
        MainThread.RunPending();
    }
}
