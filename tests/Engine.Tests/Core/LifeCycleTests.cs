/*
 * Pins the order in which components receive their life-cycle calls, and that one failing
 * component does not stop the others. Probe writes each call into a shared static log, with the
 * frame number for Start and Update, and the tests advance frames and compare the log with an
 * exact sequence. FailureIsolationTests instead swaps the global error handler for a list and
 * counts reports against the updates of a healthy component.
 */
namespace Engine.Tests.Core;

public class LifeCycleTests : EngineTest
{
    /// <summary>
    /// Static so that every Probe can reach it; the constructor clears it, since xUnit builds a new
    /// instance of the class for each test.
    /// </summary>
    private static readonly List<string> Log = new();

    private class Probe : Component
    {
        public string tag = "";
        public Action<Probe>? onUpdate;
        protected override void Awake() => Log.Add($"{tag}.Awake");
        protected override void OnEnable() => Log.Add($"{tag}.OnEnable");
        protected override void Start() => Log.Add($"{tag}.Start@{Time.frameCount}");
        /// <summary>
        /// The log entry comes before the callback, so whatever onUpdate causes appears after this
        /// probe's own Update line.
        /// </summary>
        protected override void Update() { Log.Add($"{tag}.Update@{Time.frameCount}"); onUpdate?.Invoke(this); }
        protected override void OnDisable() => Log.Add($"{tag}.OnDisable");
        protected override void OnDestroy() => Log.Add($"{tag}.OnDestroy");
    }

    private static Probe Make(string tag, Transform? parent = null)
    {
        var p = new GameObject(tag, parent).AddComponent<Probe>();
        // AddComponent has already run Awake and OnEnable while the tag was still empty, so their
        // entries carry no name; dropping them leaves the log to what happens later.
        Log.Remove(".Awake"); Log.Remove(".OnEnable");
        p.tag = tag;
        return p;
    }

    public LifeCycleTests() => Log.Clear();

    [Fact]
    public void StartRunsOnTheFrameAfterCreationBeforeTheFirstUpdate()
    {
        var a = Make("a");
        // The probe b is born during the update pass of frame 1, so it must not update in that
        // pass; its Start comes on frame 2, ahead of both updates.
        a.onUpdate = p => { if (Time.frameCount == 1) Make("b"); };
        Frames(3);
        Assert.Equal(new[]
        {
            "a.Start@1", "a.Update@1",
            "b.Start@2", "a.Update@2", "b.Update@2",
            "a.Update@3", "b.Update@3",
        }, Log.Where(l => !l.Contains("Awake") && !l.Contains("OnEnable")).Take(7));
    }

    [Fact]
    public void AwakeAndOnEnableRunWhenAddedToAnActiveObject()
    {
        var go = new GameObject("x");
        go.AddComponent<Probe>();
        Assert.Equal(new[] { ".Awake", ".OnEnable" }, Log);
    }

    [Fact]
    public void InactiveObjectsWakeWhenFirstActivatedAndChildrenFollowTheirParent()
    {
        var parent = new GameObject("p");
        // The parent is switched off before the child exists, so adding the component must not
        // wake it.
        parent.SetActive(false);
        var child = new GameObject("c", parent.transform).AddComponent<Probe>();
        child.tag = "c";
        Assert.Empty(Log);
        parent.SetActive(true);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, Log);
        Log.Clear();
        parent.SetActive(false);
        Assert.Equal(new[] { "c.OnDisable" }, Log);
        Assert.False(child.gameObject.activeInHierarchy);
        Assert.True(child.gameObject.activeSelf);
    }

    [Fact]
    public void DestroyIsDeferredToTheEndOfTheFrameAndTakesChildren()
    {
        var parent = Make("p");
        var child = Make("c", parent.transform);
        // The destroy call returns with the object still in place: the child's update in the same
        // frame still runs, and the teardown follows, children before parent.
        parent.onUpdate = p => { GameObject.Destroy(p.gameObject); Log.Add("after-destroy-call"); };
        Frames(1);
        Assert.Equal(new[]
        {
            "p.Start@1", "c.Start@1", "p.Update@1", "after-destroy-call", "c.Update@1",
            "c.OnDisable", "c.OnDestroy", "p.OnDisable", "p.OnDestroy",
        }, Log);
        Assert.True(parent.gameObject.destroyed);
        Assert.False(child.IsAlive());
        Frames(1);
        // Still the nine entries listed above: a further frame must neither update the destroyed
        // pair nor tear them down again.
        Assert.Equal(9, Log.Count);
    }

    [Fact]
    public void DisabledComponentsNeitherStartNorUpdateUntilEnabled()
    {
        var a = Make("a");
        // Disabled before any frame has run, so Start is still owed; it comes on frame 3, the
        // first after enabling.
        a.enabled = false;
        Frames(2);
        Assert.Equal(new[] { "a.OnDisable" }, Log);
        a.enabled = true;
        Frames(2);
        Assert.Equal(new[] { "a.OnDisable", "a.OnEnable", "a.Start@3", "a.Update@3" }, Log.Take(4));
    }
}

public class FailureIsolationTests : EngineTest
{
    private class Faulty : Component
    {
        protected override void Update() => throw new InvalidOperationException("broken");
    }

    private class Counter : Component
    {
        public int updates;
        protected override void Update() => updates++;
    }

    [Fact]
    public void AFailingComponentIsReportedAndTheOthersKeepRunning()
    {
        var reported = new List<Exception>();
        var old = Errors.report;
        Errors.report = (e, _) => reported.Add(e);
        try
        {
            new GameObject("bad").AddComponent<Faulty>();
            var good = new GameObject("good").AddComponent<Counter>();
            Frames(3);
            Assert.Equal(3, good.updates);
            // One report for each of the three frames: a component that throws is not switched off
            // and is called again on the next frame.
            Assert.Equal(3, reported.Count);
        }
        finally { Errors.report = old; }
    }
}
