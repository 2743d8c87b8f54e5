using static Tumbleworks.Content.Synth;

namespace Tumbleworks.Content;

/// <summary>What a section plays: the main theme, the contrasting one, or a break.</summary>
enum Passage { Theme, Contrast, Break }

/// <summary>One eight-bar section of a track's form: its passage, how busy it is (0 to 3), and which statement of its passage it is.</summary>
readonly record struct Section(Passage Passage, int Energy, int Statement)
{
    /// <summary>A form written as sections like "A1 A2 B2 X0": A the theme, B the contrast, X a break, each with its energy.</summary>
    public static Section[] Parse(string form)
    {
        var counts = new Dictionary<Passage, int>();
        return form.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(word =>
        {
            var passage = word[0] switch { 'A' => Passage.Theme, 'B' => Passage.Contrast, 'X' => Passage.Break, _ => throw new FormatException(word) };
            counts[passage] = counts.GetValueOrDefault(passage) + 1;
            return new Section(passage, word[1] - '0', counts[passage] - 1);
        }).ToArray();
    }
}

/// <summary>
/// Composes and plays one looping track from its style, section by section: a pad on the chords, a bass line,
/// the melody (its theme stated and varied, the contrast on another voice, a slow fragment in the break), a second
/// voice when the section is at its fullest, accompaniment and drums by the track's drive and the section's energy,
/// a cymbal and a fill where sections meet. Everything is written into one circular buffer: whatever rings past the
/// end sounds on at the start, so the loop has no seam.
/// </summary>
sealed class Song
{
    public const int SectionBars = 8, StepsPerBar = 16;

    readonly SongStyle style;
    readonly Section[] form;
    readonly float step;            // seconds per sixteenth
    readonly int length;
    readonly float[] buf;
    readonly float[] scratch = new float[Samples(4)];
    readonly Composer composer;
    readonly string[] rhythms, contrastRhythms;
    Noise rng;

    public Song(SongStyle style)
    {
        this.style = style;
        form = Section.Parse(style.Form);
        step = 60f / style.Bpm / 4;
        length = Samples(step * StepsPerBar * Bars);
        buf = new float[length];
        rng = new Noise(style.Seed * 2246822519u + 7);
        composer = new Composer(style, style.Seed);
        (rhythms, contrastRhythms) = style.Drive switch
        {
            0 => (new[] { "x.x.x...", "x..x..x.", "x.x.xx..", "x...x.x." }, new[] { "x...x...", "x.x...x.", "x..x.x.." }),
            1 => (new[] { "x..x..x.", ".x.x.xx.", "x.xx..x.", "x..x.x.." }, new[] { "x...x.x.", "x.x.x...", ".x..x.x." }),
            _ => (new[] { "x.xxx.x.", "xx.x.xx.", "x.x.x.xx", "x..xx.x." }, new[] { "x.x.x.x.", "x..x..x.", "xxx.x..." }),
        };
    }

    public int Bars => form.Length * SectionBars;
    public float BarSeconds => step * StepsPerBar;
    public float Seconds => length / (float)Rate;

    /// <summary>The whole track, peaking nowhere near full scale and at the music's loudness.</summary>
    public float[] Render()
    {
        var a = composer.NewMotif(rhythms); var b = composer.NewMotif(rhythms);
        var c = composer.NewMotif(contrastRhythms); var d = composer.NewMotif(contrastRhythms);
        var theme = composer.Theme(a, b, ChordsOf(new Section(Passage.Theme, 0, 0)), style.Key + 7, rhythms);
        var contrast = composer.Theme(c, d, ChordsOf(new Section(Passage.Contrast, 0, 0)), style.Key + 9, contrastRhythms);
        for (int k = 0; k < form.Length; k++)
        {
            var section = form[k];
            int bar0 = k * SectionBars;
            var chords = ChordsOf(section);
            var previous = form[(k + form.Length - 1) % form.Length];
            Pad(section, bar0, chords);
            BassLine(section, bar0, chords);
            switch (section.Passage)
            {
                case Passage.Theme:
                    var line = section.Statement == 0 ? theme : composer.Vary(theme, chords, section.Statement, section.Energy >= 3 ? 1 : 0, rhythms);
                    Line(line, style.Melody, bar0, MelodyLevel);
                    // from the fourth statement on the second voice doubles the theme an octave down
                    if (section.Statement >= 3) Line(line.Select(t => t with { Pitch = t.Pitch - 12 }).ToList(), style.Second, bar0, MelodyLevel * 0.5f);
                    if (section.Energy >= 3) Line(composer.Counter(chords, style.Key + 4), style.Second, bar0, 0.11f);
                    break;
                case Passage.Contrast:
                    Line(section.Statement == 0 ? contrast : composer.Vary(contrast, chords, section.Statement + 1, 0, contrastRhythms), style.Second, bar0, 0.2f);
                    if (section.Energy >= 2) Line(composer.Counter(chords, style.Key), style.Melody, bar0, MelodyLevel * 0.45f);
                    break;
                case Passage.Break:
                    Line(composer.Augmented(a, chords, style.Key + 12), Instrument.Bell, bar0, 0.14f);
                    break;
            }
            Accompaniment(section, bar0, chords, k);
            Drums(section, bar0, k, previous);
        }
        Reverb(0.2f);
        return Loudness.Normalize(buf, Rate, Music.Lufs);
    }

