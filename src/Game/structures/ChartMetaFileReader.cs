using System.Text.Json;
using DifficultyMeta = Structures.ChartMeta.SingleChartMeta.DifficultyMeta;

namespace Structures;

/// <summary>
/// Reads the plain JSON of the records file value by value. A value of the wrong kind (a text where
/// a best goes, a number where true/false goes, a fraction for a play count) is cleared and counted,
/// like a value out of range, so one bad value never costs the rest of the record book. Only text
/// that is not JSON, or a file that is not a list, is unreadable as a whole.
/// </summary>
public static class ChartMetaFileReader
{
    /// <summary>The records in <paramref name="json"/> and how many values were cleared.</summary>
    /// <exception cref="JsonException">Not JSON, or not a list.</exception>
    public static List<ChartMeta.SingleChartMeta> Read(ReadOnlySpan<byte> json, out int cleared)
    {
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartArray)
            throw new JsonException("The records file does not hold a list.");
        var songs = new List<ChartMeta.SingleChartMeta>();
        cleared = 0;
        ReadObjects(ref reader, songs, ReadSong, ref cleared);
        return songs;
    }

    private delegate T? ObjectReader<T>(ref Utf8JsonReader reader, ref int cleared) where T : class;

    /// <summary>Reads the objects of a list up to its end; anything in it that is not an object is cleared.</summary>
    private static void ReadObjects<T>(ref Utf8JsonReader reader, List<T> into, ObjectReader<T> read, ref int cleared) where T : class
    {
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType == JsonTokenType.Null) continue;
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                reader.Skip();
                cleared++;
                continue;
            }
            if (read(ref reader, ref cleared) is { } item) into.Add(item);
        }
    }

    private static ChartMeta.SingleChartMeta? ReadSong(ref Utf8JsonReader reader, ref int cleared)
    {
        string? location = null;
        var badLocation = false;
        var song = new ChartMeta.SingleChartMeta();
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var name = reader.GetString();
            reader.Read();
            switch (name)
            {
                case "directoryLocation":
                    if (reader.TokenType == JsonTokenType.String) location = reader.GetString();
                    else if (reader.TokenType != JsonTokenType.Null) badLocation = true;
                    break;
                case "localOffset":
                    if (reader.TokenType == JsonTokenType.Number && reader.TryGetSingle(out var offset)) song.localOffset = offset;
                    else Clear(ref reader, ref cleared);
                    break;
                case "bookmarked":
                    if (reader.TokenType is JsonTokenType.True or JsonTokenType.False) song.bookmarked = reader.GetBoolean();
                    else Clear(ref reader, ref cleared);
                    break;
                case "difficultyMetas":
                    if (reader.TokenType == JsonTokenType.StartArray) ReadDifficulties(ref reader, song.difficultyMetas, ref cleared);
                    else if (reader.TokenType != JsonTokenType.Null) Clear(ref reader, ref cleared);
                    break;
                default:
                    reader.Skip();
                    break;
            }
        }
        if (badLocation) cleared++;
        if (location == null) return null;
        song.directoryLocation = location;
        return song;
    }

    private static void ReadDifficulties(ref Utf8JsonReader reader, List<DifficultyMeta> into, ref int cleared) =>
        ReadObjects(ref reader, into, ReadDifficulty, ref cleared);

    private static DifficultyMeta? ReadDifficulty(ref Utf8JsonReader reader, ref int cleared)
    {
        // The number is the entry's key, so it is read first wherever it stands.
        int id = 0;
        var idIsBad = false;
        float? arcadeBest = null, normalBest = null;
        int arcadeClear = 0, normalClear = 0;
        ulong playCount = 0, thoroughPlayCount = 0;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var name = reader.GetString();
            reader.Read();
            switch (name)
            {
                case "internalIdentifier":
                    if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out id)) { idIsBad = true; reader.Skip(); }
                    break;
                case "arcadeBest": arcadeBest = Best(ref reader, ref cleared); break;
                case "normalBest": normalBest = Best(ref reader, ref cleared); break;
                case "arcadeClearType": arcadeClear = Whole(ref reader, ref cleared); break;
                case "normalClearType": normalClear = Whole(ref reader, ref cleared); break;
                case "playCount": playCount = Count(ref reader, ref cleared); break;
                case "thoroughPlayCount": thoroughPlayCount = Count(ref reader, ref cleared); break;
                default: reader.Skip(); break;
            }
        }
        if (idIsBad)
        {
            // Without its number the entry belongs to no difficulty.
            cleared++;
            return null;
        }
        return new DifficultyMeta(id)
        {
            arcadeBest = arcadeBest,
            normalBest = normalBest,
            arcadeClearType = (DifficultyMeta.ClearType)arcadeClear,
            normalClearType = (DifficultyMeta.ClearType)normalClear,
            playCount = playCount,
            thoroughPlayCount = thoroughPlayCount,
        };
    }

    // "NaN" and "Infinity" as texts are what other writers put for those numbers; they are cleared
    // as texts here, where the range check would have cleared them as numbers.
    private static float? Best(ref Utf8JsonReader reader, ref int cleared)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        if (reader.TokenType == JsonTokenType.Number && reader.TryGetSingle(out var value)) return value;
        Clear(ref reader, ref cleared);
        return null;
    }

    // Clear types: an unknown number is left for the range check to clear and count.
    private static int Whole(ref Utf8JsonReader reader, ref int cleared)
    {
        if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var value)) return value;
        if (reader.TokenType == JsonTokenType.Number) return -1;
        Clear(ref reader, ref cleared);
        return 0;
    }

    private static ulong Count(ref Utf8JsonReader reader, ref int cleared)
    {
        if (reader.TokenType == JsonTokenType.Number && reader.TryGetUInt64(out var value)) return value;
        Clear(ref reader, ref cleared);
        return 0;
    }

    private static void Clear(ref Utf8JsonReader reader, ref int cleared)
    {
        reader.Skip();
        cleared++;
    }
}
