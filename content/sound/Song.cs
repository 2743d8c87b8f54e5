using static Tumbleworks.Content.Synth;

namespace Tumbleworks.Content;

/// <summary>
/// Composes and plays one looping track from its style: a pad on the chords, a bass line, a melody made of two
/// four-bar phrases (each stated twice, the second time closing on the key), accompaniment and drums by energy.
/// </summary>
sealed class Song
{
    const int Bars = 16, StepsPerBar = 16;

    readonly SongStyle style;
    readonly float step;            // seconds per sixteenth
    readonly int length;
    readonly float[] buf;
    Noise rng;

    public Song(SongStyle style)
    {
        this.style = style;
        step = 60f / style.Bpm / 4;
        length = Samples(step * StepsPerBar * Bars);
        buf = new float[length];
        rng = new Noise(style.Seed * 2654435761u + 1);
    }

    public float Seconds => length / (float)Rate;

    public float[] Render()
    {
        Pad();
        BassLine();
        Melody();
        Accompaniment();
        Drums();
        Reverb(0.2f);
        return Normalize(buf, Music.Peak);
    }

    int[] Chord(int bar) => style.Chords[bar % style.Chords.Length];

    float At(int bar, float sixteenth) => (bar * StepsPerBar + sixteenth) * step;

    void Pad()
    {
        float level = style.Drive == 2 ? 0.07f : 0.1f;
        for (int bar = 0; bar < Bars; bar++)
            foreach (int n in Chord(bar))
                Note(Instrument.Pad, style.Key + n, At(bar, 0), StepsPerBar * step, level);
    }

    void BassLine()
    {
        for (int bar = 0; bar < Bars; bar++)
        {
            int root = Wrap(style.Key + Chord(bar)[0], 36, 48);
            switch (style.Drive)
            {
                case 0:
                    Note(Instrument.Bass, root, At(bar, 0), 6 * step, 0.32f);
                    Note(Instrument.Bass, bar % 2 == 1 ? root + 7 : root, At(bar, 8), 6 * step, 0.28f);
                    break;
                case 1:
                    foreach (var (at, len, up) in new[] { (0, 3, 0), (6, 2, 0), (8, 3, 12), (14, 2, 7) })
                        Note(Instrument.Bass, root + up, At(bar, at), len * step, 0.3f);
                    break;
                default:
                    for (int s = 0; s < StepsPerBar; s += 2)
                        Note(Instrument.Bass, root + (s % 4 == 2 ? 12 : 0), At(bar, s), 1.6f * step, s % 4 == 0 ? 0.32f : 0.24f);
                    break;
            }
        }
    }

    void Melody()
    {
        var first = Phrase();
        var second = Phrase();
        for (int bar = 0; bar < Bars; bar++)
        {
            var phrase = bar < 8 ? first : second;
            int local = bar % 4;
            bool closing = bar % 8 >= 4 && local == 3;
            foreach (var (slot, pitch, len) in phrase[local])
            {
                int p = pitch;
                if (closing && slot == phrase[local][^1].slot) p = Wrap(style.Key + Chord(bar)[0], style.Key, style.Key + 12);
                float level = style.Melody == Instrument.Lead ? 0.16f : 0.24f;
                Note(style.Melody, p, At(bar, slot * 2), len * 2 * step, level);
            }
        }
    }

