/*
 * Hands the game's screens and shared templates to their own Register methods in one call, and
 * names the first screen.
 */
using Engine;

namespace Rimbeat;

/// <summary>Every scene and template of the game, registered by name at start-up.</summary>
public static class GameScenes
{
    /// <summary>
    /// DataFolderStart falls back to this when the command line names no scene; any other scene
    /// rules out asking on the title.
    /// </summary>
    public const string First = SceneDependent.Title.TitleScene.Name;

    public static void RegisterAll()
    {
        Masters.SceneSwapperTemplate.Register();
        Masters.ImportToast.Register();
        SceneDependent.Title.TitleScene.Register();
        SceneDependent.ModeSelection.ModeSelectionScene.Register();
        SceneDependent.SongSelection.SongSelectionScene.Register();
        SceneDependent.Gameplay.GameplayScene.Register();
        SceneDependent.Results.ResultsScene.Register();
        SceneDependent.SettingsScene.SettingsScene.Register();
        SceneDependent.Showcase.ShowcaseScene.Register();
        SceneDependent.Editor.EditorScene.Register();
    }
}
