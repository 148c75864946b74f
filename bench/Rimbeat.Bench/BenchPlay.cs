using Engine;
using Masters;
using SceneDependent.Gameplay;
using SceneDependent.Gameplay.Managers.SceneScope;
using SceneDependent.Results;
using Structures;

/// <summary>Runs a real play scene headless on the simulated clock, for the play benchmarks.</summary>
internal static class BenchPlay
{
    public const double Step = 1.0 / 120;

    /// <summary>Starts a fresh play of the difficulty and steps it until the song clock reaches <paramref name="from"/>.</summary>
    public static void StartAt(MaiData.Difficulty difficulty, float from)
    {
        // The last iteration's play goes first, so its scene-wide singletons make way.
        if (SceneManager.Exists("Empty"))
        {
            SceneManager.LoadScene("Empty");
            FrameLoop.Step(Step);
        }
        FrameLoop.ResetForTests();
        SceneManager.Register("Empty", _ => { });
        Time.simulatedStep = Step;
        GameplayScene.Register();
        ResultsScene.Register();
        SceneManager.Register("SongSelection", _ => { });
        SceneGlobals.gameplayContext = new SingleContext(difficulty);
        SceneManager.LoadScene(GameplayScene.Name);
        var started = DateTime.UtcNow;
        while (MusicManager.instance?.isStarted != true || MusicManager.instance.timeSinceStart < from - 0.05f)
        {
            Frame();
            if (MusicManager.instance?.isStarted != true) Thread.Sleep(1);
            if (DateTime.UtcNow - started > TimeSpan.FromMinutes(2)) throw new TimeoutException("The play did not start.");
        }
    }

    public static void Frame()
    {
        MainThread.RunPending();
        FrameLoop.Step(Step);
        AudioSettings.AdvanceSimulated(Step);
    }

    public static void WriteSilentWav(string path, float seconds, int rate = 44100)
    {
        var frames = (int)(seconds * rate);
        using var file = File.Create(path);
        file.Write(WavHeader.Pcm16(channels: 1, rate, (uint)(frames * 2)));
        file.Write(new byte[frames * 2]);
    }
}
