/*
 * Mixes a delay and a reverb, both fed by one mono send, onto whatever left and right already
 * hold; both must be at least as long as send. Each call starts from silent lines, so nothing
 * carries over between calls and tails end with the buffer. The reverb runs the same network once
 * per side.
 */
namespace Loopstage.Engine.Audio.Synthesis;

/// <summary>
/// The pattern's shared effects: a ping-pong feedback delay and a small reverb (parallel damped
/// combs into series all-passes, with slightly different lengths per side for width).
/// </summary>
internal static class StereoEffects
{
    private static readonly int[] CombLengths = [1116, 1188, 1277, 1356, 1422, 1491];
    private static readonly int[] AllPassLengths = [556, 441, 341];
    private const int StereoSpread = 23;

    public static void AddDelay(ReadOnlySpan<float> send, Span<float> left, Span<float> right, int delayFrames, float feedback)
    {
        if (delayFrames <= 0) return;
        var lineL = new float[delayFrames];
        var lineR = new float[delayFrames];
        int at = 0;
        for (int i = 0; i < send.Length; i++)
        {
            float outL = lineL[at], outR = lineR[at];
            // Only the left line takes the send and each line feeds the other: with delayFrames
            // 100, an impulse at frame 0 sounds left at 100, right at 200 times feedback, left at
            // 300 times feedback squared.
            lineL[at] = send[i] + outR * feedback;
            lineR[at] = outL * feedback;
            left[i] += outL;
            right[i] += outR;
            if (++at == delayFrames) at = 0;
        }
    }

    public static void AddReverb(ReadOnlySpan<float> send, Span<float> left, Span<float> right, int rate, float size, float damp)
    {
        float scale = rate / 44100f;
        // A size of 0 to 1 gives 0.7 to 0.98, below 1 so the combs die away.
        float feedback = 0.7f + 0.28f * size;
        Process(send, left, scale, 0, feedback, damp);
        Process(send, right, scale, StereoSpread, feedback, damp);
    }

    private static void Process(ReadOnlySpan<float> send, Span<float> output, float scale, int spread, float feedback, float damp)
    {
        // Lengths are in samples at 44100 Hz; at 48000, 1116 becomes 1214 on the left and 1239 on
        // the right.
        var combs = CombLengths.Select(l => new float[(int)((l + spread) * scale)]).ToArray();
        var combAt = new int[combs.Length];
        var combLow = new float[combs.Length];
        var passes = AllPassLengths.Select(l => new float[(int)((l + spread) * scale)]).ToArray();
        var passAt = new int[passes.Length];
        const float input = 0.015f;
        for (int i = 0; i < send.Length; i++)
        {
            float x = send[i] * input, sum = 0;
            for (int c = 0; c < combs.Length; c++)
            {
                var line = combs[c];
                float y = line[combAt[c]];
                // A low-pass inside the loop, so highs fade faster with each pass.
                combLow[c] = y * (1 - damp) + combLow[c] * damp;
                line[combAt[c]] = x + combLow[c] * feedback;
                if (++combAt[c] == line.Length) combAt[c] = 0;
                sum += y;
            }
            for (int a = 0; a < passes.Length; a++)
            {
                var line = passes[a];
                float buffered = line[passAt[a]];
                // Stored before sum is overwritten, since the line needs this stage's input.
                line[passAt[a]] = sum + buffered * 0.5f;
                sum = buffered - sum;
                if (++passAt[a] == line.Length) passAt[a] = 0;
            }
            output[i] += sum;
        }
    }
}
