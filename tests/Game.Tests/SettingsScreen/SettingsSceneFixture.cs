using System.Numerics;
using Engine;
using Masters;
using SceneDependent.SettingsScene;
using SceneDependent.SettingsScene.OptionBars;
using Structures;

namespace Game.Tests.SettingsScreen;

/// <summary>
/// The settings screen loaded without a window on the test's own data folder; frames are stepped
/// by hand. With <c>simulatedAudio</c> the audio clock advances with every frame (calibration).
/// </summary>
public abstract class SettingsSceneFixture : FreshGameState, IDisposable
{
    /// <summary>50 sample frames at 44.1 kHz: a whole number of frames per step keeps the clock exact.</summary>
    public const double Step = 50.0 / 44100.0;

    private protected readonly ScriptedInput input = new();
    protected readonly EventSystem events;
    protected readonly List<string> scenesAsked = new();
    private readonly bool _simulatedAudio;

    protected SettingsSceneFixture(bool simulatedAudio = false)
    {
        _simulatedAudio = simulatedAudio;
        FrameLoop.ResetForTests();
        Graphics.backend = new RecordingRenderBackend();
        Screen.width = 1920;
        Screen.height = 1080;
        events = new EventSystem(input, input);
        EventSystem.current = events;
        SceneSwapper.ForgetInstance();
        SceneSwapperTemplate.Register();
        SceneManager.Register("SongSelection", _ => { });
        SettingsScene.Register();
        SceneManager.sceneLoaded += s => scenesAsked.Add(s.name);
        SceneDependent.Gameplay.Automation.KeyBindingsCache.Forget();
        Settings.activeSettings.language = "ENGLISH";
        if (simulatedAudio)
        {
            AudioListener.pause = false;
            AudioSettings.Shutdown();
            AudioSettings.Reset(128);
            AudioSettings.Start(AudioOutputKind.Offline);
            Time.simulatedStep = Step;
        }
    }

    protected static ContentManager content => ContentManager.instance!;

    protected void Open(string scene = SettingsScene.Name)
    {
        SceneManager.LoadScene(scene);
        Frames(3);
    }

    protected void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            MainThread.RunPending();
            events.Process();
            FrameLoop.Step(_simulatedAudio ? Step : 1.0 / 60);
            if (_simulatedAudio) AudioSettings.AdvanceSimulated(Step);
            input.EndFrame();
        }
    }

    /// <summary>A key pressed and let go, seen by the game and by the controls alike.</summary>
    protected void Press(Key key)
    {
        Keyboard.Inject(key, true);
        input.Key(key);
        Frames(1);
        Keyboard.Inject(key, false);
        Frames(1);
    }

    protected static T Bar<T>(string alias) where T : OptionBar =>
        (T)content.bars.Single(b => b.reference.alias == alias);

    /// <summary>Shows the tab of the entry and lets its bars start.</summary>
    protected void ShowTabOf(string alias)
    {
        content.ChangeTab(Settings.interfaceSettings.Single(e => e.alias == alias).groupId);
        Frames(2);
    }

    /// <summary>What a fresh start would read from "settings.json".</summary>
    protected static Settings Reloaded()
    {
        Settings.Unload();
        return Settings.activeSettings;
    }

    void IDisposable.Dispose()
    {
        foreach (var scene in SceneManager.LoadedScenes())
            foreach (var root in scene.rootObjects.ToArray())
                GameObject.Destroy(root);
        FrameLoop.Step(1.0 / 60);
        EventSystem.current = null;
        if (_simulatedAudio)
        {
            AudioListener.pause = false;
            AudioSettings.Shutdown();
        }
        FrameLoop.ResetForTests();
        SceneSwapper.ForgetInstance();
        SceneDependent.Gameplay.Automation.KeyBindingsCache.Forget();
        base.Dispose();
    }
}
