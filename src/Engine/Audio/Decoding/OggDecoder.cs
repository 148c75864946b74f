/*
 * Adapts an NVorbis reader to the float decoder base class: the constructor opens the stream and
 * takes its properties, then ReadFloats hands over decoded samples until Release drops the reader.
 */
using NVorbis;

namespace Engine;

/// <summary>Ogg Vorbis through NVorbis.</summary>
internal sealed class OggDecoder : FloatSampleDecoder
{
    private readonly VorbisReader _reader;

    public override int channels { get; }
    public override int sampleRate { get; }
    public override long? totalFrames { get; }

    public OggDecoder(Stream stream) : base("Ogg Vorbis")
    {
        try
        {
            _reader = new VorbisReader(stream, closeOnDispose: false);
            channels = _reader.Channels;
            sampleRate = _reader.SampleRate;
            if (stream.CanSeek)
            {
                // The length is asked for only on a seekable stream; a total of zero or less
                // becomes null, meaning unknown.
                long total = _reader.TotalSamples;
                totalFrames = total > 0 ? total : null;
            }
        }
        catch (Exception e)
        {
            throw new AudioDecodeException("The Ogg Vorbis audio could not be opened: " + e.Message, e);
        }
        if (channels < 1 || sampleRate < 1) throw new AudioDecodeException("No Vorbis stream found.");
    }

    protected override int ReadFloats(float[] buffer, int count) => _reader.ReadSamples(buffer, 0, count);

    /// <summary>
    /// The reader is still null if its own constructor threw.
    /// </summary>
    protected override void Release() => _reader?.Dispose();
}
