using System.Collections.Concurrent;
using Structures;

namespace Helpers;

/// <summary>
/// Every write of a library cache file goes through here, one at a time per file. A reading saves what
/// it read; the background look at charts saves its checks later, but only when no reading has saved
/// since the songs it checked were read, so a late save never puts back a library older than the
/// file's. Each save counts as one more version of the file.
/// </summary>
public static class SongLibraryCacheWrites
{
    private sealed class Gate
    {
        public long version;
    }

    // One per cache file the process has written: a reading, its check against the folders and the
    // look at charts run on different workers and must not interleave their saves.
    private static readonly ConcurrentDictionary<string, Gate> Gates = new(StringComparer.Ordinal);

    private static Gate GateOf(string path) => Gates.GetOrAdd(Path.GetFullPath(path), _ => new Gate());

    /// <summary>How many saves this process has made of the file so far.</summary>
    public static long VersionOf(string path)
    {
        var gate = GateOf(path);
        lock (gate) return gate.version;
    }

    /// <summary>Saves <paramref name="songs"/> as the file's new content; returns the version it became.</summary>
    public static long Save(string path, IReadOnlyList<MaiData> songs)
    {
        var gate = GateOf(path);
        lock (gate)
        {
            SongLibraryCache.Save(path, songs);
            return ++gate.version;
        }
    }

    /// <summary>
    /// Saves <paramref name="songs"/> only if the file is still at <paramref name="version"/>, the
    /// version its songs were read against; false when a newer save came first and nothing was written.
    /// </summary>
    public static bool SaveIfStill(string path, long version, IReadOnlyList<MaiData> songs)
    {
        var gate = GateOf(path);
        lock (gate)
        {
            if (gate.version != version) return false;
            SongLibraryCache.Save(path, songs);
            gate.version++;
            return true;
        }
    }
}
