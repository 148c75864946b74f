using System.Globalization;
using System.Text;
using Engine;
using Game.Tests.Support;
using SceneDependent.Gameplay.Automation;
using SceneDependent.Gameplay.Managers.SceneScope;

namespace Game.Tests.Gameplay;

/// <summary>The hit-error bar in a play: shown only when switched on and never under automatic play, fed by the fingers' offsets.</summary>
public class HitErrorBarTests
{
    private static HitErrorBar Bar() => GameObject.Find("PlayScreen")!.GetComponentInChildren<HitErrorBar>(includeInactive: true)!;

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    public void TheBarShowsOnlyWhenSwitchedOnAndNotUnderAutomaticPlay(bool switchedOn, bool auto, bool shown)
    {
        using var play = new PlayHarness();
        PlayHarness.settings.showHitErrorBar = switchedOn;
        PlayHarness.settings.auto = auto;
        play.Play(play.Song("(60){4},,1,,E", trackSeconds: 5));
        play.Frames(3);

        Assert.Equal(shown, Bar().gameObject.activeInHierarchy);
    }

    [Fact]
    public void TheBarShowsTheLastThirtyHitsOfThePlay()
    {
        using var play = new PlayHarness();
        PlayHarness.settings.showHitErrorBar = true;
        // 35 taps a quarter second apart from chart second 2, each pressed 1 ms later than the one before.
        var chart = new StringBuilder("(60){16},,,,,,,,");
        var script = new StringBuilder();
        for (var i = 0; i < 35; i++)
        {
            chart.Append(i % 8 + 1).Append(',');
            var at = 2 + i * 0.25f + i * 0.001f;
            script.AppendLine(string.Create(CultureInfo.InvariantCulture, $"{at:0.0000} {i % 8 + 1} down"));
            script.AppendLine(string.Create(CultureInfo.InvariantCulture, $"{at + 0.1f:0.0000} {i % 8 + 1} up"));
        }
        chart.Append(",,,,E");
        play.Play(play.Song(chart.ToString(), trackSeconds: 14));
        GameObject.Find("ButtonKeys")!.GetComponent<ButtonKeyInput>()!.UseScript(InputScript.Parse(script.ToString()));
        play.UntilChartSecond(11f);

        var bar = Bar();
        Assert.Equal(30, bar.recent.count);
        Assert.Equal(0.034f, bar.recent.FromNewest(0).offset, 0.0015f);
        Assert.Equal(0.005f, bar.recent.FromNewest(29).offset, 0.0015f);
        Assert.Equal(30, bar.ticks.Count(t => t.enabled));
        // The newest tick stands where its offset lies on the bar.
        Assert.Equal(bar.PositionOf(bar.recent.FromNewest(0).offset), bar.ticks[0].rectTransform.anchoredPosition.X, 0.01f);
    }
}
