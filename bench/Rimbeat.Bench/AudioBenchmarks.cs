/*
 * Times mixing and MP3 decoding on synthesized sound, so the benchmarks need no recorded music.
 * The mixer benchmark renders small buffers from one long-lived renderer, whose sounds play on
 * from call to call. The decode benchmarks read one MP3 from the temp folder, through the clip
 * loader in one case and chunk by chunk through a decoder in the other. Synth supplies the input
 * for both: it computes PCM tones directly and runs ffmpeg only to make the MP3.
 */
using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Rimbeat.Bench;

/// <summary>Cost of mixing one 128-frame buffer with a song and 32 overlapping one-shots.</summary>
[MemoryDiagnoser]
public class AudioMixerBenchmarks
{
    private const int Frames = 128;
    private AudioRenderer _renderer = null!;
    private AudioSource _fx = null!;
    private AudioClip _hit = null!;
    private float[] _buffer = null!;
    /// <summary>
    /// Mix calls so far. The shots restart after 2500 calls × 128 frames = 320,000 frames, about
    /// 7.3 s at 44100 Hz. At pitch 1.25 that uses about 9.1 s of the 10 s hit, so a higher pitch or
    /// a longer interval needs a longer hit.
    /// </summary>
    private int _calls;

    [Params(1.0f, 1.25f)]
    public float pitch;

    [GlobalSetup]
    public void Setup()
    {
        _renderer = new AudioRenderer();
        var song = new AudioSource(_renderer) { clip = Synth.Stereo(180, 44100), loop = true, pitch = pitch };
        song.Play();
        _fx = new AudioSource(_renderer) { pitch = pitch };
        _hit = Synth.Mono(10, 44100);
        StartShots();
        // Two samples per frame, since the output is interleaved stereo.
        _buffer = new float[Frames * 2];
    }

    private void StartShots()
    {
        // The stop comes first so that a restart replaces the 32 shots instead of piling more on
        // top.
        _fx.Stop();
        for (int i = 0; i < 32; i++) _fx.PlayOneShot(_hit, 0.5f);
    }

    [Benchmark(Description = "Mix 128 frames: song + 32 one-shots")]
    public void Mix()
    {
        // The one-shots last 10 s; start them again well before they run out.
        if (++_calls % 2500 == 0) StartShots();
        _renderer.Render(_buffer);
    }
}

/// <summary>Decoding a 3-minute stereo MP3 into a clip.</summary>
[MemoryDiagnoser]
public class AudioDecodeBenchmarks
{
    private string _path = null!;

    [GlobalSetup]
    public void Setup()
    {
        _path = Path.Combine(Path.GetTempPath(), "rimbeat-bench-3min.mp3");
        // Later runs reuse the file, so delete it by hand after changing what WriteMp3 makes.
        if (!File.Exists(_path)) Synth.WriteMp3(_path, 180);
    }

    [Benchmark(Description = "Decode 3-minute stereo MP3 (192 kbit/s)")]
    public int DecodeMp3()
    {
        using var file = File.OpenRead(_path);
        var clip = AudioClipLoader.Decode(file, AudioType.Mpeg, "song");
        return clip.samples;
    }

    [Benchmark(Description = "Same, on one core (for comparison)")]
    public int DecodeMp3OnePass()
    {
        using var file = File.OpenRead(_path);
        using var decoder = new Mp3Decoder(file);
        // The clip is sized before decoding, so the decoder must know its total length; Value
        // throws if it is null.
        var clip = new AudioClip("song", decoder.channels, decoder.sampleRate, (int)decoder.totalFrames!.Value);
        var chunk = new short[4096 * decoder.channels];
        int n;
        while ((n = decoder.Read(chunk)) > 0) clip.Append(chunk.AsSpan(0, n));
        clip.MarkComplete();
        return clip.samples;
    }
}

internal static class Synth
{
    public static AudioClip Stereo(int seconds, int rate)
    {
        var data = new short[seconds * rate * 2];
        // Here i counts frames: even samples carry 220 Hz for the left channel, odd ones 330 Hz
        // for the right.
        for (int i = 0; i < data.Length / 2; i++)
        {
            data[2 * i] = (short)(8000 * Math.Sin(i * 2 * Math.PI * 220 / rate));
            data[2 * i + 1] = (short)(8000 * Math.Sin(i * 2 * Math.PI * 330 / rate));
        }
        return AudioClip.Create("song", data, 2, rate);
    }

    public static AudioClip Mono(int seconds, int rate)
    {
        var data = new short[seconds * rate];
        for (int i = 0; i < data.Length; i++) data[i] = (short)(6000 * Math.Sin(i * 2 * Math.PI * 880 / rate));
        return AudioClip.Create("hit", data, 1, rate);
    }

    /// <summary>A music-like test file (two tones and some noise) made with ffmpeg.</summary>
    public static void WriteMp3(string path, int seconds)
    {
        var info = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[]
        {
            "-y", "-hide_banner", "-loglevel", "error",
            "-f", "lavfi", "-i", $"sine=frequency=220:duration={seconds}",
            "-f", "lavfi", "-i", $"anoisesrc=color=pink:amplitude=0.1:duration={seconds}",
            "-filter_complex", "[0][1]amerge=inputs=2", "-ac", "2", "-ar", "44100",
            "-c:a", "libmp3lame", "-b:a", "192k", path,
        }) info.ArgumentList.Add(arg);
        using var process = Process.Start(info)!;
        // Read to the end before waiting: ffmpeg would block on a full error pipe and never exit.
        string errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException("ffmpeg failed: " + errors);
    }
}
