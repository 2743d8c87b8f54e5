namespace Tumbleworks.Platform.Audio;

/// <summary>
/// A sound on a named object. Play and stop go to the host's audio device; with no device the game runs silently.
/// The source keeps its own play state and count, so game logic and tests never depend on a device.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    [ContentRange(0, 1)]
    public float Volume { get; set; } = 1f;
    /// <summary>Music rather than an effect (the mixer plays it at <see cref="MusicLevel"/>).</summary>
    public bool Music { get; set; }

    /// <summary>The gain the mixer gives music under the effects; the tracks' own loudness is set with it in mind.</summary>
    public const float MusicLevel = 0.45f;

    /// <summary>How often <see cref="Play"/> was called.</summary>
    public int PlayCount { get; private set; }
    public bool IsPlaying => playing && (Loop || Clip == null || Engine.Time.Elapsed - startedAt < Clip.Seconds);

    bool playing;
    double startedAt;

    public void Play()
    {
        PlayCount++;
        playing = true;
        startedAt = Engine.Time.Elapsed;
        Engine.Audio.Play(this);
    }

    public void Stop()
    {
        if (!playing) return;
        playing = false;
        Engine.Audio.Stop(this);
    }

    protected override void OnDestroy()
    {
        if (playing) { playing = false; Engine.Audio.Stop(this); }
    }

    protected override void OnCopied(Component original, Func<GameObject?, GameObject?> remap)
    {
        playing = false; PlayCount = 0;
    }
}

/// <summary>The host's sound output.</summary>
public interface IAudioDevice
{
    void Play(AudioSource source);
    void Stop(AudioSource source);
}

/// <summary>No sound at all: headless runs and machines without a sound device.</summary>
public sealed class SilentAudio : IAudioDevice
{
    public static readonly SilentAudio Instance = new();
    public void Play(AudioSource source) { }
    public void Stop(AudioSource source) { }
}
