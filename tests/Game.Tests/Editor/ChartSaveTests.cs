/*
 * Checks that saving one difficulty rewrites its own entries in maidata.txt and leaves the
 * surrounding bytes alone. The tests climb through the layers: ChartFileSplice edits bytes in
 * memory, ChartSource picks the file in a song folder, saves it and keeps a backup, and
 * EditorSession turns offset nudges into the value saved. Results are compared as bytes or text,
 * and several saves are also read back through SimaiInterpreter, so a file that looks right but
 * parses differently still fails.
 */
using System.Text;
using Game.Tests.Chart;
using Helpers;
using SceneDependent.Editor;
using Structures;

namespace Game.Tests.Editor;

/// <summary>Saving an edited difficulty: only its chart (and its own offset) change, byte for byte.</summary>
public class ChartSaveTests
{
    /// <summary>
    /// The UTF-8 byte order mark. It is three bytes long but decodes to a single character, which
    /// is why the tests skip it with AsSpan(3) on bytes and with text[1..] on a string.
    /// </summary>
    private static readonly byte[] Bom = [0xEF, 0xBB, 0xBF];

    // A file as players keep them: a byte order mark, CRLF lines, Japanese metadata, a value over
    // several lines, two difficulties and a key the game does not know.
    private const string Fixture =
        "&title=夜明けの歌\r\n&artist=作曲者\r\n&wholebpm=150\r\n&first=0.25\r\n&mystery=keep me\r\n" +
        "&lv_2=7\r\n&inote_2=(150){4}\r\n1,2,3,4,\r\n5h[4:1],E\r\n" +
        "&lv_5=12+\r\n&inote_5=(150){8}\r\n1-5[4:1],A1/B2,\r\nE\r\n\r\n&des_5=誰か\r\n";

    private static byte[] FixtureBytes() => [.. Bom, .. Encoding.UTF8.GetBytes(Fixture)];

    [Fact]
    public void ValuesAreReadWithTheirLinesAndWithoutTheClosingLineBreaks()
    {
        var splice = new ChartFileSplice(FixtureBytes());
        // Line breaks inside a value come back as \n whatever the file uses, and those at its end
        // are dropped: inote_5 is followed by a line break and a blank line, and neither belongs
        // to the value.
        Assert.Equal("(150){4}\n1,2,3,4,\n5h[4:1],E", splice.ValueOf("inote_2"));
        Assert.Equal("(150){8}\n1-5[4:1],A1/B2,\nE", splice.ValueOf("inote_5"));
        Assert.Equal("夜明けの歌", splice.ValueOf("title"));
        Assert.Null(splice.ValueOf("inote_3"));
        Assert.Equal("\r\n", splice.lineEnding);
    }

    [Theory]
    [InlineData(2, "(150){4}\n1,2,\nE", "&inote_2=(150){4}\r\n1,2,\r\nE\r\n&lv_5=")]
    [InlineData(5, "(150){8}\n3/4,\nE", "&inote_5=(150){8}\r\n3/4,\r\nE\r\n\r\n&des_5=")]
    public void ASaveChangesOnlyThatDifficultysValue(int difficulty, string edited, string expectedPiece)
    {
        var bytes = FixtureBytes();
        var splice = new ChartFileSplice(bytes);
        // Taken before SetValue, because valueStart and valueEnd are positions in the unedited
        // bytes.
        var before = splice.Find("inote_" + difficulty)!.Value;
        splice.SetValue("inote_" + difficulty, edited);
        var after = splice.bytes.ToArray();

        // Everything before the value and everything after it are the very same bytes.
        Assert.Equal(bytes[..before.valueStart], after[..before.valueStart]);
        // The new value may differ in length, so the tail is counted back from the end of the
        // file.
        Assert.Equal(bytes[before.valueEnd..], after[^(bytes.Length - before.valueEnd)..]);
        Assert.Contains(expectedPiece, Encoding.UTF8.GetString(after));

        var song = new MaiData(new DirectoryInfo("."));
        SimaiInterpreter.ReadMaiData(song, Encoding.UTF8.GetString(after.AsSpan(3)));
        // The interpreter joins a chart's lines, so "(150){4}\n1,2,\nE" has to read back as
        // "(150){4}1,2,E".
        Assert.Equal(edited.Replace("\n", ""), song.difficulties.Single(d => d.internalIdentifier == difficulty).rawChart);
        Assert.Equal("誰か", song.difficulties.Single(d => d.internalIdentifier == 5).designer);
    }

