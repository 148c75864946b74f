/*
 * Pins both RankTable lookups, the rank and the gauge target for an achievement, with values on
 * and beside the steps.
 */
using SceneDependent.Results;

namespace Game.Tests.Results;

public class RankTableTests
{
    /// <summary>
    /// A threshold belongs to the rank it opens: 100.5 is already SSS+, while 100.4999 is still
    /// SSS.
    /// </summary>
    [Theory]
    [InlineData(101.0, "SSS+")]
    [InlineData(100.5, "SSS+")]
    [InlineData(100.4999, "SSS")]
    [InlineData(99.5, "SS+")]
    [InlineData(97.1234, "S")]
    [InlineData(96.9999, "AAA")]
    [InlineData(80.0, "A")]
    [InlineData(50.0, "C")]
    [InlineData(49.9999, "D")]
    public void RanksStartAtTheirThresholds(double achievement, string rank) => Assert.Equal(rank, RankTable.RankOf(achievement));

    [Theory]
    [InlineData(0.0, 0f, 2f)]
    [InlineData(40.0, 0.265f, 2f)]
    [InlineData(80.0, 0.53f, 2f)]
    [InlineData(97.1234, 0.6507f, 2f)]
    [InlineData(99.0, 0.753f, 2f)]
    [InlineData(100.5, 0.9305f, 2f)]
    [InlineData(101.0, 1f, 1f)]
    public void GaugeSitsOnTheArtworksMarks(double achievement, float target, float duration)
    {
        var (t, d) = RankTable.GaugeTarget(achievement);
        // The third argument is a tolerance, so 0.6507 accepts about 0.6501 to 0.6513.
        Assert.Equal(target, t, 0.0006f);
        Assert.Equal(duration, d);
    }
}
