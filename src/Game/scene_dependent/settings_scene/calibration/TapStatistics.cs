namespace SceneDependent.SettingsScene.Calibration;

/// <summary>
/// The offsets of a calibration's taps from their nearest beats. A tap further than a quarter beat
/// from every beat is kept apart as a stray tap and counts towards nothing.
/// </summary>
public sealed class TapStatistics
{
    private readonly List<float> _offsets = new();
    private readonly List<float> _strays = new();

    public TapStatistics(float beatLength) => this.beatLength = beatLength;

    public float beatLength { get; }
    public float outlierLimit => beatLength / 4f;
    public IReadOnlyList<float> offsets => _offsets;
    public IReadOnlyList<float> strays => _strays;
    public int count => _offsets.Count;

    /// <summary>Files a tap at <paramref name="time"/> against beats at whole multiples of the beat; returns its offset.</summary>
    public float Add(float time)
    {
        float beat = MathF.Round(time / beatLength) * beatLength;
        float offset = time - beat;
        if (MathF.Abs(offset) > outlierLimit) _strays.Add(offset);
        else _offsets.Add(offset);
        return offset;
    }

    public double mean => _offsets.Count == 0 ? 0 : _offsets.Average(o => (double)o);

    /// <summary>Standard deviation of the counted offsets.</summary>
    public double spread
    {
        get
        {
            if (_offsets.Count < 2) return 0;
            double m = mean;
            return Math.Sqrt(_offsets.Sum(o => (o - m) * (o - m)) / _offsets.Count);
        }
    }

    public void Clear()
    {
        _offsets.Clear();
        _strays.Clear();
    }
}
