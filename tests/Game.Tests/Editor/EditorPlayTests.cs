using Engine;
using Game.Tests.Support;
using Masters;
using SceneDependent.Editor;
using SceneDependent.Gameplay.Managers.SceneScope;

namespace Game.Tests.Editor;

/// <summary>The editor's test play: what the editor holds, from the cursor, at its rate, and back to the editor as it was.</summary>
[Collection(GameStateCollection.Name)]
public class EditorPlayTests
{
    [Fact]
    public void PlayingFromTheCursorPlaysTheUnsavedTextFromThereAndEscapeComesBackToIt()
    {
        using var play = new PlayHarness();
        var saved = play.Song("(120){4}1,2,3,4,5,6,7,8,E", trackSeconds: 8);
        var editor = EditorUnderTest.Open(play, saved);
        var doc = editor.session.document;
        for (int i = 0; i < 6; i++) doc.MoveSlot(1, extend: false);
        doc.InsertNote("C");                        // slot 7 at 3.0 s, not saved
        editor.session.SetRate(0.5f);
        editor.session.auto = true;

        editor.PlayFromCursor();
        play.FramesUntil(() => MusicManager.instance is { isStarted: true } && DataManager.instance?.chart != null);
        var played = DataManager.instance!.chart!;
        Assert.Equal([3.0f, 3.5f], played.noteCollections.Select(c => c.time));
        Assert.Equal(2, played.noteCollections[0].Count);
        Assert.Equal(0.5f, PlayHarness.settings.playbackSpeed);
        Assert.True(PlayHarness.settings.auto);
        var metronome = GameObject.Find("EditorMetronome")!.GetComponent<EditorMetronome>()!;
        // The practice's lead-in: the track starts two chart seconds before the cursor.
        play.UntilChartSecond(1.0f);
        Assert.InRange(MusicManager.instance!.musicSource.time, 0.99f, 1.05f);

        // Clicks fall on the beats (0.5 s at 120 BPM, 1 s of audio at half speed) where the notes are judged, a bar every four.
        play.UntilChartSecond(3.6f);
        var clicks = metronome.scheduled;
        Assert.True(clicks.Count >= 5);
        for (int i = 0; i < clicks.Count; i++)
        {
            double beat = MusicManager.instance.SongTimeAt(clicks[i].at);
            Assert.Equal(Math.Round(beat * 2) / 2, beat, 4);
            Assert.Equal(Math.Round(beat * 2) % 4 == 0, clicks[i].isBar);
            if (i > 0) Assert.Equal(1.0, clicks[i].at - clicks[i - 1].at, 6);
        }

        // The offset by ear: ] puts the chart 1 ms later against the music, at once.
        var startBefore = MusicManager.instance.startTime;
        Keyboard.Inject(Key.RightBracket, true);
        play.Frame();
        Keyboard.Inject(Key.RightBracket, false);
        play.Frame();
        Assert.Equal(0.001f, editor.session.ownOffset);
        Assert.Equal(0.001 / 0.5, MusicManager.instance.startTime - startBefore, 6);

        Keyboard.Inject(Key.Escape, true);
        play.Frame();
        Keyboard.Inject(Key.Escape, false);
        play.FramesUntil(() => GameObject.Find("EditorManager") != null);
        var back = GameObject.Find("EditorManager")!.GetComponent<EditorManager>()!;
        Assert.Same(editor.session, back.session);
        Assert.Equal("(120){4}1,2,3,4,5,6,7/C,8,E", back.session.document.text);
        Assert.Equal(1f, PlayHarness.settings.playbackSpeed);
        Assert.False(PlayHarness.settings.auto);
    }
}

/// <summary>The preview: the play's own notes held at the cursor's second, stepped by slot.</summary>
[Collection(GameStateCollection.Name)]
public class EditorPreviewTests
{
    private static long Passed() => GameManager.instance!.players[0]!.statisticsManager!.statistics!.totalPassedCount;

    private static void Press(PlayHarness play, Key key)
    {
        Keyboard.Inject(key, true);
        play.Frame();
        Keyboard.Inject(key, false);
        play.Frame();
    }

