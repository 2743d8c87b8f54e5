/*
 * Synthesises the song's drum hits. Song clears a scratch span of the hit's length, one of these
 * methods adds the sound into it, and Song mixes the span into its loop. Hat, shaker and crash
 * share one routine for filtered noise. Noise is passed by ref, so each hit draws on from the
 * caller's generator.
 */
using static Tumbleworks.Content.Synth;

namespace Tumbleworks.Content;

/// <summary>The drum kit: each hit written into a span that starts at the hit.</summary>
static class DrumKit
{
    /// <summary>
    /// The closing fade runs over the whole span, so changing one of these lengths also changes how
    /// fast that hit dies away.
    /// </summary>
    public const float KickSeconds = 0.35f, SnareSeconds = 0.25f, HatSeconds = 0.12f, ShakerSeconds = 0.15f, CrashSeconds = 1.6f;

    /// <summary>A sine dropping from 120 to 45 Hz; its phase accumulates, so the drop is smooth.</summary>
    public static void Kick(Span<float> s, float level)
    {
        var osc = new Oscillator();
        float e = level, d = DecayFactor(0.12f), sweep = 75, ds = DecayFactor(1 / 30f);
        int a = Samples(0.002f);
        for (int i = 0; i < s.Length; i++)
        {
            float ramp = i < a ? i / (float)a : 1;
            s[i] += osc.Next(45 + sweep) * e * ramp * (1 - i / (float)s.Length);
            sweep *= ds;
            // The level holds until the 2 ms ramp ends, so the decay starts from full level.
            if (i >= a) e *= d;
        }
    }

    public static void Snare(Span<float> s, float level, ref Noise noise)
    {
        var band = Biquad.BandPass(1900, 0.7f);
        var body = new Oscillator();
        // The 190 Hz body starts at half the noise's level and decays faster, which leaves a tail
        // of mostly noise.
        float e = level, d = DecayFactor(0.07f), b = 0.5f * level, db = DecayFactor(0.04f);
        for (int i = 0; i < s.Length; i++)
        {
            float fade = 1 - i / (float)s.Length;
            s[i] += (band.Process(noise.White()) * 1.6f * e + body.Next(190) * b) * fade;
            e *= d; b *= db;
        }
    }

    public static void Hat(Span<float> s, float level, ref Noise noise) => Noisy(s, level, Biquad.HighPass(7000, 0.7f), 0.001f, 0.025f, ref noise);

    public static void Shaker(Span<float> s, float level, ref Noise noise) => Noisy(s, level, Biquad.BandPass(5200, 1.2f), 0.012f, 0.04f, ref noise);

    /// <summary>A soft cymbal that marks the start of a section.</summary>
    public static void Crash(Span<float> s, float level, ref Noise noise) => Noisy(s, level, Biquad.HighPass(5000, 0.6f), 0.002f, 0.35f, ref noise);

    static void Noisy(Span<float> s, float level, Biquad filter, float attack, float decay, ref Noise noise)
    {
        // At least one sample of ramp, so the first sample is zero.
        int a = Math.Max(1, Samples(attack));
        float e = level, d = DecayFactor(decay);
        for (int i = 0; i < s.Length; i++)
        {
            float ramp = i < a ? i / (float)a : 1;
            s[i] += filter.Process(noise.White()) * e * ramp * (1 - i / (float)s.Length);
            if (i >= a) e *= d;
        }
    }
}
