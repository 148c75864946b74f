/*
 * Pins down the text format that InputScript.Parse accepts by feeding it short literal scripts and
 * comparing what comes out. One call splits the lines into three lists, steps for buttons,
 * sensorSteps for sensors and fingerSteps for free fingers, and each list comes back ordered by
 * time. Broken input has to raise a FormatException that names the line. The tests share no state
 * and need no play scene.
 */
using SceneDependent.Gameplay.Automation;

namespace Game.Tests.Gameplay;

public class InputScriptTests
{
    [Fact]
    public void StepsAreReadInTimeOrderKeepingTheWrittenOrderOfEqualTimes()
    {
        // The comment, the blank line and the carriage return must leave no trace in the result.
        // Two lines carry 2.0, and "3 down" has to stay ahead of "1 up", so an unstable sort would
        // break this.
        var script = InputScript.Parse("# warm-up\n2.0 3 down\n1.5 1 down\n\n2.0 1 up\r\n2.5 3 up\n");
        Assert.Equal(new[] { (1.5f, 1, true), (2.0f, 3, true), (2.0f, 1, false), (2.5f, 3, false) },
            script.steps.Select(s => (s.time, s.button, s.down)));
    }

    [Fact]
    public void SensorLinesAreReadBesideTheButtonLines()
    {
        // Group letters are read in either case, and a bare C gets serial 1. The button line must
        // not leak into sensorSteps.
        var script = InputScript.Parse("2.0 C down\n1.0 a3 down\n1.5 2 down\n2.5 E8 up\n3.0 c up");
        Assert.Equal(new[] { (1.0f, 'A', 3, true), (2.0f, 'C', 1, true), (2.5f, 'E', 8, false), (3.0f, 'C', 1, false) },
            script.sensorSteps.Select(s => (s.time, s.group, s.serial, s.down)));
        Assert.Equal(new[] { (1.5f, 2, true) }, script.steps.Select(s => (s.time, s.button, s.down)));
    }

    [Fact]
    public void FreeFingerLinesAreReadBesideTheButtonLines()
    {
        var script = InputScript.Parse("1.0 1 down\n2.5 finger 3 0.5 -1 move\n2.0 finger 3 0 0.25 down\n3 finger 10 -1 0 up");
        Assert.Single(script.steps);
        Assert.Equal(new[]
            {
                new InputScript.FingerStep(2.0f, 3, 0f, 0.25f, InputScript.FingerAction.Down),
                new InputScript.FingerStep(2.5f, 3, 0.5f, -1f, InputScript.FingerAction.Move),
                new InputScript.FingerStep(3f, 10, -1f, 0f, InputScript.FingerAction.Up),
            },
            script.fingerSteps);
    }

    /// <summary>
    /// Finger numbers run from 1 to 10: 0 and 11 fail here, while 10 is read in the test above.
    /// </summary>
    [Theory]
    [InlineData("1.0 finger 0 0 0 down")]
    [InlineData("1.0 finger 11 0 0 down")]
    [InlineData("1.0 finger 1 0 down")]
    [InlineData("1.0 finger 1 a 0 down")]
    [InlineData("1.0 finger 1 0 0 press")]
    [InlineData("1.0 finger 1 NaN 0 move")]
    public void BrokenFingerLinesAreReportedWithTheirNumber(string line)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse("0.5 1 down\n" + line));
        Assert.Contains("line 2", e.Message);
        Assert.Contains("finger", e.Message);
    }

    [Theory]
    [InlineData("1.0 A9 down")]
    [InlineData("1.0 F1 down")]
    [InlineData("1.0 C press")]
    [InlineData("soon C down")]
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
