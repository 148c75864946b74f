/*
 * Checks canvas scaling, anchored layout and conversion between canvas and screen points against
 * numbers worked out by hand. Boxes are built in reference units, and the window size comes from
 * SetScreen or Refresh. Canvas positions count from the middle, so the left edge of a 1920-wide
 * canvas is at -960.
 */
using System.Numerics;
using static Engine.Tests.UI.UIBuilders;

namespace Engine.Tests.UI;

public class RectLayoutTests : DrawingTest
{
    /// <summary>
    /// Expand takes the smaller window-to-reference ratio and Shrink the larger: for 1000×1000
    /// these are 1000/1920 = 0.5208 and 1000/1080 = 0.9259. The canvas is the window divided by
    /// that scale, hence 1920 or 1080 units a side.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, CanvasScaleMode.Expand, 1920, 1080, 1)]
    [InlineData(1280, 720, CanvasScaleMode.Expand, 1920, 1080, 0.6667f)]
    [InlineData(1000, 1000, CanvasScaleMode.Expand, 1920, 1920, 0.5208f)]   // square: width fits, height grows
    [InlineData(3840, 1080, CanvasScaleMode.Expand, 3840, 1080, 1)]         // ultra-wide: height fits
    [InlineData(1000, 1000, CanvasScaleMode.Shrink, 1080, 1080, 0.9259f)]
    [InlineData(1280, 720, CanvasScaleMode.ConstantPixelSize, 1280, 720, 1)]
    public void CanvasRectIsTheReferenceScaledToTheWindow(int w, int h, CanvasScaleMode mode, float cw, float ch, float scale)
    {
        SetScreen(w, h);
        var c = Canvas();
        c.scaleMode = mode;
        c.Refresh(w, h);
        Assert.Equal(cw, c.rectTransform.rect.width, 0.5f);
        Assert.Equal(ch, c.rectTransform.rect.height, 0.5f);
        Assert.Equal(scale, c.scaleFactor, 1e-3f);
    }

    [Fact]
    public void AnchorsPivotAndStretchFollowTheScaledCanvas()
    {
        SetScreen(1280, 720);
        var c = Canvas();
        // Left half of the screen, 20 units in from every side.
        var half = Box(c.transform, "half", Vector2.Zero, Vector2.Zero);
        half.anchorMin = new Vector2(0, 0); half.anchorMax = new Vector2(0.5f, 1);
        // With spread anchors sizeDelta is added to the anchored span: 960 - 40 = 920 wide and
        // 1080 - 40 = 1040 high.
        half.sizeDelta = new Vector2(-40, -40);
        Assert.Equal(new Vector2(920, 1040), half.rect.size);

        // A 100×50 box pinned by its top-right corner to the half's top-right corner.
        var corner = Box(half, "corner", Vector2.Zero, new Vector2(100, 50));
        corner.anchorMin = corner.anchorMax = Vector2.One;
        corner.pivot = Vector2.One;
        var bounds = UITree.CanvasBounds(c, corner);
        // The half spans x from -940 to -20 and its top is at 520, so the pinned box must end at
        // (-20, 520).
        Assert.Equal(-960 + 20 + 920, bounds.xMax, 1e-3f);
        Assert.Equal(540 - 20, bounds.yMax, 1e-3f);
        Assert.Equal(100, bounds.width, 1e-3f);

        // The box's top-right corner on a 1280×720 window: two thirds of the reference layout.
        var screenCorner = c.CanvasToScreenPoint(new Vector2(bounds.xMax, bounds.yMax));
        Assert.Equal(640 + -20 * (2f / 3), screenCorner.X, 0.01f);
        Assert.Equal(360 + 520 * (2f / 3), screenCorner.Y, 0.01f);
        // One pixel in from the corner, so that rounding cannot put the point outside the box.
        Assert.True(c.ScreenToLocalPoint(corner, screenCorner - new Vector2(1, 1), out var local));
        Assert.True(corner.rect.Contains(local));
    }

    [Fact]
    public void StretchedChildTracksItsParentWhenTheWindowChanges()
    {
        var c = Canvas();
        c.scaleMode = CanvasScaleMode.ConstantPixelSize;
        var fill = Box(c.transform, "fill", Vector2.Zero, Vector2.Zero);
        fill.Stretch(10);
        c.Refresh(800, 600);
        Assert.Equal(new Vector2(780, 580), fill.rect.size);
        // Only the canvas is refreshed; the box is left alone, so its new size must come from its
        // parent.
        c.Refresh(1024, 768);
        Assert.Equal(new Vector2(1004, 748), fill.rect.size);
    }
}
