namespace SceneDependent.SongSelection;

/// <summary>A song folder left out of the list because it could not be read, and why.</summary>
public sealed record SkippedFolder(string folder, string message);
