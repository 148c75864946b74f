using System.Text;
using Engine;
using Helpers;
using Masters;
using SceneDependent.Editor;
using Structures;

namespace Game.Tests.Editor;

/// <summary>The editor screen driven by keys, as a chart author uses it: a new difficulty written, saved and read back.</summary>
[Collection(GameStateCollection.Name)]
public class EditorSceneTests : FreshGameState
{
    private readonly ScriptedInput _input = new();
    private readonly EventSystem _events;
    private readonly List<string> _loaded = new();
    private readonly string _song;

    public EditorSceneTests()
    {
        FrameLoop.ResetForTests();
        SceneSwapper.ForgetInstance();
        SceneSwapperTemplate.Register();
        EditorScene.Register();
        SceneManager.Register("SongSelection", _ => _loaded.Add("SongSelection"));
        _events = new EventSystem(_input, _input);
        EventSystem.current = _events;
        _song = Path.Combine(dataFolder, "song");
        Directory.CreateDirectory(_song);
        File.WriteAllBytes(Path.Combine(_song, "maidata.txt"),
            [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("&title=試し\r\n&wholebpm=150\r\n&lv_2=3\r\n&inote_2=(150){4}1,2,E\r\n")]);
    }

    public override void Dispose()
    {
        EventSystem.current = null;
        SceneGlobals.gameplayContext = null;
        FrameLoop.ResetForTests();
        SceneSwapper.ForgetInstance();
        base.Dispose();
    }

