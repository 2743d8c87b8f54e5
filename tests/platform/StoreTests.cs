
/*
 * Tests the key-value store that keeps whole numbers in a JSON file, mainly for what survives when
 * writing or reading goes wrong. A test opens a store on a file in its own temporary folder,
 * changes values, and opens another store on the same path to see what a restart would find.
 * Reports from the store go to a shared text writer, so a test can demand exactly one line or
 * none. DyingStream, put around the temporary file's stream, simulates a process killed partway
 * through a write.
 */
namespace Tumbleworks.Tests;

/// <summary>
/// xUnit creates a new instance for each test and each theory row, so the folder and the collected
/// reports start empty every time.
/// </summary>
public sealed class StoreTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "tw-store-" + Guid.NewGuid().ToString("N"));
    readonly StringWriter errors = new();
    /// <summary>
    /// The trailing underscore matters: a property called File would hide System.IO.File, which the
    /// tests call throughout.
    /// </summary>
    string File_ => Path.Combine(dir, "progress.json");

    /// <summary>
    /// The folder must exist beforehand because several tests place a file in it before opening a
    /// store.
    /// </summary>
    public StoreTests() => Directory.CreateDirectory(dir);
    /// <summary>
    /// An IOException during clean-up, such as from a file still in use, is swallowed so that it
    /// cannot fail a test that passed.
    /// </summary>
    public void Dispose() { try { Directory.Delete(dir, recursive: true); } catch (IOException) { } }

    /// <summary>
    /// Loading happens in the constructor, so each call rereads the file and stands for a new start
    /// of the program.
    /// </summary>
    KeyValueStore Open() => new(File_, errors);

    /// <summary>What a kill looks like from inside: the process stops in the middle of a write.</summary>
    sealed class Killed : Exception { }

    /// <summary>A stream that dies after a given number of bytes.</summary>
    sealed class DyingStream(Stream inner, int bytesLeft) : Stream
    {
        /// <summary>
        /// Forwards to the span overload, so both ways of writing draw on the same byte budget.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));
        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // Passes on what the budget allows. With 5 bytes left and a buffer of 8, 5 reach the
            // inner stream and the other 3 are lost.
            int n = Math.Min(bytesLeft, buffer.Length);
            inner.Write(buffer[..n]);
            bytesLeft -= n;
            // The inner stream is flushed before the throw so that the cut-short bytes really are
            // in the file. A write that uses up the budget exactly does not throw here.
            if (n < buffer.Length) { inner.Flush(); throw new Killed(); }
        }
        /// <summary>
        /// A budget of zero kills the flush as well, which covers a death after the last byte but
        /// before the flush has finished.
        /// </summary>
        public override void Flush() { if (bytesLeft == 0) { inner.Flush(); throw new Killed(); } inner.Flush(); }
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }

    [Fact]
    public void Values_outlive_the_store_and_absent_keys_read_zero()
    {
        var store = Open();
        store.SetInt("level", 7);
        store.SetInt("coins7", -3);
        // The next line reopens the file, so values set in a batch must be on disk by the time
        // Batch returns.
        store.Batch(() => { store.SetInt("reset7", 2); store.SetInt("adverts", int.MaxValue); });
        var again = Open();
        Assert.Equal((7, -3, 2, int.MaxValue, 0), (again.GetInt("level"), again.GetInt("coins7"), again.GetInt("reset7"), again.GetInt("adverts"), again.GetInt("mute")));
        // GetInt gives 0 for an absent key as well as for a stored 0; HasKey tells them apart.
        Assert.False(again.HasKey("mute"));
        Assert.Equal("", errors.ToString());
    }

    [Fact]
    public void A_kill_at_any_byte_of_a_write_keeps_the_earlier_content_intact()
    {
        var store = Open();
        store.SetInt("level", 3);
        store.SetInt("coins1", 40);
        var earlier = File.ReadAllBytes(File_);
        int kills = 0;
        // The loop has no condition of its own: it allows one byte more on each pass and ends at
        // the first write that completes.
        for (int cut = 0; ; cut++)
        {
            var dying = Open();
            // The wrapper is set on this one store, so the stores opened for checking read and
            // write normally.
            dying.wrapTempStream = s => new DyingStream(s, cut);
            try { dying.SetInt("coins2", 123456); }
            catch (Killed) { kills++; }
            // While each pass is killed, kills is cut + 1 here: at cut 0 it is 1, and the loop
            // goes on. The first write that completes leaves kills equal to cut and ends it.
            if (kills <= cut) break;   // this cut came after the last byte: the write went through
            Assert.Equal(earlier, File.ReadAllBytes(File_));
            // Opened while the partial temporary file is still there, so loading must take the
            // real file and ignore that one.
            var reopened = Open();
            Assert.Equal((3, 40, 0), (reopened.GetInt("level"), reopened.GetInt("coins1"), reopened.GetInt("coins2")));
            Assert.True(File.Exists(dying.TempPath), "the cut-short temporary file is left behind");
        }
        // The new content is the earlier content plus a key, so it is longer. Fewer kills would
        // mean the loop stopped before the cuts had covered the whole write.
        Assert.True(kills > earlier.Length, $"every byte of the write was cut once ({kills} cuts)");
        Assert.Equal(123456, Open().GetInt("coins2"));
        Assert.False(File.Exists(store.TempPath));
        Assert.Equal("", errors.ToString());

        // A leftover from a kill is passed over on loading and replaced by the next write.
        File.WriteAllText(store.TempPath!, "{\"lev");
        var store2 = Open();
        Assert.Equal(123456, store2.GetInt("coins2"));
        store2.SetInt("coins2", 5);
        Assert.False(File.Exists(store2.TempPath));
        Assert.Equal((3, 40, 5), (Open().GetInt("level"), Open().GetInt("coins1"), Open().GetInt("coins2")));
    }

    /// <summary>
    /// Covers text that is not JSON, JSON whose root is not an object, and objects whose sole value
    /// is unusable, such as 99999999999, which exceeds int.MaxValue. Text after a complete object
    /// spoils the whole file, even though a good value precedes it.
    /// </summary>
    public static TheoryData<string> Corrupt => new()
    {
        "", "{", "{\"level\": 3", "[1, 2, 3]", "null", "{\"level\": \"three\"}", "{\"level\": 1.5}",
        "{\"level\": 99999999999}", "\u0000\u0001garbage\u00ff", "{\"level\": 3} trailing",
    };

    [Theory]
    [MemberData(nameof(Corrupt))]
    public void A_corrupt_file_is_moved_aside_reported_in_one_line_and_the_store_starts_empty(string content)
    {
        File.WriteAllText(File_, content);
        var store = Open();
        Assert.Empty(store.All);
        var lines = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var line = Assert.Single(lines);
        Assert.Contains(File_, line);
        Assert.False(File.Exists(File_));
        var aside = Assert.Single(Directory.GetFiles(dir, "progress.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(aside, line);

        store.SetInt("level", 1);
        Assert.Equal(1, Open().GetInt("level"));
        // Still one line: storing a value and reopening the new file must add no further report.
        Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// A repeated key is judged by its last value. An object followed by 5 gives 5 and no report; 5
    /// followed by an array is refused, without falling back to the 5.
    /// </summary>
    [Theory]
    [InlineData("""{"adverts": 2, "coins1": "three", "level": 3, "mute": 1.5, "reset1": 99999999999, "reset2": true}""", "\"coins1\", \"mute\", \"reset1\", \"reset2\"")]
    [InlineData("""{"level": 3, "coins1": {"paid": 20}, "adverts": 2, "coins1": 5}""", "")]   // the last of a repeated key counts
    [InlineData("""{"level": 3, "coins1": 5, "adverts": 2, "coins1": [1]}""", "\"coins1\"")]
    public void Values_that_are_not_whole_numbers_are_left_out_and_named_and_every_other_value_stays(string content, string refused)
    {
        File.WriteAllText(File_, content);
        var store = Open();
        var expected = new Dictionary<string, int> { ["level"] = 3, ["adverts"] = 2 };
        if (refused.Length == 0) expected["coins1"] = 5;
        // Both sides are sorted by key, so the test does not depend on the order in which the
        // store lists its values.
        Assert.Equal(expected.OrderBy(kv => kv.Key), store.All.OrderBy(kv => kv.Key));
        if (refused.Length == 0) { Assert.Equal("", errors.ToString()); return; }

        var line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        var aside = Assert.Single(Directory.GetFiles(dir, "progress.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        // The two values that stay are level and adverts. The refused keys are listed in the order
        // they have in the file.
        Assert.Equal($"store: {File_}: {refused} not whole numbers, left out; the file is kept as {aside}, the other 2 values stay", line.TrimEnd());
        // Written back at once: the good values are there at the next start even if this run stores nothing.
        Assert.Equal(expected.OrderBy(kv => kv.Key), Open().All.OrderBy(kv => kv.Key));
    }

    [Fact]
    public void The_folder_is_flushed_after_the_rename_where_the_system_allows()
    {
        Assert.Equal(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), FolderFlush.Flush(dir));
        // A folder that does not exist gives false instead of an exception.
        Assert.False(FolderFlush.Flush(Path.Combine(dir, "gone")));
    }

    [Fact]
    public void Two_corrupt_files_in_a_row_are_both_kept()
    {
        File.WriteAllText(File_, "{");
        // Opened just for its effect of moving the bad file aside. The second file follows at
        // once, so the names given to the copies must differ even then.
        Open();
        File.WriteAllText(File_, "[");
        Open();
        Assert.Equal(2, Directory.GetFiles(dir, "progress.json.corrupt-*").Length);
    }

    [Fact]
    public void A_write_that_cannot_be_made_is_reported_and_the_values_stay_until_a_later_write_succeeds()
    {
        var store = Open();
        store.SetInt("level", 2);
        // A folder occupying the temporary file's path makes creating that file fail, without
        // relying on permissions.
        Directory.CreateDirectory(store.TempPath!);   // the temporary file cannot be created
        store.SetInt("level", 3);
        Assert.Equal(3, store.GetInt("level"));
        Assert.Contains("could not write", Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        // The old file still holds 2, as the failed write did not touch it. A separate writer
        // keeps this store's reports out of the ones being checked.
        Assert.Equal(2, new KeyValueStore(File_, new StringWriter()).GetInt("level"));
        Directory.Delete(store.TempPath!);
        // Setting a different key also brings level 3 to disk, so a write must carry the full set
        // of values and not just the changed one.
        store.SetInt("coins3", 9);
        var reopened = Open();
        Assert.Equal((3, 9), (reopened.GetInt("level"), reopened.GetInt("coins3")));
    }

    [Fact]
    public void The_store_file_and_its_folder_are_made_on_the_first_write()
    {
        var path = Path.Combine(dir, "deeper", "tumbleworks", "progress.json");
        var store = new KeyValueStore(path, errors);
        // Opening a store on a missing path must not create the file; the write that follows also
        // has to create two levels of folders.
        Assert.False(File.Exists(path));
        store.SetInt("level", 1);
        Assert.True(File.Exists(path));
    }
}
