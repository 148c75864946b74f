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
}
