/*
 * Compares the live settings catalogue with a table of expected rows. Screen holds the rows,
 * Aliases feeds their names to the theory, and EachEntryMatchesItsRow looks up both the row and
 * the catalogue entry by alias. It then checks the entry inside OnFakedDevice, moving a probe
 * value and the reset value through the live Settings record. A separate test covers the count and
 * order, and another the translated choice texts. The tests change process-wide state, such as the
 * active settings and the display rate, so what they fake has to be put back.
 */
using System.Globalization;
using System.Reflection;
using Structures;

namespace Game.Tests.Persistence;

/// <summary>
/// The settings screen's entries written out by hand, one row each, on a device faked to a Korean
/// culture and a 75 Hz display (so the two device-derived reset values are known): alias, tab, kind,
/// the field of the record it edits, what a reset restores, and the slider range or the choices.
/// </summary>
[Collection(GameStateCollection.Name)]
public class SettingsCatalogueTableTests : FreshGameState
{
    /// <summary>
    /// Decides the expected LANGUAGE reset in the table; changing it means changing that row too.
    /// </summary>
    private const string FakedCulture = "ko-KR";
    /// <summary>
    /// An odd rate, so that halving shows its rounding: 75 / 2 gives 37 in the FRAME_RATE row.
    /// </summary>
    private const int FakedRefreshRate = 75;

    /// <summary>
    /// The alias must be unique, as rows are looked up with Single, and field must name a public
    /// instance field of Settings. The type of reset matters as well as its value: it selects the
    /// probe, so 0 and 0.0f are different expectations. A null range states that the entry is
    /// neither a choice nor a slider.
    /// </summary>
    private sealed record Row(string alias, string group, Type kind, string field, object reset, object? range = null);

    /// <summary>
    /// A record so that minimum, maximum and step are compared by value in one assertion; the
    /// floats must match exactly, without tolerance.
    /// </summary>
    private sealed record Slider(float min, float max, float step);

    /// <summary>
    /// Returns its arguments unchanged; its use is to give the literals the type (string,
    /// object)[], boxing each value, which is the array type the switch in EachEntryMatchesItsRow
    /// matches on.
    /// </summary>
    private static (string text, object value)[] Choices(params (string text, object value)[] choices) => choices;

