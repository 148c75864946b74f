/*
 * Starts the game: turns the command line into settings and a first scene, then runs the window
 * until it closes. Main goes in a fixed order: switches, data folder, scene registration, choice
 * of scene, sound, window. Problems found before the sound starts are written to the error stream
 * and end the run with code 2, while failures reported later under exitAfterResults quit with 1.
 * Once the window phase is entered, its result is the exit code and the sound is shut down however
 * it ends.
 */
using Engine;

namespace Rimbeat;

public static class Program
{
    public static int Main(string[] args)
    {
        var switches = new GameSwitches();
        try { switches.Parse(args); }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.Write(switches.commandLine.Usage("Rimbeat"));
            return 2;
        }
        // Reached only when parsing succeeded, so a rejected switch beside --help still ends with
        // code 2.
        if (switches.Has("--help")) { Console.Write(switches.commandLine.Usage("Rimbeat")); return 0; }
        // Has to precede StartupWarmth.Begin, which is handed this path.
        if (switches.commandLine.dataDir is { } dir) Application.persistentDataPath = dir;
        if (DataFolderStart.Claim(switches) is { } stop) return stop;
        // Pictures are decoded all the time (song covers); let their large buffers go back to the system.
        Helpers.NativeAllocator.ReturnLargeBlocksToTheSystem();
        StartupWarmth.Begin(Application.persistentDataPath);

        GameScenes.RegisterAll();
        // Only a starting value: the play, edit and replay blocks below each overwrite it, so with
        // several given the last block wins, replay over edit over play.
        var scene = switches.commandLine.scene ?? GameScenes.First;
        if (switches.playFolder is { } folder)
        {
            if (DirectPlay.Prepare(folder, switches.difficulty) is { } problem)
            {
                Console.Error.WriteLine(problem);
                return 2;
            }
            scene = SceneDependent.Gameplay.GameplayScene.Name;
        }
        if (switches.editFolder is { } editFolder)
        {
            if (DirectEdit.Prepare(editFolder, switches.difficulty) is { } problem)
            {
                Console.Error.WriteLine(problem);
                return 2;
            }
            scene = SceneDependent.Editor.EditorScene.Name;
        }
        if (switches.replayFile is { } replayFile)
        {
            if (Masters.ReplayWatch.Prepare(Path.GetFullPath(replayFile), out var watched) is { } problem)
            {
                Console.Error.WriteLine(problem);
                return 2;
            }
            // A mismatch only warns; the replay is still watched.
            if (watched!.mismatch is { } warning) Console.Error.WriteLine(warning);
            Masters.SceneGlobals.gameplayContext = watched;
            scene = SceneDependent.Gameplay.GameplayScene.Name;
        }
        if (switches.auto) Structures.Settings.UseAutoForThisRun();
        if (switches.Has(SceneDependent.SongSelection.SongListTimings.Switch)) SceneDependent.SongSelection.SongListTimings.Watch();
        // Subscribed before the window runs, so a failure of the very first scene is caught too.
        if (switches.exitAfterResults)
        {
            SceneDependent.Results.ResultsManager.countUpFinished += () => Application.Quit();
            // An unattended run whose song cannot be played must end, and say why.
            SceneDependent.Gameplay.Managers.SceneScope.LoadFailureScreen.shown += message =>
            {
                Console.Error.WriteLine(message);
                Application.Quit(exitCode: 1);
            };
            SceneManager.sceneFailed += (name, error) =>
            {
                Console.Error.WriteLine($"The screen '{name}' could not be opened: {error.Message}");
                Application.Quit(exitCode: 1);
            };
        }
        // Needs RegisterAll to have run; catches a mistyped scene name before sound or a window is
        // opened.
        if (!SceneManager.Exists(scene))
        {
            Console.Error.WriteLine($"There is no scene called '{scene}'.");
            return 2;
        }

        StartAudio(switches);
        try
        {
            var window = new GameWindow("Rimbeat", switches.commandLine)
            {
                iconPath = Path.Combine(Application.baseDirectory, "resources", "icon", "rimbeat-64.png"),
            };
            return window.Run(() =>
            {
                LibraryStartup.Run();
                Masters.SongImport.Listen();
                // Replays saved by an older game get their index, read from their headers, off the main thread.
                BackgroundWorkers.Start(() => Masters.ReplayFiles.IndexMissing(), "Replay indexes");
                SceneManager.LoadScene(scene);
                // A relative path is resolved against the current directory, and the drop is
                // posted after LoadScene has been called.
                if (switches.Get("--drop") is { } dropped)
                    MainThread.Post(() => Application.ReportDroppedFiles([Path.GetFullPath(dropped)]));
            });
        }
        finally
        {
            AudioSettings.Shutdown();
        }
    }

    private static void StartAudio(GameSwitches switches)
    {
        // The simulated clock takes precedence: --null-audio is then ignored, and --render-audio
        // is read only here.
        if (switches.Has("--simulated-clock"))
            SimulatedClock.Enable(switches.simulatedStep, switches.Get("--render-audio"));
        else
        {
            AudioSettings.Start(switches.Has("--null-audio") ? AudioOutputKind.Null : AudioOutputKind.Device);
            // A missing device is reported but does not end the run.
            if (AudioSettings.deviceError is { } why) Console.Error.WriteLine($"No sound device ({why}); playing silently.");
        }
    }
}
