using System.Globalization;
using System.Numerics;
using Components;
using Engine;

namespace SceneDependent.Editor;

/// <summary>
/// The chart text on the screen: line numbers, every character in its note kind's colour, the slot
/// under the cursor outlined, the selection, the caret, and a red underline under every fault.
/// Drawn in a fixed-width face; every place on a line is measured from the glyphs' own advances
/// (<see cref="GlyphColumns"/>), since a Chinese or Japanese character in a comment is wider than a
/// Latin one. Only the lines in view are made.
/// Takes the keyboard when clicked: typing edits, the keys move by character, line, slot (Ctrl+←/→)
/// and bar (Ctrl+↑/↓, Page Up/Down).
/// </summary>
public sealed class ChartTextView : Selectable, IPointerClickHandler, IDragHandler, IScrollHandler, IKeyDownHandler, ITextInputHandler
{
    public const float FontSize = 22f;
    public const float Gutter = 64f;
    public const float Padding = 8f;

    public ChartDocument document = null!;
    public Font font = null!;
    /// <summary>
    /// Keys place notes instead of typing (button keys → taps, Shift → holds, sensor keys →
    /// touches); the screen reads those keys, the view only stops typing.
    /// </summary>
    public bool noteKeys;

    public override bool takesFocusOnPress => true;

    private RectTransform _content = null!;
    private readonly List<Text> _runs = new();
    private readonly List<Text> _numbers = new();
    private readonly List<Image> _marks = new();
    private int _firstLine;
    /// <summary>How far long lines are slid to the left, in layout units.</summary>
    private float _scrollX;
    private float _charWidth, _lineHeight;
    private (int version, int caret, int anchor, int first, float scroll, int problems, bool focused, Vector2 size) _shown =
        (-1, -1, -1, -1, -1f, -1, false, Vector2.Zero);
    private readonly Dictionary<int, GlyphColumns> _columns = new();
    private int _columnsVersion = -1;
    private Image? _caretImage;

    public int firstLine => _firstLine;
    public int visibleLines => Math.Max(1, (int)((rectTransform.rect.height - 2 * Padding) / _lineHeight));

    protected override void Awake()
    {
        base.Awake();
        var layout = TextLayout.Build("0000000000", font, FontSize, null);
        _charWidth = layout.width / 10f;
        _lineHeight = layout.lineHeight;
        _content = UiBuild.Stretched("Lines", transform).rectTransform!;
        _content.gameObject.AddComponent<RectMask2D>();
    }

    /// <summary>The measured places of a line's characters, kept until the text changes.</summary>
    public GlyphColumns Columns(int line)
    {
        if (_columnsVersion != document.version)
        {
            _columns.Clear();
            _columnsVersion = document.version;
        }
        if (!_columns.TryGetValue(line, out var columns))
        {
            columns = new GlyphColumns(document.text[document.lineStarts[line]..document.LineEnd(line)], font, FontSize);
            _columns[line] = columns;
        }
        return columns;
    }

    /// <summary>The top-left corner of the character at a line and column, in this view's own space.</summary>
    public Vector2 CharacterPlace(int line, int column)
    {
        var r = rectTransform.rect;
        return new Vector2(r.x + Gutter + Padding + Columns(line).X(column, _charWidth) - _scrollX,
            r.yMax - Padding - (line - _firstLine) * _lineHeight);
    }

    /// <summary>The text offset of the caret place nearest to a point of this view.</summary>
    public int OffsetAt(Vector2 local)
    {
        var r = rectTransform.rect;
        int line = _firstLine + (int)MathF.Floor((r.yMax - Padding - local.Y) / _lineHeight);
        line = Math.Clamp(line, 0, document.lineStarts.Length - 1);
        int column = Columns(line).ColumnAt(local.X - r.x - Gutter - Padding + _scrollX);
        int start = document.lineStarts[line];
        return Math.Clamp(start + column, start, document.LineEnd(line));
    }

