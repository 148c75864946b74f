/*
 * Edits a single line of text in place, keeping the string and two selection indices and pushing
 * each change to a label, a placeholder and listeners. The event system drives it: selection
 * starts and ends an edit, typed text and keys arrive only as calls, and pointer presses and drags
 * move the indices. Typing, pasting, cutting and deleting all go through Insert, which replaces
 * the selected range. A second graphic, created as a child of the label, reads the field's indices
 * and last change time to draw the selection and the blinking caret. Each frame the field makes
 * sure that child exists and scrolls the label to keep the caret visible.
 */
using System.Numerics;
using System.Text;

namespace Engine;

public enum InputContentType { Standard, IntegerNumber, DecimalNumber }

/// <summary>
/// A one-line text entry: click or Tab to edit, type, select with the pointer or Shift+arrows,
/// Ctrl+A/C/X/V, Backspace/Delete, Home/End. Enter or Escape (or selecting something else) ends
/// the edit, lets go of the keyboard and raises onEndEdit; every change raises onValueChanged.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, IBeginDragHandler, IDragHandler, IKeyDownHandler,
    ITextInputHandler, ISubmitHandler
{
    private string _text = "";
    /// <summary>
    /// UTF-16 indices into _text, both kept within 0 to _text.Length. The anchor stays put while a
    /// selection grows; the focus end moves and is where the caret is drawn. Equal values mean no
    /// selection, and either may be the larger.
    /// </summary>
    private int _anchor, _focus;
    private InputFieldCaret? _caret;

    public Text? textComponent;
    public Graphic? placeholder;
    public InputContentType contentType;
    /// <summary>Most characters kept; 0 for no limit.</summary>
    public int characterLimit;
    public Color caretColor = new(0.1f, 0.1f, 0.12f);
    public Color selectionColor = new(0.65f, 0.8f, 1f, 0.75f);
    public bool onFocusSelectAll = true;
    public readonly UIEvent<string> onValueChanged = new();
    public readonly UIEvent<string> onEndEdit = new();
    public readonly UIEvent<string> onSubmit = new();

    public bool isFocused { get; private set; }
    /// <summary>
    /// EventSystem.Press asks this before the pointer-down call. With false, a press inside the
    /// field would clear the selection and so end the running edit.
    /// </summary>
    public override bool takesFocusOnPress => true;
    /// <summary>
    /// Realtime of the last text or caret change, written by Touch; InputFieldCaret counts its
    /// blink from it.
    /// </summary>
    internal double lastChangeTime;

    /// <summary>
    /// Text is filtered before the comparison, so with IntegerNumber assigning "12a" stores "12",
    /// and assigning it again raises no event. An unchanged value still refreshes the label. The
    /// indices are clamped before listeners run, so a handler sees a consistent field.
    /// </summary>
    public string text
    {
        get => _text;
        set
        {
            var v = Filter(value ?? "", allowAll: false);
            if (v == _text) { Refresh(); return; }
            _text = v;
            _anchor = Math.Min(_anchor, _text.Length); _focus = Math.Min(_focus, _text.Length);
            Refresh();
            onValueChanged.Invoke(_text);
        }
    }

    /// <summary>
    /// Same filtering and clamping as the setter but without onValueChanged, so a handler of that
    /// event can rewrite the text without calling itself again.
    /// </summary>
    public void SetTextWithoutNotify(string value)
    {
        _text = Filter(value ?? "", allowAll: false);
        _anchor = Math.Min(_anchor, _text.Length); _focus = Math.Min(_focus, _text.Length);
        Refresh();
    }

    /// <summary>
    /// Setting this moves both ends and so drops any selection; the two properties below move one
    /// end each.
    /// </summary>
    public int caretPosition { get => _focus; set { _focus = _anchor = Math.Clamp(value, 0, _text.Length); Touch(); } }
    public int selectionAnchorPosition { get => _anchor; set { _anchor = Math.Clamp(value, 0, _text.Length); Touch(); } }
    public int selectionFocusPosition { get => _focus; set { _focus = Math.Clamp(value, 0, _text.Length); Touch(); } }
    public bool hasSelection => _anchor != _focus;
    public string selectedText => _text.Substring(Math.Min(_anchor, _focus), Math.Abs(_anchor - _focus));

    protected override void Awake() => Refresh();

    protected override void Update()
    {
        base.Update();
        // Repeated each frame because textComponent is a public field that may be assigned or
        // replaced at any time.
        EnsureCaret();
        KeepCaretInView();
    }

    /// <summary>
    /// How far the text is shifted left of its resting place; 0 while it fits.
    /// </summary>
    private float _scroll;

    /// <summary>Slides a text longer than the field sideways so that the caret stays visible.</summary>
    private float? _textRestX;

    private void KeepCaretInView()
    {
        if (textComponent == null) return;
        var rt = textComponent.rectTransform;
        var r = rt.rect;
        float caret = textComponent.CaretPosition(_focus).X - r.x;
        float full = textComponent.preferredWidth;
        // Room left at the right edge for the caret. With a width of 100, a text of 250 and the
        // caret at 180, the visible part ends at 96, so the scroll becomes 180 - 100 + 4 = 84,
        // within the allowed 0 to 154.
        const float Margin = 4f;
        if (full <= r.width - Margin) _scroll = 0;
        else
        {
            if (caret < _scroll) _scroll = caret;
            else if (caret > _scroll + r.width - Margin) _scroll = caret - r.width + Margin;
            _scroll = Math.Clamp(_scroll, 0, full - r.width + Margin);
        }
        // Scrolling moves the text from where the layout put it (its padding), not from zero.
        _textRestX ??= rt.anchoredPosition.X;
        float x = _textRestX.Value - _scroll;
        if (rt.anchoredPosition.X != x) rt.anchoredPosition = new Vector2(x, rt.anchoredPosition.Y);
    }

    /// <summary>The caret and selection drawer lives on the text, made once the text is known.</summary>
    private void EnsureCaret()
    {
        // A caret is built anew when there is none, when it was destroyed, or when the label was
        // swapped, since it must be a child of the current label.
        if (textComponent != null && (_caret == null || !_caret.IsAlive() || _caret.field != this || _caret.transform.parent != textComponent.transform))
        {
            var go = new GameObject("Caret", textComponent.transform, ui: true);
            go.rectTransform!.Stretch();
            _caret = go.AddComponent<InputFieldCaret>();
            _caret.field = this;
            _caret.raycastTarget = false;
            go.transform.SetAsFirstSibling();
        }
    }

    public void ActivateInputField()
    {
        if (!IsInteractable()) return;
        if (!isFocused)
        {
            // Set before Select, so that an OnSelect arriving during that call re-enters here
            // without resetting the selection a second time.
            isFocused = true;
            if (onFocusSelectAll) { _anchor = 0; _focus = _text.Length; } else _anchor = _focus = _text.Length;
        }
        if (!isSelected) Select();
        EnsureCaret();
        Touch();
    }

    public void DeactivateInputField()
    {
        // Lets onEndEdit fire once per edit: Enter and Escape come here directly and then
        // deselect, which leads here again through OnDeselect.
        if (!isFocused) return;
        isFocused = false;
        _anchor = _focus;
        Refresh();
        onEndEdit.Invoke(_text);
    }

    public override void OnSelect() { base.OnSelect(); ActivateInputField(); }
    public override void OnDeselect() { base.OnDeselect(); DeactivateInputField(); }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (!IsInteractable()) return;
        if (!isFocused) ActivateInputField();
        // On a first press the event system has already selected the field, so select-all has been
        // applied; placing the caret here replaces it. The index is capped to the length of _text.
        if (textComponent != null && e.LocalPosition(textComponent.rectTransform, out var local))
        {
            int i = textComponent.CharIndexAt(local);
            _anchor = _focus = Math.Min(i, _text.Length);
            Touch();
        }
    }

    public void OnPointerClick(PointerEventData e)
    {
        // A double click selects everything.
        if (e.clickCount >= 2 && isFocused) { _anchor = 0; _focus = _text.Length; Touch(); }
    }

    /// <summary>
    /// Nothing to prepare: the press has already put the anchor at the starting character, and
    /// OnDrag moves only the focus end.
    /// </summary>
    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        if (!isFocused || textComponent == null) return;
        if (e.LocalPosition(textComponent.rectTransform, out var local)) { _focus = Math.Min(textComponent.CharIndexAt(local), _text.Length); Touch(); }
    }

    /// <summary>
    /// Reached for Enter only when the field is selected but not being edited, because OnKeyDown
    /// otherwise marks the key as used.
    /// </summary>
    public void OnSubmit() { if (!isFocused) ActivateInputField(); }

    public void OnTextInput(string typed)
    {
        if (!isFocused || !IsInteractable()) return;
        Insert(typed);
    }

    public void OnKeyDown(KeyEventData e)
    {
        // Leaves the key unused, so the event system can offer it to the parents or treat Enter as
        // a submit.
        if (!isFocused) return;
        bool ctrl = e.control;
        switch (e.key)
        {
            // Listeners get onEndEdit first, then the field is deselected, then onSubmit runs, so
            // a submit handler may select another control without Release undoing it.
            case Key.Enter: e.used = true; DeactivateInputField(); Release(); onSubmit.Invoke(_text); break;
            case Key.Escape: e.used = true; DeactivateInputField(); Release(); break;
            // Without a selection, the anchor is moved back to select one character and Insert
            // removes it. For "a" followed by an emoji (length 3) with the caret at 3, the low
            // surrogate makes n 2, so both halves go and "a" remains.
            case Key.Backspace:
                e.used = true;
                if (hasSelection) Insert("");
                else if (_focus > 0) { int n = char.IsLowSurrogate(_text[_focus - 1]) && _focus > 1 ? 2 : 1; _anchor = _focus - n; Insert(""); }
                break;
            case Key.Delete:
                e.used = true;
                if (hasSelection) Insert("");
                else if (_focus < _text.Length) { int n = char.IsHighSurrogate(_text[_focus]) && _focus + 1 < _text.Length ? 2 : 1; _anchor = _focus + n; Insert(""); }
                break;
            // An arrow without Shift collapses a selection to its edge instead of stepping: with 2
            // to 5 selected, Left goes to 2 and Right to 5.
            case Key.Left: e.used = true; Move(hasSelection && !e.shift ? Math.Min(_anchor, _focus) : Step(_focus, -1), e.shift); break;
            case Key.Right: e.used = true; Move(hasSelection && !e.shift ? Math.Max(_anchor, _focus) : Step(_focus, 1), e.shift); break;
            case Key.Home: e.used = true; Move(0, e.shift); break;
            case Key.End: e.used = true; Move(_text.Length, e.shift); break;
            case Key.A when ctrl: e.used = true; _anchor = 0; _focus = _text.Length; Touch(); break;
            case Key.C when ctrl: e.used = true; if (hasSelection && EventSystem.current != null) EventSystem.current.keyboard.clipboard = selectedText; break;
            case Key.X when ctrl:
                e.used = true;
                if (hasSelection) { if (EventSystem.current != null) EventSystem.current.keyboard.clipboard = selectedText; Insert(""); }
                break;
            case Key.V when ctrl:
                e.used = true;
                Insert(EventSystem.current?.keyboard.clipboard ?? "");
                break;
            case Key.Tab: break; // moves the selection on; the deselect ends the edit
            // Keys outside this list stay unused and go on to the parents; Up and Down stop here
            // although they change nothing.
            default:
                // Letters typed arrive as text; the key itself is ours.
                if (e.key is Key.Space or Key.A or Key.C or Key.V or Key.X or Key.Up or Key.Down) e.used = true;
                break;
        }
    }

    // An ended edit lets go of the keyboard: the next Enter or Escape belongs to the screen again.
    private void Release()
    {
        // The check keeps a selection that an onEndEdit handler has just given to another control.
        if (EventSystem.current is { } events && events.currentSelectedGameObject == gameObject) events.SetSelectedGameObject(null);
    }

    /// <summary>
    /// Never stops between the halves of a surrogate pair: if a pair occupies 1 and 2, moving right
    /// from 1 lands on 3, and moving left from 3 lands on 1.
    /// </summary>
    private int Step(int i, int dir)
    {
        int j = Math.Clamp(i + dir, 0, _text.Length);
        if (j > 0 && j < _text.Length && char.IsLowSurrogate(_text[j])) j = Math.Clamp(j + dir, 0, _text.Length);
        return j;
    }

    private void Move(int to, bool extend)
    {
        _focus = Math.Clamp(to, 0, _text.Length);
        if (!extend) _anchor = _focus;
        Touch();
    }

    /// <summary>Replaces the selection with text (filtered by the content type) and moves the caret after it.</summary>
    private void Insert(string s)
    {
        int start = Math.Min(_anchor, _focus), end = Math.Max(_anchor, _focus);
        var head = _text[..start]; var tail = _text[end..];
        var ins = Filter(s, allowAll: true, head, tail);
        if (characterLimit > 0)
        {
            // Counts what survives the replacement. With a limit of 5, pasting "xyzw" over "bc" in
            // "abcd" leaves room for 3, giving "axyzd" with the caret at 4.
            int room = characterLimit - head.Length - tail.Length;
            if (room <= 0) ins = ""; else if (ins.Length > room) ins = ins[..room];
        }
        var next = head + ins + tail;
        _anchor = _focus = start + ins.Length;
        if (next != _text) { _text = next; Refresh(); onValueChanged.Invoke(_text); }
        else Touch();
    }

    /// <summary>Keeps only what the content type allows, given what stays before and after.</summary>
    private string Filter(string s, bool allowAll, string head = "", string tail = "")
    {
        var sb = new StringBuilder();
        foreach (var ch in s)
        {
            if (ch is '\n' or '\r' or '\u2028' or '\u2029' || (char.IsControl(ch) && ch != '\t')) continue;
            var cur = head + sb;
            switch (contentType)
            {
                case InputContentType.IntegerNumber:
                    if (char.IsAsciiDigit(ch) || (ch == '-' && cur.Length == 0 && !tail.StartsWith('-'))) sb.Append(ch);
                    break;
                case InputContentType.DecimalNumber:
                    if (char.IsAsciiDigit(ch) || (ch == '-' && cur.Length == 0 && !tail.StartsWith('-'))
                        || (ch == '.' && !cur.Contains('.') && !tail.Contains('.'))) sb.Append(ch);
                    break;
                default: sb.Append(ch == '\t' ? ' ' : ch); break;
            }
        }
        return sb.ToString();
    }

    private void Touch() { lastChangeTime = Time.realtimeSinceStartup; }

    private void Refresh()
    {
        if (textComponent != null) textComponent.text = _text;
        if (placeholder != null) placeholder.enabled = _text.Length == 0;
        Touch();
    }
}

