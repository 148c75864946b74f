/*
 * Checks that the picture cache draws a picture once, reads it back from disk, redraws damaged
 * files and clears folders left by other builds. Paint counts its calls in _draws and puts the
 * shade into the pixels, so a test can tell both whether a drawing ran and which one supplied the
 * result.
 */
using Helpers.Drawing;

namespace Game.Tests.Helpers;

[Collection(GameStateCollection.Name)]
public class PictureCacheTests : FreshGameState
{
    private int _draws;

    /// <summary>
    /// Makes a 3 by 2 picture of 24 bytes in which each byte differs from its neighbour; the first
    /// byte equals the shade, which the tests use to recognise the drawing.
    /// </summary>
    private Picture Paint(byte shade)
    {
        _draws++;
        var rgba = new byte[3 * 2 * 4];
        for (int i = 0; i < rgba.Length; i++) rgba[i] = (byte)(shade + i);
        return new Picture(3, 2, rgba);
    }

    [Fact]
    public void APictureIsDrawnOnceThenReadBackAsItWas()
    {
        var first = PictureCache.GetOrDraw("test", "dot", () => Paint(10));
        var again = PictureCache.GetOrDraw("test", "dot", () => Paint(99));

        Assert.Equal(1, _draws);
        Assert.Equal((first.width, first.height), (again.width, again.height));
        Assert.Equal(first.rgba, again.rgba);
        // Names differing only in characters a file name cannot hold stay apart.
        PictureCache.GetOrDraw("test", "dot?", () => Paint(50));
        Assert.Equal(2, _draws);
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("cut short")]
    [InlineData("wrong size")]
    public void ADamagedFileIsDrawnAgainAndReplaced(string damage)
    {
        PictureCache.GetOrDraw("test", "dot", () => Paint(10));
        var file = Assert.Single(Directory.GetFiles(PictureCache.folder));
        var content = File.ReadAllBytes(file);
        // The last case, for the wrong size, appends four bytes, so the file is longer than its
        // picture needs.
        File.WriteAllBytes(file, damage switch
        {
            "empty" => Array.Empty<byte>(),
            "cut short" => content[..^5],
            _ => content.Concat(new byte[4]).ToArray(),
        });

        var read = PictureCache.GetOrDraw("test", "dot", () => Paint(20));

        Assert.Equal(2, _draws);
        Assert.Equal(20, read.rgba[0]);
        // Getting 20 and not 30 proves the redrawn picture was stored over the damaged file.
        Assert.Equal(20, PictureCache.GetOrDraw("test", "dot", () => Paint(30)).rgba[0]);
    }

    [Fact]
    public void DrawingAheadStoresWhatIsMissingOnly()
    {
        PictureCache.GetOrDraw("test", "a", () => Paint(1));
        // Only b is missing, so a's second painter must not run: one draw before this call and one
        // in it make two.
        PictureCache.DrawMissing("test", new (string, Func<Picture>)[] { ("a", () => Paint(2)), ("b", () => Paint(3)) });

        Assert.Equal(2, _draws);
        Assert.Equal(3, PictureCache.GetOrDraw("test", "b", () => Paint(4)).rgba[0]);
        Assert.Equal(2, _draws);
    }

    [Fact]
    public void PicturesOfAnotherBuildAreRemoved()
    {
        // Stands beside the current build's folder, under the same parent; a single request for a
        // picture is enough to have it removed.
        var old = Path.Combine(dataFolder, PictureCache.FolderName, "0123456789abcdef");
        Directory.CreateDirectory(old);
        File.WriteAllText(Path.Combine(old, "x.px"), "old");

        PictureCache.GetOrDraw("test", "dot", () => Paint(10));

        Assert.False(Directory.Exists(old));
    }
}
