namespace Tumbleworks.Platform.Audio;

/// <summary>
/// Mono PCM samples in -1..1 at <see cref="SampleRate"/>; synthesized by the game's own code.
/// A clip may be rendered lazily, on first use of its samples: long music costs nothing until it plays.
/// </summary>
public sealed class AudioClip
{
    readonly Lazy<float[]> samples;

    public string Name { get; }
    public int SampleRate { get; }
    public float[] Samples => samples.Value;

    public AudioClip(string name, int sampleRate, float[] samples) : this(name, sampleRate)
    {
        this.samples = new Lazy<float[]>(samples);
    }

    /// <summary>A clip whose samples are rendered when first needed.</summary>
    public AudioClip(string name, int sampleRate, Func<float[]> render) : this(name, sampleRate)
    {
        samples = new Lazy<float[]>(render, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    AudioClip(string name, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentException($"clip {name}: sample rate must be positive");
        Name = name; SampleRate = sampleRate;
        samples = null!;
    }

    public float Seconds => Samples.Length / (float)SampleRate;
}
