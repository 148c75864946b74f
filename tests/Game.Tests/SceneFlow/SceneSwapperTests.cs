/*
 * Tests changes of scene behind the overlay, first when they work and then when a screen fails.
 * Scenes are registered by name with a small builder, LoadScene on the swapper starts a change,
 * and a helper steps the frame loop until no transition is running. The first class checks
 * progress labels, dropped requests and unknown names. The second checks that errors are reported
 * and the player is led back screen by screen. Frame loop, swapper and error hook are static, so
 * each test resets what it uses.
 */
using Engine;
using Masters;

namespace Game.Tests.SceneFlow;

[Collection(GameStateCollection.Name)]
public class SceneSwapperTests : FreshGameState
{
    public SceneSwapperTests()
    {
        FrameLoop.ResetForTests();
        // The swapper is kept in a static, so one left from an earlier test is forgotten before
        // the template and scenes are registered. The first scene is loaded last, as it needs its
        // registration.
        SceneSwapper.ForgetInstance();
        SceneSwapperTemplate.Register();
        SceneManager.Register("Quick", _ => { new GameObject("quick"); });
        SceneManager.Register("Slow", Slow);
        SceneManager.Register("Other", _ => { new GameObject("other"); });
        SceneManager.LoadScene("Quick");
    }

    public override void Dispose()
    {
        FrameLoop.ResetForTests();
        SceneSwapper.ForgetInstance();
        base.Dispose();
    }

    private static IEnumerable<float> Slow(Scene s)
    {
        // Makes one object per step and reports 0.25, 0.5, 0.75 and 1, which gives the labels
        // something to follow.
        for (int i = 1; i <= 4; i++) { new GameObject($"slow{i}"); yield return i / 4f; }
    }

    /// <summary>Runs frames until the overlay has gone, recording each new label.</summary>
    private static List<string> RunTransition()
    {
        var labels = new List<string>();
        // At most 600 frames, or 10 seconds of game time, so that a stuck transition fails the
        // assertion below instead of looping for ever.
        for (int frame = 0; frame < 600 && SceneSwapper.isTransitioning; frame++)
        {
            FrameLoop.Step(1.0 / 60);
            var text = SceneSwapper.current?.progressText.text;
            // A label is noted only when it differs from the last one noted; frames without text
            // are skipped.
            if (!string.IsNullOrEmpty(text) && (labels.Count == 0 || labels[^1] != text)) labels.Add(text);
        }
        Assert.False(SceneSwapper.isTransitioning, "the transition never finished");
        return labels;
    }

    [Fact]
    public void ProgressLabelsFollowTheLoadAndTheOverlayHidesAfterwards()
    {
        SceneSwapper.LoadScene("Slow");
        var labels = RunTransition();

        Assert.Equal("Slow", SceneManager.GetActiveScene().name);
        // These come from the second and third steps of the slow scene, 2/4 and 3/4.
        Assert.Contains("Loading... 50%", labels);
        Assert.Contains("Loading... 75%", labels);
        Assert.Equal("100%", labels[^1]);
        Assert.All(labels.Where(l => l.StartsWith("Leaving")), l => Assert.Matches(@"^Leaving\.\.\. \d+%$", l));
        var swapper = SceneSwapper.current!;
        Assert.False(swapper.gameObject.activeSelf);
        Assert.Equal(-1, swapper.canvas.sortingOrder);
        Assert.Equal(1f, swapper.progressSlider.value);
    }

