/*
 * Passes reads and seeks through to an inner stream and, after each read, raises a high-water mark
 * of its position that another thread can poll.
 */
namespace Engine;

/// <summary>Read-only wrapper that counts the furthest byte read, for load progress.</summary>
internal sealed class CountingStream : Stream
{
    private readonly Stream _inner;
    private long _furthest;

    public CountingStream(Stream inner) => _inner = inner;

    /// <summary>
    /// Interlocked.Read keeps the 64-bit value from being seen half written in a 32-bit process.
    /// </summary>
    public long furthest => Interlocked.Read(ref _furthest);

    public override int Read(byte[] buffer, int offset, int count) => Note(_inner.Read(buffer, offset, count));
    public override int Read(Span<byte> buffer) => Note(_inner.Read(buffer));

    private int Note(int read)
    {
        // The mark is a position, not a sum of reads: going back from 1000 to 0 and reading 100
        // bytes leaves it at 1000.
        long end = _inner.Position;
        if (end > _furthest) Interlocked.Exchange(ref _furthest, end);
        return read;
    }

    public override bool CanRead => true;
    public override bool CanSeek => _inner.CanSeek;
    public override bool CanWrite => false;
    public override long Length => _inner.Length;
    public override long Position { get => _inner.Position; set => _inner.Position = value; }
    public override long Seek(long offset, SeekOrigin origin) => _inner.Seek(offset, origin);
    public override void Flush() { }
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    protected override void Dispose(bool disposing)
    {
        // The wrapper owns the inner stream and closes it with itself.
        if (disposing) _inner.Dispose();
        base.Dispose(disposing);
    }
}
