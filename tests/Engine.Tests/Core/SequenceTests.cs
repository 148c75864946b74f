/*
 * Tests the coroutine scheduler: what each kind of wait costs in frames, how sequences nest, and
 * how they end when stopped or when their owner goes away. Most tests start small iterators on an
 * empty Host component, advance frames, and compare a log of lines stamped with the frame number.
 * A sequence runs up to its first yield inside StartCoroutine, which is why first entries carry
 * frame 0. Several iterators end themselves or hold finally blocks, to show that cleanup runs once
 * and in order.
 */
using System.Collections;

namespace Engine.Tests.Core;

public class SequenceTests : EngineTest
{
    private sealed class Host : Component { }

    private static Host MakeHost(string name = "host") => new GameObject(name).AddComponent<Host>();

    /// <summary>
    /// Logs on both sides of a single yield, so the two frame numbers give the length of the wait;
    /// a null wait costs one frame.
    /// </summary>
    private static IEnumerator Mark(List<string> log, string tag, object? wait)
    {
        log.Add($"{tag}.begin@{Time.frameCount}");
        yield return wait;
        log.Add($"{tag}.end@{Time.frameCount}");
    }

    public static TheoryData<string, float, int> Waits => new()
    {
        // At 1/8 s per frame and time scale 0.5, one game second takes 16 frames, one real second 8.
        { "game", 1f, 16 },
        { "real", 1f, 8 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void WaitsForGameOrRealSecondsUnderATimeScale(string clock, float seconds, int expectedFrame)
    {
        var log = new List<string>();
        Time.timeScale = 0.5f;
        object wait = clock == "game" ? new WaitForSeconds(seconds) : new WaitForSecondsRealtime(seconds);
        MakeHost().StartCoroutine(Mark(log, "s", wait));
        Frames(30, 0.125);
        Assert.Equal(new[] { "s.begin@0", $"s.end@{expectedFrame}" }, log);
    }

    private static IEnumerator StopsItsOwner(Host host, List<string> log)
    {
        log.Add("step");
        // The owner stops everything it runs, this sequence included, from inside this step.
        host.StopAllCoroutines();
        // Started after the stop, so it must not be caught by it: it logs its beginning at once
        // and ends on frame 1.
        host.StartCoroutine(Mark(log, "next", null));
        yield break;
    }

    [Fact]
    public void ASequenceThatStopsItselfInItsOwnStepEndsQuietlyAndWhatItStartedRuns()
    {
        var log = new List<string>();
        var host = MakeHost();
        var reported = new List<Exception>();
        var before = Errors.report;
        Errors.report = (e, _) => reported.Add(e);
        try
        {
            host.StartCoroutine(StopsItsOwner(host, log));
            Frames(3, 0.125);
        }
        finally { Errors.report = before; }

        // Stopping an iterator while it is executing must not surface as an error, so the captured
        // list has to stay empty.
        Assert.Empty(reported);
        Assert.Equal(new[] { "step", "next.begin@0", "next.end@1" }, log);
    }

    private static IEnumerator Holding(List<string> log)
    {
        try
        {
            log.Add("outer");
            // Yielding an iterator runs it as a nested sequence, so ending the outer one must also
            // dispose the inner one for its finally block to run.
            yield return Inner(log);
        }
        finally { log.Add("outer let go"); }
    }

    private static IEnumerator Inner(List<string> log)
    {
        try
        {
            while (true) yield return null;
        }
        finally { log.Add("inner let go"); }
    }

    [Theory]
    [InlineData("destroyed")]
    [InlineData("stopped")]
    public void ASequenceEndedPartWayLetsGoOfWhatItHolds(string how)
    {
        var log = new List<string>();
        var host = MakeHost();
        var running = host.StartCoroutine(Holding(log));
        // Leaves the sequence suspended inside Inner, with both try blocks open, before it is
        // ended from outside.
        Frames(2);
        if (how == "destroyed") GameObject.Destroy(host.gameObject);
        else running.Stop();
        Frames(2);
        // The inner block is released before the outer one, as nested try blocks would unwind;
        // each entry appears once although a further frame has run.
        Assert.Equal(new[] { "outer", "inner let go", "outer let go" }, log);
    }

    private static IEnumerator EndsItsOwnOwner(List<string> log, Host host)
    {
        try
        {
            yield return null;
            // Switching its own object off stops it at once, from inside its own step.
            host.gameObject.SetActive(false);
            // Still reached, because a running step cannot be cut short; the sequence ends at the
            // next yield, so the line after that is not logged.
            log.Add("asked");
            yield return null;
            log.Add("never");
        }
        finally { log.Add("let go"); }
    }

    [Fact]
    public void ASequenceThatSwitchesItsOwnerOffEndsCleanly()
    {
        var log = new List<string>();
        var host = MakeHost();
        host.StartCoroutine(EndsItsOwnOwner(log, host));
        Frames(4);
        Assert.Equal(new[] { "asked", "let go" }, log);
    }

    [Fact]
    public void WaitsForAConditionAndResumesOnTheFrameItHolds()
    {
        var log = new List<string>();
        bool ready = false;
        MakeHost().StartCoroutine(Mark(log, "s", new WaitUntil(() => ready)));
        Frames(3);
        // Only the begin line so far: the condition was false on frames 1 to 3. It turns true
        // before frame 4, which is when the end line appears.
        Assert.Single(log);
        ready = true;
        Frames(1);
        Assert.Equal("s.end@4", log[^1]);
    }

    [Fact]
    public void WaitsForAnotherSequenceAndForNestedIterators()
    {
        var log = new List<string>();
        var host = MakeHost();
        // At 1/64 s per frame, 0.0625 s is four frames, so this sequence ends on frame 4.
        var inner = host.StartCoroutine(Mark(log, "inner", new WaitForSeconds(0.0625f)));
        IEnumerator Outer()
        {
            yield return inner;
            log.Add($"after-inner@{Time.frameCount}");
            yield return Mark(log, "nested", null);
            log.Add($"outer.end@{Time.frameCount}");
        }
        host.StartCoroutine(Outer());
        Frames(6, 1.0 / 64);
        // Handing over costs no extra frame: the outer sequence resumes on frame 4, when the inner
        // one ends, and starts the nested iterator on that same frame. Only the nested null wait
        // moves it on to frame 5.
        Assert.Equal(new[]
        {
            "inner.begin@0", "inner.end@4", "after-inner@4", "nested.begin@4", "nested.end@5", "outer.end@5",
        }, log);
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    [InlineData("deactivate-parent")]
    public void StopsWhenItsOwnerIsDestroyedOrDeactivated(string how)
    {
        var parent = new GameObject("parent");
        var host = new GameObject("host", parent.transform).AddComponent<Host>();
        int steps = 0;
        IEnumerator Count() { while (true) { steps++; yield return null; } }
        var co = host.StartCoroutine(Count());
        Frames(2);
        // One step inside StartCoroutine and one for each of the two frames.
        Assert.Equal(3, steps);

        switch (how)
        {
            case "destroy": GameObject.Destroy(host.gameObject); break;
            case "deactivate": host.gameObject.SetActive(false); break;
            default: parent.SetActive(false); break;
        }
        // Destruction is carried out at the end of a frame, so the count is taken after one more
        // frame; from there it must stand still.
        Frames(1);
        int after = steps;
        Frames(3);
        Assert.Equal(after, steps);
        Assert.True(co.isDone);

        // Coming back does not revive it: a new sequence must be started.
        if (how != "destroy") { parent.SetActive(true); host.gameObject.SetActive(true); Frames(2); Assert.Equal(after, steps); }
    }

    [Fact]
    public void AWaitingSequenceSeesTheOtherStopWhenItsOwnerGoes()
    {
        var log = new List<string>();
        var a = MakeHost("a");
        var b = MakeHost("b");
        // Its condition cannot become true, so only the loss of its owner can end it and release
        // the waiter on the other host.
        var forever = a.StartCoroutine(Mark(log, "forever", new WaitUntil(() => false)));
        b.StartCoroutine(Mark(log, "waiter", forever));
        Frames(2);
        GameObject.Destroy(a.gameObject);
        Frames(3);
        // The waiter must go on when the awaited sequence is stopped, not just when it completes;
        // otherwise it would hang for good.
        Assert.Contains(log, l => l.StartsWith("waiter.end"));
        Assert.DoesNotContain(log, l => l.StartsWith("forever.end"));
    }
}
