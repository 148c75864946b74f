/*
 * Holds the facts read from a track's headers against what decoding the whole track gives.
 * DecodeWhole runs the real decoder to the end and supplies the expected channels, rate and frame
 * count, so no expected number is written down by hand. The MPEG test reads one file twice, with
 * and without its information frame, because its length can be found in two ways. The last test
 * feeds bytes that are not playable tracks and expects one kind of exception.
 */
namespace Engine.Tests.Audio;

public class TrackHeadersTests
{
    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures", name);

    /// <summary>
    /// Read fills the buffer with interleaved samples and returns how many it wrote, so each count
    /// is divided by the channels to get frames: 8192 samples of a stereo track are 4096 frames. A
    /// return of zero ends the track.
    /// </summary>
    private static (int channels, int rate, long frames) DecodeWhole(byte[] bytes)
    {
        using var decoder = AudioDecoderFactory.Open(new MemoryStream(bytes), AudioType.Unknown);
        var buffer = new short[4096 * decoder.channels];
        long frames = 0;
        int n;
        while ((n = decoder.Read(buffer)) > 0) frames += n / decoder.channels;
        return (decoder.channels, decoder.sampleRate, frames);
    }

    [Theory]
    [InlineData("tone.ogg", AudioType.OggVorbis)]
    [InlineData("tone-stereo24.flac", AudioType.Flac)]
    [InlineData("tone-mono16.flac", AudioType.Flac)]
    [InlineData("tone-stereo24.wav", AudioType.Wav)]
    [InlineData("tone-mono16.wav", AudioType.Wav)]
    public void HeadersGiveTheFormatAndTheDecodedLength(string name, AudioType type)
    {
        var bytes = File.ReadAllBytes(Fixture(name));
        // The type is passed as Unknown, so the one asserted below has to come from the bytes
        // themselves.
        var facts = TrackHeaders.Read(new MemoryStream(bytes), AudioType.Unknown);
        var decoded = DecodeWhole(bytes);
        Assert.Equal((type, decoded.channels, decoded.rate, decoded.frames), (facts.type, facts.channels, facts.sampleRate, facts.totalFrames!.Value));
    }

    [Fact]
    public void AnMpegLengthComesFromItsInformationFrameOrFromAWalkOverItsFrames()
    {
        var bytes = File.ReadAllBytes(Fixture("tone.mp3"));
        var counted = TrackHeaders.Read(new MemoryStream(bytes), AudioType.Unknown);
        var decoded = DecodeWhole(bytes);
        Assert.Equal((AudioType.Mpeg, decoded.channels, decoded.rate), (counted.type, counted.channels, counted.sampleRate));

        // The same file with its information frame cut out: every frame header is walked instead.
        int first = (int)MpegFrameScanner.Id3Length(new MemoryStream(bytes));
        Assert.True(MpegFrameScanner.IsInformationFrame(bytes, first));
        int size = MpegFrameScanner.FrameSize(bytes.AsSpan(first, 4), out _);
        // The tag before the information frame stays in place and only the frame's own bytes go,
        // so the walk still has to step over the tag first.
        var bare = bytes[..first].Concat(bytes[(first + size)..]).ToArray();
        var walked = TrackHeaders.Read(new MemoryStream(bare), AudioType.Unknown);
        Assert.Equal(counted.totalFrames, walked.totalFrames);
        Assert.Equal(decoded.frames, walked.totalFrames!.Value);
    }

    public static TheoryData<string, byte[]> NotTracks()
    {
        var noise = new byte[20000];
        new Random(1234).NextBytes(noise);
        var data = new TheoryData<string, byte[]> { { "noise", noise }, { "empty", Array.Empty<byte>() } };
        foreach (var name in new[] { "tone.mp3", "tone.ogg", "tone-stereo24.flac", "tone-stereo24.wav" })
            data.Add(name + " cut in its header", File.ReadAllBytes(Fixture(name))[..30]);
        // Cloned, because the noise array is already in the data set and must not get the header
        // bytes too.
        var fake = (byte[])noise.Clone();
        fake[0] = 0xFF; fake[1] = 0xFB; fake[2] = 0x90; fake[3] = 0x64; // one lone frame header
        data.Add("a sync word before noise", fake);
        return data;
    }

    [Theory]
    [MemberData(nameof(NotTracks))]
    public void WhatIsNoTrackIsRefused(string what, byte[] bytes)
    {
        // Mpeg is passed for every case, even those cut from other formats. Recording the
        // exception instead of expecting a type lets the message name the case and what was
        // thrown; no exception at all fails as well, since null is not an AudioDecodeException.
        var e = Record.Exception(() => TrackHeaders.Read(new MemoryStream(bytes), AudioType.Mpeg));
        Assert.True(e is AudioDecodeException, what + ": " + e?.GetType().Name);
    }
}
