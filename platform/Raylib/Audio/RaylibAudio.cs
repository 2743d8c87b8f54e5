using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tumbleworks.Platform.Desktop;

/// <summary>
/// Sound through raylib. Each clip becomes one sound (made once); each source plays through its own alias of it, so
/// sources sharing a clip start and stop independently. Looping sources restart when they end; music plays quieter
/// than effects. With no sound device the game stays silent and nothing fails.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioDevice, IDisposable
{
    /// <summary>Music sits under the effects.</summary>
    public const float MusicLevel = 0.45f;

    readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<AudioSource, (Sound voice, AudioClip clip)> voices = new(ReferenceEqualityComparer.Instance);
    readonly List<AudioSource> looping = new();
    readonly List<AudioSource> gone = new();

    public bool Available { get; }

    public RaylibAudio()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        using (QuietStderr.Begin()) Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Available = Raylib.IsAudioDeviceReady();
    }

    public void Play(AudioSource source)
    {
        if (!Available || source.Clip == null || source.Clip.Samples.Length == 0) return;
        var voice = Voice(source);
        Raylib.StopSound(voice);
        Raylib.SetSoundVolume(voice, Level(source));
        Raylib.PlaySound(voice);
        if (source.Loop && !looping.Contains(source)) looping.Add(source);
    }

    public void Stop(AudioSource source)
    {
        looping.Remove(source);
        if (voices.TryGetValue(source, out var v)) Raylib.StopSound(v.voice);
    }

    /// <summary>Once per frame: restarts looping sources that ran out, follows volume changes, drops dead sources.</summary>
    public void Update()
    {
        if (!Available) return;
        foreach (var s in looping)
        {
            if (s.IsDestroyed || !voices.TryGetValue(s, out var v)) continue;
            Raylib.SetSoundVolume(v.voice, Level(s));
            if (!Raylib.IsSoundPlaying(v.voice)) Raylib.PlaySound(v.voice);
        }
        looping.RemoveAll(s => s.IsDestroyed);
    }

    /// <summary>After a scene change: frees the voices of sources that went with the old scene.</summary>
    public void Collect()
    {
        gone.Clear();
        foreach (var s in voices.Keys) if (s.IsDestroyed) gone.Add(s);
        foreach (var s in gone)
        {
            Raylib.StopSound(voices[s].voice);
            Raylib.UnloadSoundAlias(voices[s].voice);
            voices.Remove(s);
            looping.Remove(s);
        }
    }

    static float Level(AudioSource s) => Math.Clamp(s.Volume, 0, 1) * (s.Music ? MusicLevel : 1f);

    Sound Voice(AudioSource source)
    {
        var clip = source.Clip!;
        if (voices.TryGetValue(source, out var v))
        {
            if (v.clip == clip) return v.voice;
            Raylib.StopSound(v.voice);   // the source was given another clip
            Raylib.UnloadSoundAlias(v.voice);
        }
        var voice = Raylib.LoadSoundAlias(SoundOf(clip));
        voices[source] = (voice, clip);
        return voice;
    }

    Sound SoundOf(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var sound)) return sound;
        // 16-bit mono PCM, converted once.
        var pcm = new short[clip.Samples.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        fixed (short* data = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        sounds[clip] = sound;
        return sound;
    }

    public void Dispose()
    {
        if (!Available) return;
        foreach (var v in voices.Values) { Raylib.StopSound(v.voice); Raylib.UnloadSoundAlias(v.voice); }
        foreach (var s in sounds.Values) Raylib.UnloadSound(s);
        voices.Clear(); sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}

/// <summary>
/// Silences the process's standard error for a moment: the sound library's probing prints pages of complaints on a
/// machine without sound hardware, which is a normal state for this game, not an error.
/// </summary>
static class QuietStderr
{
    [DllImport("libc", SetLastError = true)] static extern int dup(int fd);
    [DllImport("libc", SetLastError = true)] static extern int dup2(int from, int to);
    [DllImport("libc", SetLastError = true)] static extern int close(int fd);
    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi)] static extern int open(string path, int flags);

    public static IDisposable Begin()
    {
        if (!OperatingSystem.IsLinux()) return Restore.None;
        try
        {
            int saved = dup(2);
            int devnull = open("/dev/null", 1);
            if (saved < 0 || devnull < 0) return Restore.None;
            dup2(devnull, 2);
            close(devnull);
            return new Restore(saved);
        }
        catch (DllNotFoundException) { return Restore.None; }
        catch (EntryPointNotFoundException) { return Restore.None; }
    }

    sealed class Restore : IDisposable
    {
        public static readonly Restore None = new(-1);
        readonly int saved;
        public Restore(int saved) { this.saved = saved; }
        public void Dispose()
        {
            if (saved < 0) return;
            dup2(saved, 2);
            close(saved);
        }
    }
}
