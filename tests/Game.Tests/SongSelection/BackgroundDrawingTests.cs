using System.Numerics;
using Engine;

namespace Game.Tests.SongSelection;

[Collection(GameStateCollection.Name)]
public class BackgroundDrawingTests : SelectionScene
{
    [Fact]
    public void TheDimmedBackgroundIsOneScreenOfFillAndBlendsToTheColoursOfABackgroundUnderADimLayer()
    {
        var before = Graphics.clearColor;
        Song("a", "Alpha", (2, "5"));
        Open();
        Graphics.RenderFrame();
        var recorded = (RecordingRenderBackend)Graphics.backend;

        // Quads covering the whole window: the kept layer alone; in the layer, the background alone.
        var shown = Assert.Single(recorded.calls, c => c.target == null && Covers(c));
        Assert.Equal("static layer", shown.texture.name);
        var background = Assert.Single(recorded.calls, c => c.target == shown.texture && Covers(c));
        Assert.Same(manager.backgroundImage.texture, background.texture);
        // Then the layer is shown again without drawing into it: after one more frame, since texts
        // drawn above it on the first write new glyphs to the page the selected song's texts in it use.
        Graphics.RenderFrame();
        Graphics.RenderFrame();
        Assert.DoesNotContain(recorded.calls, c => c.target != null);
        Assert.Single(recorded.calls, c => c.target == null && Covers(c));

        // Drawn at the opacity the dim leaves over the dim's colour, an opaque picture shows as a
        // tinted picture under a dim layer of 0.62 would (the tint and dim as the screen had them).
        var (tint, dim, dimAlpha) = (new Vector3(0.62f, 0.62f, 0.68f), new Vector3(0.03f, 0.03f, 0.07f), 0.62f);
        var c = background.quad.color;
        var clear = new Vector3(Graphics.clearColor.r, Graphics.clearColor.g, Graphics.clearColor.b);
        foreach (var texel in new[] { Vector3.Zero, new Vector3(0.5f, 0.2f, 0.9f), Vector3.One })
        {
            var folded = texel * new Vector3(c.r, c.g, c.b) * c.a + clear * (1 - c.a);
            var layered = texel * tint * (1 - dimAlpha) + dim * dimAlpha;
            Assert.True(Vector3.Distance(folded, layered) < 0.5f / 255, $"{texel}: {folded} against {layered}");
        }

        SceneManager.Register("Blank", _ => { });
        SceneManager.LoadScene("Blank");
        Frames(2);
        Assert.Equal(before, Graphics.clearColor);
    }

    private static bool Covers(RecordingRenderBackend.DrawCall call)
    {
        var corners = new[] { call.quad.p0, call.quad.p1, call.quad.p2, call.quad.p3 }
            .Select(p => Vector4.Transform(new Vector4(p, 1), call.viewProjection)).Select(v => new Vector2(v.X / v.W, v.Y / v.W)).ToArray();
        return corners.Min(p => p.X) <= -0.999f && corners.Max(p => p.X) >= 0.999f && corners.Min(p => p.Y) <= -0.999f && corners.Max(p => p.Y) >= 0.999f;
    }
}
