namespace Tumbleworks.Platform.Raylib;

/// <summary>What a <see cref="VoicePool{TVoice}"/> asks of the sound library: voices of one sound, each playing on its own.</summary>
public interface IVoices<TVoice>
{
    /// <summary>A new voice of the sound (it holds no samples of its own).</summary>
    TVoice Make();
    /// <summary>Plays the voice from the start at a level.</summary>
    void Start(TVoice voice, float level);
    void SetLevel(TVoice voice, float level);
    /// <summary>Whether the voice is sounding (a paused voice is not).</summary>
    bool IsPlaying(TVoice voice);
    void Stop(TVoice voice);
    void Pause(TVoice voice);
    void Resume(TVoice voice);
    void Unload(TVoice voice);
}

/// <summary>
/// The voices of one sound source. Playing the source again while it still sounds starts another voice, so the first
/// rings out instead of being cut off; voices that have finished are used again. There are at most
/// <see cref="Cap"/> voices: past that the oldest is turned down over <see cref="FadeSeconds"/> and then starts
/// the new sound, since a voice stopped in mid-wave clicks. Stopping the source fades every voice the same way.
/// </summary>
public sealed class VoicePool<TVoice>(IVoices<TVoice> library)
{
    public const int Cap = 4;
    public const float FadeSeconds = 0.06f;

    sealed class Voice(TVoice handle)
    {
        public readonly TVoice Handle = handle;
        public long StartedAt;
        /// <summary>The level it was last given.</summary>
        public float Level;
        /// <summary>The level while it fades out, else null.</summary>
        public float? Fade;
        /// <summary>The level it starts at once faded out (a voice taken for a new sound), else null.</summary>
        public float? ThenStart;
        public bool Paused;
    }

    readonly List<Voice> voices = new();
    long plays;

    /// <summary>How many voices the pool holds.</summary>
    public int Count => voices.Count;

    /// <summary>Whether any voice sounds or waits to go on.</summary>
    public bool Busy
    {
        get
        {
            foreach (var v in voices) if (Sounds(v)) return true;
            return false;
        }
    }

    bool Sounds(Voice v) => v.Paused || v.ThenStart != null || library.IsPlaying(v.Handle);

    public void Play(float level)
    {
        plays++;
        Voice? oldest = null;
        foreach (var v in voices)
        {
            if (!Sounds(v)) { Begin(v, level); return; }
            if (v.ThenStart == null && (oldest == null || v.StartedAt < oldest.StartedAt)) oldest = v;
        }
        if (voices.Count < Cap)
        {
            var made = new Voice(library.Make());
            voices.Add(made);
            Begin(made, level);
            return;
        }
        // Every voice is taken: the oldest makes way, fading out first.
        oldest ??= voices[0];
        oldest.Fade ??= oldest.Level;
        oldest.ThenStart = level;
        oldest.StartedAt = plays;
    }

    /// <summary>Fades every sounding voice out; none starts again.</summary>
    public void Stop()
    {
        foreach (var v in voices)
        {
            v.ThenStart = null;
            v.Paused = false;
            if (library.IsPlaying(v.Handle)) v.Fade ??= v.Level;
            else library.Stop(v.Handle);
        }
    }

    /// <summary>Once a frame: turns fading voices down (and starts those that made way), and gives the others the source's level.</summary>
    public void Update(float seconds, float? level)
    {
        float step = Math.Max(seconds, 0.001f) / FadeSeconds;
        foreach (var v in voices)
        {
            if (v.Paused) continue;   // a fade waits while its voice is held
            if (v.Fade is { } fade)
            {
                fade -= step;
                if (fade > 0) { v.Fade = fade; SetLevel(v, fade); continue; }
                v.Fade = null;
                library.Stop(v.Handle);
                if (v.ThenStart is { } start) { v.ThenStart = null; Begin(v, level ?? start); }
            }
            else if (level is { } l && library.IsPlaying(v.Handle)) SetLevel(v, l);
        }
    }

    /// <summary>Holds the sounding voices where they are.</summary>
    public void Pause()
    {
        foreach (var v in voices)
            if (library.IsPlaying(v.Handle)) { library.Pause(v.Handle); v.Paused = true; }
    }

    public void Resume()
    {
        foreach (var v in voices)
            if (v.Paused) { library.Resume(v.Handle); v.Paused = false; }
    }

    /// <summary>Stops and unloads every voice.</summary>
    public void Clear()
    {
        foreach (var v in voices)
        {
            library.Stop(v.Handle);
            library.Unload(v.Handle);
        }
        voices.Clear();
    }

    void Begin(Voice v, float level)
    {
        v.Fade = null; v.ThenStart = null; v.Paused = false;
        v.StartedAt = plays;
        v.Level = level;
        library.Start(v.Handle, level);
    }

    void SetLevel(Voice v, float level)
    {
        v.Level = level;
        library.SetLevel(v.Handle, level);
    }
}
