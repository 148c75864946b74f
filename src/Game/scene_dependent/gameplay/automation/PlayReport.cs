/*
 * Turns a play's statistics into an indented JSON object and writes it to a file. Write makes the
 * target folder, has ToJson build the whole text, then hands the UTF-8 bytes to AtomicFile. ToJson
 * nests plain dictionaries, so the string keys used here are the names a reader of the report
 * sees. No state is kept between calls.
 */
using System.Globalization;
using System.Text.Json;
using Helpers;
using Structures;

namespace SceneDependent.Gameplay.Automation;

/// <summary>The JSON summary of a finished play that --report asks for.</summary>
public static class PlayReport
{
    public static string ToJson(MaiData.Difficulty difficulty, Statistics stats)
    {
        var achievement = stats.CalculateAchievement();
        // The text form uses the invariant culture, so 100.5 gives "100.5000%" on any system; the
        // percent sign stands outside the format braces and does not multiply by 100.
        var report = new Dictionary<string, object?>
        {
            ["songFolder"] = difficulty.parent.directory.FullName,
            ["difficulty"] = difficulty.internalIdentifier,
            ["achievement"] = achievement,
            ["achievementText"] = string.Format(CultureInfo.InvariantCulture, "{0:0.0000}%", achievement),
            ["clearType"] = stats.EvaluateClearType().ToString(),
            ["maxCombo"] = stats.maxCombo,
            ["early"] = stats.early,
            ["late"] = stats.late,
            ["totals"] = Grades(stats.totalCriticalCount, stats.totalPerfectCount, stats.totalGreatCount,
                stats.totalGoodCount, stats.totalMissCount),
            ["notes"] = new Dictionary<string, object>
            {
                ["tap"] = Record(stats.tapRecord),
                ["hold"] = Record(stats.holdRecord),
                ["touch"] = Record(stats.touchRecord),
                ["slide"] = Record(stats.slideRecord),
                ["break"] = Record(stats.breakRecord),
            },
            ["timing"] = Timing(stats.fingerOffsets),
            // Another copy of the game held the data folder: nothing of this play was saved.
            ["readOnly"] = Helpers.DataFolderUse.readOnly,
        };
        return JsonSerializer.Serialize(report, new JsonSerializerOptions { WriteIndented = true });
    }

    public static void Write(string path, MaiData.Difficulty difficulty, Statistics stats)
    {
        // A bare file name has an empty directory part; the full path resolves it to the current
        // directory first.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        // The JSON is complete before the write begins, so a failure while building it leaves an
        // existing report untouched.
        AtomicFile.WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(ToJson(difficulty, stats)));
    }

    private static Dictionary<string, object> Record(Statistics.NoteRecord record)
    {
        var grades = Grades(record.CriticalCount, record.PerfectCount, record.GreatCount, record.GoodCount, record.MissCount);
        // Grades returns a new dictionary on each call, so this extra key does not reach the
        // totals. The number is the record's maxCount, not a sum of the grades.
        grades["count"] = record.maxCount;
        return grades;
    }

    /// <summary>The finger offsets in seconds: over all kinds, then per kind with its early and late counts.</summary>
    private static Dictionary<string, object> Timing(FingerOffsets offsets)
    {
        var all = OffsetSummary.Of(offsets.Offsets());
        var timing = new Dictionary<string, object> { ["count"] = all.count, ["mean"] = all.mean, ["spread"] = all.spread };
        foreach (var kind in FingerOffsets.Kinds)
        {
            var summary = OffsetSummary.Of(offsets.Offsets(kind));
            // Kinds share one level with the overall figures, keyed by lower-cased enum name; a
            // kind called Count, Mean or Spread would overwrite one.
            timing[kind.ToString().ToLowerInvariant()] = new Dictionary<string, object>
            {
                ["count"] = summary.count,
                ["early"] = offsets.EarlyCount(kind),
                ["late"] = offsets.LateCount(kind),
                ["mean"] = summary.mean,
                ["spread"] = summary.spread,
            };
        }
        return timing;
    }

    private static Dictionary<string, object> Grades(long critical, long perfect, long great, long good, long miss) => new()
    {
        ["criticalPerfect"] = critical,
        ["perfect"] = perfect,
        ["great"] = great,
        ["good"] = good,
        ["miss"] = miss,
    };
}