    float MelodyLevel => style.Melody == Instrument.Lead ? 0.2f : 0.28f;

    // Bars whose chord later statements replace by the chord a third below
    static readonly int[][] Substituted = { new[] { 5 }, new[] { 1, 5 }, new[] { 2, 6 } };

    /// <summary>
    /// The chord of each bar of a section: the theme's four chords twice, the contrast's twice, or the theme's each
    /// held two bars. Later statements put the chord a third below (which shares two of its tones) in some bars, so
    /// the harmony under a returning theme moves on.
    /// </summary>
    int[][] ChordsOf(Section section)
    {
        var chords = Enumerable.Range(0, SectionBars).Select(bar => section.Passage switch
        {
            Passage.Contrast => style.Contrast[bar % style.Contrast.Length],
            Passage.Break => style.Chords[bar / 2 % style.Chords.Length],
            _ => style.Chords[bar % style.Chords.Length],
        }).ToArray();
        if (section.Passage != Passage.Break && section.Statement > 0)
            foreach (int bar in Substituted[(section.Statement - 1) % Substituted.Length]) chords[bar] = ThirdBelow(chords[bar]);
        return chords;
    }

    /// <summary>The triad of the key's scale whose root lies a third under this chord's root; the chord itself where that is not a plain major or minor triad.</summary>
    int[] ThirdBelow(int[] chord)
    {
        var scale = style.Scale;
        int n = scale.Length, pc = ((chord[0] % 12) + 12) % 12, i = Array.IndexOf(scale, pc);
        if (i < 0) return chord;
        int octave = chord[0] - pc;
        int Degree(int k) => scale[(k % n + n) % n] + 12 * (int)Math.Floor(k / (double)n) + octave;
        int[] sub = { Degree(i - 2), Degree(i), Degree(i + 2) };
        int lower = sub[1] - sub[0], upper = sub[2] - sub[1];
        return lower + upper == 7 && (lower == 3 || lower == 4) ? sub : chord;
    }

    float At(int bar, float sixteenth) => (bar * StepsPerBar + sixteenth) * step;

    void Line(List<Tone> line, Instrument instrument, int bar0, float level)
    {
        foreach (var t in line)
            Note(instrument, t.Pitch, At(bar0, t.At), t.Length * step, level * Humanize());
    }

    void Pad(Section section, int bar0, int[][] chords)
    {
        float level = section.Passage == Passage.Break ? 0.1f : style.Drive == 2 ? 0.05f : 0.07f;
        int bars = section.Passage == Passage.Break ? 2 : 1;
        for (int bar = 0; bar < SectionBars; bar += bars)
            for (int i = 0; i < chords[bar].Length; i++)
            {
                // odd statements and the second half of a section voice the chord another way up
                int lift = (section.Statement + bar / 4) % 2 == 1 && i == 0 ? 12 : 0;
                Note(Instrument.Pad, style.Key + chords[bar][i] + lift, At(bar0 + bar, 0), bars * StepsPerBar * step, level);
            }
    }

    /// <summary>How busy the rhythm section is in a bar: the section's energy, one more in its second half.</summary>
    static int Density(Section section, int bar) => section.Energy + (bar >= SectionBars / 2 ? 1 : 0);

