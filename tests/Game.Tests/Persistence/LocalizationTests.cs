/*
 * Checks the translation table and the places that show its texts. Some tests load SmallTable
 * through Localization.InitFrom to pin down parsing and lookup; others use the shipped table and
 * look for keys without text in five languages. Lookups go through Localization.ParseAuto, which
 * reads Settings.activeSettings.language. Both the table and that setting are shared static state,
 * so the class belongs to a collection, whose tests xUnit does not run in parallel with each
 * other.
 */
using System.Text.RegularExpressions;
using Components;
using Helpers;
using Masters;
using Structures;

namespace Game.Tests.Persistence;

[Collection(GameStateCollection.Name)]
public class LocalizationTests : FreshGameState
{
    /// <summary>
    /// These must match the table's column headings exactly, including case: a lookup with
    /// "japanese" finds no column.
    /// </summary>
    private static readonly string[] Languages = { "ENGLISH", "CHINESE", "CHINESE_TRADITIONAL", "JAPANESE", "KOREAN" };

    /// <summary>
    /// Each row is a case the parser must accept: a blank line, an empty cell, a row shorter than
    /// the header, a row without a key, and quoted cells holding a comma and doubled quotes. The
    /// columns stand in a different order from Languages and KOREAN is absent, so cells have to be
    /// found by heading.
    /// </summary>
    private const string SmallTable =
        "KEY,ENGLISH,JAPANESE,CHINESE\n" +
        "TITLE_THANKS,Thanks,ありがとう,谢谢\n" +
        "\n" +
        "EMPTY_JAPANESE,Here,,这里\n" +
        "SHORT_ROW,Only English\n" +
        ",orphan text\n" +
        "QUOTED,\"Hello, \"\"you\"\"\",\"こんにちは\",\"你好\"\n";

    /// <summary>
    /// An empty cell and a missing one differ. EMPTY_JAPANESE has a cell with nothing in it and
    /// gives "", while SHORT_ROW ends before the Japanese column and gives its own key, as do an
    /// unknown language and an unknown key.
    /// </summary>
    [Theory]
    [InlineData("ENGLISH", "TITLE_THANKS", "Thanks")]
    [InlineData("JAPANESE", "TITLE_THANKS", "ありがとう")]
    [InlineData("CHINESE", "QUOTED", "你好")]
    [InlineData("ENGLISH", "QUOTED", "Hello, \"you\"")]
    [InlineData("JAPANESE", "EMPTY_JAPANESE", "")]
    [InlineData("JAPANESE", "SHORT_ROW", "SHORT_ROW")]
    [InlineData("KOREAN", "TITLE_THANKS", "TITLE_THANKS")]
    [InlineData("japanese", "TITLE_THANKS", "TITLE_THANKS")]
    [InlineData("ENGLISH", "NO_SUCH_KEY", "NO_SUCH_KEY")]
    public void LookupsUseTheCurrentLanguageWithoutFallback(string language, string key, string expected)
    {
        Localization.InitFrom(SmallTable);
        Settings.activeSettings.language = language;

        Assert.Equal(expected, Localization.ParseAuto(key));
    }

    [Fact]
    public void TheLanguageIsReadAtEveryLookup()
    {
        Localization.InitFrom(SmallTable);

        Settings.activeSettings.language = "ENGLISH";
        string before = Localization.ParseAuto("TITLE_THANKS");
        // Only the setting changes between the two lookups and the table is not loaded again, so a
        // text cached per key would fail here.
        Settings.activeSettings.language = "CHINESE";

        Assert.Equal(("Thanks", "谢谢"), (before, Localization.ParseAuto("TITLE_THANKS")));
    }

