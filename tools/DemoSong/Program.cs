/*
 * Generates the demo song's files in the folder given as the first argument, or in the
 * repository's demo folder if there is none. The charts are tallied and checked for coverage
 * before any file is written, so a missing note kind stops the run with the old files intact.
 * Chart text, cover and track then follow in turn, and the tallies are reused for the printed
 * summary.
 */
using DemoSong;

// Renders the demo song folder (track, cover, charts). Deterministic: the same files every run.
string output = args.Length > 0 ? Path.GetFullPath(args[0]) : Path.Combine(FindRepositoryRoot(), "src", "Game", "resources", "demo");
// Creates missing parent folders too and does nothing if the folder exists; the file writes below
// would fail without it.
Directory.CreateDirectory(output);

// ToList runs the audit here and once per chart; a lazy query would repeat it each time the
// tallies are read.
var tallies = Charts.All.Select(chart => (chart, tally: ChartAudit.Check(chart))).ToList();
RequireEveryNoteKind(tallies.Select(t => t.tally).ToList());
File.WriteAllText(Path.Combine(output, "maidata.txt"), MaidataWriter.Compose(Charts.All));

PngWriter.Write(Path.Combine(output, "bg.png"), CoverArt.Size, CoverArt.Size, CoverArt.Render());

var track = Arrangement.Render();
WavWriter.Write(Path.Combine(output, "track.wav"), track, SongPlan.SampleRate);

Console.WriteLine($"Wrote {output}");
// These numbers follow the machine's culture, unlike those in the chart file. The chart time is 40
// bars of 4 beats at 140 BPM, about 68.571 s.
Console.WriteLine($"tempo {SongPlan.Tempo} BPM, first {SongPlan.FirstOffsetSeconds} s, chart {SongPlan.ChartSeconds:0.000} s, track {track.Length / (double)SongPlan.SampleRate:0.000} s");
foreach (var (chart, t) in tallies)
{
    Console.WriteLine($"inote_{chart.Number} (lv {chart.Level}): {t.Notes} notes = {t.taps} taps, {t.holds} holds, {t.stars} stars with {t.slides} slides, "
        + $"{t.touches} touches, {t.touchHolds} touch holds; {t.breaks} breaks, {t.exNotes} ex, {t.fireworks} fireworks, {t.eachSlots} each groups");
    Console.WriteLine($"    shapes {string.Join(' ', t.shapes)}; touch groups {string.Join("", t.touchGroups)}; touch-hold groups {string.Join("", t.touchHoldGroups)}; marks {string.Join(' ', t.marks)}");
}

// Coverage is judged over the charts together, so one use in one chart is enough. Gaps are
// collected first, so a single exception names them all.
static void RequireEveryNoteKind(List<ChartAudit.Tally> tallies)
{
    var missing = new List<string>();
    foreach (string shape in ChartAudit.AllShapes)
        if (!tallies.Any(t => t.shapes.Contains(shape))) missing.Add("slide " + shape);
    foreach (char group in "ABCDE")
    {
        if (!tallies.Any(t => t.touchGroups.Contains(group))) missing.Add("touch " + group);
        if (!tallies.Any(t => t.touchHoldGroups.Contains(group))) missing.Add("touch hold " + group);
    }
    if (tallies.Sum(t => t.breaks) == 0) missing.Add("break");
    if (tallies.Sum(t => t.exNotes) == 0) missing.Add("ex");
    if (tallies.Sum(t => t.fireworks) == 0) missing.Add("firework");
    if (tallies.Sum(t => t.eachSlots) == 0) missing.Add("each");
    if (tallies.Sum(t => t.holds) == 0) missing.Add("hold");
    if (missing.Count > 0)
        throw new InvalidOperationException("the charts never use: " + string.Join(", ", missing));
}

// Climbs from the program's own folder, not the current directory, so the default output does not
// depend on where the tool is started.
static string FindRepositoryRoot()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Rimbeat.slnx")))
            return dir.FullName;
    throw new DirectoryNotFoundException("Rimbeat.slnx not found above " + AppContext.BaseDirectory);
}
