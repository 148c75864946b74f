using BenchmarkDotNet.Attributes;
using SceneDependent.Editor;
using SceneDependent.Gameplay.Managers.PlayerScope;

namespace Rimbeat.Bench;

/// <summary>
/// What one keystroke in the chart editor costs before the next frame can show it: the edit, the
/// reading of the whole text by the play's reader, the colours of the text, the note counts and the
/// timeline's density. Aim: under 8 ms (half a 60 Hz frame) for the demo's Master and for a
/// 2,000-note chart, so the text, the faults and the timeline follow an edit in the next frame.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class EditorBenchmarks
{
    private string _master = "";
    private string _large = "";

    [GlobalSetup]
    public void Setup()
    {
        var file = Path.Combine(AppContext.BaseDirectory, "resources", "demo", "maidata.txt");
        _master = new ChartFileSplice(File.ReadAllBytes(file)).ValueOf("inote_5")!;
        // Line breaks every eight slots, as authors write.
        var slots = ChartTextGenerator.Chart(2000, 3).Split(',');
        _large = string.Join(",", slots.Select((s, i) => i % 8 == 7 ? "\n" + s : s));
    }

    [Benchmark]
    public int KeystrokeInDemoMaster() => Keystroke(_master);

    [Benchmark]
    public int KeystrokeIn2000NoteChart() => Keystroke(_large);

    private static int Keystroke(string text)
    {
        var document = new ChartDocument(text);
        document.MoveTo(text.Length / 2, false);
        document.Type("1");
        var reading = document.reading;
        var kinds = ChartColouring.Of(document.text);
        var counts = NoteCounts.Of(reading.chart, PlayableNotes.All);
        var density = NoteDensity.Of(reading.chart, 2f);
        return kinds.Length + (int)counts.tap + density.Length + reading.slots.slots.Count + document.slotIndex;
    }
}
