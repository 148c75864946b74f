/*
 * Turns colour text into a vector of four floats through one entry point, TryParse. Text that does
 * not start with '#' is looked up in a fixed name table; the rest is read as hex digits, where the
 * digit count picks one-digit or two-digit channels. Both routes end by dividing bytes by 255, and
 * bad text gives false rather than an exception.
 */
using System.Numerics;

namespace Helpers;

/// <summary>
/// Reads colours written as in web pages: "#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA",
/// or one of the common colour names (any case).
/// </summary>
public static class HtmlColor
{
    private static readonly Dictionary<string, (byte r, byte g, byte b)> Names =
        new(StringComparer.OrdinalIgnoreCase)
        {
            ["red"] = (255, 0, 0),
            ["cyan"] = (0, 255, 255),
            ["aqua"] = (0, 255, 255),
            ["blue"] = (0, 0, 255),
            ["darkblue"] = (0, 0, 160),
            ["lightblue"] = (173, 216, 230),
            ["purple"] = (128, 0, 128),
            ["yellow"] = (255, 255, 0),
            ["lime"] = (0, 255, 0),
            ["fuchsia"] = (255, 0, 255),
            ["magenta"] = (255, 0, 255),
            ["white"] = (255, 255, 255),
            ["silver"] = (192, 192, 192),
            ["grey"] = (128, 128, 128),
            ["gray"] = (128, 128, 128),
            ["black"] = (0, 0, 0),
            ["orange"] = (255, 165, 0),
            ["brown"] = (165, 42, 42),
            ["maroon"] = (128, 0, 0),
            ["green"] = (0, 128, 0),
            ["olive"] = (128, 128, 0),
            ["navy"] = (0, 0, 128),
            ["teal"] = (0, 128, 128),
            ["pink"] = (255, 192, 203),
        };

    /// <summary>Red, green, blue, alpha (0 to 1) in X, Y, Z, W; false when the text is no colour.</summary>
    public static bool TryParse(string? text, out Vector4 color)
    {
        // Set first so that each failing return below hands back an all-zero vector, never a
        // half-read colour.
        color = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        text = text.Trim();

        // Trimmed text that was not blank has at least one character, so index 0 exists.
        if (text[0] != '#')
        {
            if (!Names.TryGetValue(text, out var named)) return false;
            color = new Vector4(named.r / 255f, named.g / 255f, named.b / 255f, 1f);
            return true;
        }

        var hex = text.AsSpan(1);
        // Alpha starts at 255, so the forms without alpha digits come out opaque.
        int r, g, b, a = 255;
        switch (hex.Length)
        {
            // The length is matched before digits are read, which keeps the fixed indexes inside
            // the span.
            case 3 or 4:
                if (!Short(hex, 0, out r) || !Short(hex, 1, out g) || !Short(hex, 2, out b)) return false;
                if (hex.Length == 4 && !Short(hex, 3, out a)) return false;
                break;
            case 6 or 8:
                if (!Pair(hex, 0, out r) || !Pair(hex, 2, out g) || !Pair(hex, 4, out b)) return false;
                if (hex.Length == 8 && !Pair(hex, 6, out a)) return false;
                break;
            default:
                return false;
        }
        color = new Vector4(r / 255f, g / 255f, b / 255f, a / 255f);
        return true;
    }

    private static bool Short(ReadOnlySpan<char> hex, int index, out int value)
    {
        var ok = Digit(hex[index], out var d);
        // Times 17 equals writing the digit twice: '8' gives 136, the same as "88", and 'f' gives
        // 255.
        value = d * 17;
        return ok;
    }

    private static bool Pair(ReadOnlySpan<char> hex, int index, out int value)
    {
        // The single & runs both calls, so low is assigned even when the first digit is bad.
        var ok = Digit(hex[index], out var high) & Digit(hex[index + 1], out var low);
        value = high * 16 + low;
        return ok;
    }

    private static bool Digit(char c, out int value)
    {
        // The -1 marks a non-hex character; callers must check the result before using the value.
        value = c switch
        {
            >= '0' and <= '9' => c - '0',
            >= 'a' and <= 'f' => c - 'a' + 10,
            >= 'A' and <= 'F' => c - 'A' + 10,
            _ => -1,
        };
        return value >= 0;
    }
}
