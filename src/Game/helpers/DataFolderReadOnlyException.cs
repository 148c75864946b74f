namespace Helpers;

/// <summary>
/// A write this copy of the game refuses because another copy holds the data folder
/// (<see cref="DataFolderUse.readOnly"/>): nothing was written. Screens tell it in the player's
/// language; the message here is for logs and tests.
/// </summary>
public sealed class DataFolderReadOnlyException : IOException
{
    public DataFolderReadOnlyException(string what)
        : base($"{what} was not written: another copy of Rimbeat is using the data folder, so this copy is read-only.")
    {
    }

    /// <summary>Throws when this copy is read-only, before anything of <paramref name="what"/> is written.</summary>
    public static void ThrowIfReadOnly(string what)
    {
        if (DataFolderUse.readOnly) throw new DataFolderReadOnlyException(what);
    }
}
