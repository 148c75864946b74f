/*
 * Pins the exception type, slot number and message for charts that must be refused, and the number
 * reading that must hold under any culture. ProcessChart takes bare chart text and counts places
 * from its start, while charts read through ReadMaiData count from the start of the file text and
 * put the difficulty's name first. Reading a difficulty's Chart parses it: a success is kept, a
 * failure throws again on the next read. The culture tests swap the current culture and restore it
 * afterwards.
 */
using System.Globalization;
using Helpers;
using Structures;

namespace Game.Tests.Chart;

/// <summary>Broken charts: the kind of error, and a message that says where.</summary>
public class ChartErrorTests
{
    /// <summary>
    /// The slot is the one where the fault shows, not always where its cause is written: {#50000}
    /// stands in slot 1, but slot 2 at 50,000 s is still within a day and slot 3 at 100,000 s is
    /// not.
    /// </summary>
    public static TheoryData<string, Type, int> BrokenCharts => new()
    {
        // chart text, kind of error, number of the slot at fault
        { "1,2", typeof(IndexOutOfRangeException), 1 },
        { "{4}1", typeof(IndexOutOfRangeException), 1 },
        { "(120)1,2", typeof(InvalidOperationException), 1 },
        { ",(120){4}1", typeof(IndexOutOfRangeException), 1 },
        { "(120){4}1,A", typeof(IndexOutOfRangeException), 2 },
        { "(120){4}1,2/B", typeof(IndexOutOfRangeException), 2 },
        { "(120){4}1,1A", typeof(IndexOutOfRangeException), 2 }, // a group letter left after the last token
        { "(120){4}1-5[8:1]]", typeof(FormatException), 1 }, // a slide's brackets run to the last ']'
        { "(120){4}1,()2", typeof(FormatException), 2 }, // "()" is no tempo mark, and '(' no button
        { "(120){4}Ax", typeof(FormatException), 1 },
        { "(120){4}F1", typeof(FormatException), 1 },
        { "(120){4}A9", typeof(FormatException), 1 },
        { "(120){4}$1", typeof(FormatException), 1 },
        { "(120){4}0h[4:1]", typeof(FormatException), 1 },
        { "(120){4}9-5[4:1]", typeof(FormatException), 1 },
        { "(120){4}1-9[4:1]", typeof(FormatException), 1 },
        { "(120){4}1h[4:x]", typeof(FormatException), 1 },
        { "(120){4}1h[#x]", typeof(FormatException), 1 },
        { "(120){4}1,1-5", typeof(FormatException), 2 },
        { "(120){4}1-5[4:x]", typeof(FormatException), 1 },
        { "(120){4}1-5[1#2#3]", typeof(FormatException), 1 },
        { "(120){4}1-5[1###2]", typeof(FormatException), 1 },
        { "(120){4}x1-5[4:1]", typeof(FormatException), 1 },
        { "(120){4}1,2,1-<5[4:1]", typeof(ArgumentOutOfRangeException), 3 },
        { "(120){4}1@-5[4:1]", typeof(ArgumentOutOfRangeException), 1 },
        { "(120){4}1-", typeof(ArgumentOutOfRangeException), 1 },
        { "(120){4}1-5[4:1]**-3[4:1]", typeof(ArgumentOutOfRangeException), 1 },
        { "(120){4}1V3", typeof(IndexOutOfRangeException), 1 },
        // A step of no length forward would leave the play waiting for ever.
        { "(0){4}1,2", typeof(FormatException), 1 },
        { "(120){4}1,(-60)2", typeof(FormatException), 2 },
        { "(120){0}1", typeof(FormatException), 1 },
        { "(NaN){4}1", typeof(FormatException), 1 },
        // Numbers that are not finite, below zero or beyond a day would leave a play without an end.
        { "(120){4}1h[#NaN]", typeof(FormatException), 1 },
        { "(120){4}1,1-5[1##Infinity]", typeof(FormatException), 2 },
        { "(120){4}1-5[NaN#4:1]", typeof(FormatException), 1 },
        { "(120){4}1,{#1e38}2", typeof(FormatException), 2 },
        { "(120){4}Ch[#-5]", typeof(FormatException), 1 },
        { "(120){4}1-5[4:-1]", typeof(FormatException), 1 },
        { "(120){4}1,(Infinity)2", typeof(FormatException), 2 },
        { "(-120){-4}1", typeof(FormatException), 1 },
        { "(120){4}1,(1e-30)2", typeof(FormatException), 2 },
        { "(120){4}1h[#90000]", typeof(FormatException), 1 },
        { "(120){4}1-5[-1##2]", typeof(FormatException), 1 },
        { "(120){#50000}1,2,3", typeof(FormatException), 3 },
        { "(120){#80000}1,2", typeof(FormatException), 2 },
        { "(0){#0.25}1h[4:1]", typeof(FormatException), 1 },
        { "(120){4}1-5[0#4:1]", typeof(FormatException), 1 },
        { "(120){4}1-5[0:1]", typeof(FormatException), 1 },
        { "(120){4}1,{-8}2", typeof(FormatException), 2 },
    };

