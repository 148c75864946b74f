/*
 * Builds large chart texts one kind at a time, puts each into the same temporary song folder and
 * times how long the interpreter takes to read or refuse it. Run draws the texts from Kinds, an
 * iterator that makes each one only when asked, so building a text falls outside the timed part.
 * Read turns the expected refusals into a line of the report, since time alone decides the result.
 * The exit code is 0 when the slowest first read stays under the goal and 1 otherwise, so a script
 * can act on it.
 */
using System.Diagnostics;
using System.Text;
using Helpers;
using Structures;

namespace Rimbeat.Bench;

/// <summary>
/// Reading time of chart files of about 1 MB of text of many kinds, from a real chart to runs of
/// characters that are no notes: each is written as a song folder's chart file and read as a play
/// reads it (the file, its header, the chart), refused or not. Every kind must read in under 0.5 s.
/// Run: dotnet run -c Release --project bench/Rimbeat.Bench -- charttext [megabytes]
/// </summary>
internal static class ChartTextCheck
{
    /// <summary>
    /// In seconds, and compared with a strict less-than, so a first read of exactly this length
    /// does not pass.
    /// </summary>
    private const double Goal = 0.5;

    public static int Run(string[] args)
    {
        var megabytes = args.Length > 1 ? double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 1;
        // An argument of 0.5 gives 524,288 characters. The goal does not scale with the size, so
        // results of different sizes cannot be compared as passes and failures.
        var size = (int)(megabytes * 1024 * 1024);
        var folder = Directory.CreateTempSubdirectory("rimbeat-bench-charttext-");
        try
        {
            Console.WriteLine($"chart files of {size:N0} characters; times: first read in this process, then the best of 3");
            var worst = 0.0;
            foreach (var (name, text) in Kinds(size))
            {
                // The chart comes last so that its text runs to the end of the file. Each kind
                // overwrites the file of the one before, which keeps the folder at a single song.
                File.WriteAllText(Path.Combine(folder.FullName, "maidata.txt"), "&title=Bench\n&lv_5=14\n&inote_5=" + text);
                string outcome = "";
                // The first read is the one held against the goal, as it also pays for compiling
                // whatever code this kind is the first to reach. The three reads after it only
                // show the settled time.
                var first = Time(() => outcome = Read(folder));
                var best = Enumerable.Range(0, 3).Min(_ => Time(() => Read(folder)));
                worst = Math.Max(worst, first);
                Console.WriteLine($"  {name,-34} {first * 1000,7:0} ms  {best * 1000,7:0} ms  {outcome}");
            }
            var met = worst < Goal;
            Console.WriteLine($"slowest first read {worst * 1000:0} ms: {(met ? "under" : "NOT under")} {Goal * 1000:0} ms");
            return met ? 0 : 1;
        }
        finally
        {
            // Runs too when a read throws something that Read does not catch, which ends the whole
            // check.
            folder.Delete(true);
        }
    }

    /// <summary>
    /// Single also throws InvalidOperationException when the folder does not yield exactly one
    /// difficulty, so that case is reported as a refusal as well. A null chart counts as 0 notes.
    /// Exception types outside the filter pass through to the caller.
    /// </summary>
    private static string Read(DirectoryInfo folder)
    {
        try
        {
            var chart = SimaiInterpreter.LoadSongDirectory(folder).difficulties.Single().Chart;
            return $"read: {chart?.noteCollections.Sum(c => c.Count) ?? 0} notes";
        }
        catch (Exception e) when (e is FormatException or IndexOutOfRangeException or ArgumentOutOfRangeException
                                      or InvalidOperationException)
        {
            // Without a known place the slot is printed as nothing and the exception's own message
            // is the reason, cut to 60 characters to keep the table readable.
            var place = ChartErrors.PlaceOf(e);
            var reason = place?.reason ?? e.Message;
            return $"refused at slot {place?.slot}: {(reason.Length > 60 ? reason[..60] + "…" : reason)}";
        }
    }

    private static double Time(Action action)
    {
        var watch = Stopwatch.StartNew();
        action();
        return watch.Elapsed.TotalSeconds;
    }

