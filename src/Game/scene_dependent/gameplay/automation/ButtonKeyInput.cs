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
    private int _nextStep;

    protected override void Awake()
    {
        _fingers = new ButtonFingers(ScreenPositionOf);
        if (PlayAutomation.inputScriptPath != null) _script = InputScript.Load(PlayAutomation.inputScriptPath);
    }

    /// <summary>Plays this script instead of the one named on the command line (tests).</summary>
    public void UseScript(InputScript script)
    {
        _script = script;
        _nextStep = 0;
        // The script's sensor lines are played by the sensors' own input beside this one.
        GetComponent<SensorKeyInput>()?.UseScript(script);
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
            return;
        }

        if (_script != null)
        {
            var steps = _script.steps;
            while (_nextStep < steps.Count && steps[_nextStep].time <= music.timeSinceStart)
            {
                var step = steps[_nextStep++];
                if (step.down) _fingers.Press(step.button);
                else _fingers.Release(step.button);
            }
        }
        ReadKeyboard();
        _fingers.Apply();
    }

    private void ReadKeyboard()
    {
        var keys = KeyBindingsCache.keys;
        for (var button = 1; button <= 8; button++)
        {
            var held = false;
            foreach (var key in keys[button])
                if (Keyboard.GetKey(key)) held = true;
            if (held && !_keyHeld[button]) _fingers!.Press(button);
            if (!held && _keyHeld[button]) _fingers!.Release(button);
            _keyHeld[button] = held;
        }
    }

    private readonly bool[] _keyHeld = new bool[9];

    protected override void OnDisable() => _fingers?.ReleaseAll();
}
