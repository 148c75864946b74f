using System.Runtime.CompilerServices;
using Structures;

namespace SceneDependent.SongSelection;

/// <summary>
/// A search typed over one list, keystroke by keystroke, with the results of
/// <see cref="SongListBuilder.Search"/>: the lower-cased titles are taken once, side by side with the
/// list (not looked up entry by entry on every keystroke), and a search text that holds the one before
/// it (a letter typed on) looks only at the entries that one found. Searches are kept for the same
/// list, so going back with Backspace finds its results again at once.
/// </summary>
public sealed class TypedSearch
{
    /// <summary>The list searched, as it stood before any search.</summary>
    public readonly List<MaiData.Difficulty> list;
    private readonly Func<MaiData, string> _lowerTitle;
    private string[]? _titles;
    /// <summary>Earlier searches of this list, lower-cased, with the positions they found (ascending).</summary>
    private readonly List<(string search, int[] found)> _earlier = new();
    private const int KeptSearches = 32;

    public TypedSearch(List<MaiData.Difficulty> list, Func<MaiData, string> lowerTitle)
    {
        this.list = list;
        _lowerTitle = lowerTitle;
    }

    // Run a handful of times per search, each over every title: left to tiering, the loops would run
    // unoptimised through all of a player's typing (3–4 ms against 2.2 ms over 18,000 titles, measured).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public List<MaiData.Difficulty> Find(string? search)
    {
        if (string.IsNullOrEmpty(search)) return list;
        string lower = search.ToLowerInvariant();
        int[]? within = null;
        foreach (var (earlier, found) in _earlier)
        {
            if (earlier == lower) return Entries(found);
            // A title holding the new text holds every part of it: only what the earlier search found can match.
            if (lower.Contains(earlier, StringComparison.Ordinal) && (within == null || found.Length < within.Length)) within = found;
        }
        var titles = _titles ??= list.Select(d => _lowerTitle(d.parent)).ToArray();
        var matches = new List<int>();
        // Narrowing a large earlier result, or starting afresh: one scan of every title joined, which
        // the runtime searches many characters at a time, beats a search per title. Every title that
        // holds the new text is in the earlier result anyway, since that one's text is part of it.
        if ((within == null || within.Length > titles.Length / 8) && !lower.Contains(Separator))
            FindInJoined(lower, matches);
        else if (within == null)
        {
            for (int i = 0; i < titles.Length; i++)
                if (titles[i].Contains(lower, StringComparison.Ordinal)) matches.Add(i);
        }
        else
            foreach (int i in within)
                if (titles[i].Contains(lower, StringComparison.Ordinal)) matches.Add(i);
        if (_earlier.Count == KeptSearches) _earlier.RemoveAt(0);
        var positions = matches.ToArray();
        _earlier.Add((lower, positions));
        return Entries(positions);
    }

    // Between titles in the joined text: a character no search is typed with, so no match runs
    // from one title into the next.
    private const char Separator = '\uFFFF';
    private string? _joined;
    private int[]? _starts;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FindInJoined(string lower, List<int> matches)
    {
        var titles = _titles!;
        if (_joined == null)
        {
            _starts = new int[titles.Length + 1];
            var joined = new System.Text.StringBuilder();
            for (int i = 0; i < titles.Length; i++)
            {
                _starts[i] = joined.Length;
                joined.Append(titles[i]).Append(Separator);
            }
            _starts[titles.Length] = joined.Length;
            _joined = joined.ToString();
        }
        var starts = _starts!;
        int at = 0, title = 0;
        while ((at = _joined.IndexOf(lower, at, StringComparison.Ordinal)) >= 0)
        {
            // Matches come in order: the title holding this one is at or after the last found.
            while (starts[title + 1] <= at) title++;
            matches.Add(title);
            at = starts[title + 1];
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private List<MaiData.Difficulty> Entries(int[] positions)
    {
        var entries = new List<MaiData.Difficulty>(positions.Length);
        foreach (int i in positions) entries.Add(list[i]);
        return entries;
    }
}
