/*
 * Checks the easing functions in two ways: four of them against formulas written out here, and
 * each public static one against the engine's curve of the same name. The second test finds its
 * functions by reflection, so a newly added one is covered without a change here.
 */
using System.Reflection;
using Engine;
using Helpers;

namespace Game.Tests.Helpers;

public class EasingFunctionsTests
{
    /// <summary>
    /// A start other than 0 and a span other than 1 expose a function that forgets to offset or
    /// scale its curve.
    /// </summary>
    private const float Start = 2f, End = 10f;

    public static TheoryData<float> Progress => new() { 0f, 0.1f, 0.25f, 0.5f, 0.8f, 1f };

    [Theory]
    [MemberData(nameof(Progress))]
    public void TheNotesEasesFollowTheirWrittenFormulas(float t)
    {
        Assert.Equal(Start + (End - Start) * t * t, EasingFunctions.EaseInQuad(Start, End, t), 4);
        Assert.Equal(Start + (End - Start) * (1 - MathF.Cos(t * MathF.PI / 2)), EasingFunctions.EaseInSine(Start, End, t), 4);
        Assert.Equal(Start + (End - Start) * MathF.Sin(t * MathF.PI / 2), EasingFunctions.EaseOutSine(Start, End, t), 4);
        Assert.Equal(Start - (End - Start) / 2 * (MathF.Cos(MathF.PI * t) - 1), EasingFunctions.EaseInOutSine(Start, End, t), 4);
    }

    public static TheoryData<string> Functions()
    {
        var data = new TheoryData<string>();
        foreach (var m in typeof(EasingFunctions).GetMethods(BindingFlags.Public | BindingFlags.Static)) data.Add(m.Name);
        return data;
    }

    /// <summary>Every equation matches the engine's curve of the same name, scaled to start and end.</summary>
    [Theory]
    [MemberData(nameof(Functions))]
    public void EachEquationAgreesWithTheEnginesEaseOfTheSameName(string function)
    {
        var method = typeof(EasingFunctions).GetMethod(function)!;
        // EaseInQuad becomes InQuad, while a name without the prefix is looked up unchanged.
        // Parsing throws if the engine has no such curve.
        var ease = Enum.Parse<Ease>(function.StartsWith("Ease") ? function["Ease".Length..] : function);
        foreach (var t in new[] { 0f, 0.05f, 0.2f, 0.35f, 0.5f, 0.65f, 0.9f, 1f })
        {
            var value = (float)method.Invoke(null, [Start, End, t])!;
            Assert.Equal(Start + (End - Start) * EaseMath.Evaluate(ease, t), value, 3);
        }
    }
}
