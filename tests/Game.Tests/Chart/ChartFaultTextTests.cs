/*
 * Checks that chart faults carry a translatable sentence beside their English message, and that
 * the screens showing them use the active language. A fault's place holds reason, the English
 * text, and reasonText, a LocalizedText with a key and values that can themselves be
 * LocalizedText. One group of tests runs each chart through the parser and all five languages;
 * another follows a fault through the editor's list, the song dialog and the play's load failure.
 * The rest cover header faults and the fallbacks for missing or unusable sentences. The language
 * is a global setting, so it must be set before a text is described.
 */
using System.Text.RegularExpressions;
using Game.Tests.Support;
using Helpers;
using SceneDependent.Gameplay.Managers.SceneScope;
using SceneDependent.SongSelection;
using Structures;

namespace Game.Tests.Chart;

/// <summary>
/// A chart's fault is told in the player's language wherever the player meets it, its place
/// included, while its message stays the English one for logs.
/// </summary>
[Collection(GameStateCollection.Name)]
public class ChartFaultTextTests : FreshGameState
{
    /// <summary>
    /// English has to stay first: the translation loop skips one entry to leave it out.
    /// </summary>
    private static readonly string[] Languages = { "ENGLISH", "CHINESE", "CHINESE_TRADITIONAL", "JAPANESE", "KOREAN" };

    // The reader's own wording of this one is kept in its message, as players of other tools know it.
    private const string KeptWording = "CHART_SLIDE_TEMPO_NOT_A_NUMBER";