    /// <summary>
    /// The first table repeats key A; the second has three cells under a header of two. A row that
    /// is too long is refused, though one that is too short is accepted.
    /// </summary>
    [Theory]
    [InlineData("KEY,ENGLISH\nA,one\nA,again\n")]
    [InlineData("KEY,ENGLISH\nA,one,extra\n")]
    public void ABrokenTableIsRefusedAndTriedAgainAtTheNextLookup(string table)
    {
        Assert.Throws<FormatException>(() => Localization.InitFrom(table));

        // The shipped table is read at the next lookup, as nothing was loaded.
        Assert.Equal("Thank you for playing!", Localization.ParseAuto("TITLE_THANKS"));
    }

    [Fact]
    public void TheShippedTableHoldsEveryKeyTheGameLooksUpInFiveLanguages()
    {
        var missing = new List<string>();
        foreach (var language in Languages)
        {
            Settings.activeSettings.language = language;
            foreach (var key in LocalizationKeys.All())
            {
                string text = Localization.ParseAuto(key);
                // A lookup that finds no cell returns the key, and an empty cell returns "", so
                // both tests are needed to catch a gap. A translation spelled exactly like its key
                // would be reported too.
                if (text == key || string.IsNullOrWhiteSpace(text)) missing.Add($"{language}:{key}");
            }
        }

        Assert.Empty(missing);
    }

    private static string SourceFolder()
    {
        // Climbs from the test binaries towards the root until a folder holds the solution file.
        // Throwing when none does keeps the source scan from passing because it had no files to
        // read.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Rimbeat.slnx")))
                return Path.Combine(dir.FullName, "src", "Game");
        throw new DirectoryNotFoundException("the game's sources were not found");
    }

    [Fact]
    public void EveryKeyTheCodeSpellsOutIsAKnownKey()
    {
        var known = LocalizationKeys.All().ToHashSet(StringComparer.Ordinal);
        var unknown = new SortedSet<string>(StringComparer.Ordinal);
        // Only keys written as a literal directly inside the call are found, in capitals, digits
        // and underscores. A key put together at run time does not match the pattern and has to be
        // covered by LocalizationKeys.All.
        foreach (var file in Directory.EnumerateFiles(SourceFolder(), "*.cs", SearchOption.AllDirectories))
            foreach (Match m in Regex.Matches(File.ReadAllText(file), @"ParseAuto\(""([A-Z0-9_]+)""\)"))
                if (!known.Contains(m.Groups[1].Value)) unknown.Add(m.Groups[1].Value);

        Assert.Empty(unknown);
    }

    // What the replays tell (the song dialog, the results screen and the play's badge show them) is in the player's language.
    [Theory]
    [InlineData("ENGLISH", "is broken", "version 0.0.1")]
    [InlineData("CHINESE", "已损坏", "版本 0.0.1")]
    [InlineData("CHINESE_TRADITIONAL", "已損壞", "版本 0.0.1")]
    [InlineData("JAPANESE", "壊れています", "バージョン 0.0.1")]
    [InlineData("KOREAN", "손상되었습니다", "버전 0.0.1")]
    public void ReplayMessagesAreToldInThePlayersLanguage(string language, string broken, string otherVersion)
    {
        Settings.activeSettings.language = language;
        var folder = Path.Combine(Path.GetTempPath(), "rimbeat-l10n-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var path = Path.Combine(folder, "cut.replay");
            // The replay stops right after its "frames" line, so it counts as broken. The message
            // must name the file as well as say so in the chosen language.
            File.WriteAllText(path, "rimbeat-replay 1\nsong /s\nframes\n");
            var problem = ReplayWatch.Prepare(path, out _);
            Assert.Contains(path, problem);
            Assert.Contains(broken, problem);

            // The chart is "1,E" while the replay carries the hash of "2,E" and version 0.0.1, so
            // two things differ at once and the single message has to tell both.
            var chart = new MaiData.Difficulty(new MaiData(new DirectoryInfo(folder)), 4) { rawChart = "1,E" };
            var replay = new Replay { gameVersion = "0.0.1", chartHash = Replay.HashChart("2,E") };
            var mismatch = ReplayContext.Mismatch(replay, chart);
            Assert.Contains(otherVersion, mismatch);
            Assert.Contains(Localization.ParseAuto("REPLAY_CHART_CHANGED"), mismatch);
        }
        finally { Directory.Delete(folder, true); }
    }

