/*
 * Checks that pictures and music made by a factory are stored on disk, read back later and made
 * again when the stored file is damaged. Each ResourceCache gets the temporary root and a build
 * name, and a second instance with the same two stands for the next start of the program. Counters
 * or factories with differing results show whether a value was read or made. The checksum is
 * tested on its own at the end.
 */
using Tumbleworks.Platform;

namespace Tumbleworks.Tests;

/// <summary>Generated assets kept on disk: read back as made, made again when the file is damaged, never trusted blindly.</summary>
public sealed class ResourceCacheTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test and each theory row, so each has an
    /// empty folder of its own, deleted by Dispose.
    /// </summary>
    readonly string root = Directory.CreateTempSubdirectory("tw-cache-").FullName;
    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// Fills 3 by 2 pixels of four bytes each. The seed shifts all 24 bytes, so pictures with seeds
    /// 1 and 2 differ everywhere and a comparison tells which factory call they came from.
    /// </summary>
    static Texture Picture(byte seed) => new("UI/Test", 3, 2, Enumerable.Range(0, 24).Select(i => (byte)(i * 7 + seed)).ToArray());

    [Fact]
    public void A_picture_is_made_once_then_read_back_and_can_fetch_its_pixels_again()
    {
        int made = 0;
        var first = new ResourceCache(root, "build1").Texture("UI/Test", () => { made++; return Picture(1); });
        var again = new ResourceCache(root, "build1").Texture("UI/Test", () => { made++; return Picture(2); });
        Assert.Equal(1, made);
        Assert.Equal(Picture(1).Pixels, again.Pixels);
        Assert.Equal(("UI/Test", 3, 2), (again.Name, again.Width, again.Height));
        again.ReleasePixels();
        // The pixels were released above, so reading them has to fetch them again, with seed 1 as
        // stored.
        Assert.Equal(Picture(1).Pixels, again.Pixels);
        Assert.Equal(first.Pixels, again.Pixels);
    }

    [Fact]
    public void Another_build_makes_its_own()
    {
        new ResourceCache(root, "build1").Texture("UI/Test", () => Picture(1));
        var other = new ResourceCache(root, "build2").Texture("UI/Test", () => Picture(2));
        Assert.Equal(Picture(2).Pixels, other.Pixels);
    }

    /// <summary>
    /// Each entry gets a freshly read copy of the stored file and returns the bytes to write back,
    /// so changing the array in place does not affect other rows.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "a pixel flipped", b => { b[^1] ^= 1; return b; } },
        { "cut short", b => b[..^5] },
        { "a byte too many", b => b.Append((byte)0).ToArray() },
        { "empty", _ => Array.Empty<byte>() },
        { "another kind of file", b => { b[0] = (byte)'X'; return b; } },
        { "a size that does not add up", b => { b[12] = 200; return b; } },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_picture_file_is_made_again_and_rewritten(string how, Func<byte[], byte[]> damage)
    {
        new ResourceCache(root, "b").Texture("UI/Test", () => Picture(1));
        // Single also requires that storing one picture leaves exactly one file in the build's
        // folder.
        var file = Directory.GetFiles(Path.Combine(root, "b")).Single();
        File.WriteAllBytes(file, damage(File.ReadAllBytes(file)));
        var cache = new ResourceCache(root, "b");
        var read = cache.Texture("UI/Test", () => Picture(1));
        // The factory returns the same picture as before, so the pixels alone could not show that
        // the damage was noticed; the counter does.
        Assert.True(cache.Rebuilt == 1, how);
        Assert.Equal(Picture(1).Pixels, read.Pixels);
        var clean = new ResourceCache(root, "b");
        clean.Texture("UI/Test", () => throw new InvalidOperationException("the rewritten file should be read"));
        Assert.Equal(0, clean.Rebuilt);
    }

    [Fact]
    public void Without_a_writable_folder_the_picture_is_made_as_without_a_cache()
    {
        var blocked = Path.Combine(root, "file");
        File.WriteAllText(blocked, "");   // a file where the folder should be
        var cache = new ResourceCache(blocked, "b");
        Assert.Equal(Picture(1).Pixels, cache.Texture("UI/Test", () => Picture(1)).Pixels);
        // A picture can be handed over from memory, but here the result is a path, and without a
        // file there is none to give.
        Assert.Null(cache.AudioFile(new AudioClip("Tune", 8000, new[] { 0.5f })));
    }

    [Fact]
    public void Music_is_rendered_once_into_a_sound_file_and_a_damaged_one_is_rendered_again()
    {
        int rendered = 0;
        var samples = new[] { 0f, 0.5f, -0.5f, 1f, -1f, 2f };
        // Makes a new clip on each call, so no samples carry over from an earlier one and the
        // counter rises only when a cache really asks for them.
        AudioClip Tune() => new("Tune", 8000, () => { rendered++; return samples; });
        var file = new ResourceCache(root, "b").AudioFile(Tune())!;
        Assert.Equal(file, new ResourceCache(root, "b").AudioFile(Tune()));
        Assert.Equal(1, rendered);
        var bytes = File.ReadAllBytes(file);
        // The samples are 16 bits wide and end the file, so the third from last, which is 1,
        // begins six bytes before the end, and the final 2 begins two bytes before it.
        Assert.Equal(short.MaxValue, BitConverter.ToInt16(bytes, bytes.Length - 2 * 3));   // 1 at full scale
        Assert.Equal(short.MaxValue, BitConverter.ToInt16(bytes, bytes.Length - 2));        // clamped
        // Changes one bit in the sample before the last. The length stays right, so only a check
        // of the content can notice it.
        bytes[^3] ^= 0x40;
        File.WriteAllBytes(file, bytes);
        Assert.False(WaveFile.IsSound(file));
        new ResourceCache(root, "b").AudioFile(Tune());
        Assert.Equal(2, rendered);
        Assert.True(WaveFile.IsSound(file));
    }

    [Fact]
    public void A_checksum_fed_in_pieces_is_the_checksum_of_the_whole()
    {
        var bytes = Enumerable.Range(0, 1000).Select(i => (byte)(i * 31)).ToArray();
        // The cuts cover an empty first piece, a single byte at either end, and lengths just
        // below, at and above eight.
        foreach (var cut in new[] { 0, 1, 7, 8, 9, 500, 999 })
        {
            var sum = new Checksum();
            sum.Add(bytes.AsSpan(0, cut));
            sum.Add(bytes.AsSpan(cut));
            Assert.Equal(Checksum.Of(bytes), sum.Value);
        }
        Assert.NotEqual(Checksum.Of(bytes), Checksum.Of(bytes.AsSpan(0, 999)));
        // Both inputs are all zeros, so only their length can make the checksums differ.
        Assert.NotEqual(Checksum.Of(new byte[8]), Checksum.Of(new byte[9]));
    }
}
