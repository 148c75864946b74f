using NLayer;

namespace Engine;

/// <summary>MPEG audio through NLayer, after checking that the data really holds a run of MPEG frames.</summary>
internal sealed class Mp3Decoder : IAudioDecoder
{
    private readonly MpegFile _file;
    private float[] _floats = Array.Empty<float>();

    public int channels { get; }
    public int sampleRate { get; }
    public long? totalFrames { get; }

    public Mp3Decoder(Stream stream)
    {
        if (!MpegFrameScanner.HasFrameRun(stream)) throw new AudioDecodeException("No MPEG audio frames found.");
        try
        {
            _file = new MpegFile(stream);
            channels = _file.Channels;
            sampleRate = _file.SampleRate;
        }
        catch (Exception e) when (e is not AudioDecodeException)
        {
            throw new AudioDecodeException("The MPEG audio could not be opened: " + e.Message, e);
        }
        if (channels < 1 || sampleRate < 1) throw new AudioDecodeException("No MPEG audio frames found.");
        // The length needs a scan of the whole file, which a stream that is still arriving cannot give.
        totalFrames = stream.CanSeek ? SafeLength() : null;
    }

    private long? SafeLength()
    {
        try
        {
            // NLayer gives the length in bytes of its float output.
            long bytes = _file.Length;
            return bytes > 0 ? bytes / (channels * sizeof(float)) : null;
        }
        catch { return null; }
    }

    public int Read(Span<short> destination)
    {
        int want = destination.Length / channels * channels;
        if (_floats.Length < want) _floats = new float[want];
        int got;
        try { got = _file.ReadSamples(_floats, 0, want); }
        catch (Exception e) { throw new AudioDecodeException("Broken MPEG audio: " + e.Message, e); }
        got = got / channels * channels;
        PcmConversion.FloatToInt16(_floats.AsSpan(0, got), destination);
        return got;
    }

    public void Dispose() => _file?.Dispose();
}