    /// <summary>Four bars of melody: per bar a rhythm of eighth notes, chord tones on strong beats, steps between.</summary>
    List<(int slot, int pitch, int len)>[] Phrase()
    {
        string[] rhythms = style.Drive switch
        {
            0 => new[] { "x.x.x...", "x..x..x.", "x.x.xx..", "x...x.x.", "x.......", },
            1 => new[] { "x..x..x.", ".x.x.xx.", "x.xx..x.", "x..x.x..", "x...x...", },
            _ => new[] { "x.xxx.x.", "xx.x.xx.", "x.x.x.xx", "x..xx.x.", "x.x.x...", },
        };
        int lo = style.Key, hi = style.Key + 19;
        int pitch = style.Key + 7;
        var bars = new List<(int, int, int)>[4];
        for (int b = 0; b < 4; b++)
        {
            string rhythm = b == 3 ? rhythms[^1] : rhythms[(int)(rng.Next() * (rhythms.Length - 1))];
            var notes = new List<(int, int, int)>();
            var chord = Chord(b);
            for (int slot = 0; slot < 8; slot++)
            {
                if (rhythm[slot] != 'x') continue;
                pitch = slot % 4 == 0 ? NearestChordTone(pitch + (int)(rng.Next() * 9) - 4, chord) : StepInScale(pitch, rng.Next() < 0.5f ? -1 : 1, rng.Next() < 0.25f ? 2 : 1);
                if (pitch < lo) pitch += 12; else if (pitch > hi) pitch -= 12;
                int next = slot + 1;
                while (next < 8 && rhythm[next] != 'x') next++;
                notes.Add((slot, pitch, Math.Min(next - slot, 3)));
            }
            bars[b] = notes;
        }
        return bars;
    }

    int NearestChordTone(int target, int[] chord)
    {
        int best = target, bestDist = int.MaxValue;
        for (int octave = -2; octave <= 2; octave++)
            foreach (int n in chord)
            {
                int p = style.Key + n + 12 * octave, d = Math.Abs(p - target);
                if (d < bestDist) { best = p; bestDist = d; }
            }
        return best;
    }

    int StepInScale(int pitch, int direction, int steps)
    {
        for (int i = 0; i < steps; i++)
            do pitch += direction; while (!InScale(pitch));
        return pitch;
    }

    bool InScale(int pitch) => Array.IndexOf(style.Scale, ((pitch - style.Key) % 12 + 12) % 12) >= 0;

    void Accompaniment()
    {
        for (int bar = 0; bar < Bars; bar++)
        {
            var chord = Chord(bar);
            bool lifted = bar >= 8;
            switch (style.Drive)
            {
                case 0 when lifted:
                    for (int s = 0; s < 8; s++)
                        Note(Instrument.Pluck, Wrap(style.Key + chord[s % 3] + 12 * (s / 3 % 2), style.Key, style.Key + 24), At(bar, s * 2), step * 2, 0.07f);
                    break;
                case 1:
                    foreach (int at in new[] { 6, 14 })
                        foreach (int n in chord) Note(Instrument.Pluck, style.Key + n, At(bar, at), step * 1.5f, lifted ? 0.09f : 0.07f);
                    break;
                case 2:
                    int[] order = { 0, 1, 2, 3, 2, 1, 0, 1 };
                    for (int s = 0; s < StepsPerBar; s++)
                    {
                        int i = order[s % order.Length];
                        int p = style.Key + (i == 3 ? chord[0] + 12 : chord[i]);
                        Note(Instrument.Pluck, p + (lifted ? 12 : 0), At(bar, s), step, s % 4 == 0 ? 0.08f : 0.055f);
                    }
                    break;
            }
        }
    }

    void Drums()
    {
        for (int bar = 0; bar < Bars; bar++)
            for (int s = 0; s < StepsPerBar; s++)
            {
                float t = At(bar, s);
                switch (style.Drive)
                {
                    case 0:
                        if (s == 0) Kick(t, 0.3f);
                        if (s % 2 == 0) Shaker(t, s % 4 == 2 ? 0.05f : 0.03f);
                        if (bar >= 8 && (s == 4 || s == 12)) Snare(t, 0.08f);
                        break;
                    case 1:
                        if (s == 0 || s == 7 || s == 8) Kick(t, 0.4f);
                        if (s == 4 || s == 12) Snare(t, 0.18f);
                        if (s % 2 == 0) Hat(t, s % 4 == 2 ? 0.06f : 0.04f);
                        break;
                    default:
                        if (s % 4 == 0) Kick(t, 0.45f);
                        if (s == 4 || s == 12) Snare(t, 0.2f);
                        Hat(t, s % 4 == 2 ? 0.06f : 0.03f);
                        break;
                }
            }
    }

