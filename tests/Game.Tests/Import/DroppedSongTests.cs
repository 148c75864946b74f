/*
 * Drives song imports along the route a drop takes in the running program. A path is reported as
 * dropped, the import is waited for, the queued main-thread work is run and a frame is stepped;
 * the tests then read the toast's text, the library folder, the scene transition and the folder
 * the song list should select. Those last states are static, so the constructor and Dispose reset
 * them around each test. The tests of limits and of toast layout leave this route and call the
 * importer or the toast directly.
 */
using System.IO.Compression;
using Engine;
using Helpers;
using Masters;
using SceneDependent.ModeSelection;

namespace Game.Tests.Import;

/// <summary>
/// The frame loop, the scene swapper and the import listener are static, and xUnit never runs tests
/// of one collection in parallel, so tests sharing this collection cannot disturb each other's
/// state.
/// </summary>
[Collection(GameStateCollection.Name)]
public class DroppedSongTests : FreshGameState
{
    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so this setup runs before
    /// every one of them.
    /// </summary>
    public DroppedSongTests()
    {
        // Static state is cleared before anything is registered, so nothing from an earlier test
        // carries into this one's scenes.
        FrameLoop.ResetForTests();
        SceneSwapper.ForgetInstance();
        SceneSwapperTemplate.Register();
        ImportToast.Register();
        ModeSelectionScene.Register();
        SceneDependent.SongSelection.SongSelectionScene.Register();
        SongImport.Listen();
    }

    public override void Dispose()
    {
        // This static field outlives the test; left set, it would break the later tests that
        // expect null after a refused drop.
        SongImport.folderToSelect = null;
        FrameLoop.ResetForTests();
        SceneSwapper.ForgetInstance();
        base.Dispose();
    }

    /// <summary>
    /// The order matters: WaitForImports blocks until the import has ended, and only then does
    /// RunPending find its outcome queued for the main thread. The toast is already in place at
    /// that point, before the frame is stepped, as the pipe test below relies on.
    /// </summary>
    private void Drop(string path)
    {
        Application.ReportDroppedFiles([path]);
        SongImport.WaitForImports();
        MainThread.RunPending();
        FrameLoop.Step(1 / 60.0);
    }

    [Fact]
    public void ADroppedArchiveJoinsTheLocalLibraryAndTheSongListOpensOnIt()
    {
        SceneManager.LoadScene(ModeSelectionScene.Name);
        FrameLoop.Step(1 / 60.0);
        var zip = Path.Combine(dataFolder, "Night Drive.zip");
        // The archive has to be disposed before the drop, since a zip's directory is written on
        // disposal. The inner using closes each entry before the next is created, because an
        // archive in Create mode allows one open entry at a time.
        using (var archive = ZipFile.Open(zip, ZipArchiveMode.Create))
            foreach (var (name, text) in new[] { ("maidata.txt", SongImporterTests.Chart("Night Drive")), ("track.mp3", "x") })
                using (var w = new StreamWriter(archive.CreateEntry(name).Open())) w.Write(text);

        Drop(zip);

        // The entries sit at the archive's root with no folder of their own, yet the song gets its
        // own folder in the library.
        var song = Path.Combine(dataFolder, "local", "default", "Night Drive");
        Assert.True(File.Exists(Path.Combine(song, "maidata.txt")));
        Assert.Equal(song, SongImport.folderToSelect);
        Assert.Contains("Night Drive", ImportToast.current!.message.text);
        Assert.True(SceneSwapper.isTransitioning, "the song list should be on its way");
    }

    [Fact]
    public void ARefusedDropIsToldByNameAndTheScreenStays()
    {
        SceneManager.LoadScene(ModeSelectionScene.Name);
        FrameLoop.Step(1 / 60.0);
        // A folder holding only a picture: the refusal must name both the folder and the missing
        // maidata.txt.
        var folder = Directory.CreateDirectory(Path.Combine(dataFolder, "Just Pictures")).FullName;
        File.WriteAllText(Path.Combine(folder, "bg.png"), "p");

        Drop(folder);

        Assert.Contains(folder, ImportToast.current!.message.text);
        Assert.Contains("maidata.txt", ImportToast.current!.message.text);
        Assert.False(SceneSwapper.isTransitioning);
        Assert.Null(SongImport.folderToSelect);
    }