    /// <summary>
    /// The order is part of the expectation, since the rows are compared with the catalogue
    /// position by position. Entries of one tab need not be adjacent: SLIDE_AREA_SKIP_FACTOR
    /// belongs to JUDGEMENT but stands between BEHAVIOUR entries. A new setting needs a row at its
    /// place here, a new total in the count test, and its alias in the list kept by
    /// SettingsCatalogueTests.
    /// </summary>
    private static readonly Row[] Screen =
    {
        new("PLAYER_NAME", "PROFILE", typeof(TextInterfaceSetting), "playerName", "player"),
        new("BG_DIM", "DISPLAY", typeof(ChoiceInterfaceSetting), "backgroundDim", 0.45f,
            Choices(("0", 1.0f), ("-1", 0.8f), ("-2", 0.45f), ("-3", 0.2f), ("-4", 0.05f))),
        new("PLAYAREA_MARGIN", "DISPLAY", typeof(NumericSliderInterfaceSetting), "playAreaMargin", 1.2f, new Slider(0f, 2.4f, 0.2f)),
        new("SCREEN_ORIENTATION", "DISPLAY", typeof(ChoiceInterfaceSetting), "screenOrientation", 3,
            Choices(("Auto", 5), ("Landscape", 3), ("Portrait", 1), ("Flipped Landscape", 4), ("Flipped Portrait", 2))),
        new("ACHIEVEMENT_RATE_TYPE", "DISPLAY", typeof(ChoiceInterfaceSetting), "achievementRateType", AchievementRateType.Combo,
            Choices(("Hidden", AchievementRateType.Disabled), ("0%+", AchievementRateType.Forward),
                ("100%-", AchievementRateType.Reverse), ("SSS Border", AchievementRateType.SssBorder),
                ("SS Border", AchievementRateType.SsBorder), ("S Border", AchievementRateType.SBorder),
                ("Combo", AchievementRateType.Combo), ("Zorvan Score", AchievementRateType.ZorvanRating))),
        new("SHOW_INDICATORS", "DISPLAY", typeof(BooleanInterfaceSetting), "showFcApIndicators", false),
        new("ALWAYS_SHOW_ACHIEVEMENT", "DISPLAY", typeof(BooleanInterfaceSetting), "alwaysShowAchievement", false),
        // A deliberate addition to the original 44 entries: the hit-error bar, last of the display tab and off by default.
        new("HIT_ERROR_BAR", "DISPLAY", typeof(BooleanInterfaceSetting), "showHitErrorBar", false),
        // A reset lands on "Normal", one of its two choices.
        new("JUDGE_LENIENCY", "JUDGEMENT", typeof(ChoiceInterfaceSetting), "judgeLeniency", 1.0f,
            Choices(("Another", 0.75f), ("Normal", 1.0f))),
        new("SHOW_CRITICAL", "JUDGEMENT", typeof(BooleanInterfaceSetting), "showCritical", true),
        new("HIDE_JUDGEMENT_ABOVE", "JUDGEMENT", typeof(ChoiceInterfaceSetting), "hideJudgementAbove", 0,
            Choices(("Always show", 0), ("Perfect", 1), ("Great", 2), ("Good", 3), ("Always hide", 4))),
        new("HIDE_JUDGEMENT_FOR_SLIDE", "JUDGEMENT", typeof(BooleanInterfaceSetting), "alsoHideForSlideJudgement", true),
        new("SHOW_EARLY_LATE_BELOW", "JUDGEMENT", typeof(ChoiceInterfaceSetting), "showEarlyLateBelow", 4,
            Choices(("Always show", -1), ("Critical perfect", 0), ("Perfect", 1), ("Great", 2), ("Good", 3), ("Always hide", 4))),
        new("NOTE_OFFSET", "JUDGEMENT", typeof(NumericInterfaceSetting), "noteOffset", 0.0f),
        new("JUDGEMENT_OFFSET", "JUDGEMENT", typeof(NumericInterfaceSetting), "judgementOffset", 0.0f),
        new("JUDGE_RADIUS_MULTIPLIER", "BEHAVIOUR", typeof(NumericSliderInterfaceSetting), "judgementRadiusMultiplier", 1.0f,
            new Slider(0.8f, 1.2f, 0.1f)),
        new("SLIDE_RADIUS_MULTIPLIER", "BEHAVIOUR", typeof(NumericSliderInterfaceSetting), "slideJudgementMultiplier", 1.0f,
            new Slider(0.8f, 1.2f, 0.1f)),
        new("SLIDE_AREA_SKIP_FACTOR", "JUDGEMENT", typeof(NumericSliderInterfaceSetting), "slideAreaSkipFactor", 0.0f,
            new Slider(0f, 12f, 1f)),
        new("NOTE_SPEED", "BEHAVIOUR", typeof(NumericInterfaceSetting), "noteSpeed", 7.0f),
        new("TOUCH_NOTE_SPEED", "BEHAVIOUR", typeof(NumericInterfaceSetting), "touchNoteSpeed", 5.0f),
        new("INTRO_DURATION", "BEHAVIOUR", typeof(NumericInterfaceSetting), "introDuration", 0.3f),
        new("DISTANCE_THRESHOLD", "BEHAVIOUR", typeof(NumericInterfaceSetting), "distanceThreshold", 0.2f),
        new("SLIDE_FADE_IN_DURATION", "BEHAVIOUR", typeof(NumericInterfaceSetting), "slideFadeInDuration", 0.2f),
        new("SLIDE_FADE_OUT_DURATION", "BEHAVIOUR", typeof(NumericInterfaceSetting), "slideFadeOutDuration", 0.05f),
        new("TOUCH_FRAGMENT_DISTANCE", "BEHAVIOUR", typeof(NumericInterfaceSetting), "touchFragmentDistance", 0.34f),
        new("JUDGEMENT_TEXT_DURATION", "BEHAVIOUR", typeof(NumericInterfaceSetting), "judgeTextDuration", 0.1f),
        new("JUDGEMENT_TEXT_DISTANCE", "BEHAVIOUR", typeof(NumericInterfaceSetting), "judgeTextDistance", 1.0f),
        new("STAR_ROTATION", "BEHAVIOUR", typeof(BooleanInterfaceSetting), "starRotation", true),
        new("STAR_GUIDE", "BEHAVIOUR", typeof(BooleanInterfaceSetting), "enableStarGuide", false),
        new("REWIND_AFTER_PAUSE", "BEHAVIOUR", typeof(BooleanInterfaceSetting), "rewindAfterPause", true),
        new("MUSIC_VOLUME", "AUDIO", typeof(NumericSliderInterfaceSetting), "musicVolume", 0.7f, new Slider(0f, 1f, 0.1f)),
        new("SFX_VOLUME", "AUDIO", typeof(NumericSliderInterfaceSetting), "sfxVolume", 1.0f, new Slider(0f, 1f, 0.1f)),
        new("BREAK_VOLUME", "AUDIO", typeof(NumericSliderInterfaceSetting), "breakVolume", 1.0f, new Slider(0f, 1f, 0.1f)),
        new("EX_VOLUME", "AUDIO", typeof(NumericSliderInterfaceSetting), "exVolume", 1.0f, new Slider(0f, 1f, 0.1f)),
        new("TOUCH_VOLUME", "AUDIO", typeof(NumericSliderInterfaceSetting), "touchVolume", 1.0f, new Slider(0f, 1f, 0.1f)),
        new("USE_GUIDE_SFX", "AUDIO", typeof(BooleanInterfaceSetting), "useGuideSfx", true),
        new("GUIDE_SFX_OFFSET", "AUDIO", typeof(NumericInterfaceSetting), "guideSfxOffset", 0.0f),
        new("RING_APPEARANCE", "ART", typeof(ChoiceInterfaceSetting), "ringAppearance", RingAppearance.Classic,
            Choices(("Classic", RingAppearance.Classic), ("Square", RingAppearance.Square), ("Button", RingAppearance.Button))),
        new("AREA_OUTLINES", "ART", typeof(BooleanInterfaceSetting), "showAreaOutlines", false),
        new("NOTE_VFX", "ART", typeof(BooleanInterfaceSetting), "noteVfx", true),
        new("USE_ALT_STAR", "ART", typeof(BooleanInterfaceSetting), "useAltStarColor", false),
        // Korean device culture.
        new("LANGUAGE", "SYSTEM", typeof(ChoiceInterfaceSetting), "language", "KOREAN",
            Choices(("English", "ENGLISH"), ("简体中文", "CHINESE"), ("繁體中文", "CHINESE_TRADITIONAL"),
                ("日本語", "JAPANESE"), ("한국어", "KOREAN"))),
        // A 75 Hz display: half the rate rounded down, then the full rate.
        new("FRAME_RATE", "SYSTEM", typeof(ChoiceInterfaceSetting), "frameRate", 75,
            Choices(("37FPS", 37), ("75FPS", 75))),
        new("DSP_BUFFER_SIZE", "SYSTEM", typeof(ChoiceInterfaceSetting), "dspBufferSize", 256,
            Choices(("64", 64), ("128", 128), ("256", 256), ("512", 512))),
        new("RENDER_BGA", "SYSTEM", typeof(BooleanInterfaceSetting), "playMovie", false),
        new("REPLAYS_TO_KEEP", "SYSTEM", typeof(NumericSliderInterfaceSetting), "replaysToKeep", 10, new Slider(1f, 50f, 1f)),
    };

