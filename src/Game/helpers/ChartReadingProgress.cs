namespace Helpers;

/// <summary>
/// How far a chart reading on a worker has come, from 0 to 1, for a loading screen to show; written
/// by the reader, read from any thread.
/// </summary>
public sealed class ChartReadingProgress
{
    private float _fraction;

    public float fraction => Volatile.Read(ref _fraction);

    internal void Report(float fraction) => Volatile.Write(ref _fraction, fraction);
}
