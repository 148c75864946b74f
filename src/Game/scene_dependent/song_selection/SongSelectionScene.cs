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
    /// The library is read on a worker while the scene changer shows the loading progress; the scene's
    /// objects are made once it is done, and the manager takes the reading when the scene starts.
    /// </summary>
    private static IEnumerable<float> Build(Scene scene)
    {
        var reading = LibraryReading.Start(ModeSelection.SelectionManager.isLocal);
        while (!reading.isDone) yield return 0.95f * reading.progress;
        var manager = SongSelectionLayout.Build();
        manager.TakeReading(reading);
        yield return 1f;
    }
}