    /// <summary>
    /// One key can serve several numbers, as CHART_NOT_POSITIVE does for tempo, subdivision and
    /// slide tempo, but not-a-number and endless values have keys of their own, since "is -120"
    /// would not fit them. The long row repeats "-5-1" 40 times, making 80 shapes against a limit
    /// of 64.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        // chart text, the key of its fault
        { "1,2", "CHART_NO_TEMPO" },
        { "(120)1,2", "CHART_FIRST_TEMPO_NEEDS_SUBDIVISION" },
        { "(1e-320){4}1", "CHART_NO_STEP" },
        { "(120){4}1,A", "CHART_SENSOR_NO_NUMBER" },
        { "(120){4}1,()2", "CHART_NOT_A_BUTTON" },
        { "(120){4}F1", "CHART_NOT_A_SENSOR_GROUP" },
        { "(120){4}A9", "CHART_NOT_A_SENSOR" },
        { "(120){4}1h[4:x]", "CHART_NOT_A_NUMBER" },
        { "(120){4}1,1-5[1###2]", "CHART_NOT_A_NUMBER" },
        { "(120){4}1-", "CHART_SLIDE_NO_TARGET" },
        { "(120){4}1,2,1-<5[4:1]", "CHART_UNKNOWN_SHAPE" },
        { "(120){4}1V3", "CHART_SLIDE_NEEDS_CORNER" },
        { "(120){4}1-5[4:1]V3", "CHART_SLIDE_NEEDS_CORNER" },
        { "(0){4}1,2", "CHART_NOT_POSITIVE" },
        { "(NaN){4}1", "CHART_NOT_POSITIVE_NAN" },
        { "(120){4}1,(Infinity)2", "CHART_NOT_POSITIVE_ENDLESS" },
        { "(120){4}1,{-8}2", "CHART_NOT_POSITIVE" },
        { "(120){4}1-5[0#4:1]", "CHART_NOT_POSITIVE" },
        { "(120){4}Ch[#-5]", "CHART_NOT_DURATION" },
        { "(120){4}1h[#NaN]", "CHART_NOT_DURATION_NAN" },
        { "(120){4}1-5[0:1]", "CHART_NOT_DURATION_ENDLESS" },
        { "(120){4}1-5[-1##2]", "CHART_NOT_DURATION" },
        { "(120){#-1}1", "CHART_NOT_DURATION" },
        { "(120){4}1h[#90000]", "CHART_TOO_LONG" },
        { "(120){#50000}1,2,3", "CHART_TOO_LONG" },
        { "(120){#80000}1,2", "CHART_TOO_LONG" },
        { "(120){4}1,(1e-30)2", "CHART_TOO_LONG" },
        { "(120){4}1,b,Cf", "CHART_LONE_MARK" },
        { "(120){4}1,x", "CHART_LONE_MARK_AN" },
        { "(120){4}1/bx", "CHART_LONE_MARKS" },
        { "(120){4}1,b$x", "CHART_LONE_MARKS" },
        { "(120){4}1-5[4:1]-3[4:1", "CHART_SLIDE_UNCLOSED_DURATION" },
        { "(120){4}1-5[4:1][4:1]-3[4:1]", "CHART_SHAPE_TWO_DURATIONS" },
        { "(120){4}1-5-[4:1]", "CHART_SHAPE_NO_BUTTON" },
        { "(120){4}1-5[4:1]-", "CHART_SHAPE_NO_BUTTON" },
        { "(120){4}1w5-3[4:1]", "CHART_FAN_IN_CHAIN" },
        { "(120){4}1w5[4:1]-3[4:1]", "CHART_FAN_IN_CHAIN" },
        { "(120){4}1-5-3[4:1]-7[4:1]", "CHART_SHAPE_NO_DURATION" },
        { "(120){4}1-5[4:1]-3[160#4:1]", "CHART_SHAPE_WAIT_NOT_FIRST" },
        { "(120){4}1-5[4:1]-3[4:-1]", "CHART_NOT_DURATION" },
        { "(120){4}1" + string.Concat(Enumerable.Repeat("-5-1", 40)) + "[4:1]", "CHART_TOO_MANY_SHAPES" },
        { "(120){4}1,\n1-5[x#4:1]", KeptWording },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void EveryFaultIsASentenceOfTheTableThatReadsInEnglishAsItsMessage(string chart, string key)
    {
        // Record.Exception is used because the rows throw different types; only the attached place
        // matters here.
        var error = Record.Exception(() => SimaiInterpreter.ProcessChart(chart));
        var place = ChartErrors.PlaceOf(Assert.IsAssignableFrom<Exception>(error))!;
        var text = Assert.IsType<LocalizedText>(place.reasonText);
        Assert.Equal(key, text.key);

        // The sentence and the words inside it are all in the table, listed with the game's keys.
        foreach (var part in Parts(text))
        {
            Assert.Contains(part.key, LocalizationKeys.ChartFaults);
            // A key that comes back unchanged is taken as having no sentence in the table.
            Assert.NotEqual(part.key, Localization.ParseAuto(part.key));
        }
        Settings.activeSettings.language = "ENGLISH";
        // The kept wording is not the table's English sentence, so Describe is not compared for
        // it; English() must still match the message in every row.
        if (key != KeptWording) Assert.Equal(place.reason, text.Describe());
        Assert.Equal(place.reason, text.English());

        // Every language fills in every value it names, and says it in words of its own.
        foreach (var language in Languages.Skip(1))
        {
            // Describe follows the language active at the call, so one text object can be told in
            // each language in turn.
            Settings.activeSettings.language = language;
            var told = text.Describe();
            // A placeholder such as {0} left in the text would mean that a value was not filled
            // in.
            Assert.DoesNotMatch(@"\{\d\}", told);
            if (key != KeptWording) Assert.NotEqual(place.reason, told);
            // Only plain strings are looked for word for word, and only those the English sentence
            // uses. Nested LocalizedText values are translated themselves, so their English form
            // is not expected. For "'{0}' is not a button" with the value "9", each translation
            // must contain 9.
            for (int i = 0; i < text.values.Length; i++)
                if (text.values[i] is string value && text.english.Contains($"{{{i}}}")) Assert.Contains(value, told);
        }
    }

    /// <summary>
    /// Walks the nesting depth first and yields the outer sentence before its parts, so words
    /// tucked inside a value are checked against the table as well.
    /// </summary>
    private static IEnumerable<LocalizedText> Parts(LocalizedText text) =>
        text.values.OfType<LocalizedText>().SelectMany(Parts).Prepend(text);

