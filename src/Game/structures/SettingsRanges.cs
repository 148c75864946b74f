namespace Structures;

/// <summary>
/// The values of the settings record the game can play with. A loaded value outside its range is put
/// back to the record's default (a NaN speed or an offset of 1e30 would leave a play without an end).
/// One line per field: a new field with a range slots in as one more entry.
/// </summary>
public static class SettingsRanges
{
    /// <summary>The largest offset, in seconds either way, of the note, judgement, guide-sound and song offsets.</summary>
    public const float OffsetLimit = 10f;

    /// <summary>The latest replays of a difficulty that are kept when old ones are removed (the settings screen's slider).</summary>
    public const int MinReplaysToKeep = 1, MaxReplaysToKeep = 50;

    private sealed record Rule(string field, Func<Settings, bool> isPlayable, Action<Settings, Settings> reset);

    private static readonly Rule[] Rules =
    {
        Enumeration(nameof(Settings.achievementRateType), s => s.achievementRateType, (s, v) => s.achievementRateType = v),
        Between(nameof(Settings.backgroundDim), s => s.backgroundDim, (s, v) => s.backgroundDim = v, 0f, 1f),
        Between(nameof(Settings.breakVolume), s => s.breakVolume, (s, v) => s.breakVolume = v, 0f, 1f),
        Finite(nameof(Settings.distanceThreshold), s => s.distanceThreshold, (s, v) => s.distanceThreshold = v),
        Above(nameof(Settings.dspBufferSize), s => s.dspBufferSize, (s, v) => s.dspBufferSize = v, 0),
        Between(nameof(Settings.exVolume), s => s.exVolume, (s, v) => s.exVolume = v, 0f, 1f),
        Above(nameof(Settings.frameRate), s => s.frameRate, (s, v) => s.frameRate = v, 0),
        Between(nameof(Settings.guideSfxOffset), s => s.guideSfxOffset, (s, v) => s.guideSfxOffset = v, -OffsetLimit, OffsetLimit),
        Finite(nameof(Settings.introDuration), s => s.introDuration, (s, v) => s.introDuration = v),
        Above(nameof(Settings.judgeLeniency), s => s.judgeLeniency, (s, v) => s.judgeLeniency = v, 0f),
        Between(nameof(Settings.judgementOffset), s => s.judgementOffset, (s, v) => s.judgementOffset = v, -OffsetLimit, OffsetLimit),
        Finite(nameof(Settings.judgementRadiusMultiplier), s => s.judgementRadiusMultiplier, (s, v) => s.judgementRadiusMultiplier = v),
        Finite(nameof(Settings.judgeTextDistance), s => s.judgeTextDistance, (s, v) => s.judgeTextDistance = v),
        Finite(nameof(Settings.judgeTextDuration), s => s.judgeTextDuration, (s, v) => s.judgeTextDuration = v),
        Present(nameof(Settings.language), s => s.language, (s, v) => s.language = v),
        Between(nameof(Settings.musicVolume), s => s.musicVolume, (s, v) => s.musicVolume = v, 0f, 1f),
        Between(nameof(Settings.noteOffset), s => s.noteOffset, (s, v) => s.noteOffset = v, -OffsetLimit, OffsetLimit),
        Above(nameof(Settings.noteSpeed), s => s.noteSpeed, (s, v) => s.noteSpeed = v, 0f),
        Finite(nameof(Settings.playAreaMargin), s => s.playAreaMargin, (s, v) => s.playAreaMargin = v),
        Present(nameof(Settings.playerName), s => s.playerName, (s, v) => s.playerName = v),
        Enumeration(nameof(Settings.ringAppearance), s => s.ringAppearance, (s, v) => s.ringAppearance = v),
        Between(nameof(Settings.sfxVolume), s => s.sfxVolume, (s, v) => s.sfxVolume = v, 0f, 1f),
        Finite(nameof(Settings.slideAreaSkipFactor), s => s.slideAreaSkipFactor, (s, v) => s.slideAreaSkipFactor = v),
        Finite(nameof(Settings.slideFadeInDuration), s => s.slideFadeInDuration, (s, v) => s.slideFadeInDuration = v),
        Finite(nameof(Settings.slideFadeOutDuration), s => s.slideFadeOutDuration, (s, v) => s.slideFadeOutDuration = v),
        Finite(nameof(Settings.slideJudgementMultiplier), s => s.slideJudgementMultiplier, (s, v) => s.slideJudgementMultiplier = v),
        Finite(nameof(Settings.touchFragmentDistance), s => s.touchFragmentDistance, (s, v) => s.touchFragmentDistance = v),
        Above(nameof(Settings.touchNoteSpeed), s => s.touchNoteSpeed, (s, v) => s.touchNoteSpeed = v, 0f),
        Between(nameof(Settings.touchVolume), s => s.touchVolume, (s, v) => s.touchVolume = v, 0f, 1f),
        // The song dialog's range.
        Between(nameof(Settings.playbackSpeed), s => s.playbackSpeed, (s, v) => s.playbackSpeed = v, 0.5f, 2f),
        Present(nameof(Settings.selectionSearchText), s => s.selectionSearchText, (s, v) => s.selectionSearchText = v),
        Between(nameof(Settings.replaysToKeep), s => s.replaysToKeep, (s, v) => s.replaysToKeep = v, MinReplaysToKeep, MaxReplaysToKeep),
    };

    /// <summary>The fields the table checks, in table order.</summary>
    public static IEnumerable<string> CheckedFields => Rules.Select(rule => rule.field);

    /// <summary>
    /// Puts every field outside its range back to the default of a new record and returns the names of
    /// those fields, in table order; an empty list when every value is playable.
    /// </summary>
    public static List<string> Repair(Settings settings)
    {
        var repaired = new List<string>();
        Settings? defaults = null;
        foreach (var rule in Rules)
        {
            if (rule.isPlayable(settings)) continue;
            rule.reset(settings, defaults ??= new Settings());
            repaired.Add(rule.field);
        }
        return repaired;
    }

    /// <summary>True when a song's own offset (seconds) is one the play can use.</summary>
    public static bool IsPlayableOffset(float offset) => float.IsFinite(offset) && MathF.Abs(offset) <= OffsetLimit;

    private static Rule Between(string field, Func<Settings, float> get, Action<Settings, float> set, float min, float max) =>
        new(field, s => get(s) is var v && v >= min && v <= max, (s, d) => set(s, get(d)));

    private static Rule Between(string field, Func<Settings, int> get, Action<Settings, int> set, int min, int max) =>
        new(field, s => get(s) is var v && v >= min && v <= max, (s, d) => set(s, get(d)));

    private static Rule Above(string field, Func<Settings, float> get, Action<Settings, float> set, float min) =>
        new(field, s => get(s) is var v && float.IsFinite(v) && v > min, (s, d) => set(s, get(d)));

    private static Rule Above(string field, Func<Settings, int> get, Action<Settings, int> set, int min) =>
        new(field, s => get(s) > min, (s, d) => set(s, get(d)));

    private static Rule Finite(string field, Func<Settings, float> get, Action<Settings, float> set) =>
        new(field, s => float.IsFinite(get(s)), (s, d) => set(s, get(d)));

    private static Rule Present(string field, Func<Settings, string?> get, Action<Settings, string> set) =>
        new(field, s => get(s) != null, (s, d) => set(s, get(d)!));

    private static Rule Enumeration<T>(string field, Func<Settings, T> get, Action<Settings, T> set) where T : struct, Enum =>
        new(field, s => Enum.IsDefined(get(s)), (s, d) => set(s, get(d)));
}
