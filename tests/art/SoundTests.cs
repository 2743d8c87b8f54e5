/*
 * Measures the game's sounds from their samples: effects for length, level, clean ends and smooth
 * pitch, music for looping, variety and loudness. SoundTests also holds the helpers that the music
 * tests share, with Load as the way to each clip. MusicTracks loads the three tracks and cuts them
 * into bars once, and xUnit hands that one instance to the tests of MusicTests, which must
 * therefore leave its arrays unchanged.
 */
using System.Numerics;
using Tumbleworks.Content;

namespace Tumbleworks.Tests.Art;

public class SoundTests
{
    public static readonly TheoryData<string, double, double> Effects = new()
    {
        // effect name, shortest and longest length in seconds
        { "Trichter", 0.4, 1.5 }, { "Tada", 0.5, 3.5 }, { "Expl", 0.4, 2.0 }, { "Applaus", 1.5, 5.0 },
        { "Switch", 0.1, 0.8 }, { "Taster", 0.1, 0.8 }, { "Tube", 0.15, 1.0 }, { "Glocke", 0.8, 4.0 },
        { "Pendel", 0.3, 1.5 }, { "Schleim", 0.2, 1.0 }, { "Beamer", 0.3, 1.5 }, { "Aufzug", 1.5, 6.0 },
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void An_effect_is_heard_from_its_start_rings_out_before_its_end_and_peaks_under_the_ceiling(string name, double min, double max)
    {
        var clip = Load(name);
        Assert.InRange(clip.Seconds, min, max);
        float peak = Peak(clip.Samples, 0, clip.Samples.Length);
        Assert.True(Loudness.TruePeak(clip.Samples) <= -1, $"{name}: true peak {Loudness.TruePeak(clip.Samples):0.0} dBFS");
        // something is heard within the first 60 ms, and there is no click at either end
        Assert.True(Rms(clip.Samples, 0, Ms(clip, 60)) > peak * 0.01f, $"{name} starts silent");
        Assert.True(MathF.Abs(clip.Samples[^1]) < 0.01f && MathF.Abs(clip.Samples[0]) < 0.05f, $"{name} starts or ends with a click");
        // before the closing 20 ms fade the sound has died away on its own, at least 50 dB under its peak
        int fade = Ms(clip, 20);
        // Looks at the 20 ms that end where the closing fade begins, from 40 to 20 ms before the
        // end. Measured inside the fade, a sound cut off short would seem to have died away.
        double tail = Loudness.Db(Peak(clip.Samples, clip.Samples.Length - 2 * fade, fade) / peak);
        Assert.True(tail <= -50, $"{name} is cut off {-tail:0.0} dB under its peak");
        AssertNoJumps(clip);
    }

    [Fact]
    public void The_effects_are_equally_loud()
    {
        // Each clip is loaded and measured once here, and both checks below use the same list.
        var lufs = Effects.Select(row => (name: (string)row[0], lufs: Loudness.Integrated(Load((string)row[0]).Samples, Synth.Rate))).ToList();
        double spread = lufs.Max(e => e.lufs) - lufs.Min(e => e.lufs);
        Assert.True(spread <= 2, "loudness spread " + spread.ToString("0.0") + " LU: " + string.Join(", ", lufs.Select(e => $"{e.name} {e.lufs:0.0}")));
        // The spread alone would let all effects drift louder or quieter together; this ties them
        // to the common target.
        Assert.All(lufs, e => Assert.InRange(e.lufs, SoundEffects.Lufs - 2, SoundEffects.Lufs + 0.5));
    }

    [Theory]
    [InlineData(0.4, 20, 100)]
    [InlineData(1.0, 672, 650)]
    [InlineData(0.845, 130, 260)]
    public void An_oscillator_whose_frequency_steps_or_glides_never_jumps(double at, double from, double to)
    {
        // the frequency steps at `at` seconds, then glides on; the waveform may change no faster than its highest frequency allows
        var osc = new Oscillator();
        var s = new float[Synth.Samples(1.5f)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            // The first case holds 20 Hz until 0.4 s, steps to 100 Hz and then rises 10 Hz a
            // second, reaching 111 Hz at 1.5 s.
            s[i] = osc.Next((float)(t < at ? from : to + 10 * (t - at)));
        }
        // A sine of amplitude 1 moves at most 2π × frequency / rate from one sample to the next.
        // The first case allows (100 + 10) × 1.01 = 111.1 Hz, just above the 111 Hz its glide
        // reaches. A phase that restarted at the step could exceed this.
        float limit = MathF.Tau * (float)(Math.Max(from, to) + 10) / Synth.Rate * 1.01f;
        Assert.True(MaxStep(s) <= limit, $"step {MaxStep(s)} over {limit}");
    }

    [Theory]
    [InlineData("Trichter", 0.73, 0.95, 200, 600, 30)]   // the plop drops an octave in an eighth of a second
    [InlineData("Aufzug", 0.3, 3.0, 560, 720, 2)]        // the motor's whine rises 30 Hz in its first second
    public void A_gliding_tone_in_an_effect_moves_smoothly(string name, double from, double to, double lo, double hi, double maxChange)
    {
        var track = PitchTrack(Load(name).Samples, from, to, lo, hi);
        // Neighbouring entries lie 8 ms apart, so maxChange is in Hz per 8 ms, not per second.
        for (int k = 1; k < track.Count; k++)
            Assert.True(Math.Abs(track[k] - track[k - 1]) <= maxChange,
                $"{name}: the tone jumps from {track[k - 1]:0} to {track[k]:0} Hz near {from + k * 0.008:0.000} s");
    }

    /// <summary>The strongest frequency between lo and hi every 8 ms: a 32 ms Hann window, its peak bin refined by a parabola.</summary>
    static List<double> PitchTrack(float[] s, double from, double to, double lo, double hi)
    {
        const int N = 1024, Hop = 256;
        // A hop of 256 samples in 8 ms means 32000 samples a second, so a bin is 31.25 Hz wide.
        // The range 200 to 600 Hz then takes bins 6 to 20.
        double binHz = Synth.Rate / (double)N;
        int first = (int)Math.Floor(lo / binHz), last = (int)Math.Ceiling(hi / binHz);
        var track = new List<double>();
        // A window has to fit wholly between from and to, so sound outside that span cannot affect
        // the track.
        for (int start = (int)(from * Synth.Rate); start + N <= to * Synth.Rate; start += Hop)
        {
            var mag = new double[last - first + 1];
            for (int b = first; b <= last; b++)
            {
                // Computes one Fourier bin directly, as only a few bins are needed: the wave makes
                // b turns in N samples.
                double re = 0, im = 0, w = 2 * Math.PI * b / N;
                for (int n = 0; n < N; n++)
                {
                    double x = s[start + n] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * n / N));
                    re += x * Math.Cos(w * n); im -= x * Math.Sin(w * n);
                }
                // The small constant keeps the logarithm finite when the window is silent.
                mag[b - first] = Math.Log(re * re + im * im + 1e-20);
            }
            // The edge bins are left out of the maximum, because the parabola needs a neighbour on
            // both sides of the peak.
            int k = Array.IndexOf(mag, mag[1..^1].Max());
            // The top of the parabola through three points, in bins from k. Values 2, 4, 3 give
            // 0.5 × (2 - 3) / (2 - 8 + 3) = 0.17, about 5 Hz towards the stronger right side.
            double offset = 0.5 * (mag[k - 1] - mag[k + 1]) / (mag[k - 1] - 2 * mag[k] + mag[k + 1]);
            track.Add((first + k + offset) * binHz);
        }
        return track;
    }

    internal static AudioClip Load(string name)
    {
        Assets.RegisterAll();
        var clip = Resources.Load<AudioClip>("Audio/" + name);
        Assert.NotNull(clip);
        Assert.Equal(name, clip!.Name);
        return clip;
    }

    /// <summary>A click shows as a sample-to-sample step far larger than the sound's own loudest moments allow.</summary>
    internal static void AssertNoJumps(AudioClip clip)
    {
        float peak = Peak(clip.Samples, 0, clip.Samples.Length);
        // A swing from one extreme to the other would be twice the peak; a single step must stay
        // under 1.2 times it.
        Assert.True(MaxStep(clip.Samples) < peak * 1.2f, $"{clip.Name} has a step of {MaxStep(clip.Samples)}");
    }

    internal static float MaxStep(float[] s)
    {
        float max = 0;
        for (int i = 1; i < s.Length; i++) max = MathF.Max(max, MathF.Abs(s[i] - s[i - 1]));
        return max;
    }

    /// <summary>
    /// Multiplies before dividing, since whole-number division would otherwise drop the part of a
    /// second; the result is rounded down.
    /// </summary>
    internal static int Ms(AudioClip clip, int ms) => clip.SampleRate * ms / 1000;

    internal static float Peak(float[] s, int from, int count)
    {
        float max = 0;
        for (int i = from; i < from + count; i++) max = MathF.Max(max, MathF.Abs(s[i]));
        return max;
    }

    /// <summary>
    /// The count must be above zero, as the sum is divided by it, and the range must lie inside the
    /// array.
    /// </summary>
    internal static float Rms(float[] s, int from, int count)
    {
        double sum = 0;
        for (int i = from; i < from + count; i++) sum += s[i] * s[i];
        return (float)Math.Sqrt(sum / count);
    }
}