    // Bass figures by drive and density: (sixteenth, length, interval above the root; 99 = the approach to the next root)
    static readonly (int at, int len, int up)[][][] Figures =
    {
        new[]
        {
            new[] { (0, 7, 0), (8, 7, 0) },
            new[] { (0, 7, 0), (8, 7, 7) },
            new[] { (0, 5, 0), (6, 2, 0), (8, 7, 7) },
            new[] { (0, 3, 0), (4, 3, 7), (8, 5, 0), (14, 2, 99) },
            new[] { (0, 3, 0), (4, 2, 7), (6, 2, 12), (8, 5, 0), (14, 2, 99) },
        },
        new[]
        {
            new[] { (0, 6, 0), (8, 6, 0) },
            new[] { (0, 6, 0), (8, 5, 12), (14, 2, 7) },
            new[] { (0, 3, 0), (6, 2, 0), (8, 3, 12), (14, 2, 7) },
            new[] { (0, 3, 0), (3, 1, 12), (6, 2, 0), (8, 3, 12), (11, 1, 0), (14, 2, 99) },
            new[] { (0, 3, 0), (4, 2, 7), (6, 2, 12), (10, 2, 7), (12, 2, 0), (14, 2, 99) },
        },
        new[]
        {
            new[] { (0, 3, 0), (8, 3, 0) },
            new[] { (0, 3, 0), (4, 3, 0), (8, 3, 0), (12, 3, 0) },
            new[] { (0, 2, 0), (2, 2, 12), (4, 2, 0), (6, 2, 12), (8, 2, 0), (10, 2, 12), (12, 2, 0), (14, 2, 12) },
            new[] { (0, 2, 0), (2, 2, 0), (4, 2, 12), (6, 2, 0), (8, 2, 0), (10, 2, 7), (12, 2, 12), (14, 2, 99) },
            new[] { (0, 2, 0), (2, 1, 0), (3, 1, 0), (4, 2, 12), (6, 2, 0), (8, 2, 0), (10, 2, 7), (12, 2, 12), (14, 1, 10), (15, 1, 99) },
        },
    };

    void BassLine(Section section, int bar0, int[][] chords)
    {
        for (int bar = 0; bar < SectionBars; bar++)
        {
            int root = Composer.Wrap(style.Key + chords[bar][0], 36, 48);
            int next = Composer.Wrap(style.Key + chords[(bar + 1) % SectionBars][0], 36, 48);
            int approach = next + (next > root ? -1 : next < root ? 2 : 7);
            int b = bar0 + bar;
            if (section.Passage == Passage.Break)
            {
                if (bar >= 4) Note(Instrument.Bass, root, At(b, 0), 14 * step, 0.14f);
                continue;
            }
            // now and then a bar a little busier or plainer than the section
            // later statements move the figures on, and now and then a bar is a little busier or plainer
            int d = Math.Clamp(Density(section, bar) + section.Statement % 2 + (rng.Next() < 0.25f ? (rng.Next() < 0.5f ? -1 : 1) : 0), 1, 4);
            var figure = Figures[style.Drive][d];
            // and from the third statement on the bass walks through the chord's third in every other bar
            int third = Composer.Wrap(style.Key + chords[bar][1], root, root + 12);
            bool walk = section.Statement >= 2 && bar % 2 == 1;
            foreach (var (at, len, up) in figure)
            {
                int pitch = up == 99 ? approach : walk && at == 8 ? third : root + up;
                Note(Instrument.Bass, pitch, At(b, at), (len - 0.4f) * step, (at % 4 == 0 ? 0.2f : 0.16f) * Humanize());
            }
        }
    }

    static readonly int[][] Orders = { new[] { 0, 1, 2, 1 }, new[] { 0, 2, 1, 2 }, new[] { 0, 1, 2, 3 }, new[] { 2, 1, 0, 1 } };

