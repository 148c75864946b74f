namespace Helpers;

/// <summary>
/// Adds the place of a chart error (difficulty, line and column in the file, slot number, the slot
/// as written) to its message while keeping the kind of error, so callers can still tell a format
/// fault from the others. The place is also kept on the error itself (<see cref="ChartErrorPlace"/>).
/// </summary>
internal static class ChartErrors
{
    public static bool CanLocate(Exception e) =>
        e is FormatException or IndexOutOfRangeException or ArgumentOutOfRangeException or InvalidOperationException;

    public static Exception Locate(Exception e, string? source, int slotNumber, string slotText, int line, int column)
    {
        var where = $"line {line}, column {column}, slot {slotNumber} `{slotText}`";
        if (source != null) where = $"{source}, {where}";
        var message = $"{where}: {e.Message}";
        Exception located = e switch
        {
            FormatException => new FormatException(message, e),
            IndexOutOfRangeException => new IndexOutOfRangeException(message, e),
            ArgumentOutOfRangeException => new ArgumentOutOfRangeException(message, e),
            InvalidOperationException => new InvalidOperationException(message, e),
            _ => e,
        };
        return new ChartErrorPlace(slotNumber, slotText, e.Message, line, column, ChartFault.TextOf(e)).AttachTo(located);
    }

    /// <summary>Where a chart error lies, when <paramref name="e"/> is one the chart reader located.</summary>
    public static ChartErrorPlace? PlaceOf(Exception e) => ChartErrorPlace.Of(e);
}
