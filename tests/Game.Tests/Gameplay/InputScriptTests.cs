using SceneDependent.Gameplay.Automation;

namespace Game.Tests.Gameplay;

public class InputScriptTests
{
    [Fact]
    public void StepsAreReadInTimeOrderKeepingTheWrittenOrderOfEqualTimes()
    {
        var script = InputScript.Parse("# warm-up\n2.0 3 down\n1.5 1 down\n\n2.0 1 up\r\n2.5 3 up\n");
        Assert.Equal(new[] { (1.5f, 1, true), (2.0f, 3, true), (2.0f, 1, false), (2.5f, 3, false) },
            script.steps.Select(s => (s.time, s.button, s.down)));
    }

    [Theory]
    [InlineData("1.0 9 down")]
    [InlineData("1.0 0 up")]
    [InlineData("soon 1 down")]
    [InlineData("1.0 1 press")]
    [InlineData("1.0 1")]
    public void BrokenLinesAreReportedWithTheirNumber(string line)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse("0.5 1 down\n" + line));
        Assert.Contains("line 2", e.Message);
    }
}
