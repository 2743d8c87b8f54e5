using static Tumbleworks.Content.Synth;

namespace Tumbleworks.Content;

/// <summary>
/// The game's sound effects, synthesized on first use. Every one rings out on its own (at least 50 dB down before
/// its closing fade) and all are brought to one loudness, so a click is as present as the elevator's hum.
/// </summary>
static class SoundEffects
{
    /// <summary>The loudness every effect is brought to.</summary>
    public const double Lufs = -18;

    public static void Register()
    {
        Add("Trichter", Trichter);
        Add("Tada", Tada);
        Add("Expl", Expl);
        Add("Applaus", Applaus);
        Add("Switch", Switch);
        Add("Taster", Taster);
        Add("Tube", Tube);
        Add("Glocke", Glocke);
        Add("Pendel", Pendel);
        Add("Schleim", Schleim);
        Add("Beamer", Beamer);
        Add("Aufzug", Aufzug);
    }

    static void Add(string name, Func<float[]> make) =>
        Resources.Register("Audio/" + name, () => new AudioClip(name, Rate, Fade(Loudness.Normalize(make(), Rate, Lufs))));

    /// <summary>A marble drops into the funnel: it circles the bowl faster and faster, lower and lower, then plops through.</summary>
    static float[] Trichter()
    {
        var s = new float[Samples(1.1f)];
        var noise = new Noise(11); var band = Biquad.BandPass(1800, 3);
        var plop = new Oscillator();
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float spin = 6 + 22 * t;                           // laps per second
            phase += spin / Rate;
            float wobble = 0.55f + 0.45f * MathF.Sin((float)(phase * MathF.Tau));
            band.SetBandPass(2200 - 1500 * t, 4);
            float roll = band.Process(noise.White()) * wobble * Gate(t, 0.05f, 0.72f, 0.2f) * 2.2f;
            float tp = t - 0.72f;
            float drop = tp < 0 ? 0 : plop.Next(520 - 260 * MathF.Min(1, tp * 8)) * Pluck(tp, 0.003f, 0.05f);
            s[i] = roll + 0.8f * drop;
        }
        return s;
    }

    /// <summary>A marble seats in its goal slot: a bright rising chime, C–E–G–C.</summary>
    static float[] Tada()
    {
        var s = new float[Samples(2.8f)];
        float[] notes = { 72, 76, 79, 84 };
        for (int n = 0; n < notes.Length; n++)
            Chime(s, n * 0.08f, Midi(notes[n]), n == notes.Length - 1 ? 0.6f : 0.3f, 0.3f + 0.04f * n);
        return s;
    }

    /// <summary>A bang: a low thump under a burst of darkening noise, the thump kept above 55 Hz where small speakers still play it.</summary>
    static float[] Expl()
    {
        var s = new float[Samples(1.6f)];
        var noise = new Noise(5); var low = Biquad.LowPass(3000, 0.7f);
        float phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            low.SetLowPass(200 + 3500 * MathF.Exp(-t * 6), 0.8f);
            float rumble = low.Process(noise.White()) * Pluck(t, 0.004f, 0.28f);
            phase += MathF.Tau * (120 * MathF.Exp(-t * 6) + 55) / Rate;
            float thump = MathF.Sin(phase) * Pluck(t, 0.002f, 0.18f);
            s[i] = Soft(2.5f * (1.3f * rumble + 0.9f * thump));
        }
        return s;
    }

    /// <summary>Applause: many pairs of hands at their own pace, swelling and fading out.</summary>
    static float[] Applaus()
    {
        float length = 3.2f;
        var s = new float[Samples(length)];
        var noise = new Noise(77);
        for (int hands = 0; hands < 28; hands++)
        {
            float rate = 3.5f + noise.Next() * 2.5f, t = noise.Next() * 0.3f;
            float tone = 900 + noise.Next() * 1800;
            while (t < length - 0.1f)
            {
                float level = Gate(t, 0.35f, length - 0.05f, 1.6f) * (0.5f + 0.5f * noise.Next());
                Clap(s, t, tone, level, ref noise);
                t += 1 / rate * (0.85f + 0.3f * noise.Next());
            }
        }
        return s;
    }

    static void Clap(float[] s, float at, float tone, float level, ref Noise noise)
    {
        var band = Biquad.BandPass(tone, 1.2f);
        int start = Samples(at), n = Samples(0.05f);
        for (int i = 0; i < n && start + i < s.Length; i++)
        {
            float t = i / (float)Rate;
            s[start + i] += band.Process(noise.White()) * Pluck(t, 0.001f, 0.012f) * level;
        }
    }

    /// <summary>A track switch flips: a wooden click, then the clack as it lands, the flap's wood ringing briefly under both.</summary>
    static float[] Switch()
    {
        var s = new float[Samples(0.5f)];
        Knock(s, 0, 1400, 0.45f, 0.012f, 3);
        Tone(s, 0, 1400, 0.3f, 0.025f);
        Knock(s, 0.13f, 900, 0.5f, 0.02f, 4);
        Knock(s, 0.13f, 260, 0.4f, 0.04f, 5);
        Tone(s, 0.13f, 880, 0.35f, 0.04f);
        Tone(s, 0.13f, 265, 0.4f, 0.05f);
        return Round(s);
    }

    /// <summary>A push button goes down: a soft tock and a short confirming blip.</summary>
    static float[] Taster()
    {
        var s = new float[Samples(0.6f)];
        Knock(s, 0, 600, 1f, 0.025f, 7);
        Tone(s, 0.03f, Midi(88), 0.35f, 0.06f);
        Tone(s, 0.09f, Midi(93), 0.3f, 0.08f);
        return s;
    }

    /// <summary>A lid of a holding tube slides and knocks: a hollow, pitched tube sound.</summary>
    static float[] Tube()
    {
        var s = new float[Samples(0.5f)];
        var noise = new Noise(21);
        var body = Biquad.BandPass(420, 12); var upper = Biquad.BandPass(1180, 14);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float hit = noise.White() * Pluck(t, 0.003f, 0.01f);
            s[i] = body.Process(hit) * 3 + upper.Process(hit) * 1.5f + MathF.Sin(MathF.Tau * 420 * t) * 0.6f * Pluck(t, 0.003f, 0.07f);
        }
        return Round(s);
    }

    /// <summary>The bell: a struck bell with its inharmonic partials ringing out.</summary>
    static float[] Glocke()
    {
        var s = new float[Samples(3.2f)];
        float f = 660;
        (float ratio, float level, float decay)[] partials =
        { (0.5f, 0.2f, 0.5f), (1, 1, 0.48f), (1.19f, 0.45f, 0.4f), (1.5f, 0.3f, 0.34f), (2.0f, 0.4f, 0.3f), (2.74f, 0.25f, 0.2f), (3.76f, 0.15f, 0.15f) };
        foreach (var (ratio, level, decay) in partials)
            for (int i = 0; i < s.Length; i++)
            {
                float t = i / (float)Rate;
                s[i] += MathF.Sin(MathF.Tau * f * ratio * t + ratio * 2.4f) * level * Pluck(t, 0.002f, decay);
            }
        Knock(s, 0, 3000, 0.12f, 0.004f, 9);
        return s;
    }

    /// <summary>The magnetic pendulum catches a marble with a metallic clink and swings it through the air.</summary>
    static float[] Pendel()
    {
        var s = new float[Samples(0.8f)];
        Chime(s, 0, 1900, 0.25f, 0.12f);
        var noise = new Noise(31); var band = Biquad.BandPass(500, 2);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float swing = MathF.Sin(MathF.PI * Math.Clamp(t / 0.75f, 0, 1));
            band.SetBandPass(350 + 900 * swing, 2.5f);
            s[i] += band.Process(noise.White()) * swing * swing * 1.4f;
            s[i] += MathF.Sin(MathF.Tau * 110 * t) * 0.08f * swing;     // the magnet's hum
        }
        return s;
    }

    /// <summary>Slime: a wet, wobbling squelch.</summary>
    static float[] Schleim()
    {
        var s = new float[Samples(0.55f)];
        var noise = new Noise(41); var low = Biquad.LowPass(600, 4);
        float phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float pitch = 140 + 160 * MathF.Sin(MathF.Tau * 7 * t) * MathF.Exp(-t * 3) + 90 * t;
            phase += MathF.Tau * pitch / Rate;
            float env = Gate(t, 0.02f, 0.55f, 0.25f);
            low.SetLowPass(300 + 900 * MathF.Abs(MathF.Sin(MathF.Tau * 5 * t)), 5);
            s[i] = (MathF.Sin(phase) * 0.8f + low.Process(noise.White()) * 0.9f) * env;
        }
        return s;
    }

    /// <summary>A teleporter beams: a shimmering sweep up and away.</summary>
    static float[] Beamer()
    {
        var s = new float[Samples(0.8f)];
        float carrier = 0, mod = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float f = 300 * MathF.Pow(8, t / 0.8f);
            mod += MathF.Tau * f * 1.5f / Rate;
            carrier += MathF.Tau * f / Rate + MathF.Sin(mod) * 0.02f;
            float tremolo = 0.6f + 0.4f * MathF.Sin(MathF.Tau * 28 * t);
            s[i] = (MathF.Sin(carrier) + 0.3f * MathF.Sin(2.01f * carrier)) * tremolo * Gate(t, 0.05f, 0.8f, 0.35f);
        }
        return s;
    }

    /// <summary>The elevator's motor: a low hum with a whine and the tick of its chain, played while a car climbs.</summary>
    static float[] Aufzug()
    {
        float length = 3.5f;
        var s = new float[Samples(length)];
        var noise = new Noise(51); var low = Biquad.LowPass(500, 0.8f);
        var motor = new Oscillator();
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float env = Gate(t, 0.25f, length, 0.8f);
            float hum = 0;
            for (int h = 1; h <= 5; h++) hum += MathF.Sin(MathF.Tau * 82 * h * t) / h;
            float whine = motor.Next(620 + 30 * MathF.Min(1, t)) * 0.12f;
            s[i] = (low.Process(hum) * 0.7f + whine + noise.White() * 0.02f) * env;
        }
        for (float t = 0.2f; t < length - 0.5f; t += 0.125f) Knock(s, t, 2400, 0.18f, 0.004f, (uint)(t * 1000) + 3);
        return s;
    }

    /// <summary>A struck, bell-like tone: a sine with a quieter octave and a faint inharmonic shimmer.</summary>
    static void Chime(float[] s, float at, float freq, float level, float decay)
    {
        int start = Samples(at);
        for (int i = start; i < s.Length; i++)
        {
            float t = (i - start) / (float)Rate;
            float env = Pluck(t, 0.003f, decay);
            s[i] += level * env * (MathF.Sin(MathF.Tau * freq * t) + 0.3f * MathF.Sin(MathF.Tau * freq * 2 * t) * MathF.Exp(-t * 4)
                                   + 0.12f * MathF.Sin(MathF.Tau * freq * 3.01f * t) * MathF.Exp(-t * 8));
        }
    }

    static void Tone(float[] s, float at, float freq, float level, float decay)
    {
        int start = Samples(at);
        for (int i = start; i < s.Length; i++)
        {
            float t = (i - start) / (float)Rate;
            s[i] += level * MathF.Sin(MathF.Tau * freq * t) * Pluck(t, 0.002f, decay);
        }
    }

    /// <summary>A short knock: a click of noise through a resonance.</summary>
    static void Knock(float[] s, float at, float freq, float level, float decay, uint seed)
    {
        var noise = new Noise(seed); var band = Biquad.BandPass(freq, 5);
        int start = Samples(at), n = Math.Min(s.Length - start, Samples(decay * 8));
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            s[start + i] += band.Process(noise.White()) * Pluck(t, 0.0008f, decay) * level * 4;
        }
    }
}
