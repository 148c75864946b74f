namespace Helpers;

public static partial class Extensions
{
    /// <summary>
    /// Removes every line break ("\r\n", "\n", "\r", U+2028, U+2029), joining the lines
    /// with nothing between them. Null and empty text come back unchanged.
    /// </summary>
    public static string RemoveLineEndings(this string value)
    {
        if (string.IsNullOrEmpty(value)) return value;
        return value
            .Replace("\r\n", "")
            .Replace("\n", "")
            .Replace("\r", "")
            .Replace("\u2028", "")
            .Replace("\u2029", "");
    }
}
