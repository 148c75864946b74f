/*
 * Holds the keys of the localisation table in three forms: constants for single texts, small
 * methods that build a key from a settings entry's group or alias, and read-only lists for scene
 * labels and chart faults. Nothing here opens the table; a key gets its text only when it is
 * handed to Localization.ParseAuto, which compares it exactly, case included, and returns the key
 * itself when it finds no text. Renaming a value therefore means renaming the table's row with it.
 * All() gathers keys from the three forms, walking Settings.interfaceSettings for the built ones,
 * and makes a new list without repeats on each call.
 */
using Structures;

namespace Helpers;

/// <summary>
/// Every key the game looks up in the "Localization" table. Screens use these names instead of
/// spelling keys out, and the tests check that the table holds each of them in every language.
/// </summary>
public static class LocalizationKeys
{
    /// <summary>
    /// The value, not the C# name, is what the table is searched for: "TITLE_ANYKEY" has no
    /// underscore between ANY and KEY, and a tidier spelling such as "TITLE_ANY_KEY" would miss the
    /// row, so that the lookup handed back the raw key as the text. The C# name can be changed
    /// freely as long as its uses change too.
    /// </summary>
    public const string TitleAnyKey = "TITLE_ANYKEY";
    public const string TitleThanks = "TITLE_THANKS";
    public const string TitleBuildVersion = "TITLE_BUILDVERSION";

    /// <summary>
    /// The sort and group texts are kept apart by the middle of the key, SORTVIEW or GROUPVIEW.
    /// This lets both families have an entry about difficulty without sharing a row, so each can be
    /// worded on its own in the table.
    /// </summary>
    public const string SortByDate = "SELECTION_SORTVIEW_DATE";
    public const string SortByDifficulty = "SELECTION_SORTVIEW_DIFFICULTY";
    /// <summary>
    /// The two score orders differ only in the last part, NORMAL or ANOTHER. There is no shared
    /// "SELECTION_SORTVIEW_SCORE" constant to fall back on, and the lookup does not try shorter
    /// keys, so each of the two needs its own row.
    /// </summary>
    public const string SortByNormalScore = "SELECTION_SORTVIEW_SCORE_NORMAL";
    public const string SortByAnotherScore = "SELECTION_SORTVIEW_SCORE_ANOTHER";
    public const string SortByTitle = "SELECTION_SORTVIEW_TITLE";
    public const string GroupByFolder = "SELECTION_GROUPVIEW_FOLDER";
    /// <summary>
    /// This key ends in DIFF while the matching sort key ends in DIFFICULTY. The two endings can't
    /// be derived from each other: building this one from the sort key by swapping SORTVIEW for
    /// GROUPVIEW would give "SELECTION_GROUPVIEW_DIFFICULTY", a different key.
    /// </summary>
    public const string GroupByDifficulty = "SELECTION_GROUPVIEW_DIFF";
    public const string GroupNone = "SELECTION_GROUPVIEW_NONE";
    /// <summary>
    /// Although this value begins with the whole of GroupNone, the two are unrelated to the lookup,
    /// which matches complete keys. Text given to "SELECTION_GROUPVIEW_NONE" is not used for this
    /// one, and changing either row leaves the other as it was.
    /// </summary>
    public const string GroupNoneAll = "SELECTION_GROUPVIEW_NONE_ALL";

    /// <summary>In the song dialog, for a song whose folder changed since the list read it.</summary>
    public const string SongChangedSinceRead = "SELECTION_SONG_CHANGED";
    /// <summary>Why a difficulty the list had cannot be played: its chart file no longer has it.</summary>
    public const string DifficultyGone = "SELECTION_DIFFICULTY_GONE";

    /// <summary>
    /// This key has the same shape as those SettingsTitle builds, so the alias "ON" would be taken:
    /// SettingsTitle("ON") also gives "SETTINGS_ON". The table refuses a repeated key, so an entry
    /// with that alias could not have a title of its own; it would show this text. The same holds
    /// for "OFF" and for the labels of the SETTINGS group in StaticLabels.
    /// </summary>
    public const string SettingsOn = "SETTINGS_ON";
    public const string SettingsOff = "SETTINGS_OFF";

