/*
 * Checks what loading does with settings and records whose values lie outside what the game
 * accepts. Each test writes a data file by hand, then triggers the load through
 * Settings.activeSettings, Settings.TakeResetFieldsToTell or ChartMeta.GetFromPath, and compares
 * both the loaded values and the report of what was put back. Settings and ChartMeta keep their
 * state in static members, so a test that needs a second load calls Forget between writing and
 * reading. The last test covers paths that hold a pipe instead of a file.
 */
using System.Text;
using Structures;

namespace Game.Tests.Persistence;

/// <summary>Values in the data files that no play could use are put back, one by one, and told once.</summary>
[Collection(GameStateCollection.Name)]
public class PlayableRangeTests : FreshGameState
{
    private string SettingsPath => Path.Combine(dataFolder, Settings.FileName);
    private string RecordsPath => Path.Combine(dataFolder, ChartMeta.FileName);

    /// <summary>
    /// Each first value is pasted as it stands into a JSON object, so it must be one complete
    /// member without commas around it. NaN and the infinities are written as strings because JSON
    /// has no number literal for them. Each row must cause exactly one reset, that of the field
    /// named second.
    /// </summary>
    public static TheoryData<string, string> UnplayableSettings => new()
    {
        // member as written in the file, field put back to its default
        { "\"playbackSpeed\":0", "playbackSpeed" },
        { "\"playbackSpeed\":-1", "playbackSpeed" },
        { "\"playbackSpeed\":\"NaN\"", "playbackSpeed" },
        { "\"playbackSpeed\":2.5", "playbackSpeed" },
        { "\"noteSpeed\":0", "noteSpeed" },
        { "\"touchNoteSpeed\":\"-Infinity\"", "touchNoteSpeed" },
        { "\"musicVolume\":1.5", "musicVolume" },
        { "\"sfxVolume\":-0.1", "sfxVolume" },
        { "\"backgroundDim\":\"NaN\"", "backgroundDim" },
        { "\"noteOffset\":\"NaN\"", "noteOffset" },
        { "\"judgementOffset\":1e30", "judgementOffset" },
        { "\"guideSfxOffset\":-10.5", "guideSfxOffset" },
        { "\"frameRate\":0", "frameRate" },
        { "\"judgeLeniency\":0", "judgeLeniency" },
        { "\"ringAppearance\":99", "ringAppearance" },
        { "\"achievementRateType\":-1", "achievementRateType" },
        { "\"playerName\":null", "playerName" },
        { "\"replaysToKeep\":0", "replaysToKeep" },
        { "\"replaysToKeep\":51", "replaysToKeep" },
        // A value of the wrong kind for its field: only that member is lost.
        { "\"frameRate\":1e30", "frameRate" },
        { "\"noteSpeed\":\"fast\"", "noteSpeed" },
        // Finite, but the play area vanishes.
        { "\"playAreaMargin\":-3e38", "playAreaMargin" },
        { "\"judgeLeniency\":-5", "judgeLeniency" },
    };

    /// <summary>Every number field with a range and its ends, as the settings screen offers them.</summary>
    public static TheoryData<string, float, float> Ranges => new()
    {
        { "backgroundDim", 0f, 1f },
        { "breakVolume", 0f, 1f },
        { "distanceThreshold", 0f, 0.9f },
        { "exVolume", 0f, 1f },
        { "guideSfxOffset", -10f, 10f },
        { "introDuration", 0f, 1f },
        { "judgeLeniency", 0.75f, 1f },
        { "judgementOffset", -10f, 10f },
        { "judgementRadiusMultiplier", 0.8f, 1.2f },
        { "judgeTextDistance", 0f, 2.1f },
        { "judgeTextDuration", 0f, 1f },
        { "musicVolume", 0f, 1f },
        { "noteOffset", -10f, 10f },
        { "noteSpeed", 1f, 20f },
        { "playAreaMargin", 0f, 2.4f },
        { "sfxVolume", 0f, 1f },
        { "slideAreaSkipFactor", 0f, 12f },
        { "slideFadeInDuration", 0f, 1f },
        { "slideFadeOutDuration", 0f, 1f },
        { "slideJudgementMultiplier", 0.8f, 1.2f },
        { "touchFragmentDistance", 0f, 2.1f },
        { "touchNoteSpeed", 1f, 20f },
        { "touchVolume", 0f, 1f },
        { "playbackSpeed", 0.5f, 2f },
    };

