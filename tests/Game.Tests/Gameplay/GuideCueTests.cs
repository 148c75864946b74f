using Helpers;
using SceneDependent.Gameplay.Managers.SceneScope;

namespace Game.Tests.Gameplay;

public class GuideCueTests
{
    private static List<GuideCue> CuesOf(string chart) => GuideCues.Build(SimaiInterpreter.ProcessChart(chart)!);

    [Fact]
    public void HoldEndOnATapBeatSoundsOnce()
    {
        // 120 BPM, quarter notes of 0.5 s: the hold on 1 ends at 1.0 where the tap on 3 lies.
        var cues = CuesOf("(120){4}1h[2:1],,3,E");
        Assert.Equal(new[] { 0f, 1f }, cues.Select(c => c.timing));
        Assert.All(cues, c => Assert.False(c.isSlide));
    }

    [Fact]
    public void TwoSlidesOfOneStarWithTheSameIntroSoundOnce()
    {
        var cues = CuesOf("(120){4}1-5[4:1]*-6[4:1],E");
        // One hit cue at 0, one slide cue one beat later (the default intro is one beat).
        Assert.Equal(2, cues.Count);
        Assert.Equal((0f, false), (cues[0].timing, cues[0].isSlide));
        Assert.True(cues[1].isSlide);
        Assert.Equal(0.5f, cues[1].timing, 4);
    }

    [Fact]
    public void SlideStartOnATapBeatKeepsBothSounds()
    {
        // The star's slide starts one beat after 0, where the tap on 3 lies.
        var cues = CuesOf("(120){4}1-5[4:1],3,E");
        Assert.Equal(3, cues.Count);
        Assert.Equal(new[] { false, false, true }, cues.Select(c => c.isSlide));
        Assert.Equal(cues[1].timing, cues[2].timing, 4);
    }

    [Theory]
    [InlineData(1.00004f, 1.00001f, true)]
    [InlineData(1.00007f, 1f, false)]
    [InlineData(2.5f, 2.5001f, false)]
    public void CuesAgreeToATenThousandthOfASecond(float a, float b, bool same) =>
        Assert.Equal(same, GuideCues.Key(a) == GuideCues.Key(b));
}
