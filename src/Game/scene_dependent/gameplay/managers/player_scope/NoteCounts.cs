using Structures;

namespace SceneDependent.Gameplay.Managers.PlayerScope;

/// <summary>
/// How many notes of each kind a play will judge. Every note is counted under the kind its
/// note object tallies it as, so a play that judges every note fills every record exactly:
/// an ex break reports itself as a tap, break holds as holds, break touches as touches, and a
/// star without a head object is never judged (only its slides are).
/// </summary>
public readonly record struct NoteCounts(long tap, long touch, long hold, long slide, long @break)
{
    public static NoteCounts Of(MaiChart chart, PlayableNotes playable)
    {
        var counts = new NoteCounts();
        foreach (var collection in chart.noteCollections) counts += Of(collection, playable);
        return counts;
    }

    public static NoteCounts operator +(NoteCounts a, NoteCounts b) =>
        new(a.tap + b.tap, a.touch + b.touch, a.hold + b.hold, a.slide + b.slide, a.@break + b.@break);

    /// <summary>The notes of one slot.</summary>
    public static NoteCounts Of(MaiChart.NoteCollection collection, PlayableNotes playable)
    {
        long tap = 0, touch = 0, hold = 0, slide = 0, brk = 0;
        foreach (var note in collection)
        {
            switch (note)
            {
                case MaiChart.TapNote t:
                    if (playable.HasFlag(PlayableNotes.Slides)) slide += t.slidePaths.Count;
                    if (t.forceInvalidate) break;
                    if (t.isHold)
                    {
                        if (playable.HasFlag(PlayableNotes.Holds)) hold++;
                    }
                    else if (playable.HasFlag(PlayableNotes.Taps))
                    {
                        if (t.isBreak && !t.isEx) brk++;
                        else tap++;
                    }
                    break;
                case MaiChart.TouchNote touchNote:
                    var kind = touchNote.length > 0 ? PlayableNotes.TouchHolds : PlayableNotes.Touches;
                    if (playable.HasFlag(kind)) touch++;
                    break;
            }
        }
        return new NoteCounts(tap, touch, hold, slide, brk);
    }
}
