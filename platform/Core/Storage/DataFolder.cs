namespace Tumbleworks.Platform.Storage;

/// <summary>
/// Where a game keeps the player's data: the usual place of the operating system it runs on, the same for a build run
/// from a checkout and for a release, so progress carries over from one to the other.
/// Linux and other Unix systems: $XDG_DATA_HOME/&lt;game&gt;, else ~/.local/share/&lt;game&gt;; Windows: %APPDATA%\&lt;game&gt;;
/// macOS: ~/Library/Application Support/&lt;game&gt;. The choice is a pure function of its inputs, so every system's rule
/// can be tested on any of them.
/// </summary>
public static class DataFolder
{
    public enum SystemKind { Unix, Windows, MacOS }

    public static SystemKind Current =>
        OperatingSystem.IsWindows() ? SystemKind.Windows : OperatingSystem.IsMacOS() ? SystemKind.MacOS : SystemKind.Unix;

    /// <summary>The game's data folder for this user on this machine.</summary>
    public static string For(string game) =>
        For(Current, game, Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Current == SystemKind.Windows ? Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify) : null,
            Home);

    /// <summary>
    /// The same from given values: $XDG_DATA_HOME (Unix), the roaming application data folder %APPDATA% (Windows;
    /// else the one under the home folder) and the home folder.
    /// </summary>
    public static string For(SystemKind system, string game, string? xdgDataHome, string? appData, string home) => system switch
    {
        SystemKind.Windows => Join(system, IsRooted(system, appData) ? appData! : Join(system, home, "AppData", "Roaming"), game),
        SystemKind.MacOS => Join(system, home, "Library", "Application Support", game),
        _ => XdgRule(system, game, xdgDataHome, home),
    };

    /// <summary>
    /// The folder builds before this rule used where it differs from today's (they took the Unix rule on Windows and
    /// macOS too); null where it is the same.
    /// </summary>
    public static string? Earlier(SystemKind system, string game, string? xdgDataHome, string home) =>
        system == SystemKind.Unix ? null : XdgRule(system, game, xdgDataHome, home);

    /// <summary>$XDG_DATA_HOME/&lt;game&gt; when it is an absolute path (a relative one is ignored, as the XDG rules say), else ~/.local/share/&lt;game&gt;.</summary>
    static string XdgRule(SystemKind system, string game, string? xdgDataHome, string home) =>
        Join(system, IsRooted(system, xdgDataHome) ? xdgDataHome! : Join(system, home, ".local", "share"), game);

    /// <summary>
    /// Copies a data file from the earlier folder of this system when today's folder has none yet, so a player's
    /// progress follows the move. The earlier file stays where it is (an older build still finds it); a copy that fails
    /// is reported in one line and leaves the player with a new game, as before.
    /// </summary>
    public static void AdoptEarlier(string folder, string? earlierFolder, string file, TextWriter report)
    {
        if (earlierFolder == null) return;
        var target = Path.Combine(folder, file);
        var source = Path.Combine(earlierFolder, file);
        if (File.Exists(target) || !File.Exists(source)) return;
        try
        {
            Directory.CreateDirectory(folder);
            File.Copy(source, target);
            report.WriteLine($"data: took {source} over as {target}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            report.WriteLine($"data: could not take {source} over ({e.Message})");
        }
    }

    /// <summary>
    /// Where the game keeps what it can make again (generated pictures and sounds): Linux and other Unix systems:
    /// $XDG_CACHE_HOME/&lt;game&gt;, else ~/.cache/&lt;game&gt;; Windows: %LOCALAPPDATA%\&lt;game&gt;\Cache; macOS:
    /// ~/Library/Caches/&lt;game&gt;.
    /// </summary>
    public static string CacheFor(string game) =>
        CacheFor(Current, game, Environment.GetEnvironmentVariable("XDG_CACHE_HOME"),
            Current == SystemKind.Windows ? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify) : null,
            Home);

    /// <summary>The same from given values: $XDG_CACHE_HOME (Unix), the local application data folder (Windows) and the home folder.</summary>
    public static string CacheFor(SystemKind system, string game, string? xdgCacheHome, string? localAppData, string home) => system switch
    {
        SystemKind.Windows => Join(system, IsRooted(system, localAppData) ? localAppData! : Join(system, home, "AppData", "Local"), game, "Cache"),
        SystemKind.MacOS => Join(system, home, "Library", "Caches", game),
        _ => Join(system, IsRooted(system, xdgCacheHome) ? xdgCacheHome! : Join(system, home, ".cache"), game),
    };

    /// <summary>The user's home folder, also when it does not exist yet (the first write makes it).</summary>
    public static string Home => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);

    static bool IsRooted(SystemKind system, string? path) =>
        !string.IsNullOrWhiteSpace(path) && (system == SystemKind.Windows
            ? path.StartsWith(@"\\", StringComparison.Ordinal) || path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/'
            : path[0] == '/');

    static string Join(SystemKind system, string first, params string[] rest)
    {
        char separator = system == SystemKind.Windows ? '\\' : '/';
        var path = first;
        foreach (var part in rest) path = path.TrimEnd('/', separator) + separator + part;
        return path;
    }
}
