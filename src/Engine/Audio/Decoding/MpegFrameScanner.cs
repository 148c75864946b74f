using System.Buffers.Binary;

namespace Engine;

/// <summary>
/// Checks that a stream holds MPEG audio: after any ID3v2 tag, a run of consecutive valid
/// frame headers near the start. NLayer alone accepts almost any bytes, finding stray
/// sync words in noise.
/// </summary>
internal static class MpegFrameScanner
{
    private const int SearchBytes = 64 * 1024;
    private const int FramesInRun = 3;

    // kbit/s by [version row][layer column][index]: rows MPEG-1, MPEG-2/2.5; columns layer I, II, III.
    private static readonly int[,,] Bitrates =
    {
        {
            { 0, 32, 64, 96, 128, 160, 192, 224, 256, 288, 320, 352, 384, 416, 448, 0 },
            { 0, 32, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320, 384, 0 },
            { 0, 32, 40, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320, 0 },
        },
        {
            { 0, 32, 48, 56, 64, 80, 96, 112, 128, 144, 160, 176, 192, 224, 256, 0 },
            { 0, 8, 16, 24, 32, 40, 48, 56, 64, 80, 96, 112, 128, 144, 160, 0 },
            { 0, 8, 16, 24, 32, 40, 48, 56, 64, 80, 96, 112, 128, 144, 160, 0 },
        },
    };

    private static readonly int[] Mpeg1Rates = { 44100, 48000, 32000 };

    /// <summary>Looks from the current position and puts the position back afterwards.</summary>
    public static bool HasFrameRun(Stream stream)
    {
        if (!stream.CanSeek) return true;
        long start = stream.Position;
        try
        {
            stream.Position = start + Id3Length(stream);
            var buffer = new byte[SearchBytes + 8 * 1441 * FramesInRun];
            int length = 0;
            while (length < buffer.Length)
            {
                int got = stream.Read(buffer, length, buffer.Length - length);
                if (got == 0) break;
                length += got;
            }
            return FindRun(buffer.AsSpan(0, length));
        }
        finally
        {
            stream.Position = start;
        }
    }

    /// <summary>Bytes of the ID3v2 tag at the current position (0 without one); the position is kept.</summary>
    public static long Id3Length(Stream stream)
    {
        long start = stream.Position;
        Span<byte> head = stackalloc byte[10];
        int n = stream.ReadAtLeast(head, 10, throwOnEndOfStream: false);
        stream.Position = start;
        if (n < 10 || head[0] != 'I' || head[1] != 'D' || head[2] != '3') return 0;
        long skip = 10 + ((head[6] & 0x7F) << 21 | (head[7] & 0x7F) << 14 | (head[8] & 0x7F) << 7 | (head[9] & 0x7F));
        if ((head[5] & 0x10) != 0) skip += 10;
        return skip;
    }

    internal static bool FindRun(ReadOnlySpan<byte> data) => FirstRun(data) >= 0;

    /// <summary>Where the first run of consecutive frames of one format starts, or −1.</summary>
    internal static int FirstRun(ReadOnlySpan<byte> data)
    {
        int limit = Math.Min(data.Length, SearchBytes);
        for (int i = 0; i + 4 <= limit; i++)
        {
            if (data[i] != 0xFF || (data[i + 1] & 0xE0) != 0xE0) continue;
            int position = i, found = 0;
            uint signature = 0;
            while (found < FramesInRun && position + 4 <= data.Length)
            {
                int size = FrameSize(data.Slice(position, 4), out uint sig);
                if (size <= 0 || (found > 0 && sig != signature)) break;
                signature = sig;
                found++;
                position += size;
            }
            if (found == FramesInRun) return i;
        }
        return -1;
    }

    /// <summary>The channels, sample rate and samples per frame of the valid frame header at the start of <paramref name="frame"/>.</summary>
    internal static (int channels, int sampleRate, int samplesPerFrame) Describe(ReadOnlySpan<byte> frame)
    {
        int version = (frame[1] >> 3) & 3, layerBits = (frame[1] >> 1) & 3, rateIndex = (frame[2] >> 2) & 3;
        int rate = Mpeg1Rates[rateIndex] >> (version == 3 ? 0 : version == 2 ? 1 : 2);
        int samples = layerBits == 3 ? 384 : layerBits == 2 || version == 3 ? 1152 : 576;
        return ((frame[3] >> 6) == 3 ? 1 : 2, rate, samples);
    }

