/*
 * Checks that a full-screen image with zero alpha makes no draw call while its button still
 * receives the click. An alpha of 0.01 must still be drawn, so only full transparency skips
 * drawing.
 */
using System.Numerics;
using static Engine.Tests.UI.UIBuilders;

namespace Engine.Tests.UI;

public class TransparentGraphicTests : DrawingTest
{
    [Theory]
    [InlineData(1f, 1)]
    [InlineData(0f, 0)]   // an invisible layer that only catches pointers
    [InlineData(0.01f, 1)]
    public void AFullyTransparentImageIsNotDrawnButStillTakesClicks(float alpha, int quads)
    {
        var log = new List<string>();
        var c = Canvas();
        var button = ButtonAt(c.transform, "layer", Vector2.Zero, new Vector2(1920, 1080), log);
        var image = button.GetComponent<Image>()!;
        image.color = Color.white with { a = alpha };

        Frame();
        Graphics.RenderFrame();
        // The button's image is the only graphic here, so the call count is its own.
        Assert.Equal(quads, backend.calls.Count);

        Click(Screen(0, 0));
        Assert.Equal(new[] { "layer" }, log);
    }
}
