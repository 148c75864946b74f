namespace Helpers;

/// <summary>
/// Adds the place of a chart error (difficulty, slot number, slot text) to its message
/// while keeping the kind of error, so callers can still tell a format fault from the others.
/// </summary>
internal static class ChartErrors
{
    public static bool CanLocate(Exception e) =>
        e is FormatException or IndexOutOfRangeException or ArgumentOutOfRangeException or InvalidOperationException;

    /// <summary>
    /// The error with its place in front of its message, and the place itself on it
    /// (<see cref="ChartErrorPlace"/>), with the chart file's line and column when they are known.
    /// </summary>
    public static Exception Locate(Exception e, string? source, int slotNumber, string slotText, int? line = null, int? column = null)
    {
        return new ChartErrorPlace(slotNumber, slotText, e.Message, line, column).AttachTo(WithPlace(e, source, slotNumber, slotText));
    }

    private static Exception WithPlace(Exception e, string? source, int slotNumber, string slotText)
    {
        var where = source is null ? $"slot {slotNumber} `{slotText}`" : $"{source}, slot {slotNumber} `{slotText}`";
        var message = $"{where}: {e.Message}";
        return e switch
        {
            FormatException => new FormatException(message, e),
            IndexOutOfRangeException => new IndexOutOfRangeException(message, e),
            ArgumentOutOfRangeException => new ArgumentOutOfRangeException(message, e),
            InvalidOperationException => new InvalidOperationException(message, e),
            _ => e,
        };
    }
}
