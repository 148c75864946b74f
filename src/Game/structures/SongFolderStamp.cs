namespace Structures;

/// <summary>
/// What a song folder looked like when it was read: its creation and modification times and the
/// name, size and modification time of each of its own files. Two equal stamps mean nothing in the
/// folder was added, removed, renamed or written since.
/// </summary>
public sealed class SongFolderStamp : IEquatable<SongFolderStamp>
{
    public readonly struct FileStamp : IEquatable<FileStamp>
    {
        public readonly string name;
        public readonly long length;
        public readonly long modifiedTicks;

        public FileStamp(string name, long length, long modifiedTicks)
        {
            this.name = name;
            this.length = length;
            this.modifiedTicks = modifiedTicks;
        }

        public bool Equals(FileStamp other) =>
            length == other.length && modifiedTicks == other.modifiedTicks && string.Equals(name, other.name, StringComparison.Ordinal);

        public override bool Equals(object? obj) => obj is FileStamp other && Equals(other);
        public override int GetHashCode() => HashCode.Combine(name, length, modifiedTicks);
    }

    /// <summary>Creation time of the folder, UTC ticks.</summary>
    public readonly long createdTicks;
    /// <summary>Modification time of the folder itself (changes when files come, go or are renamed), UTC ticks.</summary>
    public readonly long modifiedTicks;
    /// <summary>The folder's own files, in the order the file system listed them.</summary>
    public readonly FileStamp[] files;

    public SongFolderStamp(long createdTicks, long modifiedTicks, FileStamp[] files)
    {
        this.createdTicks = createdTicks;
        this.modifiedTicks = modifiedTicks;
        this.files = files;
    }

    public DateTime createdUtc => new(createdTicks, DateTimeKind.Utc);

    public bool Equals(SongFolderStamp? other)
    {
        if (other is null) return false;
        if (createdTicks != other.createdTicks || modifiedTicks != other.modifiedTicks || files.Length != other.files.Length)
            return false;
        for (int i = 0; i < files.Length; i++)
            if (!files[i].Equals(other.files[i])) return false;
        return true;
    }

    public override bool Equals(object? obj) => Equals(obj as SongFolderStamp);
    public override int GetHashCode() => HashCode.Combine(createdTicks, modifiedTicks, files.Length);
}
