using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine;

/// <summary>
/// The sound card through raylib: an audio stream at 44.1 kHz whose callback, run on the
/// device thread, asks the mixer for exactly the frames the device needs. raylib converts
/// to the device's own rate when that differs.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    // The device thread reaches the output through this slot; there is one device at a time.
    private static RaylibAudioOutput? s_current;

    private readonly AudioRenderer _renderer;
    // Calls within 2 ms belong to one device period that raylib filled piecewise.
    private readonly PulledClock _clock = new(AudioRenderer.SampleRate, coalesceSeconds: 0.002);
    private AudioStream _stream;
    private volatile int _bufferSize;
    private bool _disposed;

    private RaylibAudioOutput(AudioRenderer renderer, int bufferSize)
    {
        _renderer = renderer;
        _bufferSize = bufferSize;
    }

    public AudioOutputKind kind => AudioOutputKind.Device;

    /// <summary>Opens the default device; null with a reason when there is none.</summary>
    public static RaylibAudioOutput? TryOpen(AudioRenderer renderer, int bufferSize, out string? error)
    {
        error = null;
        try
        {
            AlsaMessages.Silence();
            if (!Raylib.IsAudioDeviceReady())
            {
                // A missing device is told once, by the caller, with its reason; raylib's own warning
                // about it would only repeat that.
                RaylibQuiet.Apply();
                Raylib.SetTraceLogLevel(TraceLogLevel.Error);
                Raylib.InitAudioDevice();
                Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            }
            if (!Raylib.IsAudioDeviceReady())
            {
                error = "No audio device could be opened.";
                return null;
            }
            var output = new RaylibAudioOutput(renderer, bufferSize);
            output.OpenStream();
            return output;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            error = "The audio library could not be loaded: " + e.Message;
            return null;
        }
    }

    public long ClockFrames() => _clock.Read(Stopwatch.GetTimestamp(), _bufferSize);

    public long ClockFrames(out double secondsIntoStep) => _clock.Read(Stopwatch.GetTimestamp(), _bufferSize, out secondsIntoStep);

    public void SetBufferSize(int frames)
    {
        _bufferSize = frames;
        // A fresh stream with sub-buffers of the new size; the mixer's frame count carries on.
        CloseStream();
        OpenStream();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        CloseStream();
        Raylib.CloseAudioDevice();
    }

    private void OpenStream()
    {
        Raylib.SetAudioStreamBufferSizeDefault(_bufferSize);
        _stream = Raylib.LoadAudioStream(AudioRenderer.SampleRate, 32, 2);
        s_current = this;
        Raylib.SetAudioStreamCallback(_stream, &OnDevicePull);
        Raylib.PlayAudioStream(_stream);
    }

    private void CloseStream()
    {
        if (_stream.Buffer == IntPtr.Zero) return;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        _stream = default;
        s_current = null;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnDevicePull(void* buffer, uint frames)
    {
        var span = new Span<float>(buffer, (int)frames * 2);
        var output = s_current;
        if (output == null)
        {
            span.Clear();
            return;
        }
        try
        {
            long before = output._renderer.frames;
            output._renderer.Render(span);
            output._clock.OnPull(before, output._renderer.frames, Stopwatch.GetTimestamp());
        }
        catch
        {
            // An exception must not unwind into the device thread.
            span.Clear();
        }
    }
}