    protected override void Update()
    {
        base.Update();
        KeepCaretInView();
        var now = (document.version, document.caret, document.anchor, _firstLine, _scrollX, document.reading.problems.Count, isSelected,
            rectTransform.rect.size);
        if (now != _shown)
        {
            _shown = now;
            Redraw();
        }
        if (_caretImage != null)
        {
            // The caret blinks only while the view has the keyboard.
            bool on = isSelected && Time.realtimeSinceStartup % 1.06 < 0.53;
            _caretImage.enabled = on;
        }
    }

    private void KeepCaretInView()
    {
        int line = document.LineOf(document.caret);
        if (line < _firstLine) _firstLine = line;
        else if (line >= _firstLine + visibleLines) _firstLine = line - visibleLines + 1;
        _firstLine = Math.Clamp(_firstLine, 0, Math.Max(0, document.lineStarts.Length - 1));
        // Long lines slide sideways so that the caret stays in view, a few characters from the edge.
        float caretX = Columns(line).X(document.caret - document.lineStarts[line]);
        float margin = Math.Min(8 * _charWidth, textWidth / 3);
        if (caretX < _scrollX) _scrollX = Math.Max(0, caretX - margin);
        else if (caretX > _scrollX + textWidth - CaretWidth) _scrollX = caretX - textWidth + margin;
    }

    private const float CaretWidth = 2f;

    /// <summary>The width the text itself has beside the line numbers.</summary>
    public float textWidth => Math.Max(_charWidth, rectTransform.rect.width - Gutter - 2 * Padding);

    public void ScrollLines(int lines) =>
        _firstLine = Math.Clamp(_firstLine + lines, 0, Math.Max(0, document.lineStarts.Length - visibleLines));

    private void Redraw()
    {
        int runs = 0, numbers = 0, marks = 0;
        var text = document.text;
        var kinds = ChartColouring.Of(text);
        var r = rectTransform.rect;
        int last = Math.Min(document.lineStarts.Length, _firstLine + visibleLines);

        // The slot under the cursor, outlined line by line.
        var slots = document.reading.slots;
        var slot = slots.slots[slots.IndexAt(document.caret)];
        Highlight(slot.start, Math.Max(slot.end, slot.start), EditorArt.SlotFill, ref marks, outline: true);
        if (document.hasSelection) Highlight(document.selectionStart, document.selectionEnd, EditorArt.Selection, ref marks, outline: false);
        foreach (var problem in document.reading.problems)
            Underline(problem.start, Math.Max(problem.end, problem.start + 1), ref marks);

        for (int line = _firstLine; line < last; line++)
        {
            var origin = CharacterPlace(line, 0);
            var number = Take(_numbers, ref numbers, "Number");
            Place(number, new Vector2(r.x, origin.Y), new Vector2(Gutter - 6, _lineHeight));
            number.text = (line + 1).ToString(CultureInfo.InvariantCulture);
            number.alignment = TextAnchor.UpperRight;
            number.color = EditorArt.LineNumber;

            // The characters that start inside the view: none of them overlaps the line numbers.
            var columns = Columns(line);
            int start = document.lineStarts[line], end = start + columns.FirstFrom(_scrollX + textWidth);
            int i = start + columns.FirstFrom(_scrollX);
            while (i < end)
            {
                int j = i + 1;
                while (j < end && kinds[j] == kinds[i]) j++;
                var run = Take(_runs, ref runs, "Run");
                var at = CharacterPlace(line, i - start);
                Place(run, at, new Vector2(columns.X(j - start) - columns.X(i - start) + _charWidth, _lineHeight));
                run.text = text[i..j];
                run.alignment = TextAnchor.UpperLeft;
                run.color = EditorArt.Colour(kinds[i]);
                i = j;
            }
        }

        int caretLine = document.LineOf(document.caret);
        var caretAt = CharacterPlace(caretLine, document.caret - document.lineStarts[caretLine]);
        _caretImage = Take(_marks, ref marks);
        _caretImage.color = EditorArt.Caret;
        PlaceImage(_caretImage, caretAt, new Vector2(CaretWidth, _lineHeight));
        bool caretShown = caretLine >= _firstLine && caretLine < last;
        if (!caretShown) _caretImage.gameObject.SetActive(false);

        Hide(_runs, runs);
        Hide(_numbers, numbers);
        Hide(_marks, marks);
    }