    private void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            _events.Process();
            _input.EndFrame();
            FrameLoop.Step(1.0 / 60);
        }
    }

    // The same press reaches both seams, as the window's keyboard does: the UI's keys and the game's.
    private void Press(Key key, bool control = false, bool shift = false)
    {
        _input.control = control;
        _input.shift = shift;
        if (control) Keyboard.Inject(Key.LeftControl, true);
        if (shift) Keyboard.Inject(Key.LeftShift, true);
        _input.Key(key);
        Keyboard.Inject(key, true);
        Frames(1);
        Keyboard.Inject(key, false);
        if (control) Keyboard.Inject(Key.LeftControl, false);
        if (shift) Keyboard.Inject(Key.LeftShift, false);
        _input.control = _input.shift = false;
        Frames(1);
    }

    private EditorManager OpenEditor(int difficulty)
    {
        Assert.Null(EditorScene.Open(new DirectoryInfo(_song), difficulty, "SongSelection"));
        SceneManager.LoadScene(EditorScene.Name);
        Frames(3);
        return GameObject.Find("EditorManager")!.GetComponent<EditorManager>()!;
    }

    [Fact]
    public void ANewDifficultyWrittenByKeysIsSavedAndReadsBackWithTheSameNotes()
    {
        var editor = OpenEditor(5);
        var session = editor.session;
        Assert.True(session.isNew);
        Assert.StartsWith("(150){4}", session.document.text);

        Press(Key.F2);                              // note keys
        Press(Key.W);                               // button 1: a tap in the first slot
        Press(Key.E);                               // button 2 in the same slot: hit together
        Press(Key.Right, control: true);            // next slot
        Press(Key.D, shift: true);                  // button 3: a hold of one step
        Press(Key.Down, control: true);             // a bar on: four slots of 0.4 s
        Press(Key.Space);                           // the centre sensor: a touch
        Press(Key.S, control: true);

        Assert.False(session.hasUnsavedChanges);
        Assert.Equal("(150){4}1/2\n,3h[4:1],,,\n,C,,,\nE", session.document.text);
        var reread = SimaiInterpreter.LoadSongDirectory(new DirectoryInfo(_song));
        var chart = reread.difficulties.Single(d => d.internalIdentifier == 5).Chart!;
        var notes = chart.noteCollections.SelectMany(c => c.Select(n => (c.time, Describe(n)))).ToList();
        Assert.Equal(new (float, string)[] { (0f, "tap 1"), (0f, "tap 2"), (0.4f, "hold 3 0.4"), (2.0f, "touch C") },
            notes.Select(n => (MathF.Round(n.time, 4), n.Item2)).ToArray());
        // The difficulty that was there is untouched, and the file keeps its mark and line endings.
        var bytes = File.ReadAllBytes(Path.Combine(_song, "maidata.txt"));
        Assert.Equal([0xEF, 0xBB, 0xBF], bytes[..3]);
        Assert.StartsWith("&title=試し\r\n&wholebpm=150\r\n&lv_2=3\r\n&inote_2=(150){4}1,2,E\r\n&lv_5=1\r\n&inote_5=", Encoding.UTF8.GetString(bytes[3..]));
        Assert.Single(Directory.GetFiles(Path.Combine(dataFolder, "backups")));
    }

    private static string Describe(MaiChart.Note note) => note switch
    {
        MaiChart.TapNote { isHold: true } h => $"hold {h.buttonId} {MathF.Round(h.length, 4)}",
        MaiChart.TapNote t => $"tap {t.buttonId}",
        MaiChart.TouchNote t => $"touch {t.groupId}",
        _ => "?",
    };

    [Fact]
    public void LeavingWithUnsavedChangesAsksAndStayingKeepsTheEdit()
    {
        var editor = OpenEditor(2);
        _input.typedText = "3,";
        Frames(1);
        Assert.True(editor.session.hasUnsavedChanges);

        Press(Key.Escape);
        Assert.True(editor.question.gameObject.activeSelf);
        Press(Key.Escape);                          // the question's last answer: stay
        Assert.False(editor.question.gameObject.activeSelf);
        Assert.False(SceneSwapper.isTransitioning);
        Assert.Equal("3,(150){4}1,2,E", editor.session.document.text);

        Press(Key.Z, control: true);
        Assert.False(editor.session.hasUnsavedChanges);
        Press(Key.Escape);
        Assert.True(SceneSwapper.isTransitioning);
    }

    [Fact]
    public void ABrokenSlotIsUnderlinedAndSavingItAsksFirst()
    {
        var editor = OpenEditor(2);
        Press(Key.End, control: true);
        Press(Key.Left);                            // before the end mark
        _input.typedText = "1-9,";
        Frames(2);
        var problem = Assert.Single(editor.session.document.reading.problems);
        Assert.Equal("1-9", editor.session.document.text[problem.start..problem.end]);
        Assert.Contains("1 fault", editor.faultLine.text);

        Press(Key.S, control: true);
        Assert.True(editor.question.gameObject.activeSelf);
        Press(Key.Escape);
        Assert.Equal("&title=試し\r\n&wholebpm=150\r\n&lv_2=3\r\n&inote_2=(150){4}1,2,E\r\n",
            Encoding.UTF8.GetString(File.ReadAllBytes(Path.Combine(_song, "maidata.txt"))[3..]));
    }

    [Theory]
    // what is typed at the start of the chart (a broken slot would otherwise ask before saving)
    [InlineData("3,")]
    [InlineData("1-9,")]
    public void AReadOnlyCopySavesNothingSaysWhyAndKeepsTheEditAskingBeforeLeaving(string typed)
    {
        using var otherCopy = FileLock.TryTake(Path.Combine(dataFolder, DataFolderUse.LockFileName))!;
        DataFolderUse.Claim(dataFolder);
        Assert.True(DataFolderUse.readOnly);
        var chart = Path.Combine(_song, "maidata.txt");
        var before = File.ReadAllBytes(chart);
        var editor = OpenEditor(2);
        Assert.Equal(ReadOnlyNotice, editor.status.text);
        _input.typedText = typed;
        Frames(1);
        editor.session.NudgeOffset(0.01f);

        Press(Key.S, control: true);
        Assert.False(editor.question.gameObject.activeSelf);
        Assert.Equal(NotSavedReadOnly, editor.status.text);
        Assert.Equal(before, File.ReadAllBytes(chart));
        Assert.False(Directory.Exists(Path.Combine(dataFolder, "backups")));
        Assert.True(editor.session.hasUnsavedChanges);
        Assert.Equal(typed + "(150){4}1,2,E", editor.session.document.text);
        Assert.Throws<DataFolderReadOnlyException>(() => editor.session.Save(dataFolder, DateTime.Now));

        // Leaving still asks; "save and leave" cannot save, so the editor stays with the edit.
        Press(Key.Escape);
        Assert.True(editor.question.gameObject.activeSelf);
        Press(Key.Enter);
        Assert.False(SceneSwapper.isTransitioning);
        Assert.Equal(NotSavedReadOnly, editor.status.text);
        Assert.Equal(typed + "(150){4}1,2,E", editor.session.document.text);
        Assert.Equal(before, File.ReadAllBytes(chart));
        Assert.False(Directory.Exists(Path.Combine(dataFolder, "backups")));
    }

    private const string ReadOnlyNotice = "Read-only: another copy of Rimbeat is using the data folder, so this copy cannot save charts.";
    private const string NotSavedReadOnly = "Not saved: another copy of Rimbeat is using the data folder, so this copy is read-only. Your edits are kept here.";

    [Fact]
    public void SteppingToANumberTheSongLacksStartsANewChartWithTheSongsTempo()
    {
        var editor = OpenEditor(2);
        editor.SwitchDifficulty(1);
        for (int i = 0; i < 600 && (GameObject.Find("EditorManager")?.GetComponent<EditorManager>() is not { } next || next == editor); i++) Frames(1);
        Frames(3);
        var opened = GameObject.Find("EditorManager")!.GetComponent<EditorManager>()!;
        Assert.Equal(3, opened.session.difficulty);
        Assert.True(opened.session.isNew);
        Assert.Equal("(150){4}\n,,,,\n,,,,\nE", opened.session.document.text);
        Assert.Equal("Difficulty 3 (new)", opened.difficultyLabel.text);
        // A new chart's first lines alone are nothing to lose.
        Assert.False(opened.session.hasUnsavedChanges);

        // Unsaved changes are asked about before the next number opens.
        opened.session.document.Type("1");
        opened.SwitchDifficulty(-1);
        Assert.True(opened.question.gameObject.activeSelf);
    }
}
