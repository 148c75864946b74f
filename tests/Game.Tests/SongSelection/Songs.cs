/*
 * Builds MaiData songs for tests without reading or writing files; One and Stock reduce them to a
 * single difficulty and to a flat list in song order.
 */
using Structures;

namespace Game.Tests.SongSelection;

/// <summary>Songs built in memory, in made-up folders "/library/{catalogue}/{folder}".</summary>
internal static class Songs
{
    public static MaiData Make(string? title, string folder, string catalogue = "default", params (int id, string? level)[] difficulties)
    {
        var song = new MaiData(new DirectoryInfo(Path.Combine(Path.GetTempPath(), "rimbeat-library", catalogue, folder)))
        {
            title = title,
            artist = "artist of " + folder,
        };
        // The constructor tells the difficulty its song, but the song's own list has to be filled
        // separately.
        foreach (var (id, level) in difficulties)
            song.difficulties.Add(new MaiData.Difficulty(song, id) { level = level, rawChart = "E" });
        return song;
    }

    public static MaiData.Difficulty One(string? level) => Make("T", "F" + level, "default", (1, level)).difficulties[0];

    public static List<MaiData.Difficulty> Stock(params MaiData[] songs) => songs.SelectMany(s => s.difficulties).ToList();
}
