using NVorbis;
using Raylib_cs;

namespace Engine;

/// <summary>
/// Whole MP3 and Ogg Vorbis files through raylib's bundled decoders (CPU only, safe off the main
/// thread): several times faster than the streaming decoders on one core. The result must line up with
/// what the streaming decoders give, sample for sample in time, or every note would move against the
/// music: raylib's MP3 decoder plays the encoder's information frame as a frame of silence, which is
/// dropped. Whenever the frame count differs from the file's own count, null is returned and the
/// caller decodes the usual way.
/// </summary>
internal static unsafe class RaylibWaveDecoder
{
    public static DecodedAudio? Decode(byte[] file, AudioType type)
    {
        long expectedFrames;
        int dropFrames = 0;
        string extension;
        switch (type)
        {
            case AudioType.Mpeg:
            {
                var frames = MpegFrameScanner.IndexFrames(file, out int samplesPerFrame);
                if (samplesPerFrame == 0 || frames.Count == 0) return null;
                bool info = MpegFrameScanner.IsInformationFrame(file, frames[0]);
                dropFrames = info ? samplesPerFrame : 0;
                expectedFrames = (long)(frames.Count - (info ? 1 : 0)) * samplesPerFrame;
                extension = ".mp3";
                break;
            }
            case AudioType.OggVorbis:
            {
                try
                {
                    using var reader = new VorbisReader(new MemoryStream(file, writable: false), closeOnDispose: true);
                    expectedFrames = reader.TotalSamples;
                }
                catch (Exception) { return null; }
                extension = ".ogg";
                break;
            }
            default:
                return null;
        }
        if (expectedFrames <= 0 || expectedFrames > int.MaxValue / 8) return null;

        RaylibQuiet.Apply();
        var wave = Raylib.LoadWaveFromMemory(extension, file);
        if (wave.Data == null) return null;
        try
        {
            int channels = (int)wave.Channels;
            long frames = wave.FrameCount();
            if (channels is < 1 or > 8 || wave.SampleRate == 0 || frames - dropFrames != expectedFrames) return null;
            int count = (int)(expectedFrames * channels);
            long skip = (long)dropFrames * channels;
            var samples = new short[count];
            switch (wave.SampleSize)
            {
                case 16:
                    new ReadOnlySpan<short>((short*)wave.Data + skip, count).CopyTo(samples);
                    break;
                case 32:
                    PcmConversion.FloatToInt16(new ReadOnlySpan<float>((float*)wave.Data + skip, count), samples);
                    break;
                default:
                    return null;
            }
            return new DecodedAudio(samples, channels, (int)wave.SampleRate);
        }
        finally { Raylib.UnloadWave(wave); }
    }

    // raylib counts a wave's length in frames (samples of every channel together).
    private static long FrameCount(this Wave wave) => wave.SampleCount;
}
