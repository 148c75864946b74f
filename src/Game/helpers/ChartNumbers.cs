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

    public static bool TryParseFloat(string text, out float value) =>
        float.TryParse(text, PlainFloat, CultureInfo.InvariantCulture, out value);

    /// <summary>Tempo and subdivision marks accept any number style.</summary>
    public static bool TryParseMark(string text, out float value) =>
        float.TryParse(text, NumberStyles.Any, CultureInfo.InvariantCulture, out value);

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
