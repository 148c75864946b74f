/*
 * Checks tweens from creation to their end: values per frame, callbacks, delay, unscaled time, and
 * the calls that complete or kill them. A test starts a tween through Tween.To or an extension on
 * a transform or component, steps frames of a fixed length, and reads the tweened value. Running
 * tweens are held centrally by Tweens, which advances them with the frames and finds them by
 * target for CompleteAll, KillAll and IsTweening.
 */
using System.Numerics;

namespace Engine.Tests.Motion;

public class TweenTests : EngineTest
{
    private sealed class Tint : Component, IColorTarget, IAlphaTarget
    {
        public Color color { get; set; } = Color.white;
        /// <summary>
        /// Reads and writes through color, so an alpha tween and a colour tween act on the same
        /// value.
        /// </summary>
        public float alpha { get => color.a; set => color = color.WithAlpha(value); }
    }

    private sealed class Spawner : Component
    {
        public Action? onFirstUpdate;
        /// <summary>
        /// Clears the action after running it, so it happens in one frame only.
        /// </summary>
        protected override void Update() { onFirstUpdate?.Invoke(); onFirstUpdate = null; }
    }

    [Fact]
    public void RunsOverItsDurationAndCallsBackOnceAtTheEnd()
    {
        float value = 2f;
        int done = 0;
        var t = Tween.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).OnComplete(() => done++);
        var seen = new List<float>();
        for (int i = 0; i < 5; i++) { Frames(1, 0.25); seen.Add(value); }
        // From 2 to 10 in four frames is 2 per frame; the fifth frame shows that the value stays
        // and the callback does not run again.
        Assert.Equal(new[] { 4f, 6f, 8f, 10f, 10f }, seen);
        Assert.Equal(1, done);
        Assert.True(t.isComplete);
        Assert.False(t.isActive);
        Assert.Equal(0, Tweens.activeCount);
    }

    [Fact]
    public void CompleteJumpsToTheEndAndCallsBackOnceKillStopsWhereItStands()
    {
        float a = 0f, b = 0f;
        int doneA = 0, doneB = 0;
        var ta = Tween.To(() => a, v => a = v, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => doneA++);
        var tb = Tween.To(() => b, v => b = v, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => doneB++);
        Frames(1, 0.25);
        ta.Complete();
        // A second Complete on an ended tween must do nothing, or doneA would be 2.
        ta.Complete();
        tb.Kill();
        Frames(4, 0.25);
        Assert.Equal((1f, 1), (a, doneA));
        // The killed tween stays at the 0.25 it had after one frame, and its callback never runs.
        Assert.Equal((0.25f, 0), (b, doneB));
    }

    [Fact]
    public void CompletingBeforeTheFirstFrameStillEnds()
    {
        var v = Vector3.Zero;
        int done = 0;
        // No frame has run yet, so Complete has to write the end value itself and not rely on an
        // earlier update.
        Tween.To(() => v, x => v = x, new Vector3(1, 2, 3), 5f).OnComplete(() => done++).Complete();
        Assert.Equal(new Vector3(1, 2, 3), v);
        Assert.Equal(1, done);
    }

    [Fact]
    public void DelayWaitsThenReadsTheStartValue()
    {
        float value = 0f;
        Tween.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        Frames(1, 0.25);
        value = 6f; // changed by someone else during the delay: the tween starts from here
        Frames(1, 0.25);
        // The delay of two frames has just passed and the tween has not moved yet.
        Assert.Equal(6f, value);
        Frames(2, 0.25);
        // Two frames are half of the duration: 6 + (10 - 6) * 0.5 = 8. A start value read at
        // creation would give 5.
        Assert.Equal(8f, value);
    }

    [Fact]
    public void UnscaledTweensRunWhileGameTimeStands()
    {
        float scaled = 0f, real = 0f;
        Tween.To(() => scaled, v => scaled = v, 1f, 1f).SetEase(Ease.Linear);
        Tween.To(() => real, v => real = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(unscaled: true);
        Time.timeScale = 0f;
        Frames(2, 0.25);
        Assert.Equal((0f, 0.5f), (scaled, real));
    }

    [Fact]
    public void ATweenMadeDuringAFrameBeginsOnTheNextOne()
    {
        float value = 0f;
        var s = new GameObject("s").AddComponent<Spawner>();
        s.onFirstUpdate = () => Tween.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear);
        Frames(1, 0.25);
        // The tween was made in this frame's Update and has not advanced; counting this frame too
        // would put it a step ahead.
        Assert.Equal(0f, value);
        Frames(1, 0.25);
        Assert.Equal(0.25f, value);
    }

    [Fact]
    public void CompleteAllAndKillAllTouchOnlyTheirTarget()
    {
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        var c = new GameObject("c").transform;
        int doneA = 0, doneB = 0;
        a.TweenScale(new Vector3(2), 1f).OnComplete(() => doneA++);
        a.TweenLocalPosition(new Vector3(5, 0, 0), 1f);
        b.TweenScale(new Vector3(3), 1f).OnComplete(() => doneB++);
        c.TweenScale(new Vector3(4), 1f, Ease.Linear);
        Frames(1, 0.25);

        // The result is the number of tweens ended: scale and position for a, only the scale for
        // b.
        Assert.Equal(2, Tweens.CompleteAll(a));
        Assert.Equal(1, Tweens.KillAll(b));
        Assert.Equal(new Vector3(2), a.localScale);
        Assert.Equal(new Vector3(5, 0, 0), a.localPosition);
        Assert.Equal((1, 0), (doneA, doneB));
        var bStopped = b.localScale;
        Frames(4, 0.25);
        Assert.Equal(bStopped, b.localScale);
        // The tween of c has run on untouched through both calls and reaches its end.
        Assert.Equal(new Vector3(4), c.localScale);
        Assert.False(Tweens.IsTweening(a));
    }

    [Fact]
    public void ACallbackMayStartTheNextTweenOfTheSameTargetDuringCompleteAll()
    {
        // A pressed button: finish the running scale tween, whose callback chains the next one.
        var t = new GameObject("button").transform;
        t.TweenScale(new Vector3(0.92f), 0.1f).OnComplete(() => t.TweenScale(Vector3.One, 0.1f, Ease.Linear));
        Tweens.CompleteAll(t);
        Assert.Equal(new Vector3(0.92f), t.localScale);
        // CompleteAll ends only what was running when it was called. If it also completed the
        // tween started by the callback, the scale would already be one.
        Assert.True(Tweens.IsTweening(t));
        Frames(2, 0.05);
        Assert.Equal(1f, t.localScale.X, 4);
    }

    [Fact]
    public void TweensOfADestroyedTargetStopSilently()
    {
        var tint = new GameObject("fx").AddComponent<Tint>();
        int done = 0, sets = 0;
        tint.TweenAlpha(0f, 1f).OnComplete(() => done++).OnUpdate(() => sets++);
        Frames(1, 0.25);
        GameObject.Destroy(tint.gameObject);
        Frames(1, 0.25); // destroyed at the end of this frame
        // Taken after the frame that destroys the object, since updates up to then still count.
        int setsBefore = sets;
        // Even an explicit complete must not write to the destroyed target or run its callback.
        Tweens.CompleteAll(tint);
        Frames(4, 0.25);
        Assert.Equal(setsBefore, sets);
        Assert.Equal(0, done);
        Assert.Equal(0, Tweens.activeCount);
    }

    [Fact]
    public void ColourAndTurnExtensionsReachTheirEnds()
    {
        var tint = new GameObject("t").AddComponent<Tint>();
        tint.TweenColor(new Color(0, 0.5f, 1, 0), 0.5f, Ease.InOutSine);
        var tr = new GameObject("r").transform;
        tr.localEulerAngles = new Vector3(30, 0, 0);
        tr.TweenRotationZ(90f, 0.5f);
        Frames(3, 0.25);
        Assert.Equal(new Color(0, 0.5f, 1, 0), tint.color);
        // Turning about z must leave the tilt about x as it was.
        Assert.Equal(30f, tr.localEulerAngles.X, 2);
        Assert.Equal(90f, tr.localEulerAngles.Z, 2);
    }

    [Fact]
    public void TurningGoesTheShortWayRound()
    {
        var tr = new GameObject("r").transform;
        tr.localEulerAngles = new Vector3(0, 0, 350);
        tr.TweenRotationZ(10f, 1f, Ease.Linear);
        Frames(1, 0.5);
        // From 350 to 10 the short way is 20 degrees forward, so halfway is 360, which reads as 0.
        // The long way back would pass 180 here.
        Assert.Equal(0f, tr.localEulerAngles.Z, 2);
        Frames(1, 0.5);
        Assert.Equal(10f, tr.localEulerAngles.Z, 2);
    }

    [Fact]
    public void AnOvershootingEaseGoesPastTheEndAndSettlesOnIt()
    {
        var rt = new GameObject("ui", ui: true).rectTransform!;
        rt.TweenAnchoredPosition(new Vector2(100, 0), 1f, Ease.OutBack);
        float peak = 0f;
        for (int i = 0; i < 20; i++) { Frames(1, 0.05); peak = MathF.Max(peak, rt.anchoredPosition.X); }
        Assert.True(peak > 100f);
        // Compared exactly: after twenty steps of 0.05 s the tween must have written the end value
        // itself, not a point near it on the curve.
        Assert.Equal(new Vector2(100, 0), rt.anchoredPosition);
    }
}