    /// <summary>
    /// The count of sound frames that an encoder's information frame at the start of
    /// <paramref name="frame"/> states (Xing/Info with its frames field, or VBRI), or null when the
    /// frame is none or states none.
    /// </summary>
    internal static long? InformationFrameCount(ReadOnlySpan<byte> frame)
    {
        if (frame.Length < 4 || FrameSize(frame[..4], out _) <= 0) return null;
        int version = (frame[1] >> 3) & 3;
        bool mono = (frame[3] >> 6) == 3;
        int at = 4 + (version == 3 ? (mono ? 17 : 32) : (mono ? 9 : 17));
        if (at + 12 <= frame.Length && (frame.Slice(at, 4).SequenceEqual("Xing"u8) || frame.Slice(at, 4).SequenceEqual("Info"u8)))
        {
            uint flags = BinaryPrimitives.ReadUInt32BigEndian(frame[(at + 4)..]);
            return (flags & 1) != 0 ? BinaryPrimitives.ReadUInt32BigEndian(frame[(at + 8)..]) : null;
        }
        const int Vbri = 4 + 32;
        if (Vbri + 18 <= frame.Length && frame.Slice(Vbri, 4).SequenceEqual("VBRI"u8))
            return BinaryPrimitives.ReadUInt32BigEndian(frame[(Vbri + 14)..]);
        return null;
    }

    /// <summary>
    /// Byte offsets of the consecutive frames of a whole file (after any ID3v2 tag), as long as
    /// they share one format; <paramref name="samplesPerFrame"/> is 0 when the frames do not
    /// run unbroken to the end (then the list is of no use for splitting).
    /// </summary>
    public static List<int> IndexFrames(byte[] file, out int samplesPerFrame)
    {
        var offsets = new List<int>(file.Length / 400);
        samplesPerFrame = 0;
        int position = 0;
        if (file.Length >= 10 && file[0] == 'I' && file[1] == 'D' && file[2] == '3')
        {
            position = 10 + ((file[6] & 0x7F) << 21 | (file[7] & 0x7F) << 14 | (file[8] & 0x7F) << 7 | (file[9] & 0x7F));
            if ((file[5] & 0x10) != 0) position += 10;
        }
        uint signature = 0;
        while (position + 4 <= file.Length)
        {
            int size = FrameSize(file.AsSpan(position, 4), out uint sig);
            if (size <= 0) break;
            if (offsets.Count > 0 && sig != signature) return offsets;
            signature = sig;
            offsets.Add(position);
            position += size;
        }
        // Anything but a trailing tag (ID3v1 is 128 bytes, APE tags a little more) means broken framing.
        if (offsets.Count == 0 || file.Length - position > 4096) return offsets;
        int version = (int)(signature >> 4), layerBits = (int)(signature >> 2) & 3;
        samplesPerFrame = layerBits == 3 ? 384 : layerBits == 2 || version == 3 ? 1152 : 576;
        return offsets;
    }

    /// <summary>
    /// Whether the frame at <paramref name="offset"/> is an encoder's information frame ("Xing", "Info"
    /// or "VBRI" after the side information): it carries the file's length and no sound.
    /// </summary>
    public static bool IsInformationFrame(byte[] file, int offset) =>
        offset >= 0 && offset < file.Length && IsInformationFrame(file.AsSpan(offset));

    internal static bool IsInformationFrame(ReadOnlySpan<byte> frame)
    {
        if (frame.Length < 4 || FrameSize(frame[..4], out _) <= 0) return false;
        int version = (frame[1] >> 3) & 3;
        bool mono = (frame[3] >> 6) == 3;
        int sideInfo = version == 3 ? (mono ? 17 : 32) : (mono ? 9 : 17);
        return HasTag(frame, 4 + sideInfo, "Xing"u8) || HasTag(frame, 4 + sideInfo, "Info"u8) || HasTag(frame, 4 + 32, "VBRI"u8);
    }

    private static bool HasTag(ReadOnlySpan<byte> frame, int at, ReadOnlySpan<byte> tag) =>
        at + tag.Length <= frame.Length && frame.Slice(at, tag.Length).SequenceEqual(tag);

    /// <summary>Bytes in the frame whose header is at <paramref name="h"/>, or 0 when it is no valid header.</summary>
    internal static int FrameSize(ReadOnlySpan<byte> h, out uint signature)
    {
        signature = 0;
        if (h[0] != 0xFF || (h[1] & 0xE0) != 0xE0) return 0;
        int version = (h[1] >> 3) & 3; // 0 = 2.5, 2 = 2, 3 = 1
        int layerBits = (h[1] >> 1) & 3; // 1 = III, 2 = II, 3 = I
        int bitrateIndex = h[2] >> 4;
        int rateIndex = (h[2] >> 2) & 3;
        if (version == 1 || layerBits == 0 || bitrateIndex == 0 || bitrateIndex == 15 || rateIndex == 3) return 0;
        int layer = 4 - layerBits;
        int rate = Mpeg1Rates[rateIndex] >> (version == 3 ? 0 : version == 2 ? 1 : 2);
        int bitrate = Bitrates[version == 3 ? 0 : 1, layer - 1, bitrateIndex] * 1000;
        int padding = (h[2] >> 1) & 1;
        signature = (uint)(version << 4 | layerBits << 2 | rateIndex);
        if (layer == 1) return (12 * bitrate / rate + padding) * 4;
        int perFrame = layer == 3 && version != 3 ? 72 : 144;
        return perFrame * bitrate / rate + padding;
    }
}
