/*
 * Checks what Graphics.RenderFrame sends to the recording backend that DrawingTest installs: which
 * textures, in which order, with which corners and texture coordinates. A test builds a small
 * scene, renders it and reads backend.calls, where the texture's name tells which object a call
 * came from. The list holds the latest frame only, so a test can render twice and compare the two
 * frames. Without a camera the world is not drawn, so the scene tests add one first.
 */
using System.Numerics;

namespace Engine.Tests.Drawing;

public class SpriteDrawingTests : DrawingTest
{
    /// <summary>
    /// Names the texture after the object because a draw call is identified by its texture; a
    /// texture passed in through tex is renamed too.
    /// </summary>
    private SpriteRenderer Sprite(string name, Vector3 pos, int order = 0, Texture2D? tex = null)
    {
        var go = new GameObject(name);
        go.transform.position = pos;
        var s = go.AddComponent<SpriteRenderer>();
        s.sprite = tex ?? Texture2D.Solid(100, 100, Color.white);
        s.sprite.name = name;
        s.sortingOrder = order;
        return s;
    }

    /// <summary>
    /// The camera stands at z = -10 and sees larger z as farther: an object at z = 5 is 15 units
    /// away.
    /// </summary>
    private void WithCamera() => new GameObject("cam") { transform = { position = new Vector3(0, 0, -10) } }.AddComponent<Camera>();

    [Fact]
    public void WorldDrawsBySortingOrderThenFarthestFirst()
    {
        WithCamera();
        Sprite("near", new Vector3(0, 0, 1));
        Sprite("far", new Vector3(0, 0, 5));
        Sprite("behind-by-order", new Vector3(0, 0, -5), order: -1);
        Sprite("front-by-order", new Vector3(0, 0, 50), order: 3);
        Graphics.RenderFrame();
        // Sorting order wins over depth: -1 is drawn first although it is nearest, and 3 last
        // although it is farthest. Within order 0, z = 5 comes before z = 1, so nearer sprites
        // cover farther ones.
        Assert.Equal(new[] { "behind-by-order", "far", "near", "front-by-order" }, backend.calls.Select(c => c.texture.name));
    }

    [Fact]
    public void HiddenAndDisabledSpritesAreNotDrawnAndNothingDrawsWithoutACamera()
    {
        // This sprite stays in the scene and is drawn once a camera exists, which shows that the
        // first, empty frame was due to the missing camera alone.
        Sprite("a", Vector3.Zero);
        Graphics.RenderFrame();
        Assert.Empty(backend.calls);

        WithCamera();
        var hidden = Sprite("hidden", Vector3.Zero); hidden.forceHidden = true;
        var off = Sprite("off", Vector3.Zero); off.enabled = false;
        Graphics.RenderFrame();
        Assert.Equal(new[] { "a" }, backend.calls.Select(c => c.texture.name));
    }

    [Fact]
    public void SizeFollowsTheTextureAndFlipMirrorsTheCoordinates()
    {
        WithCamera();
        var s = Sprite("s", Vector3.Zero);
        s.pixelsPerUnit = 50;
        s.flipX = true;
        Graphics.RenderFrame();
        // Corners run p0 bottom-left, p1 top-left, p2 top-right, p3 bottom-right, so p2 - p0 is
        // the size. Unflipped, uv0.X would be 0 and uv3.X would be 1.
        var q = backend.calls.Single().quad;
        Assert.Equal(2f, q.p2.X - q.p0.X, 4); // 100 px at 50 px per unit
        Assert.Equal(1f, q.uv0.X);            // bottom-left shows the picture's right edge
        Assert.Equal(0f, q.uv3.X);
    }

    [Fact]
    public void SlicedSpriteKeepsItsCornersWhenStretched()
    {
        WithCamera();
        var s = Sprite("body", Vector3.Zero);
        s.drawMode = SpriteDrawMode.Sliced;
        s.border = new Vector4(20, 20, 20, 20);
        s.pixelsPerUnit = 100;
        s.size = new Vector2(4, 1);
        Graphics.RenderFrame();
        // Nine cells are drawn, a corner first and the centre fifth. A 20 px border at 100 px per
        // unit stays 0.2 units wide, which leaves 4 - 2 × 0.2 = 3.6 units for the middle column.
        Assert.Equal(9, backend.calls.Count);
        var corner = backend.calls[0].quad;
        Assert.Equal(0.2f, corner.p2.X - corner.p0.X, 4);
        Assert.Equal(0.2f, corner.p1.Y - corner.p0.Y, 4);
        var middle = backend.calls[4].quad;
        Assert.Equal(3.6f, middle.p2.X - middle.p0.X, 4);
    }

    [Fact]
    public void MaterialPropertiesFallBackToTheShaderDefaults()
    {
        var m = new Material();
        Assert.Equal(0f, m.GetFloat("_Grayscale"));
        Assert.Equal(360f, m.GetFloat("_Arc2"));
        int v = m.version;
        m.SetFloat("_Arc2", 270);
        // Setting the value it already has must not raise the version, so the two calls count as
        // one change.
        m.SetFloat("_Arc2", 270);
        Assert.Equal(270f, m.GetFloat("_Arc2"));
        Assert.Equal(v + 1, m.version);
    }

