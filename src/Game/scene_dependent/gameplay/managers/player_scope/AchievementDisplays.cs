/*
 * Turns the running statistics of a play into the text of the score display. PlayerManager calls
 * AchievementDisplays.For once in Awake and keeps the returned mode in achievementContext. The
 * modes hold no state: each Update works its figure out afresh from the Statistics passed in and
 * hands it to PlayerManager.ChangeText, which swaps the title for the autoplay caption when
 * automatic play is on. The border modes also switch the display's visibility, and the life mode
 * can end the play.
 */
using SceneDependent.Gameplay.Managers.SceneScope;
using Structures;

namespace SceneDependent.Gameplay.Managers.PlayerScope;

/// <summary>The score display modes, chosen once per play from the settings.</summary>
public static class AchievementDisplays
{
    /// <summary>
    /// The percent sign stands outside the braces, so it is plain text and the value is not
    /// multiplied by 100: 99.5 gives "99.5000%".
    /// </summary>
    internal const string PercentFormat = "{0:0.0000}%";

    public static IAchievementDisplay For(Settings settings)
    {
        // Tested first because a life challenge overrides whichever score display the player has
        // chosen.
        if (settings.challengeTrackHealth > 0) return new Health();
        // A new rate type needs its own arm here, or choosing it throws while PlayerManager wakes.
        return settings.achievementRateType switch
        {
            AchievementRateType.Forward => new Forward(),
            AchievementRateType.Reverse => new Reverse(),
            AchievementRateType.SssBorder => new SssBorder(),
            AchievementRateType.SsBorder => new SsBorder(),
            AchievementRateType.SBorder => new SBorder(),
            AchievementRateType.Combo => new Combo(),
            AchievementRateType.Disabled => new Disabled(),
            AchievementRateType.ZorvanRating => new ZorvanRating(),
            _ => throw new ArgumentOutOfRangeException("type", settings.achievementRateType, "No such score display."),
        };
    }

    /// <summary>A caption of the play screen in the player's language, in capitals where the language has them.</summary>
    internal static string Caption(string key) => Helpers.Localization.ParseAuto(key).ToUpperInvariant();

    internal static string Percent(double value) => string.Format(System.Globalization.CultureInfo.InvariantCulture, PercentFormat, value);

    /// <summary>Achievement lost so far, bonus included.</summary>
    internal static double Lost(Statistics stats) => stats.CalculateMaxAchievement(true) - stats.CalculateAchievement();
}

public sealed class Forward : IAchievementDisplay
{
    public void Update(PlayerManager player, Statistics stats) =>
        player.ChangeText(AchievementDisplays.Percent(stats.CalculateAchievement()), AchievementDisplays.Caption("PLAY_ACHIEVEMENT_RATE"), false);
}

public sealed class Reverse : IAchievementDisplay
{
    /// <summary>
    /// Counts down from 100 by what has been missed: 40.5 achieved against a maximum of 41 shows
    /// 99.5000%.
    /// </summary>
    public void Update(PlayerManager player, Statistics stats) =>
        player.ChangeText(AchievementDisplays.Percent(stats.CalculateAchievement() - stats.CalculateMaxAchievement(false) + 100),
            AchievementDisplays.Caption("PLAY_ACHIEVEMENT_RATE"), false);
}

/// <summary>Shared rule of the three border modes: how much may still be lost before the rank is gone.</summary>
public abstract class BorderDisplay : IAchievementDisplay
{
    /// <summary>
    /// Allowance and Threshold must add up to 101 in each subclass, so that the display disappears
    /// just as the remaining allowance drops below zero.
    /// </summary>
    protected abstract double Allowance { get; }
    protected abstract double Threshold { get; }
    protected abstract string Title { get; }

    public void Update(PlayerManager player, Statistics stats)
    {
        var lost = AchievementDisplays.Lost(stats);
        player.ChangeText(AchievementDisplays.Percent(Allowance - lost), Title, false);
        // For SSS, a loss of 0.4 leaves 100.6, at least 100, so 0.6000% stays up; a loss of 1.2
        // leaves 99.8 and hides both lines. A loss of exactly the allowance still shows zero.
        var visible = Structures.Settings.activeSettings.alwaysShowAchievement || 101 - lost >= Threshold;
        player.SetDisplayVisible(visible, visible);
    }
}

public sealed class SssBorder : BorderDisplay
{
    protected override double Allowance => 1;
    protected override double Threshold => 100;
    protected override string Title => "SSS BORDER";
}

public sealed class SsBorder : BorderDisplay
{
    protected override double Allowance => 2;
    protected override double Threshold => 99;
    protected override string Title => "SS BORDER";
}

public sealed class SBorder : BorderDisplay
{
    protected override double Allowance => 4;
    protected override double Threshold => 97;
    protected override string Title => "S BORDER";
}

public sealed class Combo : IAchievementDisplay
{
    public void Update(PlayerManager player, Statistics stats) =>
        player.ChangeText(stats.lastCombo.ToString(System.Globalization.CultureInfo.InvariantCulture), "COMBO", false);
}

public sealed class Disabled : IAchievementDisplay
{
    /// <summary>
    /// Writes nothing, so both lines keep whatever text they already had.
    /// </summary>
    public void Update(PlayerManager player, Statistics stats) { }
}

public sealed class ZorvanRating : IAchievementDisplay
{
    public void Update(PlayerManager player, Statistics stats) =>
        player.ChangeText((stats.CalculateMaxHealth() - stats.CalculateHealthLoss()).ToString(System.Globalization.CultureInfo.InvariantCulture),
            "ZORVAN RATING", false);
}

public sealed class Health : IAchievementDisplay
{
    public void Update(PlayerManager player, Statistics stats)
    {
        // Life is the configured health less the total loss, so it can be shown below zero when
        // one loss exceeds what was left.
        var life = Structures.Settings.activeSettings.challengeTrackHealth - stats.CalculateHealthLoss();
        player.ChangeText(life.ToString(System.Globalization.CultureInfo.InvariantCulture), "LIFE", false);
        var game = GameManager.instance;
        // The isFinished check keeps later updates, where life is still zero or less, from
        // finishing the play again.
        if (life <= 0 && game != null && !game.isFinished) game.FinishPlay();
    }
}
