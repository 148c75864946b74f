using Helpers;

namespace Rimbeat;

/// <summary>"--edit SONG_FOLDER [--difficulty N]": opens the chart editor on a song folder's difficulty.</summary>
public static class DirectEdit
{
    /// <summary>Prepares the editor's session; returns what went wrong, or null when the editor can open.</summary>
    public static string? Prepare(string folder, int? difficulty)
    {
        var directory = new DirectoryInfo(folder);
        if (!directory.Exists) return $"The song folder '{folder}' does not exist.";
        int chosen = difficulty ?? HighestDifficulty(directory) ?? 1;
        if (chosen < 1) return $"--difficulty takes a difficulty number from 1, not {chosen}.";
        return SceneDependent.Editor.EditorScene.Open(directory, chosen, "SongSelection");
    }

    private static int? HighestDifficulty(DirectoryInfo directory)
    {
        try { return SimaiInterpreter.LoadSongDirectory(directory).difficulties.Select(d => (int?)d.internalIdentifier).Max(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { return null; }
    }
}
