using System.Runtime.InteropServices;

namespace Engine;

/// <summary>What a name in a folder stands for once links are followed.</summary>
public enum FileKind
{
    /// <summary>An ordinary file: its content can be read to the end.</summary>
    Regular,
    Directory,
    /// <summary>Nothing, or a link that leads nowhere.</summary>
    Missing,
    /// <summary>A pipe, socket or device: opening or reading it may wait for ever.</summary>
    Special,
}

/// <summary>
/// Tells ordinary files from pipes, sockets and devices before anything opens them (opening a pipe
/// for reading waits until someone writes to it). .NET lists all of these as files.
/// </summary>
public static class FileKinds
{
    private const int CurrentDirectory = -100; // AT_FDCWD
    private const uint TypeOnly = 0x1; // STATX_TYPE
    private const int ModeOffset = 28; // stx_mode in struct statx, the same on every Linux architecture
    private const int TypeMask = 0xF000, RegularType = 0x8000, DirectoryType = 0x4000;

    private static bool _statxMissing;

    /// <summary>The kind of <paramref name="path"/>, following links.</summary>
    public static FileKind Of(string path)
    {
        if (OperatingSystem.IsLinux() && !_statxMissing)
        {
            try
            {
                var buffer = new byte[256];
                if (statx(CurrentDirectory, path, 0, TypeOnly, buffer) != 0) return FileKind.Missing;
                var type = BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask;
                return type switch
                {
                    RegularType => FileKind.Regular,
                    DirectoryType => FileKind.Directory,
                    _ => FileKind.Special,
                };
            }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
            {
                // A C library older than statx: fall back to what .NET can tell.
                _statxMissing = true;
            }
        }
        // Elsewhere pipes and devices do not sit among a folder's files in practice.
        if (Directory.Exists(path)) return FileKind.Directory;
        return File.Exists(path) && new FileInfo(path) is { } info && (info.LinkTarget == null || info.ResolveLinkTarget(true) is { Exists: true })
            ? FileKind.Regular
            : FileKind.Missing;
    }

    public static bool IsRegular(string path) => Of(path) == FileKind.Regular;

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string pathname, int flags, uint mask,
        byte[] statxbuf);
}
