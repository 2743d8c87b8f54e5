namespace Tumbleworks.Content;

/// <summary>A note of a line: its start and length in sixteenths from the start of its section, and its pitch (MIDI).</summary>
readonly record struct Tone(int At, int Length, int Pitch);

/// <summary>A one-bar idea: where its notes fall (sixteenths) and how each moves from the last, in scale steps.</summary>
sealed record Motif(int[] Onsets, int[] Moves);

/// <summary>
/// Writes the melodic lines of a track. A theme is eight bars built from two motifs: stated, answered, carried up a
/// sequence, a half close; then stated again higher, answered upside down, a free bar and a close on the chord's
/// root. Later statements are varied (passing notes, pickups, a new free bar, another octave), so no bar of a track
/// is a copy of another.
/// </summary>
sealed class Composer
{
    const int Bar = 16;
    static readonly int[] Arch = { 0, 2, 4, 1, 3, 5, 2, 0 };     // how high each bar of a theme reaches, in semitones

    readonly SongStyle style;
    Noise rng;

    public Composer(SongStyle style, uint seed)
    {
        this.style = style;
        rng = new Noise(seed * 2654435761u + 1);
    }

    public Motif NewMotif(string[] rhythms)
    {
        string rhythm = rhythms[Pick(rhythms.Length)];
        var onsets = new List<int>();
        for (int e = 0; e < 8; e++) if (rhythm[e] == 'x') onsets.Add(e * 2);
        var moves = new int[onsets.Count];
        for (int i = 1; i < moves.Length; i++) moves[i] = (rng.Next() < 0.5f ? -1 : 1) * (rng.Next() < 0.3f ? 2 : 1);
        return new Motif(onsets.ToArray(), moves);
    }

    /// <summary>Eight bars over the given chords (one per bar), around <paramref name="center"/>.</summary>
    public List<Tone> Theme(Motif a, Motif b, int[][] chords, int center, string[] rhythms)
    {
        var line = new List<Tone>();
        var inverted = b with { Moves = b.Moves.Select(m => -m).ToArray() };
        for (int bar = 0; bar < 8; bar++)
        {
            int target = center + Arch[bar];
            // the answering half starts on the next chord tone above the first half's opening note
            if (bar == 4 && line.Count > 0) target = line[0].Pitch + 4;
            switch (bar)
            {
                case 3: Close(line, bar, chords[bar], target, half: true); break;
                case 7: Close(line, bar, chords[bar], target, half: false); break;
                case 6:
                    // a free bar, drawn again while it comes out as a copy of the bar it answers
                    for (int tries = 0; tries < 8; tries++)
                    {
                        line.RemoveAll(t => t.At / Bar == 6);
                        Place(line, bar, NewMotif(rhythms), chords[bar], target + tries);
                        if (!SameBar(line, 2, 6)) break;
                    }
                    break;
                case 5: Place(line, bar, inverted, chords[bar], target); break;
                default: Place(line, bar, bar % 2 == 0 ? a : b, chords[bar], target); break;
            }
        }
        return Lengths(line, chords.Length * Bar);
    }

