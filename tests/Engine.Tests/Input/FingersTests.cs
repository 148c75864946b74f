/*
 * Drives `Fingers` frame by frame and checks how contacts become finger objects with flags,
 * positions, places and times. Contacts arrive two ways: the scripted screen is registered as a
 * pointer source, while virtual and held fingers are made by calls straight on `Fingers`. A test
 * changes one of these, runs `Frames`, then reads `Fingers.all`, a finger it kept from earlier, or
 * the strings logged by the event handlers. The order matters, since the assertions read what the
 * last frame sampled.
 */
using System.Numerics;

namespace Engine.Tests.Input;

public class FingersTests : EngineTest
{
    /// <summary>A touch screen driven by the test: contacts touch, move, lift or tap between frames.</summary>
    private sealed class ScriptedScreen : IPointerSource
    {
        /// <summary>
        /// Contacts stay here between polls, so a finger touched once is reported again each poll
        /// until it is lifted or forgotten.
        /// </summary>
        private readonly Dictionary<int, (PointerKind kind, Vector2 pos, bool released)> _contacts = new();

        /// <summary>
        /// Starts a contact or moves an existing one, as the entry is overwritten; it also clears a
        /// lift that has not been polled yet.
        /// </summary>
        public void Touch(int index, Vector2 pos, PointerKind kind = PointerKind.Touch) => _contacts[index] = (kind, pos, false);
        /// <summary>
        /// Keeps the last kind and position and only sets the flag. The index must have been
        /// touched before, or the dictionary lookup throws.
        /// </summary>
        public void Lift(int index) => _contacts[index] = _contacts[index] with { released = true };
        /// <summary>
        /// Drops the contact without a released report, unlike `Lift`, so the next poll simply
        /// lacks it.
        /// </summary>
        public void Forget(int index) => _contacts.Remove(index);
        /// <summary>
        /// Both steps happen before a poll, so the source reports a single contact that is already
        /// released.
        /// </summary>
        public void Tap(int index, Vector2 pos) { Touch(index, pos); Lift(index); }

        public void Poll(List<PointerContact> contacts)
        {
            foreach (var (index, c) in _contacts) contacts.Add(new PointerContact(index, c.kind, c.pos, c.released));
            // Released contacts go only after they have been reported, which gives each lift
            // exactly one report. The indices are copied to a list first, so the query is finished
            // before the dictionary changes.
            foreach (var index in _contacts.Where(c => c.Value.released).Select(c => c.Key).ToList()) _contacts.Remove(index);
        }
    }

    private sealed class Camera : IScreenRayProvider
    {
        /// <summary>
        /// Flips Y and starts at z = -10 looking along +Z, so screen point (3, 4) gives the origin
        /// (3, -4, -10).
        /// </summary>
        public Ray ScreenPointToRay(Vector2 p) => new(new Vector3(p.X, -p.Y, -10), Vector3.UnitZ);
    }

    /// <summary>
    /// Records what a component sees from inside `Update`: index, d or u flag, and frame, as in
    /// "2d@2".
    /// </summary>
    private sealed class Watcher : Component
    {
        public readonly List<string> seen = new();
        protected override void Update()
        {
            foreach (var f in Fingers.all) seen.Add($"{f.Index}{(f.Down ? "d" : "")}{(f.Up ? "u" : "")}@{Time.frameCount}");
        }
    }

    private readonly ScriptedScreen _screen = new();
    private readonly List<string> _events = new();

    /// <summary>
    /// The base constructor has reset the engine before this body runs, so the source and handlers
    /// are added to the fresh world, where the first frame counts as 1.
    /// </summary>
    public FingersTests()
    {
        Fingers.AddSource(_screen);
        Fingers.onFingerDown += f => _events.Add($"down {f.Index}@{Time.frameCount}");
        Fingers.onFingerUpdate += f => _events.Add($"update {f.Index}@{Time.frameCount}");
        Fingers.onFingerUp += f => _events.Add($"up {f.Index}@{Time.frameCount}");
    }

    /// <summary>
    /// Joins both flags so one assertion covers the pair: "D-" on the first frame, "--" between,
    /// "-U" on the last. "DU" would mean both in one frame, which the tap test rules out.
    /// </summary>
    private static string Flags(Finger f) => $"{(f.Down ? "D" : "-")}{(f.Up ? "U" : "-")}";

