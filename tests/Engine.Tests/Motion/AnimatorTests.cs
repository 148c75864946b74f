/*
 * Runs a small Animator state machine, Intro to a looping Loop to Outro on a trigger, and checks
 * which state it is in after each frame. MakeHoldEffect builds it and logs each sample, and
 * StatesOver steps the frame loop and notes the state name after each step. Tests that need a
 * certain state call Play first; the others let the default state start by itself.
 */
namespace Engine.Tests.Motion;

public class AnimatorTests : EngineTest
{
    /// <summary>
    /// An exact binary fraction, so sums of steps meet the clip lengths without rounding: Intro and
    /// Outro last two steps, Loop four.
    /// </summary>
    private const double Step = 0.125;

    private static (Animator anim, List<string> sampled) MakeHoldEffect()
    {
        var sampled = new List<string>();
        var anim = new GameObject("holdFx").AddComponent<Animator>();
        // Logs the normalised time, not seconds: "Outro:1" is the end of the clip, whatever its
        // length.
        AnimationClip Clip(string name, float duration) =>
            new AnimationClip(name, duration).OnSample(n => sampled.Add($"{name}:{n:0.##}"));
        anim.AddState("Intro", Clip("Intro", 0.25f), next: "Loop");
        anim.AddState("Loop", Clip("Loop", 0.5f), loop: true);
        anim.AddState("Outro", Clip("Outro", 0.25f));
        anim.AddTransition("Loop", "release", "Outro");
        return (anim, sampled);
    }

    private static List<string?> StatesOver(Animator anim, int frames)
    {
        var states = new List<string?>();
        for (int i = 0; i < frames; i++) { FrameLoop.Step(Step); states.Add(anim.currentStateName); }
        return states;
    }

    [Fact]
    public void EntersTheDefaultStateAtStartAndFollowsNextStates()
    {
        var (anim, _) = MakeHoldEffect();
        // No state is entered when states are added; that waits for the first frame.
        Assert.Null(anim.currentStateName);
        var states = StatesOver(anim, 8);
        Assert.Equal(new[] { "Intro", "Intro", "Loop", "Loop", "Loop", "Loop", "Loop", "Loop" }, states);
        Assert.True(anim.isPlaying);
        Assert.True(anim.IsInState("Loop"));
    }

    [Fact]
    public void PlayEntersAStateAtOnceAndAStateWithoutNextHoldsItsEnd()
    {
        var (anim, sampled) = MakeHoldEffect();
        anim.Play("Outro");
        Assert.True(anim.IsInState("Outro"));
        Assert.Equal("Outro:0", sampled[^1]);
        var states = StatesOver(anim, 4);
        Assert.All(states, s => Assert.Equal("Outro", s));
        Assert.False(anim.isPlaying);
        Assert.Equal(1f, anim.normalizedTime);
        Assert.Equal("Outro:1", sampled[^1]);
    }

    [Fact]
    public void TriggersMoveAlongTheirTransitionsOnlyFromTheRightState()
    {
        var (anim, _) = MakeHoldEffect();
        anim.SetTrigger("release"); // in Intro: no transition from here, the trigger waits
        var states = StatesOver(anim, 4);
        // The waiting trigger does not cut Intro short; it is used up from Loop, which shows for
        // just one frame.
        Assert.Equal(new[] { "Intro", "Intro", "Loop", "Outro" }, states);
    }

    [Fact]
    public void AHeldPoseCanBeSampledAtANormalisedTime()
    {
        var (anim, sampled) = MakeHoldEffect();
        // With speed 0 the frames add no time, so the pose that Play samples at once stays at 0.3.
        anim.speed = 0f;
        anim.Play("Loop", 0.3f);
        Assert.Equal("Loop:0.3", sampled[^1]);
        StatesOver(anim, 3);
        Assert.Equal(0.3f, anim.normalizedTime, 4);
        Assert.True(anim.IsInState("Loop"));
    }

    [Fact]
    public void NormalisedTimeCountsLoopsOnALoopingState()
    {
        var (anim, _) = MakeHoldEffect();
        anim.Play("Loop");
        StatesOver(anim, 6);
        // Six steps are 0.75 s of a 0.5 s clip: 0.75 / 0.5 = 1.5, one full pass and a half.
        Assert.Equal(1.5f, anim.normalizedTime, 4);
    }

    [Fact]
    public void PlayingAnUnknownStateNamesTheParameter()
    {
        var (anim, _) = MakeHoldEffect();
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => anim.Play("Full Combo"));
        Assert.Equal("stateName", e.ParamName);
    }
}
