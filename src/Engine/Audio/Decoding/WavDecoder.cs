/*
 * Decodes a WAV stream into interleaved 16-bit samples. The constructor walks the chunks, takes
 * the format from the "fmt " chunk and stops at "data", which leaves the stream on the first
 * sample byte. Read then continues from that position, turning whole frames into shorts through
 * Convert, so nothing else may move the stream between calls. Header problems surface as
 * AudioDecodeException from the constructor, before any sample is read.
 */
using System.Buffers.Binary;

namespace Engine;

/// <summary>RIFF/WAVE: integer PCM of 8 to 32 bits and 32/64-bit float, plain or extensible.</summary>
internal sealed class WavDecoder : IAudioDecoder
{
    private const int FormatPcm = 1, FormatFloat = 3, FormatExtensible = 0xFFFE;

    private readonly Stream _stream;
    private readonly int _format;
    private readonly int _bits;
    private readonly int _bytesPerFrame;
    private long _remainingBytes;
    private byte[] _raw = Array.Empty<byte>();

    public int channels { get; }
    public int sampleRate { get; }
    public long? totalFrames { get; }

    public WavDecoder(Stream stream)
    {
        _stream = stream;
        Span<byte> head = stackalloc byte[12];
        ReadExactly(head, "header");
        if (!head[..4].SequenceEqual("RIFF"u8) || !head.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new AudioDecodeException("Not a WAV file.");

        bool haveFormat = false;
        Span<byte> chunk = stackalloc byte[8];
        while (true)
        {
            ReadExactly(chunk, "chunk header");
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (size < 16 || size > 1024) throw new AudioDecodeException("Bad WAV format chunk.");
                // RIFF chunks are padded to an even length, so a 17-byte chunk takes 18 bytes;
                // leaving the pad byte unread would misalign the next chunk header.
                var fmt = new byte[size + (size & 1)];
                ReadExactly(fmt, "format chunk");
                _format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(2));
                // A rate above int.MaxValue turns negative here and is refused by the range check
                // below.
                sampleRate = (int)BinaryPrimitives.ReadUInt32LittleEndian(fmt.AsSpan(4));
                _bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(14));
                // An extensible header keeps the actual format code in the first two bytes of its
                // sub-format field, at offset 24, hence the minimum of 26. A shorter chunk keeps
                // 0xFFFE and is refused as unsupported.
                if (_format == FormatExtensible && size >= 26) _format = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(24));
                haveFormat = true;
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                if (!haveFormat) throw new AudioDecodeException("WAV data comes before its format.");
                break;
            }
            else
            {
                Skip(size + (size & 1));
            }
        }

        bool supported = (_format == FormatPcm && _bits is 8 or 16 or 24 or 32) || (_format == FormatFloat && _bits is 32 or 64);
        if (!supported) throw new AudioDecodeException($"Unsupported WAV encoding (format {_format}, {_bits} bits).");
        if (channels < 1 || channels > 8 || sampleRate < 1000 || sampleRate > 384000)
            throw new AudioDecodeException("Bad WAV channel count or rate.");
        _bytesPerFrame = channels * (_bits / 8);
        // The loop left on the data chunk, so its header is still in this buffer.
        uint dataSize = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
        // Streaming writers leave the size at 0 or 0xFFFFFFFF: read to the end then.
        if (dataSize == 0 || dataSize == uint.MaxValue)
        {
            _remainingBytes = stream.CanSeek ? stream.Length - stream.Position : long.MaxValue;
            totalFrames = stream.CanSeek ? _remainingBytes / _bytesPerFrame : null;
        }
        else
        {
            // Drops a trailing partial frame: 1003 bytes of 4-byte frames become 1000, which is
            // 250 frames.
            _remainingBytes = dataSize - dataSize % _bytesPerFrame;
            totalFrames = _remainingBytes / _bytesPerFrame;
            if (stream.CanSeek && stream.Length - stream.Position < _remainingBytes)
                throw new AudioDecodeException("The WAV file is truncated.");
        }
    }

    public int Read(Span<short> destination)
    {
        // Only whole frames are delivered: room for 1023 stereo samples gives 511 frames. A result
        // of 0 means the data is used up or the destination is smaller than one frame.
        int frames = (int)Math.Min(destination.Length / channels, _remainingBytes / _bytesPerFrame);
        if (frames == 0) return 0;
        int bytes = frames * _bytesPerFrame;
        if (_raw.Length < bytes) _raw = new byte[bytes];
        int got = 0;
        // A stream may return fewer bytes than asked for before its end, so reading goes on until
        // the block is full or a read gives 0.
        while (got < bytes)
        {
            int n = _stream.Read(_raw, got, bytes - got);
            if (n == 0) break;
            got += n;
        }
        if (got < bytes && _remainingBytes != long.MaxValue) throw new AudioDecodeException("The WAV file is truncated.");
        frames = got / _bytesPerFrame;
        _remainingBytes -= frames * _bytesPerFrame;
        int samples = frames * channels;
        var raw = _raw.AsSpan();
        for (int i = 0; i < samples; i++) destination[i] = Convert(raw, i);
        return samples;
    }

    private short Convert(ReadOnlySpan<byte> raw, int index)
    {
        // Float widths are negated so that 32-bit float and 32-bit integer get separate cases. The
        // constructor's format check leaves only 64-bit float for the default.
        switch (_format == FormatFloat ? -_bits : _bits)
        {
            // 8-bit WAV samples are unsigned around 128: 0 becomes -32768, 128 becomes 0 and 255
            // becomes 32512.
            case 8: return (short)((raw[index] - 128) << 8);
            case 16: return BinaryPrimitives.ReadInt16LittleEndian(raw[(index * 2)..]);
            // Keeps the upper two of three little-endian bytes: 56 34 12 (hex) becomes 0x1234.
            case 24: return (short)((raw[index * 3 + 1]) | (raw[index * 3 + 2] << 8));
            case 32: return (short)(BinaryPrimitives.ReadInt32LittleEndian(raw[(index * 4)..]) >> 16);
            case -32: return PcmConversion.FloatToInt16(BinaryPrimitives.ReadSingleLittleEndian(raw[(index * 4)..]));
            default: return PcmConversion.FloatToInt16((float)BinaryPrimitives.ReadDoubleLittleEndian(raw[(index * 8)..]));
        }
    }

    private void ReadExactly(Span<byte> buffer, string what)
    {
        try { _stream.ReadExactly(buffer); }
        catch (EndOfStreamException) { throw new AudioDecodeException($"The WAV file ends inside its {what}."); }
    }

    private void Skip(long bytes)
    {
        if (_stream.CanSeek)
        {
            // Seeking past the end need not fail by itself, so the bound is checked first.
            if (_stream.Position + bytes > _stream.Length) throw new AudioDecodeException("The WAV file ends inside a chunk.");
            _stream.Seek(bytes, SeekOrigin.Current);
            return;
        }
        var scratch = new byte[4096];
        while (bytes > 0)
        {
            int n = _stream.Read(scratch, 0, (int)Math.Min(scratch.Length, bytes));
            if (n == 0) throw new AudioDecodeException("The WAV file ends inside a chunk.");
            bytes -= n;
        }
    }

    /// <summary>
    /// Leaves the stream open; closing it stays with the caller.
    /// </summary>
    public void Dispose() { }
}
