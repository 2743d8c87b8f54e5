/*
 * Renders single notes by adding samples into a span the caller has cleared. Song adds Release to
 * the note's length to size that span, calls Play, which picks the voice, then fades the last 30
 * ms and mixes the result into its loop. Electric piano, pad, bass and lead shape their level from
 * the held length. Marimba, pluck and bell ignore it and ring by their decay until the span ends.
 */
using static Tumbleworks.Content.Synth;

namespace Tumbleworks.Content;

enum Instrument { Marimba, EPiano, Pad, Bass, Lead, Pluck, Bell }

/// <summary>
/// The voices the music is played with. Each renders one note sample by sample from phase accumulators and
/// per-sample decay factors, which keeps a two-minute track quick to render.
/// </summary>
static class Instruments
{
    /// <summary>How long a voice rings after its note ends.</summary>
    public static float Release(Instrument i) => i switch
    {
        Instrument.Pad => 0.6f,
        Instrument.Marimba => 0.7f,
        Instrument.Pluck or Instrument.EPiano => 0.5f,
        Instrument.Bell => 1.2f,
        _ => 0.12f,
    };

    /// <summary>Adds one note at frequency f, held for <paramref name="length"/> seconds, into s (the note and its release).</summary>
    public static void Play(Instrument instrument, Span<float> s, float f, float length, float level)
    {
        // Voices that take the length repeat their Release value in their own end time, so the two
        // must change together: a shorter Release alone would cut the fade off early.
        switch (instrument)
        {
            case Instrument.Marimba: Struck(s, f, level, 0.002f, 0.28f, 4, 0.25f, 1 / 30f); break;
            case Instrument.Pluck: Pluck(s, f, level); break;
            case Instrument.EPiano: EPiano(s, f, length, level); break;
            case Instrument.Pad: Pad(s, f, length, level); break;
            case Instrument.Bass: Bass(s, f, length, level); break;
            case Instrument.Lead: Lead(s, f, length, level); break;
            case Instrument.Bell: Bell(s, f, level); break;
        }
    }

    /// <summary>A struck bar: a sine and one overtone that dies away fast.</summary>
    static void Struck(Span<float> s, float f, float level, float attack, float decay, uint overtone, float overLevel, float overDecay)
    {
        // The phase is a uint that wraps on overflow, so multiplying it by a whole number gives an
        // overtone that stays in step without its own accumulator. A fractional ratio would jump
        // at each wrap.
        uint p = 0, step = Sine.Step(f);
        int a = Samples(attack);
        // The overtone's level is relative to e, so it falls by both decays: it starts at a
        // quarter of the fundamental for the marimba and soon leaves a nearly pure sine.
        float e = level, d = DecayFactor(decay), o = overLevel, od = DecayFactor(overDecay);
        for (int i = 0; i < s.Length; i++)
        {
            float ramp = i < a ? i / (float)a : 1;
            s[i] += ramp * e * (Sine.At(p) + o * Sine.At(p * overtone));
            p += step; o *= od;
            if (i >= a) e *= d;
        }
    }

    static void Pluck(Span<float> s, float f, float level)
    {
        uint p = 0, step = Sine.Step(f);
        int a = Samples(0.003f);
        // h2 and h3 are also multiplied by e. The higher the harmonic, the shorter its decay, so
        // the tone darkens as it rings.
        float e = level, d = DecayFactor(0.2f), h2 = 0.35f, d2 = DecayFactor(0.1f), h3 = 0.12f, d3 = DecayFactor(1 / 18f);
        for (int i = 0; i < s.Length; i++)
        {
            float ramp = i < a ? i / (float)a : 1;
            s[i] += ramp * e * (Sine.At(p) + h2 * Sine.At(p * 2) + h3 * Sine.At(p * 3));
            p += step; h2 *= d2; h3 *= d3;
            if (i >= a) e *= d;
        }
    }

