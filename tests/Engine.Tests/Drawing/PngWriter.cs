/*
 * Builds a complete 8-bit RGBA PNG in memory: Encode asks the callback for each pixel, row by row
 * from the top, compresses the rows and wraps them in chunks framed by a big-endian length and a
 * checksum over type and data.
 */
using System.IO.Compression;

namespace Engine.Tests.Drawing;

/// <summary>Writes small RGBA PNG files for the picture-loading tests.</summary>
internal static class PngWriter
{
    public static byte[] Encode(int w, int h, Func<int, int, (byte r, byte g, byte b, byte a)> pixel)
    {
        var raw = new MemoryStream();
        for (int y = 0; y < h; y++)
        {
            // Each row opens with filter type 0, so its pixel bytes are stored as they are.
            raw.WriteByte(0);
            for (int x = 0; x < w; x++) { var (r, g, b, a) = pixel(x, y); raw.Write([r, g, b, a]); }
        }
        var z = new MemoryStream();
        // Disposing the zlib stream flushes its last block and checksum, so it must end before z
        // is read; leaveOpen keeps z usable.
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, leaveOpen: true)) raw.WriteTo(zs);
        var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(png, "IHDR", [.. Be(w), .. Be(h), 8, 6, 0, 0, 0]);
        Chunk(png, "IDAT", z.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static byte[] Be(int v) => [(byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v];

    private static void Chunk(Stream s, string type, byte[] data)
    {
        s.Write(Be(data.Length));
        var body = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(body);
        s.Write(Be((int)Crc(body)));
    }

    private static uint Crc(byte[] bytes)
    {
        uint c = 0xFFFFFFFF;
        foreach (var b in bytes)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFF;
    }
}
