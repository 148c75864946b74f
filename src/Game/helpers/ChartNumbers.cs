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
        throw ChartFault.Format("CHART_NOT_A_NUMBER", "\"{0}\" is not a number.", text);
    }

    /// <summary>Reads a number within a longer text, as <see cref="ParseFloat(string)"/> does.</summary>
    public static float ParseFloat(ReadOnlySpan<char> text)
    {
        if (float.TryParse(text, PlainFloat, CultureInfo.InvariantCulture, out var value)) return value;
        throw ChartFault.Format("CHART_NOT_A_NUMBER", "\"{0}\" is not a number.", text.ToString());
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
    public static void CheckPositive(double value, ChartQuantity what)
    {
        if (!double.IsFinite(value) || value <= 0)
            throw Refused("CHART_NOT_POSITIVE", "; it must be a number above 0.", what, value, "");
    }

    /// <summary>A length or wait in seconds: finite, from 0 to one day; throws <see cref="FormatException"/>.</summary>
    public static void CheckDuration(double seconds, ChartQuantity what)
    {
        if (!double.IsFinite(seconds) || seconds < 0)
            throw Refused("CHART_NOT_DURATION", "; it must be a number from 0 to {1} s.", what, seconds, " s");
        if (seconds > LongestTime) throw TooLong(what, seconds);
    }

    /// <summary>A point on the chart's time line; throws <see cref="FormatException"/> beyond one day.</summary>
    public static void CheckTime(double seconds, ChartQuantity what)
    {
        if (seconds > LongestTime || !double.IsFinite(seconds)) throw TooLong(what, seconds);
    }

    /// <summary>The refusal of a time or length beyond one day.</summary>
    public static FormatException TooLong(ChartQuantity what, double seconds) =>
        Refused("CHART_TOO_LONG", ", beyond the longest a chart may run ({1} s, one day).", what, seconds, " s");

    private static string LongestSeconds => LongestTime.ToString("#,0", CultureInfo.InvariantCulture);

    /// <summary>
    /// "{what} is {value}{unit}" and the rule broken; a value that is no number or an endless one has a
    /// sentence of its own (key + "_NAN", + "_ENDLESS"), so each language words it whole. The values
    /// are the quantity, the longest time and the value.
    /// </summary>
    private static FormatException Refused(string key, string rule, ChartQuantity what, double value, string unit)
    {
        var (suffix, shown) = double.IsNaN(value) ? ("_NAN", "is not a number")
            // An endless value usually comes of a division by a tempo or subdivision of 0.
            : double.IsInfinity(value) ? ("_ENDLESS", "is endless")
            : ("", "is {2}" + unit);
        return ChartFault.Format(key + suffix, "{0} " + shown + rule, what.Text(), LongestSeconds,
            value.ToString("G6", CultureInfo.InvariantCulture));
    }

    public static bool TryParseInt(ReadOnlySpan<char> text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    public static int ParseInt(string text)
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)) return value;
        throw ChartFault.Format("CHART_NOT_AN_INTEGER", "\"{0}\" is not an integer.", text);
    }

    /// <summary>A rim button written as one character, 1 to 8.</summary>
    public static int Button(char c)
    {
        if (c is >= '1' and <= '8') return c - '0';
        throw ChartFault.Format("CHART_NOT_A_BUTTON", "'{0}' is not a button (1 to 8).", c);
    }

    /// <summary>A sensor number within a group, 1 to 8.</summary>
    public static int Sensor(char c)
    {
        if (c is >= '1' and <= '8') return c - '0';
        throw ChartFault.Format("CHART_NOT_A_SENSOR", "'{0}' is not a sensor number (1 to 8).", c);
    }

    public static char SensorGroup(char c)
    {
        if (c is >= 'A' and <= 'E') return c;
        throw ChartFault.Format("CHART_NOT_A_SENSOR_GROUP", "'{0}' is not a sensor group (A to E).", c);
    }
}