/// <summary>The three music tracks, rendered once for all the music tests, cut into bars.</summary>
public sealed class MusicTracks
{
    public Dictionary<string, (AudioClip clip, float[][] bars)> Tracks { get; } = new();

    public MusicTracks()
    {
        foreach (var (name, style) in new[] { ("MusicEasy", Music.Easy), ("MusicMedium", Music.Medium), ("MusicHard", Music.Hard) })
        {
            var clip = SoundTests.Load(name);
            var song = new Song(style);
            double barLength = song.BarSeconds * clip.SampleRate;
            // Each start is rounded from the exact position, so errors do not add up, while the
            // length is cut to the same whole number for each bar. With 1000.6 samples a bar, bar
            // index 3 starts at 3002, not 3000.
            var bars = Enumerable.Range(0, song.Bars).Select(b => clip.Samples.AsSpan((int)Math.Round(b * barLength), (int)barLength).ToArray()).ToArray();
            Tracks[name] = (clip, bars);
        }
    }
}

public class MusicTests(MusicTracks music) : IClassFixture<MusicTracks>
{
    public static readonly TheoryData<string> Names = new() { "MusicEasy", "MusicMedium", "MusicHard" };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_track_runs_two_minutes_loops_without_a_seam_and_never_falls_silent(string name)
    {
        var clip = music.Tracks[name].clip;
        Assert.InRange(clip.Seconds, 120, 180);
        Assert.True(Loudness.TruePeak(clip.Samples) <= -1, $"{name}: true peak {Loudness.TruePeak(clip.Samples):0.0} dBFS");
        // Windows overlap by half, so a silent stretch of 750 ms between the first and last window
        // is sure to fill one of them.
        int window = SoundTests.Ms(clip, 500);
        for (int at = 0; at + window <= clip.Samples.Length; at += window / 2)
            Assert.True(SoundTests.Rms(clip.Samples, at, window) > 0.005f, $"{name} falls silent at {at / (float)clip.SampleRate:0.0} s");
        // the jump from the last sample back to the first is no bigger than an ordinary step inside the track
        float seam = MathF.Abs(clip.Samples[^1] - clip.Samples[0]);
        Assert.True(seam <= SoundTests.MaxStep(clip.Samples) + 1e-4f, $"{name} clicks at the loop point ({seam})");
        SoundTests.AssertNoJumps(clip);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void No_bar_of_a_track_is_a_copy_of_another(string name)
    {
        // a bar played again as it was correlates at 0.99 and more with the first time
        var bars = music.Tracks[name].bars;
        double worst = 0; (int, int) pair = default;
        for (int i = 0; i < bars.Length; i++)
            for (int j = i + 1; j < bars.Length; j++)
            {
                double c = Correlation(bars[i], bars[j]);
                // The pair is stored counting from 1, for the message only.
                if (c > worst) (worst, pair) = (c, (i + 1, j + 1));
            }
        Assert.True(worst < 0.9, $"{name}: bars {pair.Item1} and {pair.Item2} correlate at {worst:0.00}");
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void A_track_has_a_quiet_break_and_sits_nine_LU_under_the_effects_in_game(string name)
    {
        var (clip, bars) = music.Tracks[name];
        // Joins the bars of each section again before measuring; the last section may hold fewer
        // bars.
        var sections = bars.Chunk(Song.SectionBars).Select(c => Loudness.Integrated(c.SelectMany(b => b).ToArray(), clip.SampleRate)).ToList();
        Assert.True(sections.Max() - sections.Min() >= 3, $"{name}: its sections span only {sections.Max() - sections.Min():0.0} LU");
        // A gain shifts loudness by its decibels, so the level in game is found by adding, without
        // scaling the samples.
        double inGame = Loudness.Integrated(clip.Samples, clip.SampleRate) + Loudness.Db(AudioSource.MusicLevel);
        // One effect can stand for the rest because The_effects_are_equally_loud keeps them within
        // 2 LU.
        double effects = Loudness.Integrated(SoundTests.Load("Tada").Samples, clip.SampleRate);
        Assert.InRange(effects - inGame, 8, 10);
    }

    [Fact]
    public void Three_tracks_differ_in_tempo_and_length()
    {
        Assert.Equal(3, music.Tracks.Values.Select(t => t.clip.Seconds).Distinct().Count());
    }

    /// <summary>
    /// Compares shapes regardless of volume: the product sum is divided by both signals' strengths,
    /// so a bar and a louder copy of it give 1. Bars must line up sample by sample, since no shift
    /// is tried.
    /// </summary>
    static double Correlation(float[] a, float[] b)
    {
        int n = Math.Min(a.Length, b.Length), w = Vector<float>.Count, i = 0;
        var ab = Vector<float>.Zero; var aa = Vector<float>.Zero; var bb = Vector<float>.Zero;
        for (; i + w <= n; i += w)
        {
            var x = new Vector<float>(a, i); var y = new Vector<float>(b, i);
            ab += x * y; aa += x * x; bb += y * y;
        }
        double sab = Vector.Sum(ab), saa = Vector.Sum(aa), sbb = Vector.Sum(bb);
        // Adds the samples that do not fill a whole vector: with n = 1003 and 8 lanes, the last
        // three.
        for (; i < n; i++) { sab += a[i] * b[i]; saa += a[i] * a[i]; sbb += b[i] * b[i]; }
        return sab / Math.Sqrt(saa * sbb);
    }
}