    /// <summary>Adds a note into the circular buffer; its tail fades to nothing so no note ends with a click.</summary>
    void Note(Instrument instrument, float midi, float start, float seconds, float level)
    {
        int at = Samples(start), n = Samples(seconds + Instruments.Release(instrument)), fade = Samples(0.03f);
        float f = Midi(midi);
        for (int i = 0; i < n; i++)
        {
            float tail = i > n - fade ? (n - i) / (float)fade : 1;
            buf[(at + i) % length] += level * tail * Instruments.Sample(instrument, f, i / (float)Rate, seconds);
        }
    }

    void Kick(float start, float level)
    {
        int at = Samples(start), n = Samples(0.35f);
        float phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            phase += MathF.Tau * (45 + 75 * MathF.Exp(-t * 30)) / Rate;
            buf[(at + i) % length] += level * MathF.Sin(phase) * Synth.Pluck(t, 0.002f, 0.12f) * (1 - i / (float)n);
        }
    }

    void Snare(float start, float level)
    {
        int at = Samples(start), n = Samples(0.25f);
        var band = Biquad.BandPass(1900, 0.7f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float body = MathF.Sin(MathF.Tau * 190 * t) * Synth.Pluck(t, 0.001f, 0.04f);
            buf[(at + i) % length] += level * (band.Process(rng.White()) * 1.6f * Synth.Pluck(t, 0.001f, 0.07f) + 0.5f * body) * (1 - i / (float)n);
        }
    }

    void Hat(float start, float level) => Noisy(start, level, Biquad.HighPass(7000, 0.7f), 0.001f, 0.025f, 0.12f);

    void Shaker(float start, float level) => Noisy(start, level, Biquad.BandPass(5200, 1.2f), 0.012f, 0.04f, 0.15f);

    void Noisy(float start, float level, Biquad filter, float attack, float decay, float seconds)
    {
        int at = Samples(start), n = Samples(seconds);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            buf[(at + i) % length] += level * filter.Process(rng.White()) * Synth.Pluck(t, attack, decay) * (1 - i / (float)n);
        }
    }

    /// <summary>
    /// A small room (four damped combs into two all-passes). It runs round the loop twice and keeps the second
    /// round, so the tail of the last bar rings into the first.
    /// </summary>
    void Reverb(float wet)
    {
        var dry = (float[])buf.Clone();
        int[] combDelays = { 1307, 1423, 1559, 1693 };
        var combs = combDelays.Select(d => new float[d]).ToArray();
        var combAt = new int[combs.Length]; var damp = new float[combs.Length];
        float[] ap1 = new float[389], ap2 = new float[149];
        int a1 = 0, a2 = 0;
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < length; i++)
            {
                float x = dry[i], sum = 0;
                for (int c = 0; c < combs.Length; c++)
                {
                    float y = combs[c][combAt[c]];
                    damp[c] = y * 0.7f + damp[c] * 0.3f;
                    combs[c][combAt[c]] = x + damp[c] * 0.8f;
                    combAt[c] = (combAt[c] + 1) % combs[c].Length;
                    sum += y;
                }
                sum *= 0.25f;
                float b1 = ap1[a1]; float o1 = -sum + b1; ap1[a1] = sum + b1 * 0.5f; a1 = (a1 + 1) % ap1.Length;
                float b2 = ap2[a2]; float o2 = -o1 + b2; ap2[a2] = o1 + b2 * 0.5f; a2 = (a2 + 1) % ap2.Length;
                if (pass == 1) buf[i] = dry[i] + wet * o2;
            }
    }

    static int Wrap(int pitch, int lo, int hi)
    {
        while (pitch < lo) pitch += 12;
        while (pitch >= hi) pitch -= 12;
        return pitch;
    }
}
