using System.Numerics;
using Engine;
using SceneDependent.Gameplay.Managers.SceneScope;
using Structures;

namespace SceneDependent.Gameplay.Managers.PlayerScope;

/// <summary>
/// Owns the rig's tally of the play: sized from the chart, fed by every judged note, and
/// passed on to the judgement text, the judgement sounds, the status marks and the score display.
/// </summary>
public class StatisticsManager : Component
{
    public Statistics? statistics;
    internal PlayerManager _player = null!;

    protected override void Start()
    {
        var settings = Settings.activeSettings;
        if (settings.achievementRateType == AchievementRateType.Disabled) _player.SetValueLineDrawn(false);
        if (!settings.showFcApIndicators) _player.indicatorGroup?.SetActive(false);
    }

    public void SetChart(MaiChart chart)
    {
        var counts = NoteCounts.Of(chart, _player.renderManager.playableNotes);
        statistics = new Statistics(counts.tap, counts.touch, counts.hold, counts.slide, counts.@break);
        Refresh();
    }

    public void TallyTap(bool isBreak, bool isEx, Timing.TimeSpan span, float timing, Vector3 position)
    {
        var type = isBreak ? NoteType.Break : NoteType.Tap;
        statistics!.AppendStat(type, span, timing);
        VfxManager.instance?.SpawnText(position, span, type, timing);
        if (span.grade != Timing.Grading.Miss)
        {
            if (isBreak) MusicManager.instance?.PlayBreak();
            else if (isEx) MusicManager.instance?.PlayEx();
        }
        Refresh();
    }

    public void TallyHold(Timing.TimeSpan span, float timing, Vector3 position)
    {
        statistics!.AppendStat(NoteType.Hold, span, timing);
        VfxManager.instance?.SpawnText(position, span, NoteType.Hold, timing);
        Refresh();
    }

    public void TallyTouch(Timing.TimeSpan span, Vector3 position, float timing)
    {
        statistics!.AppendStat(NoteType.Touch, span, timing);
        VfxManager.instance?.SpawnText(position, span, NoteType.Touch, timing);
        if (span.grade != Timing.Grading.Miss) MusicManager.instance?.PlayTouch();
        Refresh();
    }

    public void TallySlide(Timing.TimeSpan timeSpan, Vector3 position, Quaternion endRotation, MaiChart.SlideType slideType)
    {
        statistics!.AppendStat(NoteType.Slide, timeSpan, 0);
        VfxManager.instance?.SpawnSlideText(position, endRotation, timeSpan, slideType);
        Refresh();
    }

    /// <summary>
    /// Called where a finger's touch is judged, with the offset as judged: the timing feedback keeps
    /// it (the tally itself still arrives through the four tallies).
    /// </summary>
    public void RecordFingerOffset(NoteType kind, Timing.TimeSpan span, float offset) =>
        statistics?.fingerOffsets.Add(kind, span, offset);

    private void Refresh()
    {
        var stats = statistics!;
        if (Settings.activeSettings.showFcApIndicators)
        {
            // Once lost, a mark never comes back.
            if (stats.totalCriticalCount + stats.totalPerfectCount < stats.totalPassedCount)
                _player.apIndicator?.SetActive(false);
            if (stats.totalMissCount > 0) _player.fcIndicator?.SetActive(false);
        }
        _player.achievementContext.Update(_player, stats);
    }
}