    [Fact]
    public void ParticleBurstLivesForItsLifetimeThenDrawsNothing()
    {
        WithCamera();
        var go = new GameObject("fx");
        // The object is inactive while the component is added, so playOnEnable is already false
        // when SetActive(true) enables it.
        go.SetActive(false);
        var burst = go.AddComponent<ParticleBurst>();
        burst.count = 12; burst.lifetime = 0.3f; burst.playOnEnable = false;
        go.SetActive(true);
        Frames(1);
        Assert.False(burst.isPlaying);
        burst.Play();
        Graphics.RenderFrame();
        Assert.Equal(12, backend.calls.Count);
        // 30 frames of 1/60 s make 0.5 s, well past the 0.3 s lifetime.
        Frames(30);
        Assert.False(burst.isPlaying);
        Graphics.RenderFrame();
        Assert.Empty(backend.calls);
    }

    [Fact]
    public void ScreenPicturesDrawOverTheWorldAndUnderTheCanvases()
    {
        WithCamera();
        Sprite("world", Vector3.Zero);
        var flash = new GameObject("flash").AddComponent<ScreenImage>();
        flash.texture = Texture2D.Solid(2, 2, Color.white);
        flash.texture.name = "flash";
        var canvas = UIFactory.CreateCanvas("ui");
        var img = UIFactory.CreateImage(canvas.transform, Texture2D.Solid(2, 2, Color.white), Vector2.Zero, new Vector2(10, 10));
        img.sprite!.name = "ui";
        Graphics.RenderFrame();
        Assert.Equal(new[] { "world", "flash", "ui" }, backend.calls.Select(c => c.texture.name));
        // At alpha 0 the picture is left out of the draw calls altogether, not drawn transparent.
        flash.alpha = 0;
        Graphics.RenderFrame();
        Assert.DoesNotContain(backend.calls, c => c.texture.name == "flash");
    }

    [Fact]
    public void WorldTextIsRasterisedAtTheSizeItCoversOnScreen()
    {
        WithCamera();
        var t = new GameObject("label").AddComponent<TextRenderer>();
        t.text = "AP";
        t.fontSize = 1f; // one world unit at 10 units from a 60° camera on a 1080-high screen: about 93 px
        Graphics.RenderFrame();
        var glyph = backend.calls.First().quad;
        float heightInUnits = glyph.p1.Y - glyph.p0.Y;
        Assert.InRange(heightInUnits, 0.6f, 0.8f); // a capital is about 0.73 em
        Assert.Equal(2, GlyphAtlas.shared.glyphCount);
        // At 40 units from the camera the text covers about 23 px instead of 93. Both letters get
        // a second bitmap while the first two stay in the atlas, so the count goes from 2 to 4.
        t.transform.position = new Vector3(0, 0, 30); // farther: fewer pixels, new bitmaps
        Graphics.RenderFrame();
        Assert.Equal(4, GlyphAtlas.shared.glyphCount);
    }

    [Fact]
    public void CameraCanvasIsDrawnInTheWorldAtItsPlaneAndOverlaysStayOnTop()
    {
        var cam = new GameObject("cam") { transform = { position = new Vector3(0, 0, -10) } }.AddComponent<Camera>();
        Sprite("front", new Vector3(0, 0, 0));
        Sprite("beyond", new Vector3(0, 0, 500));
        var background = UIFactory.CreateCanvas("background").GetComponent<Canvas>()!;
        background.renderMode = RenderMode.ScreenSpaceCamera;
        background.worldCamera = cam;
        // 100 units in front of a camera at z = -10 is z = 90, which puts the canvas between the
        // sprites at z = 0 and z = 500.
        background.planeDistance = 100;
        var bgImg = UIFactory.CreateImage(background.transform, Texture2D.Solid(2, 2, Color.white), Vector2.Zero, new Vector2(1920, 1080));
        bgImg.sprite!.name = "backdrop";
        // Even a sorting order of -5 does not move an overlay canvas beneath the world or the
        // camera canvas.
        var overlay = UIFactory.CreateCanvas("overlay", sortingOrder: -5);
        UIFactory.CreateImage(overlay.transform, Texture2D.Solid(2, 2, Color.white), Vector2.Zero, new Vector2(10, 10)).sprite!.name = "hud";

        Graphics.RenderFrame();
        Assert.Equal(new[] { "beyond", "backdrop", "front", "hud" }, backend.calls.Select(c => c.texture.name));
        // The backdrop fills the view exactly: its corners land on the screen's corners.
        var call = backend.calls[1];
        // p2 is the top-right corner; after the division by W, the screen's top-right corner is
        // (1, 1).
        var corner = Vector4.Transform(new Vector4(call.quad.p2, 1), call.viewProjection);
        Assert.Equal(1f, corner.X / corner.W, 1e-3f);
        Assert.Equal(1f, corner.Y / corner.W, 1e-3f);
    }
}
