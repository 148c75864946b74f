using NLayer;

namespace Engine;

/// <summary>
/// Decodes a whole MP3 file on several cores: the frames are split into runs, each decoded
/// by its own NLayer instance starting a few frames early so that the bit reservoir and
/// filter state have settled, and the runs are joined where their overlap matches exactly.
/// Any surprise (odd frames, an overlap that does not match) gives up, and the caller
/// decodes the file in one pass instead.
/// </summary>
internal static class Mp3ParallelDecoder
{
    private const int WarmUpFrames = 10;
    private const int MatchFrames = 2;
    private const int MinFramesPerRun = 500;

    public static AudioClip? TryDecode(byte[] file, string name)
    {
        var frames = MpegFrameScanner.IndexFrames(file, out int samplesPerFrame);
        int runs = Math.Min(Math.Min(Environment.ProcessorCount, 8), frames.Count / MinFramesPerRun);
        if (runs < 2 || samplesPerFrame == 0) return null;

        var starts = new int[runs + 1];
        for (int i = 0; i <= runs; i++) starts[i] = (int)((long)frames.Count * i / runs);
        var parts = new short[runs][];
        int channels = 0, rate = 0;
        bool failed = false;
        Parallel.For(0, runs, i =>
        {
            try
            {
                int from = Math.Max(0, starts[i] - (i == 0 ? 0 : WarmUpFrames));
                int begin = frames[from];
                int end = starts[i + 1] < frames.Count ? frames[starts[i + 1]] : file.Length;
                using var mpeg = new MpegFile(new MemoryStream(file, begin, end - begin, writable: false));
                if (i == 0)
                {
                    channels = mpeg.Channels;
                    rate = mpeg.SampleRate;
                }
                parts[i] = DecodeAll(mpeg, (starts[i + 1] - from + 1) * samplesPerFrame * mpeg.Channels);
            }
            catch (Exception)
            {
                failed = true;
            }
        });
        if (failed || channels == 0) return null;

        int frameSamples = samplesPerFrame * channels;
        var skips = new int[runs];
        long total = parts[0].Length;
        for (int i = 1; i < runs; i++)
        {
            skips[i] = FindJoin(parts[i - 1], parts[i], frameSamples);
            if (skips[i] < 0) return null;
            total += parts[i].Length - skips[i];
        }
        if (total > int.MaxValue) return null;

        var clip = new AudioClip(name, channels, rate, (int)(total / channels));
        for (int i = 0; i < runs; i++) clip.Append(parts[i].AsSpan(skips[i]));
        clip.MarkComplete();
        return clip;
    }

    /// <summary>
    /// Where the new run's samples carry on from the previous run: the offset right after its
    /// copy of the previous run's last frames, or −1 when no offset matches.
    /// </summary>
    private static int FindJoin(short[] previous, short[] next, int frameSamples)
    {
        int window = MatchFrames * frameSamples;
        if (previous.Length < window) return -1;
        var tail = previous.AsSpan(previous.Length - window);
        for (int frames = WarmUpFrames - 3; frames <= WarmUpFrames + 1; frames++)
        {
            int at = frames * frameSamples;
            if (at - window < 0 || at > next.Length) continue;
            if (next.AsSpan(at - window, window).SequenceEqual(tail)) return at;
        }
        return -1;
    }

    private static short[] DecodeAll(MpegFile mpeg, int capacity)
    {
        var result = new short[Math.Max(capacity, 0)];
        var buffer = new float[16384];
        int count = 0, n;
        while ((n = mpeg.ReadSamples(buffer, 0, buffer.Length)) > 0)
        {
            if (count + n > result.Length) Array.Resize(ref result, (count + n) * 5 / 4);
            PcmConversion.FloatToInt16(buffer.AsSpan(0, n), result.AsSpan(count, n));
            count += n;
        }
        if (count != result.Length) Array.Resize(ref result, count);
        return result;
    }
}
