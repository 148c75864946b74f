using System.Numerics;
using Engine;
using Helpers;
using SceneDependent.Gameplay.Managers.SceneScope;
using Structures;

namespace SceneDependent.Gameplay.Automation;

/// <summary>
/// Writes down a play as it goes: each frame's clock readings and what the keys, sensors and
/// fingers did in it, with their stamps, so that <see cref="ReplayPlayback"/> can hand out the
/// same inputs on the same clock steps. A frame is opened when the keys are read and closed at
/// the next frame's (or the play's end), when the clocks and fingers of the frame are all known.
/// </summary>
public class ReplayRecorder : Component
{
    // Virtual fingers that button and sensor lines bring back (the button fingers and the sensor
    // keys' fingers); every other finger is written as a free finger.
    private const int FirstReproducedId = 100, FirstUnreproducedSensorId = 1 << 21;

    private readonly Replay _replay = new();
    private Replay.Frame? _open;
    private bool _pausedAtOpen;
    // Every time of a frame counts from the song's start as it stood when the frame opened (a
    // pause with rewind moves it later in the frame).
    private double _openStart;
    private bool _finished;
    // Which free finger number (1 to 10) each live finger is written as.
    private readonly Dictionary<int, int> _fingerNumbers = new();

    /// <summary>The recording so far; its header is filled in by <see cref="Finish"/>.</summary>
    public Replay replay => _replay;

    /// <summary>Whether this play is recorded: not automatic and not itself a replay.</summary>
    public static bool ShouldRecord(Settings settings) => !settings.auto;

    /// <summary>The keys are read this frame at <paramref name="judge"/> on the audio clock: closes the last frame and opens this one.</summary>
    public void BeginFrame(double judge)
    {
        var music = MusicManager.instance;
        if (_finished || music == null) return;
        Close(music);
        _openStart = music.startTime;
        _open = new Replay.Frame { judge = judge - _openStart };
        _pausedAtOpen = music.isPaused;
    }

    /// <summary>A button pressed or let go (from a key or a script) at <paramref name="time"/> on the audio clock.</summary>
    public void Button(int button, bool down, double time)
    {
        var music = MusicManager.instance;
        if (_open == null || _finished || music == null) return;
        _open.inputs.Add(new Replay.Input(Replay.Kind.Button, time - _openStart, button, '\0', 0, 0, 0, 0,
            down ? Replay.InputActionKind.Down : Replay.InputActionKind.Up));
    }

    /// <summary>A sensor key pressed or let go at <paramref name="time"/> on the audio clock.</summary>
    public void Sensor(char group, int serial, bool down, double time)
    {
        var music = MusicManager.instance;
        if (_open == null || _finished || music == null) return;
        _open.inputs.Add(new Replay.Input(Replay.Kind.Sensor, time - _openStart, 0, group, serial, 0, 0, 0,
            down ? Replay.InputActionKind.Down : Replay.InputActionKind.Up));
    }

    /// <summary>Closes the last frame and fills in the header; the recording is complete.</summary>
    public Replay Finish(MaiData.Difficulty difficulty, double achievement)
    {
        var music = MusicManager.instance;
        if (!_finished && music != null) Close(music);
        _finished = true;
        var settings = Settings.activeSettings;
        _replay.gameVersion = GameVersion.Text;
        _replay.songFolder = difficulty.parent.directory.FullName;
        _replay.difficulty = difficulty.internalIdentifier;
        _replay.chartHash = Replay.HashChart(difficulty.rawChart);
        _replay.playerName = settings.playerName;
        _replay.playedAt = DateTime.UtcNow;
        _replay.achievement = achievement;
        _replay.arcade = settings.judgeLeniency < 1;
        _replay.CaptureSettings(settings);
        return _replay;
    }

    private void Close(MusicManager music)
    {
        var frame = _open;
        _open = null;
        if (frame == null) return;
        frame.clock = music.lastClockReading - _openStart;
        var sample = Fingers.lastSampleClock;
        frame.sample = double.IsNaN(sample) ? double.NaN : sample - _openStart;
        frame.smooth = music.smoothTimeSinceStart;
        RecordFingers(frame);
        if (music.isPaused && !_pausedAtOpen) frame.pause = true;
        if (!music.isPaused && _pausedAtOpen) frame.resume = true;
        _replay.frames.Add(frame);
    }

    private void RecordFingers(Replay.Frame frame)
    {
        foreach (var finger in Fingers.all)
        {
            if (finger.IsHover || IsReproduced(finger)) continue;
            if (!_fingerNumbers.TryGetValue(finger.Index, out var number))
            {
                if (!finger.Down) continue;
                number = FreeNumber();
                if (number == 0) continue;
                _fingerNumbers[finger.Index] = number;
            }
            Replay.InputActionKind action;
            if (finger.Down) action = Replay.InputActionKind.Down;
            else if (finger.Up) action = Replay.InputActionKind.Up;
            else if (finger.ScreenDelta != Vector2.Zero || finger.EventTime != null) action = Replay.InputActionKind.Move;
            else continue;
            if (finger.Up) _fingerNumbers.Remove(finger.Index);
            var at = PlayAreaPointOf(finger.ScreenPosition);
            var time = finger.EventTime is double t ? t - _openStart : double.NaN;
            frame.inputs.Add(new Replay.Input(Replay.Kind.Finger, time, 0, '\0', 0, number, at.X, at.Y, action));
        }
    }

    private static bool IsReproduced(Finger finger)
    {
        if (finger.Kind != PointerKind.Virtual) return false;
        var id = finger.Index - Fingers.VirtualIndexBase;
        return id >= FirstReproducedId && id < FirstUnreproducedSensorId;
    }

    private int FreeNumber()
    {
        for (var n = 1; n <= Replay.MaxFingers; n++)
            if (!_fingerNumbers.ContainsValue(n)) return n;
        return 0;
    }

    /// <summary>A screen point on the first rig's play area, in buttons' radii from its centre (x right, y up).</summary>
    internal static Vector2 PlayAreaPointOf(Vector2 screen)
    {
        var camera = CameraManager.instance?.mainCamera;
        var player = GameManager.instance?.players.FirstOrDefault();
        if (camera == null || player == null) return Vector2.Zero;
        var ray = camera.ScreenPointToRay(screen);
        var t = player.transform;
        var origin = t.TransformPoint(Vector3.Zero);
        var normal = t.TransformPoint(Vector3.UnitZ) - origin;
        var along = Vector3.Dot(ray.direction, normal);
        if (MathF.Abs(along) < 1e-9f) return Vector2.Zero;
        var hit = ray.origin + ray.direction * (Vector3.Dot(origin - ray.origin, normal) / along);
        var local = t.InverseTransformPoint(hit) / PlayAreaLayout.ButtonRadius;
        return new Vector2(local.X, local.Y);
    }
}
