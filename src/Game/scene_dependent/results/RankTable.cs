namespace SceneDependent.Results;

/// <summary>Ranks by achievement and where an achievement sits on the results gauge.</summary>
public static class RankTable
{
    private static readonly (double from, string rank)[] Ranks =
    {
        (100.5, "SSS+"), (100, "SSS"), (99.5, "SS+"), (99, "SS"), (98, "S+"), (97, "S"),
        (94, "AAA"), (90, "AA"), (80, "A"), (75, "BBB"), (70, "BB"), (60, "B"), (50, "C"),
    };

    /// <summary>Every rank, best first.</summary>
    public static IEnumerable<string> AllRanks => Ranks.Select(r => r.rank).Append("D");

    public static string RankOf(double achievement)
    {
        foreach (var (from, rank) in Ranks)
            if (achievement >= from) return rank;
        return "D";
    }

    /// <summary>The gauge value (0–1) of an achievement and the seconds its tween takes.</summary>
    public static (float target, float duration) GaugeTarget(double achievement)
    {
        var x = (float)achievement;
        if (x >= 101f) return (1f, 1f);
        var target = x switch
        {
            < 80f => Lerp(0f, 0.53f, x / 80f),
            < 97f => Lerp(0.53f, 0.644f, (x - 80f) / 17f),
            < 99f => Lerp(0.644f, 0.753f, (x - 97f) / 2f),
            < 100f => Lerp(0.753f, 0.861f, x - 99f),
            _ => Lerp(0.861f, 1f, x - 100f),
        };
        return (target, 2f);
    }

    private static float Lerp(float p, float q, float t) => p + (q - p) * Math.Clamp(t, 0f, 1f);
}
