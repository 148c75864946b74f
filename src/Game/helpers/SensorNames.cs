namespace Helpers;

/// <summary>The names of the touch sensors as players write them: A1–A8, B1–B8, C, D1–D8, E1–E8.</summary>
public static class SensorNames
{
    public static readonly IReadOnlyList<string> all = Build();

    private static List<string> Build()
    {
        var names = new List<string>();
        foreach (var group in "ABCDE")
        {
            if (group == 'C') names.Add("C");
            else
                for (var serial = 1; serial <= 8; serial++) names.Add($"{group}{serial}");
        }
        return names;
    }

    /// <summary>Reads a sensor name (any letter case); the centre's serial is 1.</summary>
    public static bool TryParse(string text, out char group, out int serial)
    {
        group = '\0';
        serial = 0;
        if (text.Length == 1 && char.ToUpperInvariant(text[0]) == 'C')
        {
            (group, serial) = ('C', 1);
            return true;
        }
        if (text.Length != 2) return false;
        var letter = char.ToUpperInvariant(text[0]);
        if (letter is not ('A' or 'B' or 'D' or 'E') || text[1] is < '1' or > '8') return false;
        (group, serial) = (letter, text[1] - '0');
        return true;
    }
}
