using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Helpers;
using Structures;

namespace Game.Tests.Chart;

/// <summary>
/// The header reader walks the text once, and the file reader decodes into rented buffers: both must
/// give what splitting at "\n+&amp;", removing line breaks and a stream reader give.
/// </summary>
public class HeaderReadingTests
{
    private static MaiData Read(string text, bool keepChartTexts = true)
    {
        var song = new MaiData(new DirectoryInfo(Path.GetTempPath()));
        SimaiInterpreter.ReadMaiData(song, text.AsSpan(), keepChartTexts);
        return song;
    }

    [Theory]
    [InlineData("&title=A\r\n&inote_1=x\r\n", "A", "x")]
    [InlineData("&title=A\r&inote_1=x", "A&inote_1=x", null)] // a lone carriage return starts no entry
    [InlineData("&title=A\n\r\n&inote_1=x\r", "A", "x")]
    [InlineData("&title=A\r\n\r\n\r\n&inote_1=x", "A", "x")]
    [InlineData("&title=A\n \n&inote_1=x", "A ", "x")] // a line of one space stays on the value
    [InlineData("&ti\r\ntle=A\n&ino\u2028te_1=x\u2029y", "A", "xy")] // keys joined over lines too
    [InlineData("&title=\r\n\r\n&inote_1=\n\r\n", null, null)] // values of line breaks only are empty
    [InlineData("&title=A\n&inote_1=x\n&", "A", "x")]
    [InlineData("&title=A\n\n&&inote_1=x", "A", "x")] // one '&' goes with the split, the other with the key
    [InlineData("title=A\n&inote_1=\tx ", "A", "\tx ")]
    public void LineBreaksOfEveryKindSplitAndJoinAsBefore(string text, string? title, string? chart)
    {
        var song = Read(text);
        Assert.Equal(title, song.title);
        Assert.Equal(chart, song.difficulties.SingleOrDefault()?.rawChart);
    }

    [Fact]
    public void ReadingWithoutTextsGivesTheSameSongWithTheTextsLeftOnTheDisk()
    {
        const string text = "&title=T\n&lv_2=9\n&inote_2=(120){4}1,E\n&inote_5=\n&lv_5=13\n&inote_3=a\r\n&inote_3=\n&alias_3=Z";
        var kept = Read(text);
        var left = Read(text, keepChartTexts: false);
        Assert.Equal(Summary(kept, withTexts: false), Summary(left, withTexts: false));
        Assert.All(left.difficulties, d => Assert.True(d.isChartTextDropped));
        Assert.Equal(new[] { 2, 3 }, left.difficulties.Select(d => d.internalIdentifier));
    }

    /// <summary>Random headers full of line breaks, '&amp;', '=' and keys, against the rules written plainly.</summary>
    [Fact]
    public void RandomHeadersReadAsTheRulesSay()
    {
        string[] pieces =
        {
            "&", "&", "=", "=", "\n", "\n", "\r", "\r\n", "\u2028", "\u2029", " ", "\t", "\uFEFF", "é",
            "title", "artist", "freemsg", "wholebpm", "des", "first", "lv_", "inote_", "first_", "alias_", "des_",
            "color_", "1", "2", "7", "x", "#f00", "0.5", "-1e3", "(120){4}1,E",
        };
        var random = new Random(1717);
        for (int round = 0; round < 3000; round++)
        {
            var text = new StringBuilder();
            int count = random.Next(1, 40);
            for (int i = 0; i < count; i++) text.Append(pieces[random.Next(pieces.Length)]);
            var header = text.ToString();
            var read = Outcome(() => Read(header));
            var plain = Outcome(() => Read(Plainly(header)));
            Assert.True(read == plain, $"{Show(header)}\nread:    {read}\nplainly: {plain}");
        }
    }

    // Split at "\n+&", remove the line breaks of each entry, and write each entry with a value on a
    // line of its own: a text the reader can only read one way.
    private static string Plainly(string header)
    {
        var plain = new StringBuilder();
        foreach (var raw in Regex.Split(header, "\n+&"))
        {
            var entry = raw.RemoveLineEndings();
            var equals = entry.IndexOf('=');
            if (equals < 0 || equals == entry.Length - 1) continue;
            var key = entry[..equals];
            if (key.StartsWith('&')) key = key[1..];
            plain.Append('&').Append(key).Append('=').Append(entry[(equals + 1)..]).Append('\n');
        }
        return plain.ToString();
    }

    private static string Outcome(Func<MaiData> read)
    {
        try { return Summary(read()); }
        // The place differs between a header and its plain form: what is wrong must not.
        catch (Exception e) { return e.GetType().Name + ": " + Regex.Replace(e.Message, "^line [0-9]+, column [0-9]+: ", ""); }
    }

    private static string Summary(MaiData song, bool withTexts = true)
    {
        var s = new StringBuilder();
        s.Append(CultureInfo.InvariantCulture, $"{song.title}|{song.artist}|{song.wholebpm}|{song.designer}|{song.offset:R}");
        foreach (var d in song.difficulties)
            s.Append(CultureInfo.InvariantCulture,
                $";{d.internalIdentifier},{d.alias},{d.displayColor},{d.level},{(withTexts ? d.keptChartText : "")},{d.offset:R},{d.designer},{d.isUtage}");
        return s.ToString();
    }

    private static string Show(string text) => string.Concat(text.Select(c => c < ' ' || c > '~' ? $"\\u{(int)c:X4}" : c.ToString()));

    public static TheoryData<string, byte[]> Files()
    {
        var text = "&title=Sóng ♪ 曲\n&inote_1=" + new string('1', 1021) + "é" + new string(',', 4093) + "曲E\n";
        var utf8 = Encoding.UTF8.GetBytes(text);
        var broken = (byte[])utf8.Clone();
        broken[10] = 0xC3; // a lead byte followed by a plain one
        broken[1024] = 0xFF;
        broken[4095] = 0xE6; // cut where a stream reader's buffer would end
        return new TheoryData<string, byte[]>
        {
            { "UTF-8", utf8 },
            { "UTF-8 with its mark", [0xEF, 0xBB, 0xBF, .. utf8] },
            { "two marks", [0xEF, 0xBB, 0xBF, 0xEF, 0xBB, 0xBF, .. utf8] },
            { "UTF-16 LE", [.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes(text)] },
            { "UTF-16 BE", [.. Encoding.BigEndianUnicode.GetPreamble(), .. Encoding.BigEndianUnicode.GetBytes(text)] },
            { "UTF-32 LE", [.. Encoding.UTF32.GetPreamble(), .. Encoding.UTF32.GetBytes(text)] },
            { "bad bytes", broken },
            { "empty", [] },
            { "one byte", [(byte)'&'] },
            { "half a mark", [0xEF, 0xBB] },
            { "a mark alone", [0xEF, 0xBB, 0xBF] },
            { "nul bytes first", [0, 0, (byte)'&', (byte)'x', (byte)'=', (byte)'1'] },
        };
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void ChartFilesDecodeAsAStreamReaderDecodesThem(string kind, byte[] bytes)
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.path, "maidata.txt");
        File.WriteAllBytes(path, bytes);
        string expected;
        using (var reader = new StreamReader(path)) expected = reader.ReadToEnd();
        using var read = ChartFileText.Read(path, SimaiInterpreter.MaxChartFileBytes);
        Assert.True(expected == read.text.ToString(), kind);
    }
}
