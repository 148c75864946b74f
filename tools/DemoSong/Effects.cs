/*
 * Turns a send bus into a new buffer of the same length that holds only the effect, leaving the
 * input unchanged and the mixing to the caller. Both effects run circular delay lines: a slot is
 * read first, then overwritten with new input plus feedback, so a value returns one line length
 * later. Tails that run past the end of the input are cut off.
 */
namespace DemoSong;

/// <summary>Small room and echo effects applied to the send buses.</summary>
internal static class Effects
{
    /// <summary>Schroeder reverb: parallel damped combs then series allpasses, one set per channel.</summary>
    public static StereoBuffer Reverb(StereoBuffer input, double decay)
    {
        var output = new StereoBuffer(input.Length);
        int[] combsL = [1557, 1617, 1491, 1422, 1277, 1356];
        int[] allpass = [556, 441, 341];
        for (int channel = 0; channel < 2; channel++)
        {
            double[] source = channel == 0 ? input.left : input.right;
            double[] target = channel == 0 ? output.left : output.right;
            // Right-channel lines are 23 samples longer, so the two sides echo at different times
            // and the reverb sounds wide.
            int spread = channel == 0 ? 0 : 23;
            var wet = new double[source.Length];
            foreach (int baseLength in combsL)
            {
                int len = baseLength + spread;
                var line = new double[len];
                int pos = 0;
                double damp = 0;
                for (int i = 0; i < source.Length; i++)
                {
                    double y = line[pos];
                    damp = y * 0.6 + damp * 0.4;
                    // The damped value, not y, is fed back, so highs fade faster than lows. The
                    // filter passes steady signals at full level, which makes decay the loop gain;
                    // it must stay below 1 for the tail to die away.
                    line[pos] = source[i] + damp * decay;
                    pos = (pos + 1) % len;
                    wet[i] += y / combsL.Length;
                }
            }
            foreach (int baseLength in allpass)
            {
                int len = baseLength + spread;
                var line = new double[len];
                int pos = 0;
                for (int i = 0; i < wet.Length; i++)
                {
                    double buffered = line[pos];
                    double y = -wet[i] + buffered;
                    // The line needs the incoming wet[i], so it is stored before y replaces that
                    // sample in place.
                    line[pos] = wet[i] + buffered * 0.5;
                    pos = (pos + 1) % len;
                    wet[i] = y;
                }
            }
            Array.Copy(wet, target, wet.Length);
        }
        return output;
    }

    /// <summary>Ping-pong echo: left repeats first, the right one step later.</summary>
    public static StereoBuffer PingPong(StereoBuffer input, int delaySamples, double feedback)
    {
        var output = new StereoBuffer(input.Length);
        var lineL = new double[delaySamples];
        var lineR = new double[delaySamples];
        int pos = 0;
        double toneL = 0, toneR = 0;
        for (int i = 0; i < input.Length; i++)
        {
            double mono = (input.left[i] + input.right[i]) * 0.5;
            double outL = lineL[pos], outR = lineR[pos];
            // Each repeat a little darker than the one before.
            toneL += 0.45 * (outL - toneL);
            toneR += 0.45 * (outR - toneR);
            // Input enters the left line only, and the lines feed each other: a click at sample 0
            // comes out left at delaySamples, right at twice that and left again at three times.
            // delaySamples must be at least 1.
            lineL[pos] = mono + toneR * feedback;
            lineR[pos] = toneL * feedback;
            pos = (pos + 1) % delaySamples;
            output.left[i] = outL;
            output.right[i] = outR;
        }
        return output;
    }
}
