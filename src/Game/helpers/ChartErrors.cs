namespace Helpers;

/// <summary>
/// Adds the place of a chart error (difficulty, line and column in the file, slot number, the slot
/// as written) to its message while keeping the kind of error, so callers can still tell a format
/// fault from the others. The place is also kept on the error itself (<see cref="PlaceOf"/>).
/// </summary>
internal static class ChartErrors
{
    private const string PlaceKey = "Rimbeat.ChartErrorPlace";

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
        located.Data[PlaceKey] = new ChartErrorPlace(source, line, column, slotNumber, slotText, e.Message);
        return located;
    }

    /// <summary>Where a chart error lies, when <paramref name="e"/> is one the chart reader located.</summary>
    public static ChartErrorPlace? PlaceOf(Exception e) => e.Data[PlaceKey] as ChartErrorPlace;
}

/// <summary>
/// Where a chart could not be read: <see cref="line"/> and <see cref="column"/> in the file (both from 1,
/// header lines counted), the <see cref="slotNumber"/> (from 1), the slot as written and what is wrong.
/// </summary>
/// <param name="source">The chart's name, such as "Master (difficulty 5)"; null when none was given.</param>
public sealed record ChartErrorPlace(string? source, int line, int column, int slotNumber, string slotText, string reason);
