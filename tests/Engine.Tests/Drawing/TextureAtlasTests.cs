/*
 * Covers the atlas from packing to drawing. AtlasPacker.Pack is checked for cells that stay apart
 * and inside their pages, and TextureAtlas.CopyPadded for how it fills the padding around a
 * picture. A region taken from an atlas is then drawn next to a separate texture of the same size,
 * and both must give the same quads, differing only in the coordinates used on the page. The last
 * test checks that the atlas, not a region, decides when the page is released.
 */
using System.Numerics;

namespace Engine.Tests.Drawing;

public class TextureAtlasTests : DrawingTest
{
    /// <summary>
    /// Padding of 2 adds 4 to each side length. In the first layout the 60 wide picture therefore
    /// fills the 64 page exactly; in the second a 40×40 picture takes 44×44, so no two of them
    /// share a page, and the 3×44 one needs the full height of 48. The third spreads 60 mixed sizes
    /// by a fixed formula, so each run packs the same input.
    /// </summary>
    public static TheoryData<int, (int, int)[]> Layouts => new()
    {
        // page size, picture sizes
        { 64, [(10, 10), (10, 10), (20, 5), (5, 20), (1, 1), (60, 3)] },
        // more than one page: each holds one 40×40 cell and a little more
        { 48, [(40, 40), (40, 40), (40, 40), (8, 8), (8, 8), (3, 44)] },
        { 2048, [.. Enumerable.Range(0, 60).Select(i => (17 + i * 37 % 200, 9 + i * 53 % 300))] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void PackedPicturesKeepTheirPaddingApartAndStayOnTheirPages(int pageSize, (int, int)[] sizes)
    {
        const int Padding = 2;
        var layout = AtlasPacker.Pack(sizes, pageSize, Padding);

        var cells = new List<(int page, int x0, int y0, int x1, int y1)>();
        for (int i = 0; i < sizes.Length; i++)
        {
            var (w, h) = sizes[i];
            var at = layout.placements[i];
            var (pw, ph) = layout.pageSizes[at.page];
            Assert.True(pw <= pageSize && ph <= pageSize, $"page {at.page} is {pw}×{ph}");
            // The picture's rectangle grown by its padding, with exclusive right and bottom ends.
            // Cells may touch but not overlap, which keeps neighbouring pictures at least 4 pixels
            // apart.
            var cell = (at.page, at.x - Padding, at.y - Padding, at.x + w + Padding, at.y + h + Padding);
            Assert.True(cell.Item2 >= 0 && cell.Item3 >= 0 && cell.Item4 <= pw && cell.Item5 <= ph, $"picture {i} with its padding leaves page {at.page}");
            foreach (var other in cells)
                Assert.False(other.page == cell.page && other.x0 < cell.Item4 && cell.Item2 < other.x1 && other.y0 < cell.Item5 && cell.Item3 < other.y1,
                    $"picture {i}'s padded cell overlaps another");
            cells.Add(cell);
        }
        // Equal counts mean that each page the packer reports holds at least one picture.
        Assert.Equal(layout.pageSizes.Length, cells.Select(c => c.page).Distinct().Count());
    }

    /// <summary>
    /// 61 + 2 × 2 = 65 is one pixel more than the page; a width of 60 would still fit.
    /// </summary>
    [Fact]
    public void APictureTooBigForAPageIsRefused() =>
        Assert.Throws<ArgumentException>(() => AtlasPacker.Pack([(10, 10), (61, 10)], 64, 2));

    [Fact]
    public void PaddingRepeatsThePicturesEdgeRowsAndColumnsCornersIncluded()
    {
        const int W = 3, H = 2, Padding = 2, PageWidth = W + 2 * Padding, PageHeight = H + 2 * Padding;
        var src = new byte[W * H * 4];
        // All four bytes of pixel i are 10 + i, so the six pixels differ from each other and from
        // the zeros of a page pixel that was never written.
        for (int i = 0; i < W * H; i++) src[i * 4] = src[i * 4 + 1] = src[i * 4 + 2] = src[i * 4 + 3] = (byte)(10 + i);
        var page = new byte[PageWidth * PageHeight * 4];

        // The picture's own corner goes to (2, 2) on a 7×6 page, so picture and padding together
        // cover the page to its edges.
        TextureAtlas.CopyPadded(("p", W, H, src), page, PageWidth, Padding, Padding, Padding);

        for (int y = 0; y < PageHeight; y++)
            for (int x = 0; x < PageWidth; x++)
            {
                // Every page pixel holds the picture's pixel nearest to it.
                int sx = Math.Clamp(x - Padding, 0, W - 1), sy = Math.Clamp(y - Padding, 0, H - 1);
                Assert.Equal(src.AsSpan((sy * W + sx) * 4, 4).ToArray(), page.AsSpan((y * PageWidth + x) * 4, 4).ToArray());
            }
    }

    /// <summary>
    /// The pixels stay zero because the tests using this look at coordinates and lifetimes, not
    /// colours.
    /// </summary>
    private static (string, int, int, byte[]) Picture(string name, int w, int h) => (name, w, h, new byte[w * h * 4]);

    [Theory]
    [InlineData(false, false, SpriteDrawMode.Simple)]
    [InlineData(true, false, SpriteDrawMode.Simple)]
    [InlineData(false, true, SpriteDrawMode.Simple)]
    [InlineData(true, true, SpriteDrawMode.Sliced)]
    [InlineData(false, false, SpriteDrawMode.Sliced)]
    public void ARegionDrawsTheQuadsOfItsOwnPictureWithCoordinatesMovedIntoItsPage(bool flipX, bool flipY, SpriteDrawMode mode)
    {
        var atlas = new TextureAtlas("test", [Picture("wide", 100, 20), Picture("body", 40, 96), Picture("dot", 8, 8)], maxPageSize: 128);
        var own = new Texture2D(40, 96, new byte[40 * 96 * 4]);
        var region = atlas["body"];
        var page = region.page;
        Assert.Same(atlas.pages[0], page);

        var calls = new List<RecordingRenderBackend.DrawCall>[2];
        Texture2D[] pictures = [own, region];
        // Draws the same scene twice, first with the separate texture and then with the region, so
        // the two call lists can be compared entry by entry.
        for (int k = 0; k < 2; k++)
        {
            var cam = new GameObject("cam").AddComponent<Camera>();
            cam.transform.position = new Vector3(0, 0, -10);
            var sprite = new GameObject("s").AddComponent<SpriteRenderer>();
            sprite.sprite = pictures[k];
            (sprite.flipX, sprite.flipY, sprite.drawMode) = (flipX, flipY, mode);
            sprite.border = new Vector4(4, 30, 6, 20);
            sprite.size = new Vector2(1.2f, 5f);
            Graphics.RenderFrame();
            // Copied because the next RenderFrame replaces the recorded calls.
            calls[k] = backend.calls.ToList();
            GameObject.Destroy(cam.gameObject); GameObject.Destroy(sprite.gameObject);
            // A frame is run after Destroy so that the second pass draws its own camera and sprite
            // only.
            Frames(1);
        }

        Assert.Equal(mode == SpriteDrawMode.Sliced ? 9 : 1, calls[1].Count);
        Assert.Equal(calls[0].Select(c => c.quad), calls[1].Select(c => c.quad));
        // Maps a coordinate within the picture to one on the page. With a page 128 wide and the
        // region at x = 10, a local 0.5 becomes 10/128 + 0.5 × 40/128 = 30/128, the middle of the
        // picture.
        var origin = new Vector2(region.x / (float)page.width, region.y / (float)page.height);
        var scale = new Vector2(40f / page.width, 96f / page.height);
        for (int i = 0; i < calls[1].Count; i++)
        {
            var (mine, shared) = (calls[0][i].pageQuad, calls[1][i].pageQuad);
            // A texture that is its own page needs no mapping, so both quads are equal.
            Assert.Equal(mine, calls[0][i].quad);
            Vector2[] local = [mine.uv0, mine.uv1, mine.uv2, mine.uv3], mapped = [shared.uv0, shared.uv1, shared.uv2, shared.uv3];
            for (int c = 0; c < 4; c++)
            {
                var expected = origin + local[c] * scale;
                Assert.Equal(expected.X, mapped[c].X, 1e-6f);
                Assert.Equal(expected.Y, mapped[c].Y, 1e-6f);
            }
        }
    }

    [Fact]
    public void RegionsAreReleasedWithTheirPageOnly()
    {
        var atlas = new TextureAtlas("test", [Picture("a", 8, 8), Picture("b", 8, 8)]);
        // Releasing a region has no effect, not even on the region itself, since its neighbours
        // use the same page.
        atlas["a"].Release();
        Assert.False(atlas["b"].released);
        Assert.False(atlas["a"].released);

        atlas.Release();

        Assert.True(atlas["a"].released && atlas["b"].released && atlas.released);
        Assert.Equal(backend.texturesCreated, backend.texturesReleased);
    }
}
