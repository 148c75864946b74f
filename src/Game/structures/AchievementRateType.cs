namespace Structures;

/// <summary>Which running score display the play screen shows.</summary>
public enum AchievementRateType
{
    Forward = 0,
    Reverse = 1,
    SssBorder = 2,
    SsBorder = 3,
    SBorder = 4,
    Combo = 5,
    Disabled = 6,
    ZorvanRating = 7,
}