    /// <summary>The aliases of the rows, in screen order.</summary>
    internal static IEnumerable<string> ScreenAliases => Screen.Select(row => row.alias);

    /// <summary>
    /// Only the alias is handed to the theory: Row is private and could not appear in a public
    /// signature, and a plain string gives each case a readable name in the test results.
    /// </summary>
    public static TheoryData<string> Aliases()
    {
        var aliases = new TheoryData<string>();
        foreach (var row in Screen) aliases.Add(row.alias);
        return aliases;
    }

    /// <summary>
    /// Runs the action between setting and restoring the two device values. The action must be
    /// synchronous, because the old values return as soon as it does.
    /// </summary>
    private static void OnFakedDevice(Action action)
    {
        // Both old values are read before the try, so the finally block has something valid to
        // restore whatever fails inside.
        var culture = CultureInfo.CurrentUICulture;
        int refreshRate = Engine.Application.refreshRate;
        try
        {
            CultureInfo.CurrentUICulture = new CultureInfo(FakedCulture);
            Engine.Application.refreshRate = FakedRefreshRate;
            action();
        }
        finally
        {
            // Reached even when an assertion in the action throws, so one failing row does not
            // leave the Korean culture or the 75 Hz rate to later tests.
            CultureInfo.CurrentUICulture = culture;
            Engine.Application.refreshRate = refreshRate;
        }
    }

    /// <summary>
    /// Order and total are checked here once, since the theory below finds entries by alias and
    /// would not notice a moved entry, or an extra one that has no row.
    /// </summary>
    [Fact]
    public void TheScreenHasFortySixEntriesInThisOrder()
    {
        // The original 44 and the hit-error bar.
        Assert.Equal(46, Screen.Length);
        // A sequence comparison: a missing, surplus or swapped alias fails at the first differing
        // position.
        Assert.Equal(Screen.Select(row => row.alias), Settings.interfaceSettings.Select(entry => entry.alias));
    }

