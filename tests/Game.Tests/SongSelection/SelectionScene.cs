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
        events = new EventSystem(pointer, pointer);
        EventSystem.current = events;
        SongCatalog.ForgetCatalogs();
        SceneSwapper.ForgetInstance();
        SelectionManager.ForgetDropdownIndex();
        SceneGlobals.gameplayContext = null;
        SongSelectionDialog.instance = null;
        Settings.activeSettings.language = "ENGLISH";
    }

    private protected readonly ScriptedPointer pointer = new();
    protected readonly EventSystem events;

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
        // A short silent track, so that the folder is a whole song the background check finds playable.
        Support.PlayHarness.WriteSilentWav(Path.Combine(dir, "track.wav"), 0.25f, 8000);
    }

    /// <summary>Waits for the background look at charts and tracks, then lets the screen show what it found.</summary>
    protected void AwaitChecks()
    {
        manager.chartChecker.Wait();
        Frames(2);
    }

    protected void Open()
    {
        SongSelectionScene.Register();
        SceneManager.LoadScene(SongSelectionScene.Name);
        Frames(3);
    }

    /// <summary>Frames as the window runs them: pointer events, the frame, work posted to the main thread.</summary>
    protected void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            events.Process();
            FrameLoop.Step(1.0 / 60);
            MainThread.RunPending();
            pointer.wheel = System.Numerics.Vector2.Zero;
        }
    }

    /// <summary>Steps until a refresh's reading on its worker is done and the list has come to rest (a navigation takes 0.35 s).</summary>
    protected void Settle()
    {
        var until = DateTime.UtcNow.AddSeconds(30);
        while (manager.isRefreshing && DateTime.UtcNow < until)
        {
            Frames(1);
            Thread.Sleep(1);
        }
        Frames(40);
    }

    /// <summary>Where an element's centre is on the screen (window pixels, origin bottom-left).</summary>
    protected static System.Numerics.Vector2 ScreenCentre(Component element)
    {
        var canvas = element.gameObject.GetComponentInParent<Canvas>()!.rootCanvas;
        var centre = element.rectTransform.rect.center;
        var inCanvas = System.Numerics.Vector3.Transform(new System.Numerics.Vector3(centre, 0), canvas.ElementToCanvas(element.transform));
        return canvas.CanvasToScreenPoint(new System.Numerics.Vector2(inCanvas.X, inCanvas.Y));
    }

    protected void Click(System.Numerics.Vector2 at)
    {
        pointer.position = at;
        Frames(1);
        pointer.pressed = true;
        Frames(1);
        pointer.pressed = false;
        Frames(1);
    }

    protected void Press(Key key)
    {
        Keyboard.Inject(key, true);
        pointer.keys.Add(key);
        Frames(1);
        pointer.keys.Clear();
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
        EventSystem.current = null;
        SongSelectionDialog.instance = null;
        SceneGlobals.gameplayContext = null;
        FrameLoop.ResetForTests();
        SongCatalog.ForgetCatalogs();
        SceneSwapper.ForgetInstance();
        base.Dispose();
    }
}
