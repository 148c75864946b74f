using Engine;
using Masters;

namespace SceneDependent.SongSelection;

/// <summary>The scene "SongSelection" and the dialog's template, registered at start-up.</summary>
public static class SongSelectionScene
{
    public const string Name = "SongSelection";

    public static void Register()
    {
        SceneManager.Register(Name, _ => SongSelectionLayout.Build());
        Templates.Register(SongSelectionDialog.TemplateName, SongSelectionDialogLayout.Build);
    }
}
