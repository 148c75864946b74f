/*
 * Checks how chart header text becomes a MaiData with its difficulties, and which files of a song
 * folder are picked up. Header tests pass text through Read straight to
 * SimaiInterpreter.ReadMaiData, while folder tests write files into a TempFolder and call
 * LoadSongDirectory. A number after the underscore in a key picks the difficulty, and a difficulty
 * that never gets an inote entry is dropped. Unreadable song offsets and colours fall back to a
 * default, whereas a bad difficulty offset, or a bad number in the lv, inote and color keys
 * tested, raises a FormatException.
 */
using System.Numerics;
using Helpers;
using Structures;

namespace Game.Tests.Chart;

/// <summary>Chart file headers and the files of a song folder.</summary>
public class SongFolderTests
{
    private static MaiData Read(string text)
    {
        // The text comes in as an argument, so the folder only fills the constructor's parameter.
        var song = new MaiData(new DirectoryInfo(Path.GetTempPath()));
        SimaiInterpreter.ReadMaiData(song, text);
        return song;
    }

    [Fact]
    public void DifficultiesWithoutChartAreDropped()
    {
        // Number 5 has a level but no chart, so only number 4 is left.
        var song = Read("&title=A\n&lv_4=12\n&inote_4=(120){4}1,E\n&lv_5=13\n");
        var expert = Assert.Single(song.difficulties);
        Assert.Equal(("A", 4, "Expert", "12"), (song.title, expert.internalIdentifier, expert.alias, expert.level));
        Assert.Equal(new Vector4(1f, 0.15f, 0f, 1f), expert.displayColor);
        Assert.Same(song, expert.parent);
    }

    /// <summary>
    /// Names run out after 7, but colours go on: 8 looks like 2 and 12 like 6, while 0 and 13 get
    /// white.
    /// </summary>
    [Theory]
    [InlineData(1, "Easy", 0f, 0.53f, 1f)]
    [InlineData(2, "Basic", 0f, 1f, 0.39f)]
    [InlineData(3, "Advanced", 1f, 0.92f, 0f)]
    [InlineData(4, "Expert", 1f, 0.15f, 0f)]
    [InlineData(5, "Master", 0.6f, 0f, 1f)]
    [InlineData(6, "Re:Master", 0.91f, 0.82f, 1f)]
    [InlineData(7, "宴", 0.31f, 0f, 0.32f)]
    [InlineData(8, "Unnamed", 0f, 1f, 0.39f)]
    [InlineData(12, "Unnamed", 0.91f, 0.82f, 1f)]
    [InlineData(13, "Unnamed", 1f, 1f, 1f)]
    [InlineData(0, "Unnamed", 1f, 1f, 1f)]
    public void DefaultsByNumber(int number, string alias, float r, float g, float b)
    {
        var difficulty = new MaiData.Difficulty(new MaiData(new DirectoryInfo(".")), number);
        Assert.Equal((alias, new Vector4(r, g, b, 1f), number == 7), (difficulty.alias, difficulty.displayColor, difficulty.isUtage));
    }

    /// <summary>
    /// Both keys set the same field, so the later line wins; an empty value is stored as null.
    /// </summary>
    [Theory]
    [InlineData("&freemsg=X\n&artist=Y", "Y")]
    [InlineData("&artist=Y\n&freemsg=X", "X")]
    [InlineData("&artist=", null)]
    public void ArtistIsTheLastOfArtistAndFreemsg(string text, string? artist) => Assert.Equal(artist, Read(text).artist);

    /// <summary>
    /// Line breaks inside a value are removed, so "1,2," and "3,E" on two lines join to "1,2,3,E".
    /// A line beginning with '&amp;' ends the value even when it has no '=', as "&amp;2,E" shows.
    /// Only the first '=' splits key from value, and spaces are kept.
    /// </summary>
    [Theory]
    [InlineData("&inote_1=(120){4}1,2,\n3,E", "(120){4}1,2,3,E")]
    [InlineData("&inote_1=(120){4}1,2,\r\n3,\r\n\r\nE\r\n", "(120){4}1,2,3,E")]
    [InlineData("&inote_1=(120){4}1,\n&2,E", "(120){4}1,")]
    [InlineData("&inote_1=a=b", "a=b")]
    [InlineData("&inote_1= (120){4}1 ", " (120){4}1 ")]
    [InlineData("&title=T\n\n\n&inote_1=(120)\u2028{4}1", "(120){4}1")]
    public void ValuesSpanLinesUntilTheNextEntry(string text, string chart) =>
        Assert.Equal(chart, Assert.Single(Read(text).difficulties).rawChart);

