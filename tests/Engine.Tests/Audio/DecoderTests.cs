/*
 * Checks that audio files become the right samples and that bad input ends in an error on the
 * request. Decode and AudioDecoderFactory.Open are called directly for sample values and lengths,
 * while Load and LoadStreamed are awaited through the request's completion. Input comes from
 * fixture files, from WAV bytes built by Wav, or from fixtures cut or overwritten with noise.
 * Samples turns a clip back into 16-bit values so that results can be compared as integers.
 */
using System.Buffers.Binary;

namespace Engine.Tests.Audio;

public class DecoderTests
{
    /// <summary>
    /// The fixtures are read from beside the test binaries, so a new one has to be copied to the
    /// build output.
    /// </summary>
    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures", name);

    /// <summary>
    /// With the default Unknown, the format has to be found from the content, as the decoder gets
    /// no other hint.
    /// </summary>
    private static AudioClip DecodeFile(string path, AudioType type = AudioType.Unknown)
    {
        using var file = File.OpenRead(path);
        return AudioClipLoader.Decode(file, type, Path.GetFileName(path));
    }

    /// <summary>
    /// GetData fills interleaved floats, so the buffer needs samples * channels entries.
    /// Multiplying by 32768 and rounding undoes the scaling to floats.
    /// </summary>
    private static short[] Samples(AudioClip clip)
    {
        var floats = new float[clip.samples * clip.channels];
        clip.GetData(floats, 0);
        return floats.Select(f => (short)Math.Round(f * 32768f)).ToArray();
    }

    /// <summary>A WAV file in the given encoding holding the given 16-bit values.</summary>
    private static byte[] Wav(short[] values, int channels, int rate, int format, int bits)
    {
        int bytesPerSample = bits / 8;
        var data = new byte[values.Length * bytesPerSample];
        for (int i = 0; i < values.Length; i++)
        {
            var at = data.AsSpan(i * bytesPerSample);
            // Each case puts the 16-bit value in the top bits of the sample. 8-bit WAV is unsigned
            // around 128, so 256 becomes 129 and -32768 becomes 0. The 24-bit and 32-bit integer
            // cases fill the lower bits with a pattern, which shows up if the decoder picks the
            // wrong bytes.
            switch (format, bits)
            {
                case (1, 8): at[0] = (byte)((values[i] >> 8) + 128); break;
                case (1, 16): BinaryPrimitives.WriteInt16LittleEndian(at, values[i]); break;
                case (1, 24): at[0] = 0x55; BinaryPrimitives.WriteInt16LittleEndian(at[1..], values[i]); break;
                case (1, 32): BinaryPrimitives.WriteInt32LittleEndian(at, values[i] << 16 | 0x1234); break;
                case (3, 32): BinaryPrimitives.WriteSingleLittleEndian(at, values[i] / 32767f); break;
            }
        }
        using var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        // The RIFF size stays 0, so these files decode only if the reader goes by the chunks
        // themselves.
        w.Write("RIFF"u8); w.Write(0); w.Write("WAVE"u8);
        w.Write("LIST"u8); w.Write(3); w.Write(new byte[] { 1, 2, 3, 0 }); // odd-sized chunk with its pad byte
        w.Write("fmt "u8); w.Write(16); w.Write((short)format); w.Write((short)channels); w.Write(rate);
        // Byte rate, then bytes per frame, then bits per sample. The first two follow from the
        // other values and must agree with them.
        w.Write(rate * channels * bytesPerSample); w.Write((short)(channels * bytesPerSample)); w.Write((short)bits);
        w.Write("data"u8); w.Write(data.Length); w.Write(data);
        w.Flush();
        return ms.ToArray();
    }

    [Theory]
    [InlineData(1, 16, 2)]
    [InlineData(1, 16, 1)]
    [InlineData(1, 8, 1)]
    [InlineData(1, 24, 2)]
    [InlineData(1, 32, 2)]
    [InlineData(3, 32, 2)]
    public void WavEncodingsDecodeToTheirSamples(int format, int bits, int channels)
    {
        // The values are multiples of 256, so they survive 8-bit storage unchanged (32512 is 127 *
        // 256). Take keeps whole frames only; with one or two channels all eight values stay.
        var values = new short[] { 0, 256, -256, 32512, -32768, 1280, -1280, 512 }.Take(8 / channels * channels).ToArray();
        var clip = AudioClipLoader.Decode(new MemoryStream(Wav(values, channels, 22050, format, bits)), AudioType.Unknown, "t");
        Assert.Equal(channels, clip.channels);
        Assert.Equal(22050, clip.frequency);
        Assert.Equal(values.Length / channels, clip.samples);
        var decoded = Samples(clip);
        // The margin of one covers the float case, which is written with 32767 but read back with
        // 32768: 32512 comes back as about 32513.
        for (int i = 0; i < values.Length; i++) Assert.InRange(decoded[i], values[i] - 1, values[i] + 1);
    }