    [Fact]
    public void AnOwnOffsetIsWrittenBeforeItsChartAndANewDifficultyAtTheEnd()
    {
        var splice = new ChartFileSplice(FixtureBytes());
        // The fixture has no first_5, so this adds an entry, and before says where. The next call
        // names no place, so inote_3 goes after the last entry.
        splice.SetValue("first_5", "0.125", before: "inote_5");
        splice.SetValue("inote_3", "(150){4}\n,\nE");
        var text = Encoding.UTF8.GetString(splice.bytes);
        Assert.Contains("&lv_5=12+\r\n&first_5=0.125\r\n&inote_5=(150){8}", text);
        Assert.EndsWith("&des_5=誰か\r\n&inote_3=(150){4}\r\n,\r\nE\r\n", text);

        var song = new MaiData(new DirectoryInfo("."));
        SimaiInterpreter.ReadMaiData(song, text[1..]);
        Assert.Equal(0.125f, song.difficulties.Single(d => d.internalIdentifier == 5).offset);
        Assert.Equal("(150){4},E", song.difficulties.Single(d => d.internalIdentifier == 3).rawChart);
    }

    [Theory]
    [InlineData("&title=a\n&inote_1=1,\n2", "\n", "&title=a\n&inote_1=3")]
    [InlineData("&inote_1=1", "\n", "&inote_1=3")]
    [InlineData("&inote_1=1,\r\n2,\r\n", "\r\n", "&inote_1=3\r\n")]
    public void FilesWithoutAMarkKeepTheirOwnLineEnding(string file, string ending, string expected)
    {
        var splice = new ChartFileSplice(Encoding.UTF8.GetBytes(file));
        // The second row holds no line break to copy, and \n is expected there. The rows also show
        // that a final line break is kept when present and not added when absent.
        Assert.Equal(ending, splice.lineEnding);
        splice.SetValue("inote_1", "3");
        Assert.Equal(expected, Encoding.UTF8.GetString(splice.bytes));
    }

    [Fact]
    public void AChartLineStartingAnEntryAndAUtf16FileAreRefused()
    {
        var splice = new ChartFileSplice(FixtureBytes());
        // Written out, the second line would start a title entry and cut the chart short, so
        // SetValue throws, and the next line checks that the bytes are still those of the fixture.
        Assert.Throws<FormatException>(() => splice.SetValue("inote_2", "1,\n&title=x"));
        Assert.Equal(FixtureBytes(), splice.bytes.ToArray());
        // FF FE is the UTF-16 little-endian mark; the constructor itself refuses it, so there is
        // no splice to edit.
        Assert.Throws<NotSupportedException>(() => new ChartFileSplice([0xFF, 0xFE, (byte)'&', 0]));
    }

