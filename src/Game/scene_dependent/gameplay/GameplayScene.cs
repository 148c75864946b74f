using System.Numerics;
using Components;
using Engine;
using SceneDependent.Gameplay.Automation;
using SceneDependent.Gameplay.Layout;
using SceneDependent.Gameplay.Managers.SceneScope;
using SceneDependent.Gameplay.Theme;

namespace SceneDependent.Gameplay;

/// <summary>
/// The play scene, "Gameplay". Objects are made in start-up order: the data manager before the
/// music and theme managers, so the difficulty and the rig exist when those start.
/// </summary>
public static class GameplayScene
{
    public const string Name = "Gameplay";

    /// <summary>Registers the scene and its templates; call once at start-up.</summary>
    public static void Register()
    {
        // The pictures take seconds to draw: any the cache lacks are drawn now, off the main thread,
        // and read back when a play needs them.
        ThemePictures.StartDrawingAhead();
        NoteTemplates.Register();
        SlideTemplates.Register();
        Engine.Templates.Register(GameplayTemplates.Player, RigTemplate.Build);
        SceneManager.Register(Name, Build);
    }

    /// <summary>
    /// The chart is read on a worker while the scene changer shows the loading progress (a long chart
    /// would otherwise hold the window still); the objects are made once it is read. A chart that does
    /// not read is read again, and told, when the play starts.
    /// </summary>
    private static IEnumerable<float> Build(Scene scene)
    {
        var difficulty = (Masters.SceneGlobals.gameplayContext as Masters.SingleContext)?.chart;
        if (difficulty != null && !difficulty.isChartRead)
        {
            var progress = new Helpers.ChartReadingProgress();
            var reading = Task.Run(() =>
            {
                try { difficulty.ReadChart(progress); }
                catch (Exception e) when (e is not OutOfMemoryException) { /* read again and told by the play */ }
            });
            while (!reading.IsCompleted) yield return 0.9f * progress.fraction;
        }
        BuildObjects();
    }

    private static void BuildObjects()
    {
        var cameraObject = new GameObject("Main Camera");
        cameraObject.transform.position = new Vector3(0, 0, -CameraPlacement.StartDistance);
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = CameraPlacement.FieldOfView;
        camera.backgroundColor = new Color(0.02f, 0.02f, 0.05f);
        // The cover, its dim and the ring stay still through a play: kept in a texture, drawn again
        // only when one of them changes (the window's size, the cover arriving, the dim, the ring).
        camera.staticLayer = new StaticLayer();
        camera.staticLayerBelow = RigTemplate.ScoreCanvasOrder;

        var gameManager = new GameObject("GameManager").AddComponent<GameManager>();
        // A watched replay feeds the play; any other play is recorded (automatic plays are not saved).
        if (Masters.SceneGlobals.gameplayContext is Masters.ReplayContext watched)
            gameManager.gameObject.AddComponent<ReplayPlayback>().replay = watched.replay;
        else if (Masters.SceneGlobals.gameplayContext?.keepsRecords != false)
            gameManager.gameObject.AddComponent<ReplayRecorder>();
        new GameObject("DataManager").AddComponent<DataManager>();
        new GameObject("ChartReload").AddComponent<ChartReload>();

        var musicObject = new GameObject("MusicManager");
        var music = musicObject.AddComponent<MusicManager>();
        music.mixer = new AudioMixer("Gameplay");
        music.musicSource = new AudioSource { outputAudioMixerGroup = music.mixer.AddGroup("Music", "MusicVolume") };
        music.fxSource = new AudioSource { outputAudioMixerGroup = music.mixer.AddGroup("Fx", "FxVolume") };
        var sounds = ThemeSounds.set;
        (music.hitEffect, music.slideEffect, music.breakEffect, music.exEffect, music.touchEffect) =
            (sounds.hit, sounds.slide, sounds.brk, sounds.ex, sounds.touch);
        (music.fcVoice, music.fcpVoice, music.apVoice, music.appVoice) =
            (sounds.fullCombo, sounds.fullComboPlus, sounds.allPerfect, sounds.allPerfectPlus);

        new GameObject("ThemeManager").AddComponent<ThemeManager>();
        new GameObject("InputManager").AddComponent<InputManager>();
        new GameObject("CameraManager").AddComponent<CameraManager>().mainCamera = camera;

        var vfxObject = new GameObject("VfxManager");
        var vfx = vfxObject.AddComponent<VfxManager>();
        var firework = new GameObject("Firework", vfxObject.transform).AddComponent<ScreenImage>();
        firework.texture = ThemeArt.Get("white");
        firework.color = Color.clear;
        vfx.fireworkImage = firework;

        var keys = new GameObject("ButtonKeys");
        keys.AddComponent<ButtonKeyInput>();
        keys.AddComponent<SensorKeyInput>();

        PlayScreen.Build();
        if (Masters.SceneGlobals.gameplayContext is Masters.ReplayContext replay) ReplayBadge.Build(replay);
        if (Masters.SceneGlobals.gameplayContext is Masters.PracticeContext practice) PracticeBadge.Build(practice);
        if (Masters.SceneGlobals.gameplayContext is Editor.EditorPlayContext edited) edited.Decorate();
    }
}
