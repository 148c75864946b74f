using System.Numerics;
using Components;
using Engine;
using SceneDependent.Gameplay.Managers.SceneScope;
using Structures;

namespace SceneDependent.Gameplay.Layout;

/// <summary>
/// Builds the hit-error bar at the bottom centre of the play screen, below the ring: a thin band of the
/// tap windows, a centre line, the ticks and the mean marker. Sized to read at 1080p and stay quiet.
/// </summary>
public static class HitErrorBarLayout
{
    private const float HalfWidth = 300f;
    private const float BandHeight = 8f;
    private const float TickHeight = 30f;

    public static HitErrorBar Build(Transform root)
    {
        var holder = UiBuild.Element("HitErrorBar", root, new Vector2(0.5f, 0), new Vector2(0, 26), new Vector2(2 * HalfWidth + 160, 50),
            new Vector2(0.5f, 0));
        // A faint backing keeps the bar readable over a bright cover.
        UiBuild.Panel(holder, new Color(0.03f, 0.02f, 0.08f, 0.5f));
        var bar = holder.AddComponent<HitErrorBar>();
        bar.halfWidth = HalfWidth;
        var centre = holder.transform;

        // Widest first, so each narrower window is drawn over the one outside it.
        var windows = Timing.Tap.timingWindows;
        var bands = new (Timing.Grading grade, float reach)[]
        {
            (Timing.Grading.Good, windows[^1].lateSpan),
            (Timing.Grading.Great, windows[^2].lateSpan),
            (Timing.Grading.Perfect, windows[^3].lateSpan),
            (Timing.Grading.CriticalPerfect, windows[^4].lateSpan),
        };
        var outer = bands[0].reach;
        foreach (var (grade, reach) in bands)
        {
            var width = 2 * HalfWidth * reach / outer;
            var band = UiBuild.Element("Window " + grade, centre, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, BandHeight));
            band.AddComponent<Image>().color = TimingPalette.Of(grade).WithAlpha(0.4f);
        }
        UiBuild.Element("Centre", centre, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(2, TickHeight + 6))
            .AddComponent<Image>().color = new Color(1, 1, 1, 0.7f);

        bar.ticks = new Image[RecentOffsets.DefaultCapacity];
        for (var i = 0; i < bar.ticks.Length; i++)
        {
            var tick = UiBuild.Element("Tick " + i, centre, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(3, TickHeight));
            bar.ticks[i] = tick.AddComponent<Image>();
        }

        // The mean: a white dot riding above the ticks.
        var marker = UiBuild.Element("Mean", centre, new Vector2(0.5f, 0.5f), new Vector2(0, TickHeight / 2 + 5), new Vector2(12, 12));
        var markerImage = marker.AddComponent<Image>();
        markerImage.color = Color.white;
        markerImage.sprite = UIFactory.roundedBox;
        bar.meanMarker = markerImage;

        UiBuild.Label("Early", centre, new Vector2(0.5f, 0.5f), new Vector2(-HalfWidth - 34, 0), new Vector2(64, 24), "EARLY", 15,
            TimingPalette.Early.WithAlpha(0.75f), TextAnchor.MiddleRight, bold: true);
        UiBuild.Label("Late", centre, new Vector2(0.5f, 0.5f), new Vector2(HalfWidth + 34, 0), new Vector2(64, 24), "LATE", 15,
            TimingPalette.Late.WithAlpha(0.75f), TextAnchor.MiddleLeft, bold: true);
        return bar;
    }
}
