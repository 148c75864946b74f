namespace Engine;

/// <summary>Picks the decoder by the file's signature, falling back to the caller's type.</summary>
internal static class AudioDecoderFactory
{
    public static AudioType Sniff(ReadOnlySpan<byte> head)
    {
        if (head.Length >= 12 && head[..4].SequenceEqual("RIFF"u8) && head.Slice(8, 4).SequenceEqual("WAVE"u8)) return AudioType.Wav;
        if (head.Length >= 4 && head[..4].SequenceEqual("OggS"u8)) return AudioType.OggVorbis;
        if (head.Length >= 4 && head[..4].SequenceEqual("fLaC"u8)) return AudioType.Flac;
        if (head.Length >= 3 && head[..3].SequenceEqual("ID3"u8)) return AudioType.Mpeg;
        if (head.Length >= 2 && head[0] == 0xFF && (head[1] & 0xE0) == 0xE0) return AudioType.Mpeg;
        return AudioType.Unknown;
    }

    /// <summary>The format of a seekable stream at its start, by signature or else by <paramref name="hint"/>; the position is kept.</summary>
    public static AudioType Identify(Stream stream, AudioType hint)
    {
        Span<byte> head = stackalloc byte[12];
        long start = stream.Position;
        int n = stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        stream.Position = start;
        if (n == 0) throw new AudioDecodeException("The audio file is empty.");
        var type = Sniff(head[..n]);
        return type == AudioType.Unknown ? hint : type;
    }

    /// <summary>Opens a decoder on a seekable stream positioned at the start of the file.</summary>
    public static IAudioDecoder Open(Stream stream, AudioType hint)
    {
        return Identify(stream, hint) switch
        {
            AudioType.Wav => new WavDecoder(stream),
            AudioType.Mpeg => new Mp3Decoder(stream),
            AudioType.OggVorbis => new OggDecoder(stream),
            AudioType.Flac => new FlacDecoder(stream),
            _ => throw new AudioDecodeException("Unrecognised audio format."),
        };
    }
}
