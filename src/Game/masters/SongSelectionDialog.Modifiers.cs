using System.Globalization;
using Engine;
using Structures;

namespace Masters;

public partial class SongSelectionDialog
{
    /// <summary>Tint of a modifier button whose modifier is on (off buttons are white).</summary>
    public static readonly Color ActivatedColor = new(1f, 0.69f, 0.76f, 1f);

    /// <summary>Challenge lives offered; -1 is off ("∞").</summary>
    public static readonly List<int> ChallengeHealthValues = new() { -1, 1, 5, 10, 50, 100, 500, 999 };

    public static readonly List<float> PlaybackValues = new() { 0.5f, 0.75f, 1.0f, 1.25f, 1.5f, 2.0f };

    /// <summary>A life above 0 becomes the nearest offered value (the earlier one on a tie); off stays off.</summary>
    public static int SnapChallengeHealth(int health)
    {
        if (health <= 0) return health;
        int best = ChallengeHealthValues[0];
        long bestDistance = long.MaxValue;
        foreach (var value in ChallengeHealthValues)
        {
            long distance = Math.Abs((long)value - health);
            if (distance < bestDistance) { best = value; bestDistance = distance; }
        }
        return best;
    }

    /// <summary>The nearest offered speed (the earlier one on a tie); a speed that is not a number becomes 1.</summary>
    public static float SnapPlaybackSpeed(float speed)
    {
        if (float.IsNaN(speed)) return 1f;
        float best = PlaybackValues[0];
        float bestDistance = float.PositiveInfinity;
        foreach (var value in PlaybackValues)
        {
            float distance = Math.Abs(value - speed);
            if (distance < bestDistance) { best = value; bestDistance = distance; }
        }
        return best;
    }

    /// <summary>One press: the next smaller life, wrapping from off (-1) to the largest.</summary>
    public static int NextChallengeHealth(int health)
    {
        int? next = null;
        foreach (var value in ChallengeHealthValues)
            if (value < health && (next == null || value > next)) next = value;
        return next ?? ChallengeHealthValues.Max();
    }

    /// <summary>One press: the next slower speed, wrapping from the slowest to the fastest.</summary>
    public static float NextPlaybackSpeed(float speed)
    {
        float? next = null;
        foreach (var value in PlaybackValues)
            if (value < speed && (next == null || value > next)) next = value;
        return next ?? PlaybackValues.Max();
    }

    public static bool IsChallengeOn(int health) => health >= 1;

    public static string ChallengeHealthText(int health) =>
        IsChallengeOn(health) ? health.ToString(CultureInfo.CurrentCulture) : "∞";

    public static bool IsSpeedChanged(float speed) => Math.Abs(speed - 1f) > 0.001f;

    public static string PlaybackSpeedText(float speed) => string.Format(CultureInfo.CurrentCulture, "x{0}", speed);

    public static Color ModifierColor(bool active) => active ? ActivatedColor : Color.white;

    /// <summary>
    /// Reads the offset field. The field shows the offset with a point, so a point is always read as
    /// the decimal separator whatever the machine's language; the machine's own format is accepted
    /// too. Anything else, values that are not finite and offsets beyond 10 s either way are refused.
    /// </summary>
    public static bool TryParseOffset(string? text, out float offset)
    {
        offset = 0f;
        if (string.IsNullOrWhiteSpace(text)) return false;
        text = text.Trim();
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
            && !float.TryParse(text, NumberStyles.Float, CultureInfo.CurrentCulture, out value))
            return false;
        if (!SettingsRanges.IsPlayableOffset(value)) return false;
        offset = value;
        return true;
    }

    public static string OffsetText(float offset) => offset.ToString(CultureInfo.InvariantCulture);
}
