/*
 * Tests VideoPlayer through preparation, seeking, playback and failure, on short movies that one
 * MovieFixture makes for the whole class. Results do not come at once, so WaitFor keeps calling
 * Update until a condition holds or the time runs out. Movies are red for the first second and
 * blue for the next, and Centre reads the middle pixel to tell which moment a frame shows. Tests
 * that need ffmpeg are skipped where it is missing.
 */
using System.Diagnostics;

namespace Engine.Tests.Video;

public class VideoPlayerTests : IClassFixture<MovieFixture>
{
    private readonly MovieFixture _movies;

    public VideoPlayerTests(MovieFixture movies) => _movies = movies;

    private static void WaitFor(Func<bool> condition, VideoPlayer player, double seconds = 20)
    {
        var wait = Stopwatch.StartNew();
        bool met;
        // The result is kept in met because a condition may have side effects, such as taking a
        // frame, and must not be evaluated again for the assertion.
        while (!(met = condition()) && wait.Elapsed.TotalSeconds < seconds)
        {
            player.Update();
            Thread.Sleep(5);
        }
        // Runs even if the condition held at once, so the caller's checks always follow at least
        // one Update.
        player.Update();
        Assert.True(met, $"timed out; error: {player.error}");
    }

    private static void WaitFor(Func<VideoFrame?> frame, VideoPlayer player) => WaitFor(() => frame() != null, player);

    private static VideoFrame NextFrame(VideoPlayer player)
    {
        VideoFrame? frame = null, got = null;
        // Once a frame is in hand, ??= stops asking the player, so a later poll cannot replace it.
        WaitFor(() => got ??= player.TryGetLatestFrame(out frame) ? frame : null, player);
        return got!;
    }

    private static (byte r, byte g, byte b, byte a) Centre(VideoFrame frame)
    {
        // Four bytes a pixel, row by row: for 64×48 the middle is row 24, column 32, at byte (24 ×
        // 64 + 32) × 4 = 6272.
        int i = ((frame.height / 2) * frame.width + frame.width / 2) * 4;
        return (frame.rgba[i], frame.rgba[i + 1], frame.rgba[i + 2], frame.rgba[i + 3]);
    }

    [FfmpegFact]
    public void PreparesAndHandsOutRgbaFrames()
    {
        using var player = new VideoPlayer { url = "file://" + _movies.RedThenBlue() };
        bool preparedEvent = false;
        player.prepareCompleted += _ => preparedEvent = true;
        player.Prepare();
        WaitFor(() => player.isPrepared, player);

        Assert.True(preparedEvent);
        Assert.Null(player.error);
        Assert.Equal((64, 48), (player.width, player.height));
        Assert.Equal(10, player.frameRate, 3);
        Assert.InRange(player.length, 1.9, 2.1);
        Assert.False(player.isPlaying);

        var first = NextFrame(player);
        Assert.Equal(64 * 48 * 4, first.rgba.Length);
        var (r, g, b, a) = Centre(first);
        // The limits are loose because lossy compression and the YUV conversion shift the colours
        // a little.
        Assert.True(r > 200 && g < 40 && b < 40 && a == 255, $"not red: {r},{g},{b},{a}");
    }

    [FfmpegFact]
    public void SeekingWhilePausedShowsThatMomentAndPausedTimeStandsStill()
    {
        using var player = new VideoPlayer { url = _movies.RedThenBlue() };
        player.Prepare();
        WaitFor(() => player.isPrepared, player);
        // 1.5 s lies in the blue second, so a blue frame proves the seek. Frames are 0.1 s apart
        // at 10 fps, and the range of ±0.05 s below admits only the one at 1.5.
        player.time = 1.5;
        var frame = NextFrame(player);
        var (r, _, b, _) = Centre(frame);
        Assert.True(b > 200 && r < 40, $"not blue: {r},{b}");
        Assert.InRange(frame.time, 1.45, 1.55);
        Thread.Sleep(100);
        Assert.Equal(1.5, player.time, 6);
    }

    [FfmpegFact]
    public void PlaysThroughToTheEndAtItsRate()
    {
        // At four times the speed the two seconds of movie take about half a second.
        using var player = new VideoPlayer { url = _movies.RedThenBlue(), playbackSpeed = 4 };
        bool ended = false;
        player.loopPointReached += _ => ended = true;
        player.Play(); // prepares first
        WaitFor(() => player.isPlaying, player);
        var seen = new List<double>();
        // The condition also collects frames while it waits for the end event.
        WaitFor(() =>
        {
            if (player.TryGetLatestFrame(out var f)) seen.Add(f!.time);
            return ended;
        }, player);
        Assert.False(player.isPlaying);
        Assert.InRange(player.time, 1.9, 2.1);
        // Polling may miss frames at this speed, so the test asks for two or more rather than all
        // twenty.
        Assert.True(seen.Count >= 2);
        Assert.Equal(seen.OrderBy(t => t), seen); // frames come in order; late ones are skipped
    }