    /// <summary>
    /// Another statement of a line: some long notes broken into a note and its neighbour, pickups into some bars,
    /// and from the second variation on a new free bar and the whole line moved to another octave when asked.
    /// </summary>
    public List<Tone> Vary(List<Tone> line, int[][] chords, int variation, int octave, string[] rhythms)
    {
        var varied = new List<Tone>();
        foreach (var t in line)
        {
            var chord = chords[t.At / Bar];
            if (variation >= 2 && t.At / Bar == 6) continue;
            if (t.At % 4 != 0 && rng.Next() < 0.3f)
                varied.Add(t with { Pitch = StepInScale(t.Pitch, rng.Next() < 0.5f ? -1 : 1, 1, chord) });
            else if (t.Length >= 4 && rng.Next() < 0.45f)
            {
                int half = t.Length / 2;
                varied.Add(t with { Length = half });
                varied.Add(new Tone(t.At + half, t.Length - half, StepInScale(t.Pitch, rng.Next() < 0.5f ? -1 : 1, 1, chord)));
            }
            else varied.Add(t);
        }
        // each later statement closes its halves another way: a run down the scale onto the close's last note
        foreach (int close in new[] { 3, 7 })
        {
            var last = varied.LastOrDefault(t => t.At / Bar == close);
            if (last.Length == 0 || rng.Next() < 0.3f) continue;
            varied.RemoveAll(t => t.At / Bar == close);
            int dir = rng.Next() < 0.6f ? 1 : -1, at = close * Bar;
            for (int k = 3; k >= 1; k--, at += 2) varied.Add(new Tone(at, 2, StepInScale(last.Pitch, dir, k, chords[close])));
            varied.Add(new Tone(at, 4, last.Pitch));
        }
        if (variation >= 2)
        {
            int before = varied.Where(t => t.At < 6 * Bar).Select(t => t.Pitch).DefaultIfEmpty(style.Key + 7).Last();
            Place(varied, 6, NewMotif(rhythms), chords[6], before);
        }
        // pickups: two sixteenths leading into the next bar's first note
        for (int bar = 1; bar < chords.Length; bar++)
        {
            if (rng.Next() > 0.35f) continue;
            var next = varied.Where(t => t.At == bar * Bar).ToList();
            if (next.Count == 0 || varied.Any(t => t.At >= bar * Bar - 2 && t.At < bar * Bar)) continue;
            int dir = rng.Next() < 0.5f ? 1 : -1;
            varied.Add(new Tone(bar * Bar - 2, 1, StepInScale(next[0].Pitch, dir, 2, chords[bar - 1])));
            varied.Add(new Tone(bar * Bar - 1, 1, StepInScale(next[0].Pitch, dir, 1, chords[bar - 1])));
        }
        var result = Lengths(varied.OrderBy(t => t.At).ToList(), chords.Length * Bar);
        return octave == 0 ? result : result.Select(t => t with { Pitch = t.Pitch + 12 * octave }).ToList();
    }

    /// <summary>A motif slowed to half speed over two bars of each chord: the quiet line of a break.</summary>
    public List<Tone> Augmented(Motif m, int[][] chords, int center)
    {
        var line = new List<Tone>();
        for (int bar = 0; bar < chords.Length; bar += 2)
        {
            int pitch = NearestChordTone(center + Arch[bar % 8], chords[bar]);
            for (int i = 0; i < m.Onsets.Length; i++)
            {
                if (i > 0) pitch = StepInScale(pitch, m.Moves[i], 1, chords[bar]);
                if (m.Onsets[i] % 8 == 0) pitch = NearestChordTone(pitch, chords[bar + m.Onsets[i] * 2 / Bar]);
                line.Add(new Tone(bar * Bar + m.Onsets[i] * 2, 4, pitch));
            }
            // the second bar of each pair answers with the chord's tones falling
            if (bar + 1 < chords.Length && rng.Next() < 0.8f)
                line.Add(new Tone((bar + 1) * Bar + 12, 4, NearestChordTone(pitch - 3, chords[bar + 1])));
        }
        return Lengths(line.OrderBy(t => t.At).ToList(), chords.Length * Bar);
    }

    /// <summary>A slow second voice: half notes on the chord's third or fifth, each moving as little as it can.</summary>
    public List<Tone> Counter(int[][] chords, int center)
    {
        var line = new List<Tone>();
        int pitch = center;
        for (int bar = 0; bar < chords.Length; bar++)
            for (int half = 0; half < 2; half++)
            {
                var chord = chords[bar];
                int[] tones = half == 0 ? new[] { chord[1] } : new[] { chord[1], chord[2] };
                int best = pitch, dist = int.MaxValue;
                foreach (int n in tones)
                    for (int o = -2; o <= 2; o++)
                    {
                        int p = style.Key + n + 12 * o, d = Math.Abs(p - pitch) + (p == pitch ? 1 : 0);
                        if (d < dist && Math.Abs(p - center) <= 7) { best = p; dist = d; }
                    }
                pitch = best;
                line.Add(new Tone(bar * Bar + half * 8, half == 0 ? 7 : 8, pitch));
            }
        return line;
    }

