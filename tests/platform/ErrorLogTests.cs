/*
 * Checks the log on real files in a temporary folder: the exact text of an entry, the size limit
 * that drops the oldest lines, and a place that cannot be written. Tests pass a fixed time where
 * they compare whole lines and leave it out where the ending is enough.
 */
namespace Tumbleworks.Tests;

/// <summary>The data folder's log of the one-line errors that ended the game.</summary>
public sealed class ErrorLogTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("tw-errorlog-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Each_line_is_appended_with_its_time_and_the_file_stays_small_keeping_the_newest()
    {
        var log = new ErrorLog(Path.Combine(dir, "data", "errors.log"));   // the folder is made when first needed
        log.Append("scenes/Level1.json: object Saw1: no level controller", new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc));
        // The line break inside the message has to become a space, or one error would read as two
        // entries.
        log.Append("cannot open the window:\nno display", new DateTime(2026, 3, 4, 5, 6, 8, DateTimeKind.Utc));
        Assert.Equal("2026-03-04 05:06:07Z scenes/Level1.json: object Saw1: no level controller\n" +
            "2026-03-04 05:06:08Z cannot open the window: no display\n", File.ReadAllText(log.Path));

        for (int i = 0; i < 2000; i++) log.Append($"error {i}");
        var lines = File.ReadAllLines(log.Path);
        Assert.InRange(new FileInfo(log.Path).Length, 1, ErrorLog.MaxBytes);
        Assert.EndsWith(" error 1999", lines[^1]);
        // The space before the 0 keeps `error 10` and its like from matching, so this looks for
        // the very first entry.
        Assert.DoesNotContain(lines, l => l.EndsWith(" error 0", StringComparison.Ordinal));
        Assert.False(File.Exists(log.Path + ".tmp"));

        // Just the last 100 characters are checked, so the line's beginning may be cut to fit.
        log.Append(new string('x', ErrorLog.MaxBytes));   // a line longer than the limit is still the newest kept
        Assert.EndsWith(new string('x', 100), File.ReadAllLines(log.Path)[^1]);
    }

    [Fact]
    public void A_place_that_cannot_be_written_leaves_the_log_out_without_failing()
    {
        // A plain file stands where the log's folder should be, so the folder cannot be made;
        // `Append` must return without throwing and leave that file empty.
        var file = Path.Combine(dir, "not-a-folder");
        File.WriteAllText(file, "");
        new ErrorLog(Path.Combine(file, "errors.log")).Append("cannot open the window: no display");
        Assert.Equal("", File.ReadAllText(file));
    }
}
