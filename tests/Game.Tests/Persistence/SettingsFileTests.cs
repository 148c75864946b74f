/*
 * Follows the settings record to its JSON file and back: defaults without a file, partial and
 * unreadable files, the exact written form, and a full round trip. Tests prepare the file or the
 * record, call Settings.Save where needed, and drop the loaded state when they want the next read
 * of activeSettings to come from disk. A file must therefore be written before activeSettings is
 * first touched. The second class checks that automatic play switched on for one run stays out of
 * the file.
 */
using System.Reflection;
using System.Text;
using System.Text.Json;
using Structures;

namespace Game.Tests.Persistence;

[Collection(GameStateCollection.Name)]
public class SettingsFileTests : FreshGameState
{
    private string SettingsPath => Path.Combine(dataFolder, "settings.json");

    /// <summary>
    /// Covers public instance fields only, so the three derived durations, which the file also
    /// lists, have to be added by name.
    /// </summary>
    private static IEnumerable<FieldInfo> RecordFields() =>
        typeof(Settings).GetFields(BindingFlags.Public | BindingFlags.Instance);

    private void Reload() => Forget();

    [Fact]
    public void WithoutAFileEveryFieldHasItsDefaultAndNothingIsWritten()
    {
        var settings = Settings.activeSettings;

        Assert.Equal(7.0f, settings.noteSpeed);
        Assert.Equal("ENGLISH", settings.language);
        Assert.Equal(4, settings.showEarlyLateBelow);
        // The fall durations come from 2.45 divided by the speed: 2.45 / 7 = 0.35 for notes and
        // 2.45 / 5 = 0.49 for touch notes.
        Assert.Equal(0.35f, settings.normalizedFallDuration, 5);
        Assert.Equal(0.49f, settings.normalizedTouchFallDuration, 5);
        // Reading the settings must not create the file; only a save does.
        Assert.False(File.Exists(SettingsPath));
        Assert.Null(Settings.UnreadableFile);
    }

    [Fact]
    public void APartialFileKeepsDefaultsAndAnUnknownMemberIsDroppedAtTheNextSave()
    {
        File.WriteAllText(SettingsPath, "{\"noteSpeed\": 9.0, \"someFutureOption\": [1, 2], \"normalizedFallDuration\": 99}");

        var settings = Settings.activeSettings;
        Settings.Save();

        Assert.Equal(9.0f, settings.noteSpeed);
        Assert.Equal(0.2f, settings.backgroundDim);
        // The 99 in the file is ignored and the value worked out from the loaded speed, 2.45 / 9,
        // about 0.272.
        Assert.Equal(2.45f / 9.0f, settings.normalizedFallDuration);
        Assert.Null(Settings.UnreadableFile);
        Assert.DoesNotContain("someFutureOption", File.ReadAllText(SettingsPath));
    }

    [Fact]
    public void TheFileIsOneLineOfFieldsInOrderThenTheDerivedValues()
    {
        Settings.activeSettings.ringAppearance = RingAppearance.Button;
        Settings.Save();

        byte[] bytes = File.ReadAllBytes(SettingsPath);
        string text = Encoding.UTF8.GetString(bytes);
        var names = JsonDocument.Parse(text).RootElement.EnumerateObject().Select(member => member.Name).ToList();

        // 0xEF would be the first byte of a UTF-8 byte order mark, so the file must start directly
        // with its JSON.
        Assert.NotEqual(0xEF, bytes[0]);
        Assert.DoesNotContain('\n', text);
        Assert.StartsWith("{\"achievementRateType\":0,\"alsoHideForSlideJudgement\":false,\"alwaysShowAchievement\":false,\"backgroundDim\":0.2,", text);
        Assert.Contains("\"ringAppearance\":2,", text);
        Assert.Equal(RecordFields().Select(field => field.Name)
                .Concat(new[] { "normalizedFallDuration", "normalizedTouchFallDuration", "normalizedIntroDuration" }),
            names);
    }