    static bool SameBar(List<Tone> line, int a, int b) =>
        line.Where(t => t.At / Bar == a).Select(t => (t.At % Bar, t.Pitch)).SequenceEqual(line.Where(t => t.At / Bar == b).Select(t => (t.At % Bar, t.Pitch)));

    void Place(List<Tone> line, int bar, Motif m, int[] chord, int target)
    {
        int pitch = NearestChordTone(target, chord);
        for (int i = 0; i < m.Onsets.Length; i++)
        {
            if (i > 0) pitch = StepInScale(pitch, Math.Sign(m.Moves[i]), Math.Abs(m.Moves[i]), chord);
            if (m.Onsets[i] % 8 == 0) pitch = NearestChordTone(pitch, chord);
            line.Add(new Tone(bar * Bar + m.Onsets[i], 0, Keep(pitch)));
        }
    }

    /// <summary>A close: a note on the beat, then a long one on the chord's third or fifth (half) or its root.</summary>
    void Close(List<Tone> line, int bar, int[] chord, int target, bool half)
    {
        int last = half ? NearestChordTone(target, new[] { chord[1], chord[2] }) : Wrap(style.Key + chord[0], style.Key, style.Key + 12);
        int first = half ? NearestChordTone(target + 2, chord) : NearestChordTone(last + 4, chord);
        line.Add(new Tone(bar * Bar, 0, Keep(first)));
        if (half) line.Add(new Tone(bar * Bar + 4, 0, Keep(StepInScale(first, 1, 1, chord))));
        line.Add(new Tone(bar * Bar + (half ? 8 : 4), 0, Keep(last)));
    }

    /// <summary>Each note lasts until the next one starts, at most three eighths (the last one to the end of its bar).</summary>
    static List<Tone> Lengths(List<Tone> line, int end)
    {
        for (int i = 0; i < line.Count; i++)
        {
            int next = i + 1 < line.Count ? line[i + 1].At : end;
            int barEnd = (line[i].At / Bar + 1) * Bar;
            line[i] = line[i] with { Length = Math.Max(1, Math.Min(Math.Min(next, barEnd + 4) - line[i].At, 6)) };
        }
        return line;
    }

    int Keep(int pitch)
    {
        int lo = style.Key, hi = style.Key + 19;
        while (pitch < lo) pitch += 12;
        while (pitch > hi) pitch -= 12;
        return pitch;
    }

    int Pick(int n) => Math.Min(n - 1, (int)(rng.Next() * n));

    public int NearestChordTone(int target, int[] chord)
    {
        int best = target, bestDist = int.MaxValue;
        for (int octave = -3; octave <= 3; octave++)
            foreach (int n in chord)
            {
                int p = style.Key + n + 12 * octave, d = Math.Abs(p - target);
                if (d < bestDist) { best = p; bestDist = d; }
            }
        return best;
    }

    /// <summary>Steps through the key's scale, bent to the chord: a chord tone foreign to the scale replaces its neighbours.</summary>
    public int StepInScale(int pitch, int direction, int steps, int[] chord)
    {
        for (int i = 0; i < steps; i++)
            do pitch += direction; while (!InScale(pitch, chord));
        return pitch;
    }

    bool InScale(int pitch, int[] chord)
    {
        int pc = Class(pitch - style.Key);
        foreach (int n in chord) if (Class(n) == pc) return true;
        foreach (int n in chord)
        {
            int c = Class(n);
            if (Array.IndexOf(style.Scale, c) < 0 && (Class(c - pc) == 1 || Class(pc - c) == 1)) return false;
        }
        return Array.IndexOf(style.Scale, pc) >= 0;
    }

    static int Class(int semitones) => (semitones % 12 + 12) % 12;

    public static int Wrap(int pitch, int lo, int hi)
    {
        while (pitch < lo) pitch += 12;
        while (pitch >= hi) pitch -= 12;
        return pitch;
    }
}
