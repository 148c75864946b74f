/*
 * Compares Mp3ParallelDecoder with a plain sequential decode of the same MP3. MakeMp3 lets ffmpeg
 * encode a stereo test song, and DecodeInOnePass reads it through one Mp3Decoder as the reference.
 * TryDecode must give identical samples, or null when the framing is damaged, in which case
 * AudioClipLoader.Decode still has to deliver a clip.
 */
using System.Diagnostics;
using Engine.Tests.Video;

namespace Engine.Tests.Audio;

public class Mp3ParallelDecoderTests
{
    private static byte[] MakeMp3(int seconds)
    {
        var path = Path.Combine(Path.GetTempPath(), $"rimbeat-parallel-{Guid.NewGuid():N}.mp3");
        var info = new ProcessStartInfo("ffmpeg") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in new[]
        {
            "-y", "-hide_banner", "-loglevel", "error",
            "-f", "lavfi", "-i", $"sine=frequency=330:duration={seconds}",
            "-f", "lavfi", "-i", $"anoisesrc=color=pink:amplitude=0.2:seed=9:duration={seconds}",
            "-filter_complex", "[0][1]amerge=inputs=2", "-ac", "2", "-ar", "44100", "-c:a", "libmp3lame", "-b:a", "128k", path,
        }) info.ArgumentList.Add(a);
        using (var p = Process.Start(info)!)
        {
            // Read to the end before waiting: ffmpeg would block on a full error pipe, and
            // WaitForExit would then never return.
            p.StandardError.ReadToEnd();
            p.WaitForExit();
        }
        try { return File.ReadAllBytes(path); }
        finally { File.Delete(path); }
    }

    private static short[] DecodeInOnePass(byte[] mp3)
    {
        using var decoder = new Mp3Decoder(new MemoryStream(mp3));
        var all = new List<short>();
        var buffer = new short[8192];
        int n;
        while ((n = decoder.Read(buffer)) > 0) all.AddRange(buffer.AsSpan(0, n).ToArray());
        return all.ToArray();
    }

    [FfmpegFact]
    public void ParallelDecodeMatchesOnePassExactly()
    {
        var mp3 = MakeMp3(60);
        var clip = Mp3ParallelDecoder.TryDecode(mp3, "song");
        Assert.NotNull(clip);
        var expected = DecodeInOnePass(mp3);
        // The list holds interleaved stereo samples, so half its length is the number of frames.
        Assert.Equal(expected.Length / 2, clip!.samples);
        Assert.True(clip.data.AsSpan().SequenceEqual(expected), "samples differ from a one-pass decode");
    }

    [FfmpegFact]
    public void BrokenFramingFallsBackToOnePass()
    {
        var mp3 = MakeMp3(40);
        // At a constant 128 kbit/s, the middle of a 40 s file lies near 20 s, so a little over 19
        // s must still decode.
        new Random(2).NextBytes(mp3.AsSpan(mp3.Length / 2, 3000));
        Assert.Null(Mp3ParallelDecoder.TryDecode(mp3, "song"));
        var clip = AudioClipLoader.Decode(new MemoryStream(mp3), AudioType.Mpeg, "song");
        Assert.True(clip.length > 19); // at least the part before the damage
    }
}
