namespace Tumbleworks.Platform;

/// <summary>Mono PCM samples in -1..1 at <see cref="SampleRate"/>; synthesized by the game's own code.</summary>
public sealed class AudioClip
{
    public string Name { get; }
    public int SampleRate { get; }
    public float[] Samples { get; }

    public AudioClip(string name, int sampleRate, float[] samples)
    {
        if (sampleRate <= 0) throw new ArgumentException($"clip {name}: sample rate must be positive");
        Name = name; SampleRate = sampleRate; Samples = samples;
    }

    public float Seconds => Samples.Length / (float)SampleRate;
}