    [Fact]
    public void AReadOnlyCopyRefusesADropByNameAndLeavesTheOtherCopysImportAlone()
    {
        // The copy that owns the data folder is half-way through an import of its own.
        using var otherCopy = FileLock.TryTake(Path.Combine(dataFolder, DataFolderUse.LockFileName))!;
        // An unfinished import in the shared staging folder, laid down before this copy claims the
        // data folder and listens again.
        var theirs = Path.Combine(SongImport.StagingFolder, "import-1", "Their Song");
        Directory.CreateDirectory(theirs);
        File.WriteAllText(Path.Combine(theirs, "maidata.txt"), "&inote_1=1,E\n");
        // The lock is already held by otherCopy, and stays held to the end of the test, so this
        // claim leaves the present copy read-only.
        DataFolderUse.Claim(dataFolder);
        // When this copy owns the data folder, the same call deletes leftover staging (see
        // StagingLeftByAnImportThatNeverEndedIsRemovedAtStart). Here it must not, or the other
        // copy would lose files in mid-import.
        SongImport.Listen();
        Assert.True(File.Exists(Path.Combine(theirs, "maidata.txt")));

        SceneManager.LoadScene(ModeSelectionScene.Name);
        FrameLoop.Step(1 / 60.0);
        var song = ImportFixtures.Song(Path.Combine(dataFolder, "drop"), "Night Drive");

        Drop(song);

        Assert.Equal("Night Drive was not imported: another copy of Rimbeat is using the data folder, so this copy is read-only. " +
            "Drop it onto that copy's window.", ImportToast.current!.message.text);
        Assert.Empty(Songs());
        // Only the other copy's folder remains, so the refused drop left no staging of its own.
        Assert.Equal([Path.Combine(SongImport.StagingFolder, "import-1")], Directory.GetDirectories(SongImport.StagingFolder));
        Assert.False(SceneSwapper.isTransitioning);
        Assert.Null(SongImport.folderToSelect);
    }

    [Fact]
    public void ASongDroppedWhileAChartIsEditedIsAddedAndTheEditorStays()
    {
        // The builder does nothing: the test needs the editor to be the current scene, not a
        // working editor.
        SceneManager.Register(SceneDependent.Editor.EditorScene.Name, _ => { });
        SceneManager.LoadScene(SceneDependent.Editor.EditorScene.Name);
        FrameLoop.Step(1 / 60.0);

        Drop(ImportFixtures.Song(Path.Combine(dataFolder, "drop"), "Night Drive"));

        Assert.Equal(["Night Drive"], Songs());
        Assert.StartsWith("Added to your library: Night Drive.", ImportToast.current!.message.text);
        Assert.False(SceneSwapper.isTransitioning, "unsaved edits would go with the editor");
    }

    private string SongsDir => Path.Combine(dataFolder, "local", "default");

    /// <summary>
    /// Names are sorted because the file system promises no order. A library folder that was never
    /// created counts as empty, so Assert.Empty holds in both cases.
    /// </summary>
    private string[] Songs() => Directory.Exists(SongsDir)
        ? Directory.GetDirectories(SongsDir).Select(d => Path.GetFileName(d)!).Order(StringComparer.Ordinal).ToArray()
        : [];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APackImportsItsGoodSongsAndNamesTheBrokenOnesAsTheSameFolderZippedDoes(bool zipped)
    {
        SceneManager.LoadScene(ModeSelectionScene.Name);
        FrameLoop.Step(1 / 60.0);
        // Three good songs at two depths, one with an unreadable chart, one without audio, and a
        // folder that is no song at all.
        var pack = Path.Combine(dataFolder, "drop", "Summer Pack");
        ImportFixtures.Song(pack, "One");
        ImportFixtures.Song(Path.Combine(pack, "Disc 2"), "Three");
        ImportFixtures.Song(pack, "Two");
        File.WriteAllText(Path.Combine(ImportFixtures.Song(pack, "Broken"), "maidata.txt"), "\u0089PNG not a chart at all");
        File.Delete(Path.Combine(ImportFixtures.Song(pack, "Mute"), "track.mp3"));
        Directory.CreateDirectory(Path.Combine(pack, "Artwork"));
        File.WriteAllText(Path.Combine(pack, "Artwork", "bg.png"), "p");
        var source = pack;
        if (zipped)
        {
            source = Path.Combine(dataFolder, "drop", "Summer Pack.zip");
            // Keeping the base directory puts Summer Pack at the top of the archive, so both rows
            // import the same tree. The zip is written beside the pack, not inside it.
            ZipFile.CreateFromDirectory(pack, source, CompressionLevel.Fastest, includeBaseDirectory: true);
        }

        Drop(source);

        // Three comes from the subfolder Disc 2 but lands directly in the library: the pack's
        // nesting is not kept.
        Assert.Equal(new[] { "One", "Three", "Two" }, Songs());
        var told = ImportToast.current!.message.text;
        // The toast lists songs by name; sorted by path, Disc 2/Three would come first.
        Assert.True(told.StartsWith("Added to your library: One, Three, Two.", StringComparison.Ordinal), told);
        // A problem inside an archive is named as the zip's path, a colon and the entry's path
        // with forward slashes; in a folder it is the plain path.
        var broken = zipped ? $"{source}: Summer Pack/Broken" : Path.Combine(pack, "Broken");
        var mute = zipped ? $"{source}: Summer Pack/Mute" : Path.Combine(pack, "Mute");
        Assert.Contains($"Not added: {broken} — its chart file holds no difficulty with notes", told);
        Assert.Contains($"Not added: {mute} — it has a chart but no audio track", told);
        Assert.True(SceneSwapper.isTransitioning, "the song list opens on the songs that were added");
    }