    public static TheoryData<string, string, string, string, string> Shown => new()
    {
        // chart (from line 4, column 10 of its file), language, the fault as the editor lists it,
        // the song dialog's reason, the play's load-failure screen
        {
            "(120){4}1,2,\n3,1-9q[4:1],\n4,5,E", "ENGLISH",
            "'9' is not a button (1 to 8).",
            "The chart could not be read at line 5, column 3 (slot 4 `1-9q[4:1]`): '9' is not a button (1 to 8).",
            "The chart could not be read: line 5, column 3, slot 4 `1-9q[4:1]`: '9' is not a button (1 to 8)."
        },
        {
            "(120){4}1,2,\n3,1-9q[4:1],\n4,5,E", "JAPANESE",
            "'9' はボタンではありません（1〜8）。",
            "譜面を読み込めませんでした（5 行 3 列、4 番目の区切り `1-9q[4:1]`）：'9' はボタンではありません（1〜8）。",
            "譜面を読み込めませんでした：5 行 3 列、4 番目の区切り `1-9q[4:1]`：'9' はボタンではありません（1〜8）。"
        },
        {
            "(-120){-4}1", "ENGLISH",
            "The tempo (…) is -120; it must be a number above 0.",
            "The chart could not be read at line 4, column 10 (slot 1 `(-120){-4}1`): The tempo (…) is -120; it must be a number above 0.",
            "The chart could not be read: line 4, column 10, slot 1 `(-120){-4}1`: The tempo (…) is -120; it must be a number above 0."
        },
        {
            "(-120){-4}1", "JAPANESE",
            "テンポ (…)が -120 です。0 より大きい数にしてください。",
            "譜面を読み込めませんでした（4 行 10 列、1 番目の区切り `(-120){-4}1`）：テンポ (…)が -120 です。0 より大きい数にしてください。",
            "譜面を読み込めませんでした：4 行 10 列、1 番目の区切り `(-120){-4}1`：テンポ (…)が -120 です。0 より大きい数にしてください。"
        },
        {
            "(120){4}1,\n2/bx", "ENGLISH",
            "'bx' holds marks (break, ex) without a note: marks go right after the button or sensor they belong to, as in 1bx.",
            "The chart could not be read at line 5, column 1 (slot 2 `2/bx`): 'bx' holds marks (break, ex) without a note: marks go right after the button or sensor they belong to, as in 1bx.",
            "The chart could not be read: line 5, column 1, slot 2 `2/bx`: 'bx' holds marks (break, ex) without a note: marks go right after the button or sensor they belong to, as in 1bx."
        },
        {
            "(120){4}1,\n2/bx", "JAPANESE",
            "'bx' にはノーツのない記号（ブレイク・EX）があります。記号は、付けるボタンやセンサーのすぐ後に書きます（1bx のように）。",
            "譜面を読み込めませんでした（5 行 1 列、2 番目の区切り `2/bx`）：'bx' にはノーツのない記号（ブレイク・EX）があります。記号は、付けるボタンやセンサーのすぐ後に書きます（1bx のように）。",
            "譜面を読み込めませんでした：5 行 1 列、2 番目の区切り `2/bx`：'bx' にはノーツのない記号（ブレイク・EX）があります。記号は、付けるボタンやセンサーのすぐ後に書きます（1bx のように）。"
        },
        {
            "(120){4}1-5[4:1]-3[4:-1]", "ENGLISH",
            "The travel time of shape 2 is -0.5 s; it must be a number from 0 to 86,400 s.",
            "The chart could not be read at line 4, column 10 (slot 1 `(120){4}1-5[4:1]-3[4:-1]`): The travel time of shape 2 is -0.5 s; it must be a number from 0 to 86,400 s.",
            "The chart could not be read: line 4, column 10, slot 1 `(120){4}1-5[4:1]-3[4:-1]`: The travel time of shape 2 is -0.5 s; it must be a number from 0 to 86,400 s."
        },
        {
            "(120){4}1-5[4:1]-3[4:-1]", "JAPANESE",
            "2 番目の形の移動時間が -0.5 秒です。0〜86,400 秒の数にしてください。",
            "譜面を読み込めませんでした（4 行 10 列、1 番目の区切り `(120){4}1-5[4:1]-3[4:-1]`）：2 番目の形の移動時間が -0.5 秒です。0〜86,400 秒の数にしてください。",
            "譜面を読み込めませんでした：4 行 10 列、1 番目の区切り `(120){4}1-5[4:1]-3[4:-1]`：2 番目の形の移動時間が -0.5 秒です。0〜86,400 秒の数にしてください。"
        },
    };

