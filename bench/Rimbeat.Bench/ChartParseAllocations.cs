using Helpers;

namespace Rimbeat.Bench;

/// <summary>
/// Bytes one thread allocates to read a generated chart, per note, read whole (as a play reads it) and
/// summed up slot by slot (as the song list's check reads it): ... -- parsealloc [notes]
/// </summary>
internal static class ChartParseAllocations
{
    public static int Run(string[] args)
    {
        int notes = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 300;
        var text = ChartTextGenerator.Chart(notes, 7);
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var chart = SimaiInterpreter.ProcessChart(text)!;
            long whole = GC.GetAllocatedBytesForCurrentThread() - before;
            int collections = 0;
            before = GC.GetAllocatedBytesForCurrentThread();
            SimaiInterpreter.ProcessChartCollections(text, null, null, _ => collections++);
            long summed = GC.GetAllocatedBytesForCurrentThread() - before;
            Console.WriteLine($"{notes} notes, {chart.noteCollections.Count} slots with notes, {text.Length} characters: " +
                              $"read whole {whole / (double)notes:0} B a note, slot by slot {summed / (double)notes:0} B a note");
        }
        return 0;
    }
}