    [Fact]
    public void HeaderKeys()
    {
        var song = Read("&title=\n&wholebpm=150-180\n&first=0.25\n&des=someone\n&Title=ignored\n" +
                        "&inote_7=(120){4}1\n&alias_7=Party\n&first_7=-0.5\n&color_7=#FF0000\n" +
                        "&inote_2=(120){4}2\n&lv_2=7+");
        // An empty title is null, and &Title does not fill it because keys are case-sensitive.
        Assert.Null(song.title);
        Assert.Equal(("150-180", 0.25f), (song.wholebpm, song.offset));
        // Difficulties keep the order in which the text first names them, here 7 before 2, and are
        // not sorted by number.
        Assert.Equal(new[] { 7, 2 }, song.difficulties.Select(d => d.internalIdentifier));
        var utage = song.difficulties[0];
        // Renaming the difficulty to Party leaves isUtage true, as that hangs on the number 7 and
        // not on the alias.
        Assert.Equal(("Party", true, -0.5f, new Vector4(1, 0, 0, 1)), (utage.alias, utage.isUtage, utage.offset, utage.displayColor));
        Assert.Equal("7+", song.difficulties[1].level);
    }

    [Theory]
    [InlineData("abc")]
    [InlineData("NaN")]
    [InlineData("-Infinity")]
    [InlineData("1e30")]
    public void UnreadableSongOffsetIsZero(string value) => Assert.Equal(0f, Read("&first=1.5\n&first=" + value).offset);

    /// <summary>
    /// A difficulty shows its own des_N, or else the song's des. It does not work the other way:
    /// des_4 alone leaves the song's designer null.
    /// </summary>
    [Theory]
    [InlineData("&des=Mika\n&des_4=Ren", "Ren", "Mika")]
    [InlineData("&des=Mika", "Mika", "Mika")]
    [InlineData("&des_4=Ren", "Ren", null)]
    [InlineData("&des_x=Ren\n&des_=Ren", null, null)] // only a name: a key without a number is passed over
    public void ChartDesignersComeFromDesAndDesN(string header, string? shownForFour, string? song)
    {
        var data = Read(header + "\n&inote_4=(120){4}1\n&inote_2=(120){4}1");
        Assert.Equal(song, data.designer);
        Assert.Equal(shownForFour, data.difficulties.Single(d => d.internalIdentifier == 4).designerShown);
        Assert.Equal(song, data.difficulties.Single(d => d.internalIdentifier == 2).designerShown);
    }

    /// <summary>
    /// Covers a key whose number cannot be read and a first_2 whose value is no usable offset.
    /// Unlike the song-wide &amp;first, the offset of a difficulty does not fall back to 0.
    /// </summary>
    [Theory]
    [InlineData("&lv_x=12")]
    [InlineData("&inote_=1")]
    [InlineData("&first_2=abc")]
    [InlineData("&first_2=NaN")]
    [InlineData("&first_2=1e30")]
    [InlineData("&color_two=#FFF")]
    public void BadDifficultyKeysAreFormatErrors(string text)
    {
        var error = Assert.Throws<FormatException>(() => Read(text));
        // The text up to '=' is the key with its '&', such as "&lv_x", and the message has to
        // quote it.
        Assert.Contains(text[..text.IndexOf('=')], error.Message);
    }

    /// <summary>
    /// Alpha comes last, and short forms double each digit: #0F08 reads as 00 FF 00 88, and
    /// hexadecimal 88 is 136. Colour names may have any case and spaces around them.
    /// </summary>
    [Theory]
    [InlineData("#FF0000", 1f, 0f, 0f, 1f)]
    [InlineData("#f00", 1f, 0f, 0f, 1f)]
    [InlineData("#00FF0080", 0f, 1f, 0f, 128 / 255f)]
    [InlineData("#0F08", 0f, 1f, 0f, 136 / 255f)]
    [InlineData("Teal", 0f, 128 / 255f, 128 / 255f, 1f)]
    [InlineData(" white ", 1f, 1f, 1f, 1f)]
    public void ColourValues(string value, float r, float g, float b, float a) =>
        Assert.Equal(new Vector4(r, g, b, a), Read($"&inote_3=(120){{4}}1\n&color_3={value}").difficulties[0].displayColor);

