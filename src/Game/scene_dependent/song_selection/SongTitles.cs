using Structures;

namespace SceneDependent.SongSelection;

/// <summary>What the list shows as a song's name.</summary>
public static class SongTitles
{
    /// <summary>The title, or the folder's name for a song whose chart file gives none.</summary>
    public static string Of(MaiData song) =>
        string.IsNullOrEmpty(song.title) ? song.directory.Name : song.title;
}