    /// <summary>
    /// The first text has no &amp;inote_ line at all. The second has notes, but its &amp;first_1 is
    /// not a number; its reason stops at the colon because the parser's own message follows.
    /// </summary>
    public static TheoryData<string, string> ChartsThatAreNotCharts => new()
    {
        { "GIF89a\0\0\u0001binary", "its chart file holds no difficulty with notes" },
        { "&title=Half\n&first_1=soon\n&inote_1=1,E\n", "its chart could not be read: " },
    };

    [Theory, MemberData(nameof(ChartsThatAreNotCharts))]
    public void ASongWhoseChartIsNotAChartIsNotReportedAdded(string chart, string reason)
    {
        SceneManager.LoadScene(ModeSelectionScene.Name);
        FrameLoop.Step(1 / 60.0);
        var song = ImportFixtures.Song(Path.Combine(dataFolder, "drop"), "Static");
        File.WriteAllText(Path.Combine(song, "maidata.txt"), chart);

        Drop(song);

        var told = ImportToast.current!.message.text;
        // The comparison is case-sensitive, so the "Not added:" expected next does not trip it.
        Assert.DoesNotContain("Added", told);
        Assert.Contains($"Not added: {song} — {reason}", told);
        Assert.EndsWith("Nothing was imported.", told);
        Assert.Empty(Songs());
        Assert.False(SceneSwapper.isTransitioning);
    }

    [Fact]
    public void WhyAChartCouldNotBeReadIsToldInThePlayersLanguageNamingTheDroppedFile()
    {
        Structures.Settings.activeSettings.language = "JAPANESE";
        SceneManager.LoadScene(ModeSelectionScene.Name);
        FrameLoop.Step(1 / 60.0);
        var song = ImportFixtures.Song(Path.Combine(dataFolder, "drop"), "Static");
        File.WriteAllText(Path.Combine(song, "maidata.txt"), "&title=Half\n&first_1=soon\n&inote_1=1,E\n");

        Drop(song);

        Assert.Contains($"{Path.Combine(song, "maidata.txt")}：2 行 1 列：&first_1=soon：オフセットは -86400〜86400 の秒数にしてください。",
            ImportToast.current!.message.text);
    }

    [Fact]
    public void APipeInADroppedFolderBlocksNeitherItsImportNorTheDropsAfterIt()
    {
        var first = ImportFixtures.Song(Path.Combine(dataFolder, "drop"), "Piped");
        File.Delete(Path.Combine(first, "track.mp3"));
        // Opening a pipe for reading blocks until something opens it for writing, which nothing
        // here does. An import that opened either pipe would hang in WaitForImports instead of
        // failing an assertion.
        ImportFixtures.MakeFifo(Path.Combine(first, "track.mp3"));
        ImportFixtures.MakeFifo(Path.Combine(first, "pv.mp4"));
        var second = ImportFixtures.Song(Path.Combine(dataFolder, "drop"), "Plain");

        // Both folders go in one report, which Drop cannot do, so the second has to get past the
        // first.
        Application.ReportDroppedFiles([first, second]);
        SongImport.WaitForImports();
        MainThread.RunPending();

        // Piped is absent because its only track is a pipe.
        Assert.Equal(new[] { "Plain" }, Songs());
        Assert.Contains("Plain", ImportToast.current!.message.text);
    }

