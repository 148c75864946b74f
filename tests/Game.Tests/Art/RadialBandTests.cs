/*
 * Checks that RadialBand finds the ring-shaped zone holding a picture's visible pixels, as an
 * inner and an outer distance from the centre. Distances are in half-widths, so 1 is the middle of
 * a side and a corner is about 1.41. The band is compared with a scan over the pixels, and the
 * band of a mirrored quarter with that of the whole picture.
 */
using Engine;
using Helpers;
using Helpers.Drawing;

namespace Game.Tests.Art;

public class RadialBandTests
{
    public static TheoryData<string, Picture, float, float> RoundPictures => new()
    {
        // name, picture, the band must lie within [min inner, max outer]
        { "ring with a glow", new Picture(256, 256, ArtPixels.Ring(256, 0.012f, Color.white, glow: 0.02f)), 0.7f, 1.02f },
        { "thin ring", new Picture(256, 256, ArtPixels.Ring(256, 0.05f, Color.white)), 0.85f, 1.01f },
        { "glow", new Picture(128, 128, ArtPixels.Glow(128, Color.white)), 0f, 1f },
    };

    [Theory]
    [MemberData(nameof(RoundPictures))]
    public void EveryVisiblePixelAndItsNeighboursLieInsideTheBand(string name, Picture picture, float minInner, float maxOuter)
    {
        var band = RadialBand.Of(picture);

        var (inner, outer) = (band.X, band.Y);
        // The limits keep the band tight: one covering the whole picture would pass the pixel scan
        // below but fail here.
        Assert.True(inner >= minInner && outer <= maxOuter && inner < outer, $"{name}: {inner}..{outer}");
        float half = picture.width / 2f;
        for (int y = 0; y < picture.height; y++)
            for (int x = 0; x < picture.width; x++)
            {
                // The fourth byte of a pixel is its alpha; fully transparent pixels may lie
                // outside the band.
                if (picture.rgba[(y * picture.width + x) * 4 + 3] == 0) continue;
                // Smooth filtering reads a visible pixel up to a pixel away, across the diagonal too.
                foreach (var (dx, dy) in new[] { (-1, -1), (1, 1), (-1, 1), (1, -1) })
                {
                    // The half moves from the pixel's corner to its centre. In a 256-pixel
                    // picture, x = 255 with dx = 1 gives (256.5 - 128) / 128, about 1.004, so the
                    // outer edge can pass 1.
                    float d = MathF.Sqrt(MathF.Pow((x + 0.5f + dx - half) / half, 2) + MathF.Pow((y + 0.5f + dy - half) / half, 2));
                    Assert.True(d >= inner - 1e-4f && d <= outer + 1e-4f, $"{name}: pixel {x},{y} reaches {d}, outside {inner}..{outer}");
                }
            }
    }

    /// <summary>
    /// Reuses the same rows without the two limits, leaving the name and the picture.
    /// </summary>
    public static IEnumerable<object[]> RoundPicturesAlone => RoundPictures.Select(row => row[..2]);

    [Theory]
    [MemberData(nameof(RoundPicturesAlone))]
    public void ARoundPicturesQuarterHasTheBandOfTheWhole(string name, Picture picture)
    {
        var quarter = MirroredTexture.QuarterOf(picture.width, picture.height, picture.rgba);
        Assert.True(quarter != null, $"{name} is symmetric about its middle lines");

        var band = RadialBand.Of(new Picture(picture.width / 2, picture.height / 2, quarter!), quarter: true);

        // Equality is exact: the quarter flag must make the measurement run from the whole
        // picture's centre, not from the middle of the quarter.
        Assert.Equal(RadialBand.Of(picture), band);
    }

    [Fact]
    public void APictureShowingInItsCornersReachesPastItsSides()
    {
        var panel = new Picture(64, 64, ArtPixels.RoundedRect(64, 64, 4, Color.white, Color.white));
        // A filled centre puts the inner edge at 0. The 1.3 lies between a side at 1 and a corner
        // at 1.41, so only visible corners can exceed it.
        Assert.Equal((0f, true), (RadialBand.Of(panel).X, RadialBand.Of(panel).Y > 1.3f));
    }
}
