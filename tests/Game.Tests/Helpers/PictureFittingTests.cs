/*
 * Checks the sizes that SizeToParent and InverseSizeToParent give a picture: the largest that fits
 * inside the parent, and the smallest that covers it, both keeping the texture's shape. Each case
 * builds its own parent and child rectangles, and the frame loop is reset before and after every
 * test.
 */
using System.Numerics;
using Engine;
using Helpers;

namespace Game.Tests.Helpers;

public class PictureFittingTests : IDisposable
{
    public PictureFittingTests() => FrameLoop.ResetForTests();
    public void Dispose() => FrameLoop.ResetForTests();

    /// <summary>
    /// A texture width of 0 leaves the picture without a texture.
    /// </summary>
    private static RawImage Picture(Vector2 parentSize, int texW, int texH, float turn = 0)
    {
        var parent = new GameObject("parent", ui: true).rectTransform!;
        parent.rootSize = parentSize;
        var image = new GameObject("picture", parent, ui: true).AddComponent<RawImage>();
        image.texture = texW > 0 ? Texture2D.Solid(texW, texH, Color.white) : null;
        image.rectTransform.localEulerAngles = new Vector3(0, 0, turn);
        return image;
    }

    [Theory]
    // parent, texture, padding, turn → fitted size, covering size
    [InlineData(100, 100, 200, 100, 0f, 0f, 100, 50, 200, 100)]
    [InlineData(100, 100, 100, 200, 0f, 0f, 50, 100, 100, 200)]
    [InlineData(200, 100, 100, 100, 0f, 0f, 100, 100, 200, 200)]
    [InlineData(100, 100, 200, 100, 0.1f, 0f, 90, 45, 180, 90)]
    [InlineData(200, 100, 200, 100, 0f, 90f, 100, 50, 400, 200)]
    [InlineData(200, 100, 200, 100, 0f, 270f, 100, 50, 400, 200)]
    [InlineData(200, 100, 200, 100, 0f, 180f, 200, 100, 200, 100)]
    public void FitsInsideOrCoversTheParentKeepingTheShape(float pw, float ph, int tw, int th, float padding, float turn,
        float fitW, float fitH, float coverW, float coverH)
    {
        // Padding 0.1 shrinks the 100 by 100 parent to 90, so a 200 by 100 texture fits at 90 by
        // 45 and covers at 180 by 90. A quarter turn swaps the parent's sides: 200 by 100 acts as
        // 100 by 200, giving 100 by 50 and 400 by 200.
        var fit = Picture(new Vector2(pw, ph), tw, th, turn);
        fit.SizeToParent(padding);
        Assert.Equal(new Vector2(fitW, fitH), Round(fit.rectTransform.rect.size));

        var cover = Picture(new Vector2(pw, ph), tw, th, turn);
        cover.InverseSizeToParent(padding);
        Assert.Equal(new Vector2(coverW, coverH), Round(cover.rectTransform.rect.size));
    }

    [Fact]
    public void APictureWithoutTextureShrinksToNothing()
    {
        var image = Picture(new Vector2(100, 100), 0, 0);
        image.SizeToParent();
        Assert.Equal(Vector2.Zero, image.rectTransform.rect.size);
    }

    [Fact]
    public void APictureWithoutParentRectangleIsLeftAlone()
    {
        var image = new GameObject("alone", ui: true).AddComponent<RawImage>();
        image.texture = Texture2D.Solid(4, 2, Color.white);
        // A size unlike the texture's 2 to 1 shape, so any resizing would show.
        image.rectTransform.sizeDelta = new Vector2(7, 7);
        image.InverseSizeToParent();
        Assert.Equal(new Vector2(7, 7), image.rectTransform.sizeDelta);
    }

    /// <summary>
    /// Three decimals hide the float error of the turn and scale, which exact vector equality would
    /// trip over.
    /// </summary>
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3));
}
