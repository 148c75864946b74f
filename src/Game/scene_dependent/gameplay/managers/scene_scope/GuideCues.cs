using Structures;

namespace SceneDependent.Gameplay.Managers.SceneScope;

/// <summary>
/// Builds the guide sounds of a chart: one per note time and per hold end, one per distinct
/// slide start. Note and slide cues are de-duplicated separately, so a slide starting on a
/// tap's beat still gets its own sound.
/// </summary>
public static class GuideCues
{
    public static List<GuideCue> Build(MaiChart chart)
    {
        var hits = new List<GuideCue>();
        foreach (var collection in chart.noteCollections)
        {
            hits.Add(new GuideCue(collection.time, false));
            foreach (var note in collection)
                if (note.length > 0) hits.Add(new GuideCue(collection.time + note.length, false));
        }

        var slides = new List<GuideCue>();
        foreach (var collection in chart.noteCollections)
            foreach (var note in collection)
            {
                if (note is not MaiChart.TapNote tap) continue;
                var seenIntros = new HashSet<float>();
                foreach (var path in tap.slidePaths)
                    if (seenIntros.Add(path.introDuration))
                        slides.Add(new GuideCue(collection.time + path.introDuration, true));
            }

        var cues = Distinct(hits);
        cues.AddRange(Distinct(slides));
        // OrderBy is stable: equal timings keep list order (notes before slides).
        return cues.OrderBy(c => c.timing).ToList();
    }

    /// <summary>Two cues are the same when their times agree to a ten-thousandth of a second.</summary>
    public static long Key(float timing) => (long)MathF.Round(timing * 10000f, MidpointRounding.ToEven);

    private static List<GuideCue> Distinct(List<GuideCue> cues)
    {
        var seen = new HashSet<long>();
        var kept = new List<GuideCue>(cues.Count);
        foreach (var cue in cues)
            if (seen.Add(Key(cue.timing))) kept.Add(cue);
        return kept;
    }
}