    /// <summary>
    /// The invariant culture keeps the decimal point a point; under a culture with a decimal comma,
    /// 0.5 would become 0,5 and break the JSON. "R" writes enough digits to read back the very same
    /// float, which the one-step-outside cases depend on.
    /// </summary>
    private static string Member(string field, float value) =>
        $"\"{field}\":{value.ToString("R", System.Globalization.CultureInfo.InvariantCulture)}";

    [Theory]
    [MemberData(nameof(Ranges))]
    public void ANumberIsKeptAtTheEndsOfItsRangeAndResetOneStepOutside(string field, float min, float max)
    {
        var info = typeof(Settings).GetField(field)!;
        // BitDecrement and BitIncrement give the nearest float below and above. For a range of 0
        // to 1 the four values are 0, 1, the smallest negative float and the first float after 1,
        // so a limit that is off by even one step, or that excludes its own end, is noticed.
        foreach (var (value, kept) in new[] { (min, true), (max, true), (MathF.BitDecrement(min), false), (MathF.BitIncrement(max), false) })
        {
            // Settings from the previous turn of the loop would otherwise still be in memory and
            // the new file would not be read.
            Forget();
            File.WriteAllText(SettingsPath, "{" + Member(field, value) + "}");
            var settings = Settings.activeSettings;
            Assert.Equal(kept ? Array.Empty<string>() : new[] { field }, Settings.ResetFields);
            // The expected default is taken from a new Settings, so changing a default does not
            // break this test.
            Assert.Equal(kept ? value : info.GetValue(new Settings()), info.GetValue(settings));
        }
    }

    [Theory]
    [MemberData(nameof(UnplayableSettings))]
    public void AnUnplayableSettingIsResetAndTheOthersAreKept(string member, string field)
    {
        // The tested member stands between good ones, so touchVolume shows that earlier values
        // survive and starRotation that reading goes on after the bad one. For the playerName row
        // the name appears twice in the object, and the later null is the one that counts.
        File.WriteAllText(SettingsPath, "{\"playerName\":\"Mika\",\"touchVolume\":0.25," + member + ",\"starRotation\":false}");

        var settings = Settings.activeSettings;
        var defaults = new Settings();

        Assert.Equal(new[] { field }, Settings.ResetFields);
        Assert.Equal(typeof(Settings).GetField(field)!.GetValue(defaults), typeof(Settings).GetField(field)!.GetValue(settings));
        // In the playerName row the name itself is reset, so "Mika" cannot be expected there.
        if (field != "playerName") Assert.Equal("Mika", settings.playerName);
        Assert.Equal(0.25f, settings.touchVolume);
        Assert.False(settings.starRotation);
        // A bad value must not make the whole file count as unreadable.
        Assert.Null(Settings.UnreadableFile);
    }

    [Fact]
    public void ValuesAtTheEdgesOfTheirRangesAreKept()
    {
        // Both ends are covered: 0.5, 0, -10 and 1 for frameRate are lowest accepted values, while
        // 1 for backgroundDim and 10 are highest ones.
        File.WriteAllText(SettingsPath,
            "{\"playbackSpeed\":0.5,\"musicVolume\":0,\"backgroundDim\":1,\"noteOffset\":-10,\"judgementOffset\":10,\"ringAppearance\":2,\"frameRate\":1}");

        var settings = Settings.activeSettings;

        Assert.Empty(Settings.ResetFields);
        Assert.Equal((0.5f, 0f, 1f, -10f, 10f), (settings.playbackSpeed, settings.musicVolume, settings.backgroundDim,
            settings.noteOffset, settings.judgementOffset));
        Assert.Equal(RingAppearance.Button, settings.ringAppearance);
    }

