namespace Helpers;

/// <summary>
/// Where in a chart a reading error lies, carried by the error itself: the slot (its number and
/// text as written), the fault without the place in front, and the line and column of the chart
/// file when the reader knows them. Screens tell the place in the player's language from this
/// rather than from the error's English message.
/// </summary>
public sealed record ChartErrorPlace(int slot, string slotText, string reason, int? line = null, int? column = null)
{
    private const string DataKey = "Rimbeat.ChartErrorPlace";

    /// <summary>The place carried by the error or by one it wraps; null when none says.</summary>
    public static ChartErrorPlace? Of(Exception error)
    {
        for (Exception? e = error; e != null; e = e.InnerException)
            if (e.Data[DataKey] is ChartErrorPlace place) return place;
        return null;
    }

    /// <summary>Puts the place on the error and hands the error back, for a throw.</summary>
    public TException AttachTo<TException>(TException error) where TException : Exception
    {
        error.Data[DataKey] = this;
        return error;
    }
}
