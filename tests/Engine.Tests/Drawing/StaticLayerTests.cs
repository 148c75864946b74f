/*
 * Checks when a StaticLayer is redrawn, by counting the draw calls that a recording backend
 * collected. Play builds a camera scene and Menu a canvas one, each with something inside the
 * layer and something outside it. Frame renders once and sorts the calls into those drawn into the
 * layer's texture, those showing that texture in the window, and those drawn live. Tests render a
 * first frame to fill the layer, change something, then compare the next frame's counts and the
 * layer's redraws.
 */
using System.Numerics;

namespace Engine.Tests.Drawing;

/// <summary>
/// A kept layer is drawn into its texture on the frame what it shows changes, and on no other;
/// every frame shows it with one quad over the window, and what lies above it still draws live.
/// </summary>
public class StaticLayerTests : DrawingTest
{
    /// <summary>
    /// The parts of the scene that the change actions reach into. Play sets every field, which is
    /// why they may start as null.
    /// </summary>
    public sealed class World
    {
        public Camera camera = null!;
        public SpriteRenderer cover = null!, ring = null!, note = null!;
    }

    /// <summary>
    /// The texture takes the object's name because Frame reports live calls by texture name. An
    /// action that swaps in a new texture loses that name, which does no harm where only the note
    /// is looked up by it.
    /// </summary>
    private static SpriteRenderer Sprite(string name, int order, Texture2D texture)
    {
        var s = new GameObject(name).AddComponent<SpriteRenderer>();
        s.sprite = texture;
        texture.name = name;
        s.sortingOrder = order;
        return s;
    }

    private static World Play()
    {
        var cam = new GameObject("cam") { transform = { position = new Vector3(0, 0, -10) } }.AddComponent<Camera>();
        cam.staticLayer = new StaticLayer();
        // The limit lies between the ring at -50 and the note at 0, so cover and ring go into the
        // layer and the note stays live.
        cam.staticLayerBelow = -45;
        return new World
        {
            camera = cam,
            cover = Sprite("cover", -100, Texture2D.Solid(64, 64, new Color(0.2f, 0.5f, 0.9f))),
            ring = Sprite("ring", -50, Texture2D.Solid(32, 32, Color.white)),
            note = Sprite("note", 0, Texture2D.Solid(8, 8, Color.white)),
        };
    }

    /// <summary>
    /// Needs the backend's list to hold the calls of the latest frame only, or the zeros expected
    /// from an unchanged layer could not come out. A null target means the window.
    /// </summary>
    private (int intoLayer, int layerShown, string[] live) Frame(StaticLayer layer)
    {
        Graphics.RenderFrame();
        // Read after rendering, because the frame may have made or replaced the texture. While the
        // layer has none, the null check below keeps window calls from being counted as drawn into
        // it.
        var target = layer.texture;
        return (backend.calls.Count(c => c.target != null && c.target == target),
            backend.calls.Count(c => c.target == null && c.texture == target),
            backend.calls.Where(c => c.target == null && c.texture != target).Select(c => c.texture.name).ToArray());
    }