/// <summary>Draws an input field's selection and blinking caret over its text.</summary>
internal sealed class InputFieldCaret : Graphic
{
    /// <summary>
    /// Assigned by EnsureCaret right after the component is added; Populate reads it without a null
    /// check.
    /// </summary>
    public InputField field = null!;

    // The caret and selection have colours of their own.
    protected internal override bool drawsNothing => false;

    protected internal override void Populate(UIDrawContext ctx)
    {
        var text = field.textComponent;
        if (!field.isFocused || text == null) return;
        var b = ctx.backend; var white = Texture2D.whiteTexture;
        // Caret positions are in the label's space, so quads are mapped through the label's
        // transform to the root canvas, not through ctx.toCanvas.
        var toText = text.transform.localToWorldMatrix * text.canvas!.rootCanvas.transform.worldToLocalMatrix;
        var layout = text.currentLayout;
        float asc = layout.ascent, lh = layout.lineHeight;
        b.SetMaterial(null);
        if (field.hasSelection)
        {
            int s = Math.Min(field.selectionAnchorPosition, field.selectionFocusPosition);
            int e = Math.Max(field.selectionAnchorPosition, field.selectionFocusPosition);
            var sc = field.selectionColor with { a = field.selectionColor.a * ctx.groupAlpha };
            foreach (var line in layout.lines)
            {
                // Cuts the selection to this line: 3 to 8 over lines spanning 0 to 5 and 5 to 10
                // draws 3 to 5, then 5 to 8.
                int a = Math.Max(s, line.startChar), z = Math.Min(e, line.endChar);
                if (a >= z && !(a == z && s < line.startChar && e > line.endChar)) continue;
                var p0 = text.CaretPosition(a); var p1 = text.CaretPosition(z);
                var q = Quad.Rect(p0.X, p0.Y + asc - lh, p1.X, p0.Y + asc, 0, Vector2.Zero, Vector2.One, sc);
                b.DrawQuad(white, q.Transformed(toText));
            }
        }
        // Blink: on for half of each 1.06 s, starting on at every change.
        double t = Time.realtimeSinceStartup - field.lastChangeTime;
        // Comes after the selection is drawn, so only the caret blinks: shown 0.3 s after a
        // change, hidden at 0.7 s, shown again at 1.2 s.
        if (t % 1.06 > 0.53) return;
        var p = text.CaretPosition(field.caretPosition);
        // At least two window pixels wide at any canvas scale, or 6% of the font size if that is
        // more: size 50 at scale 1 gives 3 units.
        float w = Math.Max(2f / ctx.canvasScale, text.fontSize * 0.06f);
        var cc = field.caretColor with { a = field.caretColor.a * ctx.groupAlpha };
        var cq = Quad.Rect(p.X, p.Y + asc - lh, p.X + w, p.Y + asc, 0, Vector2.Zero, Vector2.One, cc);
        b.DrawQuad(white, cq.Transformed(toText));
    }

    /// <summary>
    /// Pointers pass through to the graphics beneath even if raycastTarget is turned on.
    /// </summary>
    public override bool HitTest(Vector2 localPoint) => false;
}
