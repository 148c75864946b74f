/*
 * Encodes three pictures into one icon and reads the result back by the ICO layout: a 6-byte
 * header, a 16-byte entry for each picture, then the data the entries point to.
 */
using System.Buffers.Binary;
using Helpers.Drawing;

namespace Game.Tests.Art;

public class IcoWriterTests
{
    [Fact]
    public void EveryPictureIsListedWithItsSizeAndFoundAtItsOffset()
    {
        // The data need not be real PNGs, and the different lengths make a wrong offset or length
        // show.
        var pictures = new List<(int size, byte[] png)> { (16, [1, 2, 3]), (48, [4, 5]), (256, [6, 7, 8, 9]) };
        var ico = IcoWriter.Encode(pictures);

        // Type 1 marks an icon; the picture count follows it.
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        Assert.Equal(3, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4)));
        for (var i = 0; i < pictures.Count; i++)
        {
            var entry = ico.AsSpan(6 + 16 * i, 16);
            var (size, png) = pictures[i];
            // A 256-pixel picture is written as 0 in its one-byte width and height.
            Assert.Equal(size % 256, entry[0]);
            Assert.Equal(size % 256, entry[1]);
            Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(entry[6..]));
            var length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            var offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            Assert.Equal(png, ico.AsSpan(offset, length).ToArray());
        }
    }

    /// <summary>
    /// Both sizes would be stored as 0, which readers take for 256.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(512)]
    public void SizesAWindowsIconCannotHoldAreRefused(int size) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => IcoWriter.Encode([(size, [1])]));
}
