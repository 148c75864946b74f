using Engine;
using Structures;

namespace Components;

/// <summary>The colours of the timing feedback, shared by the hit-error bar and the results' histogram.</summary>
public static class TimingPalette
{
    public static readonly Color Critical = new(1f, 0.9f, 0.45f);
    public static readonly Color Perfect = new(1f, 0.72f, 0.3f);
    public static readonly Color Great = new(1f, 0.45f, 0.8f);
    public static readonly Color Good = new(0.45f, 0.95f, 0.55f);
    public static readonly Color Early = new(0.45f, 0.75f, 1f);
    public static readonly Color Late = new(1f, 0.5f, 0.45f);

    public static Color Of(Timing.Grading grade) => grade switch
    {
        Timing.Grading.CriticalPerfect => Critical,
        Timing.Grading.Perfect => Perfect,
        Timing.Grading.Great => Great,
        _ => Good,
    };
}
