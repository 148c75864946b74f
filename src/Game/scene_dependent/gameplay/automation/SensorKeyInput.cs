using System.Numerics;
using Engine;
using SceneDependent.Gameplay.Managers.SceneScope;

namespace SceneDependent.Gameplay.Automation;

/// <summary>
/// Holds fingers on the touch sensors from the keyboard and from an input script. A sensor key's
/// finger reaches its own sensor only (it never presses a button, though the outer sensors lie
/// within the buttons' reach); a script's finger is an ordinary touch at the sensor's centre.
/// </summary>
public class SensorKeyInput : Component
{
    // Virtual ids well clear of the button fingers, which count up from 100.
    private const int FirstKeyId = 1 << 20, FirstScriptId = 1 << 21;

    private SensorFingers? _keyFingers;
    private SensorFingers? _scriptFingers;
    private InputScript? _script;
    private int _nextStep;
    private bool[] _keyHeld = Array.Empty<bool>();
    private ReplayRecorder? _recorder;
    private ReplayPlayback? _playback;

    protected override void Start()
    {
        _recorder = GameManager.instance?.GetComponent<ReplayRecorder>();
        _playback = GameManager.instance?.GetComponent<ReplayPlayback>();
    }

    protected override void Awake()
    {
        _keyFingers = new SensorFingers(FirstKeyId, ScreenPositionOf, Pin, Unpin);
        _scriptFingers = new SensorFingers(FirstScriptId, ScreenPositionOf);
        if (PlayAutomation.inputScriptPath != null) _script = InputScript.Load(PlayAutomation.inputScriptPath);
    }

    /// <summary>Plays the sensor lines of this script instead of the one named on the command line (tests).</summary>
    public void UseScript(InputScript script)
    {
        _script = script;
        _nextStep = 0;
    }

    private static Vector2 ScreenPositionOf(char group, int serial)
    {
        var camera = CameraManager.instance?.mainCamera;
        var player = GameManager.instance?.players.FirstOrDefault();
        if (camera == null || player == null) return Vector2.Zero;
        var world = player.renderManager.touchManager.FetchCollider(group, serial).transform.position;
        var screen = camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    private static void Pin(int fingerIndex, char group, int serial)
    {
        var player = GameManager.instance?.players.FirstOrDefault();
        var area = player?.renderManager.touchManager.FetchCollider(group, serial).collider;
        if (area != null) InputManager.instance?.Pin(fingerIndex, area);
    }

    private static void Unpin(int fingerIndex) => InputManager.instance?.Unpin(fingerIndex);

    protected override void Update()
    {
        var music = MusicManager.instance;
        if (_keyFingers == null || _scriptFingers == null || music == null || !music.isStarted || music.isPaused) return;
        if (GameManager.instance?.isFinished == true)
        {
            _keyFingers.ReleaseAll();
            _scriptFingers.ReleaseAll();
            return;
        }

        if (_script != null)
        {
            var steps = _script.sensorSteps;
            while (_nextStep < steps.Count && steps[_nextStep].time <= music.timeSinceStart)
            {
                var step = steps[_nextStep++];
                if (step.down) _scriptFingers.Press(step.group, step.serial);
                else _scriptFingers.Release(step.group, step.serial);
            }
        }
        if (_playback != null)
        {
            // A replay's sensor lines are its player's sensor keys.
            foreach (var input in _playback.FrameInputs(Structures.Replay.Kind.Sensor))
                if (input.action == Structures.Replay.InputActionKind.Down) _keyFingers.Press(input.group, input.serial);
                else _keyFingers.Release(input.group, input.serial);
        }
        else ReadKeyboard();
        _keyFingers.Apply();
        _scriptFingers.Apply();
    }

    private void ReadKeyboard()
    {
        var sensors = KeyBindingsCache.sensorKeys;
        if (_keyHeld.Length != sensors.Length) _keyHeld = new bool[sensors.Length];
        for (var i = 0; i < sensors.Length; i++)
        {
            var (group, serial, keys) = sensors[i];
            var held = false;
            foreach (var key in keys)
                if (Keyboard.GetKey(key)) held = true;
            if (held && !_keyHeld[i])
            {
                _keyFingers!.Press(group, serial);
                _recorder?.Sensor(group, serial, true);
            }
            if (!held && _keyHeld[i])
            {
                _keyFingers!.Release(group, serial);
                _recorder?.Sensor(group, serial, false);
            }
            _keyHeld[i] = held;
        }
    }

    protected override void OnDisable()
    {
        _keyFingers?.ReleaseAll();
        _scriptFingers?.ReleaseAll();
    }
}
