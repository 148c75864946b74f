namespace SceneDependent.SongSelection;

/// <summary>One line of a folder's row in the problems list: what it is about (a difficulty, the track; none for the folder) and what is wrong.</summary>
public sealed record ProblemLine(string? heading, string text);

/// <summary>
/// One folder of the problems list with everything wrong in it: a folder the list left out, or a song
/// with its track and each difficulty that cannot be played. A pack also lists its song folders.
/// </summary>
public sealed class ProblemFolder(string folder, string name, IReadOnlyList<ProblemLine> lines, IReadOnlyList<string>? packSongs = null)
{
    /// <summary>The folder's full path.</summary>
    public readonly string folder = folder;
    /// <summary>The folder as the player finds it in the library (its path from the library's folder).</summary>
    public readonly string name = name;
    public readonly IReadOnlyList<ProblemLine> lines = lines;
    /// <summary>The song folders one level down, for a pack; null otherwise.</summary>
    public readonly IReadOnlyList<string>? packSongs = packSongs;

    /// <summary>The lines as one text, each heading in front of its line.</summary>
    public string body => string.Join("\n", lines.Select(l => l.heading is null ? l.text : l.heading + " — " + l.text));
}