    void Accompaniment(Section section, int bar0, int[][] chords, int index)
    {
        for (int bar = 0; bar < SectionBars; bar++)
        {
            var chord = chords[bar];
            int b = bar0 + bar;
            var order = Orders[(index + bar / 4) % Orders.Length];
            int Tone(int i) => style.Key + (order[i % order.Length] == 3 ? chord[0] + 12 : chord[order[i % order.Length]]);
            if (section.Passage == Passage.Break)
            {
                // the break builds: quiet running notes in its second half, rising an octave in the last two bars
                if (bar >= 4 && style.Drive >= 1)
                    for (int s = 0; s < StepsPerBar; s += 2) Note(Instrument.Pluck, Tone(s / 2) + (bar >= 6 ? 12 : 0), At(b, s), step, 0.03f + 0.01f * (bar - 4));
                continue;
            }
            switch (style.Drive)
            {
                case 0:
                    if (section.Energy < 2) break;
                    for (int s = 0; s < 8; s++)
                        Note(Instrument.Pluck, Composer.Wrap(Tone(s) + 12 * (s / 4), style.Key, style.Key + 24), At(b, s * 2), step * 2, 0.07f * Humanize());
                    if (section.Energy >= 3 && bar % 2 == 1)
                        for (int s = 12; s < 16; s++) Note(Instrument.Pluck, Tone(s) + 24, At(b, s), step, 0.04f);
                    break;
                case 1:
                    foreach (int at in section.Energy >= 2 ? new[] { 6, 10, 14 } : new[] { 6, 14 })
                        foreach (int n in chord) Note(Instrument.Pluck, style.Key + n, At(b, at), step * 1.5f, (at == 10 ? 0.05f : section.Energy >= 2 ? 0.09f : 0.07f) * Humanize());
                    if (section.Energy >= 3)
                        for (int s = 1; s < StepsPerBar; s += 2) Note(Instrument.Pluck, Tone(s) + 12, At(b, s), step, 0.03f);
                    break;
                default:
                    int every = section.Energy <= 1 ? 2 : 1;
                    int lift = section.Energy >= 3 && bar % 2 == 1 ? 12 : 0;
                    for (int s = 0; s < StepsPerBar; s += every)
                        Note(Instrument.Pluck, Tone(s) + lift, At(b, s), step * every, (s % 4 == 0 ? 0.08f : 0.055f) * Humanize());
                    break;
            }
        }
    }

    // where the fill at a section's end starts: a beat, a beat and a half or two beats before the next section
    static readonly int[] FillFrom = { 12, 10, 8 };

    void Drums(Section section, int bar0, int index, Section previous)
    {
        int e = section.Energy;
        if (e >= 2 && (previous.Energy < e || previous.Passage == Passage.Break))
            Hit(Drum.Crash, At(bar0, 0), 0.05f);
        for (int bar = 0; bar < SectionBars; bar++)
        {
            int b = bar0 + bar, d = Density(section, bar);
            bool fill = bar == SectionBars - 1 && e >= 2, odd = bar % 2 == 1;
            if (section.Passage == Passage.Break)
            {
                // silence, then a roll that swells into the next section
                if (bar == SectionBars - 1)
                    for (int s = 0; s < StepsPerBar; s++)
                        Hit(style.Drive == 0 ? Drum.Shaker : Drum.Snare, At(b, s), (style.Drive == 0 ? 0.05f : 0.1f) * (0.2f + s / 16f));
                continue;
            }
            for (int s = 0; s < StepsPerBar; s++)
            {
                float t = At(b, s);
                bool rolling = fill && s >= FillFrom[index % FillFrom.Length] && (s % 2 == 0 || s >= 12);
                switch (style.Drive)
                {
                    case 0:
                        if (d >= 2 && s == 0 || d >= 3 && s == 8 || d == 2 && odd && s == 8) Hit(Drum.Kick, t, 0.3f);
                        if (d >= 3 && (s == 4 || s == 12)) Hit(Drum.Snare, t, d >= 4 ? 0.07f : 0.045f);
                        if (s % 2 == 0 || rolling || d >= 4 && s % 4 == 3) Hit(Drum.Shaker, t, s % 4 == 2 ? 0.05f : 0.03f);
                        break;
                    case 1:
                        if (s == 0 || s == 8 || d >= 2 && s == 7 || d >= 4 && s == 10 && odd) Hit(Drum.Kick, t, 0.4f);
                        if (d >= 2 && (s == 4 || s == 12) || rolling) Hit(Drum.Snare, t, rolling ? 0.05f + 0.012f * (s - 8) : 0.18f);
                        if (s % 2 == 0 || d >= 3) Hit(Drum.Hat, t, s % 4 == 2 ? 0.06f : s % 2 == 1 ? 0.025f : 0.04f);
                        break;
                    default:
                        if (s % 4 == 0 || d >= 4 && s == 14 && odd) Hit(Drum.Kick, t, 0.45f);
                        if (d >= 2 && (s == 4 || s == 12) || rolling || fill && s == 10) Hit(Drum.Snare, t, rolling ? 0.06f + 0.02f * (s - 8) : 0.2f);
                        if (s % 4 == 2 || d >= 2 && s % 2 == 0 || d >= 3) Hit(Drum.Hat, t, s % 4 == 2 ? 0.06f : 0.03f);
                        break;
                }
            }
        }
    }

