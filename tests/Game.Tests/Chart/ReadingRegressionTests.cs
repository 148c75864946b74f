using System.Text.Json;

namespace Game.Tests.Chart;

/// <summary>
/// The charts of the other chart tests and the demo song's difficulties, with their readings as they
/// stood before backtick groups, comments and per-shape slide times were read: a chart that uses none
/// of these reads exactly as it did (or is refused with the same kind of error).
/// </summary>
public class ReadingRegressionTests
{
    private sealed record ReadingCase(string chart, string reading);

    // Charts whose reading changes on purpose, with why.
    private static readonly Dictionary<string, string> ChangedOnPurpose = new()
    {
        ["(120){4}1-4[8:1]-7[8:1]"] = "a duration per shape of a chained slide is read",
    };

    public static TheoryData<int> Cases()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < Load().Count; i++) data.Add(i);
        return data;
    }

    private static List<ReadingCase> Load() =>
        JsonSerializer.Deserialize<List<ReadingCase>>(
            File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Chart", "Fixtures", "readings.json")))!;

    [Theory]
    [MemberData(nameof(Cases))]
    public void ReadsAsBefore(int index)
    {
        var (chart, reading) = Load()[index];
        if (chart.Contains('`') || chart.Contains("||") || ChangedOnPurpose.ContainsKey(chart)) return;
        Assert.Equal(reading, ChartReading.OfText(chart));
    }
}
