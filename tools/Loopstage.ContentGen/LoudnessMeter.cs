namespace Loopstage.ContentGen;

/// <summary>
/// Integrated loudness (LUFS) and true peak (dBFS) of a stereo 48 kHz render, as EBU R128 measures
/// them: K-weighted, 400 ms blocks every 100 ms, gated at -70 LUFS and 10 LU under the ungated mean;
/// the true peak from the signal four times oversampled.
/// </summary>
public static class LoudnessMeter
{
    public const int Rate = 48000;

    public static double Integrated(float[] interleaved)
    {
        int frames = interleaved.Length / 2;
        var power = new double[frames];
        for (int c = 0; c < 2; c++)
        {
            var shelf = new Biquad(1.53512485958697, -2.69169618940638, 1.19839281085285, -1.69065929318241, 0.73248077421585);
            var highPass = new Biquad(1.0, -2.0, 1.0, -1.99004745483398, 0.99007225036621);
            for (int i = 0; i < frames; i++)
            {
                double y = highPass.Next(shelf.Next(interleaved[i * 2 + c]));
                power[i] += y * y;
            }
        }
        int block = Rate * 4 / 10, step = Rate / 10;
        var blocks = new List<double>();
        for (int start = 0; start + block <= frames; start += step)
        {
            double sum = 0;
            for (int i = start; i < start + block; i++) sum += power[i];
            blocks.Add(sum / block);
        }
        static double Lufs(double meanSquare) => meanSquare <= 0 ? double.NegativeInfinity : -0.691 + 10 * Math.Log10(meanSquare);
        var loud = blocks.Where(z => Lufs(z) > -70).ToList();
        if (loud.Count == 0) return double.NegativeInfinity;
        double gate = Lufs(loud.Average()) - 10;
        var kept = loud.Where(z => Lufs(z) > gate).ToList();
        return Lufs(kept.Average());
    }

    /// <summary>Highest peak between the samples too: each channel interpolated at four phases by a windowed sinc.</summary>
    public static double TruePeak(float[] interleaved)
    {
        const int Taps = 12, Phases = 4;
        var kernel = new double[Phases, Taps * 2];
        for (int p = 0; p < Phases; p++)
            for (int k = 0; k < Taps * 2; k++)
            {
                double x = k - Taps + 1 - (double)p / Phases;
                double sinc = Math.Abs(x) < 1e-12 ? 1 : Math.Sin(Math.PI * x) / (Math.PI * x);
                double window = 0.5 + 0.5 * Math.Cos(Math.PI * x / Taps);
                kernel[p, k] = sinc * window;
            }
        int frames = interleaved.Length / 2;
        double peak = 0;
        for (int c = 0; c < 2; c++)
            for (int i = 0; i < frames; i++)
                for (int p = 0; p < Phases; p++)
                {
                    double s = 0;
                    for (int k = 0; k < Taps * 2; k++)
                    {
                        // The render is a loop: samples before its start are those at its end.
                        int at = ((i + k - Taps + 1) % frames + frames) % frames;
                        s += kernel[p, k] * interleaved[at * 2 + c];
                    }
                    peak = Math.Max(peak, Math.Abs(s));
                }
        return peak <= 0 ? double.NegativeInfinity : 20 * Math.Log10(peak);
    }

    private struct Biquad(double b0, double b1, double b2, double a1, double a2)
    {
        private double _x1, _x2, _y1, _y2;

        public double Next(double x)
        {
            double y = b0 * x + b1 * _x1 + b2 * _x2 - a1 * _y1 - a2 * _y2;
            _x2 = _x1; _x1 = x; _y2 = _y1; _y1 = y;
            return y;
        }
    }
}