    /// <summary>
    /// Each action alters one thing the layer depends on. Replacing pixels in place keeps the same
    /// texture object, so comparing references alone would miss it; the camera entries change no
    /// sprite at all.
    /// </summary>
    public static TheoryData<string, Action<World>> Changes => new()
    {
        { "the dim (the cover's opacity)", w => w.cover.color = Color.white.WithAlpha(0.4f) },
        { "the cover loaded", w => w.cover.sprite = Texture2D.Solid(64, 64, new Color(0.9f, 0.1f, 0.1f)) },
        { "the cover's pixels replaced in place", w => w.cover.sprite!.SetPixels(0, 0, 1, 1, [1, 2, 3, 255]) },
        { "the ring's appearance", w => w.ring.sprite = Texture2D.Solid(32, 32, new Color(1, 0.8f, 0.2f)) },
        { "the ring's band", w => w.ring.radialBand = new Vector2(0.8f, 1f) },
        { "the camera moved", w => w.camera.transform.position = new Vector3(0, 0, -12) },
        { "the camera's clear colour", w => w.camera.backgroundColor = new Color(0.1f, 0, 0) },
        { "a material's value", w => { w.ring.material = new Material(); } },
        { "the cover hidden", w => w.cover.forceHidden = true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void ALayerIsDrawnAgainOnceWhenWhatItShowsChanges(string change, Action<World> apply)
    {
        var w = Play();
        var layer = w.camera.staticLayer!;
        var first = Frame(layer);
        Assert.Equal(2, first.intoLayer);                 // cover and ring, into the texture
        Assert.Equal(1, first.layerShown);
        Assert.Equal(["note"], first.live);
        // Two more frames are rendered here, one per call. Neither may redraw, or the count of 2
        // expected after the change would be higher.
        Assert.Equal((0, 1), (Frame(layer).intoLayer, Frame(layer).layerShown));

        apply(w);
        var changed = Frame(layer);
        // Only more than zero is asked, because the number of calls depends on the change: with
        // the cover hidden, the ring alone is left to draw.
        Assert.True(changed.intoLayer > 0, $"{change}: drawn again");
        // One redraw from the first frame and one from the change.
        Assert.Equal(2, layer.redraws);
        Assert.Equal(1, changed.layerShown);
        Assert.Equal(0, Frame(layer).intoLayer);
        Assert.Equal(2, layer.redraws);
    }

    /// <summary>
    /// The last entry writes values equal to the present ones, so a layer that reacted to the act
    /// of setting, and not to a different value, would fail.
    /// </summary>
    public static TheoryData<string, Action<World>> StillChanges => new()
    {
        { "a note moved", w => w.note.transform.position = new Vector3(1, 2, 0) },
        { "a note's colour", w => w.note.color = new Color(1, 0, 0) },
        { "the same values written again", w => { w.cover.color = w.cover.color; w.camera.transform.position = new Vector3(0, 0, -10); } },
    };

    [Theory]
    [MemberData(nameof(StillChanges))]
    public void ALayerIsNotDrawnAgainForChangesAboveItOrForTheSameValues(string change, Action<World> apply)
    {
        var w = Play();
        var layer = w.camera.staticLayer!;
        Frame(layer);
        apply(w);
        var next = Frame(layer);
        Assert.True(next.intoLayer == 0, $"{change}: not drawn again");
        Assert.Equal(1, layer.redraws);
        Assert.Equal(["note"], next.live);
    }

    [Fact]
    public void ANewWindowSizeMakesANewTextureOfThatSize()
    {
        var w = Play();
        var layer = w.camera.staticLayer!;
        Frame(layer);
        var old = layer.texture!;
        // The backend's size and the screen's size are set together so that both agree on the new
        // window.
        backend.width = 1280; backend.height = 720;
        SetScreen(1280, 720);
        Assert.Equal(2, Frame(layer).intoLayer);
        Assert.True(old.released);
        Assert.Equal((1280, 720), (layer.texture!.width, layer.texture.height));
    }

    [Fact]
    public void TheLayerIsDrawnTurnedOverAndShownWithClearAndCoverInIt()
    {
        var w = Play();
        var layer = w.camera.staticLayer!;
        Graphics.RenderFrame();
        var into = backend.calls.Where(c => c.target == layer.texture).ToList();
        var cam = w.camera;
        // The vertical flip is multiplied in last, after the projection, so it mirrors the
        // finished clip-space picture: a point at height 0.5 lands at -0.5 in the texture.
        var vp = cam.worldToCameraMatrix * cam.projectionMatrix * Matrix4x4.CreateScale(1, -1, 1);
        Assert.All(into, c => Assert.Equal(vp, c.viewProjection));
        Assert.Equal(["cover", "ring"], into.Select(c => c.texture.name));
        var shown = backend.calls.Single(c => c.texture == layer.texture);
        // With the identity matrix the quad's corners are already clip coordinates, so -1 to 1
        // covers the window.
        Assert.Equal(Matrix4x4.Identity, shown.viewProjection);
        Assert.Equal((new Vector3(-1, -1, 0), new Vector3(1, 1, 0)), (shown.quad.p0, shown.quad.p2));
        // V runs from 1 at the bottom corner to 0 at the top one, which undoes the flip: the point
        // drawn at -0.5 sits at V 0.25, and the quad shows V 0.25 at height 0.5 again. Changing
        // only one of the two would turn the picture upside down.
        Assert.Equal((new Vector2(0, 1), new Vector2(1, 0)), (shown.quad.uv0, shown.quad.uv2));
        Assert.NotNull(shown.material);
    }

    /// <summary>
    /// The root component sits on the backdrop, so the backdrop's image belongs to the layer, while
    /// the button is its sibling under the canvas and is drawn live.
    /// </summary>
    private (StaticLayerRoot root, Image back, Image button) Menu()
    {
        var canvas = UIFactory.CreateCanvas("ui");
        var backdrop = new GameObject("Backdrop", canvas.transform, ui: true);
        var root = backdrop.AddComponent<StaticLayerRoot>();
        var back = backdrop.AddComponent<Image>();
        back.rectTransform.sizeDelta = new Vector2(1920, 1080);
        var button = new GameObject("Button", canvas.transform, ui: true).AddComponent<Image>();
        button.rectTransform.sizeDelta = new Vector2(200, 80);
        return (root, back, button);
    }

    [Fact]
    public void ACanvasLayerKeepsItsGraphicsUntilOneChanges()
    {
        var (root, back, button) = Menu();
        Assert.Equal(1, Frame(root.layer).intoLayer);
        Assert.Equal(0, Frame(root.layer).intoLayer);

        button.color = new Color(1, 0, 0);
        Assert.Equal(0, Frame(root.layer).intoLayer);

        back.color = new Color(0.5f, 0.5f, 0.5f);
        var changed = Frame(root.layer);
        Assert.Equal((1, 1), (changed.intoLayer, changed.layerShown));
        Assert.Equal(2, root.layer.redraws);

        // No graphic changes here. The layer holds the clear colour as well, and with no camera in
        // this scene it comes from Graphics, so a new one has to cause a redraw.
        Graphics.clearColor = new Color(0.1f, 0.1f, 0.2f);
        Assert.Equal(1, Frame(root.layer).intoLayer);
    }

    [Fact]
    public void TextsWritingNewGlyphsToTheirPageInTheLayersFrameAreNotDrawnAgainTheNextFrame()
    {
        // The second text's glyphs change the page the first one's quads were asked with; the layer
        // drawn at the frame's end already holds both.
        var (root, back, _) = Menu();
        // Both texts hang under the backdrop and so belong to the layer. The second uses mostly
        // other characters, which makes it add glyphs after the first has been laid out.
        foreach (var (name, words) in new[] { ("First", "Kept words"), ("Second", "zqxj 0123456789") })
        {
            var text = new GameObject(name, back.transform, ui: true).AddComponent<Text>();
            (text.text, text.fontSize) = (words, 40);
            text.rectTransform.sizeDelta = new Vector2(800, 60);
        }
        Assert.True(Frame(root.layer).intoLayer > 0);
        Assert.Equal(0, Frame(root.layer).intoLayer);
        Assert.Equal(1, root.layer.redraws);
    }

    [Fact]
    public void ACanvasLayerOverSomethingAlreadyDrawnDrawsAsUsual()
    {
        var (root, _, _) = Menu();
        // The lower sorting order puts this canvas before the menu's, so the window already holds
        // a picture when the layer's turn comes. A layer that brings its own clear would cover it.
        var under = UIFactory.CreateCanvas("under", sortingOrder: -5);
        new GameObject("Shade", under.transform, ui: true).AddComponent<Image>();
        var frame = Frame(root.layer);
        Assert.Equal((0, 0), (frame.intoLayer, frame.layerShown));
        // The shade, the backdrop and the button, all drawn straight to the window.
        Assert.Equal(3, frame.live.Length);
        Assert.Equal(0, root.layer.redraws);
    }
}