    [Theory]
    [MemberData(nameof(Shown))]
    public void TheFaultIsToldInThePlayersLanguageWhereverThePlayerMeetsIt(string chart, string language, string listed,
        string dialogReason, string loadFailure)
    {
        using var play = new PlayHarness();
        Settings.activeSettings.language = language;
        var difficulty = play.Song(chart);

        // The editor reads the bare chart text, while the dialog and the play get the difficulty,
        // whose places count from the file.
        Assert.Equal(listed, Assert.Single(SceneDependent.Editor.ChartReading.Of(chart).problems).message);
        Assert.Equal(dialogReason, ChartChecker.CheckChart(difficulty).problem!.Describe());
        play.Play(difficulty);
        // Loading reports its failure some frames after Play, so the frames are run on until a
        // message appears.
        play.FramesUntil(() => LoadFailureScreen.lastMessage != null);
        Assert.Equal(loadFailure, LoadFailureScreen.lastMessage);
        // Logs keep the English message, with the difficulty it comes from.
        var error = Record.Exception(() => difficulty.Chart)!;
        // The alias is escaped because it goes into a pattern and may hold characters with a
        // meaning there.
        Assert.Matches(new Regex($"^{Regex.Escape(difficulty.alias)} \\(difficulty 2\\), line \\d+, column \\d+, slot \\d+ `"), error.Message);
        // Looks for kana because they occur in the Japanese sentences but not in the English ones;
        // a translated reason leaking into the log message would show up here.
        Assert.DoesNotMatch(@"\p{IsHiragana}|\p{IsKatakana}", error.Message);
    }

    [Theory]
    [InlineData("&title=T\n&first_2=abc\n&inote_2=1", "ENGLISH",
        "maidata.txt: line 2, column 1: &first_2=abc: the offset is not a number of seconds from -86400 to 86400.")]
    [InlineData("&title=T\n&first_2=abc\n&inote_2=1", "JAPANESE", "maidata.txt：2 行 1 列：&first_2=abc：オフセットは -86400〜86400 の秒数にしてください。")]
    [InlineData("&title=T\r\n\r\n&lv_x=3", "ENGLISH", "maidata.txt: line 3, column 1: &lv_x: \"x\" is not a difficulty number.")]
    [InlineData("&title=T\r\n\r\n&lv_x=3", "JAPANESE", "maidata.txt：3 行 1 列：&lv_x：\"x\" は難易度の番号ではありません。")]
    public void AFaultOfTheChartFilesHeaderIsToldInTheSongListsProblems(string file, string language, string told)
    {
        using var library = new TempFolder();
        var path = library.Write("song/maidata.txt", file);
        Settings.activeSettings.language = language;

        // The faulty song is skipped and listed, not thrown, so one bad header does not stop the
        // reading of a library.
        var skipped = Assert.Single(SongStockReader.Read(new[] { library.Info }, null, null).skipped);

        // The player is shown the bare file name, while the message for logs keeps the full path
        // and the English "line", also in the Japanese rows.
        Assert.Equal(told, skipped.Describe());
        Assert.StartsWith($"{path}: line ", skipped.message);
    }

    [Fact]
    public void AFaultWithoutASentenceOfItsOwnIsToldAsItsMessage()
    {
        Settings.activeSettings.language = "JAPANESE";
        // Locate adds a place to an exception that has no LocalizedText, only its own message.
        var error = ChartErrors.Locate(new FormatException("Unknown shape."), "Expert (difficulty 4)", 3, "3-[4:1]", line: 7, column: 12);

        // The place is translated although the reason is not, and the difficulty's name is left
        // out. An exception that was never located is told as its bare message, with no place in
        // front.
        Assert.Equal("7 行 12 列、3 番目の区切り `3-[4:1]`：Unknown shape.", ChartFault.Describe(error));
        Assert.Equal("Not located.", ChartFault.Describe(new InvalidOperationException("Not located.")));
    }

    [Fact]
    public void ATranslationThatNamesAValueTheSentenceLacksFallsBackToEnglish()
    {
        // Replaces the loaded table with a single sentence whose Japanese form asks for {1}, while
        // the fault supplies one value, {0}. Formatting it as it stands would throw, and an error
        // while describing an error would hide the chart's fault from the player.
        Localization.InitFrom("KEY,ENGLISH,JAPANESE\nCHART_NOT_A_BUTTON,\"'{0}' is not a button (1 to 8).\",\"'{0}' と {1}\"\n");
        Settings.activeSettings.language = "JAPANESE";
        var error = Assert.Throws<FormatException>(() => SimaiInterpreter.ProcessChart("(120){4}9"));

        // The English sentence comes back with its value filled in, although Japanese is active.
        Assert.Equal("'9' is not a button (1 to 8).", ChartErrors.PlaceOf(error)!.DescribeReason());
    }
}
