/*
 * Times several decoders on the same generated tracks and measures how far their samples lie from
 * those of ffmpeg. Run makes the tracks if they are missing, then passes each decoder through Best
 * for its time and Report for its line. All decoders deliver interleaved 16-bit samples, which
 * Shift first lines up with the reference and Error then compares. The comparison counts in stereo
 * frames, so every decoder must give two channels. An ffmpeg executable must be on the path, both
 * to make the tracks and to decode them.
 */
using System.Diagnostics;
using Engine;
using Raylib_cs;

namespace Rimbeat.Bench;

/// <summary>
/// Our decoders and Raylib's bundled ones (LoadWaveFromMemory, whole files) against `ffmpeg -threads 1`
/// on the same files in the same run: time, frame count, where the first sample lands (the shift in
/// frames that lines each one up with ffmpeg's output) and the sample error once lined up.
/// The tracks are made from synthesized audio by ffmpeg's own encoders (LAME MP3, libvorbis, FLAC).
/// Run: dotnet run -c Release --project bench/Rimbeat.Bench -- decode [seconds]
/// </summary>
internal static class DecodeCheck
{
    private const int Rate = 44100, Channels = 2;

    public static int Run(string[] args)
    {
        int seconds = args.Length > 1 ? int.Parse(args[1]) : 180;
        // The length is part of the folder name, so tracks of different lengths do not get mixed
        // up between runs.
        string folder = Path.Combine(Path.GetTempPath(), $"rimbeat-bench-tracks-{seconds}");
        Directory.CreateDirectory(folder);
        var tracks = new[] { ("mp3", "-c:a libmp3lame -q:a 2"), ("ogg", "-c:a libvorbis -q:a 5"), ("flac", "-c:a flac") };
        foreach (var (ext, codec) in tracks) MakeTrack(folder, seconds, ext, codec);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

        Console.WriteLine($"{seconds} s stereo tracks at {Rate} Hz; times are the best of 3; shift > 0 means later than ffmpeg");
        foreach (var (ext, _) in tracks)
        {
            string path = Path.Combine(folder, "track." + ext);
            var bytes = File.ReadAllBytes(path);
            short[] reference = null!;
            // This time includes starting the process, reading the file and piping the samples
            // out, while the decoders below start from bytes already in memory.
            double ffmpeg = Best(() => reference = Ffmpeg(path));
            Console.WriteLine($"{ext}: ffmpeg -threads 1 {ffmpeg * 1000:0} ms, {reference.Length / Channels} frames");

            short[] ours = null!;
            double single = Best(() => ours = DecodeWithOurs(bytes, ext));
            Report("  ours, one core", single, ffmpeg, ours, reference);
            if (ext == "mp3")
            {
                short[] parallel = null!;
                // When TryDecode gives null the samples are empty, and the line shows 0 frames
                // with an error of 0, which then means that nothing was compared.
                double all = Best(() => parallel = Mp3ParallelDecoder.TryDecode(bytes, "t") is { } clip ? ToArray(clip) : Array.Empty<short>());
                Report($"  ours, {Math.Min(Environment.ProcessorCount, 8)} runs", all, ffmpeg, parallel, reference);
            }
            short[] raylib = null!;
            double rl = Best(() => raylib = DecodeWithRaylib(bytes, ext));
            Report("  Raylib as is", rl, ffmpeg, raylib, reference);
            short[] loaded = null!;
            double whole = Best(() => loaded = ToArray(AudioClipLoader.Decode(new MemoryStream(bytes, writable: false), AudioType.Unknown, "t")));
            Report("  the game's load", whole, ffmpeg, loaded, reference);
            // Here both the samples and the time to divide by are those of the one-core decode, so
            // the ratio shows what the game's loading adds or saves.
            if (ext != "flac") Report("  ... against ours", whole, single, loaded, ours, "ours");
        }
        return 0;
    }

