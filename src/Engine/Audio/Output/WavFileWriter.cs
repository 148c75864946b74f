/*
 * Converts float samples to 16-bit PCM and writes them behind a header that can only be filled in
 * at the end, when the data size is known. The constructor reserves the header's space, Write
 * appends and counts bytes, and Dispose completes the header and moves the file into place.
 * Without Dispose the target path is never written.
 */
namespace Engine;

/// <summary>
/// Streams 16-bit stereo PCM into a WAV file. The data goes to a temporary file in the same
/// folder, which replaces the target only once the header is complete.
/// </summary>
internal sealed class WavFileWriter : IDisposable
{
    private readonly string _path;
    private readonly string _tempPath;
    private readonly FileStream _stream;
    private readonly int _channels;
    private readonly int _rate;
    private readonly byte[] _scratch = new byte[4096];
    private long _dataBytes;
    private bool _closed;

    public WavFileWriter(string path, int channels, int rate)
    {
        _path = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(_path)!;
        Directory.CreateDirectory(folder);
        _tempPath = Path.Combine(folder, "." + Path.GetFileName(_path) + "." + Environment.ProcessId + ".tmp");
        _channels = channels;
        _rate = rate;
        _stream = new FileStream(_tempPath, FileMode.Create, FileAccess.Write, FileShare.None);
        _stream.Write(new byte[44]);
    }

    public void Write(ReadOnlySpan<float> interleaved)
    {
        while (interleaved.Length > 0)
        {
            // At most 2048 samples fit the scratch buffer, so longer input takes several passes.
            int count = Math.Min(interleaved.Length, _scratch.Length / 2);
            for (int i = 0; i < count; i++)
            {
                short s = PcmConversion.FloatToInt16(interleaved[i]);
                _scratch[2 * i] = (byte)s;
                _scratch[2 * i + 1] = (byte)(s >> 8);
            }
            _stream.Write(_scratch, 0, count * 2);
            _dataBytes += count * 2;
            interleaved = interleaved[count..];
        }
    }

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        // Capped so that adding 36 in the header cannot overflow 32 bits.
        uint data = (uint)Math.Min(_dataBytes, uint.MaxValue - 36);
        var header = WavHeader.Pcm16(_channels, _rate, data);
        _stream.Position = 0;
        _stream.Write(header);
        _stream.Flush(flushToDisk: true);
        // The file was opened without sharing, so it is closed before the move.
        _stream.Dispose();
        File.Move(_tempPath, _path, overwrite: true);
    }
}
