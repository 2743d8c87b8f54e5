using static Tumbleworks.Content.Synth;

namespace Tumbleworks.Content;

/// <summary>
/// The three level music tracks, composed and played in code on first use. Each is sixteen bars rendered into a
/// circular buffer: whatever rings past the end sounds on at the start, so the loop has no seam and no click.
/// </summary>
static class Music
{
    /// <summary>Music peaks well below the effects.</summary>
    public const float Peak = 0.42f;

    // Rendered when a track first plays, so headless runs and the menu's first frame never pay for music.
    public static void Register()
    {
        Resources.Register("Audio/MusicEasy", () => new AudioClip("MusicEasy", Rate, () => new Song(Easy).Render()));
        Resources.Register("Audio/MusicMedium", () => new AudioClip("MusicMedium", Rate, () => new Song(Medium).Render()));
        Resources.Register("Audio/MusicHard", () => new AudioClip("MusicHard", Rate, () => new Song(Hard).Render()));
    }

    static readonly int[] Major = { 0, 2, 4, 5, 7, 9, 11 };
    static readonly int[] HarmonicMinor = { 0, 2, 3, 5, 7, 8, 11 };

    /// <summary>Bright and unhurried: C major, marimba over a soft pad.</summary>
    static readonly SongStyle Easy = new(
        Bpm: 92, Key: 60, Scale: Major,
        Chords: new[] { new[] { 0, 4, 7 }, new[] { -3, 0, 4 }, new[] { -7, -3, 0 }, new[] { -5, -1, 2 } },
        Melody: Instrument.Marimba, Drive: 0, Seed: 3);

    /// <summary>Warmer and moving: G major from its relative minor, electric piano and a back beat.</summary>
    static readonly SongStyle Medium = new(
        Bpm: 108, Key: 55, Scale: Major,
        Chords: new[] { new[] { -3, 0, 4 }, new[] { -7, -3, 0 }, new[] { 0, 4, -5 }, new[] { -5, -1, 2 } },
        Melody: Instrument.EPiano, Drive: 1, Seed: 8);

    /// <summary>Driving: D minor, running arpeggios, a lead voice and four to the floor.</summary>
    static readonly SongStyle Hard = new(
        Bpm: 126, Key: 62, Scale: HarmonicMinor,
        Chords: new[] { new[] { 0, 3, 7 }, new[] { -4, 0, 3 }, new[] { -2, 2, 5 }, new[] { -5, -1, 2 } },
        Melody: Instrument.Lead, Drive: 2, Seed: 21);
}

/// <summary>
/// What makes one track: tempo, key, the four chords of its progression (semitones from the key, root first) and its energy.
/// </summary>
sealed record SongStyle(float Bpm, int Key, int[] Scale, int[][] Chords, Instrument Melody, int Drive, uint Seed);