    /// <summary>
    /// The third argument is the time of whatever the last one names, not necessarily ffmpeg. A
    /// ratio under 1 is faster than that: 50 ms against 200 ms prints 0.25×.
    /// </summary>
    private static void Report(string name, double seconds, double ffmpeg, short[] samples, short[] reference, string against = "ffmpeg")
    {
        int shift = Shift(samples, reference);
        var (max, rms) = Error(samples, reference, shift);
        Console.WriteLine($"{name,-18} {seconds * 1000,6:0} ms = {seconds / ffmpeg,5:0.00}× {against}; {samples.Length / Channels,9} frames " +
                          $"({samples.Length / Channels - reference.Length / Channels:+0;-0;0}); shift {shift:+0;-0;0} frames; " +
                          $"error once aligned: max {max} / 32768, rms {rms:0.00}");
    }

    private static short[] DecodeWithOurs(byte[] bytes, string ext)
    {
        using var stream = new MemoryStream(bytes, writable: false);
        using var decoder = AudioDecoderFactory.Open(stream, AudioType.Unknown);
        // The capacity is only a starting guess; the list grows if the track unpacks to more.
        var result = new List<short>(bytes.Length * 4);
        var chunk = new short[8192 * decoder.channels];
        // Read returns the number of samples over all channels, not frames, and 0 at the end. Only
        // the first n entries are taken, since a short read leaves older samples behind them.
        int n;
        while ((n = decoder.Read(chunk)) > 0) result.AddRange(chunk.AsSpan(0, n));
        return result.ToArray();
    }

    private static unsafe short[] DecodeWithRaylib(byte[] bytes, string ext)
    {
        // The extension tells Raylib which format the bytes are in. The wave and its samples are
        // native memory, so each has its own finally, and the samples are copied to a managed
        // array before they are freed.
        var wave = Raylib.LoadWaveFromMemory("." + ext, bytes);
        try
        {
            if (wave.SampleCount == 0) return Array.Empty<short>();
            float* samples = Raylib.LoadWaveSamples(wave);
            try
            {
                // SampleCount is used as a count per channel here, hence the multiplication.
                int count = (int)(wave.SampleCount * wave.Channels);
                var result = new short[count];
                PcmConversion.FloatToInt16(new ReadOnlySpan<float>(samples, count), result);
                return result;
            }
            finally { Raylib.UnloadWaveSamples(samples); }
        }
        finally { Raylib.UnloadWave(wave); }
    }

    /// <summary>
    /// Copies only the frames the clip reports as available, so any part of its buffer beyond them
    /// stays out of the comparison.
    /// </summary>
    private static short[] ToArray(AudioClip clip)
    {
        return clip.data.AsSpan(0, clip.framesAvailable * clip.channels).ToArray();
    }

    private static short[] Ffmpeg(string path)
    {
        var start = new ProcessStartInfo("ffmpeg") { RedirectStandardOutput = true, RedirectStandardError = true };
        // Asks for raw little-endian 16-bit samples with no header, in two channels at the common
        // rate, so the output can be compared index by index.
        foreach (var a in new[] { "-v", "error", "-threads", "1", "-i", path, "-f", "s16le", "-ac", "2", "-ar", Rate.ToString(), "-" })
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        using var memory = new MemoryStream();
        // The output is read to its end before waiting for the exit. The other way round, ffmpeg
        // would block on a full pipe and never finish.
        process.StandardOutput.BaseStream.CopyTo(memory);
        process.WaitForExit();
        var bytes = memory.ToArray();
        var samples = new short[bytes.Length / 2];
        // BlockCopy counts in bytes, hence twice the number of samples.
        Buffer.BlockCopy(bytes, 0, samples, 0, samples.Length * 2);
        return samples;
    }

