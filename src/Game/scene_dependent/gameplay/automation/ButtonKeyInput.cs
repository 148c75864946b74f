using System.Numerics;
using Engine;
using SceneDependent.Gameplay.Managers.SceneScope;
using Structures;

namespace SceneDependent.Gameplay.Automation;

/// <summary>
/// Presses the buttons from the keyboard and from an input script, through virtual fingers held
/// on the buttons, so both are judged exactly like touches.
/// </summary>
public class ButtonKeyInput : Component
{
    private ButtonFingers? _fingers;
    private InputScript? _script;
    private ScriptFingers? _scriptFingers;
    private int _nextStep;

    protected override void Awake()
    {
        _fingers = new ButtonFingers(ScreenPositionOf);
        if (PlayAutomation.inputScriptPath != null) UseScript(InputScript.Load(PlayAutomation.inputScriptPath));
    }

    /// <summary>Plays this script instead of the one named on the command line (tests).</summary>
    public void UseScript(InputScript script)
    {
        _script = script;
        _nextStep = 0;
        // The script's sensor lines are played by the sensors' own input beside this one.
        GetComponent<SensorKeyInput>()?.UseScript(script);
        _scriptFingers?.ReleaseAll();
        _scriptFingers = script.fingerSteps.Count > 0 ? new ScriptFingers(script.fingerSteps, ScreenPointOf) : null;
    }

    /// <summary>Screen point of a position on the first rig's play area.</summary>
    private static Vector2 ScreenPointOf(Vector3 local)
    {
        var camera = CameraManager.instance?.mainCamera;
        var player = GameManager.instance?.players.FirstOrDefault();
        if (camera == null || player == null) return Vector2.Zero;
        var screen = camera.WorldToScreenPoint(player.transform.TransformPoint(local));
        return new Vector2(screen.X, screen.Y);
    }

    private static Vector2 ScreenPositionOf(int button)
    {
        var camera = CameraManager.instance?.mainCamera;
        var player = GameManager.instance?.players.FirstOrDefault();
        if (camera == null || player == null) return Vector2.Zero;
        var world = player.renderManager.buttonManager.FetchCollider(button).transform.position;
        var screen = camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    protected override void Update()
    {
        var music = MusicManager.instance;
        if (_fingers == null || music == null || !music.isStarted || music.isPaused) return;
        if (GameManager.instance?.isFinished == true)
        {
            _fingers.ReleaseAll();
            _scriptFingers?.ReleaseAll();
            return;
        }

        if (_script != null)
        {
            var steps = _script.steps;
            while (_nextStep < steps.Count && steps[_nextStep].time <= music.timeSinceStart)
            {
                var step = steps[_nextStep++];
                if (step.down) Press(step.button);
                else _fingers.Release(step.button);
            }
        }
        _scriptFingers?.Step(music.timeSinceStart);
        ReadKeyboard();
        _fingers.Apply();
    }

    /// <summary>A key or script press: its finger goes to the button, and it may finish a slide ending there.</summary>
    private void Press(int button)
    {
        _fingers!.Press(button);
        var player = GameManager.instance?.players.FirstOrDefault();
        if (player != null) SlideKeyFinisher.Press(player.renderManager.slideManager, button, PressTime());
    }

    /// <summary>When the press being handled happened, on the judgement clock.</summary>
    private static float PressTime() => MusicManager.instance?.timeSinceStart ?? 0f;

    private void ReadKeyboard()
    {
        var keys = KeyBindingsCache.keys;
        for (var button = 1; button <= 8; button++)
        {
            var held = false;
            foreach (var key in keys[button])
                if (Keyboard.GetKey(key)) held = true;
            if (held && !_keyHeld[button]) Press(button);
            if (!held && _keyHeld[button]) _fingers!.Release(button);
            _keyHeld[button] = held;
        }
    }

    private readonly bool[] _keyHeld = new bool[9];

    protected override void OnDisable()
    {
        _fingers?.ReleaseAll();
        _scriptFingers?.ReleaseAll();
    }
}