    /// <summary>A bell-like tine: frequency modulation whose brightness fades with the note.</summary>
    static void EPiano(Span<float> s, float f, float length, float level)
    {
        uint p = 0, step = Sine.Step(f);
        int a = Samples(0.004f);
        float end = length + 0.5f;
        float e = level, d = DecayFactor(0.7f), index = 1.6f, di = DecayFactor(0.2f), tine = 0.1f, dt = DecayFactor(1 / 40f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // Release stays at 1 until 0.1 s after the note ends, then falls to 0 over 0.4 s. A 1
            // s note fades from 1.1 s to 1.5 s, the end of its span.
            float ramp = i < a ? i / (float)a : 1, release = MathF.Min(1, (end - t) / 0.4f);
            // The sine bends its own phase by index, which decays from 1.6 towards a plain sine.
            // The tine at seven times the frequency stands outside the envelope and follows its
            // own quick decay.
            float y = Sine.At(p + Sine.Angle(index * Sine.At(p))) * e * ramp * MathF.Max(0, release) + tine * level * Sine.At(p * 7);
            s[i] += y;
            p += step; index *= di; tine *= dt;
            if (i >= a) e *= d;
        }
    }

    /// <summary>Two slightly detuned voices swelling in and out.</summary>
    static void Pad(Span<float> s, float f, float length, float level)
    {
        // The second voice runs 0.4% sharp, so the two beat slowly: at 440 Hz, about 1.8 times a
        // second.
        uint p = 0, q = 0, step = Sine.Step(f), step2 = Sine.Step(f * 1.004f);
        float end = length + 0.6f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // The lower of the rise and the fall wins. A note held at least 0.35 s reaches full
            // level and starts to fall as it ends; a shorter one turns down before it gets there.
            float env = MathF.Max(0, MathF.Min(MathF.Min(1, t / 0.35f), (end - t) / 0.6f));
            float y = Sine.At(p) + 0.35f * Sine.At(p * 2) + 0.12f * Sine.At(p * 3) + Sine.At(q) + 0.35f * Sine.At(q * 2);
            s[i] += y * 0.5f * env * level;
            p += step; q += step2;
        }
    }

    static void Bass(Span<float> s, float f, float length, float level)
    {
        uint p = 0, step = Sine.Step(f);
        float end = length + 0.12f, body = 0.45f, db = DecayFactor(1 / 6f), h2 = 0.3f, d2 = DecayFactor(1 / 8f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // The body starts the note at 1 and sinks towards 0.55, giving a firm attack over a
            // steady hold. The fade begins 0.02 s after the note ends.
            float env = MathF.Max(0, MathF.Min(MathF.Min(1, t / 0.006f), (end - t) / 0.1f)) * (0.55f + body);
            s[i] += level * env * (Sine.At(p) + h2 * Sine.At(p * 2) + 0.1f * Sine.At(p * 3));
            p += step; body *= db; h2 *= d2;
        }
    }

    /// <summary>A singing lead whose vibrato fades in: the vibrato moves the frequency, the phase follows.</summary>
    static void Lead(Span<float> s, float f, float length, float level)
    {
        uint p = 0, vib = 0, vibStep = Sine.Step(5.5f);
        // The step is kept as a float because the vibrato rescales it for every sample.
        float step = Sine.Step(f), end = length + 0.12f, body = 0.3f, db = DecayFactor(0.25f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float env = MathF.Max(0, MathF.Min(MathF.Min(1, t / 0.015f), (end - t) / 0.1f)) * (0.7f + body);
            s[i] += level * env * (Sine.At(p) + 0.22f * Sine.At(p * 3) + 0.08f * Sine.At(p * 5));
            // The vibrato reaches its full depth of 0.4% after a third of a second, so short notes
            // stay nearly straight. At 440 Hz that is about 1.8 Hz either way.
            p += (uint)(step * (1 + 0.004f * Sine.At(vib) * MathF.Min(1, t * 3)));
            vib += vibStep; body *= db;
        }
    }

    /// <summary>A glockenspiel bar: inharmonic partials, the upper ones short.</summary>
    static void Bell(Span<float> s, float f, float level)
    {
        // The ratios 2.76 and 5.4 are not whole numbers, so each partial needs its own phase.
        uint p = 0, q = 0, r = 0, step = Sine.Step(f), step2 = Sine.Step(f * 2.76f), step3 = Sine.Step(f * 5.4f);
        int a = Samples(0.001f);
        float e = level, d = DecayFactor(0.45f), e2 = 0.3f * level, d2 = DecayFactor(0.15f), e3 = 0.12f * level, d3 = DecayFactor(0.05f);
        for (int i = 0; i < s.Length; i++)
        {
            float ramp = i < a ? i / (float)a : 1;
            s[i] += ramp * (e * Sine.At(p) + e2 * Sine.At(q) + e3 * Sine.At(r));
            p += step; q += step2; r += step3;
            // The three levels are independent and decay from the first sample, during the attack
            // too.
            e *= d; e2 *= d2; e3 *= d3;
        }
    }
}
