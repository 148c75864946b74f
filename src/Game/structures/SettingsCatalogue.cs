/*
 * Describes the settings screen as a list of entries that pair a label key and a tab with a reset
 * value and two lambdas, one reading and one writing a field of the live settings record.
 * Settings.interfaceSettings calls Build on first use and keeps the list, so whatever may change
 * later (the live record, the language, the refresh rate) is reached through lambdas and not
 * stored as a value. Limits of numeric entries come from SettingsRanges, the table that loading
 * also checks against. The setters only change the record in memory; Settings.Save writes it to
 * disk.
 */
using System.Globalization;

namespace Structures;

/// <summary>
/// Builds the entries of the settings screen, in screen order. The reset values here are what the
/// screen restores and are independent of the record's constructor defaults.
/// </summary>
internal static class SettingsCatalogue
{
    /// <summary>
    /// Looks the live record up again on each use, and the first use may load the settings file.
    /// The entries outlive a record: after Settings.Unload or an assignment to activeSettings, the
    /// same lambdas work on the new one. Holding the record in a field or a local of Build would
    /// leave the screen editing an object that Save no longer writes.
    /// </summary>
    private static Settings S => Settings.activeSettings;

    /// <summary>
    /// List order is screen order within the tabs. Arguments are label key, tab, reset value,
    /// getter, setter, then choices or a range with its unit. Reset values may differ from the
    /// record's own: BG_DIM resets to 0.45 while a new record holds 0.2, and DSP_BUFFER_SIZE to 256
    /// against 128. Ranges are fetched while the list is being built; choice lists, and the resets
    /// of LANGUAGE and FRAME_RATE, are lambdas or method references that run only when called.
    /// Setters that cast with (bool) need a boxed bool and throw InvalidCastException on another
    /// type; numbers go through ToFloat or ToInt instead.
    /// </summary>
    public static List<InterfaceSetting> Build() => new()
    {
        new TextInterfaceSetting("PLAYER_NAME", "PROFILE", "player",
            () => S.playerName, v => S.playerName = (v as string)!),

        new ChoiceInterfaceSetting("BG_DIM", "DISPLAY", 0.45f,
            () => S.backgroundDim, v => S.backgroundDim = ToFloat(v),
            () => Choices(("0", 1.0f), ("-1", 0.8f), ("-2", 0.45f), ("-3", 0.2f), ("-4", 0.05f))),
        new NumericSliderInterfaceSetting("PLAYAREA_MARGIN", "DISPLAY", 1.2f,
            () => S.playAreaMargin, v => S.playAreaMargin = ToFloat(v), Range(nameof(Settings.playAreaMargin)), 0.2f, NumberUnit.Times),
        new ChoiceInterfaceSetting("SCREEN_ORIENTATION", "DISPLAY", 3,
            () => S.screenOrientation, v => S.screenOrientation = ToInt(v),
            () => Choices((Named("AUTO"), 5), (Named("LANDSCAPE"), 3), (Named("PORTRAIT"), 1), (Named("FLIPPED_LANDSCAPE"), 4),
                (Named("FLIPPED_PORTRAIT"), 2))),
        new ChoiceInterfaceSetting("ACHIEVEMENT_RATE_TYPE", "DISPLAY", AchievementRateType.Combo,
            () => S.achievementRateType, v => S.achievementRateType = (AchievementRateType)v,
            () => Choices(
                (Named("HIDDEN"), AchievementRateType.Disabled),
                ("0%+", AchievementRateType.Forward),
                ("100%-", AchievementRateType.Reverse),
                ("SSS Border", AchievementRateType.SssBorder),
                ("SS Border", AchievementRateType.SsBorder),
                ("S Border", AchievementRateType.SBorder),
                ("Combo", AchievementRateType.Combo),
                ("Zorvan Score", AchievementRateType.ZorvanRating))),
        new BooleanInterfaceSetting("SHOW_INDICATORS", "DISPLAY", false,
            () => S.showFcApIndicators, v => S.showFcApIndicators = (bool)v),
        new BooleanInterfaceSetting("ALWAYS_SHOW_ACHIEVEMENT", "DISPLAY", false,
            () => S.alwaysShowAchievement, v => S.alwaysShowAchievement = (bool)v),
        new BooleanInterfaceSetting("HIT_ERROR_BAR", "DISPLAY", false,
            () => S.showHitErrorBar, v => S.showHitErrorBar = (bool)v),

        // Reset to "Normal": a reset must land on one of the two choices.
        new ChoiceInterfaceSetting("JUDGE_LENIENCY", "JUDGEMENT", 1.0f,
            () => S.judgeLeniency, v => S.judgeLeniency = ToFloat(v),
            () => Choices(("Another", 0.75f), ("Normal", 1.0f))),
        new BooleanInterfaceSetting("SHOW_CRITICAL", "JUDGEMENT", true,
            () => S.showCritical, v => S.showCritical = (bool)v),
        new ChoiceInterfaceSetting("HIDE_JUDGEMENT_ABOVE", "JUDGEMENT", 0,
            () => S.hideJudgementAbove, v => S.hideJudgementAbove = ToInt(v),
            () => Choices((Named("ALWAYS_SHOW"), 0), ("Perfect", 1), ("Great", 2), ("Good", 3), (Named("ALWAYS_HIDE"), 4))),
        new BooleanInterfaceSetting("HIDE_JUDGEMENT_FOR_SLIDE", "JUDGEMENT", true,
            () => S.alsoHideForSlideJudgement, v => S.alsoHideForSlideJudgement = (bool)v),
        new ChoiceInterfaceSetting("SHOW_EARLY_LATE_BELOW", "JUDGEMENT", 4,
            () => S.showEarlyLateBelow, v => S.showEarlyLateBelow = ToInt(v),
            () => Choices((Named("ALWAYS_SHOW"), -1), ("Critical perfect", 0), ("Perfect", 1), ("Great", 2), ("Good", 3),
                (Named("ALWAYS_HIDE"), 4))),
        new NumericInterfaceSetting("NOTE_OFFSET", "JUDGEMENT", 0.0f,
            () => S.noteOffset, v => S.noteOffset = ToFloat(v), Range(nameof(Settings.noteOffset)), NumberUnit.Milliseconds, 1f),
        new NumericInterfaceSetting("JUDGEMENT_OFFSET", "JUDGEMENT", 0.0f,
            () => S.judgementOffset, v => S.judgementOffset = ToFloat(v), Range(nameof(Settings.judgementOffset)), NumberUnit.Milliseconds, 1f),

        new NumericSliderInterfaceSetting("JUDGE_RADIUS_MULTIPLIER", "BEHAVIOUR", 1.0f,
            () => S.judgementRadiusMultiplier, v => S.judgementRadiusMultiplier = ToFloat(v), Range(nameof(Settings.judgementRadiusMultiplier)), 0.1f, NumberUnit.Times),
        new NumericSliderInterfaceSetting("SLIDE_RADIUS_MULTIPLIER", "BEHAVIOUR", 1.0f,
            () => S.slideJudgementMultiplier, v => S.slideJudgementMultiplier = ToFloat(v), Range(nameof(Settings.slideJudgementMultiplier)), 0.1f, NumberUnit.Times),
        // Listed among the behaviour entries but shown on the judgement tab, after the offsets.
        new NumericSliderInterfaceSetting("SLIDE_AREA_SKIP_FACTOR", "JUDGEMENT", 0.0f,
            () => S.slideAreaSkipFactor, v => S.slideAreaSkipFactor = ToFloat(v), Range(nameof(Settings.slideAreaSkipFactor)), 1f, NumberUnit.Areas),
        new NumericInterfaceSetting("NOTE_SPEED", "BEHAVIOUR", 7.0f,
            () => S.noteSpeed, v => S.noteSpeed = ToFloat(v), Range(nameof(Settings.noteSpeed)), NumberUnit.Times),
        new NumericInterfaceSetting("TOUCH_NOTE_SPEED", "BEHAVIOUR", 5.0f,
            () => S.touchNoteSpeed, v => S.touchNoteSpeed = ToFloat(v), Range(nameof(Settings.touchNoteSpeed)), NumberUnit.Times),
        new NumericInterfaceSetting("INTRO_DURATION", "BEHAVIOUR", 0.3f,
            () => S.introDuration, v => S.introDuration = ToFloat(v), Range(nameof(Settings.introDuration)), NumberUnit.Milliseconds),
        new NumericInterfaceSetting("DISTANCE_THRESHOLD", "BEHAVIOUR", 0.2f,
            () => S.distanceThreshold, v => S.distanceThreshold = ToFloat(v), Range(nameof(Settings.distanceThreshold)), NumberUnit.Percent),
        new NumericInterfaceSetting("SLIDE_FADE_IN_DURATION", "BEHAVIOUR", 0.2f,
            () => S.slideFadeInDuration, v => S.slideFadeInDuration = ToFloat(v), Range(nameof(Settings.slideFadeInDuration)), NumberUnit.Milliseconds),
        new NumericInterfaceSetting("SLIDE_FADE_OUT_DURATION", "BEHAVIOUR", 0.05f,
            () => S.slideFadeOutDuration, v => S.slideFadeOutDuration = ToFloat(v), Range(nameof(Settings.slideFadeOutDuration)), NumberUnit.Milliseconds),
        new NumericInterfaceSetting("TOUCH_FRAGMENT_DISTANCE", "BEHAVIOUR", 0.34f,
            () => S.touchFragmentDistance, v => S.touchFragmentDistance = ToFloat(v), Range(nameof(Settings.touchFragmentDistance)), NumberUnit.PercentOfRing),
        new NumericInterfaceSetting("JUDGEMENT_TEXT_DURATION", "BEHAVIOUR", 0.1f,
            () => S.judgeTextDuration, v => S.judgeTextDuration = ToFloat(v), Range(nameof(Settings.judgeTextDuration)), NumberUnit.Milliseconds),
        new NumericInterfaceSetting("JUDGEMENT_TEXT_DISTANCE", "BEHAVIOUR", 1.0f,
            () => S.judgeTextDistance, v => S.judgeTextDistance = ToFloat(v), Range(nameof(Settings.judgeTextDistance)), NumberUnit.PercentOfRing),
        new BooleanInterfaceSetting("STAR_ROTATION", "BEHAVIOUR", true,
            () => S.starRotation, v => S.starRotation = (bool)v),
        new BooleanInterfaceSetting("STAR_GUIDE", "BEHAVIOUR", false,
            () => S.enableStarGuide, v => S.enableStarGuide = (bool)v),
        new BooleanInterfaceSetting("REWIND_AFTER_PAUSE", "BEHAVIOUR", true,
            () => S.rewindAfterPause, v => S.rewindAfterPause = (bool)v),

        new NumericSliderInterfaceSetting("MUSIC_VOLUME", "AUDIO", 0.7f,
            () => S.musicVolume, v => S.musicVolume = ToFloat(v), Range(nameof(Settings.musicVolume)), 0.1f, NumberUnit.Percent),
        new NumericSliderInterfaceSetting("SFX_VOLUME", "AUDIO", 1.0f,
            () => S.sfxVolume, v => S.sfxVolume = ToFloat(v), Range(nameof(Settings.sfxVolume)), 0.1f, NumberUnit.Percent),
        new NumericSliderInterfaceSetting("BREAK_VOLUME", "AUDIO", 1.0f,
            () => S.breakVolume, v => S.breakVolume = ToFloat(v), Range(nameof(Settings.breakVolume)), 0.1f, NumberUnit.Percent),
        new NumericSliderInterfaceSetting("EX_VOLUME", "AUDIO", 1.0f,
            () => S.exVolume, v => S.exVolume = ToFloat(v), Range(nameof(Settings.exVolume)), 0.1f, NumberUnit.Percent),
        new NumericSliderInterfaceSetting("TOUCH_VOLUME", "AUDIO", 1.0f,
            () => S.touchVolume, v => S.touchVolume = ToFloat(v), Range(nameof(Settings.touchVolume)), 0.1f, NumberUnit.Percent),
        new BooleanInterfaceSetting("USE_GUIDE_SFX", "AUDIO", true,
            () => S.useGuideSfx, v => S.useGuideSfx = (bool)v),
        new NumericInterfaceSetting("GUIDE_SFX_OFFSET", "AUDIO", 0.0f,
            () => S.guideSfxOffset, v => S.guideSfxOffset = ToFloat(v), Range(nameof(Settings.guideSfxOffset)), NumberUnit.Milliseconds, 1f),

        new ChoiceInterfaceSetting("RING_APPEARANCE", "ART", RingAppearance.Classic,
            () => S.ringAppearance, v => S.ringAppearance = (RingAppearance)v,
            () => Choices((Named("CLASSIC"), RingAppearance.Classic), (Named("SQUARE"), RingAppearance.Square),
                (Named("BUTTON"), RingAppearance.Button))),
        new BooleanInterfaceSetting("AREA_OUTLINES", "ART", false,
            () => S.showAreaOutlines, v => S.showAreaOutlines = (bool)v),
        new BooleanInterfaceSetting("NOTE_VFX", "ART", true,
            () => S.noteVfx, v => S.noteVfx = (bool)v),
        new BooleanInterfaceSetting("USE_ALT_STAR", "ART", false,
            () => S.useAltStarColor, v => S.useAltStarColor = (bool)v),

        new ChoiceInterfaceSetting("LANGUAGE", "SYSTEM", () => LanguageOfCulture(Engine.Application.cultureName),
            () => S.language, v => S.language = Convert.ToString(v, CultureInfo.InvariantCulture)!,
            () => Choices(("English", "ENGLISH"), ("简体中文", "CHINESE"), ("繁體中文", "CHINESE_TRADITIONAL"),
                ("日本語", "JAPANESE"), ("한국어", "KOREAN"))),
        new ChoiceInterfaceSetting("FRAME_RATE", "SYSTEM", () => Engine.Application.refreshRate,
            () => S.frameRate, v => S.frameRate = ToInt(v),
            FrameRateChoices),
        new ChoiceInterfaceSetting("DSP_BUFFER_SIZE", "SYSTEM", 256,
            () => S.dspBufferSize, v => S.dspBufferSize = ToInt(v),
            () => Choices(("64", 64), ("128", 128), ("256", 256), ("512", 512))),
        new BooleanInterfaceSetting("RENDER_BGA", "SYSTEM", false,
            () => S.playMovie, v => S.playMovie = (bool)v),
        new NumericSliderInterfaceSetting("REPLAYS_TO_KEEP", "SYSTEM", 10,
            () => S.replaysToKeep, v => S.replaysToKeep = ToInt(v), SettingsRanges.Of(nameof(Settings.replaysToKeep)), 1f, NumberUnit.None),
    };

