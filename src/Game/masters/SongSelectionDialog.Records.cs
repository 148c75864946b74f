using System.Globalization;
using Structures;
using ClearType = Structures.ChartMeta.SingleChartMeta.DifficultyMeta.ClearType;

namespace Masters;

public partial class SongSelectionDialog
{
    /// <summary>Flips the song's bookmark, saves the records and returns the new state.</summary>
    public static bool FlipBookmark(MaiData song)
    {
        var meta = song.GetMetaData();
        meta.bookmarked = !meta.bookmarked;
        ChartMeta.Save();
        return meta.bookmarked;
    }

    /// <summary>
    /// Takes the offset field's text as the song's offset and saves the records; text that is not a
    /// number changes nothing. Returns whether the offset was taken.
    /// </summary>
    public static bool CommitLocalOffset(MaiData song, string? text)
    {
        if (!TryParseOffset(text, out var offset)) return false;
        song.GetMetaData().localOffset = offset;
        ChartMeta.Save();
        return true;
    }

    /// <summary>A best achievement as shown; no record yet shows as 0.</summary>
    public static string BestText(float? best) => string.Format(CultureInfo.CurrentCulture, "{0:0.0000}%", best ?? 0f);

    /// <summary>Position of a clear type's stamp (unplayed … all perfect plus).</summary>
    public static int StampIndex(ClearType type) =>
        type is >= ClearType.Unplayed and <= ClearType.AllPerfectPlus
            ? (int)type
            : throw new ArgumentOutOfRangeException(nameof(type), type, "Not a clear type.");
}
