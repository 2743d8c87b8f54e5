namespace Tumbleworks.Platform.Raylib;

/// <summary>
/// Makes looping music ready to stream away from the frame: on a worker thread, once per clip, a WAV file from the
/// disk cache (read back when it is sound, else the clip rendered and written; its samples are not kept), or, without
/// a cache, the WAV in memory. However the clip's samples come about, the frame that starts the music never waits.
/// </summary>
sealed class MusicFiles
{
    readonly ResourceCache? cache;
    readonly Dictionary<AudioClip, Task<MusicSource>> preparing = new(ReferenceEqualityComparer.Instance);

    public MusicFiles(ResourceCache? cache) { this.cache = cache; }

    /// <summary>The clip's music, ready or on its way (the same task for every call with the clip).</summary>
    public Task<MusicSource> Prepare(AudioClip clip)
    {
        if (!preparing.TryGetValue(clip, out var task))
            preparing[clip] = task = Task.Run(() => Make(clip));
        return task;
    }

    MusicSource Make(AudioClip clip)
    {
        if (cache?.AudioFile(clip) is { } file) return new MusicSource(file, null);
        using var memory = new MemoryStream();
        WaveFile.Write(memory, clip.RenderOnce(), clip.SampleRate);
        return new MusicSource(null, memory.ToArray());
    }
}

/// <summary>Music to stream: a WAV file on disk, or the WAV's bytes.</summary>
readonly record struct MusicSource(string? File, byte[]? Wav);
