using Engine;
using Masters;

namespace SceneDependent.SongSelection;

/// <summary>The scene "SongSelection" and the dialog's template, registered at start-up.</summary>
public static class SongSelectionScene
{
    public const string Name = "SongSelection";

    public static void Register()
    {
        SceneManager.Register(Name, Build);
        Templates.Register(SongSelectionDialog.TemplateName, SongSelectionDialogLayout.Build);
    }

    /// <summary>
    /// The library is read on a worker while the scene changer shows the loading progress, and the
    /// scene's pictures are drawn (or read from their cache) beside it; the objects are made once both
    /// are done, and the manager takes the reading when the scene starts. Cached folders are taken as
    /// saved and checked against the disk right after; the list follows if any had changed.
    /// </summary>
    private static IEnumerable<float> Build(Scene scene)
    {
        var plan = FirstListPlan.Of(Structures.Settings.activeSettings, SelectionManager.dropdownIndex);
        // The loading screen covers the reading: the player waits for it, so it may take the cores.
        var reading = LibraryReading.Start(ModeSelection.SelectionManager.isLocal, SongStockReader.ReadingCores.AllButOne, plan, checkAfter: true);
        var pictures = Task.Run(() => Art.SelectionArtSet.pictures);
        while (!reading.isDone || !pictures.IsCompleted) yield return 0.95f * reading.progress;
        SelectionManager? manager = null;
        foreach (var part in SongSelectionLayout.BuildInSteps(built => manager = built)) yield return 0.95f + 0.05f * part;
        manager!.TakeReading(reading);
    }
}
