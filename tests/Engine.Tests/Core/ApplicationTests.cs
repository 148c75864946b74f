/*
 * Checks that the default data path is XDG_DATA_HOME with the program's folder appended, and
 * restores the process-wide variable afterwards.
 */
namespace Engine.Tests.Core;

public class ApplicationTests
{
    [Fact]
    public void DataPathFollowsXdg()
    {
        var old = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/tmp/xdg-test");
            Assert.Equal("/tmp/xdg-test/rimbeat", Application.DefaultDataPath());
        }
        finally { Environment.SetEnvironmentVariable("XDG_DATA_HOME", old); }
    }
}
