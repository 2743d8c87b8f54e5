namespace Tumbleworks.Content;

/// <summary>The small toolkit every game sound is made from: oscillators, noise, filters, envelopes and levels.</summary>
static class Synth
{
    public const int Rate = 32000;

    public static int Samples(float seconds) => (int)(seconds * Rate);

    public static float Midi(float note) => 440f * MathF.Pow(2, (note - 69) / 12f);

    /// <summary>Attack then exponential decay; <paramref name="decay"/> is the time to fall to about 37 %.</summary>
    public static float Pluck(float t, float attack, float decay) =>
        t < 0 ? 0 : t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>
    /// Linear attack, hold at 1, then a release ending at <paramref name="length"/> that falls as the fourth power
    /// of the time left: half-way through it is 12 dB down, in its last tenth more than 40.
    /// </summary>
    public static float Gate(float t, float attack, float length, float release)
    {
        if (t < 0 || t >= length) return 0;
        float a = attack > 0 ? MathF.Min(1, t / attack) : 1;
        float r = release > 0 ? MathF.Min(1, (length - t) / release) : 1;
        r *= r;
        return MathF.Min(a, r * r);
    }

    /// <summary>Short fades at both ends, so a sound never starts or stops with a click.</summary>
    public static float[] Fade(float[] s, float fadeIn = 0.003f, float fadeOut = 0.02f)
    {
        int a = Math.Min(s.Length, Samples(fadeIn)), b = Math.Min(s.Length, Samples(fadeOut));
        for (int i = 0; i < a; i++) s[i] *= i / (float)a;
        for (int i = 0; i < b; i++) s[s.Length - 1 - i] *= i / (float)b;
        return s;
    }

    /// <summary>Gentle saturation that rounds off peaks instead of clipping them.</summary>
    public static float Soft(float x) => x / (1 + MathF.Abs(x));

    /// <summary>
    /// Squeezes a click's sharpest peaks (the loudest moment to half, quiet ones hardly at all), so that it reaches
    /// the common loudness without its peak passing the ceiling; on a noise burst of a few milliseconds the ear does
    /// not hear the rounding.
    /// </summary>
    public static float[] Round(float[] s)
    {
        float max = 0;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        if (max > 0) for (int i = 0; i < s.Length; i++) s[i] = Soft(s[i] / max);
        return s;
    }

    /// <summary>The factor that, applied every sample, makes an exponential decay to about 37 % in <paramref name="seconds"/>.</summary>
    public static float DecayFactor(float seconds) => MathF.Exp(-1 / (seconds * Rate));
}

/// <summary>
/// A sine read from a table by a 32-bit phase: a whole turn is 2^32, so phase wraps by itself, and the k-th harmonic
/// of a phase is simply k times it. Oscillators add their frequency's step to the phase every sample; a frequency
/// that changes therefore never makes the waveform jump.
/// </summary>
static class Sine
{
    const int Bits = 12, Shift = 32 - Bits;
    static readonly float[] Table = Enumerable.Range(0, (1 << Bits) + 1).Select(i => MathF.Sin(MathF.Tau * i / (1 << Bits))).ToArray();

    public static float At(uint phase)
    {
        uint i = phase >> Shift;
        float frac = (phase & ((1u << Shift) - 1)) * (1f / (1u << Shift));
        float a = Table[i];
        return a + (Table[i + 1] - a) * frac;
    }

    /// <summary>The phase a tone of this frequency advances by in one sample.</summary>
    public static uint Step(float freq) => (uint)(long)(freq * (4294967296.0 / Synth.Rate));

    /// <summary>An angle in radians as a phase offset (for phase modulation).</summary>
    public static uint Angle(float radians) => (uint)(long)(radians * (4294967296.0 / (2 * Math.PI)));
}

/// <summary>A sine oscillator that accumulates its phase, so it glides or steps in frequency without a jump.</summary>
struct Oscillator
{
    public uint Phase;

    /// <summary>The current sample, then one sample's advance at <paramref name="freq"/>.</summary>
    public float Next(float freq)
    {
        float v = Sine.At(Phase);
        Phase += Sine.Step(freq);
        return v;
    }
}

/// <summary>A fast repeatable noise source (xorshift), so every generated sound is the same on every run.</summary>
struct Noise
{
    uint state;
    public Noise(uint seed) { state = seed == 0 ? 0x12345678u : seed; }

    /// <summary>Uniform in [0, 1).</summary>
    public float Next()
    {
        state ^= state << 13; state ^= state >> 17; state ^= state << 5;
        return (state & 0xFFFFFF) / (float)0x1000000;
    }

    /// <summary>Uniform in [-1, 1).</summary>
    public float White() => Next() * 2 - 1;
}

/// <summary>A two-pole filter (the usual audio-cookbook forms); coefficients may be changed while it runs.</summary>
struct Biquad
{
    float b0, b1, b2, a1, a2, z1, z2;

    public static Biquad LowPass(float freq, float q) { var f = new Biquad(); f.SetLowPass(freq, q); return f; }
    public static Biquad HighPass(float freq, float q) { var f = new Biquad(); f.SetHighPass(freq, q); return f; }
    public static Biquad BandPass(float freq, float q) { var f = new Biquad(); f.SetBandPass(freq, q); return f; }

    public void SetLowPass(float freq, float q)
    {
        var (cos, alpha) = Prepare(freq, q);
        Set((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public void SetHighPass(float freq, float q)
    {
        var (cos, alpha) = Prepare(freq, q);
        Set((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Band pass with a peak gain of 1.</summary>
    public void SetBandPass(float freq, float q)
    {
        var (cos, alpha) = Prepare(freq, q);
        Set(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    static (float cos, float alpha) Prepare(float freq, float q)
    {
        float w = MathF.Tau * Math.Clamp(freq, 10, Synth.Rate * 0.45f) / Synth.Rate;
        return (MathF.Cos(w), MathF.Sin(w) / (2 * q));
    }

    void Set(float nb0, float nb1, float nb2, float na0, float na1, float na2)
    {
        b0 = nb0 / na0; b1 = nb1 / na0; b2 = nb2 / na0; a1 = na1 / na0; a2 = na2 / na0;
    }

    public float Process(float x)
    {
        float y = b0 * x + z1;
        z1 = b1 * x - a1 * y + z2;
        z2 = b2 * x - a2 * y;
        return y;
    }
}