    /// <summary>Wall time that moves only when the test says so.</summary>
    private sealed class ManualTime : TimeProvider
    {
        private long _ticks;

        /// <summary>
        /// One timestamp unit is one TimeSpan tick, so Advance(0.2) adds 2,000,000.
        /// </summary>
        public override long TimestampFrequency => TimeSpan.TicksPerSecond;

        public override long GetTimestamp() => _ticks;

        /// <summary>
        /// Rounding, not truncation, keeps a floating-point error from losing a tick.
        /// </summary>
        public void Advance(double seconds) => _ticks += (long)Math.Round(seconds * TimeSpan.TicksPerSecond);
    }

    [FfmpegFact]
    public void PlaybackSpeedScalesTheClock()
    {
        var wall = new ManualTime();
        using var player = new VideoPlayer(wall) { url = _movies.RedThenBlue() };
        player.Prepare();
        // The wait itself runs on real time; the manual clock stands still until Advance.
        WaitFor(() => player.isPrepared, player);
        player.playbackSpeed = 2;
        player.Play();
        wall.Advance(0.2);
        // 0.2 s of wall time at double speed is 0.4 s of movie.
        double movie = player.time;
        player.Pause();
        Assert.Equal(0.4, movie, 9);
        wall.Advance(0.05);
        // Compared exactly: a paused clock must ignore the further 0.05 s altogether.
        Assert.Equal(movie, player.time);
    }

    /// <summary>
    /// A plain Fact, so a missing file must be reported whether or not ffmpeg is installed.
    /// </summary>
    [Fact]
    public void MissingFileFailsPreparation() => AssertFails(new VideoPlayer { url = "/nonexistent/rimbeat/pv.mp4" });

    [FfmpegFact]
    public void UndecodableFileFailsPreparation()
    {
        var path = Path.Combine(_movies.folder, "noise.mp4");
        var noise = new byte[50000];
        // The fixed seed gives the same bytes on each run.
        new Random(3).NextBytes(noise);
        File.WriteAllBytes(path, noise);
        AssertFails(new VideoPlayer { url = path });
    }

    [FfmpegFact]
    public void APlaylistSavedAsAMovieIsNotFollowed() => AssertFails(new VideoPlayer { url = _movies.PlaylistInDisguise() });

    /// <summary>
    /// The movie itself is good, so the failure can come only from the ffmpeg path.
    /// </summary>
    [FfmpegFact]
    public void MissingFfmpegFailsPreparation() =>
        AssertFails(new VideoPlayer { url = _movies.RedThenBlue(), ffmpegPath = "/nonexistent/ffmpeg" });

    /// <summary>
    /// Takes ownership of the player and disposes it. The handler is attached before Prepare so
    /// that no error is missed, and the event must carry the same message as the error property.
    /// </summary>
    private static void AssertFails(VideoPlayer player)
    {
        using (player)
        {
            string? reported = null;
            player.errorReceived += (_, message) => reported = message;
            player.Prepare();
            WaitFor(() => player.error != null, player);
            Assert.False(player.isPrepared);
            Assert.Equal(player.error, reported);
            Assert.False(player.TryGetLatestFrame(out _));
        }
    }

    /// <summary>
    /// The size shrinks by the tighter limit, never grows, and comes out even: 1080 × 1080/1920 =
    /// 607.5 becomes 608. A limit of 0 means none, so 4000×100 is bound by width alone and its
    /// height of 27 becomes 28.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1080, 1080, 1080, 608)]
    [InlineData(640, 480, 1080, 1080, 640, 480)]
    [InlineData(1080, 1920, 1080, 1080, 608, 1080)]
    [InlineData(4000, 100, 1080, 0, 1080, 28)]
    public void LargeMoviesAreScaledDownKeepingTheirShape(int w, int h, int maxW, int maxH, int expectedW, int expectedH) =>
        Assert.Equal((expectedW, expectedH), VideoPlayer.OutputSize(w, h, maxW, maxH));

    /// <summary>
    /// Unlike OutputSize this may enlarge: 480×640 grows by 1000/640 to 750×1000, and x = (1000 -
    /// 750) / 2 = 125. A movie with no width gives an empty rectangle instead of a division by
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1080, 1080, 0, 236.25f, 1080, 607.5f)]
    [InlineData(480, 640, 1000, 1000, 125, 0, 750, 1000)]
    [InlineData(0, 640, 1000, 1000, 0, 0, 0, 0)]
    public void FitInsideCentresAndKeepsAspect(int cw, int ch, float tw, float th, float x, float y, float w, float h) =>
        Assert.Equal((x, y, w, h), VideoPlayer.FitInside(cw, ch, tw, th));
}
