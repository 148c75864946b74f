/*
 * Checks how ChartMeta keeps its records in one encrypted file, and the OrvaneEncrypt cipher it
 * uses for that. Most tests change records obtained from GetFromPath, call Save, and then either
 * decrypt the file or call Forget and load it again. Others put prepared content in place before
 * the first lookup, which is what triggers the load. The key comes from an environment variable
 * or, without one, from a built-in value, so the key tests run inside WithKeyVariable.
 */
using System.Security.Cryptography;
using System.Text;
using Structures;
using ClearType = Structures.ChartMeta.SingleChartMeta.DifficultyMeta.ClearType;

namespace Game.Tests.Persistence;

[Collection(GameStateCollection.Name)]
public class RecordsStoreTests : FreshGameState
{
    /// <summary>
    /// Has 32 characters, the length the cipher accepts, so it fails on content encrypted with
    /// another key and not on its form.
    /// </summary>
    private const string OtherKey = "11112222333344445555666677778888";

    /// <summary>
    /// The name is written out here, so a change of ChartMeta.FileName, which would leave players'
    /// existing records behind, makes these tests fail.
    /// </summary>
    private string RecordsPath => Path.Combine(dataFolder, "chart-meta.kivo");

    /// <summary>
    /// Without an argument the cipher is made at the time of the call and so uses the key in force
    /// at that moment.
    /// </summary>
    private string DecryptFile(OrvaneEncrypt? cipher = null) =>
        (cipher ?? new OrvaneEncrypt()).Decode(File.ReadAllText(RecordsPath));

    /// <summary>
    /// Runs the action with the key variable set to the value, or removed when it is null. The
    /// variable belongs to the whole process, so the earlier value is put back even when the action
    /// throws.
    /// </summary>
    internal static void WithKeyVariable(string? value, Action action)
    {
        string? previous = Environment.GetEnvironmentVariable(OrvaneEncrypt.KeyVariable);
        Environment.SetEnvironmentVariable(OrvaneEncrypt.KeyVariable, value);
        try
        {
            action();
        }
        finally
        {
            Environment.SetEnvironmentVariable(OrvaneEncrypt.KeyVariable, previous);
        }
    }

    [Fact]
    public void FirstStartCreatesAnEmptyFileAndTheFirstSaveWritesOneRecord()
    {
        var song = ChartMeta.GetFromPath("/songs/local/default/Aurora");

        // The lookup alone creates the file with no bytes in it; the new song reaches the disk
        // only with Save.
        Assert.Equal(0, new FileInfo(RecordsPath).Length);
        Assert.Empty(song.difficultyMetas);

        ChartMeta.Save();

        string text = File.ReadAllText(RecordsPath);
        // The text is Base64 in a single line, without line breaks.
        Assert.Matches("^[A-Za-z0-9+/]+=*$", text);
        // The comparison is exact, so adding, renaming or reordering a saved field shows up here
        // as a change of the file format.
        Assert.Equal("[{\"difficultyMetas\":[],\"directoryLocation\":\"/songs/local/default/Aurora\",\"localOffset\":0,\"bookmarked\":false}]",
            DecryptFile());
    }

    [Fact]
    public void LookupsByPathAreExactAndCaseSensitive()
    {
        var first = ChartMeta.GetFromPath("/songs/Aurora");

        Assert.Same(first, ChartMeta.GetFromPath("/songs/Aurora"));
        Assert.NotSame(first, ChartMeta.GetFromPath("/songs/aurora"));
        Assert.Same(first.GetDifficultyMeta(3), first.GetDifficultyMeta(3));
        // Asking twice for difficulty 3 created it once.
        Assert.Equal(new[] { 3 }, first.difficultyMetas.Select(meta => meta.internalIdentifier));
    }

    [Fact]
    public void ANeverPlayedDifficultyIsWrittenWithNullBests()
    {
        // Asking for a difficulty is enough to add it to the song, and so to the file. Its bests
        // are null and not 0, which keeps a difficulty never played apart from one played with a
        // result of 0.
        ChartMeta.GetFromPath("/songs/Aurora").GetDifficultyMeta(4);
        ChartMeta.Save();

        Assert.Contains("{\"internalIdentifier\":4,\"arcadeBest\":null,\"arcadeClearType\":0,\"normalBest\":null,\"normalClearType\":0,\"playCount\":0,\"thoroughPlayCount\":0}",
            DecryptFile());
    }

