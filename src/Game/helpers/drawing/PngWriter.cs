/*
 * Encodes raw RGBA pixels as a PNG byte array and can save a canvas that way. Encode writes the
 * signature, then the header, pixel and end chunks in the order the format demands. Chunk frames
 * each of them with a length and a checksum from Crc.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Helpers.Drawing;

/// <summary>Writes 8-bit RGBA pictures as PNG files (for generated resources and art previews).</summary>
public static class PngWriter
{
    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        using var output = new MemoryStream();
        output.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        // Bytes 8 and 9 mean 8 bits per channel and colour with alpha; the last three stay 0 for
        // standard compression, standard filtering and no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; header[9] = 6;
        Chunk(output, "IHDR", header);

        using var raw = new MemoryStream();
        // The stream must be disposed before raw is read, because closing it flushes the last
        // compressed data and the zlib checksum.
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
            for (var y = 0; y < height; y++)
            {
                // PNG wants a filter type before each row; 0 means the bytes are stored
                // unfiltered.
                z.WriteByte(0);
                z.Write(rgba, y * width * 4, width * 4);
            }
        Chunk(output, "IDAT", raw.ToArray());
        Chunk(output, "IEND", Array.Empty<byte>());
        return output.ToArray();
    }

    public static void Write(string path, PixelCanvas canvas) =>
        File.WriteAllBytes(path, Encode(canvas.width, canvas.height, canvas.ToRgba()));

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> length = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        s.Write(length);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        // The checksum covers type and data but not the length; the four-byte buffer is then
        // reused for it.
        var crc = Crc(typeBytes, data);
        BinaryPrimitives.WriteUInt32BigEndian(length, crc);
        s.Write(length);
    }

    /// <summary>
    /// Remainders of the reflected CRC-32 for each byte value, so Crc can take a byte per step;
    /// entry 128 shifts down to 1 and ends as 0xEDB88320.
    /// </summary>
    private static readonly uint[] Table = Enumerable.Range(0, 256).Select(n =>
    {
        var c = (uint)n;
        for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        return c;
    }).ToArray();

    private static uint Crc(byte[] type, byte[] data)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in type) c = Table[(c ^ b) & 0xFF] ^ (c >> 8);
        foreach (var b in data) c = Table[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}
