/*
 * Builds the header in one array at fixed little-endian offsets, with byte rate and frame size
 * derived from two bytes per sample.
 */
using System.Buffers.Binary;

namespace Engine;

/// <summary>The 44-byte header of a plain 16-bit PCM WAV file.</summary>
internal static class WavHeader
{
    public static byte[] Pcm16(int channels, int rate, uint dataBytes)
    {
        var h = new byte[44];
        "RIFF"u8.CopyTo(h);
        // The RIFF size excludes its own first 8 bytes, leaving 36 of the 44; callers keep
        // dataBytes at or below uint.MaxValue - 36 or the sum wraps.
        BinaryPrimitives.WriteUInt32LittleEndian(h.AsSpan(4), 36 + dataBytes);
        "WAVE"u8.CopyTo(h.AsSpan(8));
        "fmt "u8.CopyTo(h.AsSpan(12));
        BinaryPrimitives.WriteUInt32LittleEndian(h.AsSpan(16), 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h.AsSpan(20), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(h.AsSpan(22), (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(h.AsSpan(24), (uint)rate);
        // Bytes per second: 44100 Hz stereo gives 176400.
        BinaryPrimitives.WriteUInt32LittleEndian(h.AsSpan(28), (uint)(rate * channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(h.AsSpan(32), (ushort)(channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(h.AsSpan(34), 16);
        "data"u8.CopyTo(h.AsSpan(36));
        BinaryPrimitives.WriteUInt32LittleEndian(h.AsSpan(40), dataBytes);
        return h;
    }
}
