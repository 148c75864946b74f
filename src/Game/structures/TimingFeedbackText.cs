using System.Globalization;

namespace Structures;

/// <summary>How the timing feedback writes its numbers: milliseconds with a sign, one decimal.</summary>
public static class TimingFeedbackText
{
    /// <summary>An offset in seconds as signed milliseconds, e.g. "+3.2 ms", "-12.0 ms", "0.0 ms".</summary>
    public static string SignedMilliseconds(double seconds) =>
        (seconds * 1000).ToString("+0.0;-0.0;0.0", CultureInfo.InvariantCulture) + " ms";

    /// <summary>A spread in seconds as milliseconds without a sign, e.g. "11.4 ms".</summary>
    public static string Milliseconds(double seconds) =>
        (seconds * 1000).ToString("0.0", CultureInfo.InvariantCulture) + " ms";
}