    [Fact]
    public void AFingerIsDownInItsFirstFrameUpInItsLastAndTheSameObjectThroughout()
    {
        _screen.Touch(0, new Vector2(10, 20));
        Frames(1);
        var f = Assert.Single(Fingers.all);
        Assert.Equal("D-", Flags(f));
        Assert.Equal(new Vector2(10, 20), f.ScreenPosition);

        _screen.Touch(0, new Vector2(15, 20));
        Frames(1);
        Assert.Same(f, Assert.Single(Fingers.all));
        Assert.Equal("--", Flags(f));
        // The delta is measured from the frame before: 15 - 10 = 5 across and 20 - 20 = 0 down.
        Assert.Equal(new Vector2(5, 0), f.ScreenDelta);

        _screen.Lift(0);
        Frames(1);
        Assert.Same(f, Assert.Single(Fingers.all));
        Assert.Equal("-U", Flags(f));
        Frames(1);
        Assert.Empty(Fingers.all);
        // The down frame raises down and then update, while the lift frame raises up alone, with
        // no "update 0@3".
        Assert.Equal(new[] { "down 0@1", "update 0@1", "update 0@2", "up 0@3" }, _events);
    }

    [Fact]
    public void IndicesStayWithTheirFingersAndALiftedIndexComesBackAsANewFinger()
    {
        _screen.Touch(3, new Vector2(1, 1));
        _screen.Touch(7, new Vector2(2, 2));
        Frames(1);
        var three = Fingers.Get(3)!;
        var seven = Fingers.Get(7)!;
        _screen.Touch(3, new Vector2(9, 9));
        _screen.Lift(7);
        Frames(1);
        Assert.Same(three, Fingers.Get(3));
        Assert.Equal(new Vector2(9, 9), three.ScreenPosition);
        Assert.True(seven.Up);
        // The lifted finger is still listed in the frame where it is up, so one more frame has to
        // pass before index 7 is free.
        Frames(1);
        Assert.Null(Fingers.Get(7));
        _screen.Touch(7, new Vector2(4, 4));
        Frames(1);
        var again = Fingers.Get(7)!;
        Assert.NotSame(seven, again);
        Assert.True(again.Down);
        Assert.Equal(new[] { 3, 7 }, Fingers.all.Select(f => f.Index));
    }

    /// <summary>
    /// The source gives no released flag here; its silence about a known index has to count as the
    /// lift.
    /// </summary>
    [Fact]
    public void AContactTheSourceNoLongerReportsIsLifted()
    {
        _screen.Touch(1, Vector2.Zero);
        Frames(1);
        var f = Fingers.Get(1)!;
        _screen.Forget(1);
        Frames(1);
        Assert.True(f.Up);
    }

    [Fact]
    public void TheHoverPointerHasAnIndexBelowMinusTwoAndTheMouseItsOwn()
    {
        _screen.Touch(Fingers.HoverIndex, new Vector2(5, 5), PointerKind.Hover);
        _screen.Touch(Fingers.MouseIndex, new Vector2(5, 5), PointerKind.Mouse);
        Frames(1);
        var hover = Fingers.all.Single(f => f.IsHover);
        Assert.True(hover.Index < -2);
        Assert.Equal(-1, Fingers.all.Single(f => f.Kind == PointerKind.Mouse).Index);
    }

    [Fact]
    public void VirtualFingersAreHeldMovedAndReleasedByTheGame()
    {
        // The game's number 3 is an offset: the finger appears under `VirtualIndexBase` + 3, and
        // the virtual calls go on taking the bare 3.
        Fingers.HoldVirtual(3, new Vector2(100, 50));
        Assert.True(Fingers.IsVirtualHeld(3));
        Frames(1);
        var f = Assert.Single(Fingers.all);
        Assert.Equal(Fingers.VirtualIndexBase + 3, f.Index);
        Assert.True(f.Index >= -2); // routed like a touch, unlike the hover pointer
        Assert.Equal((PointerKind.Virtual, "D-"), (f.Kind, Flags(f)));

        Assert.True(Fingers.MoveVirtual(3, new Vector2(120, 50)));
        Fingers.HoldVirtual(3, new Vector2(130, 50)); // holding again only moves it
        Frames(1);
        Assert.Same(f, Assert.Single(Fingers.all));
        Assert.Equal(new Vector2(130, 50), f.ScreenPosition);

        Assert.True(Fingers.ReleaseVirtual(3));
        // The first release ends the hold at once, before a frame has run, so a second release or
        // a move already returns false.
        Assert.False(Fingers.ReleaseVirtual(3));
        Assert.False(Fingers.MoveVirtual(3, Vector2.Zero));
        Frames(1);
        Assert.Equal("-U", Flags(f));
        Frames(1);
        Assert.Empty(Fingers.all);
        // Number 9 was never held, and releasing it returns false rather than throwing.
        Assert.False(Fingers.ReleaseVirtual(9));
    }