    /// <summary>
    /// The source has one expression per channel, parted by "|". The beat sounds for the first 0.1
    /// s of every half second, a quarter second apart between the channels, and the peaks add up to
    /// at most 0.525, so nothing clips.
    /// </summary>
    internal static void MakeTrack(string folder, int seconds, string ext, string codec)
    {
        string path = Path.Combine(folder, "track." + ext);
        // An existing track is used as it is, so a change to the source or codec shows only once
        // the old file is deleted.
        if (File.Exists(path)) return;
        // Tones that move, a beat and some noise: something like music for the encoders to chew on.
        string source = $"aevalsrc='0.3*sin(2*PI*(220+110*sin(t/3))*t)+0.2*sin(2*PI*660*t)*lt(mod(t,0.5),0.1)+0.05*(random(0)-0.5)|" +
                        $"0.3*sin(2*PI*(330+90*sin(t/5))*t)+0.2*sin(2*PI*990*t)*lt(mod(t+0.25,0.5),0.1)+0.05*(random(1)-0.5)':s={Rate}:d={seconds}";
        var start = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true };
        foreach (var a in new[] { "-v", "error", "-y", "-f", "lavfi", "-i", source }) start.ArgumentList.Add(a);
        // Split at spaces, so no single codec argument may contain one.
        foreach (var a in codec.Split(' ')) start.ArgumentList.Add(a);
        start.ArgumentList.Add(path);
        using var process = Process.Start(start)!;
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"ffmpeg could not make {path}: {process.StandardError.ReadToEnd()}");
    }

    /// <summary>The shift (in frames) of <paramref name="samples"/> against the reference that matches best at the start of the sound.</summary>
    private static int Shift(short[] samples, short[] reference)
    {
        // Both are in frames. The search tries 12,001 shifts and, on the left channel alone,
        // compares every fourth frame of the window, 2,048 at most for each.
        const int MaxShift = 6000, Window = 8192;
        int from = 2 * Rate; // two seconds in: past any encoder priming
        // Keeps every index below within both arrays. It takes 88,200 + 8,192 + 6,000 = 102,392
        // frames, about 2.3 s; anything shorter is taken as not shifted.
        if (samples.Length / Channels < from + Window + MaxShift || reference.Length / Channels < from + Window + MaxShift) return 0;
        int best = 0;
        double bestError = double.MaxValue;
        for (int shift = -MaxShift; shift <= MaxShift; shift++)
        {
            double error = 0;
            // A shift is given up as soon as its error reaches the best so far, which saves most
            // of the work once a good match is found.
            for (int i = 0; i < Window && error < bestError; i += 4)
            {
                int d = samples[(from + shift + i) * Channels] - reference[(from + i) * Channels];
                // Squared as a double because a difference can reach 65,535, whose square does not
                // fit an int.
                error += (double)d * d;
            }
            if (error < bestError) { bestError = error; best = shift; }
        }
        return best;
    }

    /// <summary>
    /// Compares just the frames both arrays have once lined up, so missing or extra frames at the
    /// ends show in the frame count and not here.
    /// </summary>
    private static (int max, double rms) Error(short[] samples, short[] reference, int shift)
    {
        int max = 0;
        double sum = 0;
        long count = 0;
        // Starts where both indices are valid: a shift of -10 begins at reference frame 10, which
        // is sample frame 0.
        for (long i = Math.Max(0, -shift); i < reference.Length / Channels && i + shift < samples.Length / Channels; i++)
            for (int c = 0; c < Channels; c++)
            {
                int d = Math.Abs(samples[(i + shift) * Channels + c] - reference[i * Channels + c]);
                if (d > max) max = d;
                sum += (double)d * d;
                count++;
            }
        return (max, count == 0 ? 0 : Math.Sqrt(sum / count));
    }

    /// <summary>
    /// Keeps the shortest of three runs, as other work on the machine can only lengthen one. The
    /// action runs each time, so a variable it sets holds the result of the last run, not of the
    /// fastest.
    /// </summary>
    private static double Best(Action action)
    {
        double best = double.MaxValue;
        for (int i = 0; i < 3; i++)
        {
            var watch = Stopwatch.StartNew();
            action();
            best = Math.Min(best, watch.Elapsed.TotalSeconds);
        }
        return best;
    }
}
