using System.Text;
using Engine;
using Masters;
using SceneDependent.Gameplay;
using SceneDependent.Gameplay.Managers.SceneScope;
using SceneDependent.Results;
using Structures;

namespace Game.Tests.Support;

/// <summary>
/// Runs the play scene headless: a fresh engine, a data folder of its own, the offline audio
/// output, and frames of a fixed step that advance game time and the audio clock together.
/// </summary>
public sealed class PlayHarness : IDisposable
{
    /// <summary>50 sample frames at 44.1 kHz: a whole number of frames per step keeps the clock exact.</summary>
    public const double Step = 50.0 / 44100.0;

    public readonly string dataFolder = Path.Combine(Path.GetTempPath(), "rimbeat-play-" + Guid.NewGuid().ToString("N"));
    public readonly List<string> scenesLoaded = new();

    /// <summary>Seconds per frame of this harness; <see cref="Step"/> unless a test asks for another.</summary>
    public readonly double step;

    public PlayHarness(double step = Step)
    {
        this.step = step;
        FrameLoop.ResetForTests();
        Directory.CreateDirectory(dataFolder);
        Application.persistentDataPath = dataFolder;
        Settings.Unload();
        ChartMeta.Unload();
        SceneGlobals.gameplayContext = null;
        AudioListener.pause = false;
        AudioSettings.Shutdown();
        AudioSettings.Reset(128);
        AudioSettings.Start(AudioOutputKind.Offline);
        Time.simulatedStep = step;

        SceneSwapper.ForgetInstance();
        SceneSwapperTemplate.Register();
        GameplayScene.Register();
        ResultsScene.Register();
        SceneManager.Register("SongSelection", _ => { });
        SceneManager.Register(Empty, _ => { });
        SceneManager.sceneLoaded += s => scenesLoaded.Add(s.name);
    }

    public static Settings settings => Settings.activeSettings;

    /// <summary>Writes a song folder with this chart as difficulty 2 and a silent track of the given length.</summary>
    public MaiData.Difficulty Song(string chart, float trackSeconds = 8f, string extraHeader = "")
    {
        var folder = Path.Combine(dataFolder, "songs", "test");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "maidata.txt"), $"&title=Test\n&artist=Harness\n{extraHeader}&lv_2=3\n&inote_2={chart}\n");
        WriteSilentWav(Path.Combine(folder, "track.wav"), trackSeconds);
        var song = global::Helpers.SimaiInterpreter.LoadSongDirectory(new DirectoryInfo(folder));
        return song.difficulties.Single(d => d.internalIdentifier == 2);
    }

    public static void WriteSilentWav(string path, float seconds, int rate = 44100)
    {
        var frames = (int)(seconds * rate);
        using var file = File.Create(path);
        file.Write(WavHeader.Pcm16(channels: 1, rate, (uint)(frames * 2)));
        file.Write(new byte[frames * 2]);
    }

    /// <summary>Stores a single-song context for the difficulty and opens the play scene.</summary>
    public SingleContext Play(MaiData.Difficulty difficulty)
    {
        var context = new SingleContext(difficulty);
        SceneGlobals.gameplayContext = context;
        SceneManager.LoadScene(GameplayScene.Name);
        return context;
    }

    public static MusicManager music => MusicManager.instance!;

    /// <summary>Runs before every frame (a window's input drained into the frame's queues).</summary>
    public Action? beforeFrame;

    public void Frame()
    {
        beforeFrame?.Invoke();
        // As the window does: work handed back by loaders runs before the frame.
        MainThread.RunPending();
        FrameLoop.Step(step);
        AudioSettings.AdvanceSimulated(step);
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Frame();
    }

    /// <summary>Steps frames until the condition holds; the clip decodes on a worker thread, so this may take real time.</summary>
    public void FramesUntil(Func<bool> condition, double maxSeconds = 30)
    {
        var deadline = DateTime.UtcNow.AddSeconds(60);
        var frames = 0;
        while (!condition())
        {
            if (frames * step > maxSeconds || DateTime.UtcNow > deadline) throw new TimeoutException("The play did not get there.");
            Frame();
            // Loading waits on another thread: give it a moment while the clock has not started.
            if (MusicManager.instance?.isStarted != true) Thread.Sleep(1);
            frames++;
        }
    }

    /// <summary>Steps until the song clock has passed the given chart second.</summary>
    public void UntilChartSecond(float seconds) => FramesUntil(() => music.isStarted && music.timeSinceStart >= seconds);

    private const string Empty = "Empty";

    public void Dispose()
    {
        // Let every object of the play go (its OnDestroy included) before the engine forgets them.
        SceneManager.LoadScene(Empty);
        FrameLoop.Step(Step);
        AudioListener.pause = false;
        AudioSettings.Shutdown();
        FrameLoop.ResetForTests();
        SceneGlobals.gameplayContext = null;
        Settings.Unload();
        ChartMeta.Unload();
        try { Directory.Delete(dataFolder, true); } catch (IOException) { }
    }
}
