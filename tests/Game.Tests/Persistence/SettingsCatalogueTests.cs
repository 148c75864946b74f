/*
 * Checks how the settings catalogue behaves as a whole and entry by entry: order and tabs, reset
 * values, writing through to the live record, and values that depend on the device. Entry finds a
 * setting by alias, and the tests then read or write it through getValue, getDefaultValue,
 * setValue and getChoices, comparing with Settings.activeSettings. Tests that fake the culture or
 * refresh rate save the old value first and restore it in a finally block.
 */
using System.Globalization;
using Structures;

namespace Game.Tests.Persistence;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, which matters here
/// because the active settings and the display rate are static and shared.
/// </summary>
[Collection(GameStateCollection.Name)]
public class SettingsCatalogueTests : FreshGameState
{
    /// <summary>
    /// Throws if the alias is unknown or used twice, so a mistyped name fails at once and not in a
    /// later assertion.
    /// </summary>
    private static InterfaceSetting Entry(string alias) => Settings.interfaceSettings.Single(entry => entry.alias == alias);

    [Fact]
    public void EntriesComeInScreenOrderAndGroupsInTabOrder()
    {
        var catalogue = Settings.interfaceSettings;

        // The hit-error bar is a deliberate addition to the original list, last on the display tab.
        Assert.Equal(new[]
        {
            "PLAYER_NAME", "BG_DIM", "PLAYAREA_MARGIN", "SCREEN_ORIENTATION", "ACHIEVEMENT_RATE_TYPE", "SHOW_INDICATORS",
            "ALWAYS_SHOW_ACHIEVEMENT", "HIT_ERROR_BAR", "JUDGE_LENIENCY", "SHOW_CRITICAL", "HIDE_JUDGEMENT_ABOVE", "HIDE_JUDGEMENT_FOR_SLIDE",
            "SHOW_EARLY_LATE_BELOW", "NOTE_OFFSET", "JUDGEMENT_OFFSET", "JUDGE_RADIUS_MULTIPLIER", "SLIDE_RADIUS_MULTIPLIER",
            "SLIDE_AREA_SKIP_FACTOR", "NOTE_SPEED", "TOUCH_NOTE_SPEED", "INTRO_DURATION", "DISTANCE_THRESHOLD",
            "SLIDE_FADE_IN_DURATION", "SLIDE_FADE_OUT_DURATION", "TOUCH_FRAGMENT_DISTANCE", "JUDGEMENT_TEXT_DURATION",
            "JUDGEMENT_TEXT_DISTANCE", "STAR_ROTATION", "STAR_GUIDE", "REWIND_AFTER_PAUSE", "MUSIC_VOLUME", "SFX_VOLUME",
            "BREAK_VOLUME", "EX_VOLUME", "TOUCH_VOLUME", "USE_GUIDE_SFX", "GUIDE_SFX_OFFSET", "RING_APPEARANCE",
            "AREA_OUTLINES", "NOTE_VFX", "USE_ALT_STAR", "LANGUAGE", "FRAME_RATE", "DSP_BUFFER_SIZE", "RENDER_BGA",
            "REPLAYS_TO_KEEP",
        }, catalogue.Select(entry => entry.alias));
        // Distinct keeps first appearances in order, so a tab's place is set by its first entry;
        // SLIDE_AREA_SKIP_FACTOR, standing among the BEHAVIOUR entries, does not move JUDGEMENT.
        Assert.Equal(new[] { "PROFILE", "DISPLAY", "JUDGEMENT", "BEHAVIOUR", "AUDIO", "ART", "SYSTEM" },
            catalogue.Select(entry => entry.groupId).Distinct());
        // Skips the five entries from JUDGE_LENIENCY to SHOW_EARLY_LATE_BELOW; filtering by tab
        // then puts SLIDE_AREA_SKIP_FACTOR right after the two offsets.
        Assert.Equal(new[] { "NOTE_OFFSET", "JUDGEMENT_OFFSET", "SLIDE_AREA_SKIP_FACTOR" },
            catalogue.Where(entry => entry.groupId == "JUDGEMENT").Skip(5).Select(entry => entry.alias));
        // Repeated reads must return the same list object, not an equal copy built again.
        Assert.Same(catalogue, Settings.interfaceSettings);
    }

