namespace Helpers;

/// <summary>What stopped an import, a song of it or a file of a song; the note or detail names the file or folder.</summary>
public enum ImportProblem
{
    None,
    NotFound,
    NoChart,
    NoTrack,
    BadArchive,
    UnsafeArchiveEntry,
    CopyFailed,
    /// <summary>The chart file could not be read as a chart (its header is broken, or it is not text at all).</summary>
    ChartUnreadable,
    /// <summary>The chart file reads but holds no difficulty with notes, so the song would be neither listed nor playable.</summary>
    NoDifficulty,
    FileIsLink,
    FileNotOrdinary,
    FileTooLarge,
    /// <summary>An archive entry whose data is not what its header says (larger than declared, or a wrong checksum).</summary>
    EntryDamaged,
    TooLargeInTotal,
    TooManyFolders,
    /// <summary>Several songs were found and none of them could be added; the notes say why for each.</summary>
    NoSongAdded,
}

/// <summary>
/// Why a song was not added or a file of it was left out: <see cref="song"/> is the song as the player
/// dropped it (a folder path, or "archive.zip: folder"), <see cref="file"/> the file at fault, if one is,
/// and <see cref="detail"/> what goes with the problem (the reader's message, a size limit).
/// </summary>
public sealed record ImportNote(ImportProblem problem, string song, string? file = null, string? detail = null)
{
    /// <summary>The detail as a sentence of the table (a chart file's fault), told in the player's language instead.</summary>
    public LocalizedText? detailText { get; init; }
}

/// <summary>
/// The song folders an import made (their final paths), the songs it found but did not add and the
/// files it left out of added songs; or, when it added nothing, why.
/// </summary>
public sealed record ImportResult(IReadOnlyList<string> folders, ImportProblem problem, string detail)
{
    public IReadOnlyList<ImportNote> songsNotAdded { get; init; } = Array.Empty<ImportNote>();
    public IReadOnlyList<ImportNote> filesLeftOut { get; init; } = Array.Empty<ImportNote>();
    /// <summary>The limit a drop went beyond (a size, a number of folders), for the message.</summary>
    public string? limit { get; init; }

    public bool succeeded => problem == ImportProblem.None;
    public static ImportResult Failed(ImportProblem problem, string detail) => new(Array.Empty<string>(), problem, detail);
}
