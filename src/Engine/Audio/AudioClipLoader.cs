namespace Engine;

/// <summary>Loads audio files (WAV, MP3, Ogg Vorbis, FLAC) into clips on a worker thread.</summary>
public static class AudioClipLoader
{
    private const int ChunkFrames = 4096;

    /// <summary>
    /// Decodes a whole MP3 or Ogg Vorbis file in memory faster than the streaming decoders, or gives
    /// null (wrong type, or a result that would not line up) so that they are used instead.
    /// </summary>
    public static Func<byte[], AudioType, DecodedAudio?>? wholeFileDecoder = RaylibWaveDecoder.Decode;

    /// <summary>Decodes the whole file; the clip appears when it is complete. Accepts a path or a "file://" address.</summary>
    public static AudioClipRequest Load(string pathOrUrl, AudioType type = AudioType.Unknown) => Begin(pathOrUrl, type, streamed: false);

    /// <summary>Decodes progressively; the clip appears as soon as its format is known and can play while it fills.</summary>
    public static AudioClipRequest LoadStreamed(string pathOrUrl, AudioType type = AudioType.Unknown) => Begin(pathOrUrl, type, streamed: true);

    /// <summary>The type the file name suggests, by its extension.</summary>
    public static AudioType TypeFromExtension(string path) => Path.GetExtension(path).ToLowerInvariant() switch
    {
        ".wav" => AudioType.Wav,
        ".mp3" => AudioType.Mpeg,
        ".ogg" or ".oga" => AudioType.OggVorbis,
        ".flac" => AudioType.Flac,
        _ => AudioType.Unknown,
    };

    /// <summary>Decodes a whole stream on the calling thread. Throws <see cref="AudioDecodeException"/> for data that is not playable audio.</summary>
    public static AudioClip Decode(Stream stream, AudioType type, string name)
    {
        var whole = TryDecodeWhole(stream, type, name);
        if (whole != null) return whole;
        using var decoder = AudioDecoderFactory.Open(stream, type);
        var clip = NewClip(decoder, name);
        Fill(decoder, clip);
        return clip;
    }

    /// <summary>
    /// Reads a file's headers, without decoding or keeping any sound: whether it is audio of a known
    /// format, and its length in seconds when the file says (null otherwise). Throws
    /// <see cref="AudioDecodeException"/> or the file error when it is not. Safe on any thread.
    /// </summary>
    public static double? Probe(string pathOrUrl)
    {
        var path = ToFilePath(pathOrUrl);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 4096);
        var facts = TrackHeaders.Read(stream, TypeFromExtension(path));
        if (facts.totalFrames == 0) throw new AudioDecodeException("The file holds no audio.");
        return facts.seconds;
    }

    internal static string ToFilePath(string pathOrUrl) =>
        pathOrUrl.StartsWith("file://", StringComparison.OrdinalIgnoreCase) ? pathOrUrl["file://".Length..] : pathOrUrl;

    private static AudioClipRequest Begin(string pathOrUrl, AudioType type, bool streamed)
    {
        var path = ToFilePath(pathOrUrl);
        var request = new AudioClipRequest(path, streamed);
        request.completion = Task.Run(() => Run(request, type));
        return request;
    }

    private static void Run(AudioClipRequest request, AudioType type)
    {
        AudioClip? clip = null;
        try
        {
            using var counter = new CountingStream(new FileStream(request.path, FileMode.Open, FileAccess.Read, FileShare.Read, 64 * 1024));
            request.Attach(counter, counter.Length);
            if (!request.isStreamed && TryDecodeWhole(counter, type, Path.GetFileNameWithoutExtension(request.path)) is { } whole)
            {
                request.Publish(whole);
                request.Finish();
                return;
            }
            using var decoder = AudioDecoderFactory.Open(counter, type);
            clip = NewClip(decoder, Path.GetFileNameWithoutExtension(request.path));
            if (request.isStreamed) request.Publish(clip);
            Fill(decoder, clip);
            request.Publish(clip);
            request.Finish();
        }
        catch (Exception e) when (e is AudioDecodeException or IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or OutOfMemoryException or InvalidDataException)
        {
            // A streamed clip keeps what it has and ends there; a whole-file load gives nothing.
            clip?.MarkComplete();
            request.Fail(e.Message, keepClip: request.isStreamed && clip != null && clip.framesAvailable > 0);
        }
        catch (Exception e)
        {
            clip?.MarkComplete();
            request.Fail("The audio could not be decoded: " + e.Message, keepClip: request.isStreamed && clip != null && clip.framesAvailable > 0);
        }
    }

    /// <summary>
    /// A whole MP3 or Ogg file decodes in one go: by <see cref="wholeFileDecoder"/> when it can, else a
    /// song-sized MP3 on several cores (a 3-minute song takes over a second on one core with the
    /// streaming decoder). Null when none of that applies or works out; the stream is then back at its start.
    /// </summary>
    private static AudioClip? TryDecodeWhole(Stream stream, AudioType type, string name)
    {
        const long MinParallelBytes = 512 * 1024, MaxBytes = 256L * 1024 * 1024;
        if (!stream.CanSeek) return null;
        long start = stream.Position;
        long size = stream.Length - start;
        if (size <= 0 || size > MaxBytes) return null;
        var kind = AudioDecoderFactory.Identify(stream, type);
        if (kind is not (AudioType.Mpeg or AudioType.OggVorbis)) return null;
        if (wholeFileDecoder == null && (kind != AudioType.Mpeg || size < MinParallelBytes)) return null;
        var bytes = new byte[size];
        stream.ReadExactly(bytes);
        AudioClip? clip = null;
        if (wholeFileDecoder?.Invoke(bytes, kind) is { } decoded)
            clip = AudioClip.Create(name, decoded.samples, decoded.channels, decoded.sampleRate);
        else if (kind == AudioType.Mpeg && size >= MinParallelBytes)
            clip = Mp3ParallelDecoder.TryDecode(bytes, name);
        if (clip == null) stream.Position = start;
        return clip;
    }

    private static AudioClip NewClip(IAudioDecoder decoder, string name)
    {
        int capacity = decoder.totalFrames is long total && total < int.MaxValue / 8
            ? (int)total
            : decoder.sampleRate * 30;
        return new AudioClip(name, decoder.channels, decoder.sampleRate, capacity) { expectedFrames = (int)Math.Min(decoder.totalFrames ?? 0, int.MaxValue) };
    }

    private static void Fill(IAudioDecoder decoder, AudioClip clip)
    {
        var chunk = new short[ChunkFrames * decoder.channels];
        int n;
        while ((n = decoder.Read(chunk)) > 0) clip.Append(chunk.AsSpan(0, n));
        clip.MarkComplete();
        if (clip.framesAvailable == 0) throw new AudioDecodeException("The file holds no audio.");
    }
}