    // The keys the title screen, the song list and the settings screen look up, written out by hand:
    // their three title texts, five sorting and four grouping keys, the two switch texts, a name per
    // tab, and a title and a description per settings entry (the entries of the hand-written table).
    private static readonly string[] Tabs = { "PROFILE", "DISPLAY", "JUDGEMENT", "BEHAVIOUR", "AUDIO", "ART", "SYSTEM" };

    private static readonly string[] ScreenKeys =
    {
        "TITLE_ANYKEY", "TITLE_THANKS", "TITLE_BUILDVERSION",
        "SELECTION_SORTVIEW_DATE", "SELECTION_SORTVIEW_DIFFICULTY", "SELECTION_SORTVIEW_SCORE_NORMAL",
        "SELECTION_SORTVIEW_SCORE_ANOTHER", "SELECTION_SORTVIEW_TITLE",
        "SELECTION_GROUPVIEW_FOLDER", "SELECTION_GROUPVIEW_DIFF", "SELECTION_GROUPVIEW_NONE", "SELECTION_GROUPVIEW_NONE_ALL",
    };

    /// <summary>
    /// The tab DISPLAY gives SETTINGS_GROUPS_DISPLAY, and each alias gives two keys, its title and
    /// the same name with _DETAILS. A new setting therefore raises the count checked below by two,
    /// and a new tab by one.
    /// </summary>
    private static IEnumerable<string> SettingsScreenKeys() =>
        new[] { "SETTINGS_ON", "SETTINGS_OFF" }
            .Concat(Tabs.Select(tab => "SETTINGS_GROUPS_" + tab))
            .Concat(SettingsCatalogueTableTests.ScreenAliases.SelectMany(alias => new[] { "SETTINGS_" + alias, "SETTINGS_" + alias + "_DETAILS" }));

    [Fact]
    public void TheKnownKeysCoverEverySettingAndTab()
    {
        var keys = LocalizationKeys.All();

        // Two switch texts, seven tabs, and a title and a description for each of the 46 entries.
        Assert.Equal(101, SettingsScreenKeys().Count());
        // Except leaves the handwritten keys that LocalizationKeys.All does not have. Further
        // known keys are allowed, but a repeated one fails the next check.
        Assert.Empty(ScreenKeys.Concat(SettingsScreenKeys()).Except(keys));
        Assert.Equal(keys.Count, keys.Distinct().Count());
    }

    [Fact]
    public void TheShippedTableHoldsTheScreensKeysInFiveLanguages()
    {
        // Goes by the handwritten lists instead of LocalizationKeys.All, so a key dropped from
        // both that method and the table is still noticed.
        var missing = new List<string>();
        foreach (var language in Languages)
        {
            Settings.activeSettings.language = language;
            foreach (var key in ScreenKeys.Concat(SettingsScreenKeys()))
            {
                string text = Localization.ParseAuto(key);
                if (text == key || string.IsNullOrWhiteSpace(text)) missing.Add($"{language}:{key}");
            }
        }

        Assert.Empty(missing);
    }

    /// <summary>
    /// Group and key are joined with an underscore, so TITLE and THANKS look up TITLE_THANKS. With
    /// an empty or null key no text may be delivered, and the received value stays null.
    /// </summary>
    [Theory]
    [InlineData("TITLE", "THANKS", "ありがとう")]
    [InlineData("TITLE", "", null)]
    [InlineData("TITLE", null, null)]
    public void ATranslatedLabelShowsTheTextOfGroupAndKey(string group, string? key, string? shown)
    {
        Localization.InitFrom(SmallTable);
        Settings.activeSettings.language = "JAPANESE";
        string? received = null;
        // The callback is set before Start because Start is what looks the text up and hands it
        // over.
        var label = new OrvaneTranslateText { translationGroup = group, translationKey = key, targetText = text => received = text };

        label.Start();

        Assert.Equal(shown, received);
    }
}
