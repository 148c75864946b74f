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
        EditorScene.Register();
        Assert.Null(EditorScene.Open(saved.parent.directory, 2, "SongSelection"));
        SceneManager.LoadScene(EditorScene.Name);
        play.Frames(3);
        var editor = GameObject.Find("EditorManager")!.GetComponent<EditorManager>()!;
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
        Assert.NotNull(GameObject.Find("EditorMetronome"));
        // The practice's lead-in: the track starts two chart seconds before the cursor.
        play.UntilChartSecond(1.0f);
        Assert.InRange(MusicManager.instance!.musicSource.time, 0.99f, 1.05f);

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