    [Theory]
    [InlineData("#GG0000")]
    [InlineData("#12345")]
    [InlineData("FF0000")]
    [InlineData("rainbow")]
    [InlineData("#")]
    public void UnreadableColourKeepsTheDefault(string value) =>
        Assert.Equal(new Vector4(1f, 0.92f, 0f, 1f), Read($"&inote_3=(120){{4}}1\n&color_3={value}").difficulties[0].displayColor);

    [Fact]
    public void FolderFilesAreFoundByLowerCasedName()
    {
        using var folder = new TempFolder();
        folder.Write("maidata.txt", "&title=Song\n&inote_1=(120){4}1,E\n");
        var cover = folder.Write("BG.PNG");
        var audio = folder.Write("Track.ogg");
        var movie = folder.Write("PV.MP4");
        // From here on the files are decoys: extensions that are not taken, a text file with
        // another name, and a chart in a subfolder, which is not searched.
        folder.Write("bg.gif");
        folder.Write("pv.avi");
        folder.Write("notes.txt", "&title=Wrong");
        folder.Write("sub/maidata.txt", "&title=Nested");

        var song = SimaiInterpreter.LoadSongDirectory(folder.Info);

        // Matching ignores case, but the stored paths keep the spelling on disk, such as BG.PNG.
        Assert.Equal(("Song", cover, audio, movie), (song.title, song.coverArtPath, song.audioPath, song.moviePath));
        Assert.Equal(folder.path, song.directory.FullName);
        Assert.Single(song.difficulties);
    }

    [Fact]
    public void EveryChartFileAddsToTheSameSong()
    {
        using var folder = new TempFolder();
        folder.Write("maidata.txt", "&title=Song\n&inote_1=(120){4}1,E\n");
        folder.Write("MAIDATA_extra.txt", "&inote_5=(120){4}1,E\n&lv_5=14");

        var song = SimaiInterpreter.LoadSongDirectory(folder.Info);

        Assert.Equal("Song", song.title);
        // Sorted first, because the order in which the two chart files are read is not part of
        // this check.
        Assert.Equal(new[] { 1, 5 }, song.difficulties.Select(d => d.internalIdentifier).Order());
        Assert.Equal("14", song.difficulties.Single(d => d.internalIdentifier == 5).level);
    }

    [Fact]
    public void FolderWithoutChartFileGivesASongWithoutDifficulties()
    {
        using var folder = new TempFolder();
        folder.Write("track.mp3");
        var song = SimaiInterpreter.LoadSongDirectory(folder.Info);
        // A missing chart file is no error: the song comes back without difficulties or title, but
        // with its track.
        Assert.Empty(song.difficulties);
        Assert.Null(song.title);
        Assert.NotNull(song.audioPath);
    }

    [Fact]
    public void BadHeaderNamesTheFile()
    {
        using var folder = new TempFolder();
        var file = folder.Write("maidata.txt", "&inote_1=(120){4}1\n&first_1=soon");
        var error = Assert.Throws<FormatException>(() => SimaiInterpreter.LoadSongDirectory(folder.Info));
        // ReadMaiData knows only the text, so the folder loader has to add the file's path to the
        // error.
        Assert.Contains(file, error.Message);
        Assert.Contains("first_1", error.Message);
    }

    [Fact]
    public void ChartFileWithByteOrderMarkReadsItsFirstKey()
    {
        using var folder = new TempFolder();
        // The encoding writes a byte order mark first. Left in the text, it would stand before the
        // '&' and the title key would not be recognised.
        File.WriteAllText(Path.Combine(folder.path, "maidata.txt"), "&title=Song\r\n&inote_1=(120){4}1\r\n",
            new System.Text.UTF8Encoding(true));
        Assert.Equal("Song", SimaiInterpreter.LoadSongDirectory(folder.Info).title);
    }
}