    /// <summary>The language column for a device culture; exact and case-sensitive, English for anything else.</summary>
    public static string LanguageOfCulture(string cultureName) => cultureName switch
    {
        "zh-CN" => "CHINESE",
        "zh-HK" or "zh-MO" or "zh-SG" or "zh-TW" => "CHINESE_TRADITIONAL",
        "ja-JP" => "JAPANESE",
        "ko-KR" => "KOREAN",
        _ => "ENGLISH",
    };

    /// <summary>Half the display's refresh rate and the full rate, read afresh on every call.</summary>
    private static List<(string text, object value)> FrameRateChoices()
    {
        // Read once into a local so that both choices come from the same reading even if the
        // display changes meanwhile. The reset value of FRAME_RATE reads the same property, so it
        // matches the second choice as long as the rate stays the same. The record's value need
        // not be on the list: a new record holds 60, while a 144 Hz display offers 72 and 144.
        int rate = Engine.Application.refreshRate;
        // Integer division drops the odd half, in the label and in the value alike: 60 gives 30
        // and 60, while 165 gives "82FPS" with the value 82, then "165FPS" with 165. The two
        // expressions must stay the same, or the screen would show one rate and store another.
        return Choices(
            (string.Format(CultureInfo.InvariantCulture, "{0}FPS", rate / 2), rate / 2),
            (string.Format(CultureInfo.InvariantCulture, "{0}FPS", rate), rate));
    }