    [Fact]
    public void AFingerHeldOnAPlaceKeepsItsPlaceUntilMovedOnWithItsTime()
    {
        // One finger is held at a screen position and one on place 5, to show that only the second
        // has a `Place` and counts as held.
        Fingers.HoldVirtual(1, new Vector2(10, 10));
        Fingers.HoldOn(2, 5, 3.25);
        Frames(1);
        var screen = Fingers.GetVirtual(1)!;
        var held = Fingers.GetVirtual(2)!;
        Assert.Equal((PointerKind.Virtual, (int?)null, false), (screen.Kind, screen.Place, screen.IsHeld));
        Assert.Equal((PointerKind.Held, (int?)5, true, 3.25), (held.Kind, held.Place, held.IsHeld, held.EventTime!.Value));
        // It has no line of sight to cast: not a ray through the screen's corner.
        Assert.Throws<InvalidOperationException>(() => held.GetRay(new Camera()));

        // Nothing happens in this frame: the place stays 5, but the time belongs to the frame of
        // its event and goes back to null.
        Frames(1);
        Assert.Equal(((int?)5, (double?)null), (held.Place, held.EventTime));
        // Rolled to another place: the same finger, the move an event at its own time.
        Assert.True(Fingers.MoveOn(2, 6, 3.3));
        Frames(1);
        Assert.Same(held, Fingers.GetVirtual(2));
        Assert.Equal(((int?)6, (double?)3.3, false), (held.Place, held.EventTime, held.Down));

        Assert.True(Fingers.ReleaseVirtual(2, 3.4));
        // The refused move leaves no trace: the up frame still shows place 6, with the release
        // time 3.4.
        Assert.False(Fingers.MoveOn(2, 7));
        Frames(1);
        Assert.Equal(("-U", (int?)6, 3.4), (Flags(held), held.Place, held.EventTime!.Value));
    }

    [Theory]
    [InlineData("touch")]
    [InlineData("virtual")]
    public void ATapBetweenTwoFramesGivesADownFrameThenAnUpFrame(string source)
    {
        // An empty first frame puts the tap between frames 1 and 2, so the down is expected at 2
        // and the up at 3.
        Frames(1);
        if (source == "touch") _screen.Tap(4, new Vector2(1, 2));
        else { Fingers.HoldVirtual(4, new Vector2(1, 2)); Fingers.ReleaseVirtual(4); }
        Frames(1);
        var f = Assert.Single(Fingers.all);
        Assert.Equal("D-", Flags(f));
        Frames(1);
        Assert.Same(f, Assert.Single(Fingers.all));
        Assert.Equal("-U", Flags(f));
        Frames(1);
        Assert.Empty(Fingers.all);
        Assert.Equal(new[] { $"down {f.Index}@2", $"update {f.Index}@2", $"up {f.Index}@3" }, _events);
    }

    [Fact]
    public void FingersAreSampledBeforeTheFramesUpdates()
    {
        var watcher = new GameObject("w").AddComponent<Watcher>();
        Frames(1);
        _screen.Tap(2, Vector2.Zero);
        // Frames 2 to 4 run: down in 2, up in 3, and nothing logged in 4 because the finger is
        // gone. If sampling came after the updates, the entries would appear a frame later.
        Frames(3);
        Assert.Equal(new[] { "2d@2", "2u@3" }, watcher.seen);
    }

    [Fact]
    public void TheRayGoesFromTheCameraThroughTheFingersPosition()
    {
        _screen.Touch(0, new Vector2(3, 4));
        Frames(1);
        var ray = Fingers.all[0].GetRay(new Camera());
        Assert.Equal(new Vector3(3, -4, -10), ray.origin);
        // Ten units along +Z from z = -10 end at z = 0, with x and y unchanged.
        Assert.Equal(new Vector3(3, -4, 0), ray.GetPoint(10));
    }
}
