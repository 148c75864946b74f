using System.Diagnostics;
using Engine;

namespace Rimbeat.Bench;

/// <summary>
/// What the song list's look at one track costs: CPU time and bytes allocated per track, reading
/// its headers (what the list does now) against opening its decoder and decoding the first
/// 4096 frames (what it did before), for 4-minute MP3 (LAME, with and without its information
/// frame), Ogg Vorbis, FLAC and WAV tracks made by ffmpeg from synthesized audio, read from files.
/// Run: dotnet run -c Release --project bench/Rimbeat.Bench -- tracks [seconds]
/// </summary>
internal static class TrackCheckCost
{
    public static int Run(string[] args)
    {
        int seconds = args.Length > 1 ? int.Parse(args[1]) : 240;
        string folder = Path.Combine(Path.GetTempPath(), $"rimbeat-bench-tracks-{seconds}");
        Directory.CreateDirectory(folder);
        var tracks = new[] { ("mp3", "-c:a libmp3lame -q:a 2"), ("ogg", "-c:a libvorbis -q:a 5"), ("flac", "-c:a flac"), ("wav", "-c:a pcm_s16le") };
        foreach (var (ext, codec) in tracks) DecodeCheck.MakeTrack(folder, seconds, ext, codec);
        string bare = Path.Combine(folder, "track.bare.mp3");
        if (!File.Exists(bare)) DecodeCheck.MakeTrack(folder, seconds, "bare.mp3", "-c:a libmp3lame -q:a 2 -write_xing 0");

        Console.WriteLine($"{seconds} s stereo tracks; per track, mean of 40 after 5 warm-up looks");
        foreach (var name in new[] { "track.mp3", "track.bare.mp3", "track.ogg", "track.flac", "track.wav" })
        {
            string path = Path.Combine(folder, name);
            double? length = null;
            var headers = Measure(() => length = AudioClipLoader.Probe(path));
            var decoder = Measure(() => OpenAndDecode(path));
            Console.WriteLine($"{name,-15} headers {headers.cpuMs,7:0.000} ms CPU {headers.bytes / 1024.0,8:0.0} KB | " +
                              $"decoder {decoder.cpuMs,7:0.000} ms CPU {decoder.bytes / 1024.0,8:0.0} KB | length {length:0.000} s");
        }
        return 0;
    }

    private static void OpenAndDecode(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 16 * 1024);
        using var decoder = AudioDecoderFactory.Open(stream, AudioClipLoader.TypeFromExtension(path));
        var chunk = new short[4096 * Math.Max(1, decoder.channels)];
        decoder.Read(chunk);
        _ = decoder.totalFrames;
    }

    private static (double cpuMs, double bytes) Measure(Action look)
    {
        for (int i = 0; i < 5; i++) look();
        const int Runs = 40;
        var process = Process.GetCurrentProcess();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        process.Refresh();
        var cpu = process.TotalProcessorTime;
        for (int i = 0; i < Runs; i++) look();
        process.Refresh();
        double ms = (process.TotalProcessorTime - cpu).TotalMilliseconds / Runs;
        return (ms, (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)Runs);
    }
}