    /// <summary>Shown when "settings.json" was set aside (<see cref="Settings.UnreadableFile"/>).</summary>
    public const string SettingsUnreadable = "NOTICE_SETTINGS_UNREADABLE";
    /// <summary>Shown when "chart-meta.kivo" was set aside (<see cref="ChartMeta.UnreadableFile"/>).</summary>
    public const string RecordsUnreadable = "NOTICE_RECORDS_UNREADABLE";
    /// <summary>Shown once when settings held values the game cannot use ({0}: the fields, <see cref="Settings.ResetFields"/>).</summary>
    public const string SettingsReset = "NOTICE_SETTINGS_RESET";
    /// <summary>Shown when values of the records were cleared on loading ({0}: how many, <see cref="ChartMeta.ClearedValues"/>).</summary>
    public const string RecordsCleared = "NOTICE_RECORDS_CLEARED";
    /// <summary>Shown on the results screen when the records could not be written ({0}: why).</summary>
    public const string RecordsNotSaved = "NOTICE_RECORDS_NOT_SAVED";
    /// <summary>Over the title when another copy of the game holds the data folder ({0}: the folder).</summary>
    public const string DataFolderInUse = "TITLE_DATA_IN_USE";
    /// <summary>
    /// Extends the DataFolderInUse key with a suffix, but has a row of its own. The {0} described
    /// for that notice belongs to its row alone; ParseAuto returns text as the table has it and
    /// fills in nothing, so any value has to be put in by whoever shows the text.
    /// </summary>
    public const string DataFolderInUsePlay = "TITLE_DATA_IN_USE_PLAY";
    public const string DataFolderInUseQuit = "TITLE_DATA_IN_USE_QUIT";
    /// <summary>On the results screen of a copy that plays read-only: nothing of the play was saved.</summary>
    public const string ReadOnlyPlay = "NOTICE_READ_ONLY_PLAY";
    /// <summary>Shown when a screen failed to open and the player was taken elsewhere ({0}: the screen, {1}: why).</summary>
    public const string SceneFailed = "NOTICE_SCENE_FAILED";

    /// <summary>Tab name of a settings group.</summary>
    public static string SettingsGroup(string groupId) => "SETTINGS_GROUPS_" + groupId;

    /// <summary>Title of a settings entry.</summary>
    public static string SettingsTitle(string alias) => "SETTINGS_" + alias;

    /// <summary>One- or two-sentence description of a settings entry.</summary>
    public static string SettingsDetails(string alias) => "SETTINGS_" + alias + "_DETAILS";

