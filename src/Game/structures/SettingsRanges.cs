namespace Structures;

/// <summary>A closed range of numbers a setting may take, in the unit the record stores.</summary>
public readonly record struct NumberRange(float min, float max)
{
    /// <summary>False for NaN and the infinities as well as for numbers outside.</summary>
    public bool Contains(float value) => value >= min && value <= max;
}

/// <summary>
/// The values of the settings record the game can play with: the one table that loading, the settings
/// screen (typed numbers, slider ends) and the headers of replays all check against. A loaded value
/// outside its range is put back to the record's default (a NaN speed or an offset of 1e30 would leave
/// a play without an end). One line per field: a new field with a range slots in as one more entry.
/// </summary>
public static class SettingsRanges
{
    /// <summary>The largest offset, in seconds either way, of the note, judgement, guide-sound and song offsets.</summary>
    public const float OffsetLimit = 10f;

    /// <summary>The latest replays of a difficulty that are kept when old ones are removed (the settings screen's slider).</summary>
    public const int MinReplaysToKeep = 1, MaxReplaysToKeep = 50;

    private sealed record Rule(string field, Func<Settings, bool> isPlayable, Action<Settings, Settings> reset, NumberRange? range = null);

    private static readonly Rule[] Rules =
    {
        Enumeration(nameof(Settings.achievementRateType), s => s.achievementRateType, (s, v) => s.achievementRateType = v),
        Between(nameof(Settings.backgroundDim), s => s.backgroundDim, (s, v) => s.backgroundDim = v, 0f, 1f),
        Between(nameof(Settings.breakVolume), s => s.breakVolume, (s, v) => s.breakVolume = v, 0f, 1f),
        // At 1 a note would only appear on the ring.
        Between(nameof(Settings.distanceThreshold), s => s.distanceThreshold, (s, v) => s.distanceThreshold = v, 0f, 0.9f),
        Above(nameof(Settings.dspBufferSize), s => s.dspBufferSize, (s, v) => s.dspBufferSize = v, 0),
        Between(nameof(Settings.exVolume), s => s.exVolume, (s, v) => s.exVolume = v, 0f, 1f),
        Above(nameof(Settings.frameRate), s => s.frameRate, (s, v) => s.frameRate = v, 0),
        Between(nameof(Settings.guideSfxOffset), s => s.guideSfxOffset, (s, v) => s.guideSfxOffset = v, -OffsetLimit, OffsetLimit),
        Between(nameof(Settings.introDuration), s => s.introDuration, (s, v) => s.introDuration = v, 0f, 1f),
        // The two judgements the settings offer, "Another" and "Normal", and what lies between.
        Between(nameof(Settings.judgeLeniency), s => s.judgeLeniency, (s, v) => s.judgeLeniency = v, 0.75f, 1f),
        Between(nameof(Settings.judgementOffset), s => s.judgementOffset, (s, v) => s.judgementOffset = v, -OffsetLimit, OffsetLimit),
        Between(nameof(Settings.judgementRadiusMultiplier), s => s.judgementRadiusMultiplier, (s, v) => s.judgementRadiusMultiplier = v, 0.8f, 1.2f),
        Between(nameof(Settings.judgeTextDistance), s => s.judgeTextDistance, (s, v) => s.judgeTextDistance = v, 0f, 2.1f),
        Between(nameof(Settings.judgeTextDuration), s => s.judgeTextDuration, (s, v) => s.judgeTextDuration = v, 0f, 1f),
        Present(nameof(Settings.language), s => s.language, (s, v) => s.language = v),
        Between(nameof(Settings.musicVolume), s => s.musicVolume, (s, v) => s.musicVolume = v, 0f, 1f),
        Between(nameof(Settings.noteOffset), s => s.noteOffset, (s, v) => s.noteOffset = v, -OffsetLimit, OffsetLimit),
        Between(nameof(Settings.noteSpeed), s => s.noteSpeed, (s, v) => s.noteSpeed = v, 1f, 20f),
        Between(nameof(Settings.playAreaMargin), s => s.playAreaMargin, (s, v) => s.playAreaMargin = v, 0f, 2.4f),
        Present(nameof(Settings.playerName), s => s.playerName, (s, v) => s.playerName = v),
        Enumeration(nameof(Settings.ringAppearance), s => s.ringAppearance, (s, v) => s.ringAppearance = v),
        Between(nameof(Settings.sfxVolume), s => s.sfxVolume, (s, v) => s.sfxVolume = v, 0f, 1f),
        Between(nameof(Settings.slideAreaSkipFactor), s => s.slideAreaSkipFactor, (s, v) => s.slideAreaSkipFactor = v, 0f, 12f),
        Between(nameof(Settings.slideFadeInDuration), s => s.slideFadeInDuration, (s, v) => s.slideFadeInDuration = v, 0f, 1f),
        Between(nameof(Settings.slideFadeOutDuration), s => s.slideFadeOutDuration, (s, v) => s.slideFadeOutDuration = v, 0f, 1f),
        Between(nameof(Settings.slideJudgementMultiplier), s => s.slideJudgementMultiplier, (s, v) => s.slideJudgementMultiplier = v, 0.8f, 1.2f),
        Between(nameof(Settings.touchFragmentDistance), s => s.touchFragmentDistance, (s, v) => s.touchFragmentDistance = v, 0f, 2.1f),
        Between(nameof(Settings.touchNoteSpeed), s => s.touchNoteSpeed, (s, v) => s.touchNoteSpeed = v, 1f, 20f),
        Between(nameof(Settings.touchVolume), s => s.touchVolume, (s, v) => s.touchVolume = v, 0f, 1f),
        // The song dialog's range.
        Between(nameof(Settings.playbackSpeed), s => s.playbackSpeed, (s, v) => s.playbackSpeed = v, 0.5f, 2f),
        Present(nameof(Settings.selectionSearchText), s => s.selectionSearchText, (s, v) => s.selectionSearchText = v),
        Between(nameof(Settings.replaysToKeep), s => s.replaysToKeep, (s, v) => s.replaysToKeep = v, MinReplaysToKeep, MaxReplaysToKeep),
    };