    enum Drum { Kick, Snare, Hat, Shaker, Crash }

    void Hit(Drum drum, float start, float level)
    {
        level *= Humanize();
        var s = Scratch(drum switch
        {
            Drum.Kick => DrumKit.KickSeconds,
            Drum.Snare => DrumKit.SnareSeconds,
            Drum.Hat => DrumKit.HatSeconds,
            Drum.Shaker => DrumKit.ShakerSeconds,
            _ => DrumKit.CrashSeconds,
        });
        switch (drum)
        {
            case Drum.Kick: DrumKit.Kick(s, level); break;
            case Drum.Snare: DrumKit.Snare(s, level, ref rng); break;
            case Drum.Hat: DrumKit.Hat(s, level, ref rng); break;
            case Drum.Shaker: DrumKit.Shaker(s, level, ref rng); break;
            case Drum.Crash: DrumKit.Crash(s, level, ref rng); break;
        }
        Mix(s, Samples(start));
    }

    /// <summary>A little life in the levels, so no two hits are exactly alike.</summary>
    float Humanize() => 0.9f + 0.2f * rng.Next();

    /// <summary>Adds a note into the circular buffer; its tail fades to nothing so no note ends with a click.</summary>
    void Note(Instrument instrument, float midi, float start, float seconds, float level)
    {
        var s = Scratch(seconds + Instruments.Release(instrument));
        Instruments.Play(instrument, s, Midi(midi), seconds, level);
        int fade = Math.Min(s.Length, Samples(0.03f));
        for (int i = 0; i < fade; i++) s[s.Length - 1 - i] *= i / (float)fade;
        Mix(s, Samples(start));
    }

    Span<float> Scratch(float seconds)
    {
        var s = scratch.AsSpan(0, Math.Min(scratch.Length, Samples(seconds)));
        s.Clear();
        return s;
    }

    void Mix(ReadOnlySpan<float> s, int at)
    {
        at %= length;
        int first = Math.Min(s.Length, length - at);
        var head = buf.AsSpan(at, first);
        for (int i = 0; i < first; i++) head[i] += s[i];
        for (int i = first; i < s.Length; i++) buf[i - first] += s[i];
    }

    /// <summary>
    /// A small room (four damped combs into two all-passes), worked in place. It first listens to the last seconds
    /// of the loop, so its tail from the end rings into the start.
    /// </summary>
    void Reverb(float wet)
    {
        int[] combDelays = { 1307, 1423, 1559, 1693 };
        var combs = combDelays.Select(d => new float[d]).ToArray();
        var combAt = new int[combs.Length]; var damp = new float[combs.Length];
        float[] ap1 = new float[389], ap2 = new float[149];
        int a1 = 0, a2 = 0;
        int warm = Math.Min(length, Samples(4));
        for (int n = -warm; n < length; n++)
        {
            int i = n < 0 ? n + length : n;
            float x = buf[i], sum = 0;
            for (int c = 0; c < combs.Length; c++)
            {
                var comb = combs[c];
                float y = comb[combAt[c]];
                damp[c] = y * 0.7f + damp[c] * 0.3f;
                comb[combAt[c]] = x + damp[c] * 0.8f;
                if (++combAt[c] == comb.Length) combAt[c] = 0;
                sum += y;
            }
            sum *= 0.25f;
            float b1 = ap1[a1]; float o1 = -sum + b1; ap1[a1] = sum + b1 * 0.5f; if (++a1 == ap1.Length) a1 = 0;
            float b2 = ap2[a2]; float o2 = -o1 + b2; ap2[a2] = o1 + b2 * 0.5f; if (++a2 == ap2.Length) a2 = 0;
            if (n >= 0) buf[i] = x + wet * o2;
        }
    }
}
