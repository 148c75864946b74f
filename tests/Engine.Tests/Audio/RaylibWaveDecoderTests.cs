/*
 * Encodes six seconds of generated sound with ffmpeg, decodes the bytes once through the streaming
 * decoder and once through RaylibWaveDecoder, and compares the two sample arrays. Encode supplies
 * the file, Streamed the reference, and Difference scores how well the left channels agree at a
 * given offset. Offset zero must beat each nearby offset by a factor of four, so small rounding
 * differences between the decoders pass but a shift in time does not.
 */
using System.Diagnostics;
using Engine.Tests.Video;

namespace Engine.Tests.Audio;

/// <summary>
/// raylib's whole-file decoders must give what the streaming decoders give in time: the same number
/// of frames and the same first sample (a shift of even one MP3 frame moves every note).
/// </summary>
public class RaylibWaveDecoderTests
{
    private static byte[] Encode(string extension, params string[] codec)
    {
        var path = Path.Combine(Path.GetTempPath(), $"rimbeat-wave-{Guid.NewGuid():N}.{extension}");
        var info = new ProcessStartInfo("ffmpeg") { UseShellExecute = false, RedirectStandardError = true };
        // The codec arguments follow the fixed ones because ffmpeg lets a later output option win,
        // so the case with -ar 22050 replaces the 44100 given here.
        foreach (var a in new[]
        {
            "-y", "-hide_banner", "-loglevel", "error",
            "-f", "lavfi", "-i", "sine=frequency=330:duration=6",
            "-f", "lavfi", "-i", "anoisesrc=color=pink:amplitude=0.2:seed=4:duration=6",
            "-filter_complex", "[0][1]amerge=inputs=2", "-ac", "2", "-ar", "44100",
        }.Concat(codec).Append(path)) info.ArgumentList.Add(a);
        using (var p = Process.Start(info)!)
        {
            // Standard error is drained before the wait: if the pipe filled up, ffmpeg would block
            // on writing and WaitForExit would not return.
            p.StandardError.ReadToEnd();
            p.WaitForExit();
        }
        try { return File.ReadAllBytes(path); }
        finally { File.Delete(path); }
    }

    private static short[] Streamed(byte[] file)
    {
        using var decoder = AudioDecoderFactory.Open(new MemoryStream(file), AudioType.Unknown);
        var all = new List<short>();
        var buffer = new short[8192];
        int n;
        while ((n = decoder.Read(buffer)) > 0) all.AddRange(buffer.AsSpan(0, n).ToArray());
        return all.ToArray();
    }

    // Mean squared difference of the left channel over the third second, the second signal moved by `shift` frames.
    private static double Difference(short[] a, short[] b, int shift, int rate)
    {
        double sum = 0;
        for (int i = rate * 2; i < rate * 3; i++)
        {
            double d = a[i * 2] - b[(i + shift) * 2];
            sum += d * d;
        }
        return sum / rate;
    }

    public static TheoryData<string, string[], AudioType> Files => new()
    {
        { "mp3", new[] { "-c:a", "libmp3lame", "-b:a", "128k" }, AudioType.Mpeg },
        { "mp3", new[] { "-c:a", "libmp3lame", "-q:a", "2" }, AudioType.Mpeg },
        { "mp3", new[] { "-c:a", "libmp3lame", "-b:a", "96k", "-write_xing", "0" }, AudioType.Mpeg },
        { "mp3", new[] { "-c:a", "libmp3lame", "-b:a", "64k", "-ar", "22050" }, AudioType.Mpeg },
        { "ogg", new[] { "-c:a", "libvorbis", "-q:a", "4" }, AudioType.OggVorbis },
    };

    [FfmpegTheory]
    [MemberData(nameof(Files))]
    public void LinesUpWithTheStreamingDecoder(string extension, string[] codec, AudioType type)
    {
        var file = Encode(extension, codec);
        var streamed = Streamed(file);

        var whole = RaylibWaveDecoder.Decode(file, type);

        Assert.NotNull(whole);
        Assert.Equal(streamed.Length, whole!.samples.Length);
        int rate = whole.sampleRate;
        double atZero = Difference(whole.samples, streamed, 0, rate);
        // The left channel is a 330 Hz sine, about 133.6 frames per period at 44100 Hz, so 576
        // frames is about 4.3 periods and cannot pass for a match by landing on a whole period.
        foreach (int shift in new[] { -2, -1, 1, 2, 576, -576 })
            Assert.True(atZero * 4 < Difference(whole.samples, streamed, shift, rate), $"shift {shift} matches as well as none");
    }

    [Fact]
    public void ANonAudioFileGivesNothing()
    {
        Assert.Null(RaylibWaveDecoder.Decode(new byte[4096], AudioType.Mpeg));
        // These bytes begin with the Ogg page marker, so the decoder has to reject what follows
        // it, not just the opening.
        Assert.Null(RaylibWaveDecoder.Decode("OggS not really"u8.ToArray(), AudioType.OggVorbis));
    }
}