    /// <summary>
    /// The rows leave out LANGUAGE and FRAME_RATE, whose resets depend on the device and have their
    /// own theories below.
    /// </summary>
    [Theory]
    [InlineData("PLAYER_NAME", typeof(TextInterfaceSetting), "player")]
    [InlineData("BG_DIM", typeof(ChoiceInterfaceSetting), 0.45f)]
    [InlineData("PLAYAREA_MARGIN", typeof(NumericSliderInterfaceSetting), 1.2f)]
    [InlineData("SCREEN_ORIENTATION", typeof(ChoiceInterfaceSetting), 3)]
    [InlineData("ACHIEVEMENT_RATE_TYPE", typeof(ChoiceInterfaceSetting), AchievementRateType.Combo)]
    [InlineData("JUDGE_LENIENCY", typeof(ChoiceInterfaceSetting), 1.0f)]
    [InlineData("HIDE_JUDGEMENT_FOR_SLIDE", typeof(BooleanInterfaceSetting), true)]
    [InlineData("SHOW_EARLY_LATE_BELOW", typeof(ChoiceInterfaceSetting), 4)]
    [InlineData("NOTE_OFFSET", typeof(NumericInterfaceSetting), 0.0f)]
    [InlineData("SLIDE_AREA_SKIP_FACTOR", typeof(NumericSliderInterfaceSetting), 0.0f)]
    [InlineData("TOUCH_FRAGMENT_DISTANCE", typeof(NumericInterfaceSetting), 0.34f)]
    [InlineData("STAR_GUIDE", typeof(BooleanInterfaceSetting), false)]
    [InlineData("USE_GUIDE_SFX", typeof(BooleanInterfaceSetting), true)]
    [InlineData("RING_APPEARANCE", typeof(ChoiceInterfaceSetting), RingAppearance.Classic)]
    [InlineData("DSP_BUFFER_SIZE", typeof(ChoiceInterfaceSetting), 256)]
    [InlineData("RENDER_BGA", typeof(BooleanInterfaceSetting), false)]
    [InlineData("REPLAYS_TO_KEEP", typeof(NumericSliderInterfaceSetting), 10)]
    public void EachEntryHasItsKindAndResetValue(string alias, Type kind, object resetValue)
    {
        var entry = Entry(alias);

        Assert.Equal(kind, entry.GetType());
        Assert.Equal(resetValue, entry.getDefaultValue());
    }

    [Fact]
    public void ResettingWritesTheBoundFieldOfTheLiveRecord()
    {
        // Keeps a reference to the live record, so the final check also fails if a reset swapped
        // the record for a new one without writing into this one.
        var settings = Settings.activeSettings;
        // These three start away from their reset values; otherwise a reset that did nothing would
        // pass.
        settings.slideAreaSkipFactor = 5f;
        settings.achievementRateType = AchievementRateType.Reverse;
        settings.alsoHideForSlideJudgement = false;

        foreach (var alias in new[] { "SLIDE_AREA_SKIP_FACTOR", "ACHIEVEMENT_RATE_TYPE", "HIDE_JUDGEMENT_FOR_SLIDE", "BG_DIM" })
            Entry(alias).setValue(Entry(alias).getDefaultValue());

        Assert.Equal((0.0f, AchievementRateType.Combo, true, 0.45f),
            (settings.slideAreaSkipFactor, settings.achievementRateType, settings.alsoHideForSlideJudgement, settings.backgroundDim));
        // Reads back through the entry, so its getter and setter are shown to use the same field.
        Assert.Equal(0.45f, Entry("BG_DIM").getValue());
    }

