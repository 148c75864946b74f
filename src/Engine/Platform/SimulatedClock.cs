namespace Engine;

/// <summary>
/// Deterministic time for automated runs: every frame advances game time and the audio clock by the
/// same fixed step, with the offline audio output rendering exactly that much sound, so a play is
/// repeatable and runs as fast as the machine allows.
/// </summary>
public static class SimulatedClock
{
    public const double DefaultStep = 1.0 / 120;

    public static bool enabled => Time.simulatedStep != null;

    /// <param name="recordPath">When given, everything the mixer produces is written there as WAV.</param>
    public static void Enable(double step = DefaultStep, string? recordPath = null)
    {
        if (!(step > 0 && step <= 1)) throw new ArgumentOutOfRangeException(nameof(step), step, "The simulated step must be above 0 and at most 1 second.");
        Time.simulatedStep = step;
        AudioSettings.Start(AudioOutputKind.Offline, recordPath);
        FrameLoop.endOfFrame += Advance;
    }

    private static void Advance() => AudioSettings.AdvanceSimulated(Time.simulatedStep ?? DefaultStep);
}
