using static Tumbleworks.Content.Synth;

namespace Tumbleworks.Content;

enum Instrument { Marimba, EPiano, Pad, Bass, Lead, Pluck }

/// <summary>The voices the music is played with, each a small formula of time since the note began.</summary>
static class Instruments
{
    /// <summary>How long a voice rings after its note ends.</summary>
    public static float Release(Instrument i) => i switch
    {
        Instrument.Pad => 0.6f,
        Instrument.Marimba or Instrument.Pluck => 0.5f,
        Instrument.EPiano => 0.5f,
        _ => 0.12f,
    };

    /// <summary>One sample of a note at frequency f, t seconds after its start, held for <paramref name="length"/> seconds.</summary>
    public static float Sample(Instrument instrument, float f, float t, float length)
    {
        float w = MathF.Tau * f * t;
        switch (instrument)
        {
            case Instrument.Marimba:
                return (MathF.Sin(w) + 0.25f * MathF.Sin(4 * w) * MathF.Exp(-t * 30)) * Synth.Pluck(t, 0.002f, 0.28f);
            case Instrument.Pluck:
                return (MathF.Sin(w) + 0.35f * MathF.Sin(2 * w) * MathF.Exp(-t * 10) + 0.12f * MathF.Sin(3 * w) * MathF.Exp(-t * 18)) * Synth.Pluck(t, 0.003f, 0.2f);
            case Instrument.EPiano:
            {
                // a bell-like tine: frequency modulation whose brightness fades with the note
                float index = 1.6f * MathF.Exp(-t * 5);
                float env = Synth.Pluck(t, 0.004f, 0.7f) * Gate(t, 0, length + 0.5f, 0.4f);
                return MathF.Sin(w + index * MathF.Sin(w)) * env + 0.1f * MathF.Sin(7 * w) * MathF.Exp(-t * 40);
            }
            case Instrument.Pad:
            {
                float env = Gate(t, 0.35f, length + 0.6f, 0.6f);
                float detune = 1.004f;
                float a = MathF.Sin(w) + 0.35f * MathF.Sin(2 * w) + 0.12f * MathF.Sin(3 * w);
                float b = MathF.Sin(w * detune) + 0.35f * MathF.Sin(2 * w * detune);
                return (a + b) * 0.5f * env;
            }
            case Instrument.Bass:
            {
                float env = Gate(t, 0.006f, length + 0.12f, 0.1f) * (0.55f + 0.45f * MathF.Exp(-t * 6));
                return (MathF.Sin(w) + 0.3f * MathF.Sin(2 * w) * MathF.Exp(-t * 8) + 0.1f * MathF.Sin(3 * w)) * env;
            }
            case Instrument.Lead:
            {
                float vibrato = 0.004f * MathF.Sin(MathF.Tau * 5.5f * t) * MathF.Min(1, t * 3);
                float p = w * (1 + vibrato);
                float env = Gate(t, 0.015f, length + 0.12f, 0.1f) * (0.7f + 0.3f * MathF.Exp(-t * 4));
                return (MathF.Sin(p) + 0.22f * MathF.Sin(3 * p) + 0.08f * MathF.Sin(5 * p)) * env;
            }
        }
        return 0;
    }
}
