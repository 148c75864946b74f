namespace SceneDependent.Editor;

/// <summary>
/// The chart text being edited, with its caret and selection, its undo steps and its reading (made
/// again after every change, when first asked for). Everything the editor's keys do to the text is
/// here, so it runs without a window.
/// </summary>
public sealed class ChartDocument
{
    private string _text;
    private ChartReading? _reading;
    private int[]? _lineStarts;
    public readonly EditHistory history = new();

    public int caret { get; private set; }
    public int anchor { get; private set; }
    /// <summary>Counts the changes of the text: views redraw when it moves.</summary>
    public int version { get; private set; }

    public ChartDocument(string text)
    {
        _text = text;
    }

    public string text => _text;
    public ChartReading reading => _reading ??= ChartReading.Of(_text);
    public bool hasSelection => caret != anchor;
    public int selectionStart => Math.Min(caret, anchor);
    public int selectionEnd => Math.Max(caret, anchor);
    public string selectedText => _text[selectionStart..selectionEnd];

    public int slotIndex => reading.slots.IndexAt(caret);
    public double cursorTime => reading.slots.slots[slotIndex].time;

    private EditHistory.State state => new(_text, caret);

    // ---- Lines ----

    public int[] lineStarts
    {
        get
        {
            if (_lineStarts != null) return _lineStarts;
            var starts = new List<int> { 0 };
            for (int i = 0; i < _text.Length; i++) if (_text[i] == '\n') starts.Add(i + 1);
            return _lineStarts = starts.ToArray();
        }
    }

    public int LineOf(int offset)
    {
        int i = Array.BinarySearch(lineStarts, offset);
        return i >= 0 ? i : ~i - 1;
    }

    public int LineEnd(int line) => line + 1 < lineStarts.Length ? lineStarts[line + 1] - 1 : _text.Length;

    // ---- Changes ----

    /// <summary>Replaces the selection with <paramref name="inserted"/>; a single typed character joins the typing before it.</summary>
    public void ReplaceSelection(string inserted, bool typed = false)
    {
        int from = selectionStart, to = selectionEnd;
        history.Before(state, typed && from == to && inserted.Length == 1 ? from : -1);
        SetText(_text[..from] + inserted + _text[to..]);
        caret = anchor = from + inserted.Length;
    }

    public void Type(string typed)
    {
        foreach (var c in typed)
        {
            if (c == '\r' || (char.IsControl(c) && c != '\n' && c != '\t')) continue;
            ReplaceSelection(c == '\t' ? " " : c.ToString(), typed: true);
        }
    }

    public void Backspace()
    {
        if (!hasSelection)
        {
            if (caret == 0) return;
            anchor = caret - (caret > 1 && char.IsLowSurrogate(_text[caret - 1]) ? 2 : 1);
        }
        ReplaceSelection("");
    }

    public void Delete()
    {
        if (!hasSelection)
        {
            if (caret >= _text.Length) return;
            anchor = caret + (char.IsHighSurrogate(_text[caret]) && caret + 1 < _text.Length ? 2 : 1);
        }
        ReplaceSelection("");
    }

    /// <summary>Replaces the whole text as one step (a transform, a note written by key), with the caret where given.</summary>
    public void Rewrite(string next, int newCaret, int? newAnchor = null)
    {
        if (next == _text) { MoveTo(newCaret, false); return; }
        history.Before(state);
        SetText(next);
        caret = Math.Clamp(newCaret, 0, _text.Length);
        anchor = Math.Clamp(newAnchor ?? newCaret, 0, _text.Length);
    }

    public bool Undo() => Restore(history.Undo(state));
    public bool Redo() => Restore(history.Redo(state));

    private bool Restore(EditHistory.State? back)
    {
        if (back is not { } s) return false;
        SetText(s.text);
        caret = anchor = Math.Clamp(s.caret, 0, _text.Length);
        return true;
    }

    private void SetText(string next)
    {
        _text = next;
        _reading = null;
        _lineStarts = null;
        version++;
    }

    // ---- Moves ----

    public void MoveTo(int offset, bool extend)
    {
        caret = Math.Clamp(offset, 0, _text.Length);
        if (!extend) anchor = caret;
        history.Break();
    }

    public void Select(int from, int to)
    {
        anchor = Math.Clamp(from, 0, _text.Length);
        caret = Math.Clamp(to, 0, _text.Length);
        history.Break();
    }

