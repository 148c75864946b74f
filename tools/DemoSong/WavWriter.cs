/*
 * Streams a 44-byte header, then interleaved left/right samples that ToPcm converts one at a time.
 */
namespace DemoSong;

/// <summary>Writes 16-bit PCM stereo RIFF/WAVE.</summary>
internal static class WavWriter
{
    public static void Write(string path, StereoBuffer buffer, int sampleRate)
    {
        using var stream = File.Create(path);
        using var writer = new BinaryWriter(stream);
        // One frame is 4 bytes: two channels of 2 bytes.
        int dataBytes = buffer.Length * 4;
        writer.Write("RIFF"u8);
        // The RIFF size excludes its own first 8 bytes, so 44 header bytes count as 36.
        writer.Write(36 + dataBytes);
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)2);
        writer.Write(sampleRate);
        writer.Write(sampleRate * 4);
        writer.Write((short)4);
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(dataBytes);
        for (int i = 0; i < buffer.Length; i++)
        {
            writer.Write(ToPcm(buffer.left[i]));
            writer.Write(ToPcm(buffer.right[i]));
        }
    }

    /// <summary>
    /// Clamping before scaling keeps the cast in range: 1.5 gives 32767, -1 gives -32767.
    /// </summary>
    private static short ToPcm(double value) => (short)Math.Round(Math.Clamp(value, -1, 1) * 32767);
}
