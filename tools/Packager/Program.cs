using System.Diagnostics;
using System.Globalization;
using Tumbleworks.Packager;

// Builds the player's releases: tools/release [RID...] (all platforms when none is named). For each platform a
// self-contained, trimmed build of the game with the content that ships and the player's files, packed as
// out/release/tumbleworks-VERSION-RID.tar.gz (.zip for Windows). The version is the app project's <Version>.
try
{
    var targets = args.Length == 0 ? Target.All : args.Select(Target.Named).Distinct().ToArray();
    string repo = FindRepository();
    string app = Path.Combine(repo, "app", "Tumbleworks.App.csproj");
    string sources = Path.Combine(repo, "tools", "Packager");
    string output = Path.Combine(repo, "out", "release");
    string version = await Dotnet.PropertyAsync(app, "Version");
    var time = ReleaseTime(repo);
    var clock = Stopwatch.StartNew();

    Console.WriteLine($"release {version}: publishing {string.Join(", ", targets.Select(t => t.Rid))}");
    string Published(Target t) => Path.Combine(output, "publish", t.Rid);
    await Publisher.PublishAsync(app, targets, Published, Path.Combine(output, "logs"));

    foreach (var t in targets)
    {
        var entries = Shipping.Files(Published(t), t).Concat(PlayerFiles.For(t, version, time, sources)).ToList();
        string archive = Path.Combine(output, t.ArchiveName(version));
        Archive.Write(archive, t.Folder(version), entries, time);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{Path.GetRelativePath(repo, archive)}  {new FileInfo(archive).Length / 1e6:F1} MB, {entries.Count} files"));
    }
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"done in {clock.Elapsed.TotalSeconds:F0} s"));
    return 0;
}
catch (Exception e) when (e is ArgumentException or InvalidOperationException or IOException)
{
    Console.Error.WriteLine($"release: {e.Message}");
    return 1;
}

// The checkout this tool belongs to: the working folder or one above it.
static string FindRepository()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "app", "Tumbleworks.App.csproj"))) return dir.FullName;
    throw new InvalidOperationException("run it inside the game's checkout");
}

// The release's time (archive entries, the metainfo's release date): SOURCE_DATE_EPOCH when set, else the last
// commit's time, else now. The same commit then gives the same archives.
static DateTimeOffset ReleaseTime(string repo)
{
    if (long.TryParse(Environment.GetEnvironmentVariable("SOURCE_DATE_EPOCH"), out var set)) return DateTimeOffset.FromUnixTimeSeconds(set);
    try
    {
        using var git = Process.Start(new ProcessStartInfo("git", ["-C", repo, "log", "-1", "--format=%ct"])
        { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false })!;
        var text = git.StandardOutput.ReadToEnd();
        git.WaitForExit();
        if (git.ExitCode == 0 && long.TryParse(text.Trim(), out var committed)) return DateTimeOffset.FromUnixTimeSeconds(committed);
    }
    catch (System.ComponentModel.Win32Exception) { }   // no git
    return DateTimeOffset.UtcNow;
}