    private static readonly Dictionary<string, Rule> RulesByField = Rules.ToDictionary(rule => rule.field, StringComparer.Ordinal);

    /// <summary>The fields the table checks, in table order.</summary>
    public static IEnumerable<string> CheckedFields => Rules.Select(rule => rule.field);

    /// <summary>The range of a number field, in the unit the record stores; null for a field without one.</summary>
    public static NumberRange? RangeOf(string field) => RulesByField.TryGetValue(field, out var rule) ? rule.range : null;

    /// <summary>The range of a number field that has one; a catalogue entry that names a field without one is a slip.</summary>
    public static NumberRange Of(string field) =>
        RangeOf(field) ?? throw new ArgumentOutOfRangeException(nameof(field), field, "The field has no range.");

    /// <summary>
    /// Whether <paramref name="value"/> (typed as the field) is one a play can use for
    /// <paramref name="field"/>; a field the table does not check takes any value.
    /// </summary>
    public static bool Allows(string field, object value)
    {
        if (!RulesByField.TryGetValue(field, out var rule)) return true;
        var probe = new Settings();
        typeof(Settings).GetField(field)!.SetValue(probe, value);
        return rule.isPlayable(probe);
    }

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

    private static Rule Between(string field, Func<Settings, float> get, Action<Settings, float> set, float min, float max)
    {
        var range = new NumberRange(min, max);
        return new(field, s => range.Contains(get(s)), (s, d) => set(s, get(d)), range);
    }

    private static Rule Between(string field, Func<Settings, int> get, Action<Settings, int> set, int min, int max)
    {
        var range = new NumberRange(min, max);
        return new(field, s => range.Contains(get(s)), (s, d) => set(s, get(d)), range);
    }

    private static Rule Above(string field, Func<Settings, float> get, Action<Settings, float> set, float min) =>
        new(field, s => get(s) is var v && float.IsFinite(v) && v > min, (s, d) => set(s, get(d)));

    private static Rule Above(string field, Func<Settings, int> get, Action<Settings, int> set, int min) =>
        new(field, s => get(s) > min, (s, d) => set(s, get(d)));

    private static Rule Present(string field, Func<Settings, string?> get, Action<Settings, string> set) =>
        new(field, s => get(s) != null, (s, d) => set(s, get(d)!));

    private static Rule Enumeration<T>(string field, Func<Settings, T> get, Action<Settings, T> set) where T : struct, Enum =>
        new(field, s => Enum.IsDefined(get(s)), (s, d) => set(s, get(d)));
}
