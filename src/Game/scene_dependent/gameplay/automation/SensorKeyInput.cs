using System.Numerics;
using Engine;
using SceneDependent.Gameplay.Managers.SceneScope;

namespace SceneDependent.Gameplay.Automation;

/// <summary>
/// Holds fingers on the touch sensors from the keyboard and from an input script. A sensor key's
/// finger reaches its own sensor only (it never presses a button, though the outer sensors lie
/// within the buttons' reach); a script's finger is an ordinary touch at the sensor's centre. Both
/// press at their own times, in the frame that reaches them, before the fingers' sample.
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

    /// <summary>
    /// This frame's sensor inputs, before the fingers' sample (called by <see cref="ButtonKeyInput"/>
    /// once it has opened the frame of a recording or a replay), each at its own time: sensor keys at
    /// their stamps, script lines at their chart seconds, a replay's lines at their recorded times.
    /// </summary>
    internal void Feed(MusicManager music, double now)
    {
        if (_keyFingers == null || _scriptFingers == null) return;
        if (_script != null)
        {
            var steps = _script.sensorSteps;
            while (_nextStep < steps.Count && music.AudioTimeAt(steps[_nextStep].time) <= now)
            {
                var step = steps[_nextStep++];
                var at = music.AudioTimeAt(step.time);
                if (step.down) _scriptFingers.Press(step.group, step.serial, at);
                else _scriptFingers.Release(step.group, step.serial, at);
            }
        }
        if (_playback != null)
        {
            // A replay's sensor lines are its player's sensor keys; a replay from before sensor keys
            // had stamps played them after the fingers' sample (see Update).
            if (_playback.sensorsStamped)
                foreach (var input in _playback.FrameInputs(Structures.Replay.Kind.Sensor))
                    if (input.action == Structures.Replay.InputActionKind.Down) _keyFingers.Press(input.group, input.serial, _playback.TimeOf(input));
                    else _keyFingers.Release(input.group, input.serial, _playback.TimeOf(input));
        }
        else ReadKeys(now);
        _keyFingers.Apply();
        _scriptFingers.Apply();
    }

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
        if (_playback is { sensorsStamped: false })
        {
            foreach (var input in _playback.FrameInputs(Structures.Replay.Kind.Sensor))
                if (input.action == Structures.Replay.InputActionKind.Down) _keyFingers.Press(input.group, input.serial);
                else _keyFingers.Release(input.group, input.serial);
            _keyFingers.Apply();
        }
    }

    private int[] _keysDown = Array.Empty<int>();
    private readonly List<(int sensor, bool held, double time)> _keyChanges = new();

    /// <summary>Follows the bound keys through this frame's changes, in order, whether or not the play takes them.</summary>
    internal void CountKeys()
    {
        _keyChanges.Clear();
        var sensors = KeyBindingsCache.sensorKeys;
        if (_keysDown.Length != sensors.Length)
        {
            _keysDown = new int[sensors.Length];
            _keyHeld = new bool[sensors.Length];
        }
        foreach (var change in Keyboard.changes)
            for (var i = 0; i < sensors.Length; i++)
            {
                if (Array.IndexOf(sensors[i].keys, change.key) < 0) continue;
                var before = _keysDown[i] > 0;
                _keysDown[i] = Math.Max(0, _keysDown[i] + (change.down ? 1 : -1));
                if (before != _keysDown[i] > 0) _keyChanges.Add((i, !before, change.time));
            }
    }

    /// <summary>The sensor keys' presses and releases of this frame at their stamps.</summary>
    private void ReadKeys(double now)
    {
        foreach (var (sensor, held, time) in _keyChanges) Follow(sensor, held, time);
        // Keys that changed while input was not taken (a pause) count from now.
        for (var i = 0; i < _keysDown.Length; i++) Follow(i, _keysDown[i] > 0, now);
    }

    private void Follow(int sensor, bool held, double time)
    {
        if (held == _keyHeld[sensor]) return;
        var (group, serial, _) = KeyBindingsCache.sensorKeys[sensor];
        if (held) _keyFingers!.Press(group, serial, time);
        else _keyFingers!.Release(group, serial, time);
        _recorder?.Sensor(group, serial, held, time);
        _keyHeld[sensor] = held;
    }

    protected override void OnDisable()
    {
        _keyFingers?.ReleaseAll();
        _scriptFingers?.ReleaseAll();
    }
}