    [Fact]
    public void EveryChoiceResetLandsOnOneOfItsChoices()
    {
        // Equals on boxed values compares type too: a default of 1 would not match a choice of
        // 1.0f, and the screen would have no choice to mark as selected.
        foreach (var entry in Settings.interfaceSettings.OfType<ChoiceInterfaceSetting>())
            Assert.Contains(entry.getChoices(), choice => Equals(choice.value, entry.getDefaultValue()));
    }

    [Fact]
    public void ThePlayerNameSetterStoresOnlyTexts()
    {
        Entry("PLAYER_NAME").setValue("Mio");
        Assert.Equal("Mio", Settings.activeSettings.playerName);

        // A value that is not a string is neither converted to "42" nor ignored: it replaces the
        // earlier "Mio" with null.
        Entry("PLAYER_NAME").setValue(42);
        Assert.Null(Settings.activeSettings.playerName);
    }

    /// <summary>
    /// The region counts: ja-JP gives JAPANESE but plain ja gives ENGLISH, and among the Chinese
    /// cultures listed only zh-CN gives CHINESE. Languages without a translation, such as fr-FR,
    /// end at ENGLISH.
    /// </summary>
    [Theory]
    [InlineData("zh-CN", "CHINESE")]
    [InlineData("zh-TW", "CHINESE_TRADITIONAL")]
    [InlineData("zh-HK", "CHINESE_TRADITIONAL")]
    [InlineData("zh-SG", "CHINESE_TRADITIONAL")]
    [InlineData("ja-JP", "JAPANESE")]
    [InlineData("ko-KR", "KOREAN")]
    [InlineData("ja", "ENGLISH")]
    [InlineData("fr-FR", "ENGLISH")]
    [InlineData("en-US", "ENGLISH")]
    public void TheLanguageResetFollowsTheDeviceCulture(string culture, string language)
    {
        var previous = CultureInfo.CurrentUICulture;
        try
        {
            CultureInfo.CurrentUICulture = new CultureInfo(culture);
            var entry = Entry("LANGUAGE");

            // Takes the path of a reset on the screen, so both the culture lookup and the write to
            // the record are covered.
            entry.setValue(entry.getDefaultValue());

            Assert.Equal(language, Settings.activeSettings.language);
        }
        finally
        {
            CultureInfo.CurrentUICulture = previous;
        }
    }

    /// <summary>
    /// The first choice is half the display's rate in whole numbers (75 gives 37, 144 gives 72) and
    /// the second is the full rate, which is also the reset value.
    /// </summary>
    [Theory]
    [InlineData(60, "30FPS", 30, "60FPS", 60)]
    [InlineData(75, "37FPS", 37, "75FPS", 75)]
    [InlineData(144, "72FPS", 72, "144FPS", 144)]
    public void FrameRateChoicesFollowTheDisplay(int refreshRate, string halfText, int half, string fullText, int full)
    {
        int previous = Engine.Application.refreshRate;
        try
        {
            // Must come before getChoices and getDefaultValue, which take the rate at the time of
            // the call.
            Engine.Application.refreshRate = refreshRate;
            var entry = (ChoiceInterfaceSetting)Entry("FRAME_RATE");

            Assert.Equal(new (string, object)[] { (halfText, half), (fullText, full) }, entry.getChoices());
            Assert.Equal(refreshRate, entry.getDefaultValue());
        }
        finally
        {
            Engine.Application.refreshRate = previous;
        }
    }

    [Fact]
    public void SlidersCarryTheirRanges()
    {
        var margin = (NumericSliderInterfaceSetting)Entry("PLAYAREA_MARGIN");
        var skip = (NumericSliderInterfaceSetting)Entry("SLIDE_AREA_SKIP_FACTOR");

        // Exact float comparison, so the catalogue has to hold these very literals and not results
        // of arithmetic that only come close.
        Assert.Equal((0f, 2.4f, 0.2f), (margin.min, margin.max, margin.step));
        Assert.Equal((0f, 12f, 1f), (skip.min, skip.max, skip.step));
    }
}
