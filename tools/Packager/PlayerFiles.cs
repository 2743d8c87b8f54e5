/*
 * Yields the player files as archive entries, which the packager appends to the published build's
 * files. Text templates are read from the sources folder and pass through Fill, which puts in the
 * version and other values and rejects leftovers; the menu entry and install.sh are copied as they
 * are. The sequence is lazy, so a bad template throws while the caller lists the entries, before
 * the archive is created. A missing copied file shows up only when the archive opens it.
 */
using Tumbleworks.Content;

namespace Tumbleworks.Packager;

/// <summary>
/// The files a release adds for its players: a README that tells how to start the game, where the progress is kept
/// and how to uninstall it; on Linux also the desktop's menu entry, icon and AppStream metainfo under share/, laid out
/// as in a system's /usr/share, and install.sh that puts the entry and the icon into the player's own menu.
/// </summary>
static class PlayerFiles
{
    /// <summary>
    /// Names both the source files under linux/ and their places in the archive, so a change here
    /// needs those files renamed too.
    /// </summary>
    public const string AppId = "io.github.tumbleworks.Tumbleworks";

    public static IEnumerable<Entry> For(Target target, string version, DateTimeOffset date, string sources)
    {
        yield return Entry.FromText(target.System == Target.Family.Windows ? "README.txt" : "README", Readme(target, version, sources));
        if (target.System != Target.Family.Linux) yield break;
        string linux = Path.Combine(sources, "linux");
        yield return Entry.FromFile($"share/applications/{AppId}.desktop", Path.Combine(linux, $"{AppId}.desktop"));
        // The size passed to Icon must match the 256x256 folder in the path.
        yield return Entry.FromBytes($"share/icons/hicolor/256x256/apps/{AppId}.png", Icon(256));
        // The date is taken in UTC, so the time's offset can shift the day: 23:30 at -02:00 gives
        // the next day.
        yield return Entry.FromText($"share/metainfo/{AppId}.metainfo.xml",
            Fill(File.ReadAllText(Path.Combine(linux, $"{AppId}.metainfo.xml")), version, ("@DATE@", date.UtcDateTime.ToString("yyyy-MM-dd"))));
        yield return Entry.FromFile("install.sh", Path.Combine(linux, "install.sh"), executable: true);
    }

    static byte[] Icon(int size)
    {
        var png = new MemoryStream();
        PngFile.Write(Assets.Icon(size), png);
        return png.ToArray();
    }

    static string Readme(Target target, string version, string sources)
    {
        // The last arm serves macOS, and would also catch any family added later; within it the
        // Rid picks the sentence about the processor.
        var (start, data, uninstall) = target.System switch
        {
            Target.Family.Linux => (
                "Unpack the archive anywhere (for example into ~/Games) and run ./Tumbleworks in its folder.\n" +
                "To have the game in your desktop's application menu, run ./install.sh in that folder once.",
                "~/.local/share/tumbleworks/   ($XDG_DATA_HOME/tumbleworks/ when XDG_DATA_HOME is set)",
                "If you ran ./install.sh, run ./install.sh --uninstall first. Then delete the game's folder."),
            Target.Family.Windows => (
                "Unpack the zip archive anywhere (right-click it, Extract All) and double-click Tumbleworks.exe in its folder.\n" +
                "The first time, Windows may warn about an unknown publisher: choose More info, then Run anyway.",
                @"%APPDATA%\tumbleworks\   (type it into the address bar of File Explorer)",
                "Delete the game's folder."),
            _ => (
                "Unpack the archive (double-click it in Finder). The game is not signed by an Apple developer, so the first\n" +
                "time open Terminal, type  xattr -dr com.apple.quarantine  and a space, drag the game's folder onto the\n" +
                "window and press Return. Then double-click Tumbleworks in the folder (or run ./Tumbleworks there).\n" +
                (target.Rid == "osx-arm64" ? "This build is for Macs with Apple silicon (M1 and later); osx-x64 is for Intel Macs."
                                           : "This build is for Intel Macs; osx-arm64 is for Macs with Apple silicon (M1 and later)."),
                "~/Library/Application Support/tumbleworks/",
                "Delete the game's folder."),
        };
        var text = Fill(File.ReadAllText(Path.Combine(sources, "player", "README.txt")), version,
            ("@START@", start), ("@DATA@", data), ("@UNINSTALL@", uninstall));
        // Fill leaves only bare \n, so this replacement cannot double a \r.
        return target.System == Target.Family.Windows ? text.Replace("\n", "\r\n") : text;
    }

    /// <summary>
    /// Replaces the version first, then the pairs in order, so a value that contains a later key is
    /// itself filled in.
    /// </summary>
    static string Fill(string template, string version, params (string key, string value)[] values)
    {
        var text = template.Replace("\r\n", "\n").Replace("@VERSION@", version);
        foreach (var (key, value) in values) text = text.Replace(key, value);
        // Any @ left counts as an unfilled placeholder, even one brought in by a value, so neither
        // templates nor values can hold a literal @. The message quotes from that @ to the end of
        // its line.
        if (text.Contains('@')) throw new InvalidOperationException($"a placeholder is left unfilled: {text[text.IndexOf('@')..].Split('\n')[0]}");
        return text;
    }
}
