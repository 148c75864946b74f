namespace Helpers;

/// <summary>
/// Which copy of the game owns the data folder. The first copy holds "in-use.lock" there for as long
/// as it runs; a second copy on the same folder finds it held and plays read-only: it saves no
/// records, replays, settings or key bindings, so it can neither lose nor overwrite the first copy's.
/// </summary>
public static class DataFolderUse
{
    public const string LockFileName = "in-use.lock";

    private static FileLock? _held;

    /// <summary>True when another copy holds the data folder and this one was not told to write anyway.</summary>
    public static bool readOnly { get; private set; }

    /// <summary>Set once the player was told that this copy plays read-only and chose to play.</summary>
    public static bool toldReadOnly;

    /// <summary>True when another copy held the data folder as this one started.</summary>
    public static bool heldByAnother { get; private set; }

    /// <summary>
    /// Claims <paramref name="dataFolder"/> for this process. When another copy holds it, this copy
    /// becomes read-only unless <paramref name="writeAnyway"/> (records are then merged on every save).
    /// A folder where the lock cannot be made at all is not held by anyone: the game goes on as the owner.
    /// </summary>
    public static void Claim(string dataFolder, bool writeAnyway = false)
    {
        Release();
        try
        {
            _held = FileLock.TryTake(Path.Combine(dataFolder, LockFileName));
            heldByAnother = _held == null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            heldByAnother = false;
        }
        readOnly = heldByAnother && !writeAnyway;
    }

    /// <summary>Lets the data folder go and forgets the read-only state (the next start of a test).</summary>
    public static void Release()
    {
        _held?.Dispose();
        _held = null;
        readOnly = false;
        heldByAnother = false;
        toldReadOnly = false;
    }
}