    [Theory]
    [MemberData(nameof(BrokenCharts))]
    public void ErrorKeepsItsKindAndNamesTheSlot(string raw, Type kind, int slotNumber)
    {
        // Assert.Throws wants this exact type, so a derived exception fails too. Callers that
        // catch by kind would notice a change here.
        var error = Assert.Throws(kind, () => SimaiInterpreter.ProcessChart(raw));
        var slots = raw.Split(',');
        // Adds up the earlier slots and their commas: for "(120){4}1,2,1-<5[4:1]" that is 1 + (9 +
        // 1) + (1 + 1) = 13. This holds because the rows have no line breaks, no spaces before a
        // slot and no commas inside one.
        var column = 1 + slots.Take(slotNumber - 1).Sum(s => s.Length + 1);
        Assert.StartsWith($"line 1, column {column}, slot {slotNumber} `{slots[slotNumber - 1]}`: ", error.Message);
    }

    /// <summary>
    /// Division by zero in [0:1] gives infinity, told as "endless". In (-120){-4} the two signs
    /// would cancel to a forward step of 0.5 s, yet the tempo is refused on its own value. For
    /// {#80000}1,2 the last slot starts in time at 80,000 s, but its step carries the end to
    /// 160,000 s; a closing E changes nothing.
    /// </summary>
    [Theory]
    [InlineData("(120){4}1-5[0:1]", "line 1, column 1, slot 1 `(120){4}1-5[0:1]`: The slide's length is endless; it must be a number from 0 to 86,400 s.")]
    [InlineData("(120){4}1h[#NaN]", "line 1, column 1, slot 1 `(120){4}1h[#NaN]`: The hold's length is not a number; it must be a number from 0 to 86,400 s.")]
    [InlineData("(-120){-4}1", "line 1, column 1, slot 1 `(-120){-4}1`: The tempo (…) is -120; it must be a number above 0.")]
    [InlineData("(120){#50000}1,2,3", "line 1, column 18, slot 3 `3`: This slot's time is 100000 s, beyond the longest a chart may run (86,400 s, one day).")]
    [InlineData("(120){#80000}1,2", "line 1, column 16, slot 2 `2`: The chart's end is 160000 s, beyond the longest a chart may run (86,400 s, one day).")]
    [InlineData("(120){#80000}1,2,E", "line 1, column 16, slot 2 `2`: The chart's end is 160000 s, beyond the longest a chart may run (86,400 s, one day).")]
    public void NumbersOutOfRangeSayWhatAndWhy(string raw, string message) =>
        Assert.Equal(message, Assert.Throws<FormatException>(() => SimaiInterpreter.ProcessChart(raw)).Message);

    [Fact]
    public void SlideTempoErrorKeepsItsMessage()
    {
        var error = Assert.Throws<FormatException>(() => SimaiInterpreter.ProcessChart("(120){4}1,\n1-5[x#4:1]"));
        Assert.Equal("line 2, column 1, slot 2 `1-5[x#4:1]`: 铺面出现非常规SLIDE强制修改BPM语法，源文本：x#4:1", error.Message);
    }

