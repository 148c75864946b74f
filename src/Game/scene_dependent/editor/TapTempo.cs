namespace SceneDependent.Editor;

/// <summary>
/// The tempo of taps on a key: the line through the tap times (least squares), so that one early
/// or late tap moves the result less than it would the mean of the gaps. A pause of more than
/// <see cref="ResetAfter"/> seconds starts a new count.
/// </summary>
public sealed class TapTempo
{
    public const double ResetAfter = 2.0;
    /// <summary>Only the last taps count, so the tempo follows a change.</summary>
    public const int MostTaps = 32;

    private readonly List<double> _taps = new();

    public int count => _taps.Count;

    public void Tap(double time)
    {
        if (_taps.Count > 0 && (time - _taps[^1] > ResetAfter || time <= _taps[^1])) _taps.Clear();
        _taps.Add(time);
        if (_taps.Count > MostTaps) _taps.RemoveAt(0);
    }

    /// <summary>Beats per minute of the taps so far; null before the second tap.</summary>
    public double? bpm
    {
        get
        {
            int n = _taps.Count;
            if (n < 2) return null;
            double meanIndex = (n - 1) / 2.0, meanTime = _taps.Average();
            double num = 0, den = 0;
            for (int i = 0; i < n; i++)
            {
                num += (i - meanIndex) * (_taps[i] - meanTime);
                den += (i - meanIndex) * (i - meanIndex);
            }
            double beat = num / den;
            return beat > 0 ? 60.0 / beat : null;
        }
    }
}