    /// <summary>
    /// The characters are removed, not replaced by spaces: "Tab\tand" becomes "Taband". A name with
    /// nothing left falls back to "Imported song".
    /// </summary>
    [Theory]
    [InlineData("Evil\u202Egnp.exe", "Evilgnp.exe")]
    [InlineData("\u2067Isolated\u2069 \u200FName", "Isolated Name")]
    [InlineData("Tab\tand\u001bescape", "Tabandescape")]
    [InlineData("\u202E\u202D", "Imported song")]
    public void FolderNamesMadeByAnImportKeepNoControlOrDirectionCharacters(string dropped, string made)
    {
        var song = ImportFixtures.Song(Path.Combine(dataFolder, "drop"), dropped);

        Drop(song);

        Assert.Equal(new[] { made }, Songs());
    }

    [Fact]
    public void StagingLeftByAnImportThatNeverEndedIsRemovedAtStart()
    {
        var left = Directory.CreateDirectory(Path.Combine(SongImport.StagingFolder, "0123", "Half a song")).FullName;
        File.WriteAllBytes(Path.Combine(left, "track.mp3"), new byte[1000]);

        // The constructor's Listen ran before this folder existed; this second call plays the part
        // of the next start.
        SongImport.Listen();

        Assert.False(Directory.Exists(SongImport.StagingFolder));
    }

    [Fact]
    public void ALongMessageWrapsInsideItsStrip()
    {
        ImportToast.Show("A short one.", false);
        var toast = ImportToast.current!;
        // Read before the second Show, as the same toast is measured again afterwards.
        var oneLine = toast.strip.rect.height;
        // The sentences are joined by spaces, so every line beyond the first comes from wrapping.
        var text = string.Join(" ", Enumerable.Range(1, 4).Select(i => $"Not added: /home/player/Downloads/Big Pack/Song number {i} — it has a chart but no audio track."));

        ImportToast.Show(text, true);

        Assert.True(toast.message.currentLayout.lines.Count > 3, "the text wraps");
        Assert.True(toast.strip.rect.height > oneLine);
        Assert.True(toast.message.rectTransform.rect.width < toast.strip.rect.width);
        Assert.True(toast.message.currentLayout.height <= toast.message.rectTransform.rect.height + 0.5f, "no line runs past the box");
        Assert.True(toast.message.rectTransform.rect.height < toast.strip.rect.height);
    }

    /// <summary>
    /// {0} stands for the dropped path, filled in by the test.
    /// </summary>
    public static TheoryData<string, string> WholeDropRefusals => new()
    {
        // what the drop is, the message
        { "over the total", "{0} holds more than 1 MB of song files; nothing was imported." },
        { "a track that is a link", "Not added: {0} — {0}/track.mp3 is a link, and links are not followed.\nNothing was imported." },
        { "too many folders", "{0} has more than 2 folders to look through; drop the song folders themselves. Nothing was imported." },
    };

    [Theory, MemberData(nameof(WholeDropRefusals))]
    public void ADropThatAddsNothingSaysWhyInOneMessage(string what, string message)
    {
        var drop = Path.Combine(dataFolder, "drop", "Songs");
        var song = ImportFixtures.Song(drop, "Song");
        switch (what)
        {
            case "over the total":
                // Each 800 KB track is within the 1 MB track limit; together they make 1600 KB,
                // over the 1 MB total.
                File.WriteAllBytes(Path.Combine(ImportFixtures.Song(drop, "Other"), "track.mp3"), new byte[800 * 1024]);
                File.WriteAllBytes(Path.Combine(song, "track.mp3"), new byte[800 * 1024]);
                break;
            case "a track that is a link":
                File.Delete(Path.Combine(song, "track.mp3"));
                File.CreateSymbolicLink(Path.Combine(song, "track.mp3"), "/dev/zero");
                // The song folder itself is dropped here, so {0}/track.mp3 is the link's path.
                drop = song;
                break;
            default:
                // Song, Empty, a, b and c lie below the drop, at least five folders against a
                // limit of 2, and deleting the chart leaves no song among them.
                foreach (var name in new[] { "a", "b", "c" }) Directory.CreateDirectory(Path.Combine(drop, "Empty", name));
                File.Delete(Path.Combine(song, "maidata.txt"));
                break;
        }
        var limits = global::Helpers.ImportLimits.Default with
        {
            trackBytes = 1024 * 1024,
            totalBytes = 1024 * 1024,
            foldersToLookAt = what == "too many folders" ? 2 : 2000
        };

        // The importer is called directly because a drop offers no way to pass smaller limits.
        var result = global::Helpers.SongImporter.Import(drop, SongsDir, SongImport.StagingFolder, limits);

        Assert.Equal(string.Format(message, drop), SongImport.Describe(result));
        Assert.Empty(Songs());
    }
}
