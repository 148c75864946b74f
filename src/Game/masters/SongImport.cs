using Engine;
using Helpers;

namespace Masters;

/// <summary>
/// Song folders and .zip files dropped onto the window are copied into the local library's "default"
/// catalogue, one drop after another, off the main thread. The toast tells how it went; from the
/// menus the game then opens the local song list, and a play in progress is never interrupted.
/// </summary>
public static class SongImport
{
    private static readonly string[] QuietScenes = ["Gameplay", "Results", "Settings", "Calibration"];
    private static Task _last = Task.CompletedTask;
    private static bool _listening;

    /// <summary>The song folder the song list should select when it opens next (the latest import).</summary>
    public static string? folderToSelect;

    public static string StagingFolder => Path.Combine(Application.persistentDataPath, "import-staging");
    public static string TargetCatalogue => Path.Combine(SongCatalog.LocalLevelPath, "default");

    public static void Listen()
    {
        if (_listening) return;
        _listening = true;
        Application.filesDropped += paths =>
        {
            foreach (var path in paths) Enqueue(path);
        };
    }

    private static void Enqueue(string path)
    {
        ImportToast.Show(string.Format(Localization.ParseAuto("IMPORT_WORKING"), Path.GetFileName(Path.TrimEndingDirectorySeparator(path))), false);
        var catalogue = TargetCatalogue;
        var staging = StagingFolder;
        _last = _last.ContinueWith(_ =>
        {
            var result = SongImporter.Import(path, catalogue, staging);
            MainThread.Post(() => Finish(result));
        }, TaskScheduler.Default);
    }

    /// <summary>Blocks until every import asked for so far has finished (tests).</summary>
    internal static void WaitForImports() => _last.Wait();

    private static void Finish(ImportResult result)
    {
        ImportToast.Show(Describe(result), !result.succeeded);
        if (!result.succeeded) return;
        folderToSelect = result.folders[^1];
        var scene = SceneManager.GetActiveScene().name;
        if (QuietScenes.Contains(scene)) return;
        SceneDependent.ModeSelection.SelectionManager.isLocal = true;
        SceneSwapper.LoadScene("SongSelection");
    }

    internal static string Describe(ImportResult result) => result.problem switch
    {
        ImportProblem.None => string.Format(Localization.ParseAuto("IMPORT_DONE"),
            string.Join(", ", result.folders.Select(Path.GetFileName))),
        ImportProblem.NotFound => string.Format(Localization.ParseAuto("IMPORT_NOT_FOUND"), result.detail),
        ImportProblem.NoChart => string.Format(Localization.ParseAuto("IMPORT_NO_CHART"), result.detail),
        ImportProblem.NoTrack => string.Format(Localization.ParseAuto("IMPORT_NO_TRACK"), result.detail),
        ImportProblem.BadArchive => string.Format(Localization.ParseAuto("IMPORT_BAD_ARCHIVE"), result.detail),
        ImportProblem.UnsafeArchiveEntry => string.Format(Localization.ParseAuto("IMPORT_UNSAFE_ENTRY"), result.detail),
        _ => string.Format(Localization.ParseAuto("IMPORT_COPY_FAILED"), result.detail),
    };
}
