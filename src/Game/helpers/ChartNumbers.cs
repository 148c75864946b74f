using System.Globalization;

namespace Helpers;

/// <summary>
/// Number reading shared by the chart and header readers. Chart files always write
/// a point as decimal separator, so parsing never follows the machine's culture.
/// </summary>
internal static class ChartNumbers
{
    private const NumberStyles PlainFloat = NumberStyles.Float | NumberStyles.AllowThousands;

    /// <summary>Reads a number inside brackets or a header value; throws <see cref="FormatException"/>.</summary>
    public static float ParseFloat(string text)
    {
        if (float.TryParse(text, PlainFloat, CultureInfo.InvariantCulture, out var value)) return value;
        throw new FormatException($"\"{text}\" is not a number.");
    }

    /// <summary>Reads a number within a longer text, as <see cref="ParseFloat(string)"/> does.</summary>
    public static float ParseFloat(ReadOnlySpan<char> text)
    {
        if (float.TryParse(text, PlainFloat, CultureInfo.InvariantCulture, out var value)) return value;
        throw new FormatException($"\"{text}\" is not a number.");
    }

    public static bool TryParseFloat(string text, out float value) =>
        float.TryParse(text, PlainFloat, CultureInfo.InvariantCulture, out value);

    public static bool TryParseFloat(ReadOnlySpan<char> text, out float value) =>
        float.TryParse(text, PlainFloat, CultureInfo.InvariantCulture, out value);

    /// <summary>Tempo and subdivision marks accept any number style.</summary>
    public static bool TryParseMark(string text, out float value) =>
        float.TryParse(text, NumberStyles.Any, CultureInfo.InvariantCulture, out value);

    /// <summary>A mark read in double precision, rounded through a float first so the model and the clock agree.</summary>
    public static bool TryParseMark(string text, out double value)
    {
        var parsed = TryParseMark(text, out float single);
        value = parsed ? ParseMarkExactly(text, single) : 0;
        return parsed;
    }

    // "173.3" as a float is 173.300003…; the time line uses the decimal value written, while a
    // value too large for a float stays as the float read it (infinite), to be refused.
    private static double ParseMarkExactly(string text, float single) =>
        float.IsFinite(single) && double.TryParse(text, NumberStyles.Any, CultureInfo.InvariantCulture, out var exact)
            ? exact
            : single;

    /// <summary>
    /// The longest time or length a chart may hold: one day. Beyond it the play could not be
    /// finished in any sitting, and the floats of the model lose the milliseconds.
    /// </summary>
    public const double LongestTime = 86400;

    /// <summary>A tempo or subdivision: a finite number above 0; throws <see cref="FormatException"/>.</summary>
    public static void CheckPositive(double value, string what)
    {
        if (!double.IsFinite(value) || value <= 0)
            throw new FormatException($"{what} {Show(value, "")}; it must be a number above 0.");
    }

    /// <summary>A length or wait in seconds: finite, from 0 to one day; throws <see cref="FormatException"/>.</summary>
    public static void CheckDuration(double seconds, string what)
    {
        if (!double.IsFinite(seconds) || seconds < 0)
            throw new FormatException($"{what} {Show(seconds, " s")}; it must be a number from 0 to {LongestSeconds} s.");
        if (seconds > LongestTime) throw new FormatException(TooLongMessage(what, seconds));
    }

    /// <summary>A point on the chart's time line; throws <see cref="FormatException"/> beyond one day.</summary>
    public static void CheckTime(double seconds, string what)
    {
        if (seconds > LongestTime || !double.IsFinite(seconds)) throw new FormatException(TooLongMessage(what, seconds));
    }

    public static string TooLongMessage(string what, double seconds) =>
        $"{what} {Show(seconds, " s")}, beyond the longest a chart may run ({LongestSeconds} s, one day).";

    private static string LongestSeconds => LongestTime.ToString("#,0", CultureInfo.InvariantCulture);

    // An endless value usually comes of a division by a tempo or subdivision of 0.
    private static string Show(double value, string unit) =>
        double.IsNaN(value) ? "is not a number"
        : double.IsInfinity(value) ? "is endless"
        : "is " + value.ToString("G6", CultureInfo.InvariantCulture) + unit;

    public static bool TryParseInt(ReadOnlySpan<char> text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    public static int ParseInt(string text)
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)) return value;
        throw new FormatException($"\"{text}\" is not an integer.");
    }

    /// <summary>A rim button written as one character, 1 to 8.</summary>
    public static int Button(char c)
    {
        if (c is >= '1' and <= '8') return c - '0';
        throw new FormatException($"'{c}' is not a button (1 to 8).");
    }

    /// <summary>A sensor number within a group, 1 to 8.</summary>
    public static int Sensor(char c)
    {
        if (c is >= '1' and <= '8') return c - '0';
        throw new FormatException($"'{c}' is not a sensor number (1 to 8).");
    }

    public static char SensorGroup(char c)
    {
        if (c is >= 'A' and <= 'E') return c;
        throw new FormatException($"'{c}' is not a sensor group (A to E).");
    }
}
