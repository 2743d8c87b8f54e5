using static Tumbleworks.Content.Synth;

namespace Tumbleworks.Content;

/// <summary>
/// The three level music tracks, composed and played in code on first use. Each runs two minutes and more before it
/// comes round again: a theme stated and varied, a contrasting theme on another voice, a break that builds back,
/// and the return at full strength.
/// </summary>
static class Music
{
    /// <summary>The loudness of a track, set so that at the mixer's music level it sits 9 LU under the effects.</summary>
    public static readonly double Lufs = SoundEffects.Lufs - 9 - Loudness.Db(AudioSource.MusicLevel);

    // Rendered when a track first plays, so headless runs and the menu's first frame never pay for music.
    public static void Register()
    {
        Resources.Register("Audio/MusicEasy", () => new AudioClip("MusicEasy", Rate, () => new Song(Easy).Render()));
        Resources.Register("Audio/MusicMedium", () => new AudioClip("MusicMedium", Rate, () => new Song(Medium).Render()));
        Resources.Register("Audio/MusicHard", () => new AudioClip("MusicHard", Rate, () => new Song(Hard).Render()));
    }

    static readonly int[] Major = { 0, 2, 4, 5, 7, 9, 11 };
    static readonly int[] HarmonicMinor = { 0, 2, 3, 5, 7, 8, 11 };

    /// <summary>Bright and unhurried: C major, marimba over a soft pad; the contrast on electric piano.</summary>
    internal static readonly SongStyle Easy = new(
        Bpm: 92, Key: 60, Scale: Major,
        Chords: [[0, 4, 7], [-3, 0, 4], [-7, -3, 0], [-5, -1, 2]],
        Contrast: [[-7, -3, 0], [-5, -1, 2], [-8, -5, -1], [-3, 0, 4]],
        Form: "A1 A2 B2 X0 A3 B1",
        Melody: Instrument.Marimba, Second: Instrument.EPiano, Drive: 0, Seed: 3);

    /// <summary>Warmer and moving: G major from its relative minor, electric piano and a back beat; the contrast a ii–V–I on marimba.</summary>
    internal static readonly SongStyle Medium = new(
        Bpm: 108, Key: 55, Scale: Major,
        Chords: [[-3, 0, 4], [-7, -3, 0], [0, 4, -5], [-5, -1, 2]],
        Contrast: [[-10, -7, -3], [-5, -1, 2], [0, 4, -5], [-3, 0, 4]],
        Form: "A1 A2 B2 A3 X0 B3 A2",
        Melody: Instrument.EPiano, Second: Instrument.Marimba, Drive: 1, Seed: 8);

    /// <summary>Driving: D minor, running arpeggios, a lead voice and four to the floor; the contrast from the subdominant on electric piano.</summary>
    internal static readonly SongStyle Hard = new(
        Bpm: 126, Key: 62, Scale: HarmonicMinor,
        Chords: [[0, 3, 7], [-4, 0, 3], [-2, 2, 5], [-5, -1, 2]],
        Contrast: [[-7, -4, 0], [-5, -1, 2], [0, 3, 7], [-4, 0, 3]],
        Form: "A1 A2 B2 A3 X0 B3 A3 B1",
        Melody: Instrument.Lead, Second: Instrument.EPiano, Drive: 2, Seed: 21);
}

/// <summary>
/// What makes one track: tempo, key, the chords of its theme and of its contrast (semitones from the key, root first),
/// its form (see <see cref="Section.Parse"/>), its two melody voices and its drive (0 calm, 1 moving, 2 driving).
/// </summary>
sealed record SongStyle(float Bpm, int Key, int[] Scale, int[][] Chords, int[][] Contrast, string Form,
                        Instrument Melody, Instrument Second, int Drive, uint Seed);
