namespace DemoSong;

/// <summary>A pair of channels mixed in double precision; converted to 16-bit only at the end.</summary>
internal sealed class StereoBuffer(int length)
{
    public readonly double[] left = new double[length];
    public readonly double[] right = new double[length];

    public int Length => left.Length;

    /// <summary>Adds a mono sample with constant-power panning (-1 left … 1 right).</summary>
    public void Add(int index, double value, double pan)
    {
        if ((uint)index >= (uint)left.Length)
            return;
        double angle = (pan + 1) * Math.PI / 4;
        left[index] += value * Math.Cos(angle);
        right[index] += value * Math.Sin(angle);
    }

    public void AddStereo(int index, double l, double r)
    {
        if ((uint)index >= (uint)left.Length)
            return;
        left[index] += l;
        right[index] += r;
    }

    public void MixInto(StereoBuffer target, double gain)
    {
        for (int i = 0; i < Length; i++)
        {
            target.left[i] += left[i] * gain;
            target.right[i] += right[i] * gain;
        }
    }
}

/// <summary>Seeded xorshift noise so that every run renders the same track.</summary>
internal sealed class NoiseSource(uint seed)
{
    private uint _state = seed == 0 ? 0x9E3779B9u : seed;

    public double Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return _state / (double)uint.MaxValue * 2 - 1;
    }
}
