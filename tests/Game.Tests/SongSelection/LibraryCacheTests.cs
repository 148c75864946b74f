/*
 * Checks that a library read through its cache gives the same songs and chart checks as one read
 * from the folders, and that folders changed since the save are read again. A test usually writes
 * songs into a temporary library, calls ReadAndSave for the first reading, changes something on
 * disk and reads once more with the cache loaded from CachePath. The counts foldersRead and
 * foldersFromCache tell where the songs came from. Further tests cover unreadable caches, checks
 * done after the reading, and chart texts, which are dropped after a reading and fetched from the
 * folder when asked for.
 */
using Game.Tests.Chart;
using Game.Tests.Support;
using Helpers;
using SceneDependent.SongSelection;
using Structures;

namespace Game.Tests.SongSelection;

[Collection(GameStateCollection.Name)]
public partial class LibraryCacheTests : FreshGameState
{
    private readonly TempFolder _library = new();
    /// <summary>
    /// Lies beside the pack folder, not in it, so saving the cache does not change the catalogue
    /// that is being read.
    /// </summary>
    private string CachePath => Path.Combine(_library.path, "library.cache");
    private DirectoryInfo[] Catalogues => new[] { new DirectoryInfo(Path.Combine(_library.path, "pack")) };

    public override void Dispose()
    {
        _library.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Two difficulties that fill different fields: 5 has its own offset, alias and colour, while 7
    /// has none of these and the level `?`. A field lost on the way through the cache then shows up
    /// in Describe.
    /// </summary>
    private const string Full =
        "&title=Full\n&artist=Someone\n&wholebpm=150-180\n&first=0.25\n" +
        "&lv_5=13+\n&inote_5=(120){4}1,2,E\n&first_5=0.5\n&alias_5=Top\n&color_5=#336699\n" +
        "&lv_7=?\n&inote_7=(90){4}3,E\n";

    /// <summary>
    /// Reads against whatever cache is at CachePath, then saves the result over it. The first call
    /// in a test finds no file and reads all folders; a later one reads only what the cache cannot
    /// answer.
    /// </summary>
    private SongStockReader.Result ReadAndSave()
    {
        var result = SongStockReader.Read(Catalogues, SongLibraryCache.Load(CachePath), null);
        SongLibraryCache.Save(CachePath, result.songs);
        return result;
    }

    /// <summary>
    /// Flattens a song to text so that two readings can be compared by value. File paths are cut to
    /// their names, and the last part of each difficulty tells whether it points back to this very
    /// song object.
    /// </summary>
    private static string Describe(MaiData song) =>
        string.Join("|", song.title, song.artist, song.wholebpm, song.offset, Path.GetFileName(song.coverArtPath),
            Path.GetFileName(song.audioPath), Path.GetFileName(song.moviePath), song.folderCreationTimeUtc.Ticks) + ":" +
        string.Join(";", song.difficulties.Select(d =>
            string.Join("|", d.internalIdentifier, d.alias, d.displayColor, d.level, d.isUtage, d.offset, d.parent == song)));

    [Fact]
    public void AWarmReadGivesTheSameSongsWithoutOpeningTheirFolders()
    {
        _library.Write("pack/a/maidata.txt", Full);
        _library.Write("pack/a/track.mp3", "x");
        _library.Write("pack/a/bg.png", "x");
        _library.Write("pack/a/pv.mp4", "x");
        _library.Write("pack/b/maidata.txt", "&title=B\n&lv_1=1\n&inote_1=E\n");
        var cold = ReadAndSave();

        var warm = SongStockReader.Read(Catalogues, SongLibraryCache.Load(CachePath), null);

        // The pairs are folders read and folders taken from the cache: the first reading opens
        // both, the second neither.
        Assert.Equal((2, 0), (cold.foldersRead, cold.foldersFromCache));
        Assert.Equal((0, 2), (warm.foldersRead, warm.foldersFromCache));
        Assert.Equal(cold.songs.Select(Describe), warm.songs.Select(Describe));
        // The chart texts were not kept; asking for one reads it from the folder again.
        Assert.Equal("(120){4}1,2,E", warm.songs.Single(s => s.title == "Full").difficulties[0].rawChart);
        // Chart needs the text too, so this parses difficulty 7 from the folder although the songs
        // came from the cache.
        Assert.NotNull(warm.songs.Single(s => s.title == "Full").difficulties[1].Chart);
    }

    /// <summary>
    /// Makes one change to folder a and leaves b alone, so that exactly one folder should be read
    /// again. Adding or removing a file needs no Touch: the set of files in the folder differs
    /// already.
    /// </summary>
    private void Apply(string change)
    {
        switch (change)
        {
            case "chart edited":
                _library.Write("pack/a/maidata.txt", "&title=A2\n&lv_1=2\n&inote_1=E\n");
                Touch(_library, "pack/a/maidata.txt");
                break;
            case "file added":
                _library.Write("pack/a/bg.jpg", "x");
                break;
            case "file removed":
                File.Delete(Path.Combine(_library.path, "pack/a/track.ogg"));
                break;
        }
    }

    /// <summary>
    /// Sets the write time five minutes ahead, because a rewrite right after the first write could
    /// otherwise get the same time on a coarse file clock and go unnoticed.
    /// </summary>
    private static void Touch(TempFolder library, string file) =>
        File.SetLastWriteTimeUtc(Path.Combine(library.path, file), DateTime.UtcNow.AddMinutes(5));

    [Theory]
    [InlineData("chart edited")]
    [InlineData("file added")]
    [InlineData("file removed")]
    public void OnlyAChangedFolderIsReadAgain(string change)
    {
        _library.Write("pack/a/maidata.txt", "&title=A\n&lv_1=1\n&inote_1=E\n");
        _library.Write("pack/a/track.ogg", "x");
        _library.Write("pack/b/maidata.txt", "&title=B\n&lv_1=1\n&inote_1=E\n");
        ReadAndSave();

        Apply(change);
        var again = ReadAndSave();

        // Folder a is read and b comes from the cache; a count of 2 read would mean that one
        // change spoils the whole cache.
        Assert.True((1, 1) == (again.foldersRead, again.foldersFromCache), change);
        var a = again.songs.Single(s => s.directory.Name == "a");
        // Each fact differs only in the case that changed it, so the other two cases also check
        // that the song's remaining facts are kept.
        Assert.Equal(change == "chart edited" ? "A2" : "A", a.title);
        Assert.Equal(change == "file added", a.coverArtPath != null);
        Assert.Equal(change != "file removed", a.audioPath != null);
        // The saved cache now holds the change: a third reading opens nothing.
        Assert.Equal(0, SongStockReader.Read(Catalogues, SongLibraryCache.Load(CachePath), null).foldersRead);
    }

    /// <summary>
    /// Null content means the bytes are made in the test from a cache that was really saved, since
    /// they depend on the current format.
    /// </summary>
    [Theory]
    [InlineData("empty", new byte[0])]
    [InlineData("garbage", new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    [InlineData("cut short", null)]
    [InlineData("older version", null)]
    public void AnUnreadableCacheIsIgnored(string kind, byte[]? content)
    {
        _library.Write("pack/a/maidata.txt", Full);
        ReadAndSave();
        var saved = File.ReadAllBytes(CachePath);
        // The version is the four bytes after the four-byte mark. Lowering it by one leaves the
        // rest of the file valid, so the version alone must cause the refusal.
        if (kind == "older version") BitConverter.TryWriteBytes(saved.AsSpan(4, 4), SongCacheRecord.Version - 1);
        // The file cut short loses its last 7 bytes, so it starts well and ends inside its data.
        File.WriteAllBytes(CachePath, content ?? (kind == "cut short" ? saved[..(saved.Length - 7)] : saved));

        var result = SongStockReader.Read(Catalogues, SongLibraryCache.Load(CachePath), null);

        Assert.True(result.foldersRead == 1, kind);
        Assert.Equal("Full", Assert.Single(result.songs).title);
        // A bad cache is not a bad song: the folder is read as usual and nothing is listed as
        // skipped.
        Assert.Empty(result.skipped);
    }

    /// <summary>
    /// Puts the track check and each difficulty's check into one text for comparing readings. A
    /// difficulty without a check gives `unchecked`, so a lost check cannot pass for an empty one.
    /// </summary>
    private static string DescribeChecks(MaiData song) =>
        $"{Problem(song.trackCheck?.problem)}|{song.trackCheck?.length}:" + string.Join(";", song.difficulties.Select(d => d.check is { } c
            ? string.Join("|", Problem(c.problem), c.tap, c.hold, c.slide, c.touch, c.breaks, c.length, c.minTempo, c.maxTempo)
            : "unchecked"));

    /// <summary>
    /// Includes the values as well as the key, because two faults of the same kind differ only in
    /// their place and detail.
    /// </summary>
    private static string Problem(PlayProblem? problem) => problem == null ? "-" : problem.key + "(" + string.Join(",", problem.values) + ")";

    [Fact]
    public void TheChecksAreSavedWithTheSongsAndComeBackWithoutParsing()
    {
        // Song A has a track, a good chart and one whose slide `1-[4:1]` does not read. Song B,
        // below, has a good chart and no track. Together they put both kinds of problem through
        // the cache.
        var chart = _library.Write("pack/a/maidata.txt",
            "&title=A\n&lv_2=4\n&inote_2=(120){4}1,2,3,4,E\n&lv_4=11\n&inote_4=(150){4}1-[4:1],E\n");
        PlayHarness.WriteSilentWav(Path.Combine(_library.path, "pack", "a", "track.wav"), 1f, 8000);
        _library.Write("pack/b/maidata.txt", "&title=B\n&lv_1=1\n&inote_1=(90){4}1b,2h[4:1],E\n");
        var cold = ReadAndSave();

        // The reading checked every song while it had the texts, and dropped them after.
        Assert.All(cold.difficulties, d => Assert.True(d.check != null && d.isChartTextDropped));
        var a = cold.songs.Single(s => s.title == "A");
        Assert.True(a.difficulties[0].check is { isPlayable: true, tap: 4, minTempo: 120f });
        Assert.Equal("SELECTION_CHART_FAULT_LINE", a.difficulties[1].check!.problem?.key);
        // Compared to two decimals, since the length is a decoded float.
        Assert.Equal(1f, a.trackCheck!.length!.Value, 2);
        var b = cold.songs.Single(s => s.title == "B");
        Assert.True(b.difficulties[0].check is { isPlayable: true, breaks: 1, hold: 1 });
        // The missing track is recorded on the song, and the chart's own check stays playable.
        Assert.Equal("GAMEPLAY_NO_TRACK", b.trackCheck!.problem?.key);

        // The broken and the good chart swap places in a text of the same length and time: only a
        // parse could tell, and the warm reading must not parse.
        var written = File.GetLastWriteTimeUtc(chart);
        File.WriteAllText(chart, "&title=A\n&lv_2=4\n&inote_2=(120){4}1-[4:1],E\n&lv_4=11\n&inote_4=(150){4}1,2,3,4,E\n");
        File.SetLastWriteTimeUtc(chart, written);
        var warm = SongStockReader.Read(Catalogues, SongLibraryCache.Load(CachePath), null);

        Assert.Equal((0, 2), (warm.foldersRead, warm.foldersFromCache));
        // Were the charts parsed again, the fault would have moved from difficulty 4 to difficulty
        // 2 and these texts would differ.
        Assert.Equal(cold.songs.Select(DescribeChecks), warm.songs.Select(DescribeChecks));
        // The look after the list is up finds nothing left to do, and no text comes back.
        var restored = warm.difficulties.Select(d => d.check).ToList();
        foreach (var song in warm.songs) ChartChecker.CheckSong(song);
        Assert.Equal(restored, warm.difficulties.Select(d => d.check));
        // Reading a text again would have cleared this mark, so it shows that the checks were
        // skipped and not merely repeated with the same result.
        Assert.All(warm.difficulties, d => Assert.True(d.isChartTextDropped));
    }

    [Fact]
    public void AChartsFaultComesBackFromTheCacheToBeToldInTheLanguageOfTheDay()
    {
        _library.Write("pack/a/maidata.txt", "&title=A\n&lv_4=11\n&inote_4=(120){4}1,b$,E\n");
        PlayHarness.WriteSilentWav(Path.Combine(_library.path, "pack", "a", "track.wav"), 1f, 8000);
        ReadAndSave();

        var warm = SongStockReader.Read(Catalogues, SongLibraryCache.Load(CachePath), null);
        // Set after the cache is loaded: the check must come back as a key with values, because a
        // sentence finished at save time would still be in the earlier language.
        Settings.activeSettings.language = "JAPANESE";

        Assert.Equal((0, 1), (warm.foldersRead, warm.foldersFromCache));
        Assert.Equal("譜面を読み込めませんでした（3 行 20 列、2 番目の区切り `b$`）：'b$' にはノーツのない記号（ブレイク・スター）があります。" +
            "記号は、付けるボタンやセンサーのすぐ後に書きます（1b$ のように）。", warm.difficulties.Single().check!.problem!.Describe());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFirstReadingLeavesTheChecksToTheLookAfterItWhichSavesThemUnlessANewerSaveCameFirst(bool savedMeanwhile)
    {
        var chart = _library.Write("pack/a/maidata.txt",
            "&title=A\n&lv_2=4\n&inote_2=(120){4}1,2,3,4,E\n&lv_4=11\n&inote_4=(150){4}1-[4:1],E\n");
        PlayHarness.WriteSilentWav(Path.Combine(_library.path, "pack", "a", "track.wav"), 1f, 8000);
        _library.Write("pack/b/maidata.txt", "&title=B\n&lv_1=1\n&inote_1=(90){4}1b,2h[4:1],E\n");

        // More folders missing from the cache than the reading checks itself.
        var first = SongStockReader.Read(Catalogues, SongLibraryCache.Load(CachePath), null, inlineCheckLimit: 1);
        // Two folders are missing from the cache against a limit of 1, so the reading leaves both
        // unchecked. It still drops the chart texts, and the later look has to read them from
        // disk.
        Assert.Equal((2, 2), (first.foldersRead, first.foldersLeftUnchecked));
        Assert.All(first.difficulties, d => Assert.True(d.check == null && d.isChartTextDropped));
        Assert.All(first.songs, s => Assert.Null(s.trackCheck));
        // The version returned stands for this save. SaveIfStill writes only while it is still the
        // current one.
        long version = SongLibraryCacheWrites.Save(CachePath, first.songs);
        // Saves song A alone, so that the file tells later which save it holds: B is missing from
        // it.
        if (savedMeanwhile) SongLibraryCacheWrites.Save(CachePath, first.songs.Where(s => s.title == "A").ToList());

        using var checker = new ChartChecker();
        bool saved = false;
        checker.Start(first.songs, () => saved = SongLibraryCacheWrites.SaveIfStill(CachePath, version, first.songs));
        // The checks run in the background and the callback sets saved, so both may be looked at
        // only after this wait.
        checker.Wait();

        // The late save is turned away only when another came in between. The songs in memory get
        // their checks in both cases, as the lines below confirm.
        Assert.Equal(!savedMeanwhile, saved);
        var a = first.songs.Single(s => s.title == "A");
        Assert.True(a.difficulties[0].check is { isPlayable: true, tap: 4 });
        Assert.Equal("SELECTION_CHART_FAULT_LINE", a.difficulties[1].check!.problem?.key);
        Assert.All(first.difficulties, d => Assert.True(d.isChartTextDropped));

        // Charts swapped in a text of the same length and time: only a parse could tell.
        var written = File.GetLastWriteTimeUtc(chart);
        File.WriteAllText(chart, "&title=A\n&lv_2=4\n&inote_2=(120){4}1-[4:1],E\n&lv_4=11\n&inote_4=(150){4}1,2,3,4,E\n");
        File.SetLastWriteTimeUtc(chart, written);
        var next = SongStockReader.Read(Catalogues, SongLibraryCache.Load(CachePath), null);

        if (savedMeanwhile)
        {
            // The newer file stands; the folder it lacks is read (and, being one, checked) again.
            Assert.Equal((1, 1), (next.foldersRead, next.foldersFromCache));
            // A comes from the save made before the checker ran, so it has no check. Taking a song
            // from the cache does not check it.
            Assert.Null(next.songs.Single(s => s.title == "A").difficulties[0].check);
            return;
        }
        Assert.Equal((0, 2), (next.foldersRead, next.foldersFromCache));
        Assert.Equal(first.songs.Select(DescribeChecks), next.songs.Select(DescribeChecks));
        Assert.All(next.difficulties, d => Assert.True(d.isChartTextDropped));
    }

    /// <summary>
    /// Both ways of using the cache must end alike: with CheckStamps the reading itself notices the
    /// edited folder, with TakeAsSaved only the Verify that follows does.
    /// </summary>
    [Theory]
    [InlineData(SongStockReader.CacheTrust.CheckStamps)]
    [InlineData(SongStockReader.CacheTrust.TakeAsSaved)]
    public void AChartMendedOnDiskIsCheckedAgain(SongStockReader.CacheTrust trust)
    {
        _library.Write("pack/a/maidata.txt", "&title=A\n&lv_4=11\n&inote_4=(120){4}1-[4:1],E\n");
        _library.Write("pack/b/maidata.txt", "&title=B\n&lv_1=1\n&inote_1=(120){4}1-[4:1],E\n");
        // Neither chart reads at first. Only A is mended below, so B shows that an old fault is
        // kept while its folder is unchanged.
        Assert.All(ReadAndSave().difficulties, d => Assert.False(d.check!.isPlayable));

        _library.Write("pack/a/maidata.txt", "&title=A\n&lv_4=11\n&inote_4=(120){4}1,2,E\n");
        Touch(_library, "pack/a/maidata.txt");
        var read = SongStockReader.Read(Catalogues, SongLibraryCache.Load(CachePath), null, trust);
        if (trust == SongStockReader.CacheTrust.TakeAsSaved)
        {
            // Taken as saved, the list first shows the old mark; the check against the folders mends it.
            Assert.All(read.difficulties, d => Assert.False(d.check!.isPlayable));
            // Verify takes the reading and gives a new one with its own counts, so the assertions
            // below serve both cases.
            read = SongStockReader.Verify(read)!;
        }

        // One folder read and one from the cache: the mended chart did not cause B to be read
        // again.
        Assert.Equal((1, 1), (read.foldersRead, read.foldersFromCache));
        Assert.True(read.songs.Single(s => s.title == "A").difficulties[0].check is { isPlayable: true, tap: 2 });
        Assert.False(read.songs.Single(s => s.title == "B").difficulties[0].check!.isPlayable);
    }

    [Theory]
    [InlineData("intact")]
    [InlineData("difficulty removed")]
    [InlineData("folder removed")]
    public void ASongThatComesWithoutChecksIsCheckedFromOneReadingThatIsNotKept(string change)
    {
        _library.Write("pack/a/maidata.txt", Full);
        var song = Assert.Single(ReadAndSave().songs);
        // ReadAndSave checked the song, so its checks are cleared here to get a song with neither
        // checks nor texts.
        foreach (var d in song.difficulties) d.check = null;
        // Difficulty 7 is left out of the file while the song in memory still has it.
        if (change == "difficulty removed") _library.Write("pack/a/maidata.txt", "&title=Full\n&lv_5=13+\n&inote_5=(120){4}1,2,E\n");
        if (change == "folder removed") Directory.Delete(Path.Combine(_library.path, "pack", "a"), true);

        // With the texts dropped, the check has to go back to the folder, which by now may lack a
        // difficulty or be gone.
        ChartChecker.CheckSong(song);

        var (top, party) = (song.difficulties[0].check!, song.difficulties[1].check!);
        // Difficulty 5 is in the file in both cases where the folder remains, so losing its
        // neighbour must not make it unplayable.
        Assert.True(change == "folder removed" ? !top.isPlayable : top is { isPlayable: true, tap: 2 }, change);
        // Intact, difficulty 7 has its one tap at tempo 90. Otherwise its problem names what is
        // missing: the folder's path when that is gone, or `difficulty 7` when only the difficulty
        // is.
        if (change == "intact") Assert.True(party is { isPlayable: true, tap: 1, minTempo: 90f });
        else Assert.Contains(change == "folder removed" ? Path.Combine(_library.path, "pack", "a") : "difficulty 7", party.problem!.values[0]);
        // The texts read for the check must not stay in memory afterwards.
        Assert.All(song.difficulties, d => Assert.True(d.isChartTextDropped));
    }

    [Fact]
    public void AChartEditedAfterTheListWasReadIsReadAsItIsNowAndMarksTheSongChanged()
    {
        _library.Write("pack/a/maidata.txt", "&title=A\n&lv_1=1\n&inote_1=(120){4}1,E\n");
        var song = Assert.Single(ReadAndSave().songs);
        // The mark starts false, so the true below can come only from the edit.
        Assert.False(song.changedSinceRead);

        _library.Write("pack/a/maidata.txt", "&title=A\n&lv_1=1\n&inote_1=(120){4}2,3,E\n");
        Touch(_library, "pack/a/maidata.txt");

        // The text was dropped after the first reading, so asking for it goes to the file and
        // returns the edited chart. The mark is looked at after this read.
        Assert.Equal("(120){4}2,3,E", song.difficulties[0].rawChart);
        Assert.True(song.changedSinceRead);
    }

    [Fact]
    public void ADifficultyGoneFromTheFileSaysSoWhenItsChartIsAskedFor()
    {
        _library.Write("pack/a/maidata.txt", "&title=A\n&lv_1=1\n&inote_1=E\n&lv_2=2\n&inote_2=E\n");
        var song = Assert.Single(ReadAndSave().songs);
        // The song in memory keeps both difficulties; only the file loses the second.
        _library.Write("pack/a/maidata.txt", "&title=A\n&lv_1=1\n&inote_1=E\n");

        // Asking for the text throws instead of giving null or an empty chart, which could pass
        // for a chart without notes. The message must name the difficulty and the folder, so that
        // the song can be found.
        var error = Assert.Throws<InvalidDataException>(() => song.difficulties[1].rawChart);
        Assert.Contains("difficulty 2", error.Message);
        Assert.Contains(Path.Combine(_library.path, "pack", "a"), error.Message);
    }
}
