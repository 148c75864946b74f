namespace Engine.Tests.Platform;

public class ApplicationPauseNotifierTests
{
    [Fact]
    public void OnlyChangesAreReported()
    {
        var notifier = new ApplicationPauseNotifier();
        var notices = new List<bool>();
        notifier.applicationPaused += notices.Add;

        // focus, minimised per frame
        (bool, bool)[] frames =
        {
            (true, false), (true, false),   // running: nothing
            (false, false), (false, false), // focus lost: one "paused"
            (false, true),                  // and minimised: still paused, no new notice
            (true, true),                   // focus back but still minimised: paused
            (true, false),                  // restored: one "resumed"
            (true, true), (true, false),    // minimised and restored
        };
        foreach (var (focus, minimised) in frames) notifier.Report(focus, minimised);

        Assert.Equal(new[] { true, false, true, false }, notices);
        Assert.False(notifier.isPaused);
    }
}
