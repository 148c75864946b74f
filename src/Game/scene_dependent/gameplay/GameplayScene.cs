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

    private static void Build(Scene scene)
    {
        var cameraObject = new GameObject("Main Camera");
        cameraObject.transform.position = new Vector3(0, 0, -CameraPlacement.StartDistance);
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = CameraPlacement.FieldOfView;
        camera.backgroundColor = new Color(0.02f, 0.02f, 0.05f);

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
