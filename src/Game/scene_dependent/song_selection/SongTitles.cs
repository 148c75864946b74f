using Structures;

namespace SceneDependent.SongSelection;

/// <summary>What the list shows as a song's name.</summary>
public static class SongTitles
{
    /// <summary>The title, or the folder's name for a song whose chart file gives none.</summary>
    public static string Of(MaiData song) =>
        string.IsNullOrEmpty(song.title) ? song.directory.Name : song.title;

    /// <summary>The shown name lower-cased with culture-independent rules, as the search compares it; kept on the song.</summary>
    public static string Lowered(MaiData song) => song.searchTitle ??= Of(song).ToLowerInvariant();
}
