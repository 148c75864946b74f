/*
 * Builds the chart file's text in memory; the caller saves it. Song-wide fields come first, then a
 * block per chart in list order, with its bars copied unchanged, one per line.
 */
using System.Globalization;
using System.Text;

namespace DemoSong;

/// <summary>Writes the chart file: song header, then level and chart text of each difficulty.</summary>
internal static class MaidataWriter
{
    public const string Title = "First Light";
    public const string Artist = "Rimbeat";

    public static string Compose(IReadOnlyList<Charts.Chart> charts)
    {
        var text = new StringBuilder();
        text.Append("&title=").Append(Title).Append('\n');
        text.Append("&artist=").Append(Artist).Append('\n');
        text.Append("&wholebpm=").Append(SongPlan.Tempo.ToString(CultureInfo.InvariantCulture)).Append('\n');
        // The invariant culture keeps the decimal separator a point on any machine, and the format
        // drops trailing zeros, so an offset of 1.0 is written as 1.
        text.Append("&first=").Append(SongPlan.FirstOffsetSeconds.ToString("0.###", CultureInfo.InvariantCulture)).Append('\n');
        foreach (var chart in charts)
        {
            text.Append('\n');
            // The chart number forms both keys, so it has to be unique within the list.
            text.Append("&lv_").Append(chart.Number).Append('=').Append(chart.Level).Append('\n');
            text.Append("&inote_").Append(chart.Number).Append("=\n");
            foreach (string bar in chart.Bars)
                text.Append(bar).Append('\n');
        }
        return text.ToString();
    }
}
