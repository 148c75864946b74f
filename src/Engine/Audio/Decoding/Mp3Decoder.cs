using NLayer;

namespace Engine;

/// <summary>MPEG audio through NLayer, after checking that the data really holds a run of MPEG frames.</summary>
internal sealed class Mp3Decoder : FloatSampleDecoder
{
    private readonly MpegFile _file;

    public override int channels { get; }
    public override int sampleRate { get; }
    public override long? totalFrames { get; }

    public Mp3Decoder(Stream stream) : base("MPEG")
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

    protected override int ReadFloats(float[] buffer, int count) => _file.ReadSamples(buffer, 0, count);

    protected override void Release() => _file?.Dispose();
}
