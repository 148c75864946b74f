using NVorbis;

namespace Engine;

/// <summary>Ogg Vorbis through NVorbis.</summary>
internal sealed class OggDecoder : IAudioDecoder
{
    private readonly VorbisReader _reader;
    private float[] _floats = Array.Empty<float>();

    public int channels { get; }
    public int sampleRate { get; }
    public long? totalFrames { get; }

    public OggDecoder(Stream stream)
    {
        try
        {
            _reader = new VorbisReader(stream, closeOnDispose: false);
            channels = _reader.Channels;
            sampleRate = _reader.SampleRate;
            if (stream.CanSeek)
            {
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

    public int Read(Span<short> destination)
    {
        int want = destination.Length / channels * channels;
        if (_floats.Length < want) _floats = new float[want];
        int got;
        try { got = _reader.ReadSamples(_floats, 0, want); }
        catch (Exception e) { throw new AudioDecodeException("Broken Ogg Vorbis audio: " + e.Message, e); }
        got = got / channels * channels;
        PcmConversion.FloatToInt16(_floats.AsSpan(0, got), destination);
        return got;
    }

    public void Dispose() => _reader?.Dispose();
}
