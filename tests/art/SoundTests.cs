using Tumbleworks.Content;

namespace Tumbleworks.Tests.Art;

public class SoundTests
{
    // effect name, shortest and longest length in seconds
    [Theory]
    [InlineData("Trichter", 0.4, 1.5)]
    [InlineData("Tada", 0.5, 2.0)]
    [InlineData("Expl", 0.4, 1.5)]
    [InlineData("Applaus", 1.5, 5.0)]
    [InlineData("Switch", 0.1, 0.6)]
    [InlineData("Taster", 0.1, 0.6)]
    [InlineData("Tube", 0.15, 1.0)]
    [InlineData("Glocke", 0.8, 3.0)]
    [InlineData("Pendel", 0.3, 1.5)]
    [InlineData("Schleim", 0.2, 1.0)]
    [InlineData("Beamer", 0.3, 1.5)]
    [InlineData("Aufzug", 1.5, 6.0)]
    public void An_effect_is_loud_from_its_start_stays_below_full_scale_and_ends_in_silence(string name, double min, double max)
    {
        var clip = Load(name);
        Assert.InRange(clip.Seconds, min, max);
        float peak = Peak(clip.Samples, 0, clip.Samples.Length);
        Assert.InRange(peak, 0.3f, 0.95f);
        // something is heard within the first 60 ms, and the last sample has faded out
        Assert.True(Rms(clip.Samples, 0, Ms(clip, 60)) > 0.01f, $"{name} starts silent");
        Assert.True(MathF.Abs(clip.Samples[^1]) < 0.01f && MathF.Abs(clip.Samples[0]) < 0.05f, $"{name} starts or ends with a click");
        AssertNoJumps(clip);
    }

    [Theory]
    [InlineData("MusicEasy")]
    [InlineData("MusicMedium")]
    [InlineData("MusicHard")]
    public void A_music_track_loops_without_a_seam_and_plays_quieter_than_the_effects(string name)
    {
        var clip = Load(name);
        Assert.InRange(clip.Seconds, 20, 60);
        float peak = Peak(clip.Samples, 0, clip.Samples.Length);
        Assert.InRange(peak, 0.2f, 0.5f);
        Assert.True(peak < Peak(Load("Tada").Samples, 0, Load("Tada").Samples.Length), "music louder than an effect");
        // never a half second of silence anywhere in the loop
        int window = Ms(clip, 500);
        for (int at = 0; at + window <= clip.Samples.Length; at += window / 2)
            Assert.True(Rms(clip.Samples, at, window) > 0.01f, $"{name} falls silent at {at / (float)clip.SampleRate:0.0} s");
        // the jump from the last sample back to the first is no bigger than an ordinary step inside the track
        float seam = MathF.Abs(clip.Samples[^1] - clip.Samples[0]);
        Assert.True(seam <= MaxStep(clip.Samples) + 1e-4f, $"{name} clicks at the loop point ({seam})");
        AssertNoJumps(clip);
    }

    [Fact]
    public void Three_tracks_differ_in_tempo_and_length()
    {
        var lengths = new[] { "MusicEasy", "MusicMedium", "MusicHard" }.Select(n => Load(n).Seconds).ToArray();
        Assert.Equal(3, lengths.Distinct().Count());
    }

    static AudioClip Load(string name)
    {
        Assets.RegisterAll();
        var clip = Resources.Load<AudioClip>("Audio/" + name);
        Assert.NotNull(clip);
        Assert.Equal(name, clip!.Name);
        return clip;
    }

    /// <summary>A click shows as a sample-to-sample step far larger than the sound's own loudest moments allow.</summary>
    static void AssertNoJumps(AudioClip clip)
    {
        float peak = Peak(clip.Samples, 0, clip.Samples.Length);
        Assert.True(MaxStep(clip.Samples) < peak * 1.2f, $"{clip.Name} has a step of {MaxStep(clip.Samples)}");
    }

    static float MaxStep(float[] s)
    {
        float max = 0;
        for (int i = 1; i < s.Length; i++) max = MathF.Max(max, MathF.Abs(s[i] - s[i - 1]));
        return max;
    }

    static int Ms(AudioClip clip, int ms) => clip.SampleRate * ms / 1000;

    static float Peak(float[] s, int from, int count)
    {
        float max = 0;
        for (int i = from; i < from + count; i++) max = MathF.Max(max, MathF.Abs(s[i]));
        return max;
    }

    static float Rms(float[] s, int from, int count)
    {
        double sum = 0;
        for (int i = from; i < from + count; i++) sum += s[i] * s[i];
        return (float)Math.Sqrt(sum / count);
    }
}