    [Theory]
    [MemberData(nameof(Aliases))]
    public void EachEntryMatchesItsRow(string alias)
    {
        // Single throws when an alias is missing or occurs twice, in the table or in the
        // catalogue, so a duplicate cannot hide behind its first occurrence.
        var row = Screen.Single(r => r.alias == alias);
        var entry = Settings.interfaceSettings.Single(e => e.alias == alias);
        // GetField returns null for a property, a non-public field or a misspelt name, which the
        // next assertion turns into a clear failure.
        var field = typeof(Settings).GetField(row.field, BindingFlags.Public | BindingFlags.Instance);
        Assert.NotNull(field);

        // The entry was fetched before the device is faked, but its default and choices are asked
        // for inside, so these must be worked out at each call and not fixed when the catalogue
        // was built.
        OnFakedDevice(() =>
        {
            // GetType gives the exact class, so a derived kind does not pass for its base.
            Assert.Equal((row.group, row.kind), (entry.groupId, entry.GetType()));
            Assert.Equal(row.reset, entry.getDefaultValue());

            // The entry reads its own field of the live record ...
            object probe = ProbeOtherThan(row.reset);
            // The probe goes in by reflection and comes out through the entry, so an entry bound
            // to the wrong field is caught. For NOTE_SPEED the field becomes 0.625 where the reset
            // is 7; for an enum the probe is the member numbered 1, or 2 if the reset is itself 1.
            field.SetValue(Settings.activeSettings, probe);
            Assert.Equal(probe, entry.getValue());

            // ... and a reset writes the row's value into it.
            entry.setValue(entry.getDefaultValue());
            // The field still held the probe just before the reset, so it can equal the row's
            // value only if setValue wrote it.
            Assert.Equal(row.reset, field.GetValue(Settings.activeSettings));

            // The type of the row's range selects the check: an array of choices, a slider, or
            // null, which matches neither pattern and falls to the default.
            switch (row.range)
            {
                case (string, object)[] choices:
                    // Compares the texts, the boxed values and their order, so choices that merely
                    // swap places fail.
                    Assert.Equal(choices, ((ChoiceInterfaceSetting)entry).getChoices());
                    break;
                case Slider slider:
                    var numeric = (NumericSliderInterfaceSetting)entry;
                    // The cast above has already required a slider entry; its three numbers are
                    // wrapped in a Slider so that a failure prints them together.
                    Assert.Equal(slider, new Slider(numeric.min, numeric.max, numeric.step));
                    break;
                default:
                    // Guards the table itself: a choice or slider entry whose row lacks its range
                    // fails here, where it would otherwise go unchecked.
                    Assert.IsNotType<ChoiceInterfaceSetting>(entry);
                    Assert.IsNotType<NumericSliderInterfaceSetting>(entry);
                    break;
            }
        });
    }

    /// <summary>A value of the same type that no reset value equals.</summary>
    private static object ProbeOtherThan(object reset) => reset switch
    {
        bool flag => !flag,
        float => 0.625f,
        int => 77,
        string => "probe",
        Enum choice => Enum.ToObject(choice.GetType(), Convert.ToInt32(choice) == 1 ? 2 : 1),
        _ => throw new ArgumentOutOfRangeException(nameof(reset)),
    };

    // Choices that are plain words are in the player's language; judgement grades, the two leniency
    // modes, numbers and language names stay as the play and the table write them.
    [Theory]
    [InlineData("JAPANESE", "SCREEN_ORIENTATION", "自動|横向き|縦向き|横向き（反転）|縦向き（反転）")]
    [InlineData("KOREAN", "SCREEN_ORIENTATION", "자동|가로|세로|가로 (반전)|세로 (반전)")]
    [InlineData("JAPANESE", "HIDE_JUDGEMENT_ABOVE", "常に表示|Perfect|Great|Good|常に隠す")]
    [InlineData("CHINESE", "SHOW_EARLY_LATE_BELOW", "始终显示|Critical perfect|Perfect|Great|Good|始终隐藏")]
    [InlineData("CHINESE_TRADITIONAL", "RING_APPEARANCE", "經典|方形|按鍵")]
    [InlineData("ENGLISH", "RING_APPEARANCE", "Classic|Square|Button")]
    [InlineData("JAPANESE", "JUDGE_LENIENCY", "Another|Normal")]
    [InlineData("JAPANESE", "ACHIEVEMENT_RATE_TYPE", "非表示|0%+|100%-|SSS Border|SS Border|S Border|Combo|Zorvan Score")]
    public void WordChoicesAreShownInThePlayersLanguage(string language, string alias, string shown)
    {
        // The entry is fetched before the language changes, so the texts have to be looked up when
        // getChoices is called.
        var entry = (ChoiceInterfaceSetting)Settings.interfaceSettings.Single(e => e.alias == alias);
        Settings.activeSettings.language = language;
        // Joining with a bar checks number, order and wording in one comparison, and a failure
        // shows the whole list. The finally block sets ENGLISH outright, not the language that was
        // active before.
        try { Assert.Equal(shown, string.Join("|", entry.getChoices().Select(c => c.text))); }
        finally { Settings.activeSettings.language = "ENGLISH"; }
    }
}
