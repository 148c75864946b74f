namespace SceneDependent.Editor;

/// <summary>
/// Undo and redo of a text: every state with its caret. Characters typed one after another at the
/// caret make one step, so an undo takes back a word rather than a letter.
/// </summary>
public sealed class EditHistory
{
    public readonly record struct State(string text, int caret);

    /// <summary>Far more than anyone undoes; the oldest steps go first.</summary>
    public const int MostSteps = 1000;

    private readonly List<State> _undo = new();
    private readonly List<State> _redo = new();
    private bool _typing;
    private int _typedCaret = -1;

    public bool canUndo => _undo.Count > 0;
    public bool canRedo => _redo.Count > 0;

    /// <summary>Notes the state before a change. <paramref name="typedAt"/> is the caret of a single typed character, else -1.</summary>
    public void Before(State current, int typedAt = -1)
    {
        bool continues = typedAt >= 0 && _typing && typedAt == _typedCaret;
        if (!continues)
        {
            _undo.Add(current);
            if (_undo.Count > MostSteps) _undo.RemoveAt(0);
        }
        _typing = typedAt >= 0;
        _typedCaret = typedAt + 1;
        _redo.Clear();
    }

    /// <summary>Ends a run of typing: the next character starts a step of its own (a caret move, a click).</summary>
    public void Break() => _typing = false;

    public State? Undo(State current)
    {
        _typing = false;
        if (_undo.Count == 0) return null;
        var back = _undo[^1];
        _undo.RemoveAt(_undo.Count - 1);
        _redo.Add(current);
        return back;
    }

    public State? Redo(State current)
    {
        _typing = false;
        if (_redo.Count == 0) return null;
        var forth = _redo[^1];
        _redo.RemoveAt(_redo.Count - 1);
        _undo.Add(current);
        return forth;
    }
}
