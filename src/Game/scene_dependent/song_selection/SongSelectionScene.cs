using Engine;
using Masters;

namespace SceneDependent.SongSelection;

/// <summary>The scene "SongSelection" and the dialog's template, registered at start-up.</summary>
public static class SongSelectionScene
{
    public const string Name = "SongSelection";

    public static void Register()
    {
        SceneManager.Register(Name, _ =>
        {
            // The list decodes covers all the time; let their buffers go back to the system.
            Helpers.NativeAllocator.ReturnLargeBlocksToTheSystem();
            SongSelectionLayout.Build();
        });
        Templates.Register(SongSelectionDialog.TemplateName, SongSelectionDialogLayout.Build);
    }
}
