using Engine;
using Masters;

namespace Game.Tests.SceneFlow;

[Collection(GameStateCollection.Name)]
public class SceneSwapperTests : FreshGameState
{
    public SceneSwapperTests()
    {
        FrameLoop.ResetForTests();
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
        for (int i = 1; i <= 4; i++) { new GameObject($"slow{i}"); yield return i / 4f; }
    }

    /// <summary>Runs frames until the overlay has gone, recording each new label.</summary>
    private static List<string> RunTransition()
    {
        var labels = new List<string>();
        for (int frame = 0; frame < 600 && SceneSwapper.isTransitioning; frame++)
        {
            FrameLoop.Step(1.0 / 60);
            var text = SceneSwapper.current?.progressText.text;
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
        Assert.Null(GameObject.Find("other"));
    }

    [Fact]
    public void EachChangeAppliesTheFrameRateSetting()
    {
        Structures.Settings.activeSettings.frameRate = 37;
        SceneSwapper.LoadScene("Other");
        Assert.Equal(37, Time.targetFrameRate);
        RunTransition();
    }

    [Fact]
    public void AnUnknownSceneIsReportedAndNothingChanges()
    {
        var reported = new List<Exception>();
        var old = Errors.report;
        Errors.report = (e, _) => reported.Add(e);
        try { SceneSwapper.LoadScene("Nowhere"); }
        finally { Errors.report = old; }

        Assert.IsType<ArgumentOutOfRangeException>(Assert.Single(reported));
        Assert.False(SceneSwapper.isTransitioning);
        Assert.Equal("Quick", SceneManager.GetActiveScene().name);
    }
}