    /// <summary>
    /// The (group, key) pairs of the static labels placed in the scenes; a label shows the text of
    /// group + "_" + key.
    /// </summary>
    public static readonly IReadOnlyList<(string group, string key)> StaticLabels = new (string, string)[]
    {
        ("MODE", "TITLE"), ("MODE", "LOCAL"), ("MODE", "SPACE"), ("MODE", "SONG_COUNT"),
        ("MODE", "LOCAL_DETAILS"), ("MODE", "SPACE_DETAILS"), ("MODE", "OPEN_FOLDER"), ("MODE", "HELP"),
        ("MODE", "LIBRARY_UNREADABLE"), ("MODE", "QUIT"), ("MODE", "KEY_HINT"),
        ("MODE", "CLOSE"), ("MODE", "FOLDER_TITLE"), ("MODE", "FOLDER_EXPLAIN"), ("MODE", "FOLDER_OPENING"), ("MODE", "FOLDER_OPENED"),
        ("MODE", "FOLDER_NO_OPENER"), ("MODE", "COPY_PATH"), ("MODE", "COPIED"),
        ("HELP", "TITLE"), ("HELP", "CONTROLS"), ("HELP", "KEYS"), ("HELP", "MOUSE"), ("HELP", "TOUCH"), ("HELP", "CONTROLLERS"),
        ("HELP", "DIAGRAM"), ("HELP", "JUDGEMENTS"), ("HELP", "JUDGEMENTS_TEXT"), ("HELP", "SONGS"), ("HELP", "SONGS_TEXT"),
        ("TITLE", "QUIT"), ("TITLE", "QUIT_CONFIRM"), ("TITLE", "QUIT_YES"), ("TITLE", "QUIT_NO"),

        ("SELECTION", "NO_CHARTS"), ("SELECTION", "NONE_READABLE"), ("SELECTION", "SORT"), ("SELECTION", "GROUP"), ("SELECTION", "FILTER"),
        ("SELECTION", "SEARCH"), ("SELECTION", "REVERSE"), ("SELECTION", "BOOKMARK_ONLY"),
        ("SELECTION", "UNPLAYED_ONLY"), ("SELECTION", "APPLY"), ("SELECTION", "REFRESH"),
        ("SELECTION", "SETTINGS"), ("SELECTION", "PLAY"), ("SELECTION", "CLOSE"), ("SELECTION", "BOOKMARK"),
        ("SELECTION", "LOCAL_OFFSET"), ("SELECTION", "NORMAL_BEST"), ("SELECTION", "ARCADE_BEST"), ("SELECTION", "ARCADE_BEST_DETAILS"),
        ("SELECTION", "MODIFIERS"), ("SELECTION", "LIFE"), ("SELECTION", "SPEED"), ("SELECTION", "HIDDEN"),
        ("SELECTION", "AUTO"), ("SELECTION", "AUTO_TOUCH"), ("SELECTION", "AUTO_SLIDES"), ("SELECTION", "NO_MATCH"), ("SELECTION", "SKIPPED_NOTICE"),
        ("SELECTION", "SKIPPED_TITLE"), ("SELECTION", "SKIPPED_HINT"), ("SELECTION", "LIBRARY_LOCAL"),
        ("SELECTION", "LIBRARY_SPACE"), ("SELECTION", "COUNT"), ("SELECTION", "UNKNOWN_ARTIST"),
        ("SELECTION", "STAMP_UNPLAYED"), ("SELECTION", "STAMP_FAILED"), ("SELECTION", "STAMP_CLEAR"),
        ("SELECTION", "KEY_HINT"), ("SELECTION", "PLAY_COUNT"), ("SELECTION", "SECONDS"),
        ("SELECTION", "BACK"), ("SELECTION", "LIBRARY_FOLDER"), ("SELECTION", "CANNOT_PLAY"), ("SELECTION", "DESIGNER"),
        ("SELECTION", "NOTE_COUNTS"), ("SELECTION", "READING"), ("SELECTION", "WATCH_REPLAY"), ("SELECTION", "WATCH_BEST"), ("SELECTION", "PRACTICE"),
        ("SELECTION", "PROBLEM_EMPTY"), ("SELECTION", "PROBLEM_PACK"), ("SELECTION", "PROBLEM_NO_CHART"), ("SELECTION", "PROBLEM_NO_DIFFICULTY"),
        ("SELECTION", "PROBLEM_CATALOGUE_FILE"), ("SELECTION", "PROBLEM_DIFFICULTY"), ("SELECTION", "PROBLEM_TRACK"),
        ("SELECTION", "PROBLEM_MOVE_UP"), ("SELECTION", "PROBLEM_MOVED"), ("SELECTION", "PROBLEM_MOVE_FAILED"), ("SELECTION", "PROBLEM_MOVE_READ_ONLY"),
        ("SELECTION", "CHART_FAULT_SLOT"), ("SELECTION", "CHART_FAULT_LINE"),
        ("SELECTION", "OFF_UNPLAYABLE"), ("SELECTION", "OFF_NO_REPLAY"), ("SELECTION", "OFF_NO_BEST_REPLAY"),

        ("PRACTICE", "TITLE"), ("PRACTICE", "SECTION"), ("PRACTICE", "FROM_HINT"), ("PRACTICE", "TO"), ("PRACTICE", "TO_HINT"),
        ("PRACTICE", "SECONDS"), ("PRACTICE", "BARS"), ("PRACTICE", "RATE"), ("PRACTICE", "LOOP_ON"), ("PRACTICE", "LOOP_OFF"),
        ("PRACTICE", "HINT"), ("PRACTICE", "NOT_NUMBERS"), ("PRACTICE", "END_BEFORE_START"), ("PRACTICE", "NO_NOTES"),
        ("PRACTICE", "BACK"), ("PRACTICE", "START"),

        ("GAMEPLAY", "SKIP"), ("GAMEPLAY", "PAUSE_HINT"),
        ("GAMEPLAY", "CANNOT_PLAY"), ("GAMEPLAY", "BACK_TO_SONGS"), ("GAMEPLAY", "CHART_UNREADABLE"), ("GAMEPLAY", "NOTE_OUTSIDE"),
        ("GAMEPLAY", "NO_TRACK"), ("GAMEPLAY", "TRACK_UNREADABLE"),
        ("GAMEPLAY", "RELOAD_FAILED"), ("GAMEPLAY", "RELOAD_NO_DIFFICULTY"),
        ("GAMEPLAY", "REPLAY_BADGE"), ("GAMEPLAY", "PRACTICE_BADGE"), ("GAMEPLAY", "PRACTICE_LOOP"), ("GAMEPLAY", "PRACTICE_KEYS"),
        ("GAMEPLAY", "PRACTICE_DONE"), ("GAMEPLAY", "PRACTICE_TALLIES"),

        ("PAUSE", "TITLE"), ("PAUSE", "RESUME"), ("PAUSE", "RESTART"), ("PAUSE", "EXIT"),

        ("RESULTS", "ACHIEVEMENT"), ("RESULTS", "NEW_RECORD"), ("RESULTS", "BEST"), ("RESULTS", "CRITICAL"),
        ("RESULTS", "PERFECT"), ("RESULTS", "GREAT"), ("RESULTS", "GOOD"), ("RESULTS", "MISS"),
        ("RESULTS", "EARLY"), ("RESULTS", "LATE"), ("RESULTS", "MODIFIERS"), ("RESULTS", "ARCADE_CLEAR"),
        ("RESULTS", "RETRY"), ("RESULTS", "HOME"),
        ("RESULTS", "TIMING"), ("RESULTS", "TIMING_MEAN"), ("RESULTS", "TIMING_SPREAD"), ("PLAY", "PLAYER"), ("PLAY", "ACHIEVEMENT_RATE"), ("PLAY", "AUTOPLAY"), ("RESULTS", "MEAN"), ("RESULTS", "SPREAD"),
        ("RESULTS", "TIMING_AUTO"), ("RESULTS", "TIMING_NONE"), ("RESULTS", "WATCH_REPLAY"), ("RESULTS", "WATCH_BEST"),
        ("RESULTS", "MAX_COMBO"), ("RESULTS", "PLAYS"), ("RESULTS", "NOT_SAVED"), ("RESULTS", "LIST_JOIN"), ("RESULTS", "DETAILS"),

        ("REPLAY", "NOT_SAVED"), ("REPLAY", "CONFIRM"), ("REPLAY", "MISMATCH"), ("REPLAY", "MISMATCH_JOIN"),
        ("REPLAY", "OTHER_VERSION"), ("REPLAY", "CHART_CHANGED"), ("REPLAY", "UNREADABLE"), ("REPLAY", "BROKEN"),
        ("REPLAY", "NO_SONG_FOLDER"), ("REPLAY", "SONG_UNREADABLE"), ("REPLAY", "NO_DIFFICULTY"),
        ("REPLAY", "NOT_A_FILE"), ("REPLAY", "LOADING"), ("SELECTION", "REMOVE_OLD_REPLAYS"), ("SELECTION", "OLD_REPLAYS_REMOVED"),

        ("SETTINGS", "TITLE"), ("SETTINGS", "BACK"), ("SETTINGS", "RESET"), ("SETTINGS", "CALIBRATE"),
        ("SETTINGS", "KEY_HINT"), ("SETTINGS", "EFFECT_NEXT_SCREEN"), ("SETTINGS", "EFFECT_NEXT_PLAY"),
        ("SETTINGS", "EFFECT_LANGUAGE"), ("SETTINGS", "GROUPS_CONTROLS"),
        ("SETTINGS", "CONTROLS_HINT"), ("SETTINGS", "CONTROLS_WAITING"), ("SETTINGS", "CONTROLS_BUTTON"), ("SETTINGS", "CONTROLS_SENSOR"),
        ("SETTINGS", "CONTROLS_PAUSE"), ("SETTINGS", "CONTROLS_BOUND"), ("SETTINGS", "CONTROLS_SWAPPED"),
        ("SETTINGS", "CONTROLS_MOVED"), ("SETTINGS", "CONTROLS_REMOVED"), ("SETTINGS", "CONTROLS_RESERVED"),
        ("SETTINGS", "CONTROLS_LAST_KEY"), ("SETTINGS", "CONTROLS_UNCHANGED"), ("SETTINGS", "CONTROLS_RESET"),
        ("SETTINGS", "CONTROLS_RESET_DONE"), ("SETTINGS", "CONTROLS_NOT_SAVED"), ("SETTINGS", "NOT_SAVED"),
        ("SETTINGS", "OUT_OF_RANGE"), ("SETTINGS", "RESET_DONE"), ("SETTINGS", "RESET_UNDONE"), ("SETTINGS", "UNIT_AREAS"),
        ("SETTINGS", "CONTROLS_RESET_ASK"), ("SETTINGS", "CONTROLS_RESET_CONFIRM"), ("SETTINGS", "CONTROLS_FIXED_FULL_SCREEN"),
        ("SETTINGS", "CONTROLS_FIXED_CHART_RELOAD"), ("SETTINGS", "CONTROLS_FIXED_PRACTICE_RESTART"), ("SETTINGS", "CONTROLS_FIXED_PRACTICE_LEAVE"),
        ("SETTINGS", "CHOICE_AUTO"), ("SETTINGS", "CHOICE_LANDSCAPE"), ("SETTINGS", "CHOICE_PORTRAIT"), ("SETTINGS", "CHOICE_FLIPPED_LANDSCAPE"),
        ("SETTINGS", "CHOICE_FLIPPED_PORTRAIT"), ("SETTINGS", "CHOICE_HIDDEN"), ("SETTINGS", "CHOICE_ALWAYS_SHOW"), ("SETTINGS", "CHOICE_ALWAYS_HIDE"),
        ("SETTINGS", "CHOICE_CLASSIC"), ("SETTINGS", "CHOICE_SQUARE"), ("SETTINGS", "CHOICE_BUTTON"),

        ("CALIBRATION", "TITLE"), ("CALIBRATION", "LISTEN"), ("CALIBRATION", "WATCH"),
        ("CALIBRATION", "LISTEN_HINT"), ("CALIBRATION", "WATCH_HINT"), ("CALIBRATION", "READY"),
        ("CALIBRATION", "COUNT"), ("CALIBRATION", "DONE"), ("CALIBRATION", "MEAN"),
        ("CALIBRATION", "LISTEN_FIRST"), ("CALIBRATION", "OFFER_JUDGEMENT"), ("CALIBRATION", "OFFER_AUDIO"),
        ("CALIBRATION", "APPLIED"), ("CALIBRATION", "START"), ("CALIBRATION", "APPLY"),
        ("CALIBRATION", "EARLY"), ("CALIBRATION", "LATE"),
        ("CALIBRATION", "UNDO"), ("CALIBRATION", "UNDONE"), ("CALIBRATION", "NOW"), ("CALIBRATION", "NOW_AND_AFTER"),
        ("CALIBRATION", "JUDGEMENT_LINE"), ("CALIBRATION", "AUDIO_LINE"),

        ("IMPORT", "WORKING"), ("IMPORT", "DONE"), ("IMPORT", "NOT_FOUND"), ("IMPORT", "NO_CHART"),
        ("IMPORT", "NO_TRACK"), ("IMPORT", "BAD_ARCHIVE"), ("IMPORT", "UNSAFE_ENTRY"), ("IMPORT", "COPY_FAILED"),
        ("IMPORT", "NOT_ADDED"), ("IMPORT", "LEFT_OUT"), ("IMPORT", "NOTHING_ADDED"), ("IMPORT", "TOO_LARGE_TOTAL"),
        ("IMPORT", "TOO_MANY_FOLDERS"), ("IMPORT", "WHY_NO_TRACK"), ("IMPORT", "WHY_CHART_UNREADABLE"), ("IMPORT", "WHY_NO_DIFFICULTY"),
        ("IMPORT", "WHY_LINK"), ("IMPORT", "WHY_NOT_FILE"), ("IMPORT", "WHY_TOO_LARGE"), ("IMPORT", "WHY_DAMAGED"), ("IMPORT", "READ_ONLY"),

        ("SELECTION", "EDIT_CHART"),
        ("EDITOR", "TITLE"), ("EDITOR", "BACK"), ("EDITOR", "SAVE"), ("EDITOR", "UNDO"), ("EDITOR", "REDO"), ("EDITOR", "FIND"),
        ("EDITOR", "FIND_HINT"), ("EDITOR", "NOT_FOUND"), ("EDITOR", "NOTE_KEYS_ON"), ("EDITOR", "NOTE_KEYS_OFF"), ("EDITOR", "PLAY"),
        ("EDITOR", "PLAY_FAILED"), ("EDITOR", "AUTO_ON"), ("EDITOR", "AUTO_OFF"), ("EDITOR", "METRONOME_ON"), ("EDITOR", "METRONOME_OFF"),
        ("EDITOR", "MIRROR_LR"), ("EDITOR", "MIRROR_TB"), ("EDITOR", "ROTATE"), ("EDITOR", "TAP_TEMPO"), ("EDITOR", "TAP_AGAIN"),
        ("EDITOR", "TAP_RESULT"), ("EDITOR", "OFFSET"), ("EDITOR", "CURSOR"), ("EDITOR", "COUNTS"), ("EDITOR", "READS"), ("EDITOR", "FAULT"),
        ("EDITOR", "SAVED"), ("EDITOR", "SAVE_FAILED"), ("EDITOR", "SAVE_READ_ONLY"), ("EDITOR", "READ_ONLY"), ("EDITOR", "SAVE_FAULTY"), ("EDITOR", "SAVE_ANYWAY"), ("EDITOR", "UNSAVED"),
        ("EDITOR", "SAVE_AND_LEAVE"), ("EDITOR", "DISCARD"), ("EDITOR", "STAY"), ("EDITOR", "OPEN_FAILED"), ("EDITOR", "KEYS_HINT"), ("EDITOR", "PREVIEW"), ("EDITOR", "PREVIEW_HINT"),
        ("EDITOR", "DIFFICULTY"), ("EDITOR", "DIFFICULTY_NEW"), ("EDITOR", "DIFFICULTY_DOWN"), ("EDITOR", "DIFFICULTY_UP"),
        ("EDITOR", "SAVE_AND_SWITCH"), ("EDITOR", "SWITCH_WITHOUT_SAVING"), ("EDITOR", "OFFSET_BY_EAR"), ("EDITOR", "TAP_APPLY"), ("EDITOR", "PLAY_KEYS"),
    };

