/*
 * Checks when a song's background movie is shown, paused and started again after a chart reload.
 * Both tests create a song, have ffmpeg put a small movie into its folder, read the folder again
 * and play it. The movie becomes ready in real time while the chart advances by harness frames, so
 * the waiting loops step frames, sleep briefly and give up at a wall-clock deadline. Where no
 * movie can be made, the tests return early and pass.
 */
using System.Diagnostics;
using Game.Tests.Support;
using SceneDependent.Gameplay.Managers.SceneScope;

namespace Game.Tests.Gameplay;

public class BackgroundTests
{
    private static bool MakeMovie(string path)
    {
        try
        {
            // The test pattern is 6 seconds of 160x90 at 10 frames a second. `-y` overwrites
            // without asking, since a prompt would leave the process waiting for an answer.
            var psi = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { "-loglevel", "error", "-y", "-f", "lavfi", "-i", "testsrc=size=160x90:rate=10", "-t", "6",
                         "-pix_fmt", "yuv420p", path })
                psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            p.WaitForExit(20000);
            return p.ExitCode == 0 && File.Exists(path);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Starting the process throws this when ffmpeg is not installed; false then tells the
            // caller to skip its checks.
            return false;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheMovieShowsOnlyWithMoviesOnAndStandsStillWhileThePlayIsPaused(bool playMovie)
    {
        using var play = new PlayHarness();
        PlayHarness.settings.playMovie = playMovie;
        var difficulty = play.Song("(60){4},,,,,,,1,,E", trackSeconds: 12);
        // Without ffmpeg (the CI script installs it) there is nothing to show.
        if (!MakeMovie(Path.Combine(difficulty.parent.directory.FullName, "pv.mp4"))) return;
        // The song was first read before pv.mp4 existed, so it is read again for the movie to be
        // found.
        difficulty = global::Helpers.SimaiInterpreter.LoadSongDirectory(difficulty.parent.directory).difficulties[0];
        play.Play(difficulty);
        play.UntilChartSecond(2f);
        var background = GameManager.instance!.players[0].backgroundManager;
        var movie = background.videoPlayer;
        if (!playMovie)
        {
            Assert.Null(movie);
            Assert.Equal("fallbackBackground", background.backgroundIllustration.sprite?.name);
            return;
        }

        var deadline = DateTime.UtcNow.AddSeconds(45);
        // Both conditions matter: the player can be running before the background has switched its
        // sprite to the movie. A timeout just ends the loop, and the assertions below then fail.
        while (!(movie!.isPlaying && background.backgroundIllustration.sprite?.name == "movie") && DateTime.UtcNow < deadline)
        {
            play.Frame();
            Thread.Sleep(2);
        }
        Assert.True(movie.isPlaying);
        Assert.Equal("movie", background.backgroundIllustration.sprite?.name);

        Engine.GameObject.Find("PlayScreen")!.GetComponent<Pause>()!.PauseGame();
        Assert.True(movie.isPaused);
    }

    [Fact]
    public void AfterAChartReloadTheMovieWaitsForTheTrackAtTheRestartPoint()
    {
        using var play = new PlayHarness();
        PlayHarness.settings.playMovie = true;
        var difficulty = play.Song("(60){4},,1,2,3,4,5,6,,E", trackSeconds: 12);
        if (!MakeMovie(Path.Combine(difficulty.parent.directory.FullName, "pv.mp4"))) return;
        difficulty = global::Helpers.SimaiInterpreter.LoadSongDirectory(difficulty.parent.directory).difficulties[0];
        // F5 reloads a play opened from a song folder, so the test sets this context itself
        // instead of calling `play.Play`.
        var context = new Masters.ChartAuthoringContext(difficulty);
        Masters.SceneGlobals.gameplayContext = context;
        Engine.SceneManager.LoadScene(SceneDependent.Gameplay.GameplayScene.Name);
        play.UntilChartSecond(3f);

        Engine.Keyboard.Inject(ChartReload.ReloadKey, true);
        play.Frame();
        Engine.Keyboard.Inject(ChartReload.ReloadKey, false);
        // The count includes the first load, so 2 means the reload went through. The chart file is
        // unchanged here, and the play restarts all the same.
        play.FramesUntil(() => play.scenesLoaded.Count(s => s == SceneDependent.Gameplay.GameplayScene.Name) == 2
                               && MusicManager.instance?.isStarted == true);
        // Fetched after the reload, because the new scene has its own managers.
        var background = GameManager.instance!.players[0].backgroundManager;

        // Through the lead-in the movie stands still, however soon it is ready.
        var deadline = DateTime.UtcNow.AddSeconds(45);
        // The restart point is about second 3 and the clock starts some two seconds before it.
        // Stopping at 2.95 leaves a small margin, as the movie may rightly start at 3.
        while (PlayHarness.music.timeSinceStart < 2.95f && DateTime.UtcNow < deadline)
        {
            play.Frame();
            Assert.False(background.videoPlayer?.isPlaying == true, $"playing at chart second {PlayHarness.music.timeSinceStart}");
            Thread.Sleep(1);
        }
        play.UntilChartSecond(3.2f);
        while (background.videoPlayer?.isPlaying != true && DateTime.UtcNow < deadline)
        {
            play.Frame();
            Thread.Sleep(2);
        }
        Assert.True(background.videoPlayer!.isPlaying);
    }
}
