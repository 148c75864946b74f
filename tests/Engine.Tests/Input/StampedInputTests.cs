/*
 * Checks that event times survive the way from a device to the engine's state. Key changes go
 * through a scripted source or `Keyboard.Inject` and are read from `Keyboard.changes`; finger
 * times go through the virtual calls, or through a `PointerButtonQueue` wrapped as a pointer
 * source, and are read from `EventTime`. Each test queues stamped events, runs a frame and
 * compares the times. Events too short for one frame are spread over several, yet must keep their
 * own stamps.
 */
using System.Numerics;

namespace Engine.Tests.Input;

/// <summary>Presses and releases keep the times they happened at, in order, through keys, fingers and the mouse button.</summary>
public class StampedInputTests : EngineTest
{
    /// <summary>
    /// Hands its changes over in list order, not time order, so any sorting seen in a test is done
    /// by `Keyboard`. The list is cleared after each poll, so a change is delivered once.
    /// </summary>
    private sealed class StampedKeys : IKeyboardSource
    {
        public readonly List<KeyChange> pending = new();
        public void Poll(KeyboardEvents events)
        {
            foreach (var c in pending)
                if (c.down) events.Press(c.key, c.time); else events.Release(c.key, c.time);
            pending.Clear();
        }
    }

    [Fact]
    public void KeyChangesOfOneFrameComeInTimeOrderWithTheirStampsAndATapCountsBothWays()
    {
        var device = new StampedKeys();
        Keyboard.AddSource(device);
        // E's release at 10.009 is queued before W's press at 10.006, and A at 10.001 is injected
        // last, so the expected order can only come from sorting by time.
        device.pending.AddRange([new(Key.E, true, 10.004), new(Key.E, false, 10.009), new(Key.W, true, 10.006)]);
        Keyboard.Inject(Key.A, true, 10.001);
        Frames(1);
        Assert.Equal(new KeyChange[] { new(Key.A, true, 10.001), new(Key.E, true, 10.004), new(Key.W, true, 10.006), new(Key.E, false, 10.009) },
            Keyboard.changes);
        // The state still shows the short tap down for a frame first.
        Assert.True(Keyboard.GetKeyDown(Key.E));

        // A press of a key already held is no change; a stamp from before an earlier one is moved up to it.
        device.pending.AddRange([new(Key.W, true, 10.020), new(Key.A, false, 10.003)]);
        // W is already down, so its press vanishes. A's release at 10.003 lies before the last
        // stamp already given out, 10.009, and is raised to it. E's up state shows only now,
        // though its release was listed a frame ago.
        Frames(1);
        Assert.Equal(new KeyChange[] { new(Key.A, false, 10.009) }, Keyboard.changes);
        Assert.True(Keyboard.GetKeyUp(Key.E));
    }

    /// <summary>
    /// Without a time argument the change is stamped when the frame samples it, so it must match
    /// the judgement clock to six decimals.
    /// </summary>
    [Fact]
    public void AnUnstampedKeyTakesTheJudgementClockOfTheSample()
    {
        Keyboard.Inject(Key.Q, true);
        Frames(1);
        var change = Assert.Single(Keyboard.changes);
        Assert.Equal(AudioSettings.judgementTime, change.time, 6);
    }

    [Fact]
    public void FingersCarryTheTimesOfTheirDownTheirLiftAndADeliberateMove()
    {
        // Finger 1 stays held while finger 2 is released before any frame runs, so one frame
        // covers both a plain press and a tap.
        Fingers.HoldVirtual(1, new Vector2(5, 5), 3.25);
        Fingers.HoldVirtual(2, new Vector2(9, 9), 3.5);
        Fingers.ReleaseVirtual(2, 3.51);
        Frames(1);
        var one = Fingers.Get(Fingers.VirtualIndexBase + 1)!;
        var two = Fingers.Get(Fingers.VirtualIndexBase + 2)!;
        Assert.Equal((true, 3.25), (one.Down, one.EventTime!.Value));
        Assert.Equal((true, 3.5), (two.Down, two.EventTime!.Value));

        // The tap's lift shows a frame later, at its own time; a move without a time is no event.
        Fingers.MoveVirtual(1, new Vector2(6, 5));
        Frames(1);
        Assert.Null(one.EventTime);
        Assert.Equal((true, 3.51), (two.Up, two.EventTime!.Value));

        Fingers.MoveVirtual(1, new Vector2(7, 5), 3.6);
        Frames(1);
        Assert.Equal(3.6, one.EventTime);
        // A frame without a new event clears the time again, even after a timed move.
        Frames(1);
        Assert.Null(one.EventTime);
        Fingers.ReleaseVirtual(1, 3.7);
        Frames(1);
        Assert.Equal((true, 3.7), (one.Up, one.EventTime!.Value));
    }