    [Fact]
    public void SavingAndLoadingGivesBackEveryField()
    {
        var original = Settings.activeSettings;
        // Quotes, a backslash and characters beyond ASCII test the escaping in both directions.
        original.playerName = "\"Kiri\" 桐生 \\ ✦";
        original.selectionSearchText = "a,b \"c\"";
        original.language = "JAPANESE";
        original.achievementRateType = AchievementRateType.ZorvanRating;
        original.judgeLeniency = 0.75f;
        original.noteOffset = -0.033f;
        original.playbackSpeed = 1.25f;
        original.challengeTrackHealth = 50;
        original.auto = true;
        original.guideSfxOffset = float.NaN; // a typed-in "NaN" must not break saving
        Settings.Save();

        Reload();
        var loaded = Settings.activeSettings;

        // Without a new object, the loop below would compare the record with itself and pass
        // whatever the file held.
        Assert.NotSame(original, loaded);
        // ...but it is no offset a play can use, so it comes back as the default.
        Assert.Equal(0f, loaded.guideSfxOffset);
        // Brings the original in line with the value just checked, since NaN against the loaded 0
        // would fail in the loop.
        original.guideSfxOffset = 0f;
        foreach (var field in RecordFields())
            Assert.Equal(field.GetValue(original), field.GetValue(loaded));
    }

    [Fact]
    public void PlaybackSpeedScalesTheDerivedDurations()
    {
        // Twice the speed doubles each duration: 2.45 × 2 / 7 = 0.7, 2.45 × 2 / 5 = 0.98 and 0.3 ×
        // 2 = 0.6.
        var settings = new Settings { playbackSpeed = 2.0f };

        Assert.Equal((0.7f, 0.98f, 0.6f),
            (MathF.Round(settings.normalizedFallDuration, 5), MathF.Round(settings.normalizedTouchFallDuration, 5),
                MathF.Round(settings.normalizedIntroDuration, 5)));
    }

    [Fact]
    public void ASaveReplacesTheFileAndLeavesNoTemporaryFileBehind()
    {
        File.WriteAllText(SettingsPath, "{\"playerName\":\"old\"}");
        Settings.activeSettings.playerName = "new";

        Settings.Save();

        Assert.Equal(new[] { SettingsPath }, Directory.GetFiles(dataFolder));
        Assert.Contains("\"playerName\":\"new\"", File.ReadAllText(SettingsPath));
    }

    /// <summary>
    /// The rows are cut-off JSON, plain text, an array and the literal null. The last two are valid
    /// JSON but hold no settings object, and are treated the same way.
    /// </summary>
    [Theory]
    [InlineData("{\"noteSpeed\": 9.0,")]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("null")]
    public void AnUnreadableFileIsSetAsideAndTheDefaultsAreUsed(string content)
    {
        File.WriteAllText(SettingsPath, content);

        var settings = Settings.activeSettings;

        Assert.Equal(7.0f, settings.noteSpeed);
        var notice = Assert.IsType<UnreadableFileNotice>(Settings.UnreadableFile);
        Assert.Equal("settings.json", notice.fileName);
        Assert.Matches(@"settings\.json\.unreadable-\d{8}-\d{6}$", notice.setAsidePath);
        Assert.Equal(content, File.ReadAllText(notice.setAsidePath!));
        Assert.False(File.Exists(SettingsPath));

        // A save after the failure writes a new settings file and must leave the set-aside copy as
        // it was.
        Settings.Save();

        Assert.Equal(content, File.ReadAllText(notice.setAsidePath!));
        Assert.True(File.Exists(SettingsPath));
    }
}

[Collection(GameStateCollection.Name)]
public class RunOnlyAutoPlayTests : FreshGameState
{
    [Fact]
    public void AutomaticPlayForOneRunIsNeverWrittenToTheFile()
    {
        Settings.UseAutoForThisRun();
        Settings.activeSettings.playerName = "Mika";
        Settings.Save();

        Assert.True(Settings.activeSettings.auto);
        Forget();
        Assert.False(Settings.activeSettings.auto);
        // Shows that the save did reach the file; otherwise auto could be false merely because
        // nothing was written.
        Assert.Equal("Mika", Settings.activeSettings.playerName);
    }
}