    public void MoveChar(int direction, bool extend)
    {
        if (hasSelection && !extend) { MoveTo(direction < 0 ? selectionStart : selectionEnd, false); return; }
        MoveTo(caret + direction, extend);
    }

    public void MoveLine(int direction, bool extend)
    {
        int line = LineOf(caret), column = caret - lineStarts[line];
        int target = Math.Clamp(line + direction, 0, lineStarts.Length - 1);
        if (target == line) { MoveTo(direction < 0 ? 0 : _text.Length, extend); return; }
        MoveTo(Math.Min(lineStarts[target] + column, LineEnd(target)), extend);
    }

    public void LineHome(bool extend) => MoveTo(lineStarts[LineOf(caret)], extend);
    public void LineEndMove(bool extend) => MoveTo(LineEnd(LineOf(caret)), extend);

    /// <summary>To where the notes of the next (or previous) slot begin.</summary>
    public void MoveSlot(int direction, bool extend)
    {
        var slots = reading.slots;
        int target = Math.Clamp(slotIndex + direction, 0, slots.slots.Count - 1);
        MoveTo(slots.ContentStart(_text, target), extend);
    }

    /// <summary>A bar (four beats at the tempo in force) on or back: the first slot at or past that time.</summary>
    public void MoveBar(int direction, bool extend)
    {
        var slots = reading.slots;
        int here = slotIndex;
        double target = slots.slots[here].time + direction * slots.BarLength(here);
        int found = here;
        if (direction > 0)
        {
            found = slots.slots.Count - 1;
            for (int i = here + 1; i < slots.slots.Count; i++)
                if (slots.slots[i].time >= target - 1e-6) { found = i; break; }
        }
        else
        {
            found = 0;
            for (int i = here - 1; i >= 0; i--)
                if (slots.slots[i].time <= target + 1e-6) { found = i; break; }
        }
        MoveTo(slots.ContentStart(_text, found), extend);
    }

    /// <summary>To the slot in force at a chart second (the timeline's click, the wheel's scrub).</summary>
    public void MoveToTime(double time) => MoveTo(reading.slots.ContentStart(_text, reading.slots.IndexAtTime(time)), false);

    /// <summary>Selects the next place of <paramref name="query"/> after the caret (ignoring case), wrapping round; false when there is none.</summary>
    public bool Find(string query, bool backwards = false)
    {
        if (query.Length == 0) return false;
        int at = backwards
            ? (selectionStart > 0 ? _text.LastIndexOf(query, selectionStart - 1, StringComparison.OrdinalIgnoreCase) : -1)
            : _text.IndexOf(query, selectionEnd, StringComparison.OrdinalIgnoreCase);
        if (at < 0)
            at = backwards ? _text.LastIndexOf(query, StringComparison.OrdinalIgnoreCase) : _text.IndexOf(query, StringComparison.OrdinalIgnoreCase);
        if (at < 0) return false;
        Select(at, at + query.Length);
        return true;
    }

    // ---- Tools ----

    /// <summary>
    /// Mirrors or turns the selected slots (the whole of each slot the selection touches), or the
    /// whole chart when nothing is selected; the moved stretch stays selected.
    /// </summary>
    public void Transform(ChartTransform transform)
    {
        int from = 0, to = _text.Length;
        if (hasSelection)
        {
            var slots = reading.slots;
            from = slots.slots[slots.IndexAt(selectionStart)].start;
            to = slots.slots[slots.IndexAt(Math.Max(selectionStart, selectionEnd - 1))].end;
        }
        Rewrite(transform.Apply(_text, from, to), to, from);
    }

    /// <summary>Puts a tempo mark at the start of the cursor's slot, in place of the one there.</summary>
    public void SetTempoAtCursor(double bpm)
    {
        var slots = reading.slots;
        var slot = slots.slots[slotIndex];
        int at = slots.ContentStart(_text, slotIndex);
        // The end mark's slot must stay "E" alone, or it would be read as a note.
        if (_text.AsSpan(slot.start, slot.end - slot.start).Trim().SequenceEqual("E")) return;
        var mark = "(" + bpm.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture) + ")";
        int end = at;
        if (at < slot.end && _text[at] == '(' && _text.IndexOf(')', at, slot.end - at) is var close and >= 0) end = close + 1;
        Rewrite(_text[..at] + mark + _text[end..], at + mark.Length);
    }

    /// <summary>Writes a note into the slot under the cursor.</summary>
    public void InsertNote(string note)
    {
        var (next, at) = NoteInsertion.Insert(_text, reading.slots, slotIndex, note);
        Rewrite(next, at);
    }
}