    [Fact]
    public void TheResetFieldsAreToldOnceAndTheNextSaveWritesTheDefaults()
    {
        File.WriteAllText(SettingsPath, "{\"playbackSpeed\":0,\"ringAppearance\":99}");

        // Nothing read the settings before this, so the call has to load them itself. The names do
        // not come in the order of the file, where playbackSpeed stands first.
        Assert.Equal(new[] { "ringAppearance", "playbackSpeed" }, Settings.TakeResetFieldsToTell());
        // Taking the list empties it, so a second caller has nothing to tell the player again.
        Assert.Empty(Settings.TakeResetFieldsToTell());

        // The save replaces the bad values in the file; without it the load after Forget would
        // find and report them once more.
        Settings.Save();
        Forget();
        Assert.Equal(1f, Settings.activeSettings.playbackSpeed);
        Assert.Empty(Settings.ResetFields);
    }

    [Fact]
    public void ImpossibleRecordValuesAreClearedInTheirEntryOnly()
    {
        // Six values must go: localOffset 1e30, the NaN best and clear type 42 in difficulty 4's
        // entry and its song, then 150, -2 and Infinity in difficulty 5. Their good neighbours
        // stay, such as arcadeBest 99.5 and both play counts. Song B shows that a best of 101 and
        // clear type 6 are still accepted.
        File.WriteAllText(RecordsPath, new OrvaneEncrypt().Encode(
            "[{\"directoryLocation\":\"/songs/A\",\"localOffset\":1e30,\"bookmarked\":true,\"difficultyMetas\":[" +
            "{\"internalIdentifier\":4,\"normalBest\":\"NaN\",\"normalClearType\":3,\"arcadeBest\":99.5,\"arcadeClearType\":42,\"playCount\":7}," +
            "{\"internalIdentifier\":5,\"normalBest\":150,\"normalClearType\":-2,\"arcadeBest\":\"Infinity\",\"thoroughPlayCount\":3}]}," +
            "{\"directoryLocation\":\"/songs/B\",\"localOffset\":-0.25,\"difficultyMetas\":[{\"internalIdentifier\":1,\"normalBest\":101,\"normalClearType\":6}]}]"));

        // The lookup loads the file, so it comes before the static results are read.
        var a = ChartMeta.GetFromPath("/songs/A");
        var b = ChartMeta.GetFromPath("/songs/B");

        Assert.Null(ChartMeta.UnreadableFile);
        Assert.Equal(6, ChartMeta.ClearedValues);
        Assert.Equal((0f, true), (a.localOffset, a.bookmarked));
        var expert = a.GetDifficultyMeta(4);
        Assert.Equal((null, ChartMeta.SingleChartMeta.DifficultyMeta.ClearType.FullCombo, 99.5f,
            ChartMeta.SingleChartMeta.DifficultyMeta.ClearType.Unplayed, 7ul),
            (expert.normalBest, expert.normalClearType, expert.arcadeBest, expert.arcadeClearType, expert.playCount));
        var master = a.GetDifficultyMeta(5);
        Assert.Equal((null, ChartMeta.SingleChartMeta.DifficultyMeta.ClearType.Unplayed, (float?)null, 3ul),
            (master.normalBest, master.normalClearType, master.arcadeBest, master.thoroughPlayCount));
        Assert.Equal((-0.25f, 101f, ChartMeta.SingleChartMeta.DifficultyMeta.ClearType.AllPerfectPlus),
            (b.localOffset, b.GetDifficultyMeta(1).normalBest, b.GetDifficultyMeta(1).normalClearType));
    }

    [Fact]
    public void DataFilesThatArePipesAreSetAsideUnread()
    {
        // The test relies on the mkfifo command, so on other systems it ends here and checks
        // nothing.
        if (!OperatingSystem.IsLinux()) return;
        foreach (var path in new[] { SettingsPath, RecordsPath })
        {
            // Opening a pipe for reading normally waits until something opens it for writing. A
            // load that simply opened these paths would hang, so the kind of file has to be
            // checked first.
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", new[] { path })!;
            mkfifo.WaitForExit();
        }

        // 7 is the default note speed: with the pipe refused, the settings start from their
        // defaults and the records start empty.
        Assert.Equal(7f, Settings.activeSettings.noteSpeed);
        Assert.Empty(ChartMeta.GetFromPath("/songs/A").difficultyMetas);

        Assert.Contains("not an ordinary file", Settings.UnreadableFile!.reason);
        Assert.Contains("not an ordinary file", ChartMeta.UnreadableFile!.reason);
        // The pipe was moved away from the path, which leaves it free for the next save.
        Assert.False(File.Exists(SettingsPath));
    }
}
