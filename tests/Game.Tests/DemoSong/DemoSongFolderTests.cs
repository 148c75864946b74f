using System.Buffers.Binary;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Game.Tests.DemoSong;

/// <summary>
/// The demo song is installed on a fresh start, so a broken or drifting chart would be the first
/// thing a new player meets. These checks read the shipped files as plain text and bytes.
/// </summary>
public class DemoSongFolderTests
{
    private static readonly string Folder = FindDemoFolder();

    private static string FindDemoFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "src", "Game", "resources", "demo");
            if (File.Exists(Path.Combine(dir.FullName, "Rimbeat.slnx")) && Directory.Exists(candidate))
                return candidate;
        }
        throw new DirectoryNotFoundException("demo song folder not found");
    }

    /// <summary>Key → value, split the way the chart file is read: an entry starts at a line beginning with '&'.</summary>
    private static List<KeyValuePair<string, string>> ReadEntries()
    {
        string text = File.ReadAllText(Path.Combine(Folder, "maidata.txt"));
        var entries = new List<KeyValuePair<string, string>>();
        foreach (string raw in Regex.Split(text, "\n+&"))
        {
            string entry = raw.Replace("\r", "").Replace("\n", "");
            int eq = entry.IndexOf('=');
            if (eq < 0)
                continue;
            entries.Add(new(entry[..eq].TrimStart('&'), entry[(eq + 1)..]));
        }
        return entries;
    }

    private static string Value(string key) => ReadEntries().Single(e => e.Key == key).Value;

    [Fact]
    public void HeaderHasExactlyTheSongKeysAndThreeDifficulties()
    {
        var keys = ReadEntries().Select(e => e.Key).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
        Assert.Equal(
            new[] { "artist", "first", "inote_2", "inote_4", "inote_5", "lv_2", "lv_4", "lv_5", "title", "wholebpm" },
            keys.Order(StringComparer.Ordinal));
        Assert.Equal("First Light", Value("title"));
        Assert.Equal("Rimbeat", Value("artist"));
        Assert.Equal("140", Value("wholebpm"));
        // Read with the player's number format by the game: a whole number is the same everywhere.
        Assert.Equal("1", Value("first"));
    }

    public static TheoryData<int, string> Difficulties => new() { { 2, "3" }, { 4, "8" }, { 5, "11+" } };

    [Theory]
    [MemberData(nameof(Difficulties))]
    public void ChartStartsWithTempoAndEndsWithItsOnlyEndMark(int number, string level)
    {
        Assert.Equal(level, Value($"lv_{number}"));
        var slots = Value($"inote_{number}").Split(',');
        Assert.Equal("E", slots[^1]);
        Assert.Single(slots, s => s == "E");
        // The first slot must set both tempo and subdivision, or the chart cannot be timed at all.
        Assert.Matches(@"^\(\d+\)\{\d+\}", slots[0]);
        // Bracket numbers follow the player's number format; decimals would drift where the mark is a comma.
        Assert.DoesNotContain('.', Regex.Replace(Value($"inote_{number}"), @"\{#[0-9.]+\}", ""));
    }

    /// <summary>
    /// Walks the tempo and subdivision marks: every slot must fall on the track's sixteenth-note grid
    /// and the end mark on a bar line, so the notes stay on the beat through every notation change.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(5)]
    public void EverySlotLiesOnTheMusicsBeatGrid(int number)
    {
        double beat = 60 / double.Parse(Value("wholebpm"), CultureInfo.InvariantCulture);
        double tempo = 0, step = 0, time = 0;
        var slots = Value($"inote_{number}").Split(',');
        foreach (string slot in slots[..^1])
        {
            double sixteenths = time / (beat / 4);
            Assert.True(Math.Abs(sixteenths - Math.Round(sixteenths)) < 1e-4, $"slot '{slot}' at {time} s is off the grid");
            var t = Regex.Match(slot, @"\((.+?)\)");
            if (t.Success)
                tempo = double.Parse(t.Groups[1].Value, CultureInfo.InvariantCulture);
            var s = Regex.Match(slot, @"\{(.+?)\}");
            if (s.Success)
                step = s.Groups[1].Value.StartsWith('#')
                    ? double.Parse(s.Groups[1].Value[1..], CultureInfo.InvariantCulture)
                    : 60 / tempo / (double.Parse(s.Groups[1].Value, CultureInfo.InvariantCulture) * 0.25);
            else if (t.Success)
                Assert.Fail($"tempo mark without subdivision in '{slot}' changes the step length");
            time += step;
        }
        double bars = time / (beat * 4);
        Assert.True(Math.Abs(bars - Math.Round(bars)) < 1e-4, $"chart ends off a bar line at {time} s");

        double trackSeconds = ReadWavSeconds(out _, out _, out _);
        double first = double.Parse(Value("first"), CultureInfo.InvariantCulture);
        Assert.InRange(first + time, trackSeconds - 5, trackSeconds);
    }

    [Fact]
    public void TrackAndCoverHaveTheShippedFormats()
    {
        double seconds = ReadWavSeconds(out int rate, out int channels, out int bits);
        Assert.Equal((44100, 2, 16), (rate, channels, bits));
        Assert.InRange(seconds, 64, 75);

        byte[] png = File.ReadAllBytes(Path.Combine(Folder, "bg.png"));
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        Assert.Equal("IHDR", System.Text.Encoding.ASCII.GetString(png, 12, 4));
        Assert.Equal(1000u, BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(16)));
        Assert.Equal(1000u, BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(20)));
    }

    private static double ReadWavSeconds(out int rate, out int channels, out int bits)
    {
        using var reader = new BinaryReader(File.OpenRead(Path.Combine(Folder, "track.wav")));
        Assert.Equal("RIFF", new string(reader.ReadChars(4)));
        reader.ReadInt32();
        Assert.Equal("WAVE", new string(reader.ReadChars(4)));
        rate = channels = bits = 0;
        while (true)
        {
            string id = new(reader.ReadChars(4));
            int size = reader.ReadInt32();
            if (id == "fmt ")
            {
                reader.ReadInt16();
                channels = reader.ReadInt16();
                rate = reader.ReadInt32();
                reader.ReadInt32();
                reader.ReadInt16();
                bits = reader.ReadInt16();
                reader.BaseStream.Seek(size - 16, SeekOrigin.Current);
            }
            else if (id == "data")
                return size / (double)(rate * channels * bits / 8);
            else
                reader.BaseStream.Seek(size, SeekOrigin.Current);
        }
    }
}

public class DemoSongChartTests
{
    [Fact]
    public void EveryDifficultyOfTheShippedDemoParsesIntoNotes()
    {
        var folder = new DirectoryInfo(global::Helpers.DemoSongInstaller.BundledPath);
        var song = global::Helpers.SimaiInterpreter.LoadSongDirectory(folder);
        Assert.Equal(new[] { 2, 4, 5 }, song.difficulties.Select(d => d.internalIdentifier));
        foreach (var d in song.difficulties)
        {
            var chart = d.Chart!;
            Assert.True(chart.noteCollections.Count > 50, $"{d.alias} has {chart.noteCollections.Count} collections");
            Assert.InRange(chart.finishTiming!.Value, 60f, 75f);
        }
        Assert.NotNull(song.audioPath);
        Assert.NotNull(song.coverArtPath);
    }
}
