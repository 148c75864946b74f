/*
 * Builds the icon in memory as a 6-byte header, one 16-byte entry per picture, then the PNG bytes;
 * both loops must walk the list in the same order, or the offsets point at the wrong picture.
 */
using System.Buffers.Binary;

namespace Helpers.Drawing;

/// <summary>Packs PNG pictures into a Windows icon file (PNG entries, which every current Windows reads).</summary>
public static class IcoWriter
{
    public static byte[] Encode(IReadOnlyList<(int size, byte[] png)> images)
    {
        if (images.Count == 0) throw new ArgumentException("An icon needs at least one picture.", nameof(images));
        using var output = new MemoryStream();
        Span<byte> header = stackalloc byte[6];
        BinaryPrimitives.WriteUInt16LittleEndian(header[2..], 1); // type: icon
        BinaryPrimitives.WriteUInt16LittleEndian(header[4..], (ushort)images.Count);
        output.Write(header);

        // Picture data begins after the header and all entries: 6 + 16 * 3 = 54 for three
        // pictures.
        var offset = 6 + 16 * images.Count;
        Span<byte> entry = stackalloc byte[16];
        foreach (var (size, png) in images)
        {
            if (size is < 1 or > 256) throw new ArgumentOutOfRangeException(nameof(images), size, "Icon pictures are 1 to 256 pixels.");
            // The span is reused, and bytes 2 and 3 are not set below, so they stay zero.
            entry.Clear();
            entry[0] = (byte)(size == 256 ? 0 : size); // 0 stands for 256
            entry[1] = (byte)(size == 256 ? 0 : size);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);  // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits per pixel
            BinaryPrimitives.WriteInt32LittleEndian(entry[8..], png.Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry[12..], offset);
            output.Write(entry);
            // A 100-byte picture at 54 puts the next at 154.
            offset += png.Length;
        }
        foreach (var (_, png) in images) output.Write(png);
        return output.ToArray();
    }
}