    [Fact]
    public void SavingKeepsThePreviousFileInTheDataFoldersBackupsAndNothingBesideTheChart()
    {
        using var song = new TempFolder();
        using var data = new TempFolder();
        var path = Path.Combine(song.path, "maidata.txt");
        File.WriteAllBytes(path, FixtureBytes());
        // A second file holding only difficulty 7, so opening has to look for the file with the
        // chart asked for; difficulty 4 is in neither and falls to maidata.txt.
        File.WriteAllText(Path.Combine(song.path, "maidata_extra.txt"), "&inote_7=(120){4}1,E\n");

        var source = ChartSource.Open(song.Info, 5);
        Assert.Equal(path, source.filePath);
        Assert.Equal("(150){8}\n1-5[4:1],A1/B2,\nE", source.savedText);
        var backup = source.Save("(150){8}\n1,\nE", "0.5", data.path, new DateTime(2027, 1, 3, 7, 0, 0));

        Assert.Equal(FixtureBytes(), File.ReadAllBytes(backup));
        Assert.StartsWith(Path.Combine(data.path, "backups"), backup);
        Assert.Equal(["maidata.txt", "maidata_extra.txt"], Directory.GetFiles(song.path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        var reread = SimaiInterpreter.LoadSongDirectory(song.Info);
        var five = reread.difficulties.Single(d => d.internalIdentifier == 5);
        Assert.Equal("(150){8}1,E", five.rawChart);
        Assert.Equal(0.5f, five.offset);
        Assert.Equal("夜明けの歌", reread.title);
        Assert.Equal(Path.Combine(song.path, "maidata_extra.txt"), ChartSource.Open(song.Info, 7).filePath);
        Assert.Equal(path, ChartSource.Open(song.Info, 4).filePath);
    }

    [Theory]
    // the file (after its mark, when it has one), the own offset saved, what the save adds at its end, the level read back
    [InlineData(Fixture, true, null, "&lv_3=1\r\n&inote_3=(150){4}\r\n1,\r\nE\r\n", "1")]
    [InlineData(Fixture, true, "0.5", "&lv_3=1\r\n&first_3=0.5\r\n&inote_3=(150){4}\r\n1,\r\nE\r\n", "1")]
    [InlineData("&title=歌\r\n&lv_1=2\r\n&inote_1=1,E", false, null, "\r\n&lv_3=1\r\n&inote_3=(150){4}\r\n1,\r\nE\r\n", "1")]
    // A level the file already has for the number is the author's: it stays, and no second one is written.
    [InlineData("&title=歌\n&lv_3=10+\n&inote_1=1,E\n", false, null, "&inote_3=(150){4}\n1,\nE\n", "10+")]
    public void ANewDifficultyIsWrittenWithALevelAtTheEndAndEveryOtherByteKept(string file, bool mark, string? offset, string added, string level)
    {
        using var song = new TempFolder();
        using var data = new TempFolder();
        var path = Path.Combine(song.path, "maidata.txt");
        byte[] original = [.. mark ? Bom : [], .. Encoding.UTF8.GetBytes(file)];
        File.WriteAllBytes(path, original);

        var source = ChartSource.Open(song.Info, 3);
        Assert.Equal("", source.savedText);
        source.Save("(150){4}\n1,\nE", offset, data.path, new DateTime(2027, 1, 3, 7, 0, 0));

        // The old file must be an exact prefix of the new one. The third row ends without a line
        // break, so its added part begins with one to put &lv_3 on its own line.
        Assert.Equal([.. original, .. Encoding.UTF8.GetBytes(added)], File.ReadAllBytes(path));
        var three = SimaiInterpreter.LoadSongDirectory(song.Info).difficulties.Single(d => d.internalIdentifier == 3);
        Assert.Equal(level, three.level);
        Assert.Equal("(150){4}1,E", three.rawChart);

        // Saving it again changes its chart only: the level is written once.
        var again = ChartSource.Open(song.Info, 3);
        // The null offset leaves an own offset already in the file alone: in the second row
        // &first_3=0.5 is still expected after this save.
        again.Save("(150){4}\n2,\nE", null, data.path, new DateTime(2027, 1, 3, 7, 0, 1));
        Assert.Equal([.. original, .. Encoding.UTF8.GetBytes(added.Replace("\n1,", "\n2,"))], File.ReadAllBytes(path));
    }

    [Theory]
    // the song's offset, the difficulty's own (null: none), nudges, the own offset written
    [InlineData("0.1234", null, new[] { 0.001f }, "0.1244")]
    [InlineData("0.25", "-0.5", new[] { 0.01f, 0.01f, -0.001f }, "-0.481")]
    [InlineData("0", null, new[] { -0.001f }, "-0.001")]
    public void NudgesStartFromTheOffsetInForceAndAreWrittenAsTheDifficultysOwn(string songOffset, string? own, float[] nudges, string written)
    {
        using var song = new TempFolder();
        using var data = new TempFolder();
        var ownLine = own == null ? "" : $"&first_3={own}\n";
        File.WriteAllText(Path.Combine(song.path, "maidata.txt"), $"&first={songOffset}\n{ownLine}&inote_3=(120){{4}}1,E\n");
        var session = EditorSession.Open(song.Info, 3);
        Assert.False(session.hasUnsavedChanges);
        // Nudges add up from the difficulty's own offset if it has one, else from the song's: -0.5
        // + 0.01 + 0.01 - 0.001 gives -0.481 and the song's 0.25 plays no part, while 0.1234 +
        // 0.001 gives 0.1244.
        foreach (var n in nudges) session.NudgeOffset(n);
        Assert.True(session.hasUnsavedChanges);
        session.Save(data.path, new DateTime(2027, 1, 3, 7, 0, 0));
        // The text must be the short decimal, without the stray digits float sums can leave, and
        // sit on the line right before the chart.
        Assert.Contains($"&first_3={written}\n&inote_3=", File.ReadAllText(Path.Combine(song.path, "maidata.txt")));
        Assert.False(session.hasUnsavedChanges);
        var reread = SimaiInterpreter.LoadSongDirectory(song.Info).difficulties.Single();
        Assert.Equal(float.Parse(written, System.Globalization.CultureInfo.InvariantCulture), reread.offset);
    }
}
