using System.Globalization;

namespace Helpers;

/// <summary>
/// The faults the chart reader raises: the same kinds of exception as ever, with the English sentence
/// as their message (for logs and the command line) and the sentence's key and values kept on the
/// exception, so that screens tell the fault in the player's language.
/// </summary>
internal static class ChartFault
{
    private const string DataKey = "Rimbeat.ChartFault";

    public static FormatException Format(string key, string english, params object[] values) =>
        With(Text(key, english, values), text => new FormatException(text));

    public static IndexOutOfRangeException Index(string key, string english, params object[] values) =>
        With(Text(key, english, values), text => new IndexOutOfRangeException(text));

    public static ArgumentOutOfRangeException Argument(string key, string english, params object[] values) =>
        With(Text(key, english, values), text => new ArgumentOutOfRangeException(text, (Exception?)null));

    public static InvalidOperationException Operation(string key, string english, params object[] values) =>
        With(Text(key, english, values), text => new InvalidOperationException(text));

    /// <summary>
    /// A format fault that tells where <paramref name="inner"/> lies: the inner fault's sentence (or its
    /// message, when it has none) is its first value, then its own; the inner fault stays inside it.
    /// </summary>
    public static FormatException Around(FormatException inner, string key, string english, params object[] values)
    {
        var text = Text(key, english, [TextOf(inner) ?? (object)inner.Message, .. values]);
        return Attach(new FormatException(text.English(), inner), text);
    }

    /// <summary>The sentence <paramref name="error"/> itself says, when the reader made it so; null otherwise.</summary>
    public static LocalizedText? TextOf(Exception error) => error.Data[DataKey] as LocalizedText;

    /// <summary>Puts <paramref name="text"/> on the error and hands the error back, for a throw.</summary>
    public static TException Attach<TException>(TException error, LocalizedText text) where TException : Exception
    {
        error.Data[DataKey] = text;
        return error;
    }

    /// <summary>
    /// A chart error in the player's language: the place it lies with the fault, as the reader located
    /// it; else the sentence the error carries; else its message as it is.
    /// </summary>
    public static string Describe(Exception error) =>
        ChartErrorPlace.Of(error)?.Describe() ?? TextOf(error)?.Describe() ?? error.Message;

    private static TException With<TException>(LocalizedText text, Func<string, TException> make) where TException : Exception =>
        Attach(make(text.English()), text);

    // Values are kept as text (numbers as a chart writes them), so a fault can be saved and told later.
    private static LocalizedText Text(string key, string english, object[] values)
    {
        var kept = new object[values.Length];
        for (int i = 0; i < values.Length; i++)
            kept[i] = values[i] as LocalizedText ?? (object)(Convert.ToString(values[i], CultureInfo.InvariantCulture) ?? "");
        return new LocalizedText(key, english, kept);
    }
}
