/*
 * Plays AnimationClips through ClipAnimation on a test object and checks pose, playing state and
 * event times frame by frame. MakeScreen adds an Intro that scales the object from zero to one and
 * an Outro that scales it back; a test calls Play, steps frames of 0.125 s and reads the
 * transform. Poses are written by the clips' own setters, so localScale shows directly what was
 * sampled last.
 */
using System.Collections;
using System.Numerics;

namespace Engine.Tests.Motion;

public class ClipAnimationTests : EngineTest
{
    private const double Step = 0.125;

    /// <summary>
    /// An empty component, there only to run the coroutine.
    /// </summary>
    private sealed class Host : Component { }

    private static (ClipAnimation anim, Transform t) MakeScreen()
    {
        var go = new GameObject("screen");
        var t = go.transform;
        var anim = go.AddComponent<ClipAnimation>();
        anim.AddClip(new AnimationClip("Intro", 0.5f)
            .Animate(v => t.localScale = v, Keyframe.At(0f, Vector3.Zero), Keyframe.At(0.5f, Vector3.One)));
        anim.AddClip(new AnimationClip("Outro", 0.25f)
            .Animate(v => t.localScale = v, Keyframe.At(0f, Vector3.One), Keyframe.At(0.25f, Vector3.Zero, Ease.InQuad)));
        return (anim, t);
    }

    [Fact]
    public void IsPlayingUntilTheClipEndsAndHoldsTheLastPose()
    {
        var (anim, t) = MakeScreen();
        anim.Play("Intro");
        Assert.True(anim.isPlaying);
        // Play applies the first pose at once; before it the object still had the scale it was
        // made with.
        Assert.Equal(Vector3.Zero, t.localScale);
        var playing = new List<bool>();
        var scale = new List<float>();
        for (int i = 0; i < 5; i++) { Frames(1, Step); playing.Add(anim.isPlaying); scale.Add(t.localScale.X); }
        Assert.Equal(new[] { true, true, true, false, false }, playing);
        // Each frame adds 0.125 / 0.5 = 0.25. The fourth reaches the end and stops the clip, and
        // the fifth shows that the pose stays.
        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f, 1f, 1f }, scale);
        Assert.Equal(1f, anim.normalizedTime);
    }

    [Fact]
    public void ASequenceWaitsForTheAnimationThenPlaysTheNextClip()
    {
        var (anim, t) = MakeScreen();
        var log = new List<string>();
        IEnumerator Transition()
        {
            anim.Play("Intro");
            yield return new WaitWhile(() => anim.isPlaying);
            log.Add($"covered@{Time.frameCount}");
            anim.Play("Outro");
            yield return new WaitWhile(() => anim.isPlaying);
            log.Add($"uncovered@{Time.frameCount}");
        }
        anim.gameObject.AddComponent<Host>().StartCoroutine(Transition());
        Frames(10, Step);
        // Intro takes four steps from frame 0. The coroutine sees its end in that same frame and
        // starts Outro, whose two steps end in frame 6; a wait that noticed a frame late would
        // shift both numbers.
        Assert.Equal(new[] { "covered@4", "uncovered@6" }, log);
        Assert.Equal(Vector3.Zero, t.localScale);
    }

    [Fact]
    public void StopKeepsThePoseAndAnInactiveObjectDoesNotAdvance()
    {
        var (anim, t) = MakeScreen();
        anim.Play("Intro");
        Frames(1, Step);
        anim.gameObject.SetActive(false);
        Frames(3, Step);
        Assert.Equal(0.25f, t.localScale.X);
        // Being inactive pauses the clip but does not stop it, so it goes on from 0.25 to 0.5 with
        // the next active frame.
        Assert.True(anim.isPlaying);
        anim.gameObject.SetActive(true);
        Frames(1, Step);
        Assert.Equal(0.5f, t.localScale.X);
        anim.Stop();
        Frames(2, Step);
        Assert.False(anim.isPlaying);
        Assert.Equal(0.5f, t.localScale.X);
    }

    [Fact]
    public void UnscaledClipsRunWhileGameTimeStands()
    {
        var (anim, t) = MakeScreen();
        anim.useUnscaledTime = true;
        Time.timeScale = 0f;
        anim.Play("Intro");
        Frames(2, Step);
        Assert.Equal(0.5f, t.localScale.X);
    }

    [Fact]
    public void LoopingClipsStartOverAndFireTheirEventsOncePerPass()
    {
        var go = new GameObject("blink");
        var anim = go.AddComponent<ClipAnimation>();
        var log = new List<string>();
        float last = -1f;
        anim.AddClip(new AnimationClip("Blink", 0.5f, loop: true)
            .OnSample(n => last = n)
            .AddEvent(0f, () => log.Add($"start@{Time.frameCount}"))
            .AddEvent(0.25f, () => log.Add($"half@{Time.frameCount}")));
        anim.Play("Blink");
        Frames(6, Step);
        Assert.True(anim.isPlaying);
        // The event at time 0 fires inside Play, before any frame has run, and again when the clip
        // wraps after four steps.
        Assert.Equal(new[] { "start@0", "half@2", "start@4", "half@6" }, log);
        // Six steps are 0.75 s, which is 0.25 s into the second pass and so half of the clip.
        Assert.Equal(0.5f, last);
    }

    [Theory]
    [InlineData("Outro")]
    [InlineData("Intro")]
    public void AnEventAtTheEndMayPlayAClipAgainOrTheNextOne(string next)
    {
        var (anim, t) = MakeScreen();
        bool once = false;
        // The event belongs to Intro, so when Intro is the next clip the flag keeps the replay
        // from starting itself over again.
        anim.GetClip("Intro")!.AddEvent(0.5f, () => { if (!once) { once = true; anim.Play(next); } });
        anim.Play("Intro");
        Frames(4, Step);
        Assert.True(anim.IsPlaying(next));
        // The new clip must stand at its own first pose: zero for Intro, one for Outro. If the
        // ending clip still wrote its pose after the callback, the Intro case would show one.
        Assert.Equal(next == "Intro" ? Vector3.Zero : Vector3.One, t.localScale);
    }

    [Fact]
    public void PlayingAnUnknownClipNamesTheParameter()
    {
        var (anim, _) = MakeScreen();
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => anim.Play("Expand"));
        Assert.Equal("name", e.ParamName);
    }
}
