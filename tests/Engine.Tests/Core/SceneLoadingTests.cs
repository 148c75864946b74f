/*
 * Drives scene loading and unloading frame by frame and checks progress, activation and which
 * objects survive. The constructor registers one scene built in four yielded steps and one built
 * in a single call; both attach Marker components whose static counter shows how many objects have
 * woken. The tests then advance frames and read the operation's state between them.
 */
namespace Engine.Tests.Core;

public class SceneLoadingTests : EngineTest
{
    private class Marker : Component
    {
        public static int awake;
        protected override void Awake() => awake++;
    }

    public SceneLoadingTests()
    {
        // The counter is static and outlives a test, so it is reset before each one.
        Marker.awake = 0;
        SceneManager.Register("Four", Four);
        SceneManager.Register("Plain", s => { new GameObject("plain").AddComponent<Marker>(); });
    }

    private static IEnumerable<float> Four(Scene scene)
    {
        for (int i = 1; i <= 4; i++)
        {
            new GameObject($"step{i}").AddComponent<Marker>();
            // Each yielded fraction is scaled into the first 0.9 of the reported progress: step 1
            // yields 0.25, which shows as 0.225. The last tenth is left for activation.
            yield return i / 4f;
        }
    }

    [Fact]
    public void ProgressIsRealAndActivationWaitsUntilAllowed()
    {
        var op = SceneManager.LoadSceneAsync("Four");
        op.allowSceneActivation = false;
        var seen = new List<float> { MathF.Round(op.progress, 4) };
        for (int i = 0; i < 6; i++) { Frames(1); seen.Add(MathF.Round(op.progress, 4)); }

        // The first step runs within the call, the rest one per frame.
        Assert.Equal(new[] { 0.225f, 0.45f, 0.675f, 0.9f, 0.9f, 0.9f, 0.9f }, seen);
        Assert.False(op.isDone);
        Assert.Equal(0, Marker.awake); // built, but asleep until activation

        op.allowSceneActivation = true;
        Frames(1);
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Equal(4, Marker.awake);
        Assert.Equal("Four", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void SingleLoadReplacesOtherScenesButKeepsSurvivors()
    {
        SceneManager.LoadScene("Plain");
        var survivor = new GameObject("survivor");
        GameObject.DontDestroyOnLoad(survivor);
        var plain = GameObject.Find("plain");
        Assert.NotNull(plain);

        SceneManager.LoadSceneAsync("Four");
        // Three frames finish the remaining build steps after the one run in the call, which
        // leaves frames over for activation and for removing the old scene.
        Frames(6);

        Assert.True(plain!.destroyed);
        Assert.False(survivor.destroyed);
        Assert.Equal("Four", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void UnloadingReportsProgressAndRemovesTheScene()
    {
        var s = SceneManager.LoadScene("Four");
        var transition = SceneManager.CreateScene("Temporary Transition Scene");
        // Another scene is made active first, so the one being unloaded is not the active scene.
        SceneManager.SetActiveScene(transition);
        var op = SceneManager.UnloadSceneAsync(s);
        while (!op.isDone) Frames(1);
        Assert.False(s.isLoaded);
        Assert.DoesNotContain(s, SceneManager.LoadedScenes());
        Assert.Null(GameObject.Find("step1"));
    }

    [Fact]
    public void UnknownSceneIsAnArgumentError() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => SceneManager.LoadSceneAsync("Nowhere"));
}