    /// <summary>
    /// The chart reader's faults, the places it names and the words its faults are made of
    /// (<see cref="ChartFault"/>, <see cref="ChartQuantity"/>, <see cref="ChartErrorPlace"/>).
    /// </summary>
    public static readonly IReadOnlyList<string> ChartFaults = new[]
    {
        "CHART_FAULT_AT_LINE", "CHART_FAULT_AT_SLOT", "CHART_NOT_A_NUMBER", "CHART_NOT_AN_INTEGER",
        "CHART_NOT_A_BUTTON", "CHART_NOT_A_SENSOR", "CHART_NOT_A_SENSOR_GROUP", "CHART_NOT_POSITIVE",
        "CHART_NOT_POSITIVE_NAN", "CHART_NOT_POSITIVE_ENDLESS", "CHART_NOT_DURATION", "CHART_NOT_DURATION_NAN",
        "CHART_NOT_DURATION_ENDLESS", "CHART_TOO_LONG", "CHART_TOO_LONG_NAN", "CHART_TOO_LONG_ENDLESS",
        "CHART_WHAT_SLOT_TIME", "CHART_WHAT_CHART_END", "CHART_WHAT_TEMPO", "CHART_WHAT_SUBDIVISION",
        "CHART_WHAT_STEP_SECONDS", "CHART_WHAT_STEP", "CHART_WHAT_HOLD_LENGTH", "CHART_WHAT_SLIDE_WAIT",
        "CHART_WHAT_SLIDE_LENGTH", "CHART_WHAT_SLIDE_TEMPO", "CHART_WHAT_SHAPE_TIME", "CHART_TOO_MANY_NOTES",
        "CHART_FIRST_TEMPO_NEEDS_SUBDIVISION", "CHART_NO_TEMPO", "CHART_NO_SUBDIVISION", "CHART_NO_STEP",
        "CHART_SLIDE_NO_TARGET", "CHART_SLIDE_TEMPO_NOT_A_NUMBER", "CHART_SLIDE_UNCLOSED_DURATION", "CHART_SHAPE_TWO_DURATIONS",
        "CHART_SHAPE_NO_BUTTON", "CHART_SLIDE_NEEDS_CORNER", "CHART_SLIDE_ONE_SHAPE_DURATIONS", "CHART_FAN_IN_CHAIN",
        "CHART_SHAPE_NO_DURATION", "CHART_SHAPE_WAIT_NOT_FIRST", "CHART_TOO_MANY_SHAPES", "CHART_UNKNOWN_SHAPE",
        "CHART_SENSOR_NO_NUMBER", "CHART_LONE_MARK", "CHART_LONE_MARK_AN", "CHART_LONE_MARKS",
        "CHART_LIST_PAIR", "CHART_MARK_BREAK", "CHART_MARK_EX", "CHART_MARK_FIREWORK",
        "CHART_MARK_STAR", "CHART_MARK_HOLD",
        "CHART_FILE_FAULT", "CHART_HEADER_FAULT_AT", "CHART_BAD_OFFSET", "CHART_BAD_DIFFICULTY_NUMBER",
    };

