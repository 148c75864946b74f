namespace Helpers;

/// <summary>
/// Where in a chart a reading error lies, carried by the error itself: the slot (its number and
/// text as written), the fault without the place in front, and the line and column of the chart
/// file when the reader knows them, and the fault as a sentence of the table when the reader says it
/// so. Screens tell the place and the fault in the player's language from this rather than from the
/// error's English message.
/// </summary>
public sealed record ChartErrorPlace(int slot, string slotText, string reason, int? line = null, int? column = null,
    LocalizedText? reasonText = null)
{
    public const string AtLineKey = "CHART_FAULT_AT_LINE", AtSlotKey = "CHART_FAULT_AT_SLOT";

    /// <summary>The fault alone, in the player's language.</summary>
    public string DescribeReason() => reasonText?.Describe() ?? reason;

    /// <summary>The place and the fault, in the player's language ("line 3, column 5, slot 12 `1-9q`: …").</summary>
    public string Describe() => Text().Describe();

    /// <summary>The place and the fault as a sentence of the table; in English it reads as the reader's message without its source.</summary>
    public LocalizedText Text()
    {
        static string Number(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        object fault = reasonText ?? (object)reason;
        return line is int l && column is int c
            ? new LocalizedText(AtLineKey, "line {0}, column {1}, slot {2} `{3}`: {4}", Number(l), Number(c), Number(slot), slotText, fault)
            : new LocalizedText(AtSlotKey, "slot {0} `{1}`: {2}", Number(slot), slotText, fault);
    }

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
