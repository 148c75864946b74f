using System.Buffers.Binary;
using System.Diagnostics;
using System.IO.Compression;

namespace Game.Tests.Import;

/// <summary>Hostile things to drop: links, pipes, and archives whose headers lie about their entries' sizes.</summary>
internal static class ImportFixtures
{
    public static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", new[] { path }) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>A song folder the reader takes: a chart with notes and a (pretend) track.</summary>
    public static string Song(string parent, string name)
    {
        var folder = Directory.CreateDirectory(Path.Combine(parent, name)).FullName;
        File.WriteAllText(Path.Combine(folder, "maidata.txt"), SongImporterTests.Chart(name));
        File.WriteAllText(Path.Combine(folder, "track.mp3"), "audio of " + name);
        return folder;
    }

    /// <summary>
    /// A zip of the given entries (bytes, or a count of zero bytes, which deflate to almost nothing);
    /// an entry listed in <paramref name="declareAs"/> says it is that many bytes in its local header and
    /// in the central directory, whatever it inflates to.
    /// </summary>
    public static string Zip(string path, IEnumerable<(string name, long zeros, string? text)> entries, IReadOnlyDictionary<string, uint>? declareAs = null)
    {
        using (var zip = ZipFile.Open(path, ZipArchiveMode.Create))
            foreach (var (name, zeros, text) in entries)
            {
                using var stream = zip.CreateEntry(name, CompressionLevel.Fastest).Open();
                if (text != null) stream.Write(System.Text.Encoding.UTF8.GetBytes(text));
                var block = new byte[1 << 16];
                for (long left = zeros; left > 0; left -= block.Length) stream.Write(block, 0, (int)Math.Min(left, block.Length));
            }
        if (declareAs is { Count: > 0 }) Declare(path, declareAs);
        return path;
    }

    private static void Declare(string path, IReadOnlyDictionary<string, uint> sizes)
    {
        var bytes = File.ReadAllBytes(path);
        var span = bytes.AsSpan();
        // Local headers, one after another from the start (sizes are in the headers: no data descriptors).
        for (var at = 0; BinaryPrimitives.ReadUInt32LittleEndian(span[at..]) == 0x04034b50;)
        {
            var compressed = BinaryPrimitives.ReadInt32LittleEndian(span[(at + 18)..]);
            var nameLength = BinaryPrimitives.ReadUInt16LittleEndian(span[(at + 26)..]);
            var extraLength = BinaryPrimitives.ReadUInt16LittleEndian(span[(at + 28)..]);
            var name = System.Text.Encoding.UTF8.GetString(span.Slice(at + 30, nameLength));
            if (sizes.TryGetValue(name, out var size)) BinaryPrimitives.WriteUInt32LittleEndian(span[(at + 22)..], size);
            at += 30 + nameLength + extraLength + compressed;
        }
        var end = bytes.Length - 22;
        while (BinaryPrimitives.ReadUInt32LittleEndian(span[end..]) != 0x06054b50) end--;
        var count = BinaryPrimitives.ReadUInt16LittleEndian(span[(end + 10)..]);
        var central = BinaryPrimitives.ReadInt32LittleEndian(span[(end + 16)..]);
        for (var i = 0; i < count; i++)
        {
            var nameLength = BinaryPrimitives.ReadUInt16LittleEndian(span[(central + 28)..]);
            var extraLength = BinaryPrimitives.ReadUInt16LittleEndian(span[(central + 30)..]);
            var commentLength = BinaryPrimitives.ReadUInt16LittleEndian(span[(central + 32)..]);
            var name = System.Text.Encoding.UTF8.GetString(span.Slice(central + 46, nameLength));
            if (sizes.TryGetValue(name, out var size)) BinaryPrimitives.WriteUInt32LittleEndian(span[(central + 24)..], size);
            central += 46 + nameLength + extraLength + commentLength;
        }
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>Every file under a folder with its size, to show that nothing large was written anywhere.</summary>
    public static long LargestFileUnder(string folder) =>
        Directory.Exists(folder) ? Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Select(f => new FileInfo(f).Length).DefaultIfEmpty(0).Max() : 0;
}