    /// <summary>Every key above, the settings keys derived from the catalogue included, without repeats.</summary>
    public static IReadOnlyList<string> All()
    {
        // The constants are written out by name, not found by reflection, so declaring a constant
        // does not by itself put it in the result. Settings keys, scene labels and chart faults
        // follow in that sequence, and repeats are allowed to build up until the last step removes
        // them.
        var keys = new List<string>
        {
            TitleAnyKey, TitleThanks, TitleBuildVersion,
            SortByDate, SortByDifficulty, SortByNormalScore, SortByAnotherScore, SortByTitle,
            GroupByFolder, GroupByDifficulty, GroupNone, GroupNoneAll,
            SettingsOn, SettingsOff,
            SettingsUnreadable, RecordsUnreadable, SettingsReset, RecordsCleared, RecordsNotSaved, SceneFailed,
        };
        // The settings keys come from the live catalogue, so adding an entry there lengthens this
        // result with no edit here. Each entry asks for a tab name, a title and a description, and
        // the table needs a row for each of them in every language column; a missing one shows up
        // on screen as the bare key.
        foreach (var entry in Settings.interfaceSettings)
        {
            // Entries of one group add the same tab key again and again. With two entries whose
            // groupId is "CONTROLS", "SETTINGS_GROUPS_CONTROLS" goes in twice here and once more
            // from the StaticLabels pair ("SETTINGS", "GROUPS_CONTROLS"); the final Distinct
            // leaves one.
            keys.Add(SettingsGroup(entry.groupId));
            keys.Add(SettingsTitle(entry.alias));
            // The description's key is the title's key plus "_DETAILS": the alias "X" gives
            // "SETTINGS_X" and "SETTINGS_X_DETAILS". An alias that itself ended in "_DETAILS"
            // could thus have a title key equal to another entry's description key, and Distinct
            // would hide the clash by merging them.
            keys.Add(SettingsDetails(entry.alias));
        }
        // The pair is joined the way a label joins it, so ("MODE", "SONG_COUNT") becomes
        // "MODE_SONG_COUNT". Some pairs also cover keys that code spells out whole: ("SETTINGS",
        // "CONTROLS_FIXED_FULL_SCREEN") gives the key KeyRebinding.FixedActionOf returns for F11.
        // Changing the separator here alone would make this list disagree with what the labels
        // look up.
        foreach (var (group, key) in StaticLabels)
            keys.Add(group + "_" + key);
        // These are complete keys already, prefix included, and go in without joining. They are
        // listed as strings because the faults carry their key as data, in a LocalizedText, which
        // falls back to its own English sentence when the lookup returns the key unchanged.
        keys.AddRange(ChartFaults);
        // Ordinal comparison matches the one the table's dictionary uses, so two keys differing
        // only in case stay separate here, just as they would need separate rows there. A
        // comparison that ignored case would drop one of them and leave its row unchecked. ToList
        // runs the query at once, so the caller gets a finished list that later changes to the
        // settings catalogue don't affect.
        return keys.Distinct(StringComparer.Ordinal).ToList();
    }
}
