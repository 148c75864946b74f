using System.Reflection;
using System.Text.Json;
using Structures;

namespace Game.Tests.Persistence;

/// <summary>
/// What a first start (no "settings.json") gives, written out by hand in the order the file lists
/// its members, so that a changed default, a renamed field or a moved field fails here.
/// </summary>
[Collection(GameStateCollection.Name)]
public class SettingsDefaultsTests : FreshGameState
{
    private static readonly (string field, object value)[] FirstStart =
    {
        ("achievementRateType", AchievementRateType.Forward),
        ("alsoHideForSlideJudgement", false),
        ("alwaysShowAchievement", false),
        ("backgroundDim", 0.2f),
        ("breakVolume", 1.0f),
        ("distanceThreshold", 0.2f),
        ("dspBufferSize", 128),
        ("enableStarGuide", false),
        ("exVolume", 1.0f),
        ("frameRate", 60),
        ("guideSfxOffset", 0.0f),
        ("hideJudgementAbove", 0),
        ("introDuration", 0.3f),
        ("judgeLeniency", 1.0f),
        ("judgementOffset", 0.0f),
        ("judgementRadiusMultiplier", 1.0f),
        ("judgeTextDistance", 1.0f),
        ("judgeTextDuration", 0.1f),
        ("language", "ENGLISH"),
        ("musicVolume", 0.7f),
        ("noteOffset", 0.0f),
        ("noteSpeed", 7.0f),
        ("noteVfx", true),
        ("playAreaMargin", 1.0f),
        ("playerName", "player"),
        ("playMovie", false),
        ("rewindAfterPause", true),
        ("ringAppearance", RingAppearance.Classic),
        ("screenOrientation", 0),
        ("sfxVolume", 1.0f),
        ("showAreaOutlines", false),
        ("showCritical", true),
        ("showEarlyLateBelow", 4),
        ("showFcApIndicators", false),
        ("slideAreaSkipFactor", 0.0f),
        ("slideFadeInDuration", 0.2f),
        ("slideFadeOutDuration", 0.05f),
        ("slideJudgementMultiplier", 1.0f),
        ("starRotation", true),
        ("touchFragmentDistance", 0.34f),
        ("touchNoteSpeed", 5.0f),
        ("touchVolume", 1.0f),
        ("useAltStarColor", false),
        ("useGuideSfx", false),
        // Added beyond the original record: the timing feedback's hit-error bar, off until the player asks for it.
        ("showHitErrorBar", false),
        // How many latest replays of a difficulty "remove old replays" keeps.
        ("replaysToKeep", 10),
        ("challengeTrackHealth", -1),
        ("playbackSpeed", 1.0f),
        ("hidden", false),
        ("auto", false),
        // The keyboard players' assists, saved beside the automatic play they borrow from.
        ("autoTouch", false),
        ("autoSlides", false),
        ("selectionGrouping", 0),
        ("selectionSorting", 0),
        ("selectionSearchText", ""),
        ("selectionReverseOrder", false),
        ("selectionBookmarkOnly", false),
        ("selectionUnplayedOnly", false),
    };

    [Fact]
    public void AFirstStartHasTheseValuesInTheseFields()
    {
        var settings = Settings.activeSettings;

        var actual = FirstStart.Select(expected =>
        {
            var field = typeof(Settings).GetField(expected.field, BindingFlags.Public | BindingFlags.Instance);
            return (expected.field, field?.GetValue(settings));
        });

        // Values are compared with their types: 1 is not 1.0f, and 0 is not RingAppearance.Classic.
        Assert.Equal(FirstStart.Select(expected => (expected.field, (object?)expected.value)), actual);
        Assert.Equal(FirstStart.Length,
            typeof(Settings).GetFields(BindingFlags.Public | BindingFlags.Instance).Length);
    }

    [Fact]
    public void TheFileOfAFirstStartListsTheFieldsInOrderThenTheDerivedDurations()
    {
        Settings.Save();

        using var file = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(dataFolder, "settings.json")));
        var members = file.RootElement.EnumerateObject().ToList();

        Assert.Equal(FirstStart.Select(expected => expected.field)
                .Concat(new[] { "normalizedFallDuration", "normalizedTouchFallDuration", "normalizedIntroDuration" }),
            members.Select(member => member.Name));
        Assert.Equal(FirstStart.Select(expected => Written(expected.value)),
            members.Take(FirstStart.Length).Select(member =>
                member.Value.ValueKind == JsonValueKind.String ? member.Value.GetString() : member.Value.GetRawText()));
    }

    /// <summary>How a value stands in the file: enumerations as numbers, bools in lower case.</summary>
    private static string Written(object value) => value switch
    {
        Enum choice => Convert.ToInt32(choice).ToString(),
        bool flag => flag ? "true" : "false",
        float number => number.ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)!,
    };
}
