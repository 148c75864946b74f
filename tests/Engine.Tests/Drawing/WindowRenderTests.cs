/*
 * Runs the GL backend in real windows and judges it by the pixels of the saved screenshots. Most
 * tests register a scene, start a GameWindow with a command line that asks for a screenshot, and
 * decode the file once Run returns. Two of them put the same picture in both halves of one window,
 * and another compares two separate runs, so no reference image is needed. The clear-colour test
 * drives the backend frame by frame instead, and the quarter test needs no window. Pixels, Sprite
 * and Pixel make the pictures, place them and read the results.
 */
using System.Numerics;

namespace Engine.Tests.Drawing;

/// <summary>
/// Opens a real window (on Xvfb when there is no desktop), draws a small scene through the GL
/// backend and its shaders, and reads back the screenshot the window saved.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowRenderTests : EngineTest
{
    /// <summary>
    /// Holds the screenshots and also serves as the game's data directory, so a run does not touch
    /// real settings. xUnit makes a new instance for each test case, so each gets its own
    /// directory, removed in Dispose.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("rimbeat-window").FullName;

    public override void Dispose()
    {
        Directory.Delete(_dir, recursive: true);
        base.Dispose();
    }

    [Fact]
    public void WindowDrawsSpritesWithTheirMaterialsAndTextIntoTheScreenshot()
    {
        var shot = Path.Combine(_dir, "shot.png");
        // Registering only stores the builder. It runs when LoadScene is called inside Run, by
        // which time the window exists for the textures and materials.
        SceneManager.Register("WindowTest", (Action<Scene>)(_ =>
        {
            Graphics.clearColor = Color.black;
            var cam = new GameObject("cam");
            cam.transform.position = new Vector3(0, 0, -10);
            cam.AddComponent<Camera>().backgroundColor = Color.black;
            var red = Texture2D.Solid(64, 64, new Color(1, 0, 0));
            Sprite(red, new Vector3(-4, 0, 0), null);
            var grey = new Material(); grey.SetFloat("_Grayscale", 1);
            Sprite(red, new Vector3(0, 0, 0), grey);
            var arc = new Material(); arc.SetFloat("_Arc2", 90); // keeps the top-right quarter only
            Sprite(Texture2D.Solid(64, 64, new Color(0, 1, 0)), new Vector3(4, 0, 0), arc);

            var canvas = UIFactory.CreateCanvas("ui");
            var panel = UIFactory.CreatePanel(canvas.transform, new Vector2(0, -400), new Vector2(600, 120), new Color(0, 0, 1));
            UIFactory.CreateText(panel.transform, "Rimbeat 节奏", 60, Vector2.Zero, new Vector2(560, 100), TextAnchor.MiddleCenter, Color.white);
        }));
        var cl = new CommandLine();
        cl.Parse(["--screenshot", shot, "--screenshot-delay", "0.2", "--windowed", "640x360", "--data-dir", _dir]);

        int code = new GameWindow("Rimbeat test", cl).Run(() => SceneManager.LoadScene("WindowTest"));

        Assert.Equal(0, code);
        var img = TextureRequest.decoder(File.ReadAllBytes(shot), ".png")!;
        Assert.Equal((640, 360), (img.width, img.height));
        // World x = ±4 is ±4 / 10.264 of the half width from the centre; rows counted from the top.
        int dx = (int)(4 / 10.264f * 320);
        // The offset works out as 4 / 10.264 × 320 = 124.7, cut to 124, so the red sprite is
        // sampled at column 196. The sprites are two units wide, about 62 pixels here, so a
        // rounding error of one pixel stays well inside them.
        var (r, g, b) = Pixel(img, 320 - dx, 180);
        Assert.True(r > 200 && g < 40 && b < 40, $"plain sprite is red, got {r},{g},{b}");
        (r, g, b) = Pixel(img, 320, 180);
        Assert.True(Math.Abs(r - g) < 8 && Math.Abs(g - b) < 8 && r > 40, $"grey sprite is grey, got {r},{g},{b}");
        // Ten pixels right of and above the green sprite's centre, and on the next line ten left
        // of and below it. Both lie within the sprite's square, so only the arc can make them
        // differ.
        Assert.True(Pixel(img, 320 + dx + 10, 170).g > 200, "the kept quarter of the arc is drawn");
        Assert.True(Pixel(img, 320 + dx - 10, 190).g < 40, "the cut three quarters are not");
        Assert.True(Pixel(img, 320, 20) == (0, 0, 0), "background stays clear");
        // Text: white glyph pixels inside the blue panel near the bottom (rows 293-333 at a third of the layout).
        int white = 0;
        // The 1920-wide layout is shown at a third, so the 600-wide panel covers columns 220 to
        // 420, and the scan stays just inside it. The panel has no red of its own, which makes a
        // red value above 200 a sign of glyph pixels.
        for (int y = 295; y < 332; y++) for (int x = 225; x < 415; x++) if (Pixel(img, x, y).r > 200) white++;
        Assert.True(white > 50, $"text drawn over the panel ({white} white pixels)");
        Assert.True(File.Exists(Path.Combine(_dir, "window.json")));
    }

    [Fact]
    public void PicturesFromAnAtlasLookLikeTheSamePicturesOnTextureOfTheirOwn()
    {
        var shot = Path.Combine(_dir, "atlas.png");
        SceneManager.Register("AtlasTest", (Action<Scene>)(_ =>
        {
            Graphics.clearColor = Color.black;
            // Bright, opaque edges next to a magenta neighbour: any bleeding across the padding shows.
            var pattern = Pixels(16, 12, (x, y) => ((byte)(x * 16), (byte)(40 + y * 18), (byte)(255 - x * 12), 255));
            // The outer 8 pixels on every side form the frame and the inner 8 × 8 the middle,
            // matching the border of 8 set on the sliced image below. Colour and opacity vary
            // along the edge, so a wrongly cut or stretched slice shows.
            var frame = Pixels(24, 24, (x, y) => x < 8 || y < 8 || x >= 16 || y >= 16 ? ((byte)255, (byte)(x * 10), (byte)(y * 10), (byte)(100 + x * 6)) : ((byte)20, (byte)60, (byte)200, (byte)160));
            var magenta = Pixels(16, 16, (_, _) => (255, 0, 255, 255));
            var atlas = new TextureAtlas("test", [("magenta", 16, 16, magenta), ("pattern", 16, 12, pattern), ("frame", 24, 24, frame), ("magenta2", 30, 8, Pixels(30, 8, (_, _) => (255, 0, 255, 255)))]);
            // The same two pictures in the same order, once as atlas regions and once as separate
            // textures, so an index means the same picture on both sides.
            Texture2D[] shared = [atlas["pattern"], atlas["frame"]];
            Texture2D[] own = [new Texture2D(16, 12, pattern), new Texture2D(24, 24, frame)];

            var canvas = UIFactory.CreateCanvas("ui");
            foreach (var (side, pictures) in new[] { (-480f, shared), (480f, own) })
            {
                // An offset of 480 is the middle of each 960-wide half of the layout. At a third
                // of the size the two copies lie exactly 320 pixels apart, which the pixel
                // comparison depends on.
                UIFactory.CreateImage(canvas.transform, pictures[0], new Vector2(side, 240), new Vector2(480, 360));
                var sliced = UIFactory.CreateImage(canvas.transform, pictures[1], new Vector2(side, -240), new Vector2(600, 300));
                sliced.type = ImageType.Sliced;
                sliced.border = new Vector4(8);
                sliced.pixelsPerUnitMultiplier = 1 / 6f;
            }
        }));
        AssertHalvesAlike("AtlasTest", shot, "atlas", "own texture");
    }

    /// <summary>Shows the scene in a 640 × 360 window and holds its left half to its right, pixel by pixel within 2/255.</summary>
    private void AssertHalvesAlike(string scene, string shot, string left, string right)
    {
        var cl = new CommandLine();
        cl.Parse(["--screenshot", shot, "--screenshot-delay", "0.2", "--windowed", "640x360", "--data-dir", _dir]);

        int code = new GameWindow("Rimbeat test", cl).Run(() => SceneManager.LoadScene(scene));

        Assert.Equal(0, code);
        var img = TextureRequest.decoder(File.ReadAllBytes(shot), ".png")!;
        int lit = 0;
        for (int y = 0; y < 360; y++)
            for (int x = 0; x < 320; x++)
            {
                var (l, r) = (Pixel(img, x, y), Pixel(img, x + 320, y));
                Assert.True(Math.Abs(l.r - r.r) <= 2 && Math.Abs(l.g - r.g) <= 2 && Math.Abs(l.b - r.b) <= 2, $"at {x},{y}: {left} {l}, {right} {r}");
                // Counted on the left half only, since the right has just been found equal to it.
                // Without the count, two empty halves would pass.
                if (l != (0, 0, 0)) lit++;
            }
        Assert.True(lit > 20000, $"both pictures are drawn ({lit} lit pixels a side)");
    }

    [Fact]
    public void AMirroredPictureKeptAsItsQuarterLooksLikeTheWholePicture()
    {
        var shot = Path.Combine(_dir, "mirrored.png");
        SceneManager.Register("MirrorTest", (Action<Scene>)(_ =>
        {
            Graphics.clearColor = Color.black;
            // Symmetric about both middle lines, and sharp at them: a seam or a wrong fold shows.
            static int Fold(int i) => i < 12 ? i : 23 - i;
            // Fold maps 0 to 23 onto 0 to 11 and back, so columns 11 and 12 get the same values.
            // The blue jumps from 30 to 255 on those middle lines, which makes a shift of a single
            // texel visible.
            var whole = Pixels(24, 24, (x, y) => ((byte)(Fold(x) * 21), (byte)(Fold(y) * 21), (byte)(Fold(x) == 11 || Fold(y) == 11 ? 255 : 30), (byte)(80 + Fold(x) * Fold(y))));
            var quarter = MirroredTexture.QuarterOf(24, 24, whole);
            Assert.NotNull(quarter);
            Texture2D[] pictures = [new Texture2D(24, 24, whole), new MirroredTexture(24, 24, quarter!)];

            var canvas = UIFactory.CreateCanvas("ui");
            for (int i = 0; i < 2; i++)
            {
                float side = i == 0 ? -480f : 480f;
                UIFactory.CreateImage(canvas.transform, pictures[i], new Vector2(side, 240), new Vector2(600, 300));
                var turned = UIFactory.CreateImage(canvas.transform, pictures[i], new Vector2(side, -260), new Vector2(420, 420));
                // Turned by 30 degrees, the middle lines no longer run along the pixel rows, so
                // the folding is also tested where sampling crosses them at a slant.
                turned.rectTransform.localEulerAngles = new Vector3(0, 0, 30);
                turned.radialBand = new Vector2(0.3f, 1.5f);
            }
        }));
        AssertHalvesAlike("MirrorTest", shot, "whole", "quarter");
    }

    /// <summary>
    /// The numbers are the colour expected across the window. The first two cases show the blue
    /// clear, while the kept layer's green quad covers everything, so its own clear must not show.
    /// </summary>
    [Theory]
    [InlineData("nothing", 0, 0, 255)]
    [InlineData("a clipped picture", 0, 0, 255)]
    [InlineData("a kept layer over the whole window", 0, 200, 0)]
    public void AFrameShowsItsClearColourWhereverItsFirstDrawingLeavesThePixels(string first, int r, int g, int b)
    {
        // This test calls the backend directly instead of going through Run, so it binds the
        // thread itself. The finally block closes the window and unbinds even when an assertion
        // fails, so later tests do not inherit either.
        MainThread.BindToCurrentThread();
        var window = GameWindow.OpenBare(160, 120, "clear", out var backend);
        try
        {
            var white = Texture2D.Solid(4, 4, Color.white);
            var layer = new StaticLayer();
            var green = Texture2D.Solid(4, 4, new Color(0, 200 / 255f, 0));
            var blue = new Color(0, 0, 1);
            // Reaches from -1 to 1 on both axes, which fills the window under the identity matrix
            // set before each draw.
            var whole = Quad.Rect(-1, -1, 1, 1, 0, Vector2.Zero, Vector2.One, Color.white);
            // The frame before leaves white everywhere: a clear left out shows it.
            backend.BeginFrame(blue);
            backend.SetViewProjection(Matrix4x4.Identity);
            backend.DrawQuad(white, whole);
            backend.EndFrame();

            var shot = Path.Combine(_dir, "clear.png");
            // Asked for before the frame begins and checked only after EndFrame, so the saved
            // picture is that of the second frame.
            backend.RequestScreenshot(shot);
            backend.BeginFrame(blue);
            backend.SetViewProjection(Matrix4x4.Identity);
            if (first == "a clipped picture")
            {
                // Clip coordinates start at the bottom left, while the decoded image counts rows
                // from the top. The 8 × 8 corner is therefore at rows 112 to 119 of the 120, the
                // ones skipped below.
                backend.SetClip(new PixelRect(0, 0, 8, 8));
                backend.DrawQuad(white, whole);
            }
            if (first == "a kept layer over the whole window")
            {
                // The quad goes to the backend that Begin returns, not to the window's. End then
                // takes the window's backend and the clear colour to show the finished layer.
                var kept = layer.Begin(backend);
                kept.SetViewProjection(Matrix4x4.Identity);
                kept.DrawQuad(green, whole);
                layer.End(backend, blue);
            }
            backend.EndFrame();

            Assert.True(backend.screenshotSaved);
            var img = TextureRequest.decoder(File.ReadAllBytes(shot), ".png")!;
            // Every seventh pixel each way gives 23 × 18 samples, enough to notice an uncleared
            // area without reading the whole picture.
            for (int y = 0; y < 120; y += 7)
                for (int x = 0; x < 160; x += 7)
                {
                    // The clipped picture's corner (bottom left, 8 pixels) is white.
                    if (first == "a clipped picture" && x < 8 && y >= 112) continue;
                    Assert.Equal((r, g, b), Pixel(img, x, y));
                }
            layer.Release();
        }
        finally
        {
            window.CloseBare();
            MainThread.Unbind();
        }
    }

    [Theory]
    [InlineData("symmetric", true)]
    [InlineData("one pixel off left to right", false)]
    [InlineData("one pixel off top to bottom", false)]
    [InlineData("odd width", false)]
    public void OnlyAPictureSymmetricAboutBothMiddleLinesGivesAQuarter(string picture, bool quartered)
    {
        // At width 5 the pattern still mirrors itself, so the refusal in that case comes from the
        // odd size alone.
        int w = picture == "odd width" ? 5 : 6, h = 4;
        // The distance to the nearer edge gives the symmetry: the red of a row of six runs 0, 40,
        // 80, 80, 40, 0, and the green of a column of four 0, 90, 90, 0.
        var px = Pixels(w, h, (x, y) => ((byte)(Math.Min(x, w - 1 - x) * 40), (byte)(Math.Min(y, h - 1 - y) * 90), 7, 255));
        // Turns the red at column 0, row 1 from 0 into 1 while its mirror at column 5 stays 0. A
        // difference of one step must be enough to refuse, as a quarter would lose it.
        if (picture == "one pixel off left to right") px[(1 * w + 0) * 4] ^= 1;
        if (picture == "one pixel off top to bottom") px[(3 * w + 2) * 4 + 1] ^= 1;

        var quarter = MirroredTexture.QuarterOf(w, h, px);

        Assert.Equal(quartered, quarter != null);
        // The quarter is the top left 3 × 2 pixels, where the nearer edge is the left and the top
        // one, so the expected values need no folding.
        if (quarter != null)
            Assert.Equal(Pixels(3, 2, (x, y) => ((byte)(x * 40), (byte)(y * 90), 7, 255)), quarter);
    }

    [Fact]
    public void AKeptLayerLooksLikeTheSamePicturesDrawnEveryFrame()
    {
        // Runs the same scene in a window of its own and returns the screenshot. The two runs
        // differ only in whether the camera has a layer, and each writes its own file.
        DecodedImage Shot(bool kept, out StaticLayer? layer)
        {
            var shot = Path.Combine(_dir, kept ? "kept.png" : "live.png");
            // A lambda cannot capture an out parameter, so the scene builder stores the layer here
            // and it is handed out after the run.
            StaticLayer? made = null;
            SceneManager.Register("LayerTest", (Action<Scene>)(_ =>
            {
                Graphics.clearColor = Color.black;
                var cam = new GameObject("cam");
                cam.transform.position = new Vector3(0, 0, -10);
                var camera = cam.AddComponent<Camera>();
                camera.backgroundColor = new Color(0.1f, 0.12f, 0.25f);
                // With the limit at 0, the cover at -100 and the ring at -50 go into the layer,
                // while the small sprite at 10 is drawn over it live.
                if (kept) { camera.staticLayer = made = new StaticLayer(); camera.staticLayerBelow = 0; }
                // A see-through cover over the clear, a half-transparent ring over it, a note above.
                var cover = Pixels(64, 64, (x, y) => ((byte)(x * 4), (byte)(y * 4), (byte)(255 - x * 2), (byte)(40 + y * 3)));
                // Opacity varies within the picture and is lowered again by the sprite's colour,
                // so a layer that blended its pictures differently from the window would give
                // other pixels.
                Sprite(new Texture2D(64, 64, cover), new Vector3(-2, 0, 0), null, -100, new Color(1, 1, 1, 0.6f));
                var ring = Pixels(48, 48, (x, y) => (255, 220, 120, (byte)((x + y) % 16 * 16)));
                Sprite(new Texture2D(48, 48, ring), new Vector3(1, 0.5f, 0), null, -50, new Color(1, 1, 1, 0.7f));
                Sprite(Texture2D.Solid(16, 16, new Color(1, 0.3f, 0.6f)), new Vector3(3, -1, 0), null, 10, Color.white);
            }));
            var cl = new CommandLine();
            cl.Parse(["--screenshot", shot, "--screenshot-delay", "0.3", "--windowed", "640x360", "--data-dir", _dir]);
            // What the window says on failure goes into the assertion's message.
            var said = new StringWriter();
            var error = Console.Error;
            // The error stream belongs to the whole process, so the finally block puts the old one
            // back.
            Console.SetError(said);
            // Starts as a failure so that the loop below makes its first attempt; zero ends it.
            int code = 1;
            try
            {
                // On a loaded machine the virtual display now and then refuses the first window.
                for (int attempt = 1; attempt <= 3 && code != 0; attempt++)
                {
                    code = new GameWindow("Rimbeat test", cl).Run(() => SceneManager.LoadScene("LayerTest"));
                    if (code != 0 && !said.ToString().Contains("could not be opened", StringComparison.Ordinal)) break;
                }
            }
            finally { Console.SetError(error); }
            Assert.True(code == 0, $"the window run ended with {code}: {said}");
            layer = made;
            return TextureRequest.decoder(File.ReadAllBytes(shot), ".png")!;
        }

        var live = Shot(kept: false, out _);
        // Both windows run within one test, so the frame loop is reset by hand before the second.
        FrameLoop.ResetForTests();
        var kept = Shot(kept: true, out var layer);

        // Without this the comparison would also pass if the second run had ignored its layer and
        // drawn everything live.
        Assert.True(layer!.redraws >= 1 && layer.texture != null, "the layer was used");
        int lit = 0;
        for (int y = 0; y < 360; y++)
            for (int x = 0; x < 640; x++)
            {
                var (a, b) = (Pixel(live, x, y), Pixel(kept, x, y));
                Assert.True(Math.Abs(a.r - b.r) <= 2 && Math.Abs(a.g - b.g) <= 2 && Math.Abs(a.b - b.b) <= 2, $"at {x},{y}: live {a}, kept {b}");
                // The background's red is 0.1 × 255, about 26, so values above 60 come from the
                // pictures and not from the clear.
                if (a.r > 60) lit++;
            }
        Assert.True(lit > 2000, $"the cover and the ring are drawn ({lit} bright pixels)");
    }

    /// <summary>
    /// Builds rows one after another with four bytes a pixel, in the order red, green, blue, alpha.
    /// In a picture 16 wide, column 3 of row 2 starts at byte (2 × 16 + 3) × 4 = 140.
    /// </summary>
    private static byte[] Pixels(int w, int h, Func<int, int, (byte r, byte g, byte b, byte a)> colour)
    {
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var (r, g, b, a) = colour(x, y);
                (px[(y * w + x) * 4], px[(y * w + x) * 4 + 1], px[(y * w + x) * 4 + 2], px[(y * w + x) * 4 + 3]) = (r, g, b, a);
            }
        return px;
    }

    /// <summary>
    /// At 32 pixels per unit a 64-pixel texture is two world units wide. The colour is nullable
    /// because a struct such as white cannot be a default value; null stands for white.
    /// </summary>
    private static void Sprite(Texture2D tex, Vector3 pos, Material? m, int order = 0, Color? color = null)
    {
        var go = new GameObject("s");
        go.transform.position = pos;
        var s = go.AddComponent<SpriteRenderer>();
        s.sprite = tex; s.pixelsPerUnit = 32; s.material = m; s.sortingOrder = order;
        s.color = color ?? Color.white;
    }

    /// <summary>
    /// Uses the same row order as Pixels and leaves the alpha out, so comparisons are about the
    /// visible colour only. The caller keeps x and y inside the image; an x past the width would
    /// read from the next row.
    /// </summary>
    private static (int r, int g, int b) Pixel(DecodedImage img, int x, int y)
    {
        int i = (y * img.width + x) * 4;
        return (img.rgba[i], img.rgba[i + 1], img.rgba[i + 2]);
    }
}