    [Fact]
    public void SavingAndReloadingKeepsEveryField()
    {
        // The path holds characters outside ASCII and quotes, so both the text encoding and the
        // JSON escaping have to work.
        var song = ChartMeta.GetFromPath("/songs/桜 \"Remix\"");
        song.localOffset = -0.025f;
        song.bookmarked = true;
        var expert = song.GetDifficultyMeta(4);
        expert.normalBest = 99.1234f;
        expert.normalClearType = ClearType.FullComboPlus;
        // The highest count fails the comparison below if it passes through a floating-point
        // number on the way.
        expert.playCount = ulong.MaxValue;
        expert.thoroughPlayCount = 7;
        var master = song.GetDifficultyMeta(5);
        master.arcadeBest = 80.5f;
        master.arcadeClearType = ClearType.Clear;
        ChartMeta.GetFromPath("/songs/Second");
        ChartMeta.Save();

        Forget();
        var loaded = ChartMeta.GetFromPath("/songs/桜 \"Remix\"");

        // A different object proves that the values below came from the file.
        Assert.NotSame(song, loaded);
        Assert.Equal((-0.025f, true), (loaded.localOffset, loaded.bookmarked));
        Assert.Equal(new[] { 4, 5 }, loaded.difficultyMetas.Select(meta => meta.internalIdentifier));
        var loadedExpert = loaded.GetDifficultyMeta(4);
        Assert.Equal((99.1234f, ClearType.FullComboPlus, (float?)null, ClearType.Unplayed, ulong.MaxValue, 7UL),
            (loadedExpert.normalBest, loadedExpert.normalClearType, loadedExpert.arcadeBest, loadedExpert.arcadeClearType,
                loadedExpert.playCount, loadedExpert.thoroughPlayCount));
        Assert.Equal((80.5f, ClearType.Clear, (float?)null), (loaded.GetDifficultyMeta(5).arcadeBest,
            loaded.GetDifficultyMeta(5).arcadeClearType, loaded.GetDifficultyMeta(5).normalBest));
        // The difficulty lookups above found the loaded entries and added none.
        Assert.Equal(2, loaded.difficultyMetas.Count);
    }

    [Fact]
    public void SavingBeforeAnyLookupKeepsTheStoredRecords()
    {
        ChartMeta.GetFromPath("/songs/Aurora").bookmarked = true;
        ChartMeta.Save();
        Forget();

        // Nothing is loaded at this point. Save must take in the file's records first, or it would
        // replace them with an empty list.
        ChartMeta.Save();
        Forget();

        Assert.True(ChartMeta.GetFromPath("/songs/Aurora").bookmarked);
        // Beside the records only the lock that saves of several copies of the game share.
        Assert.Equal(new[] { RecordsPath, RecordsPath + ".lock" }, Directory.GetFiles(dataFolder).Order());
    }

    /// <summary>
    /// Each row fails at a different stage. The 48 random bytes are valid Base64 and whole 16-byte
    /// blocks, so only decrypting or parsing can reject them. The two JSON rows are encrypted with
    /// the right key and fail after decryption, one for being cut short and one for not being a
    /// list.
    /// </summary>
    public static TheoryData<string, string> UnreadableContents()
    {
        var cipher = new OrvaneEncrypt();
        return new TheoryData<string, string>
        {
            { "not Base64", "this is not base64!" },
            { "damaged cipher text", Convert.ToBase64String(RandomNumberGenerator.GetBytes(48)) },
            { "invalid JSON", cipher.Encode("[{\"directoryLocation\":") },
            { "not a list", cipher.Encode("{\"directoryLocation\":\"/songs\"}") },
            { "another key", new OrvaneEncrypt(OtherKey).Encode("[]") },
        };
    }