    private void Highlight(int from, int to, Color colour, ref int marks, bool outline)
    {
        for (int line = Math.Max(_firstLine, document.LineOf(from)); line <= document.LineOf(to) && line < _firstLine + visibleLines; line++)
        {
            int start = document.lineStarts[line];
            var columns = Columns(line);
            // Characters slid off to the left are not marked (they would cover the line numbers).
            int a = Math.Max(Math.Max(from, start), start + columns.FirstFrom(_scrollX)), z = Math.Min(to, document.LineEnd(line));
            if (z < a || columns.X(a - start) < _scrollX - 0.01f) continue;
            var p = CharacterPlace(line, a - start);
            float width = Math.Max(columns.X(z - start) - columns.X(a - start), 0.25f * _charWidth);
            var fill = Take(_marks, ref marks);
            fill.color = colour;
            PlaceImage(fill, p, new Vector2(width, _lineHeight));
            if (!outline) continue;
            foreach (var (offset, size) in new[]
            {
                (Vector2.Zero, new Vector2(width, 2)), (new Vector2(0, -_lineHeight + 2), new Vector2(width, 2)),
                (Vector2.Zero, new Vector2(2, _lineHeight)), (new Vector2(width - 2, 0), new Vector2(2, _lineHeight)),
            })
            {
                var edge = Take(_marks, ref marks);
                edge.color = EditorArt.SlotOutline;
                PlaceImage(edge, p + offset, size);
            }
        }
    }

    private void Underline(int from, int to, ref int marks)
    {
        for (int line = Math.Max(_firstLine, document.LineOf(from)); line <= document.LineOf(Math.Max(from, to - 1)) && line < _firstLine + visibleLines; line++)
        {
            int start = document.lineStarts[line];
            var columns = Columns(line);
            int a = Math.Max(Math.Max(from, start), start + columns.FirstFrom(_scrollX)), z = Math.Min(to, Math.Max(document.LineEnd(line), a + 1));
            if (z <= a || columns.X(a - start) < _scrollX - 0.01f) continue;
            var p = CharacterPlace(line, a - start);
            var mark = Take(_marks, ref marks);
            mark.color = EditorArt.Fault;
            // A fault past the line's last character is marked one column wide.
            PlaceImage(mark, p + new Vector2(0, -_lineHeight + 3), new Vector2(columns.X(z - start, _charWidth) - columns.X(a - start), 3));
        }
    }

    private T Take<T>(List<T> pool, ref int used, string name = "Mark") where T : Graphic, new()
    {
        if (used == pool.Count)
        {
            var go = new GameObject(name, _content, ui: true);
            var made = go.AddComponent<T>();
            made.raycastTarget = false;
            if (made is Image image) image.sprite = Texture2D.whiteTexture;
            if (made is Text label)
            {
                label.font = font;
                label.fontSize = FontSize;
                label.horizontalOverflow = HorizontalWrapMode.Overflow;
            }
            pool.Add(made);
        }
        var taken = pool[used++];
        taken.gameObject.SetActive(true);
        return taken;
    }

    private static void Hide<T>(List<T> pool, int used) where T : Component
    {
        for (int i = used; i < pool.Count; i++) pool[i].gameObject.SetActive(false);
    }

