using System.Buffers.Binary;
using System.Text;

namespace Tumbleworks.Platform.Content;

/// <summary>
/// Generated pictures and sounds kept on disk between runs, so that a run reads in a few milliseconds what the game's
/// code took tens or hundreds of milliseconds to make. The files of one build sit in a folder named by the build's key,
/// so no build reads another's. Every file carries a checksum of its contents and is written under a temporary name and
/// then renamed; a file that is missing, damaged, cut short or of another kind is made again and written anew. When
/// the folder cannot be written the asset is made as if there were no cache.
/// </summary>
public sealed class ResourceCache
{
    const int Version = 1;
    static readonly byte[] TextureMagic = "TWTEX\0\0\0"u8.ToArray();
    static readonly int HeaderBytes = TextureMagic.Length + 16 + 8;

    /// <summary>This build's folder.</summary>
    public string Folder { get; }

    /// <summary>Files made again because the cached one was unusable (damaged, short, of another build's layout).</summary>
    public int Rebuilt => rebuilt;
    int rebuilt;

    /// <param name="root">The game's cache folder.</param>
    /// <param name="buildKey">What tells this build's assets from another's (letters and digits).</param>
    public ResourceCache(string root, string buildKey)
    {
        if (buildKey.Length == 0 || !buildKey.All(char.IsAsciiLetterOrDigit)) throw new ArgumentException($"build key {buildKey} is not letters and digits");
        Folder = Path.Combine(root, buildKey);
    }

    /// <summary>
    /// The picture at a resource path: read from its file when that is sound, else made and saved. The picture it
    /// returns fetches its pixels again the same way after <see cref="Texture.ReleasePixels"/>.
    /// </summary>
    public Texture Texture(string path, Func<Texture> make)
    {
        var file = FileFor(path, ".tex");
        if (ReadTexture(file) is { } cached)
            return new Texture(cached.name, cached.width, cached.height, cached.pixels, () => ReadTexture(file)?.pixels ?? make().Pixels);
        var made = make();
        WriteAtomically(file, stream => WriteTexture(stream, made));
        return new Texture(made.Name, made.Width, made.Height, made.Pixels, () => ReadTexture(file)?.pixels ?? make().Pixels);
    }

    /// <summary>
    /// A 16-bit mono WAV file of the clip, to stream from: the cached one when it is sound, else the clip rendered
    /// (without keeping its samples) and saved. Null when the folder cannot be written.
    /// </summary>
    public string? AudioFile(AudioClip clip)
    {
        var file = FileFor("Audio/" + clip.Name, ".wav");
        if (WaveFile.IsSound(file)) return file;
        if (File.Exists(file)) Interlocked.Increment(ref rebuilt);
        return WriteAtomically(file, stream => WaveFile.Write(stream, clip.RenderOnce(), clip.SampleRate)) ? file : null;
    }

    /// <summary>Deletes the folders of other builds that nobody has written to for a day (a build run beside this one keeps its own).</summary>
    public void ForgetOtherBuilds()
    {
        var root = Path.GetDirectoryName(Folder);
        if (root == null || !Directory.Exists(root)) return;
        foreach (var dir in Directory.EnumerateDirectories(root))
        {
            if (Path.GetFullPath(dir) == Path.GetFullPath(Folder)) continue;
            try { if (Directory.GetLastWriteTimeUtc(dir) < DateTime.UtcNow.AddDays(-1)) Directory.Delete(dir, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    string FileFor(string path, string extension)
    {
        var name = new StringBuilder(path.Length);
        foreach (char c in path) name.Append(char.IsAsciiLetterOrDigit(c) ? c : '_');
        return Path.Combine(Folder, name + extension);
    }

    /// <summary>Writes under a temporary name and renames it into place; false (and no file) when that fails.</summary>
    bool WriteAtomically(string file, Action<Stream> write)
    {
        var temp = $"{file}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1 << 16))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, file, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception f) when (f is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }

    // ---- pictures: magic, layout version, width, height, name length, checksum of name and pixels, name, pixels ----

    static void WriteTexture(Stream stream, Texture t)
    {
        var name = Encoding.UTF8.GetBytes(t.Name);
        var header = new byte[HeaderBytes];
        TextureMagic.CopyTo(header, 0);
        var h = header.AsSpan(TextureMagic.Length);
        BinaryPrimitives.WriteInt32LittleEndian(h, Version);
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], t.Width);
        BinaryPrimitives.WriteInt32LittleEndian(h[8..], t.Height);
        BinaryPrimitives.WriteInt32LittleEndian(h[12..], name.Length);
        BinaryPrimitives.WriteUInt64LittleEndian(h[16..], Sum(name, t.Pixels));
        stream.Write(header);
        stream.Write(name);
        stream.Write(t.Pixels);
    }

    (string name, int width, int height, byte[] pixels)? ReadTexture(string file)
    {
        if (!File.Exists(file)) return null;
        try
        {
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
            var header = new byte[HeaderBytes];
            if (stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) == header.Length && header.AsSpan(0, TextureMagic.Length).SequenceEqual(TextureMagic))
            {
                var h = header.AsSpan(TextureMagic.Length);
                int version = BinaryPrimitives.ReadInt32LittleEndian(h), width = BinaryPrimitives.ReadInt32LittleEndian(h[4..]);
                int height = BinaryPrimitives.ReadInt32LittleEndian(h[8..]), nameLength = BinaryPrimitives.ReadInt32LittleEndian(h[12..]);
                long size = (long)width * height * 4;
                if (version == Version && width > 0 && height > 0 && nameLength is >= 0 and < 1024 && size < int.MaxValue
                    && stream.Length == header.Length + nameLength + size)
                {
                    var name = new byte[nameLength];
                    var pixels = new byte[size];
                    if (stream.ReadAtLeast(name, nameLength, false) == nameLength && stream.ReadAtLeast(pixels, pixels.Length, false) == pixels.Length
                        && Sum(name, pixels) == BinaryPrimitives.ReadUInt64LittleEndian(h[16..]))
                        return (Encoding.UTF8.GetString(name), width, height, pixels);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        Interlocked.Increment(ref rebuilt);
        return null;
    }

    static ulong Sum(byte[] name, byte[] pixels)
    {
        var sum = new Checksum();
        sum.Add(name);
        sum.Add(pixels);
        return sum.Value;
    }
}