    [Theory]
    [MemberData(nameof(UnreadableContents))]
    public void AnUnreadableFileIsSetAsideAndTheStoreStartsEmpty(string what, string content)
    {
        File.WriteAllText(RecordsPath, content);

        var song = ChartMeta.GetFromPath("/songs/Aurora");

        Assert.Empty(song.difficultyMetas);
        var notice = Assert.IsType<UnreadableFileNotice>(ChartMeta.UnreadableFile);
        // The name ends in eight and six digits, so files set aside at different times do not
        // share a name.
        Assert.Matches(@"chart-meta\.kivo\.unreadable-\d{8}-\d{6}$", notice.setAsidePath);
        Assert.True(File.Exists(notice.setAsidePath), what);
        Assert.Equal(content, File.ReadAllText(notice.setAsidePath!));

        ChartMeta.Save();

        // The save writes a new file at the usual path and must leave the one set aside as it was.
        Assert.Equal(content, File.ReadAllText(notice.setAsidePath!));
        Assert.Contains("/songs/Aurora", DecryptFile());
    }

    [Fact]
    public void HolesInAValidFileAreDroppedInsteadOfFailingLater()
    {
        // A null song or difficulty is dropped and a null list becomes an empty one. The file
        // still counts as readable, so it is not set aside.
        File.WriteAllText(RecordsPath, new OrvaneEncrypt().Encode(
            "[null,{\"directoryLocation\":\"/songs/Aurora\",\"difficultyMetas\":null},{\"directoryLocation\":\"/songs/B\",\"difficultyMetas\":[null,{\"internalIdentifier\":2}]}]"));

        Assert.Empty(ChartMeta.GetFromPath("/songs/Aurora").difficultyMetas);
        Assert.Equal(new[] { 2 }, ChartMeta.GetFromPath("/songs/B").difficultyMetas.Select(meta => meta.internalIdentifier));
        Assert.Null(ChartMeta.UnreadableFile);
    }

    [Fact]
    public void TheKeyComesFromTheEnvironmentWhenSet()
    {
        WithKeyVariable(OtherKey, () =>
        {
            ChartMeta.GetFromPath("/songs/Aurora").bookmarked = true;
            ChartMeta.Save();

            Assert.Contains("/songs/Aurora", DecryptFile(new OrvaneEncrypt(OtherKey)));
            Assert.Throws<CryptographicException>(() => new OrvaneEncrypt("58203917462048175930264817395026").Decode(File.ReadAllText(RecordsPath)));

            // The second load has to happen inside the action, because afterwards the variable is
            // restored and the file could not be decrypted.
            Forget();
            Assert.True(ChartMeta.GetFromPath("/songs/Aurora").bookmarked);
        });
    }

    [Fact]
    public void WithoutTheVariableTheBuiltInKeyIsUsed()
    {
        // Removing the variable keeps a key set on the machine that runs the tests from changing
        // the result.
        WithKeyVariable(null, () =>
        {
            ChartMeta.GetFromPath("/songs/Aurora");
            ChartMeta.Save();

            Assert.Contains("/songs/Aurora", new OrvaneEncrypt("58203917462048175930264817395026").Decode(File.ReadAllText(RecordsPath)));
        });
    }

    [Fact]
    public void AKeyOfTheWrongLengthIsRefusedWithoutBeingShown()
    {
        const string secret = "short-secret-value";
        WithKeyVariable(secret, () =>
        {
            var error = Assert.Throws<ArgumentException>(() => new OrvaneEncrypt());

            // ToString covers the message, any inner errors and the stack trace, so the key must
            // not appear in any of them; the message names the variable instead.
            Assert.DoesNotContain(secret, error.ToString());
            Assert.Contains(OrvaneEncrypt.KeyVariable, error.Message);
        });
        Assert.DoesNotContain(OtherKey, new OrvaneEncrypt(OtherKey).ToString());
    }

    [Fact]
    public void TheCipherRoundTripsAndTreatsEmptyInputAsEmpty()
    {
        var cipher = new OrvaneEncrypt();
        const string plain = "[{\"directoryLocation\":\"/曲/♪\"}]";

        Assert.Equal(plain, cipher.Decode(cipher.Encode(plain)));
        // Sixteen letters fill one block exactly, and padding then adds a whole further block, so
        // 32 bytes result. Without padding there would be 16.
        Assert.Equal(32, Convert.FromBase64String(cipher.Encode(new string('a', 16))).Length); // one padding block
        Assert.Equal("", cipher.Decode(null));
        Assert.Equal("", cipher.Decode(""));
    }
}
