/*
 * Copies the judgement counts of the finished play into the table rows once, in Start, and
 * afterwards only switches the details card between its two clips. ResultsScene assigns the rows
 * and the animator.
 */
using Engine;
using Structures;

namespace SceneDependent.Results;

/// <summary>The judgement table: totals, and per note kind in a detailed table that expands and collapses.</summary>
public class StatsBehaviour : Component
{
    public ClipAnimation animator = null!;
    /// <summary>
    /// Starts false to match the dimmed card ResultsScene builds.
    /// </summary>
    private bool _isShowing;
    public JudgeTableRow simpleTableRow = null!, tapTableRow = null!, holdTableRow = null!, touchTableRow = null!,
        slideTableRow = null!, breakTableRow = null!;

    protected override void Start()
    {
        var stats = ResultsManager.context?.statistics;
        // Without statistics the rows keep the zeros they were built with.
        if (stats == null) return;
        // Counts go in from miss up to critical, the reverse of the column order on screen.
        simpleTableRow.SetTableInfo(stats.totalMissCount, stats.totalGoodCount, stats.totalGreatCount, stats.totalPerfectCount,
            stats.totalCriticalCount);
        Fill(tapTableRow, stats.tapRecord);
        Fill(holdTableRow, stats.holdRecord);
        Fill(touchTableRow, stats.touchRecord);
        Fill(slideTableRow, stats.slideRecord);
        Fill(breakTableRow, stats.breakRecord);
    }

    private static void Fill(JudgeTableRow row, Statistics.NoteRecord record) =>
        row.SetTableInfo(record.MissCount, record.GoodCount, record.GreatCount, record.PerfectCount, record.CriticalCount);

    public void Toggle()
    {
        animator.Play(_isShowing ? "Collapse" : "Expand");
        _isShowing = !_isShowing;
    }
}