    /// <summary>
    /// Tests the queue alone, without `Fingers`: each `Take` stands for one frame's poll and yields
    /// at most one contact, or null when the button is up and nothing waits.
    /// </summary>
    [Fact]
    public void AClickShorterThanAFrameMakesAFingerAndASecondClickWaitsItsTurn()
    {
        var queue = new PointerButtonQueue();
        var at = new Vector2(40, 30);
        Assert.Null(queue.Take(Fingers.MouseIndex, PointerKind.Mouse, at));

        // Two clicks between two frames: one finger now, with both times, the other next frame.
        queue.Add(true, 1.000, new Vector2(1, 1));
        queue.Add(false, 1.004, new Vector2(1, 1));
        queue.Add(true, 1.010, new Vector2(2, 2));
        queue.Add(false, 1.012, new Vector2(2, 2));
        // The contact sits at (1, 1), where the click happened, not at the pointer position `at`
        // passed in.
        Assert.Equal(new PointerContact(Fingers.MouseIndex, PointerKind.Mouse, new Vector2(1, 1), true, 1.000, 1.004),
            queue.Take(Fingers.MouseIndex, PointerKind.Mouse, at));
        Assert.Equal(new PointerContact(Fingers.MouseIndex, PointerKind.Mouse, new Vector2(2, 2), true, 1.010, 1.012),
            queue.Take(Fingers.MouseIndex, PointerKind.Mouse, at));

        // A held button follows the pointer and lifts at its own time.
        queue.Add(true, 2.0, at);
        Assert.Equal(2.0, queue.Take(Fingers.MouseIndex, PointerKind.Mouse, at)!.Value.time);
        // With no new event the contact takes the position passed in and has NaN as its time,
        // meaning nothing happened at a known moment.
        var held = queue.Take(Fingers.MouseIndex, PointerKind.Mouse, new Vector2(50, 30))!.Value;
        Assert.Equal((new Vector2(50, 30), false, double.NaN), (held.position, held.released, held.time));
        queue.Add(false, 2.3, at);
        var lift = queue.Take(Fingers.MouseIndex, PointerKind.Mouse, at)!.Value;
        Assert.Equal((true, 2.3), (lift.released, lift.releaseTime));
        // Once the lift has been handed out the queue is idle again.
        Assert.Null(queue.Take(Fingers.MouseIndex, PointerKind.Mouse, at));
    }

    [Fact]
    public void AClickFromTheMouseQueueReachesTheFingersAsADownThenAnUpWithItsTimes()
    {
        var queue = new PointerButtonQueue();
        Fingers.AddSource(new QueueSource(queue));
        queue.Add(true, 4.0, new Vector2(3, 3));
        // Press and release reach `Fingers` in one contact with both times; it shows the press now
        // and keeps 4.005 for the up frame.
        queue.Add(false, 4.005, new Vector2(3, 3));
        Frames(1);
        var mouse = Fingers.Get(Fingers.MouseIndex)!;
        Assert.Equal((true, 4.0), (mouse.Down, mouse.EventTime!.Value));
        Frames(1);
        Assert.Equal((true, 4.005), (mouse.Up, mouse.EventTime!.Value));
    }

    [Fact]
    public void AClickRightAfterAClickShorterThanAFrameIsAFingerOfItsOwn()
    {
        var queue = new PointerButtonQueue();
        Fingers.AddSource(new QueueSource(queue));
        queue.Add(true, 4.0, new Vector2(3, 3));
        queue.Add(false, 4.005, new Vector2(3, 3));
        Frames(1);
        var first = Fingers.Get(Fingers.MouseIndex)!;
        // The next click goes down while the first one's lift is still to be shown.
        queue.Add(true, 4.02, new Vector2(5, 5));
        // The first finger needs this frame for its up, so the second press shows one frame later,
        // still stamped 4.02. Both use the mouse index, so only a new object tells them apart.
        Frames(1);
        Assert.Equal((true, 4.005), (first.Up, first.EventTime!.Value));
        Frames(1);
        var second = Fingers.Get(Fingers.MouseIndex)!;
        Assert.NotSame(first, second);
        Assert.Equal((true, 4.02), (second.Down, second.EventTime!.Value));
        queue.Add(false, 4.1, new Vector2(5, 5));
        Frames(1);
        Assert.Equal((true, 4.1), (second.Up, second.EventTime!.Value));
    }

    /// <summary>
    /// Feeds the queue to `Fingers` the way a mouse source would. The pointer position is fixed at
    /// zero, so tests using it check flags and times, not where a held button is.
    /// </summary>
    private sealed class QueueSource(PointerButtonQueue queue) : IPointerSource
    {
        public void Poll(List<PointerContact> contacts)
        {
            // A null from the queue adds no contact, so an idle button makes no finger.
            if (queue.Take(Fingers.MouseIndex, PointerKind.Mouse, Vector2.Zero) is { } c) contacts.Add(c);
        }
    }
}