    private static IEnumerable<(string, string)> Kinds(int size)
    {
        // Fills up to the size with whole pieces, at least one, so the text may end a little
        // short: 1,048,576 characters with an 8-character head and the piece "1," take 524,284
        // copies.
        string Repeat(string head, string piece) =>
            new StringBuilder(head, size + piece.Length).Insert(head.Length, piece, Math.Max(1, (size - head.Length) / piece.Length)).ToString();
        // The seed is fixed so that runs can be compared. The random kinds share this generator,
        // so adding or reordering one changes the texts of those after it.
        var random = new Random(27);
        string Random(string alphabet) => "(120){4}" + new string(Enumerable.Range(0, size).Select(_ => alphabet[random.Next(alphabet.Length)]).ToArray());

        yield return ("a generated chart", Generated(size));
        // Substring drops the first ninth of the commas to make room for the notes, so the whole
        // stays about the asked size.
        yield return ("a chart of 27,000 notes, then rests", Generated(size / 9) + Repeat("", ",").Substring(size / 9));
        yield return ("rests with a note now and then", Repeat("(120){#0.01}", ",,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,1"));
        yield return ("notes spaced over many lines", Repeat("(120){#0.01}", "  1-5[4:1] ,\n ,\n ,\n , \n,\n,\n,\n,\n,\n,\n,\n,\n,\n,\n,\n,\n,\n,\n,\n,\n,\n,\n,\n,\n,\n,\n,\n,\n,\n,\n,\n,\n,\n,\n,\n,\n,\n,\n,\n,\n,\n,\n,\n,\n,\n,\n"));
        yield return ("one slot of marks", Repeat("(120){4}", "k"));
        yield return ("one slot of marks, then a button", Repeat("(120){4}", "k") + "1");
        yield return ("one slot of group letters", Repeat("(120){4}", "AkB"));
        yield return ("a slide path of marks", Repeat("(120){4}1-5", "k") + "[4:1]");
        yield return ("a slide bracket of marks", Repeat("(120){4}1-5[", "k") + "]");
        yield return ("one long chained slide", Repeat("(120){4}1", "-5-1") + "[4:1]");
        yield return ("one chain of brackets", Repeat("(120){4}1", "-5[8:1]"));
        yield return ("empty slots", Repeat("(120){4}", ","));
        yield return ("taps, a slot each", Repeat("(120){4}", "1,"));
        yield return ("one slot of taps", Repeat("(120){4}", "1"));
        yield return ("one slot of each partners", Repeat("(120){4}", "1/"));
        yield return ("one backtick group", Repeat("(120){4}", "1`"));
        yield return ("stars of many paths", Repeat("(120){4}1-5[4:1]", "*-5[4:1]"));
        yield return ("tempo marks", Repeat("(120){4}", "(120)1,"));
        yield return ("open marks", Repeat("(120){4}", "({["));
        yield return ("lines of comments", Repeat("(120){4}", "1,|| a comment\n"));
        yield return ("line breaks", Repeat("(120){4}", "\r\n"));
        yield return ("random notation", Random("12345678ABCDEhbxf$-><^vpqszwV[]:#(){}/*,`|@!? \n"));
        yield return ("random letters", Random("abcdefghijklmnopqrstuvwxyz"));
        yield return ("random text", Random(" !\"#$%&'()*+,-./0123456789:;<=>?@ABCDEFGHIJKLMNOPQRSTUVWXYZ[\\]^_`abcdefghijklmnopqrstuvwxyz{|}~"));
    }

    // A chart as players write them, repeated to the size: notes of every kind over many lines.
    private static string Generated(int size)
    {
        // The loop stops at the first slot that reaches the size, so the text can run over by up
        // to 22 characters (the longest slot has 21, plus a comma and line break); the spare 64
        // keep the builder from growing.
        var text = new StringBuilder("(150){8}", size + 64);
        var random = new Random(5);
        // The empty entry is a rest: only its comma is written.
        string[] slots = { "1", "2/6", "3b", "4h[4:1]", "5-1[8:3]", "6>2[4:1]", "7V13[160#4:1]*-3[4:1]", "A3", "Ch[4:1]", "B2/E6", "" };
        for (var i = 0; text.Length < size; i++)
            text.Append(slots[random.Next(slots.Length)]).Append(i % 8 == 7 ? ",\n" : ",");
        return text.ToString();
    }
}
