using System.Numerics;
using Components;
using Engine;
using Structures;

namespace SceneDependent.Gameplay.Managers.SceneScope;

/// <summary>
/// The hit-error bar under the play area: the latest finger offsets as ticks (early left, late right,
/// newer ones brighter) over the shaded tap windows, and their mean as a marker. Shown only when the
/// player switched it on, and never under automatic play, which has no timing of its own to show.
/// </summary>
public class HitErrorBar : Component
{
    /// <summary>Canvas pixels from the centre to either end of the bar.</summary>
    public float halfWidth = 300f;
    /// <summary>One tick per kept offset, made with the bar.</summary>
    public Image[] ticks = Array.Empty<Image>();
    public Image? meanMarker;

    public readonly RecentOffsets recent = new();
    private int _seen;

    /// <summary>The bar's reach either way in chart seconds: the widest tap window, as the judge leniency scales it.</summary>
    public static float Reach => Timing.Tap.timingWindows[^1].lateSpan * Settings.activeSettings.judgeLeniency;

    protected override void Start()
    {
        var settings = Settings.activeSettings;
        if (!settings.showHitErrorBar || settings.auto) gameObject.SetActive(false);
        foreach (var tick in ticks) tick.enabled = false;
        if (meanMarker != null) meanMarker.enabled = false;
    }

    protected override void Update()
    {
        var offsets = GameManager.instance?.players.FirstOrDefault()?.statisticsManager.statistics?.fingerOffsets;
        if (offsets == null || offsets.entries.Count == _seen) return;
        for (; _seen < offsets.entries.Count; _seen++) recent.Add(offsets.entries[_seen]);
        Redraw();
    }

    /// <summary>Where an offset sits on the bar, in canvas pixels from its centre; offsets beyond the reach stop at its ends.</summary>
    public float PositionOf(float offset) => Math.Clamp(offset / Reach, -1f, 1f) * halfWidth;

    private void Redraw()
    {
        for (var age = 0; age < ticks.Length; age++)
        {
            var tick = ticks[age];
            if (age >= recent.count)
            {
                tick.enabled = false;
                continue;
            }
            var entry = recent.FromNewest(age);
            tick.enabled = true;
            var position = tick.rectTransform.anchoredPosition;
            tick.rectTransform.anchoredPosition = new Vector2(PositionOf(entry.offset), position.Y);
            // The newest stands out; the oldest fade to a hint.
            var fade = 1f - 0.75f * age / Math.Max(1, ticks.Length - 1);
            // Lighter than the window it lands in, so a tick never melts into the band.
            tick.color = Color.Lerp(TimingPalette.Of(entry.grade), Color.white, 0.4f).WithAlpha(fade);
        }
        if (meanMarker != null && recent.count > 0)
        {
            meanMarker.enabled = true;
            var position = meanMarker.rectTransform.anchoredPosition;
            meanMarker.rectTransform.anchoredPosition = new Vector2(PositionOf(recent.mean), position.Y);
        }
    }
}
