namespace Engine;

/// <summary>The inner loop of the mixer: one clip added into a stereo float buffer, resampled by linear interpolation.</summary>
internal static class ClipMixing
{
    /// <summary>
    /// Adds <paramref name="clip"/> from <paramref name="position"/> (clip frames) into
    /// <paramref name="output"/> (interleaved stereo) from output frame <paramref name="startFrame"/> on,
    /// advancing <paramref name="step"/> clip frames per output frame. Returns true when the clip
    /// has ended (position then back at 0). A streamed clip that has not decoded far enough
    /// leaves the rest of the buffer silent and keeps its position.
    /// </summary>
    public static bool Mix(AudioClip clip, ref double position, double step, float gain, Span<float> output, int startFrame, bool loop)
    {
        // Completion first: once complete, the frame count read next is final.
        bool complete = clip.isComplete;
        int available = clip.framesAvailable;
        short[] data = clip.data;
        int channels = clip.channels;
        int frames = output.Length / 2;
        float scale = gain * (1f / 32768f);
        double pos = position;

        for (int i = startFrame; i < frames; i++)
        {
            int i0 = (int)pos;
            if (i0 >= available)
            {
                if (!complete) break;
                if (!loop || available == 0)
                {
                    position = 0;
                    return true;
                }
                pos %= available;
                i0 = (int)pos;
            }
            float frac = (float)(pos - i0);
            int i1 = i0 + 1;
            if (i1 >= available) i1 = loop && complete ? 0 : i0;
            int a = i0 * channels, b = i1 * channels;
            float left = data[a] + (data[b] - data[a]) * frac;
            float right = channels == 1 ? left : data[a + 1] + (data[b + 1] - data[a + 1]) * frac;
            output[2 * i] += left * scale;
            output[2 * i + 1] += right * scale;
            pos += step;
        }
        position = pos;
        return false;
    }
}
