namespace Tumbleworks.Platform.Audio;

/// <summary>
/// Mono PCM samples in -1..1 at <see cref="SampleRate"/>; synthesized by the game's own code.
/// A clip may be rendered lazily, on first use of its samples: long music costs nothing until it plays.
/// </summary>
public sealed class AudioClip
{
    readonly Lazy<float[]> samples;
    readonly Func<float[]>? render;

    public string Name { get; }
    public int SampleRate { get; }
    public float[] Samples => samples.Value;
    /// <summary>True once the clip holds its samples (a lazy clip keeps them from their first use on).</summary>
    public bool IsRendered => samples.IsValueCreated;

    public AudioClip(string name, int sampleRate, float[] samples) : this(name, sampleRate)
    {
        this.samples = new Lazy<float[]>(samples);
    }

    /// <summary>A clip whose samples are rendered when first needed.</summary>
    public AudioClip(string name, int sampleRate, Func<float[]> render) : this(name, sampleRate)
    {
        samples = new Lazy<float[]>(render, LazyThreadSafetyMode.ExecutionAndPublication);
        this.render = render;
    }

    /// <summary>
    /// The samples without keeping them: rendered afresh for a lazy clip not rendered yet (a host that streams long
    /// music from a file of its own need not hold them), else the kept ones.
    /// </summary>
    public float[] RenderOnce() => render != null && !samples.IsValueCreated ? render() : samples.Value;

    AudioClip(string name, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentException($"clip {name}: sample rate must be positive");
        Name = name; SampleRate = sampleRate;
        samples = null!;
    }

    public float Seconds => Samples.Length / (float)SampleRate;
}