    [Theory]
    [InlineData("tone-stereo24.flac", "tone-stereo24.wav")]
    [InlineData("tone-mono16.flac", "tone-mono16.wav")]
    public void FlacDecodesToTheSameSamplesAsItsWav(string flac, string wav)
    {
        var fromFlac = DecodeFile(Fixture(flac));
        var fromWav = DecodeFile(Fixture(wav));
        Assert.Equal(fromWav.channels, fromFlac.channels);
        Assert.Equal(fromWav.frequency, fromFlac.frequency);
        Assert.Equal(fromWav.samples, fromFlac.samples);
        // FLAC is lossless, so the samples must be equal without a margin, also where 24 bits are
        // reduced to 16.
        Assert.Equal(Samples(fromWav), Samples(fromFlac));
    }

    [Theory]
    [InlineData("tone.mp3", AudioType.Mpeg)]
    [InlineData("tone.ogg", AudioType.OggVorbis)]
    [InlineData("tone.flac", AudioType.Flac)]
    public void CompressedTonesDecodeToA440HzTone(string name, AudioType type)
    {
        var path = Fixture(name);
        // The FLAC row has no fixture of its own name. It borrows the mono file, which lasts 0.3 s
        // instead of 0.5 s.
        if (name == "tone.flac") path = Fixture("tone-mono16.flac");
        var clip = DecodeFile(path, type);
        Assert.Equal(1, clip.channels);
        double expectedLength = name == "tone.flac" ? 0.3 : 0.5;
        Assert.InRange(clip.length, expectedLength - 0.01, expectedLength + 0.06); // codecs pad a frame
        var samples = Samples(clip);
        // Upward crossings with hysteresis, so the codec's near-silent lead-in does not count.
        var rises = new List<int>();
        bool low = false;
        for (int i = 0; i < samples.Length; i++)
        {
            // A rise counts only after the signal has been below -1000 and then passes 1000, so
            // small wiggles around zero add nothing.
            if (samples[i] < -1000) low = true;
            else if (low && samples[i] > 1000) { rises.Add(i); low = false; }
        }
        // Rises mark the borders between periods, so n of them span n - 1 periods. At 44100 Hz,
        // 220 rises of a 440 Hz tone lie about 21950 frames apart: 219 / (21950 / 44100) gives
        // 440.
        double hz = (rises.Count - 1) / ((rises[^1] - rises[0]) / (double)clip.frequency);
        Assert.InRange(hz, 435, 445);
        Assert.True(samples.Max(s => Math.Abs((int)s)) > 3000);
    }

    [Theory]
    [InlineData("tone.mp3")]
    [InlineData("tone.ogg")]
    [InlineData("tone-stereo24.flac")]
    [InlineData("tone-stereo24.wav")]
    public void AnnouncedLengthMatchesTheDecodedLength(string name)
    {
        // The announced length sizes the clip up front; a wrong one wastes memory or regrows it.
        using var file = File.OpenRead(Fixture(name));
        using var decoder = AudioDecoderFactory.Open(file, AudioType.Unknown);
        // The length is nullable, and Value throws on null, so a decoder that announces nothing
        // fails here too.
        long announced = decoder.totalFrames!.Value;
        var buffer = new short[4096 * decoder.channels];
        long decoded = 0;
        int n;
        while ((n = decoder.Read(buffer)) > 0) decoded += n / decoder.channels;
        // Read counts single samples over all channels, so they are divided by the channel count
        // above before frames are compared with frames.
        Assert.InRange(announced, decoded - 1152, decoded + 1152);
    }

    [Fact]
    public void SignatureWinsOverTheNamedType()
    {
        // The play scene asks for MPEG unless the name ends in "wav"; an Ogg file named .mp3 still plays.
        var clip = DecodeFile(Fixture("tone.ogg"), AudioType.Mpeg);
        Assert.Equal(44100, clip.frequency);
    }

