/*
 * Samples the alpha of generated ring and rounded-rectangle pictures at points that must be fully
 * opaque or fully clear.
 */
using Engine;
using Helpers;

namespace Game.Tests.Art;

public class ArtPixelsTests
{
    /// <summary>
    /// Four bytes a pixel with alpha last: pixel (50, 7) of a 100-wide picture has it at (7 × 100 +
    /// 50) × 4 + 3 = 3003.
    /// </summary>
    private static byte AlphaAt(byte[] px, int width, int x, int y) => px[(y * width + x) * 4 + 3];

    [Fact]
    public void RingIsOpaqueOnItsBandAndClearInsideAndOutside()
    {
        var px = ArtPixels.Ring(100, thickness: 0.2f, Color.white);
        Assert.Equal(0, AlphaAt(px, 100, 50, 50));   // centre
        Assert.Equal(255, AlphaAt(px, 100, 50, 7));  // on the band (radius ~43)
        Assert.Equal(0, AlphaAt(px, 100, 0, 0));     // corner
    }

    [Fact]
    public void RoundedRectHasClearCornersAndAnOpaqueMiddle()
    {
        var px = ArtPixels.RoundedRect(64, 32, 10, Color.white, Color.black, 2);
        Assert.Equal(0, AlphaAt(px, 64, 0, 0));
        Assert.Equal(255, AlphaAt(px, 64, 32, 16));
        Assert.Equal(255, AlphaAt(px, 64, 32, 0));   // straight top edge is solid
    }
}
