using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tumbleworks.Platform.Raylib;

// The class, not this namespace, which would hide it here.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Sound through raylib. A one-shot source plays through aliases of its clip's sound (the samples loaded once per
/// clip), a small pool of them per source (<see cref="VoicePool{TVoice}"/>), so sources sharing a clip start and
/// stop independently and a source played again while it sounds rings on under the new start. A looping source streams its clip and wraps from the last
/// sample straight to the first, so music loops without a gap; the stream is made ready on a worker thread
/// (<see cref="MusicFiles"/>) and starts in the first frame after that, so no frame waits for music. Music plays
/// quieter than effects, and both follow their engine's music and effects volume from frame to frame. With no sound
/// device the game stays silent and nothing fails. An effect stopped while it sounds fades out over a few frames
/// instead of being cut off, which would click.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioDevice, IDisposable
{
    readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<AudioClip, (nint data, int length)> wavs = new(ReferenceEqualityComparer.Instance);
    readonly MusicFiles music = new(Resources.Cache);
    // Looping sources told to play whose music is still being made ready.
    readonly Dictionary<AudioSource, AudioClip> waiting = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<AudioSource, (VoicePool<Sound> pool, AudioClip clip)> voices = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<AudioSource, (Music stream, AudioClip clip)> streams = new(ReferenceEqualityComparer.Instance);
    readonly List<AudioSource> gone = new();
    // Streams held by Pause (a pool holds its own voices).
    readonly HashSet<AudioSource> paused = new(ReferenceEqualityComparer.Instance);
    // Engines whose sounds are held: music that becomes ready meanwhile waits with them.
    readonly HashSet<Engine> held = new(ReferenceEqualityComparer.Instance);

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
        if (!Available || source.Clip is not { } clip) return;
        if (source.Loop)
        {
            if (streams.TryGetValue(source, out var s) && s.clip == clip) Restart(source, s.stream);
            else
            {
                Release(source);   // the source was given another clip
                waiting[source] = clip;
                music.Prepare(clip);
            }
            return;
        }
        if (clip.Samples.Length == 0) return;
        Voices(source).Play(Level(source));
    }

    public void Stop(AudioSource source)
    {
        if (voices.TryGetValue(source, out var v)) v.pool.Stop();
        if (streams.TryGetValue(source, out var s)) Raylib.StopMusicStream(s.stream);
        waiting.Remove(source);
    }

    static void Restart(AudioSource source, Music stream)
    {
        Raylib.StopMusicStream(stream);
        Raylib.SetMusicVolume(stream, Level(source));
        Raylib.PlayMusicStream(stream);
    }

    /// <summary>Starts the streams whose music has become ready, for the sources that still play.</summary>
    void StartReady()
    {
        gone.Clear();
        foreach (var (source, clip) in waiting)
        {
            var task = music.Prepare(clip);
            if (!task.IsCompleted) continue;
            gone.Add(source);
            if (!task.IsCompletedSuccessfully || source.IsDestroyed || !source.IsPlaying || source.Clip != clip) continue;
            var stream = Load(clip, task.Result);
            if (stream is not { } loaded) continue;
            streams[source] = (loaded, clip);
            Restart(source, loaded);
            if (held.Contains(source.Engine)) { Raylib.PauseMusicStream(loaded); paused.Add(source); }
        }
        foreach (var source in gone) waiting.Remove(source);
    }

    /// <summary>Once per frame: feeds the looping streams and follows their volume, and turns fading effects down.</summary>
    public void Update()
    {
        if (!Available) return;
        if (waiting.Count > 0) StartReady();
        float seconds = Raylib.GetFrameTime();
        foreach (var (source, (pool, _)) in voices) pool.Update(seconds, source.IsDestroyed ? null : Level(source));
        foreach (var (source, (stream, _)) in streams)
        {
            if (source.IsDestroyed || !Raylib.IsMusicStreamPlaying(stream)) continue;
            Raylib.SetMusicVolume(stream, Level(source));
            Raylib.UpdateMusicStream(stream);
        }
    }

    /// <summary>After a scene change: frees what the sources of the old scene held.</summary>
    public void Collect()
    {
        gone.Clear();
        foreach (var s in voices.Keys) if (s.IsDestroyed) gone.Add(s);
        foreach (var s in streams.Keys) if (s.IsDestroyed && !voices.ContainsKey(s)) gone.Add(s);
        foreach (var s in waiting.Keys) if (s.IsDestroyed) gone.Add(s);
        foreach (var s in gone) { Release(s); waiting.Remove(s); }
    }

    void Release(AudioSource s)
    {
        paused.Remove(s);
        if (voices.Remove(s, out var v)) v.pool.Clear();
        if (streams.Remove(s, out var m)) { Raylib.StopMusicStream(m.stream); Raylib.UnloadMusicStream(m.stream); }
    }

    /// <summary>The source's own volume under its engine's music or effects volume.</summary>
    static float Level(AudioSource s)
    {
        float own = Math.Clamp(s.Volume, 0, 1);
        if (s.IsDestroyed) return own;
        var engine = s.Engine;
        return own * (s.Music ? AudioSource.MusicLevel * engine.MusicVolume : engine.EffectsVolume);
    }

    /// <summary>Holds every sound of an engine where it is (a demonstration plays in its place meanwhile).</summary>
    public void Pause(Engine engine)
    {
        if (!Available) return;
        held.Add(engine);
        foreach (var (source, (pool, _)) in voices)
            if (Owned(source, engine)) pool.Pause();
        foreach (var (source, (stream, _)) in streams)
            if (Owned(source, engine) && Raylib.IsMusicStreamPlaying(stream)) { Raylib.PauseMusicStream(stream); paused.Add(source); }
    }

    /// <summary>Lets the sounds <see cref="Pause"/> held go on.</summary>
    public void Resume(Engine engine)
    {
        if (!Available) return;
        held.Remove(engine);
        foreach (var source in paused)
        {
            if (!Owned(source, engine)) continue;
            if (streams.TryGetValue(source, out var s)) Raylib.ResumeMusicStream(s.stream);
        }
        paused.RemoveWhere(source => source.IsDestroyed || Owned(source, engine));
        foreach (var (source, (pool, _)) in voices)
            if (Owned(source, engine)) pool.Resume();
    }

    static bool Owned(AudioSource source, Engine engine) => !source.IsDestroyed && source.Engine == engine;

    VoicePool<Sound> Voices(AudioSource source)
    {
        var clip = source.Clip!;
        if (voices.TryGetValue(source, out var v))
        {
            if (v.clip == clip) return v.pool;
            Release(source);   // the source was given another clip
        }
        var pool = new VoicePool<Sound>(new Aliases(SoundOf(clip)));
        voices[source] = (pool, clip);
        return pool;
    }

    /// <summary>Voices of one loaded sound: raylib's aliases, which play its samples without copying them.</summary>
    sealed class Aliases(Sound sound) : IVoices<Sound>
    {
        public Sound Make() => Raylib.LoadSoundAlias(sound);
        public void Start(Sound voice, float level)
        {
            Raylib.StopSound(voice);
            Raylib.SetSoundVolume(voice, level);
            Raylib.PlaySound(voice);
        }
        public void SetLevel(Sound voice, float level) => Raylib.SetSoundVolume(voice, level);
        public bool IsPlaying(Sound voice) => Raylib.IsSoundPlaying(voice);
        public void Stop(Sound voice) => Raylib.StopSound(voice);
        public void Pause(Sound voice) => Raylib.PauseSound(voice);
        public void Resume(Sound voice) => Raylib.ResumeSound(voice);
        public void Unload(Sound voice) => Raylib.UnloadSoundAlias(voice);
    }

    /// <summary>A looping stream of the clip's music: from its file, else from its WAV in native memory (kept while the game runs).</summary>
    Music? Load(AudioClip clip, MusicSource source)
    {
        Music stream;
        if (source.File is { } file) stream = Raylib.LoadMusicStream(file);
        else
        {
            if (!wavs.TryGetValue(clip, out var wav))
            {
                var bytes = source.Wav!;
                var p = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
                bytes.CopyTo(new Span<byte>(p, bytes.Length));
                wavs[clip] = wav = ((nint)p, bytes.Length);
            }
            stream = Raylib.LoadMusicStreamFromMemory((sbyte*)WavType, (byte*)wav.data, wav.length);
        }
        if (!Raylib.IsMusicValid(stream)) return null;
        stream.Looping = true;
        return stream;
    }

    static readonly nint WavType = Marshal.StringToHGlobalAnsi(".wav");

    Sound SoundOf(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var sound)) return sound;
        var pcm = Pcm16(clip);
        fixed (short* data = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        sounds[clip] = sound;
        return sound;
    }

    static short[] Pcm16(AudioClip clip)
    {
        var pcm = new short[clip.Samples.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        return pcm;
    }

    public void Dispose()
    {
        if (!Available) return;
        foreach (var s in voices.Keys.Concat(streams.Keys).Distinct().ToList()) Release(s);
        foreach (var s in sounds.Values) Raylib.UnloadSound(s);
        foreach (var (data, _) in wavs.Values) NativeMemory.Free((void*)data);
        sounds.Clear(); wavs.Clear();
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
            // Best effort: when the swap fails, the device's complaints reach standard error as they would anyway.
            _ = dup2(devnull, 2);
            _ = close(devnull);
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
            _ = dup2(saved, 2);
            _ = close(saved);
        }
    }
}
