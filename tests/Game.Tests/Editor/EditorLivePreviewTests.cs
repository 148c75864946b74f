using System.Globalization;
using Engine;
using Game.Tests.Support;
using SceneDependent.Editor;
using SceneDependent.Gameplay.Behaviours;
using SceneDependent.Gameplay.Behaviours.Interactions;
using SceneDependent.Gameplay.Managers.PlayerScope;
using SceneDependent.Gameplay.Managers.SceneScope;

namespace Game.Tests.Editor;

/// <summary>
/// The play beside the text follows edits and the cursor in place: within two frames it draws the
/// notes of the text as it stands from the cursor's second, and the notes it took away leave nothing behind.
/// </summary>
[Collection(GameStateCollection.Name)]
public class EditorLivePreviewTests
{
    private const string Saved = "(120){4}1,2,3,4,5,6,7,8,E";

    /// <summary>Frames the preview may take from an edit to drawing it: the frame that sees the edit and the one that places the notes.</summary>
    private const int FramesToShow = 2;

    private static RenderManager rig => GameManager.instance!.players[0].renderManager;

    /// <summary>The notes the rig has in play (made and not yet judged), each as kind, place and second; drawn ones only if asked.</summary>
    private static string Notes(bool drawnOnly)
    {
        var notes = new List<(float time, string name)>();
        foreach (var made in rig.made)
        {
            if (!made.IsAlive() || !made.gameObject.activeInHierarchy) continue;
            var (time, name, drawn) = made switch
            {
                HoldNote h => (h.reference.parentCollection.time, "hold" + h.reference.buttonId, h.noteRenderer.isVisible),
                TapNote t => (t.reference.parentCollection.time,
                    (t.reference.isBreak ? "break" : t.reference.isStar ? "star" : "tap") + t.reference.buttonId, t.noteRenderer.isVisible),
                TouchHold h => (h.reference.parentCollection.time, "touchhold" + h.reference.groupId, h.centerPiece.isVisible),
                TouchNote t => (t.reference.parentCollection.time, "touch" + t.reference.groupId, t.centerPiece.isVisible),
                SlideSegment s => (s.hitTime, $"slide{s.parentNote.buttonId}-{s.reference.endButton}",
                    s.arrows.Any(a => a.spriteRenderer.isVisible) || s.star.starRenderer.isVisible),
                _ => throw new InvalidOperationException(made.GetType().Name),
            };
            if (drawn || !drawnOnly) notes.Add((time, name + "@" + time.ToString("0.##", CultureInfo.InvariantCulture)));
        }
        return string.Join(" ", notes.OrderBy(n => n.time).ThenBy(n => n.name, StringComparer.Ordinal).Select(n => n.name));
    }

    private static (EditorManager editor, EditorLivePreview live) OpenAndShow(PlayHarness play, string saved = Saved)
    {
        var editor = EditorUnderTest.Open(play, play.Song(saved, trackSeconds: 8));
        var live = editor.livePreview!;
        var doc = editor.session.document;
        play.FramesUntil(() => live.shown == (doc.version, doc.cursorTime) && MusicManager.instance is { isStarted: true });
        return (editor, live);
    }

    /// <summary>
    /// Steps the frames a change may take to show. In none of them is a note drawn that neither the
    /// old nor the new text has there, and every picture taken shows one of the two whole: the
    /// frame between, with the old notes gone and the new ones not yet placed, is not drawn.
    /// </summary>
    private static void ShowsWithinTwoFrames(PlayHarness play, EditorLivePreview live, ChartDocument doc, string drawn)
    {
        var before = Notes(drawnOnly: true);
        static HashSet<string> Set(string notes) => notes.Split(' ', StringSplitOptions.RemoveEmptyEntries).ToHashSet();
        var camera = CameraManager.instance!.mainCamera!;
        for (int frame = 1; frame <= FramesToShow; frame++)
        {
            play.Frame();
            var now = Notes(drawnOnly: true);
            Assert.Subset(Set(before).Union(Set(drawn)).ToHashSet(), Set(now));
            if (camera.enabled) Assert.Contains(now, new[] { before, drawn });
        }
        Assert.True(camera.enabled);
        Assert.Equal((doc.version, doc.cursorTime), live.shown);
        Assert.Equal((float)doc.cursorTime, MusicManager.instance!.timeSinceStart);
        Assert.Equal(drawn, Notes(drawnOnly: true));
    }

