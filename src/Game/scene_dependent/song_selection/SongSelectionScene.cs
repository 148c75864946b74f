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
    /// are done, and the manager takes the reading when the scene starts.
    /// </summary>
    private static IEnumerable<float> Build(Scene scene)
    {
        var reading = LibraryReading.Start(ModeSelection.SelectionManager.isLocal);
        var pictures = Task.Run(() => Art.SelectionArtSet.pictures);
        while (!reading.isDone || !pictures.IsCompleted) yield return 0.95f * reading.progress;
        var manager = SongSelectionLayout.Build();
        manager.TakeReading(reading);
        yield return 1f;
    }
}
