using Engine;
using Helpers;

namespace Masters;

/// <summary>
/// Song folders and .zip files dropped onto the window are copied into the local library's "default"
/// catalogue, one drop after another, off the main thread. The toast tells how it went; from the
/// menus the game then opens the local song list, and a play in progress or a chart being edited is
/// never interrupted. A read-only copy (<see cref="DataFolderUse.readOnly"/>) refuses drops and says why.
/// </summary>
public static class SongImport
{
    // Screens a finished import must not leave: a play, its results, settings being changed, and a
    // chart being edited (its unsaved changes would go with the editor).
    private static readonly string[] QuietScenes = ["Gameplay", "Results", "Settings", "Calibration", SceneDependent.Editor.EditorScene.Name];
    private static Task _last = Task.CompletedTask;
    private static bool _listening;

    /// <summary>The song folder the song list should select when it opens next (the latest import).</summary>
    public static string? folderToSelect;

    public static string StagingFolder => Path.Combine(Application.persistentDataPath, "import-staging");
    public static string TargetCatalogue => Path.Combine(SongCatalog.LocalLevelPath, "default");

    public static void Listen()
    {
        // Called once at start, when no import of this copy runs: staging there was left by one that
        // never ended. Another copy that holds the data folder may be importing into it right now.
        if (!DataFolderUse.heldByAnother) SongImporter.ClearAllStaging(StagingFolder);
        if (_listening) return;
        _listening = true;
        Application.filesDropped += paths =>
        {
            foreach (var path in paths) Enqueue(path);
        };
    }

    private static void Enqueue(string path)
    {
        var name = Path.GetFileName(Path.TrimEndingDirectorySeparator(path));
        // A read-only copy writes nothing into the library the other copy owns.
        if (DataFolderUse.readOnly)
        {
            ImportToast.Show(Text("IMPORT_READ_ONLY", name), true);
            return;
        }
        ImportToast.Show(string.Format(Localization.ParseAuto("IMPORT_WORKING"), name), false);
        var catalogue = TargetCatalogue;
        var staging = StagingFolder;
        _last = _last.ContinueWith(_ =>
        {
            ImportResult result;
            // Whatever goes wrong, the drop gets an answer and the drops after it still run.
            try { result = SongImporter.Import(path, catalogue, staging); }
            catch (Exception e) { result = ImportResult.Failed(ImportProblem.CopyFailed, $"{path}: {e.Message}"); }
            MainThread.Post(() => Finish(result));
        }, TaskScheduler.Default);
    }

    /// <summary>Blocks until every import asked for so far has finished (tests).</summary>
    internal static void WaitForImports() => _last.Wait();

    private static void Finish(ImportResult result)
    {
        ImportToast.Show(Describe(result), !result.succeeded || result.songsNotAdded.Count > 0 || result.filesLeftOut.Count > 0);
        if (!result.succeeded) return;
        folderToSelect = result.folders[^1];
        var scene = SceneManager.GetActiveScene().name;
        if (QuietScenes.Contains(scene)) return;
        SceneDependent.ModeSelection.SelectionManager.isLocal = true;
        SceneSwapper.LoadScene("SongSelection");
    }

    internal static string Describe(ImportResult result)
    {
        var parts = new List<string>();
        if (result.succeeded)
            parts.Add(Text("IMPORT_DONE", string.Join(", ", result.folders.Select(Path.GetFileName))));
        else if (result.songsNotAdded.Count > 1)
            parts.Add(Text("IMPORT_NOTHING_ADDED"));
        else if (result.songsNotAdded.Count == 1 && result.problem != ImportProblem.NoTrack)
            return Text("IMPORT_NOT_ADDED", result.songsNotAdded[0].song, Reason(result.songsNotAdded[0])) + "\n" + Text("IMPORT_NOTHING_ADDED");
        else
            return result.problem switch
            {
                ImportProblem.NotFound => Text("IMPORT_NOT_FOUND", result.detail),
                ImportProblem.NoChart => Text("IMPORT_NO_CHART", result.detail),
                ImportProblem.NoTrack => Text("IMPORT_NO_TRACK", result.detail),
                ImportProblem.BadArchive => Text("IMPORT_BAD_ARCHIVE", result.detail),
                ImportProblem.UnsafeArchiveEntry => Text("IMPORT_UNSAFE_ENTRY", result.detail),
                ImportProblem.TooLargeInTotal => Text("IMPORT_TOO_LARGE_TOTAL", result.detail, result.limit ?? ""),
                ImportProblem.TooManyFolders => Text("IMPORT_TOO_MANY_FOLDERS", result.detail, result.limit ?? ""),
                _ => Text("IMPORT_COPY_FAILED", result.detail),
            };
        foreach (var note in result.songsNotAdded) parts.Add(Text("IMPORT_NOT_ADDED", note.song, Reason(note)));
        foreach (var note in result.filesLeftOut) parts.Add(Text("IMPORT_LEFT_OUT", Path.GetFileName(note.song), Reason(note)));
        // One line or more per song that was not added and per file left out, so each can be read apart.
        return string.Join("\n", parts);
    }

    /// <summary>Why a song was not added or a file left out, as a clause that names the file.</summary>
    private static string Reason(ImportNote note) => note.problem switch
    {
        ImportProblem.NoTrack => Text("IMPORT_WHY_NO_TRACK"),
        ImportProblem.ChartUnreadable => Text("IMPORT_WHY_CHART_UNREADABLE", note.detailText?.Describe() ?? note.detail ?? ""),
        ImportProblem.NoDifficulty => Text("IMPORT_WHY_NO_DIFFICULTY"),
        ImportProblem.FileIsLink => Text("IMPORT_WHY_LINK", note.file ?? note.song),
        ImportProblem.FileNotOrdinary => Text("IMPORT_WHY_NOT_FILE", note.file ?? note.song),
        ImportProblem.FileTooLarge => Text("IMPORT_WHY_TOO_LARGE", note.file ?? note.song, note.detail ?? ""),
        ImportProblem.EntryDamaged => Text("IMPORT_WHY_DAMAGED", note.file ?? note.song),
        _ => Text("IMPORT_COPY_FAILED", note.detail ?? note.song),
    };

    private static string Text(string key, params object[] values) => string.Format(Localization.ParseAuto(key), values);
}
