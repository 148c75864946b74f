using Structures;

namespace SceneDependent.Editor;

/// <summary>How many notes start in each stretch of time: the density graph (a star's slides count one each).</summary>
public static class NoteDensity
{
    public static int[] Of(MaiChart chart, float binSeconds)
    {
        float last = chart.noteCollections.Count > 0 ? chart.noteCollections[^1].time : 0;
        var bins = new int[(int)(last / binSeconds) + 1];
        foreach (var slot in chart.noteCollections)
        {
            int bin = Math.Clamp((int)(slot.time / binSeconds), 0, bins.Length - 1);
            foreach (var note in slot)
            {
                if (note is MaiChart.TapNote tap)
                    bins[bin] += (tap.forceInvalidate && !tap.isHold ? 0 : 1) + tap.slidePaths.Count;
                else bins[bin]++;
            }
        }
        return bins;
    }
}
