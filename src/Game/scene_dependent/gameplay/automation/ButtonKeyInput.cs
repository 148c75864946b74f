using System.Numerics;
using Engine;
using SceneDependent.Gameplay.Managers.SceneScope;
using Structures;

namespace SceneDependent.Gameplay.Automation;

/// <summary>
/// Presses the buttons from the keyboard and from an input script, through virtual fingers held
/// on the buttons, so both are judged exactly like touches. It runs between the keyboard's and the
/// fingers' samples of each frame, so a key reaches its note in the frame that saw it, and every
/// press carries its own time: a key's stamp from the window, a script step's chart second.
/// </summary>
public class ButtonKeyInput : Component
{
    private ButtonFingers? _fingers;
    private InputScript? _script;
    private ScriptFingers? _scriptFingers;
    private int _nextStep;
    // How many bound keys hold each button down, and whether its finger was pressed by keys.
    private readonly int[] _keysDown = new int[9];
    private readonly bool[] _keyHeld = new bool[9];
    private ReplayRecorder? _recorder;
    private ReplayPlayback? _playback;
    private SensorKeyInput? _sensorInput;
    private SensorKeyInput? _sensors => _sensorInput ??= GetComponent<SensorKeyInput>();

    protected override void Awake()
    {
        _fingers = new ButtonFingers(ScreenPositionOf);
        if (PlayAutomation.inputScriptPath != null) UseScript(InputScript.Load(PlayAutomation.inputScriptPath));
    }

    protected override void Start()
    {
        _recorder = GameManager.instance?.GetComponent<ReplayRecorder>();
        _playback = GameManager.instance?.GetComponent<ReplayPlayback>();
    }

    protected override void OnEnable() => FrameLoop.beforeFingers += Feed;

    protected override void OnDisable()
    {
        FrameLoop.beforeFingers -= Feed;
        _fingers?.ReleaseAll();
        _scriptFingers?.ReleaseAll();
        // Keys still held when this comes back press their buttons afresh.
        Array.Clear(_keyHeld);
    }

    /// <summary>Plays this script instead of the one named on the command line (tests).</summary>
    public void UseScript(InputScript script)
    {
        _script = script;
        _nextStep = 0;
        // The script's sensor lines are played by the sensors' own input beside this one.
        GetComponent<SensorKeyInput>()?.UseScript(script);
        _scriptFingers?.ReleaseAll();
        _scriptFingers = script.fingerSteps.Count > 0 ? new ScriptFingers(script.fingerSteps, ScreenPointOf, static t => MusicManager.instance?.AudioTimeAt(t) ?? double.NaN) : null;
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

    private void Feed()
    {
        CountKeys();
        _sensors?.CountKeys();
        var music = MusicManager.instance;
        if (_fingers == null || music == null || !music.isStarted) return;
        if (GameManager.instance?.isFinished == true)
        {
            if (music.isPaused) return;
            _fingers.ReleaseAll();
            _scriptFingers?.ReleaseAll();
            return;
        }

        // A replay's frame brings its own clock readings; a recording notes this frame's.
        _playback?.BeginFrame(music);
        var now = music.judgementNow;
        _recorder?.BeginFrame(now);
        if (music.isPaused) return;

        _sensors?.Feed(music, now);
        if (_playback != null)
        {
            _playback.FeedButtons(music, Press, Release);
            _playback.FeedFingers(music, ScreenPointOf);
            _fingers.Apply(now);
            return;
        }
        if (_script != null)
        {
            var steps = _script.steps;
            while (_nextStep < steps.Count && music.AudioTimeAt(steps[_nextStep].time) <= now)
            {
                var step = steps[_nextStep++];
                var at = music.AudioTimeAt(step.time);
                if (step.down) Press(step.button, at);
                else Release(step.button, at);
            }
        }
        _scriptFingers?.Step(music.SongTimeAt(now));
        PressFromKeys(now);
        _fingers.Apply(now);
    }

    /// <summary>
    /// A key or script press at <paramref name="time"/> on the audio judgement clock: its finger goes
    /// to the button, and it may finish a slide ending there at that same moment.
    /// </summary>
    private void Press(int button, double time)
    {
        _recorder?.Button(button, true, time);
        _fingers!.Press(button, time);
        var player = GameManager.instance?.players.FirstOrDefault();
        var music = MusicManager.instance;
        if (player != null && music != null)
            SlideKeyFinisher.Press(player.renderManager.slideManager, button, music.SongTimeAt(time));
    }

    private void Release(int button, double time)
    {
        _recorder?.Button(button, false, time);
        _fingers!.Release(button, time);
    }

    private readonly List<(int button, bool down, double time)> _keyPresses = new();

    /// <summary>Follows the bound keys through this frame's changes, in order, whether or not the play takes them.</summary>
    private void CountKeys()
    {
        _keyPresses.Clear();
        var keys = KeyBindingsCache.keys;
        foreach (var change in Keyboard.changes)
            for (var button = 1; button <= 8; button++)
            {
                if (Array.IndexOf(keys[button], change.key) < 0) continue;
                var before = _keysDown[button] > 0;
                _keysDown[button] = Math.Max(0, _keysDown[button] + (change.down ? 1 : -1));
                var after = _keysDown[button] > 0;
                if (before != after) _keyPresses.Add((button, after, change.time));
            }
    }

    private void PressFromKeys(double now)
    {
        foreach (var (button, down, time) in _keyPresses)
        {
            if (down == _keyHeld[button]) continue;
            if (down) Press(button, time);
            else Release(button, time);
            _keyHeld[button] = down;
        }
        // Keys that changed while input was not taken (a pause) count from now.
        for (var button = 1; button <= 8; button++)
        {
            var down = _keysDown[button] > 0;
            if (down == _keyHeld[button]) continue;
            if (down) Press(button, now);
            else Release(button, now);
            _keyHeld[button] = down;
        }
    }
}
