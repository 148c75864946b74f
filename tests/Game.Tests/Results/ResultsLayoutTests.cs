using Engine;
using Game.Tests.Support;
using SceneDependent.Results;

namespace Game.Tests.Results;

public class ResultsLayoutTests
{
    private static readonly string[] Cards =
        { "TitleCard", "Achievement", "Timing", "ClearBadge", "Judgements", "Details", "TimingDetails", "Mods" };

    private static readonly string[] Others =
        { "DetailsButton", "Date", "ReplayMark", "StatusLine", "Home", "WatchReplay", "WatchBest", "Retry" };

    [Theory]
    [MemberData(nameof(LayoutCheck.WindowSizes), MemberType = typeof(LayoutCheck))]
    public void NoPartLeavesTheWindowOrLiesOnAnother(int width, int height)
    {
        using var window = new LayoutCheck.WindowSize(width, height);
        using var play = new PlayHarness();
        PlayHarness.settings.auto = true;
        play.Play(play.Song("(120){4}1,2,E", trackSeconds: 4));
        play.FramesUntil(() => play.scenesLoaded.Contains(ResultsScene.Name) && !Masters.SceneSwapper.isTransitioning);
        play.Frames(2);

        var root = GameObject.Find("Results")!;
        // The mark of a watched replay is hidden after a play; its place must be free all the same.
        root.GetComponentsInChildren<ResultsReplayMark>(includeInactive: true).Single().gameObject.SetActive(true);
        LayoutCheck.AssertClear(LayoutCheck.Parts(root, Cards.Concat(Others).ToArray()));

        if (height <= width) return;
        // A tall window stacks the cards in one column down its middle, using its height.
        var boxes = LayoutCheck.Parts(root, Cards).Select(LayoutCheck.Box).ToList();
        Assert.All(boxes, b => Assert.True(b.xMin < width / 2f && b.xMax > width / 2f, $"{b} is off the column"));
        Assert.True(boxes.Max(b => b.yMax) - boxes.Min(b => b.yMin) > 0.75f * height);
    }
}
