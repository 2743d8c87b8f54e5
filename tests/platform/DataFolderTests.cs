/*
 * Checks the rules that choose the folders for saved data and for the cache, and the takeover of
 * progress from the folder earlier builds used. `For`, `CacheFor` and `Earlier` receive the
 * system, the environment values and the home folder as arguments, so the rows for each system run
 * on any machine. `AdoptEarlier` works on real files, which stay inside a temporary folder
 * belonging to the test.
 */
using static Tumbleworks.Platform.Storage.DataFolder.SystemKind;

namespace Tumbleworks.Tests;

/// <summary>Where each system keeps the player's data, decided from given values on any system.</summary>
public sealed class DataFolderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets an empty folder of its own and
    /// `Dispose` removes it with all it holds.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("tw-datafolder-").FullName;
    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// The expected paths use the separators of the system named in the row, not of the machine
    /// running the test. A separator at the end of a given folder must not be doubled: `/data/x/`
    /// and `/data/x` give the same result. Empty and relative values count as absent.
    /// </summary>
    [Theory]
    // Linux and other Unix systems: $XDG_DATA_HOME when it is an absolute path, else ~/.local/share.
    [InlineData(Unix, "/data/x", null, "/home/p", "/data/x/tumbleworks")]
    [InlineData(Unix, "/data/x/", null, "/home/p", "/data/x/tumbleworks")]
    [InlineData(Unix, "", null, "/home/p", "/home/p/.local/share/tumbleworks")]
    [InlineData(Unix, null, null, "/home/p", "/home/p/.local/share/tumbleworks")]
    [InlineData(Unix, "relative/path", null, "/home/p", "/home/p/.local/share/tumbleworks")]
    [InlineData(Unix, null, @"C:\Users\p\AppData\Roaming", "/home/p", "/home/p/.local/share/tumbleworks")]
    // Windows: %APPDATA%, else the roaming folder under the profile; XDG_DATA_HOME means nothing there.
    [InlineData(Windows, null, @"C:\Users\p\AppData\Roaming", @"C:\Users\p", @"C:\Users\p\AppData\Roaming\tumbleworks")]
    [InlineData(Windows, "/data/x", @"D:\Roaming\", @"C:\Users\p", @"D:\Roaming\tumbleworks")]
    [InlineData(Windows, null, @"\\server\profiles\p", @"C:\Users\p", @"\\server\profiles\p\tumbleworks")]
    [InlineData(Windows, null, "", @"C:\Users\p", @"C:\Users\p\AppData\Roaming\tumbleworks")]
    [InlineData(Windows, null, "Roaming", @"C:\Users\p", @"C:\Users\p\AppData\Roaming\tumbleworks")]
    // macOS: ~/Library/Application Support, whatever XDG_DATA_HOME says.
    [InlineData(MacOS, null, null, "/Users/p", "/Users/p/Library/Application Support/tumbleworks")]
    [InlineData(MacOS, "/data/x", null, "/Users/p", "/Users/p/Library/Application Support/tumbleworks")]
    public void Each_system_keeps_the_data_in_its_usual_place(DataFolder.SystemKind system, string? xdg, string? appData, string home, string expected) =>
        Assert.Equal(expected, DataFolder.For(system, "tumbleworks", xdg, appData, home));

    /// <summary>
    /// The variables follow the same pattern as for the data, but on Windows the cache is a `Cache`
    /// folder inside the game's local one, while on the other systems the game's folder lies
    /// directly in the system's cache folder.
    /// </summary>
    [Theory]
    [InlineData(Unix, "/cache/x", null, "/home/p", "/cache/x/tumbleworks")]
    [InlineData(Unix, null, null, "/home/p", "/home/p/.cache/tumbleworks")]
    [InlineData(Unix, "relative", null, "/home/p", "/home/p/.cache/tumbleworks")]
    [InlineData(Windows, "/cache/x", @"C:\Users\p\AppData\Local", @"C:\Users\p", @"C:\Users\p\AppData\Local\tumbleworks\Cache")]
    [InlineData(Windows, null, null, @"C:\Users\p", @"C:\Users\p\AppData\Local\tumbleworks\Cache")]
    [InlineData(MacOS, "/cache/x", null, "/Users/p", "/Users/p/Library/Caches/tumbleworks")]
    public void Each_system_keeps_what_can_be_made_again_in_its_usual_place(DataFolder.SystemKind system, string? xdg, string? localAppData, string home, string expected) =>
        Assert.Equal(expected, DataFolder.CacheFor(system, "tumbleworks", xdg, localAppData, home));

    /// <summary>
    /// Null means there is no separate earlier folder: on Unix today's rule is the same one, so
    /// there is nothing to move. Elsewhere the old rule heeded `XDG_DATA_HOME`, so `D:\data` leads
    /// to `D:\data\tumbleworks`, and without it the data lay in `.local/share` under the profile.
    /// </summary>
    [Theory]
    [InlineData(Unix, null, "/home/p", null)]
    [InlineData(Windows, null, @"C:\Users\p", @"C:\Users\p\.local\share\tumbleworks")]
    [InlineData(Windows, @"D:\data", @"C:\Users\p", @"D:\data\tumbleworks")]
    [InlineData(MacOS, null, "/Users/p", "/Users/p/.local/share/tumbleworks")]
    [InlineData(MacOS, "/data/x", "/Users/p", "/data/x/tumbleworks")]
    public void Earlier_builds_took_the_unix_rule_on_every_system(DataFolder.SystemKind system, string? xdg, string home, string? expected) =>
        Assert.Equal(expected, DataFolder.Earlier(system, "tumbleworks", xdg, home));

    [Fact]
    public void Progress_of_an_earlier_build_is_copied_over_once_and_never_over_newer_progress()
    {
        // Neither `today` nor the folder above it exists yet, so taking over the file also has to
        // create both levels.
        string earlier = Path.Combine(dir, "earlier"), today = Path.Combine(dir, "today", "tumbleworks");
        Directory.CreateDirectory(earlier);
        File.WriteAllText(Path.Combine(earlier, "progress.json"), "{\"level\": 7}");
        var report = new StringWriter();

        DataFolder.AdoptEarlier(today, earlier, "progress.json", report);
        Assert.Equal("{\"level\": 7}", File.ReadAllText(Path.Combine(today, "progress.json")));
        Assert.True(File.Exists(Path.Combine(earlier, "progress.json")), "the earlier build keeps its file");
        Assert.Contains("took", report.ToString());

        // Stands for play that went on after the takeover. The earlier file still says 7, and the
        // second call must not bring it back over the 9.
        File.WriteAllText(Path.Combine(today, "progress.json"), "{\"level\": 9}");
        DataFolder.AdoptEarlier(today, earlier, "progress.json", report);
        Assert.Equal("{\"level\": 9}", File.ReadAllText(Path.Combine(today, "progress.json")));

        // With no earlier file the call has to return quietly and leave no empty folder behind.
        DataFolder.AdoptEarlier(Path.Combine(dir, "fresh"), Path.Combine(dir, "none"), "progress.json", report);
        Assert.False(Directory.Exists(Path.Combine(dir, "fresh")), "nothing to take over: no folder is made");
    }
}