    [Theory]
    // the edited text (unsaved), the cursor's slot, the notes drawn at its second (taps come in over 0.65 s, touches
    // over 0.49 s), and every note in play from there on
    [InlineData("(120){4}1,2,3,4,E", 1, "tap2@0.5 tap3@1", "tap2@0.5 tap3@1 tap4@1.5")]
    [InlineData("(120){4}1,2/6,3,E", 1, "tap2@0.5 tap6@0.5 tap3@1", "tap2@0.5 tap6@0.5 tap3@1")]
    [InlineData("(120){4}1,2h[4:1],3,E", 1, "hold2@0.5 tap3@1", "hold2@0.5 tap3@1")]
    [InlineData("(120){4}1,2-6[4:1],E", 1, "slide2-6@0.5 star2@0.5", "slide2-6@0.5 star2@0.5")]
    [InlineData("(120){4}1,2b,3,E", 1, "break2@0.5 tap3@1", "break2@0.5 tap3@1")]
    [InlineData("(120){8}1,,C/E3,B5,3,E", 2, "touchC@0.5 touchE@0.5 touchB@0.75 tap3@1", "touchC@0.5 touchE@0.5 touchB@0.75 tap3@1")]
    [InlineData("(120){4}1,Ch[4:1],E", 1, "touchholdC@0.5", "touchholdC@0.5")]
    [InlineData("(120){4}1,2,3,4,E", 3, "tap4@1.5", "tap4@1.5")]
    // Only the notes that can come on screen while the clock stands still are made: here to 2.95 s.
    [InlineData("(120){4}1,2,3,4,5,6,7,8,E", 1, "tap2@0.5 tap3@1", "tap2@0.5 tap3@1 tap4@1.5 tap5@2 tap6@2.5")]
    // A slot that does not read is left out; the rest shows as before.
    [InlineData("(120){4}1,2,A9,3,E", 1, "tap2@0.5", "tap2@0.5 tap3@1.5")]
    [InlineData("(120){4}1,2,1h[x:1],3/4,E", 2, "tap3@1.5 tap4@1.5", "tap3@1.5 tap4@1.5")]
    public void AnEditShowsItsNotesFromTheCursorWithinTwoFrames(string edited, int slot, string drawn, string inPlay)
    {
        using var play = new PlayHarness(step: 1.0 / 60);
        var (editor, live) = OpenAndShow(play);
        var doc = editor.session.document;

        doc.Rewrite(edited, 0);
        for (int i = 0; i < slot; i++) doc.MoveSlot(1, extend: false);
        ShowsWithinTwoFrames(play, live, doc, drawn);
        Assert.Equal(inPlay, Notes(drawnOnly: false));
        // Tallied afresh for the new chart: its notes from the cursor on, none judged.
        var stats = GameManager.instance!.players[0].statisticsManager.statistics!;
        Assert.Equal(inPlay.Split(' ').Length, (int)stats.totalNoteCount);
        Assert.Equal(0, stats.totalPassedCount);
    }

    [Fact]
    public void AtTheSlowestNotesEveryNoteThatCanBeOnScreenIsMade()
    {
        using var play = new PlayHarness(step: 1.0 / 60);
        // Taps then come in over 3.45 s, touches over 2.45 s.
        PlayHarness.settings.noteSpeed = 1f;
        PlayHarness.settings.touchNoteSpeed = 1f;
        PlayHarness.settings.introDuration = 1f;
        var (editor, live) = OpenAndShow(play);
        var doc = editor.session.document;

        doc.Rewrite("(60){4}1,2,3/C,4,5,6,E", 0);
        doc.MoveSlot(1, extend: false);
        ShowsWithinTwoFrames(play, live, doc, "tap2@1 tap3@2 touchC@2 tap4@3 tap5@4");
    }

