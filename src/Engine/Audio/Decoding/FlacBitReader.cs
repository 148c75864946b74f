/*
 * Serves bit fields from a 64-bit window whose unread bits sit at the top. Reads pull bytes into
 * the window through LoadByte, which has Refill fetch another buffer from the stream when the
 * current one is used up. Bits below the unread ones stay zero, because LoadByte adds new bytes
 * there with OR.
 */
namespace Engine;

/// <summary>Big-endian bit reader over a stream, as FLAC frames need it.</summary>
internal sealed class FlacBitReader
{
    private readonly Stream _stream;
    private readonly byte[] _buffer = new byte[16 * 1024];
    private int _length;
    private int _index;
    private ulong _bits;   // left-aligned pending bits
    private int _bitCount;

    public FlacBitReader(Stream stream) => _stream = stream;

    /// <summary>True when no byte is left, checked at a byte boundary.</summary>
    public bool AtEnd()
    {
        if (_bitCount >= 8) return false;
        return !Refill();
    }

    public uint ReadBits(int count)
    {
        // C# takes a 64-bit shift count modulo 64, so without this exit a zero-width read would
        // return window bits instead of 0.
        if (count == 0) return 0;
        while (_bitCount < count) LoadByte();
        uint value = (uint)(_bits >> (64 - count));
        _bits <<= count;
        _bitCount -= count;
        return value;
    }

    public int ReadSigned(int count)
    {
        if (count == 0) return 0;
        uint raw = ReadBits(count);
        int shift = 32 - count;
        // Puts the field's sign bit at bit 31, then the arithmetic right shift copies it down: the
        // 4 bits 1110 give −2.
        return (int)(raw << shift) >> shift;
    }

    public long ReadSigned64(int count)
    {
        if (count <= 32) return ReadSigned(count);
        // Only the upper part carries the sign; the low 32 bits are joined to it unsigned.
        long high = ReadSigned(count - 32);
        return high << 32 | ReadBits(32);
    }

    public int ReadUnary()
    {
        int zeros = 0;
        while (true)
        {
            if (_bitCount == 0) LoadByte();
            if (_bits == 0)
            {
                // Every pending bit is zero, so all of them count, and the run goes on into the
                // next byte.
                zeros += _bitCount;
                _bitCount = 0;
                continue;
            }
            int lead = System.Numerics.BitOperations.LeadingZeroCount(_bits);
            if (lead >= _bitCount)
            {
                zeros += _bitCount;
                _bitCount = 0;
                _bits = 0;
                continue;
            }
            zeros += lead;
            // Drops the zeros and also the 1 that ends them.
            _bits <<= lead + 1;
            _bitCount -= lead + 1;
            return zeros;
        }
    }

    public void AlignToByte()
    {
        int drop = _bitCount % 8;
        _bits <<= drop;
        _bitCount -= drop;
    }

    private void LoadByte()
    {
        if (_index >= _length && !Refill()) throw new AudioDecodeException("The FLAC file is truncated.");
        _bits |= (ulong)_buffer[_index++] << (56 - _bitCount);
        _bitCount += 8;
    }

    private bool Refill()
    {
        if (_index < _length) return true;
        _length = _stream.Read(_buffer, 0, _buffer.Length);
        _index = 0;
        return _length > 0;
    }
}