    [Fact]
    public void DifficultyNamesItselfAndFailsOnEveryRead()
    {
        var song = new MaiData(new DirectoryInfo(Path.GetTempPath()));
        SimaiInterpreter.ReadMaiData(song, "&inote_5=(120){4}1,2,1-5[x#4:1]");
        var master = Assert.Single(song.difficulties);

        // The second pass shows that a failed read leaves nothing behind that a later read would
        // return as a chart. Column 22 counts the 9 characters of "&inote_5=" and the 12 of
        // "(120){4}1,2,".
        for (var read = 0; read < 2; read++)
        {
            var error = Assert.Throws<FormatException>(() => master.Chart);
            Assert.Equal("Master (difficulty 5), line 1, column 22, slot 3 `1-5[x#4:1]`: 铺面出现非常规SLIDE强制修改BPM语法，源文本：x#4:1",
                error.Message);
        }
    }

    [Fact]
    public void ParsedChartIsKept()
    {
        var song = new MaiData(new DirectoryInfo(Path.GetTempPath()));
        SimaiInterpreter.ReadMaiData(song, "&inote_1=(120){4}1,2,E");
        var easy = song.difficulties[0];
        // Both reads must give the same object, so whoever changes a difficulty's chart changes it
        // for later readers as well.
        Assert.Same(easy.Chart, easy.Chart);
        Assert.Equal(2, easy.Chart!.noteCollections.Count);
    }

    /// <summary>
    /// Text that is no number at all is passed over and the earlier tempo and step stay in force,
    /// so the notes keep their 0.5 s spacing. NaN or Infinity do parse as numbers, which is why
    /// they are refused as errors instead.
    /// </summary>
    [Fact]
    public void MarksThatDoNotParseAreNotErrors()
    {
        var chart = SimaiInterpreter.ProcessChart("(120){4}1,(abc){x}2,{#y}3")!;
        Assert.Single(chart.tempoList);
        Assert.Single(chart.signatureList);
        Assert.Equal(new[] { 0f, 0.5f, 1f }, chart.noteCollections.Select(c => c.time));
    }
}

/// <summary>Charts are written with a point as decimal separator whatever the player's language.</summary>
public class ChartCultureTests
{
    /// <summary>
    /// InvariantCulture is read-only, so a clone is changed. The point becomes the group separator,
    /// which makes a careless parse wrong without an exception: "150.5" would read as 1505.
    /// </summary>
    private static CultureInfo CommaCulture()
    {
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.NumberDecimalSeparator = ",";
        culture.NumberFormat.NumberGroupSeparator = ".";
        return culture;
    }

    [Fact]
    public void NumbersReadTheSameUnderACommaCulture()
    {
        // Saved before the try, since other tests may run later on the same thread and must not
        // inherit the comma culture.
        var (culture, uiCulture) = (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture);
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = CommaCulture();
            Assert.Equal(1.5f, float.Parse("1,5")); // the fixture really is a comma culture

            // One slot for each place a decimal can stand: tempo, hold length in seconds, slide
            // tempo, slide wait with travel time, and step length in seconds.
            var chart = SimaiInterpreter.ProcessChart("(150.5){4}1h[#1.5],1-5[160.5#8:3],1-5[0.5##1.25],{#0.75}1h[8:3]")!;
            Assert.Equal(150.5f, chart.tempoList[0].tempo);
            Assert.Equal(1.5f, chart.noteCollections[0][0].length);
            var tempoSlide = ((MaiChart.TapNote)chart.noteCollections[1][0]).slidePaths[0];
            // The wait is one beat at 160.5 BPM, and 8:3 is three halves of that beat.
            Assert.Equal((60f / 160.5f, 60f / 160.5f / 2f * 3f), (tempoSlide.introDuration, tempoSlide.length));
            var delaySlide = ((MaiChart.TapNote)chart.noteCollections[2][0]).slidePaths[0];
            Assert.Equal((0.5f, 1.25f), (delaySlide.introDuration, delaySlide.length));
            // The last entry, because {4} at the start has already made one.
            Assert.Equal(0.75f, chart.signatureList[^1].beatLength);

            // Offsets in the header go through their own reading, so the song's &first and the
            // difficulty's &first_2 are checked apart from the chart.
            var song = new MaiData(new DirectoryInfo(Path.GetTempPath()));
            SimaiInterpreter.ReadMaiData(song, "&first=1.25\n&first_2=0.5\n&inote_2=(120){4}1");
            Assert.Equal(1.25f, song.offset);
            Assert.Equal(0.5f, song.difficulties[0].offset);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
            CultureInfo.CurrentUICulture = uiCulture;
        }
    }
}