    [Fact]
    public void TheCursorMovesForwardAndBackWithinTwoFramesEach()
    {
        using var play = new PlayHarness(step: 1.0 / 60);
        var (editor, live) = OpenAndShow(play, "(120){4}1,2-6[4:1],3h[4:1],C,5,E");
        var doc = editor.session.document;
        ShowsWithinTwoFrames(play, live, doc, "tap1@0 star2@0.5");
        // Forward slot by slot, then back past notes the clock has already passed.
        foreach (var (step, drawn) in new[]
                 {
                     (1, "slide2-6@0.5 star2@0.5 hold3@1"),
                     (1, "hold3@1"),
                     (2, "tap5@2"),
                     (-3, "slide2-6@0.5 star2@0.5 hold3@1"),
                     (-1, "tap1@0 star2@0.5"),
                 })
        {
            doc.MoveSlot(step, extend: false);
            ShowsWithinTwoFrames(play, live, doc, drawn);
        }
    }

    /// <summary>Everything an edit could leave behind in the play: objects, updaters, hit areas and the notes' registries and listeners.</summary>
    private static string Footprint()
    {
        static int Count(GameObject g) => 1 + g.transform.children.Sum(c => Count(c.gameObject));
        var scene = rig.gameObject.scene;
        var buttons = rig.buttonManager;
        var touches = rig.touchManager;
        var sensors = new[] { touches.areaAColliders, touches.areaBColliders, touches.areaCColliders, touches.areaDColliders, touches.areaEColliders }
            .SelectMany(s => s).ToList();
        var areas = Enumerable.Range(1, 8).Select(i => buttons.FetchCollider(i).collider!).Concat(sensors.Select(s => s.collider!)).ToList();
        int Listeners(string name) => areas.Sum(a =>
            (typeof(MaiCollider).GetField(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
                .GetValue(a) as Delegate)?.GetInvocationList().Length ?? 0);
        return string.Join(", ",
            $"objects {scene.rootObjects.Sum(Count)}",
            $"updaters {Runtime.liveUpdaterCount}",
            $"tweens {Tweens.activeCount}",
            $"areas {InputManager.instance!.colliders.Count}",
            $"made {rig.made.Count}",
            $"button notes {Enumerable.Range(1, 8).Sum(i => buttons.FetchCollider(i).notes.Count)}",
            $"sensor notes {sensors.Sum(s => s.notes.Count + s.holdNotes.Count)}",
            $"open slides {rig.slideManager.openSegments.Count}",
            $"listeners {Listeners(nameof(MaiCollider.OnEmptied)) + Listeners(nameof(MaiCollider.OnFilled))}");
    }

    [Fact]
    public void AHundredEditsLeaveNothingBehind()
    {
        using var play = new PlayHarness(step: 1.0 / 60);
        // Every kind of note, near the cursor and far from it, so that slides lay their arrows and holds listen to their areas.
        var (editor, live) = OpenAndShow(play, "(120){4}1,2-6[4:1]/3h[4:1],Ch[4:1]/A2,1w5[4:1],4-8[4:1],5h[2:1]/E3,6b,7x,8,E");
        var doc = editor.session.document;
        var text = doc.text;
        doc.MoveSlot(1, extend: false);
        string? afterTen = null;
        // A few frames more: arrows first laid from the spares made ahead start (and take fingers) a frame later.
        string Settled()
        {
            play.Frames(10);
            return Footprint();
        }
        for (int edit = 1; edit <= 100; edit++)
        {
            // Odd edits add a hold and a slide at the cursor's slot and step on; even ones take them away and step back.
            if (edit % 2 == 1)
            {
                doc.InsertNote("6h[4:1]");
                doc.InsertNote("7-3[4:1]");
                doc.MoveSlot(1, extend: false);
            }
            else
            {
                doc.Rewrite(text, 0);
                doc.MoveSlot(1, extend: false);
            }
            play.Frames(FramesToShow);
            Assert.Equal((doc.version, doc.cursorTime), live.shown);
            if (edit == 10) afterTen = Settled();
        }
        Assert.Equal(afterTen, Settled());
    }
}
