using Engine;
using Helpers;
using Masters;
using SceneDependent.SongSelection;
using Structures;

namespace Game.Tests.SongSelection;

/// <summary>
/// The song selection scene loaded without a window over a library written into the test's data
/// folder; frames are stepped by hand.
/// </summary>
public abstract class SelectionScene : FreshGameState, IDisposable
{
    protected SelectionScene()
    {
        FrameLoop.ResetForTests();
        Graphics.backend = new RecordingRenderBackend();
        Screen.width = 1920;
        Screen.height = 1080;
        EventSystem.current = null;
        SongCatalog.ForgetCatalogs();
        SelectionManager.ForgetDropdownIndex();
        SceneGlobals.gameplayContext = null;
        SongSelectionDialog.instance = null;
        Settings.activeSettings.language = "ENGLISH";
    }

    protected SelectionManager manager => SelectionManager.instance!;
    protected SongView view => manager.songViewContext;

    /// <summary>Writes a song folder into the local library's "default" catalogue.</summary>
    protected void Song(string folder, string title, params (int id, string level)[] difficulties)
    {
        var dir = Path.Combine(dataFolder, "local", "default", folder);
        Directory.CreateDirectory(dir);
        var text = $"&title={title}\n&artist=Someone\n" + string.Concat(difficulties.Select(d =>
            $"&lv_{d.id}={d.level}\n&inote_{d.id}=(120){{4}}1,2,3,E\n"));
        File.WriteAllText(Path.Combine(dir, "maidata.txt"), text);
    }

    protected void Open()
    {
        SongSelectionScene.Register();
        SceneManager.LoadScene(SongSelectionScene.Name);
        Frames(3);
    }

    protected static void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            FrameLoop.Step(1.0 / 60);
            MainThread.RunPending();
        }
    }

    /// <summary>Steps until the list has come to rest (a navigation takes 0.35 s).</summary>
    protected static void Settle() => Frames(40);

    protected static void Press(Key key)
    {
        Keyboard.Inject(key, true);
        Frames(1);
        Keyboard.Inject(key, false);
        Frames(1);
    }

    protected string[] Entries() =>
        view.items.Select(i => $"{i.data.parent.title} {i.data.level}").ToArray();

    void IDisposable.Dispose()
    {
        foreach (var scene in SceneManager.LoadedScenes())
        foreach (var root in scene.rootObjects.ToArray())
            GameObject.Destroy(root);
        FrameLoop.Step(1.0 / 60);
        SongSelectionDialog.instance = null;
        SceneGlobals.gameplayContext = null;
        FrameLoop.ResetForTests();
        SongCatalog.ForgetCatalogs();
        base.Dispose();
    }
}
