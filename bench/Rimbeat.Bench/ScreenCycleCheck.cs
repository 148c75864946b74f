using Engine;
using Masters;
using SceneDependent.Gameplay.Managers.SceneScope;
using SceneDependent.SongSelection;

namespace Rimbeat.Bench;

/// <summary>
/// Moving between the screens again and again without a window (drawing recorded): title, mode
/// selection, song list, a few seconds of an automatic play of the demo song, song list again. After
/// every round the managed heap (after a full collection) and the resident memory are printed, so
/// that growth from round to round shows. GPU memory is not part of it (textures are only counted).
/// Run: dotnet run -c Release --project bench/Rimbeat.Bench -- screens [rounds]
/// </summary>
internal static class ScreenCycleCheck
{
    private const double Step = 1.0 / 60;

    public static int Run(string[] args)
    {
        int rounds = args.Length > 1 ? int.Parse(args[1]) : 10;
        string data = Path.Combine(Path.GetTempPath(), "rimbeat-bench-screens-" + Environment.ProcessId);
        Application.persistentDataPath = data;
        MainThread.BindToCurrentThread();
        // As the game does: large native blocks (decoded pictures and tracks) go back to the system.
        Helpers.NativeAllocator.ReturnLargeBlocksToTheSystem();
        Graphics.backend = new RecordingRenderBackend { countOnly = true };
        AudioSettings.Start(AudioOutputKind.Offline);
        Time.simulatedStep = Step;
        Structures.Settings.activeSettings.auto = true;
        GameScenes.RegisterAll();
        LibraryStartup.Run();
        try
        {
            for (int round = 1; round <= rounds; round++)
            {
                Open(SceneDependent.Title.TitleScene.Name, 30);
                Open(SceneDependent.ModeSelection.ModeSelectionScene.Name, 30);
                Open(SongSelectionScene.Name, 30);
                var manager = SelectionManager.instance!;
                var chart = manager.stock[^1];
                SceneGlobals.gameplayContext = new SingleContext(chart);
                Open(SceneDependent.Gameplay.GameplayScene.Name, 0);
                for (int i = 0; i < 600 && MusicManager.instance?.isStarted != true; i++) { Frame(); Thread.Sleep(1); }
                for (int i = 0; i < 300; i++) Frame(); // five seconds of play
                Open(SongSelectionScene.Name, 30);

                GC.Collect(2, GCCollectionMode.Forced, true, true);
                GC.WaitForPendingFinalizers();
                var backend = (RecordingRenderBackend)Graphics.backend;
                Console.WriteLine($"round {round,2}: managed heap {GC.GetTotalMemory(true) / 1048576.0,6:0.0} MB, resident {LibraryScaleCheck.Status("VmRSS"),4} MB, " +
                                  $"textures alive {backend.texturesCreated - backend.texturesReleased}");
            }
        }
        finally
        {
            AudioSettings.Shutdown();
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
        return 0;
    }

    private static void Open(string scene, int frames)
    {
        SceneManager.LoadScene(scene);
        for (int i = 0; i < frames; i++) Frame();
    }

    private static void Frame()
    {
        MainThread.RunPending();
        FrameLoop.Step(Step);
        AudioSettings.AdvanceSimulated(Step);
        Graphics.RenderFrame();
    }
}
