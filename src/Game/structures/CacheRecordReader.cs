using System.Collections.Concurrent;
using System.Text;

namespace Structures;

/// <summary>
/// Reads what a <see cref="BinaryWriter"/> wrote (little-endian numbers, strings with a 7-bit length
/// prefix, UTF-8) straight from a span of the library cache, without a stream per record. Short
/// texts that recur from song to song (file names, difficulty names, levels, problem keys) come from
/// a shared pool: a big library then keeps one copy of each, and reading it makes little garbage.
/// </summary>
public ref struct CacheRecordReader
{
    private readonly ReadOnlySpan<byte> _data;
    private readonly TextPool? _pool;
    private int _at;

    public CacheRecordReader(ReadOnlySpan<byte> data, TextPool? pool = null)
    {
        _data = data;
        _pool = pool;
        _at = 0;
    }

    private ReadOnlySpan<byte> Take(int count)
    {
        if (count < 0 || _at + count > _data.Length) throw new EndOfStreamException("The record ends early.");
        var span = _data.Slice(_at, count);
        _at += count;
        return span;
    }

    /// <summary>Bytes left in the record.</summary>
    public int remaining => _data.Length - _at;

    /// <summary>
    /// A count of items that take at least <paramref name="bytesEach"/> bytes each: a count the rest
    /// of the record cannot hold is damage, found before anything is made for it.
    /// </summary>
    public int ReadCount(int bytesEach)
    {
        int count = ReadInt32();
        if (count < 0 || count > remaining / bytesEach) throw new InvalidDataException($"A count of {count} in a record of {remaining} bytes left.");
        return count;
    }

    public bool ReadBoolean() => Take(1)[0] switch
    {
        0 => false,
        1 => true,
        _ => throw new InvalidDataException("Not a yes or no."),
    };

    public int ReadInt32() => System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(Take(4));
    public long ReadInt64() => System.Buffers.Binary.BinaryPrimitives.ReadInt64LittleEndian(Take(8));
    public float ReadSingle() => System.Buffers.Binary.BinaryPrimitives.ReadSingleLittleEndian(Take(4));

    public string ReadString() => Encoding.UTF8.GetString(ReadStringBytes());

    /// <summary>A string that many records share, taken from the pool when there is one.</summary>
    public string ReadSharedString()
    {
        var bytes = ReadStringBytes();
        return _pool != null ? _pool.Get(bytes) : Encoding.UTF8.GetString(bytes);
    }

    private ReadOnlySpan<byte> ReadStringBytes()
    {
        int length = 0, shift = 0;
        while (true)
        {
            if (shift > 28) throw new InvalidDataException("A text length that does not end.");
            byte b = Take(1)[0];
            length |= (b & 0x7F) << shift;
            if ((b & 0x80) == 0) break;
            shift += 7;
        }
        return Take(length);
    }
}

/// <summary>One copy of each short text, shared by every reader of one cache; safe for several threads.</summary>
public sealed class TextPool
{
    // Longer texts rarely repeat: pooling them would only keep them alive.
    private const int MaxPooledBytes = 64;
    private readonly ConcurrentDictionary<string, string> _texts = new(StringComparer.Ordinal);

    public string Get(ReadOnlySpan<byte> utf8)
    {
        if (utf8.Length > MaxPooledBytes) return Encoding.UTF8.GetString(utf8);
        Span<char> chars = stackalloc char[MaxPooledBytes];
        int count = Encoding.UTF8.GetChars(utf8, chars);
        var lookup = _texts.GetAlternateLookup<ReadOnlySpan<char>>();
        if (lookup.TryGetValue(chars[..count], out var known)) return known;
        var text = new string(chars[..count]);
        return _texts.GetOrAdd(text, text);
    }

    public int count => _texts.Count;
}
