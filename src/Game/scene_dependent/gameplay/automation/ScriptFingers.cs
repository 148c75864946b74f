using System.Numerics;
using Engine;
using SceneDependent.Gameplay.Managers.SceneScope;

namespace SceneDependent.Gameplay.Automation;

/// <summary>
/// Plays the free finger lines of an input script with virtual fingers of their own. Between two
/// lines of one finger it moves at an even pace; it never moves more than <see cref="MaxStep"/>
/// in one frame, so that it cannot jump over a slide arrow or a fan band. A finger asked to move
/// further in a frame (or through several lines at once) catches up over the next frames.
/// </summary>
public sealed class ScriptFingers
{
    /// <summary>Longest move in one frame, in play-area units: well inside an arrow's reach.</summary>
    public const float MaxStep = 0.2f;
    // Virtual ids of the free fingers, clear of the button fingers (which start at 100).
    private const int FirstId = 50;

    private sealed class Track
    {
        public readonly List<InputScript.FingerStep> steps = new();
        public int next;
        public bool held;
        public Vector3 at, lastPosition;
        public float lastTime;
        public readonly List<(Vector3 position, bool up, float time)> trail = new();
    }

    private readonly Track[] _tracks = new Track[InputScript.MaxFreeFinger + 1];
    private readonly Func<Vector3, Vector2> _screenPointOf;
    private readonly Func<float, double>? _audioTimeAt;
    private float _lastNow = float.NegativeInfinity;

    /// <param name="screenPointOf">Screen point of a position on the play area (in its units around the centre).</param>
    /// <param name="audioTimeAt">The judgement clock at a chart second: a finger touches down at its line's
    /// time, and lifts at its line's time (or, when it reaches the lift frames late, at the frame before).</param>
    public ScriptFingers(IEnumerable<InputScript.FingerStep> steps, Func<Vector3, Vector2> screenPointOf, Func<float, double>? audioTimeAt = null)
    {
        _screenPointOf = screenPointOf;
        _audioTimeAt = audioTimeAt;
        for (var i = 0; i < _tracks.Length; i++) _tracks[i] = new Track();
        foreach (var step in steps) _tracks[step.finger].steps.Add(step);
    }

    private static Vector3 Position(InputScript.FingerStep step) =>
        new Vector3(step.x, step.y, 0) * PlayAreaLayout.ButtonRadius;

    /// <summary>Applies the lines due by <paramref name="now"/> and moves each held finger on.</summary>
    public void Step(float now)
    {
        var before = _lastNow;
        _lastNow = now;
        for (var n = 1; n < _tracks.Length; n++)
        {
            var track = _tracks[n];
            var id = FirstId + n;
            while (track.next < track.steps.Count && track.steps[track.next].time <= now)
            {
                var step = track.steps[track.next++];
                var position = Position(step);
                if (step.action == InputScript.FingerAction.Down && !track.held)
                {
                    track.held = true;
                    track.at = position;
                    track.trail.Clear();
                    Fingers.HoldVirtual(id, _screenPointOf(position), StampAt(step.time));
                }
                else if (track.held)
                {
                    track.trail.Add((position, step.action == InputScript.FingerAction.Up, step.time));
                }
                track.lastPosition = position;
                track.lastTime = step.time;
            }
            if (!track.held) continue;

            Vector3? due = null;
            if (track.next < track.steps.Count && track.steps[track.next].action != InputScript.FingerAction.Down)
            {
                var upcoming = track.steps[track.next];
                var span = upcoming.time - track.lastTime;
                var f = span > 0 ? Math.Clamp((now - track.lastTime) / span, 0f, 1f) : 1f;
                due = Vector3.Lerp(track.lastPosition, Position(upcoming), f);
            }
            if (Advance(track, due, out var liftLine)) Fingers.MoveVirtual(id, _screenPointOf(track.at));
            else
            {
                Fingers.MoveVirtual(id, _screenPointOf(track.at));
                Fingers.ReleaseVirtual(id, StampAt(Math.Max(liftLine, before)));
            }
        }
    }

    private double StampAt(float chartSecond) =>
        _audioTimeAt == null || !float.IsFinite(chartSecond) ? double.NaN : _audioTimeAt(chartSecond);

    /// <summary>Moves the finger along its trail, then towards its due point; false once it reaches a lift (and the lift line's time).</summary>
    private static bool Advance(Track track, Vector3? due, out float liftLine)
    {
        liftLine = float.NaN;
        var budget = MaxStep;
        while (budget > 0)
        {
            Vector3 target;
            if (track.trail.Count > 0) target = track.trail[0].position;
            else if (due is Vector3 d) target = d;
            else break;
            var distance = Vector3.Distance(track.at, target);
            if (distance > budget)
            {
                track.at += (target - track.at) / distance * budget;
                break;
            }
            track.at = target;
            budget -= distance;
            if (track.trail.Count == 0) break;
            var (_, up, time) = track.trail[0];
            track.trail.RemoveAt(0);
            if (up)
            {
                liftLine = time;
                track.held = false;
                track.trail.Clear();
                return false;
            }
        }
        return true;
    }

    public void ReleaseAll()
    {
        for (var n = 1; n < _tracks.Length; n++)
            if (_tracks[n].held)
            {
                Fingers.ReleaseVirtual(FirstId + n);
                _tracks[n].held = false;
            }
    }
}
