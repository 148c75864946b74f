namespace Helpers;

/// <summary>
/// Moves the song folders of a pack (a folder of song folders put into a catalogue whole) up into
/// the catalogue beside it, where the song list reads them. Each song moves in one rename, so it is
/// either in its old place or in its new one; an existing folder is never written into: a clash
/// takes a new name ("Name (2)"). The pack's folder goes only when nothing is left in it.
/// </summary>
public static class PackMover
{
    /// <summary>What a move did: the folders the songs now have, and the songs that could not move, with why.</summary>
    public sealed record Outcome(IReadOnlyList<string> moved, IReadOnlyList<(string song, string reason)> failed);

    /// <exception cref="DataFolderReadOnlyException">This copy is read-only; nothing was moved.</exception>
    public static Outcome MoveUp(string pack, IEnumerable<string> songs)
    {
        DataFolderReadOnlyException.ThrowIfReadOnly(pack);
        var catalogue = Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(pack))
                        ?? throw new ArgumentException("A pack lies inside a catalogue.", nameof(pack));
        var moved = new List<string>();
        var failed = new List<(string, string)>();
        foreach (var song in songs)
        {
            try
            {
                // Only a folder directly inside the pack: a list made earlier must not move anything else.
                if (!string.Equals(Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(song)), Path.TrimEndingDirectorySeparator(pack),
                        StringComparison.Ordinal) || !Directory.Exists(song))
                    throw new DirectoryNotFoundException($"{song} is no longer in {pack}.");
                var target = SongImporter.FreeName(catalogue, Path.GetFileName(Path.TrimEndingDirectorySeparator(song)));
                // Directory.Move refuses a target that exists; the free name was looked up just before.
                Directory.Move(song, target);
                moved.Add(target);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failed.Add((song, e.Message));
            }
        }
        TryRemoveEmpty(pack);
        return new Outcome(moved, failed);
    }

    private static void TryRemoveEmpty(string pack)
    {
        try
        {
            // Not recursive: a pack still holding anything stays.
            if (Directory.Exists(pack) && !Directory.EnumerateFileSystemEntries(pack).Any()) Directory.Delete(pack);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