    [Fact]
    public void ThePreviewHoldsTheClockAtTheCursorAndStepsBySlot()
    {
        using var play = new PlayHarness();
        var saved = play.Song("(120){4}1,2,3,4,5,6,7,8,E", trackSeconds: 8);
        var editor = EditorUnderTest.Open(play, saved);
        for (int i = 0; i < 4; i++) editor.session.document.MoveSlot(1, extend: false);
        editor.session.document.InsertNote("1");    // slot 5 at 2.0 s: "5/1", not saved

        editor.Preview();
        play.FramesUntil(() => MusicManager.instance is { isStarted: true } && GameManager.instance?.players.Count > 0 && !SceneSwapper.isTransitioning);
        play.Frames(120);
        // Held: a second of frames later the play still stands at the cursor, the two notes there judged, none after.
        Assert.Equal(2.0f, MusicManager.instance!.timeSinceStart);
        Assert.Equal(2.0f, MusicManager.instance.smoothTimeSinceStart);
        Assert.Equal(2, Passed());
        Assert.Equal(5, GameManager.instance!.players[0].statisticsManager!.statistics!.totalNoteCount);

        Press(play, Key.Right);
        play.Frames(10);
        Assert.Equal(2.5f, MusicManager.instance.timeSinceStart);
        Assert.Equal(3, Passed());

        // Back a slot: the notes already passed are gone, so they are made again from there, in the same play.
        var game = GameManager.instance;
        Press(play, Key.Left);
        play.FramesUntil(() => MusicManager.instance is { isStarted: true } && MusicManager.instance.timeSinceStart == 2.0f);
        play.Frames(10);
        Assert.Equal(2.0f, MusicManager.instance!.timeSinceStart);
        Assert.Equal(2, Passed());
        Assert.Same(game, GameManager.instance);
        Assert.Equal(5, GameManager.instance!.players[0].statisticsManager!.statistics!.totalNoteCount);
        play.FramesUntil(() => !SceneSwapper.isTransitioning);
        Press(play, Key.Left);
        play.FramesUntil(() => MusicManager.instance is { isStarted: true } && MusicManager.instance.timeSinceStart == 1.5f);
        play.Frames(10);
        Assert.Equal(1, Passed());
    }

    [Theory]
    // the edited text (unsaved), the cursor's slot, the notes the preview holds and how many of them stand judged at its second
    [InlineData("(120){4}1,2,3,4,E", 2, 2, 1)]
    [InlineData("(120){4}1,2/3,4,E", 1, 3, 2)]
    [InlineData("(120){4}1,A1/C/5,3,E", 1, 4, 3)]
    [InlineData("(120){4}1,2,1z,4,E", 1, 2, 1)]
    public void ThePreviewHoldsTheEditedNotesFromTheCursor(string edited, int slot, int notes, int judged)
    {
        using var play = new PlayHarness();
        var saved = play.Song("(120){4}1,2,3,4,5,6,7,8,E", trackSeconds: 8);
        var editor = EditorUnderTest.Open(play, saved);
        var doc = editor.session.document;
        doc.Rewrite(edited, 0);
        for (int i = 0; i < slot; i++) doc.MoveSlot(1, extend: false);

        editor.Preview();
        play.FramesUntil(() => MusicManager.instance is { isStarted: true } && GameManager.instance?.players.Count > 0 && !SceneSwapper.isTransitioning);
        play.Frames(60);
        Assert.Equal(slot * 0.5f, MusicManager.instance!.timeSinceStart);
        Assert.Equal(notes, GameManager.instance!.players[0].statisticsManager!.statistics!.totalNoteCount);
        Assert.Equal(judged, Passed());
    }

    [Fact]
    public void ThePreviewBesideTheTextFollowsAnEditAndTheCursor()
    {
        using var play = new PlayHarness(step: 1.0 / 60);
        var saved = play.Song("(120){4}1,2,3,4,5,6,7,8,E", trackSeconds: 8);
        var editor = EditorUnderTest.Open(play, saved);
        var live = editor.livePreview!;
        var doc = editor.session.document;
        for (int i = 0; i < 2; i++) doc.MoveSlot(1, extend: false);

        play.FramesUntil(() => live.shown == (doc.version, 1.0) && MusicManager.instance is { isStarted: true });
        play.Frames(5);
        Assert.Equal(1.0f, MusicManager.instance!.timeSinceStart);
        // The notes from the cursor that can come on screen while the clock stands there, and some to spare: 1.0 to 3.0 s.
        Assert.Equal(5, GameManager.instance!.players[0].statisticsManager!.statistics!.totalNoteCount);
        // The editor keeps the screen: the play's own screen is put away, and the editor stays the active scene.
        Assert.Equal(EditorScene.Name, SceneManager.GetActiveScene().name);

        var played = GameManager.instance!;
        doc.InsertNote("C");
        // The same play takes the new note in place: the frame that sees the edit makes it, the next places it.
        play.Frames(2);
        Assert.Equal((doc.version, 1.0), live.shown);
        Assert.Same(played, GameManager.instance);
        Assert.Equal(6, GameManager.instance!.players[0].statisticsManager!.statistics!.totalNoteCount);
    }

}

internal static class EditorUnderTest
{
    /// <summary>Opens the editor on the song's difficulty 2, as the song dialog does, and waits for it to be up.</summary>
    public static EditorManager Open(PlayHarness play, Structures.MaiData.Difficulty saved)
    {
        EditorScene.Register();
        Assert.Null(EditorScene.Open(saved.parent.directory, 2, "SongSelection"));
        SceneManager.LoadScene(EditorScene.Name);
        play.Frames(3);
        return GameObject.Find("EditorManager")!.GetComponent<EditorManager>()!;
    }
}
