/*
 * Checks the platform layer around the game: which addresses may be opened, how an orientation
 * shapes the window, command line parsing and help, the saved window size and pause notices. The
 * first groups call functions with plain values and compare results. The window size and pause
 * tests go through static state of Application, so they put back the data path or remove their
 * handler in a finally block, or later tests would inherit it.
 */
namespace Engine.Tests.Platform;

public class PlatformTests : EngineTest
{
    /// <summary>
    /// Each refused row fails for its own reason: a scheme outside web and file, text that reads as
    /// a command switch, a line break inside an otherwise valid address, and empty input.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/song?id=1&x=2", true)]
    [InlineData("http://example.com", true)]
    [InlineData("file:///home/me/songs", true)]
    [InlineData("/home/me/songs", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.com/x", false)]
    [InlineData("--help", false)]
    [InlineData("https://example.com/\nrm -rf /", false)]
    [InlineData("", false)]
    public void OnlyWebAndFileAddressesAreOpened(string url, bool allowed) =>
        Assert.Equal(allowed, Application.IsOpenable(url));

    /// <summary>
    /// Width and height trade places only when they disagree with the orientation: 1280x720 becomes
    /// 720x1280 for portrait, while 720x1280 stays. AutoRotation keeps the shape it is given.
    /// </summary>
    [Theory]
    [InlineData(ScreenOrientation.Portrait, 1280, 720, 720, 1280)]
    [InlineData(ScreenOrientation.PortraitUpsideDown, 720, 1280, 720, 1280)]
    [InlineData(ScreenOrientation.LandscapeLeft, 720, 1280, 720, 1280)]
    [InlineData(ScreenOrientation.LandscapeRight, 1280, 720, 1280, 720)]
    [InlineData(ScreenOrientation.AutoRotation, 720, 1280, 720, 1280)]
    public void OrientationShapesTheWindow(ScreenOrientation o, int w, int h, int ew, int eh) =>
        Assert.Equal((ew, eh), Screen.ShapeFor(o, w, h));

    [Fact]
    public void CommandLineReadsTheEngineSwitchesAndTheGamesOwn()
    {
        var cl = new CommandLine();
        cl.AddFlag("--autoplay", "play by itself");
        // Mixes both spellings, a value as the next argument and a value after an equals sign. The
        // delay and exclusive fullscreen are left out, so the assertions on them check defaults.
        cl.Parse(["--scene", "Showcase", "--screenshot=out.png", "--windowed", "800x600", "--autoplay", "--data-dir", "/tmp/x", "--display", "2"]);
        Assert.Equal("Showcase", cl.scene);
        Assert.Equal("out.png", cl.screenshot);
        Assert.Equal(2.0, cl.screenshotDelay);
        Assert.Equal((800, 600), cl.windowedSize);
        Assert.True(cl.Has("--autoplay"));
        Assert.Equal("/tmp/x", cl.dataDir);
        Assert.Equal(2, cl.display);
        Assert.False(cl.exclusiveFullscreen);
    }

    [Fact]
    public void EverySwitchsHelpStandsApartFromItsNameInTheUsage()
    {
        var cl = new CommandLine();
        cl.AddSwitch("--short", "X", "short help");
        cl.AddSwitch("--rather-long-switch", "read-only|quit|write", "long help");
        var lines = cl.Usage("game").Split('\n');

        Assert.Contains("  --short X                   short help", lines);
        // Help starts at column 30. The short switch takes 11 characters and is padded up to it;
        // this one takes 43, so its help moves to the next line, indented by 30 spaces.
        int at = Array.IndexOf(lines, "  --rather-long-switch read-only|quit|write");
        Assert.True(at > 0);
        Assert.Equal(new string(' ', 30) + "long help", lines[at + 1]);
    }

    /// <summary>
    /// Covers an unknown name, a missing value, values that do not parse, values that parse but are
    /// out of range (such as 10x10 or display 65), and a value given to a switch that takes none.
    /// </summary>
    [Theory]
    [InlineData("--nope")]
    [InlineData("--scene")]
    [InlineData("--windowed", "800by600")]
    [InlineData("--windowed", "10x10")]
    [InlineData("--screenshot-delay", "-1")]
    [InlineData("--display", "0")]
    [InlineData("--display", "65")]
    [InlineData("--display", "first")]
    [InlineData("--exclusive-fullscreen=yes")]
    [InlineData("--help=yes")]
    public void BadSwitchesAreRefusedWithAMessage(params string[] args)
    {
        var e = Assert.Throws<CommandLineException>(() => new CommandLine().Parse(args));
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
    }

    // A read that hangs fails the test instead of hanging it.
    private static T WithoutHanging<T>(Func<T> read)
    {
        // The read runs on a pool thread so that the wait can give up after 20 seconds. An
        // exception from the read surfaces from Wait, wrapped in an AggregateException.
        var run = Task.Run(read);
        Assert.True(run.Wait(TimeSpan.FromSeconds(20)), "the read waited on a pipe");
        return run.Result;
    }

    [Fact]
    public void WindowSizeIsRememberedAndABrokenFileFallsBackToTheDefault()
    {
        var dir = Directory.CreateTempSubdirectory("rimbeat-win").FullName;
        try
        {
            Application.persistentDataPath = dir;
            GameWindow.WriteSize(1600, 900, true);
            Assert.Equal((1600, 900, true), GameWindow.LoadSize());
            // Two kinds of bad file are tried: JSON cut off in the middle, then well-formed JSON
            // whose size is too small to use. Both give the whole default, not a mix of saved and
            // default values.
            File.WriteAllText(Path.Combine(dir, "window.json"), "{\"width\": 99999");
            Assert.Equal((1280, 720, false), GameWindow.LoadSize());
            File.WriteAllText(Path.Combine(dir, "window.json"), "{\"width\": 5, \"height\": 5}");
            Assert.Equal((1280, 720, false), GameWindow.LoadSize());
            if (OperatingSystem.IsLinux())
            {
                // A pipe in its place is never opened (opening it would wait for a writer).
                File.Delete(Path.Combine(dir, "window.json"));
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", new[] { Path.Combine(dir, "window.json") })!) mkfifo.WaitForExit();
                Assert.Equal((1280, 720, false), WithoutHanging(GameWindow.LoadSize));
            }
        }
        finally
        {
            Application.persistentDataPath = Application.DefaultDataPath();
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void WindowStateReachesThePauseNoticeOnlyOnChanges()
    {
        var seen = new List<bool>();
        Action<bool> h = seen.Add;
        Application.onPause += h;
        try
        {
            // Losing focus gives the one true, minimising while unfocused adds nothing, and
            // regaining focus unminimised gives false. The notifier is shared, so the sequence
            // must begin and end unpaused.
            Application.pauseNotifier.Report(hasFocus: false, isMinimised: false);
            Application.pauseNotifier.Report(hasFocus: false, isMinimised: true);
            Application.pauseNotifier.Report(hasFocus: true, isMinimised: false);
        }
        finally { Application.onPause -= h; }
        Assert.Equal(new[] { true, false }, seen);
    }
}