    public static TheoryData<string, byte[], AudioType> BrokenFiles()
    {
        // One seeded generator feeds both the noise and the damaged Ogg below, so the cases repeat
        // exactly. Adding a draw in between changes the later data.
        var random = new Random(1234);
        var noise = new byte[20000];
        random.NextBytes(noise);
        var data = new TheoryData<string, byte[], AudioType>();
        foreach (var type in new[] { AudioType.Mpeg, AudioType.Wav, AudioType.OggVorbis, AudioType.Flac, AudioType.Unknown })
            data.Add("noise", noise, type);
        data.Add("empty", Array.Empty<byte>(), AudioType.Mpeg);
        foreach (var name in new[] { "tone.mp3", "tone.ogg", "tone-stereo24.flac", "tone-stereo24.wav" })
        {
            var whole = File.ReadAllBytes(Fixture(name));
            data.Add(name + " cut in its header", whole[..30], AudioType.Unknown);
        }
        // These files keep a valid header and two thirds of their bytes. They must end in an error
        // and no clip, not in a shorter clip.
        foreach (var name in new[] { "tone-stereo24.flac", "tone-stereo24.wav" })
        {
            var whole = File.ReadAllBytes(Fixture(name));
            data.Add(name + " cut in its data", whole[..(whole.Length * 2 / 3)], AudioType.Unknown);
        }
        var ogg = File.ReadAllBytes(Fixture("tone.ogg"));
        // The noise replaces bytes 200 to 2199 of a copy, so the start of the file still reads as
        // Ogg.
        var corrupt = (byte[])ogg.Clone();
        random.NextBytes(corrupt.AsSpan(200, 2000));
        data.Add("ogg with noise in its headers", corrupt, AudioType.OggVorbis);
        return data;
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public async Task BrokenFilesReportAnErrorThroughTheRequest(string what, byte[] bytes, AudioType type)
    {
        var path = Path.Combine(Path.GetTempPath(), $"rimbeat-broken-{Guid.NewGuid():N}");
        await File.WriteAllBytesAsync(path, bytes);
        try
        {
            var request = AudioClipLoader.Load("file://" + path, type);
            // A decoding failure must not come out of this await as an exception: completion ends
            // normally and the error text carries the failure. Only a request that never finishes
            // throws, through the timeout.
            await request.completion.WaitAsync(TimeSpan.FromSeconds(20));
            Assert.True(request.isDone, what);
            Assert.Null(request.clip);
            Assert.False(string.IsNullOrEmpty(request.error), what);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public async Task MissingFileReportsAnError()
    {
        var request = AudioClipLoader.Load("/nonexistent/rimbeat/track.mp3", AudioType.Mpeg);
        // A file that cannot be opened takes the same way as a broken one: the request completes,
        // with an error and no clip.
        await request.completion.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.True(request.isDone);
        Assert.Null(request.clip);
        Assert.NotNull(request.error);
    }

    [Fact]
    public async Task LoadingFromAFileAddressGivesTheClip()
    {
        var request = AudioClipLoader.Load("file://" + Fixture("tone.mp3"), AudioType.Mpeg);
        // Load hands out a finished clip, unlike LoadStreamed, whose clip can be taken while it
        // still grows.
        Assert.False(request.isStreamed);
        await request.completion.WaitAsync(TimeSpan.FromSeconds(20));
        Assert.True(request.isDone);
        Assert.Null(request.error);
        Assert.True(request.clip!.isComplete);
        Assert.Equal(new FileInfo(Fixture("tone.mp3")).Length, request.totalBytes);
    }

    [Fact]
    public async Task StreamedRequestHandsOutAClipThatGrowsToTheWhole()
    {
        // A long WAV so the clip is visibly partial for a while.
        var values = new short[44100 * 2 * 20];
        // Twenty seconds of stereo make 1,764,000 samples or about 3.5 MB, and the modulo keeps
        // the values within a short.
        for (int i = 0; i < values.Length; i++) values[i] = (short)(i % 1000);
        var path = Path.Combine(Path.GetTempPath(), $"rimbeat-stream-{Guid.NewGuid():N}.wav");
        await File.WriteAllBytesAsync(path, Wav(values, 2, 44100, 1, 16));
        try
        {
            var request = AudioClipLoader.LoadStreamed(path, AudioType.Wav);
            Assert.True(request.isStreamed);
            while (request.clip == null && !request.isDone) await Task.Delay(1);
            // The loop also ends when the request finishes without a clip, so a failed load shows
            // up as a null reference on the next use instead of an endless wait.
            var clip = request.clip!;
            Assert.True(request.downloadedBytes > 0);
            Assert.Equal(44100 * 20, clip.samples); // the expected length is known from the header
            await request.completion.WaitAsync(TimeSpan.FromSeconds(20));
            Assert.Null(request.error);
            Assert.True(clip.isComplete);
            // samples gives the expected full length from the start, while framesAvailable counts
            // what has been decoded. The two meet only once the clip is complete.
            Assert.Equal(44100 * 20, clip.framesAvailable);
            Assert.Equal(request.totalBytes, request.downloadedBytes);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void MpegScannerNeedsARunOfFrames()
    {
        var mp3 = File.ReadAllBytes(Fixture("tone.mp3"));
        Assert.True(MpegFrameScanner.HasFrameRun(new MemoryStream(mp3)));
        // A lone sync word followed by noise is not MPEG audio.
        var fake = new byte[5000];
        new Random(7).NextBytes(fake);
        // Written after the noise, because NextBytes fills the whole array and would overwrite
        // these four bytes.
        fake[0] = 0xFF; fake[1] = 0xFB; fake[2] = 0x90; fake[3] = 0x64;
        Assert.False(MpegFrameScanner.HasFrameRun(new MemoryStream(fake)));
    }
}
