using System.Buffers;
using System.Buffers.Binary;

namespace Engine;

/// <summary>What a track's headers say about it, read without decoding any sound.</summary>
public readonly record struct TrackFacts(AudioType type, int channels, int sampleRate, long? totalFrames)
{
    public double? seconds => totalFrames is long frames && sampleRate > 0 ? (double)frames / sampleRate : null;
}

/// <summary>
/// Reads a track's format and length from its headers and a few frames: the WAV chunks, FLAC's
/// stream info, the MPEG frame run with its Xing/Info/VBRI count (else a walk over the frame headers),
/// the Vorbis identification header and the last Ogg page's granule position. Opening a decoder costs
/// milliseconds a song (tens for a long Ogg), which a library of thousands cannot afford; a track that
/// passes here but does not decode is named when it is played.
/// </summary>
public static class TrackHeaders
{
    private const int HeadBytes = 64 * 1024;
    private const int TailBytes = 64 * 1024;

    /// <summary>Throws <see cref="AudioDecodeException"/> for data that is not a track of a known format.</summary>
    public static TrackFacts Read(Stream stream, AudioType hint)
    {
        if (!stream.CanSeek) throw new ArgumentException("The stream must be seekable.", nameof(stream));
        var type = AudioDecoderFactory.Identify(stream, hint);
        return type switch
        {
            AudioType.Wav => ReadWav(stream),
            AudioType.Flac => ReadFlac(stream),
            AudioType.Mpeg => ReadMpeg(stream),
            AudioType.OggVorbis => ReadOgg(stream),
            _ => throw new AudioDecodeException("Unrecognised audio format."),
        };
    }

    private static TrackFacts ReadWav(Stream stream)
    {
        // The decoder's constructor reads only the chunk headers up to the data.
        var wav = new WavDecoder(stream);
        return new TrackFacts(AudioType.Wav, wav.channels, wav.sampleRate, wav.totalFrames);
    }

    private static TrackFacts ReadFlac(Stream stream)
    {
        Span<byte> head = stackalloc byte[4 + 4 + 34];
        if (stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length)
            throw new AudioDecodeException("The FLAC file is truncated.");
        if (!head[..4].SequenceEqual("fLaC"u8)) throw new AudioDecodeException("Not a FLAC file.");
        // The first block must be the stream info (type 0) of at least 34 bytes.
        int blockType = head[4] & 0x7F;
        int length = head[5] << 16 | head[6] << 8 | head[7];
        if (blockType != 0 || length < 34) throw new AudioDecodeException("The FLAC file has no stream info.");
        var info = head[8..];
        int sampleRate = info[10] << 12 | info[11] << 4 | info[12] >> 4;
        int channels = ((info[12] >> 1) & 7) + 1;
        long total = (long)(info[13] & 0x0F) << 32 | BinaryPrimitives.ReadUInt32BigEndian(info[14..]);
        if (sampleRate == 0) throw new AudioDecodeException("The FLAC file has no stream info.");
        return new TrackFacts(AudioType.Flac, channels, sampleRate, total > 0 ? total : null);
    }

    private static TrackFacts ReadMpeg(Stream stream)
    {
        long start = stream.Position;
        long audioStart = start + MpegFrameScanner.Id3Length(stream);
        var buffer = ArrayPool<byte>.Shared.Rent(HeadBytes + 8 * 1441 * 3);
        try
        {
            stream.Position = audioStart;
            int length = stream.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
            var data = buffer.AsSpan(0, length);
            int first = MpegFrameScanner.FirstRun(data);
            if (first < 0) throw new AudioDecodeException("No MPEG audio frames found.");
            var frame = MpegFrameScanner.Describe(data[first..]);
            long? frames = MpegFrameScanner.InformationFrameCount(data[first..]);
            if (frames is long counted)
                return new TrackFacts(AudioType.Mpeg, frame.channels, frame.sampleRate, counted * frame.samplesPerFrame);
            long walked = CountFrames(stream, audioStart + first, buffer);
            // An information frame without a count carries no sound either.
            if (MpegFrameScanner.IsInformationFrame(data[first..])) walked--;
            return new TrackFacts(AudioType.Mpeg, frame.channels, frame.sampleRate, walked * frame.samplesPerFrame);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
            stream.Position = start;
        }
    }

    /// <summary>Walks the frame headers from <paramref name="from"/> to the first break, reading a chunk at a time.</summary>
    private static long CountFrames(Stream stream, long from, byte[] buffer)
    {
        long frames = 0, position = from, end = stream.Length;
        uint signature = 0;
        while (position + 4 <= end)
        {
            stream.Position = position;
            int got = stream.ReadAtLeast(buffer, Math.Min(buffer.Length, (int)Math.Min(int.MaxValue, end - position)), throwOnEndOfStream: false);
            int at = 0;
            while (at + 4 <= got)
            {
                int size = MpegFrameScanner.FrameSize(buffer.AsSpan(at, 4), out uint sig);
                if (size <= 0 || (frames > 0 && sig != signature)) return frames;
                signature = sig;
                frames++;
                at += size;
            }
            if (at == 0) return frames;
            position += at;
        }
        return frames;
    }

    private static TrackFacts ReadOgg(Stream stream)
    {
        long start = stream.Position;
        var buffer = ArrayPool<byte>.Shared.Rent(Math.Max(TailBytes, 27 + 255 + 30));
        try
        {
            int length = stream.ReadAtLeast(buffer.AsSpan(0, 27 + 255 + 30), 27 + 255 + 30, throwOnEndOfStream: false);
            var page = buffer.AsSpan(0, length);
            if (length < 27 || !page[..4].SequenceEqual("OggS"u8)) throw new AudioDecodeException("Not an Ogg file.");
            uint serial = BinaryPrimitives.ReadUInt32LittleEndian(page[14..]);
            int segments = page[26];
            int body = 27 + segments;
            if (length < body + 30 || page[body] != 1 || !page.Slice(body + 1, 6).SequenceEqual("vorbis"u8))
                throw new AudioDecodeException("No Vorbis stream found.");
            int channels = page[body + 11];
            int sampleRate = (int)BinaryPrimitives.ReadUInt32LittleEndian(page[(body + 12)..]);
            if (channels < 1 || sampleRate < 1) throw new AudioDecodeException("No Vorbis stream found.");
            long? total = LastGranule(stream, serial, buffer);
            return new TrackFacts(AudioType.OggVorbis, channels, sampleRate, total > 0 ? total : null);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
            stream.Position = start;
        }
    }

    /// <summary>The granule position of the stream's last page that ends a packet, from the file's tail.</summary>
    private static long? LastGranule(Stream stream, uint serial, byte[] buffer)
    {
        long end = stream.Length;
        int span = (int)Math.Min(TailBytes, end);
        stream.Position = end - span;
        int got = stream.ReadAtLeast(buffer.AsSpan(0, span), span, throwOnEndOfStream: false);
        var tail = buffer.AsSpan(0, got);
        for (int i = got - 27; i >= 0; i--)
        {
            if (tail[i] != (byte)'O' || !tail.Slice(i, 4).SequenceEqual("OggS"u8) || tail[i + 4] != 0) continue;
            if (BinaryPrimitives.ReadUInt32LittleEndian(tail[(i + 14)..]) != serial) continue;
            long granule = BinaryPrimitives.ReadInt64LittleEndian(tail[(i + 6)..]);
            if (granule >= 0) return granule;
        }
        return null;
    }
}
