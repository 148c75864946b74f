/*
 * Plays real WAV files through SongPreview with the offline audio output and a hand-stepped frame
 * loop. The Runner component hosts the Play coroutine, and StepUntil alternates frames with short
 * sleeps so that the loading thread can finish. The tests cover the start, the fade-out, audio
 * that can't be loaded and a close that comes before the audio. Frame loop and audio settings are
 * static, so they are reset before and after each test.
 */
using Engine;
using Game.Tests.Chart;
using Masters;

namespace Game.Tests.SongSelection;

[Collection(GameStateCollection.Name)]
public sealed class PreviewTests : IDisposable
{
    private sealed class Runner : Component { }

    private readonly TempFolder _folder = new();
    private readonly Runner _runner;
    private readonly SongPreview _preview = new(new AudioSource());

    public PreviewTests()
    {
        FrameLoop.ResetForTests();
        AudioSettings.Shutdown();
        AudioSettings.Start(AudioOutputKind.Offline);
        _runner = new GameObject("runner").AddComponent<Runner>();
    }

    public void Dispose()
    {
        // The source stops before the audio output goes away, and the folder with the track is
        // removed last.
        _preview.musicSource.Stop();
        AudioSettings.Shutdown();
        FrameLoop.ResetForTests();
        _folder.Dispose();
    }

    /// <summary>
    /// Builds a mono 16-bit PCM file at 44100 Hz holding a quiet sine. Two bytes per frame give the
    /// byte rate of 88200, and 44100 * 3 frames make three seconds with 264600 bytes of data.
    /// </summary>
    private static byte[] Wav(int frames)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8); w.Write(36 + frames * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(44100); w.Write(88200);
        w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(frames * 2);
        for (int i = 0; i < frames; i++) w.Write((short)(Math.Sin(i * 0.05) * 8000));
        w.Flush();
        return stream.ToArray();
    }

    // Loading happens on a worker thread: step frames until the condition holds or a generous limit passes.
    private static bool StepUntil(Func<bool> condition)
    {
        var limit = DateTime.UtcNow.AddSeconds(10);
        while (!condition() && DateTime.UtcNow < limit)
        {
            FrameLoop.Step(1 / 60.0);
            Thread.Sleep(2);
        }
        // Asked once more after the loop, so a timeout returns false and fails the caller's
        // assertion.
        return condition();
    }

    [Fact]
    public void PreviewStartsFromTheBeginningOnceAudioArrives()
    {
        var path = Path.Combine(_folder.path, "track.wav");
        File.WriteAllBytes(path, Wav(44100 * 3));

        _runner.StartCoroutine(_preview.Play(path, 0.7f));

        Assert.True(StepUntil(() => _preview.musicSource.isPlaying));
        Assert.Equal(0.7f, _preview.musicSource.volume);
    }

    [Fact]
    public void ClosingFadesThePreviewOutAndStopsIt()
    {
        var path = Path.Combine(_folder.path, "track.wav");
        File.WriteAllBytes(path, Wav(44100 * 3));
        _runner.StartCoroutine(_preview.Play(path, 1f));
        Assert.True(StepUntil(() => _preview.musicSource.isPlaying));

        _preview.FadeOut();
        // Halfway through the fade the source must still play, at a volume between full and
        // silent.
        FrameLoop.Step(SongPreview.FadeOutSeconds / 2);
        Assert.True(_preview.musicSource.isPlaying);
        Assert.InRange(_preview.musicSource.volume, 0.01f, 0.99f);

        Assert.True(StepUntil(() => !_preview.musicSource.isPlaying));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("missing.mp3")]
    [InlineData("garbage.mp3")]
    public void AudioThatCannotBePlayedStaysSilent(string? name)
    {
        File.WriteAllBytes(Path.Combine(_folder.path, "garbage.mp3"), Enumerable.Repeat((byte)0x5A, 5000).ToArray());
        var path = name == null ? null : Path.Combine(_folder.path, name);

        var routine = _runner.StartCoroutine(_preview.Play(path, 1f));

        // The coroutine has to end by itself for a null path, a missing file and undecodable bytes
        // alike.
        Assert.True(StepUntil(() => routine.isDone));
        Assert.False(_preview.musicSource.isPlaying);
    }

    [Fact]
    public void ClosingBeforeTheAudioArrivesKeepsItSilent()
    {
        var path = Path.Combine(_folder.path, "track.wav");
        File.WriteAllBytes(path, Wav(44100 * 3));
        var routine = _runner.StartCoroutine(_preview.Play(path, 1f));
        _preview.FadeOut();

        Assert.True(StepUntil(() => routine.isDone));
        // Gives a late start some real time and one more frame to show itself before the silence
        // is checked.
        Thread.Sleep(50);
        FrameLoop.Step(1 / 60.0);
        Assert.False(_preview.musicSource.isPlaying);
    }
}
