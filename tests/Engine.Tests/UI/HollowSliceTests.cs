using System.Numerics;
using static Engine.Tests.UI.UIBuilders;

namespace Engine.Tests.UI;

/// <summary>A sliced frame whose middle is empty leaves its middle undrawn, and its border pieces stay where they were.</summary>
public class HollowSliceTests : DrawingTest
{
    [Fact]
    public void AHollowSliceDrawsItsEightBorderPiecesAndNotItsMiddle()
    {
        var image = UIFactory.CreateImage(Canvas().transform, Texture2D.Solid(32, 32, Color.white), new Vector2(40, -20), new Vector2(500, 300));
        (image.type, image.border) = (ImageType.Sliced, new Vector4(10));
        Frame();
        Graphics.RenderFrame();
        var filled = backend.calls.Select(c => c.quad).ToList();

        image.fillCenter = false;
        Graphics.RenderFrame();
        var hollow = backend.calls.Select(c => c.quad).ToList();

        Assert.Equal(9, filled.Count);
        Assert.Equal(8, hollow.Count);
        // The missing piece is the middle one (the fifth, column by column), the rest the same quads.
        Assert.Equal(filled.Where((_, i) => i != 4), hollow);
    }
}
