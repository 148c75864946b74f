using System.Buffers;
using System.Globalization;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Helpers;

/// <summary>
/// The text of one chart file in a pooled buffer, decoded as a <see cref="StreamReader"/> with its
/// defaults decodes it (UTF-8 unless a byte order mark says otherwise, the mark itself left out, bad
/// bytes as U+FFFD). A library reads thousands of these files one after another; renting the buffers
/// keeps that reading from making garbage for the frames to pay for. Dispose returns the buffer.
/// </summary>
internal readonly struct ChartFileText : IDisposable
{
    private readonly char[]? _pooled;
    private readonly string? _whole;
    private readonly int _length;

    private ChartFileText(char[] pooled, int length)
    {
        _pooled = pooled;
        _length = length;
    }

    private ChartFileText(string whole)
    {
        _whole = whole;
        _length = whole.Length;
    }

    public ReadOnlySpan<char> text => _pooled != null ? _pooled.AsSpan(0, _length) : _whole.AsSpan();

    public void Dispose()
    {
        if (_pooled != null) ArrayPool<char>.Shared.Return(_pooled);
    }

    /// <summary>Reads the whole file; a file above <paramref name="maxBytes"/> is refused with an <see cref="IOException"/> naming it.</summary>
    public static ChartFileText Read(string path, long maxBytes)
    {
        using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        long length = RandomAccess.GetLength(handle);
        if (length > maxBytes)
            throw new IOException(string.Format(CultureInfo.InvariantCulture,
                "{0} is {1:0.0} MB; chart files above {2} MB are not read.", path, length / 1048576.0,
                maxBytes / 1048576));

        var bytes = ArrayPool<byte>.Shared.Rent((int)length + 1);
        try
        {
            int count = ReadToEnd(handle, ref bytes);
            var read = bytes.AsSpan(0, count);
            // Other marks (UTF-16, UTF-32) and files too short to tell are rare: the stream reader decides those.
            if (count < 4 || read[0] is 0xFE or 0xFF || (read[0] == 0 && read[1] == 0))
                return new ChartFileText(new StreamReader(new MemoryStream(bytes, 0, count, writable: false)).ReadToEnd());
            if (read[0] == 0xEF && read[1] == 0xBB && read[2] == 0xBF) read = read[3..];

            var chars = ArrayPool<char>.Shared.Rent(read.Length + 1);
            int decoded = Encoding.UTF8.GetChars(read, chars);
            return new ChartFileText(chars, decoded);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(bytes);
        }
    }

    // The file may grow while it is read: what is there at the end is read, as a stream would.
    private static int ReadToEnd(SafeFileHandle handle, ref byte[] bytes)
    {
        int count = 0;
        while (true)
        {
            if (count == bytes.Length)
            {
                var larger = ArrayPool<byte>.Shared.Rent(bytes.Length * 2);
                bytes.AsSpan(0, count).CopyTo(larger);
                ArrayPool<byte>.Shared.Return(bytes);
                bytes = larger;
            }
            int read = RandomAccess.Read(handle, bytes.AsSpan(count), count);
            if (read == 0) return count;
            count += read;
        }
    }
}
