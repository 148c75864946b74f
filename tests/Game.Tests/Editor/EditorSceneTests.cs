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
    private const string NotSavedReadOnly = "Not saved: another copy of Rimbeat is using the data folder, so this copy is read-only. Your edits are still here.";

    // A comment with a Japanese title, and a line where a fault follows two wide characters.
    private void WriteChartWithJapaneseText() =>
        File.WriteAllBytes(Path.Combine(_song, "maidata.txt"),
            [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("&title=試し\r\n&wholebpm=150\r\n&lv_2=3\r\n&inote_2=(150){4}\r\n1,2,||夜明けの歌 v2\r\n3,夜明,1-9,E\r\n")]);

    private const int CommentLine = 1, CommentStart = 9;

    // Widths of the two kinds of character as the editor's font draws them, in layout units.
    private static (float narrow, float wide) Widths(ChartTextView view)
    {
        float Advance(char c)
        {
            var (face, glyph) = view.font.Resolve(c);
            return face!.Advance(glyph) * ChartTextView.FontSize;
        }
        var widths = (Advance('1'), Advance('夜'));
        Assert.True(widths.Item2 > 1.5f * widths.Item1, "a Chinese or Japanese face must be installed for this test");
        Assert.Equal(widths.Item1, Advance(' '));
        Assert.Equal(widths.Item2, Advance('け'));
        return widths;
    }

    [Theory]
    // column of "1,2,||夜明けの歌 v2", the narrow and wide characters before it
    [InlineData(0, 0, 0)]
    [InlineData(4, 4, 0)]
    [InlineData(6, 6, 0)]
    [InlineData(7, 6, 1)]
    [InlineData(11, 6, 5)]
    [InlineData(12, 7, 5)]
    [InlineData(14, 9, 5)]
    public void AColumnStandsWhereTheGlyphsBeforeItEnd(int column, int narrowBefore, int wideBefore)
    {
        WriteChartWithJapaneseText();
        var view = OpenEditor(2).view;
        var (narrow, wide) = Widths(view);
        var origin = view.CharacterPlace(CommentLine, 0);
        Assert.Equal(narrowBefore * narrow + wideBefore * wide, view.CharacterPlace(CommentLine, column).X - origin.X, 0.01f);
    }

    [Theory]
    // a click's distance from the line's start in narrow and wide widths, the column it lands on
    [InlineData(-3.0f, 0f, 0)]      // on the line numbers
    [InlineData(5.4f, 0f, 5)]
    [InlineData(5.6f, 0f, 6)]       // the second '|', right half: before 夜
    [InlineData(6f, 0.45f, 6)]      // 夜, left half
    [InlineData(6f, 0.55f, 7)]      // 夜, right half
    [InlineData(6f, 4.3f, 10)]      // 歌, left part
    [InlineData(6f, 4.7f, 11)]      // 歌, right part
    [InlineData(7.6f, 5f, 13)]      // 'v', right half
    [InlineData(40f, 5f, 14)]       // far beyond the line's end
    public void AClickLandsOnTheColumnOfTheGlyphUnderIt(float narrowAcross, float wideAcross, int column)
    {
        WriteChartWithJapaneseText();
        var view = OpenEditor(2).view;
        var (narrow, wide) = Widths(view);
        var origin = view.CharacterPlace(CommentLine, 0);
        var at = new System.Numerics.Vector2(origin.X + narrowAcross * narrow + wideAcross * wide, origin.Y - 5);
        Assert.Equal(CommentStart + column, view.OffsetAt(at));
    }

    [Fact]
    public void ALongLineOfWideCharactersSlidesSoThatTheCaretAndClicksStayOnTheirGlyphs()
    {
        var title = string.Concat(Enumerable.Repeat("夜明けの歌", 16));
        File.WriteAllText(Path.Combine(_song, "maidata.txt"), $"&wholebpm=150\n&inote_2=(150){{4}}\n1,||{title}\nE\n");
        var editor = OpenEditor(2);
        var view = editor.view;
        var (narrow, wide) = Widths(view);
        Assert.True(4 * narrow + 80 * wide > view.textWidth, "the line must be wider than the view");
        editor.session.document.MoveTo(CommentStart + 4 + 80, extend: false);
        Frames(2);

        var left = view.rectTransform.rect.x + ChartTextView.Gutter + ChartTextView.Padding;
        var caret = view.CharacterPlace(CommentLine, 84).X;
        Assert.InRange(caret, left, left + view.textWidth);
        // The wide characters still stand one full width apart, and a click on each lands on it.
        for (int column = 60; column < 84; column++)
        {
            var at = view.CharacterPlace(CommentLine, column);
            Assert.Equal(wide, view.CharacterPlace(CommentLine, column + 1).X - at.X, 0.01f);
            Assert.Equal(CommentStart + column, view.OffsetAt(at + new System.Numerics.Vector2(0.3f * wide, -5)));
        }
    }

    [Fact]
    public void CaretSelectionAndUnderlinesAreDrawnAtTheMeasuredPlaces()
    {
        WriteChartWithJapaneseText();
        var editor = OpenEditor(2);
        var view = editor.view;
        var (narrow, wide) = Widths(view);
        Assert.Equal(["夜明", "1-9"], editor.session.document.reading.problems.Select(p => editor.session.document.text[p.start..p.end]));
        editor.session.document.Select(CommentStart + 6, CommentStart + 11);     // 夜明けの歌
        Frames(2);

        // Each mark's top-left corner and width, in the view's own space, by colour.
        var marks = view.GetComponentsInChildren<Image>()
            .Select(i => (i.color, x: i.rectTransform.anchoredPosition.X + view.rectTransform.rect.center.X, width: i.rectTransform.sizeDelta.X))
            .ToList();
        float Line(int line) => view.CharacterPlace(line, 0).X;
        void Drawn(Color colour, float x, float width) =>
            Assert.Contains(marks, m => m.color == colour && MathF.Abs(m.x - x) < 0.01f && MathF.Abs(m.width - width) < 0.01f);

        Drawn(EditorArt.Selection, Line(CommentLine) + 6 * narrow, 5 * wide);
        Drawn(EditorArt.Caret, Line(CommentLine) + 6 * narrow + 5 * wide, 2);
        Drawn(EditorArt.Fault, Line(2) + 2 * narrow, 2 * wide);
        Drawn(EditorArt.Fault, Line(2) + 3 * narrow + 2 * wide, 3 * narrow);
    }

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
