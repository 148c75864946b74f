using System.Numerics;
using SceneDependent.Gameplay.Behaviours;

namespace Game.Tests.Gameplay;

/// <summary>A chain whose shapes take their own times: the star keeps each shape's pace, joint to joint.</summary>
public class SlideChainPaceTests
{
    // Shapes of 1, 2 and 1 s over a line whose joints stand at a quarter and three quarters of its length.
    private static readonly float[] Times = { 1f, 2f, 1f };
    private static readonly float[] Ends = { 0.25f, 0.75f, 1f };

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.125f, 0.125f)] // half of the first second: half of the first shape
    [InlineData(0.25f, 0.25f)] // the first joint
    [InlineData(0.5f, 0.5f)] // one second into the two-second shape
    [InlineData(0.75f, 0.75f)] // the second joint
    [InlineData(0.875f, 0.875f)]
    [InlineData(1f, 1f)]
    public void EvenTimesOverEvenShapesKeepOnePace(float time, float distance) =>
        Assert.Equal(distance, SlideChain.DistanceAt(time, Times, Ends));

    [Theory]
    // Shapes of 3 s and 1 s over joints at half the line: the first half takes three quarters of the time.
    [InlineData(0f, 0f)]
    [InlineData(0.375f, 0.25f)]
    [InlineData(0.75f, 0.5f)]
    [InlineData(0.875f, 0.75f)]
    [InlineData(1f, 1f)]
    public void EachShapeIsTravelledInItsOwnTime(float time, float distance) =>
        Assert.Equal(distance, SlideChain.DistanceAt(time, new[] { 3f, 1f }, new[] { 0.5f, 1f }));

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.375f)]
    [InlineData(0.5f, 0.75f)]
    [InlineData(0.75f, 0.875f)]
    [InlineData(1f, 1f)]
    public void TheTimeToReachAPointTurnsThePaceRound(float distance, float time)
    {
        Assert.Equal(time, SlideChain.TimeAt(distance, new[] { 3f, 1f }, new[] { 0.5f, 1f }));
        Assert.Equal(distance, SlideChain.DistanceAt(time, new[] { 3f, 1f }, new[] { 0.5f, 1f }));
    }

    [Fact]
    public void WithoutTimesPerShapeTheStarKeepsOneSpeed() => Assert.Equal(0.3f, SlideChain.DistanceAt(0.3f, null, null));

    [Fact]
    public void JointsLieWhereEachShapesPointsEnd()
    {
        // Two straight shapes of lengths 1 and 3: (0,0)→(1,0), then (1,0)→(1,3).
        var line = new List<Vector3> { Vector3.Zero, new(1, 0, 0), new(1, 1.5f, 0), new(1, 3, 0) };
        Assert.Equal(new[] { 0.25f, 1f }, SlideChain.ShapeEnds(line, new[] { 2, 4 }));
    }
}
