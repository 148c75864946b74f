/*
 * Checks the curves of EaseMath.Evaluate as plain functions, without running frames: the ends of
 * each curve, known values halfway, and the mirror relation between In and Out pairs.
 */
namespace Engine.Tests.Motion;

public class EaseTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Reads the members from the enum, so an ease added later is tested at its ends without a
        // change here.
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroAndEndsAtOne(Ease ease)
    {
        Assert.Equal(0f, EaseMath.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, EaseMath.Evaluate(ease, 1f), 5);
        // Just inside the ends the curve is continuous with them (no jump from a wrong branch).
        Assert.Equal(0f, EaseMath.Evaluate(ease, 1e-6f), 2);
        // Only two decimals, because some curves are steep at an end: a circular one has already
        // moved by about 0.0014 after a millionth of the time.
        Assert.Equal(1f, EaseMath.Evaluate(ease, 1f - 1e-6f), 2);
    }

    /// <summary>
    /// The values follow from the formulas at t = 0.5: InQuad is 0.5 * 0.5 = 0.25 and OutQuad is 1
    /// - 0.25 = 0.75. Back and elastic eases leave the range 0 to 1, so results must not be
    /// clamped.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InQuart, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.9375f)]
    [InlineData(Ease.InQuint, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.96875f)]
    [InlineData(Ease.InSine, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InExpo, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.96875f)]
    [InlineData(Ease.InCirc, 0.1339746f)]
    [InlineData(Ease.OutCirc, 0.8660254f)]
    [InlineData(Ease.InBack, -0.0876975f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    [InlineData(Ease.InElastic, -0.015625f)]
    [InlineData(Ease.OutElastic, 1.015625f)]
    [InlineData(Ease.InBounce, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    public void HalfwayValues(Ease ease, float expected) => Assert.Equal(expected, EaseMath.Evaluate(ease, 0.5f), 5);

    [Theory]
    [InlineData(Ease.InQuad, Ease.OutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic)]
    [InlineData(Ease.InSine, Ease.OutSine)]
    [InlineData(Ease.InBack, Ease.OutBack)]
    [InlineData(Ease.InBounce, Ease.OutBounce)]
    [InlineData(Ease.InElastic, Ease.OutElastic)]
    public void OutIsInPlayedBackwards(Ease inEase, Ease outEase)
    {
        // For the quad pair at t = 0.3: 1 - 0.7 * 0.7 = 0.51, which is what OutQuad gives.
        foreach (var t in new[] { 0.1f, 0.3f, 0.7f, 0.9f })
            Assert.Equal(1f - EaseMath.Evaluate(inEase, 1f - t), EaseMath.Evaluate(outEase, t), 4);
    }
}
