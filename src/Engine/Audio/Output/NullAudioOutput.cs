using System.Diagnostics;

namespace Engine;

/// <summary>
/// Stands in for a sound card: a thread takes buffers from the mixer at the rate a real
/// device plays them and throws them away, so the game keeps the same clock behaviour with
/// no device at all. It asks a little ahead of playback, as a device with a queued buffer
/// does, so a late wake-up of the thread never holds the clock back.
/// </summary>
internal sealed class NullAudioOutput : IAudioOutput
{
    // Beyond this lag (a suspended process, a debugger) the output skips ahead instead of rushing.
    private const double MaxLagSeconds = 0.1;
    private const double LeadSeconds = 0.004;

    private readonly AudioRenderer _renderer;
    private readonly PulledClock _clock = new(AudioRenderer.SampleRate);
    private readonly Thread _thread;
    private volatile bool _running = true;
    private volatile int _bufferSize;

    public NullAudioOutput(AudioRenderer renderer, int bufferSize)
    {
        _renderer = renderer;
        _bufferSize = bufferSize;
        _thread = new Thread(Run) { IsBackground = true, Name = "Null audio output", Priority = ThreadPriority.AboveNormal };
        _thread.Start();
    }

    public AudioOutputKind kind => AudioOutputKind.Null;

    public long ClockFrames() => _clock.Read(Stopwatch.GetTimestamp(), _bufferSize);

    public long ClockFrames(out double secondsIntoStep) => _clock.Read(Stopwatch.GetTimestamp(), _bufferSize, out secondsIntoStep);

    public void SetBufferSize(int frames) => _bufferSize = frames;

    public void Dispose()
    {
        _running = false;
        if (Thread.CurrentThread != _thread) _thread.Join();
    }

    private void Run()
    {
        var buffer = new float[512 * 2];
        double ticksPerFrame = (double)Stopwatch.Frequency / AudioRenderer.SampleRate;
        long leadTicks = (long)(LeadSeconds * Stopwatch.Frequency);
        long startTicks = Stopwatch.GetTimestamp() + leadTicks;
        long paced = 0; // frames whose playback starts at startTicks + paced frames
        while (_running)
        {
            int size = _bufferSize;
            long playTicks = startTicks + (long)(paced * ticksPerFrame);
            long now = Stopwatch.GetTimestamp();
            long pullTicks = playTicks - Math.Max(leadTicks, (long)(size * ticksPerFrame));
            if (now < pullTicks)
            {
                Thread.Sleep(1);
                continue;
            }
            if (now - playTicks > MaxLagSeconds * Stopwatch.Frequency)
            {
                startTicks = now + leadTicks;
                paced = 0;
                continue;
            }
            long before = _renderer.frames;
            _renderer.Render(buffer.AsSpan(0, size * 2));
            // Anchored at the moment these frames would start to sound, not when this thread woke.
            _clock.OnPull(before, _renderer.frames, playTicks);
            paced += size;
        }
    }
}