    [Fact]
    public void ASceneThatLoadsAtOnceShowsOnlyTheFullBar()
    {
        SceneSwapper.LoadScene("Other");
        var labels = RunTransition();
        // This builder reports no steps in between, so there is no partial progress to show.
        Assert.DoesNotContain(labels, l => l.StartsWith("Loading"));
        Assert.Equal("100%", labels[^1]);
        Assert.Equal("Other", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void ASecondRequestInTheSameFrameIsDropped()
    {
        SceneSwapper.LoadScene("Slow");
        SceneSwapper.LoadScene("Other");
        RunTransition();
        Assert.Equal("Slow", SceneManager.GetActiveScene().name);
        // The later request is not queued either: its object does not exist even after the first
        // change has ended.
        Assert.Null(GameObject.Find("other"));
    }

    [Fact]
    public void EachChangeAppliesTheFrameRateSetting()
    {
        Structures.Settings.activeSettings.frameRate = 37;
        SceneSwapper.LoadScene("Other");
        // Checked before any frame runs, so the setting must take effect with the request itself.
        // The transition is then run out, so that it does not end half done.
        Assert.Equal(37, Time.targetFrameRate);
        RunTransition();
    }

    [Fact]
    public void AnUnknownSceneIsReportedAndNothingChanges()
    {
        var reported = new List<Exception>();
        var old = Errors.report;
        // The hook is static and is put back in the finally block. LoadScene must pass the error
        // to it rather than throw, or the test would end here.
        Errors.report = (e, _) => reported.Add(e);
        try { SceneSwapper.LoadScene("Nowhere"); }
        finally { Errors.report = old; }

        Assert.IsType<ArgumentOutOfRangeException>(Assert.Single(reported));
        Assert.False(SceneSwapper.isTransitioning);
        Assert.Equal("Quick", SceneManager.GetActiveScene().name);
    }
}

/// <summary>A screen that throws while it is built or woken: reported, and the player is taken one screen back.</summary>
[Collection(GameStateCollection.Name)]
public class SceneFailureTests : FreshGameState
{
    private sealed class ThrowsOnWaking : Component
    {
        protected override void Awake() => throw new InvalidOperationException("the screen broke while waking");
    }

    private readonly List<(Exception error, object? source)> _reported = new();
    /// <summary>
    /// A field initializer runs before the constructor body, so this holds the hook from before the
    /// test's own one is installed.
    /// </summary>
    private readonly Action<Exception, object?> _previousReport = Errors.report;

    public SceneFailureTests()
    {
        FrameLoop.ResetForTests();
        SceneSwapper.ForgetInstance();
        SceneSwapperTemplate.Register();
        Errors.report = (e, source) => _reported.Add((e, source));
        // These are the screens the player can be taken back to; they work here, and one test
        // replaces them with broken ones.
        SceneManager.Register("Title", _ => { new GameObject("title"); });
        SceneManager.Register("ModeSelection", _ => { new GameObject("mode"); });
        SceneManager.Register("SongSelection", _ => { new GameObject("songs"); });
        SceneManager.Register("WakesBadly", _ =>
        {
            // The broken object stands between two sound ones, so a test can see whether waking
            // goes on after the exception.
            new GameObject("before");
            new GameObject("broken").AddComponent<ThrowsOnWaking>();
            new GameObject("after");
        });
        SceneManager.Register("BuildsBadly", BuildsBadly);
        SceneManager.LoadScene("ModeSelection");
    }

    private static IEnumerable<float> BuildsBadly(Scene scene)
    {
        // Fails only after a step, so that an object of the half-built screen exists and has to be
        // cleared away.
        new GameObject("half");
        yield return 0.5f;
        throw new IOException("a file of the screen is missing");
    }

    public override void Dispose()
    {
        Errors.report = _previousReport;
        FrameLoop.ResetForTests();
        SceneSwapper.ForgetInstance();
        base.Dispose();
    }

    private static void RunTransitions()
    {
        // Allows twice the frames of a single change, since a failure is followed by another. The
        // loop ends at the first frame without a transition, so the change to the fallback must
        // follow without a gap.
        for (int frame = 0; frame < 1200 && SceneSwapper.isTransitioning; frame++) FrameLoop.Step(1.0 / 60);
        Assert.False(SceneSwapper.isTransitioning, "the transition never finished");
    }

    [Theory]
    // the screen asked for, the screen the player ends on, what the banner says
    [InlineData("WakesBadly", "SongSelection", "The screen \"WakesBadly\" could not be opened (the screen broke while waking).")]
    [InlineData("BuildsBadly", "SongSelection", "The screen \"BuildsBadly\" could not be opened (a file of the screen is missing).")]
    public void AScreenThatFailsIsReportedAndThePlayerLandsOnAWorkingOne(string scene, string landsOn, string message)
    {
        SceneSwapper.LoadScene(scene);
        RunTransitions();

        Assert.Equal(landsOn, SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("songs"));
        Assert.Null(GameObject.Find("half"));
        // A single report means that the fallback opened without trouble; its source names the
        // screen that failed.
        Assert.Equal($"scene {scene}", Assert.Single(_reported).source);
        var banner = SceneFailureBanner.current!;
        Assert.True(banner.gameObject.activeInHierarchy);
        Assert.Equal(message, banner.text.text);

        // Runs one second longer than the banner is due to show, at 60 frames a second, after
        // which it must have hidden itself.
        for (int frame = 0; frame < 60 * (SceneFailureBanner.ShowFor + 1); frame++) FrameLoop.Step(1.0 / 60);
        Assert.False(banner.gameObject.activeSelf);
    }

    [Fact]
    public void TheOtherObjectsOfAFailingScreenStillWake()
    {
        // Loaded directly, not through the swapper: the exception does not reach the caller, and
        // the broken scene is returned as the loaded one.
        var scene = SceneManager.LoadScene("WakesBadly");
        Assert.Equal("WakesBadly", scene.name);
        Assert.True(GameObject.Find("after")!.activeInHierarchy);
        // A direct load (the first screen) is left for a change of scene of its own.
        Assert.True(SceneSwapper.isTransitioning);
        // The way back starts on its own after the direct load and only needs frames to finish.
        RunTransitions();
        Assert.Equal("SongSelection", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void WhenEveryScreenBackFailsTheGameStillRuns()
    {
        // Registering a name again replaces the builder set in the constructor, so now no screen
        // on the way back works.
        SceneManager.Register("SongSelection", _ => { new GameObject("x").AddComponent<ThrowsOnWaking>(); });
        SceneManager.Register("ModeSelection", _ => { new GameObject("x").AddComponent<ThrowsOnWaking>(); });
        SceneManager.Register("Title", _ => { new GameObject("x").AddComponent<ThrowsOnWaking>(); });

        SceneSwapper.LoadScene("WakesBadly");
        RunTransitions();

        // One report each for WakesBadly, SongSelection, ModeSelection and Title. Title has no
        // fallback, so the chain ends there instead of going round for ever, and it stays the
        // active scene although it failed.
        Assert.Equal(4, _reported.Count);
        Assert.Equal("Title", SceneManager.GetActiveScene().name);
        Assert.Null(SceneSwapper.FallbackFor("Title"));
    }
}
