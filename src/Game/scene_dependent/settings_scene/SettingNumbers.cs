using System.Globalization;
using Helpers;
using SceneDependent.Gameplay.Managers.SceneScope;
using Structures;

namespace SceneDependent.SettingsScene;

/// <summary>
/// Stored numbers as the settings screen shows and reads them: seconds as milliseconds, fractions as
/// percent, distances as percent of the ring's radius, each with its unit, in the device's number format.
/// Conversions go through decimals, so 25 ms is stored as 0.025 and shown as 25 again.
/// </summary>
public static class SettingNumbers
{
    public static string Symbol(NumberUnit unit) => unit switch
    {
        NumberUnit.Milliseconds => "ms",
        NumberUnit.Times => "×",
        NumberUnit.Percent or NumberUnit.PercentOfRing => "%",
        NumberUnit.Areas => Localization.ParseAuto("SETTINGS_UNIT_AREAS"),
        _ => "",
    };

    /// <summary>How many shown units one stored unit is.</summary>
    private static decimal Scale(NumberUnit unit) => unit switch
    {
        NumberUnit.Milliseconds => 1000m,
        NumberUnit.Percent => 100m,
        NumberUnit.PercentOfRing => 100m / (decimal)PlayAreaLayout.ButtonRadius,
        _ => 1m,
    };

    private static int Decimals(NumberUnit unit) => unit switch
    {
        NumberUnit.Times => 2,
        NumberUnit.Milliseconds or NumberUnit.Percent or NumberUnit.PercentOfRing => 1,
        _ => 0,
    };

    /// <summary>The shown number without its unit ("25", "-12.5", "1.2").</summary>
    public static string Number(float stored, NumberUnit unit)
    {
        if (!float.IsFinite(stored)) return stored.ToString(CultureInfo.CurrentCulture);
        decimal shown = Math.Round((decimal)stored * Scale(unit), Decimals(unit), MidpointRounding.AwayFromZero);
        return shown.ToString("0.##", CultureInfo.CurrentCulture);
    }

    /// <summary>The shown number with its unit ("25 ms", "70 %", "1.2 ×").</summary>
    public static string WithUnit(float stored, NumberUnit unit) =>
        unit == NumberUnit.None ? Number(stored, unit) : Number(stored, unit) + " " + Symbol(unit);

    /// <summary>"-10000 – 10000 ms": a range as the player types it.</summary>
    public static string RangeText(NumberRange range, NumberUnit unit)
    {
        string text = Number(range.min, unit) + " – " + Number(range.max, unit);
        return unit == NumberUnit.None ? text : text + " " + Symbol(unit);
    }

    /// <summary>
    /// Reads a typed number in the shown unit (the unit itself may be typed after it) as a stored
    /// value; false for text that is no finite number.
    /// </summary>
    public static bool TryRead(string text, NumberUnit unit, out float stored)
    {
        stored = 0;
        var trimmed = text.Trim();
        var symbol = Symbol(unit);
        if (symbol.Length > 0 && trimmed.EndsWith(symbol, StringComparison.OrdinalIgnoreCase)) trimmed = trimmed[..^symbol.Length].TrimEnd();
        // A minus typed as a hyphen or as the sign "−" reads as the device's own minus (some cultures use the one, some the other).
        string minus = CultureInfo.CurrentCulture.NumberFormat.NegativeSign;
        trimmed = trimmed.Replace("−", minus).Replace("-", minus);
        if (!decimal.TryParse(trimmed, NumberStyles.Float, CultureInfo.CurrentCulture, out var shown)) return false;
        try { stored = (float)(shown / Scale(unit)); }
        catch (OverflowException) { return false; }
        return float.IsFinite(stored);
    }
}
