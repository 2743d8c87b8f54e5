namespace Tumbleworks.Content;

/// <summary>
/// How loud a sound is to the ear, the broadcast way: K-weighted (a high shelf for the head, a high pass for the
/// lows the ear barely hears), mean square over 400 ms blocks every 100 ms, blocks under −70 LUFS and then those
/// 10 LU under the remaining mean left out. A sound is measured as heard: followed by silence, so a click shorter
/// than a block counts with the silence after it. Peaks are read four times oversampled, where the waveform
/// between samples can overshoot them.
/// </summary>
static class Loudness
{
    /// <summary>Integrated loudness in LUFS (mono), or −∞ for silence.</summary>
    public static double Integrated(ReadOnlySpan<float> s, int rate)
    {
        var power = BlockPowers(s, rate);
        double gated = GatedMean(power, -70);
        if (gated <= 0) return double.NegativeInfinity;
        return Lufs(GatedMean(power, Lufs(gated) - 10));
    }

    /// <summary>
    /// The true peak in dBFS: the highest magnitude of the signal four times oversampled. Only the stretches near
    /// samples loud enough for their neighbourhood to overshoot the sample peak are interpolated.
    /// </summary>
    public static double TruePeak(ReadOnlySpan<float> s)
    {
        var (h, gain) = Interpolator.Value;
        double max = 0;
        foreach (var v in s) max = Math.Max(max, Math.Abs(v));
        double threshold = max / gain;
        int done = 0;
        for (int k = 0; k < s.Length; k++)
        {
            if (Math.Abs(s[k]) < threshold) continue;
            int last = Math.Min(s.Length - 1, k + Taps / 2 - 1);
            for (int i = Math.Max(done, k - Taps / 2); i <= last; i++)
                for (int p = 1; p < Phases; p++)
                {
                    double y = 0;
                    for (int j = 0; j < Taps; j++)
                    {
                        int at = i + j - Taps / 2 + 1;
                        if (at >= 0 && at < s.Length) y += s[at] * h[p, j];
                    }
                    max = Math.Max(max, Math.Abs(y));
                }
            done = Math.Max(done, last + 1);
        }
        return 20 * Math.Log10(Math.Max(max, 1e-12));
    }

    /// <summary>
    /// Scales a sound to the given loudness; one too spiky to get there under a true peak of −1 dBFS is scaled to
    /// that peak instead.
    /// </summary>
    public static float[] Normalize(float[] s, int rate, double lufs)
    {
        double gain = Math.Min(Gain(lufs - Integrated(s, rate)), Gain(Ceiling - TruePeak(s)));
        for (int i = 0; i < s.Length; i++) s[i] *= (float)gain;
        return s;
    }

    /// <summary>The highest true peak a sound of the game may reach, in dBFS (a little under −1, for rounding to 16 bits).</summary>
    public const double Ceiling = -1.1;

    public static double Db(double gain) => 20 * Math.Log10(gain);

    public static double Gain(double db) => Math.Pow(10, db / 20);

    static double Lufs(double power) => -0.691 + 10 * Math.Log10(Math.Max(power, 1e-20));

    static double GatedMean(List<double> power, double thresholdLufs)
    {
        double sum = 0; int n = 0;
        foreach (var p in power)
            if (Lufs(p) > thresholdLufs) { sum += p; n++; }
        return n == 0 ? 0 : sum / n;
    }

    /// <summary>Mean square of the K-weighted signal in each 400 ms block, blocks starting every 100 ms.</summary>
    static List<double> BlockPowers(ReadOnlySpan<float> s, int rate)
    {
        int step = rate / 10, block = 4 * step;
        int steps = Math.Max(1, (s.Length + step - 1) / step);
        var stepSums = new double[steps];
        var (shelf, pass) = KWeighting(rate);
        for (int i = 0; i < s.Length; i++)
        {
            double y = pass.Process(shelf.Process(s[i]));
            stepSums[i / step] += y * y;
        }
        var power = new List<double>(steps);
        for (int b = 0; b < steps; b++)
        {
            double sum = 0;
            for (int k = b; k < Math.Min(steps, b + 4); k++) sum += stepSums[k];
            power.Add(sum / block);
        }
        return power;
    }

    static (Filter shelf, Filter pass) KWeighting(int rate)
    {
        double k = Math.Tan(Math.PI * 1681.974450955533 / rate), q = 0.7071752369554196;
        double vh = Math.Pow(10, 3.999843853973347 / 20), vb = Math.Pow(vh, 0.4996667741545416);
        double a0 = 1 + k / q + k * k;
        var shelf = new Filter((vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0,
                               2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        k = Math.Tan(Math.PI * 38.13547087602444 / rate); q = 0.5003270373238773;
        a0 = 1 + k / q + k * k;
        var pass = new Filter(1, -2, 1, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        return (shelf, pass);
    }

    const int Taps = 12, Phases = 4;

    /// <summary>Windowed-sinc taps for the three points between two samples, and the most any of them can amplify.</summary>
    static readonly Lazy<(double[,] taps, double gain)> Interpolator = new(() =>
    {
        var h = new double[Phases, Taps];
        double gain = 1;
        for (int p = 1; p < Phases; p++)
        {
            double sum = 0;
            for (int j = 0; j < Taps; j++)
            {
                double x = j - Taps / 2 + 1 - p / (double)Phases;     // distance from the point to sample j
                double sinc = Math.Sin(Math.PI * x) / (Math.PI * x);
                double window = 0.5 + 0.5 * Math.Cos(Math.PI * x / (Taps / 2));
                h[p, j] = sinc * window;
                sum += Math.Abs(h[p, j]);
            }
            gain = Math.Max(gain, sum);
        }
        return (h, gain);
    });

    /// <summary>A biquad in double precision, for measuring.</summary>
    struct Filter(double b0, double b1, double b2, double a1, double a2)
    {
        double z1, z2;
        public double Process(double x)
        {
            double y = b0 * x + z1;
            z1 = b1 * x - a1 * y + z2;
            z2 = b2 * x - a2 * y;
            return y;
        }
    }
}