    // Top-left corner at p, in this view's own space.
    private void Place(Graphic g, Vector2 p, Vector2 size)
    {
        var rt = g.rectTransform;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f);
        rt.pivot = new Vector2(0, 1);
        rt.sizeDelta = size;
        rt.anchoredPosition = p - rectTransform.rect.center;
    }

    private void PlaceImage(Image image, Vector2 p, Vector2 size) => Place(image, p, size);

    // ---- Input ----

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (EventSystem.current is { } events && events.currentSelectedGameObject != gameObject) Select();
        if (e.LocalPosition(rectTransform, out var local))
            document.MoveTo(OffsetAt(local), EventSystem.current?.keyboard.shift ?? false);
    }

    public void OnPointerClick(PointerEventData e)
    {
        // A double click takes the slot under it.
        if (e.clickCount < 2) return;
        var slots = document.reading.slots;
        var slot = slots.slots[document.slotIndex];
        document.Select(slots.ContentStart(document.text, document.slotIndex), slot.end);
    }

    public void OnDrag(PointerEventData e)
    {
        if (e.LocalPosition(rectTransform, out var local)) document.MoveTo(OffsetAt(local), extend: true);
    }

    public void OnScroll(PointerEventData e)
    {
        // The wheel scrubs the cursor slot by slot; with Ctrl it scrolls the lines instead.
        if (EventSystem.current?.keyboard.control == true) ScrollLines(e.scrollDelta.Y > 0 ? -3 : 3);
        else document.MoveSlot(e.scrollDelta.Y > 0 ? -1 : 1, extend: false);
    }

    public void OnTextInput(string typed)
    {
        if (noteKeys || EventSystem.current?.keyboard.control == true) return;
        document.Type(typed);
    }

    public void OnKeyDown(KeyEventData e)
    {
        // The keys the UI hands out: moving and editing. The screen's own shortcuts (Ctrl+S, Ctrl+Z,
        // the function keys, the note keys) are read from the keyboard by the screen.
        e.used = true;
        switch (e.key)
        {
            case Key.Left when e.control: document.MoveSlot(-1, e.shift); break;
            case Key.Right when e.control: document.MoveSlot(1, e.shift); break;
            case Key.Up when e.control: document.MoveBar(-1, e.shift); break;
            case Key.Down when e.control: document.MoveBar(1, e.shift); break;
            case Key.PageUp: document.MoveBar(-1, e.shift); break;
            case Key.PageDown: document.MoveBar(1, e.shift); break;
            case Key.Left: document.MoveChar(-1, e.shift); break;
            case Key.Right: document.MoveChar(1, e.shift); break;
            case Key.Up: document.MoveLine(-1, e.shift); break;
            case Key.Down: document.MoveLine(1, e.shift); break;
            case Key.Home when e.control: document.MoveTo(0, e.shift); break;
            case Key.End when e.control: document.MoveTo(document.text.Length, e.shift); break;
            case Key.Home: document.LineHome(e.shift); break;
            case Key.End: document.LineEndMove(e.shift); break;
            case Key.Backspace: if (!noteKeys || document.hasSelection) document.Backspace(); break;
            case Key.Delete: document.Delete(); break;
            case Key.Enter when !noteKeys: document.Type("\n"); break;
            case Key.A when e.control: document.Select(0, document.text.Length); break;
            case Key.C when e.control: if (document.hasSelection && EventSystem.current != null) EventSystem.current.keyboard.clipboard = document.selectedText; break;
            case Key.X when e.control:
                if (document.hasSelection && EventSystem.current != null)
                {
                    EventSystem.current.keyboard.clipboard = document.selectedText;
                    document.ReplaceSelection("");
                }
                break;
            case Key.V when e.control:
                if (EventSystem.current?.keyboard.clipboard is { Length: > 0 } pasted)
                    document.ReplaceSelection(pasted.Replace("\r\n", "\n").Replace('\r', '\n'));
                break;
            // Anything else (Tab, Escape, the function keys, letters with Ctrl) belongs to the screen.
            default:
                e.used = false;
                break;
        }
    }

    /// <summary>The button ("1"–"8") or sensor name a key places in note mode, by the player's own key map.</summary>
    public static string? NoteKeyOf(Key key)
    {
        var buttons = Gameplay.Automation.KeyBindingsCache.keys;
        for (int b = 1; b <= 8; b++)
            if (Array.IndexOf(buttons[b], key) >= 0) return b.ToString(CultureInfo.InvariantCulture);
        foreach (var (group, serial, keys) in Gameplay.Automation.KeyBindingsCache.sensorKeys)
            if (Array.IndexOf(keys, key) >= 0) return group == 'C' ? "C" : group + serial.ToString(CultureInfo.InvariantCulture);
        return null;
    }
}
