using System.Numerics;
using Engine;
using SceneDependent.Gameplay.Managers.SceneScope;
using Structures;

namespace SceneDependent.Gameplay.Automation;

/// <summary>
/// Plays a recorded play back: one recorded frame per frame, whose clock readings the song clock,
/// the keys and the fingers' stamps take in place of the live clock, and whose inputs are handed
/// out where the play took them. The player's own keys and fingers do nothing meanwhile.
/// </summary>
public class ReplayPlayback : Component, IRecordedClock
{
    // Virtual ids of the replay's free fingers, clear of the script's (50s) and the buttons' (100 up).
    private const int FirstFingerId = 70;

    public Replay replay = null!;
    /// <summary>The play screen's pause, which replays the recorded pauses.</summary>
    public Pause? pause;
    private int _index = -1;
    private Replay.Frame? _frame;
    private double _start;
    // Past the last recorded frame (a play that ran longer than its recording) the clock goes on in the last step.
    private double _extra;
    private readonly bool[] _held = new bool[Replay.MaxFingers + 1];

    /// <summary>The recorded frame this frame plays; null before the first.</summary>
    public Replay.Frame? frame => _frame;
    public int frameIndex => _index;

    /// <summary>
    /// Whether the replay's sensor lines carry the times their keys went down and up (format 2 on).
    /// Older replays had their sensor keys held at the fingers' next sample, and are played that way.
    /// </summary>
    public bool sensorsStamped => replay.format >= 2;

    /// <summary>An input's time on this frame's audio clock; NaN for one without a time.</summary>
    public double TimeOf(Replay.Input input) => double.IsNaN(input.time) ? double.NaN : _start + input.time;

    public double clock => _start + (_frame?.clock ?? 0) + _extra;
    public double judge => _start + (_frame?.judge ?? 0) + _extra;
    public float smooth => (_frame?.smooth ?? 0) + (float)_extra;

    /// <summary>Moves on to the next recorded frame; the music manager reads its clock from now on.</summary>
    public void BeginFrame(MusicManager music)
    {
        music.recordedClock = this;
        Fingers.judgementClock = SampleClock;
        _start = music.startTime;
        if (_index + 1 < replay.frames.Count)
        {
            _index++;
            _frame = replay.frames[_index];
        }
        else
        {
            var frames = replay.frames;
            _extra += frames.Count >= 2 ? frames[^1].clock - frames[^2].clock : 1 / 60.0;
            _frame = frames.Count > 0 ? frames[^1] : new Replay.Frame();
            _frame = new Replay.Frame { clock = _frame.clock, judge = _frame.judge, sample = _frame.sample, smooth = _frame.smooth };
        }
    }

    private double SampleClock()
    {
        if (_frame == null) return _start;
        return _start + (double.IsNaN(_frame.sample) ? _frame.judge : _frame.sample) + _extra;
    }

    /// <summary>This frame's inputs of one kind, in their recorded order.</summary>
    public IEnumerable<Replay.Input> FrameInputs(Replay.Kind kind)
    {
        if (_frame == null || _extra > 0) yield break;
        foreach (var input in _frame.inputs)
            if (input.kind == kind) yield return input;
    }

    /// <summary>Presses and lets go the buttons as this frame did.</summary>
    public void FeedButtons(MusicManager music, Action<int, double> press, Action<int, double> release)
    {
        foreach (var input in FrameInputs(Replay.Kind.Button))
        {
            var at = _start + input.time;
            if (input.action == Replay.InputActionKind.Down) press(input.button, at);
            else release(input.button, at);
        }
    }

    /// <summary>Puts the free fingers where this frame had them.</summary>
    public void FeedFingers(MusicManager music, Func<Vector3, Vector2> screenPointOf)
    {
        foreach (var input in FrameInputs(Replay.Kind.Finger))
        {
            var id = FirstFingerId + input.finger;
            var screen = screenPointOf(new Vector3(input.x, input.y, 0) * PlayAreaLayout.ButtonRadius);
            var at = double.IsNaN(input.time) ? double.NaN : _start + input.time;
            switch (input.action)
            {
                case Replay.InputActionKind.Down:
                    Fingers.HoldVirtual(id, screen, at);
                    _held[input.finger] = true;
                    break;
                case Replay.InputActionKind.Move:
                    Fingers.MoveVirtual(id, screen, at);
                    break;
                default:
                    Fingers.MoveVirtual(id, screen);
                    Fingers.ReleaseVirtual(id, at);
                    _held[input.finger] = false;
                    break;
            }
        }
    }

    /// <summary>True in the frame at whose end the recorded play paused.</summary>
    public bool pauseDue => _frame is { pause: true } && _extra == 0;

    protected override void LateUpdate()
    {
        // The recorded play's resume came at the end of its frame.
        if (_frame is { resume: true } && _extra == 0 && MusicManager.instance is { isPaused: true } music)
            pause?.ResumeAtOnce(music);
    }

    protected override void OnDestroy()
    {
        Fingers.judgementClock = null;
        for (var n = 1; n < _held.Length; n++)
            if (_held[n]) Fingers.ReleaseVirtual(FirstFingerId + n);
    }
}
