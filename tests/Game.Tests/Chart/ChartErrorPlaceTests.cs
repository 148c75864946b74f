/*
 * Checks that a chart fault points at the right line, column and slot of the stored file, and that
 * comments are cut without shifting those places. Most tests either load a maidata.txt from a
 * temporary folder or pass file text to ReadMaiData, then read Chart, which is when a faulty chart
 * throws. Faults in header lines throw earlier, while the song loads. ChartErrors.PlaceOf gives
 * back the place attached to an exception, so it can be compared apart from the message.
 */
using System.Text;
using Helpers;
using Structures;

namespace Game.Tests.Chart;

/// <summary>
/// A chart that does not read names the line and column of the faulty slot in the stored file, as an
/// editor counts them, and quotes the slot as written; "||" starts a comment in a chart's value.
/// </summary>
public class ChartErrorPlaceTests
{
    /// <summary>
    /// Written as a character so that UTF-8 encoding turns it into the byte order mark at the
    /// file's start; the expected columns do not count it.
    /// </summary>
    private const string Bom = "\uFEFF";

    /// <summary>
    /// Columns start at 1 and include the key: in "&amp;inote_1=(120){4}1,9" the key takes 9
    /// characters, the marks 8 and "1," 2 more, so "9" is at column 20. White space before a slot
    /// is skipped, a line break inside one is quoted as a space, and an empty slot still counts,
    /// which makes "B" slot 4.
    /// </summary>
    public static TheoryData<string, int, int, int, string> BrokenFiles => new()
    {
        // file text, line, column, slot number, the slot as quoted
        { "&title=T\n&inote_1=(120){4}1,2,\nx,E", 3, 1, 3, "x" },
        { "&title=T\r\n&inote_1=(120){4}1,\r\n  2, 9\r\n", 3, 6, 3, "9" },
        { Bom + "&inote_1=(120){4}1,9", 1, 20, 2, "9" },
        { Bom + "&title=T\r\n&artist=A\r\n\r\n&inote_1=(120){4}\r\n1,9", 5, 3, 2, "9" },
        { "&inote_1=(120){4}1,\r9", 2, 1, 2, "9" }, // a lone carriage return ends a line too
        { "&inote_1=(120){4}\u20281,9", 2, 3, 2, "9" },
        { "&inote_1=(120){4}1, || first bar\n|| 2,3,\n4,9 || end", 3, 3, 3, "9" },
        { "&inote_1=(120){4}1,\n|| second half\n2,|3", 3, 3, 3, "|3" },
        { "&inote_1=(120){4}1,1-\n5[4:x]", 1, 20, 2, "1- 5[4:x]" }, // a slot over two lines
        { "&inote_1=(120){4}1,\t1  -  5[4:x]", 1, 21, 2, "1  -  5[4:x]" },
        { "&lv_1=3\n&inote_1=(120){4}1,\n2,\n\n,B", 5, 2, 4, "B" }, // a line of nothing joins nothing
        { "&inote_1=(120){4}1,1,\n&inote_2=(120){4}1,A9\n&lv_2=4", 2, 20, 2, "A9" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void TheFaultIsNamedByLineAndColumnOfTheFile(string file, int line, int column, int slot, string quoted)
    {
        using var folder = new TempFolder();
        // Raw bytes keep each row's line endings as written, and GetBytes adds no byte order mark
        // of its own.
        File.WriteAllBytes(Path.Combine(folder.path, "maidata.txt"), Encoding.UTF8.GetBytes(file));
        var song = SimaiInterpreter.LoadSongDirectory(folder.Info);
        // The faulty chart is the last one; the final row puts a sound chart before it to show
        // that lines are counted over the whole file.
        var broken = song.difficulties.Last();

        var error = Record.Exception(() => broken.Chart);

        var place = ChartErrors.PlaceOf(Assert.IsAssignableFrom<Exception>(error));
        Assert.NotNull(place);
        Assert.Equal((line, column, slot, quoted), (place.line!.Value, place.column!.Value, place.slot, place.slotText));
        Assert.StartsWith($"{broken.alias} (difficulty {broken.internalIdentifier}), line {line}, column {column}, slot {slot} `{quoted}`: ",
            error!.Message);
        Assert.EndsWith(place.reason, error.Message);
    }

    [Fact]
    public void ADroppedTextReadAgainKeepsItsPlaces()
    {
        using var folder = new TempFolder();
        folder.Write("maidata.txt", "&title=T\n&inote_2=(120){4}1,\n\n  1-5[4:x]");
        var song = SimaiInterpreter.LoadSongDirectory(folder.Info, keepChartTexts: false);
        var place = ChartErrors.PlaceOf(Record.Exception(() => song.difficulties[0].Chart)!)!;
        Assert.Equal((4, 3), (place.line!.Value, place.column!.Value));
    }

    /// <summary>
    /// Line breaks vanish from rawChart along with the comments, so a slide cut by a comment joins
    /// up again as 1-5[4:1].
    /// </summary>
    [Theory]
    [InlineData("&inote_1=(120){4}1,|| the rest\n2", "(120){4}1,2")]
    [InlineData("&inote_1=|| intro\n(120){4}1,\n||2,\n3,E", "(120){4}1,3,E")]
    [InlineData("&inote_1=(120){4}1-|| a slide over two lines\n5[4:1],E", "(120){4}1-5[4:1],E")]
    [InlineData("&inote_1=(120){4}1,|\n2", "(120){4}1,|2")] // one bar is no comment
    [InlineData("&inote_1=(120){4}1,E||\r\n&lv_1=2", "(120){4}1,E")]
    public void CommentsRunToTheEndOfTheirLine(string file, string chart)
    {
        var song = new MaiData(new DirectoryInfo(Path.GetTempPath()));
        SimaiInterpreter.ReadMaiData(song, file);
        Assert.Equal(chart, Assert.Single(song.difficulties).rawChart);
    }

    [Fact]
    public void CommentsBelongToChartTextsOnly()
    {
        var song = new MaiData(new DirectoryInfo(Path.GetTempPath()));
        SimaiInterpreter.ReadMaiData(song, "&title=A || B\n&artist=C||D\n&inote_1=|| nothing yet\n&inote_2=(120){4}1||x\n");
        Assert.Equal(("A || B", "C||D"), (song.title, song.artist));
        // A value of comments only is no chart.
        Assert.Equal(new[] { 2 }, song.difficulties.Select(d => d.internalIdentifier));
        Assert.Single(song.difficulties[0].Chart!.noteCollections);
    }

    [Fact]
    public void ACommentedChartPlays()
    {
        var chart = SimaiInterpreter.ProcessChart("(120){4}1,2,|| 3,4,\n5,E")!;
        // The commented 3 and 4 take no time either: button 5 follows two steps of 0.5 s, at 1 s.
        Assert.Equal(new[] { 1, 2, 5 }, chart.noteCollections.Select(c => ((MaiChart.TapNote)c[0]).buttonId));
        Assert.Equal(new[] { 0f, 0.5f, 1f }, chart.noteCollections.Select(c => c.time));
    }

    /// <summary>
    /// The slot reported is the one holding the stray mark: in "1,b,Cf" that is slot 2, while the f
    /// after sensor C belongs to a note.
    /// </summary>
    [Theory]
    [InlineData("(120){4}1,b,Cf", 2, "'b' is a break mark without a note")]
    [InlineData("(120){4}1,x", 2, "'x' is an ex mark without a note")]
    [InlineData("(120){4}f", 1, "'f' is a firework mark without a note")]
    [InlineData("(120){4}1/bx", 1, "'bx' holds marks (break, ex) without a note")]
    [InlineData("(120){4}1,h[4:1]", 2, "'h' is a hold mark without a note")]
    [InlineData("(120){4}1`$", 1, "'$' is a star mark without a note")]
    public void AMarkLeftAloneSaysSo(string raw, int slot, string message)
    {
        var error = Assert.Throws<FormatException>(() => SimaiInterpreter.ProcessChart(raw));
        Assert.Equal(slot, ChartErrors.PlaceOf(error)!.slot);
        Assert.StartsWith(message, ChartErrors.PlaceOf(error)!.reason);
    }

    [Theory]
    [InlineData("&title=T\n&first_2=abc\n&inote_2=1", "line 2, column 1: &first_2=abc: ")]
    [InlineData("&title=T\r\n\r\n&lv_x=3", "line 3, column 1: &lv_x: ")]
    public void AHeaderFaultNamesItsLine(string file, string start)
    {
        using var folder = new TempFolder();
        var path = folder.Write("maidata.txt", file);
        var error = Assert.Throws<FormatException>(() => SimaiInterpreter.LoadSongDirectory(folder.Info));
        Assert.StartsWith($"{path}: {start}", error.Message);
    }

    [Fact]
    public void ALongSlotIsQuotedShort()
    {
        var error = Assert.Throws<FormatException>(() => SimaiInterpreter.ProcessChart("(120){4}1," + new string('k', 500) + "A"));
        var quoted = ChartErrors.PlaceOf(error)!.slotText;
        // The slot has 501 characters; the quote keeps 79 of them and ends with an ellipsis as the
        // 80th.
        Assert.Equal(80, quoted.Length);
        Assert.EndsWith("k…", quoted);
    }
}
