namespace Structures;

/// <summary>
/// The offsets of the notes a finger judged in one play: taps and breaks, the heads of holds, and
/// touches. Automatic judgements, misses and settled touches never come here, so what the results
/// show of the player's timing is the player's alone.
/// </summary>
public class FingerOffsets
{
    /// <summary>One finger judgement: the kind it was filed under and its offset in chart seconds (positive is late).</summary>
    public readonly record struct Entry(NoteType kind, float offset, Timing.Grading grade);

    /// <summary>The kinds a finger judges with a measured offset, in the order the results list them.</summary>
    public static readonly IReadOnlyList<NoteType> Kinds = new[] { NoteType.Tap, NoteType.Hold, NoteType.Touch, NoteType.Break };

    private readonly List<Entry> _entries = new();

    /// <summary>Every kept judgement, in the order they were made.</summary>
    public IReadOnlyList<Entry> entries => _entries;

    /// <summary>
    /// Keeps a finger's judgement. A miss measures nothing (a finger far too late on a long hold's head
    /// is one), and neither does a slide; both are passed over. Returns whether it was kept.
    /// </summary>
    public bool Add(NoteType kind, Timing.TimeSpan span, float offset)
    {
        if (span.grade == Timing.Grading.Miss || kind == NoteType.Slide || !float.IsFinite(offset)) return false;
        _entries.Add(new Entry(kind, offset, span.grade));
        return true;
    }

    /// <summary>The offsets of one kind, or of all kinds when <paramref name="kind"/> is null.</summary>
    public IEnumerable<float> Offsets(NoteType? kind = null) =>
        _entries.Where(e => kind == null || e.kind == kind).Select(e => e.offset);

    /// <summary>How many judgements of the kind came before their time.</summary>
    public int EarlyCount(NoteType kind) => _entries.Count(e => e.kind == kind && e.offset < 0);

    /// <summary>How many judgements of the kind came after their time; an offset of exactly 0 is neither.</summary>
    public int LateCount(NoteType kind) => _entries.Count(e => e.kind == kind && e.offset > 0);
}