    /// <summary>A choice's name in the player's language; judgement grades and mode names stay as the play shows them.</summary>
    private static string Named(string choice) => Helpers.Localization.ParseAuto("SETTINGS_CHOICE_" + choice);

    /// <summary>
    /// Makes a new list on each call, so a caller that changes its list does not disturb another's.
    /// The values are boxed with the type they are written in, and Equals on a boxed int 1 and a
    /// boxed float 1.0f is false. For that reason each choice uses its field's own type: 1.0f for
    /// judgeLeniency, 1 for hideJudgementAbove, the enum member for ringAppearance.
    /// </summary>
    private static List<(string text, object value)> Choices(params (string text, object value)[] choices) => new(choices);

    /// <summary>
    /// Gives the limits in the unit the record stores, whatever unit the entry displays: noteOffset
    /// is shown in milliseconds, but its range is -10 to 10 seconds. A field without a range throws
    /// ArgumentOutOfRangeException, and that includes frameRate, which has a rule but no range.
    /// Since Build calls this directly and not inside a lambda, such a slip stops the whole list
    /// from being built, so a new numeric entry needs its Between line in SettingsRanges first.
    /// </summary>
    private static NumberRange Range(string field) => SettingsRanges.Of(field);

    /// <summary>
    /// Converts instead of casting because unboxing with (float) throws when the object holds an
    /// int or a double. Null becomes 0, and text is parsed with a point as the decimal sign
    /// whatever the device's culture; text that is no number throws FormatException. No range is
    /// checked here, so a value outside the limits reaches the field as it is.
    /// </summary>
    private static float ToFloat(object value) => Convert.ToSingle(value, CultureInfo.InvariantCulture);

    /// <summary>
    /// Rounds to the nearest whole number where a cast would cut off: 9.9999 from a slider becomes
    /// 10, not 9, which matters for replaysToKeep. Exact halves go to the even neighbour, so 2.5
    /// gives 2 and 3.5 gives 4. NaN or a number too large for an int throws OverflowException, and
    /// null becomes 0.
    /// </summary>
    private static int ToInt(object value) => Convert.ToInt32(value, CultureInfo.InvariantCulture);
}
