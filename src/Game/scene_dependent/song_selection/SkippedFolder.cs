using Helpers;
using Structures;

namespace SceneDependent.SongSelection;

/// <summary>
/// A folder of the library that the list does not show, and why: <paramref name="message"/> as the
/// platform or the reader put it, or <paramref name="problem"/>, told in the player's language, when
/// the game itself found it. A pack lists its song folders (<paramref name="packSongs"/>).
/// </summary>
public sealed record SkippedFolder(string folder, string message, PlayProblem? problem = null, IReadOnlyList<string>? packSongs = null)
{
    /// <summary>What the player reads about it.</summary>
    public string Describe() => problem?.Describe() ?? message;

    /// <summary>
    /// A song folder that could not be read: a fault of its chart file is told in the player's
    /// language, the file named within the folder; any other failure as the platform put it.
    /// </summary>
    public static SkippedFolder Unreadable(string folder, Exception error)
    {
        if (ChartFault.TextOf(error) is not { key: ChartFileFaultKey, values: [var fault, string file] }) return new SkippedFolder(folder, error.Message);
        var inner = fault as LocalizedText;
        return new SkippedFolder(folder, error.Message,
            new PlayProblem(ChartFileFaultKey, inner?.English() ?? (string)fault, Path.GetRelativePath(folder, file)) { reasonText = inner });
    }

    private const string ChartFileFaultKey = "CHART_FILE_FAULT";
}
