namespace Tumbleworks.Packager;

/// <summary>A platform the game is released for: its runtime identifier and what differs there for a player.</summary>
sealed record Target(string Rid, Target.Family System)
{
    public enum Family { Linux, Windows, MacOS }

    public static readonly Target[] All =
    [
        new("linux-x64", Family.Linux),
        new("win-x64", Family.Windows),
        new("osx-x64", Family.MacOS),
        new("osx-arm64", Family.MacOS),
    ];

    public static Target Named(string rid) => All.FirstOrDefault(t => t.Rid == rid)
        ?? throw new ArgumentException($"no release for {rid}; there are {string.Join(", ", All.Select(t => t.Rid))}");

    public string Executable => System == Family.Windows ? "Tumbleworks.exe" : "Tumbleworks";

    /// <summary>The archive's name, which is also the name of the one folder it unpacks to (without the extension).</summary>
    public string Folder(string version) => $"tumbleworks-{version}-{Rid}";

    public string ArchiveName(string version) => Folder(version) + (System == Family.Windows ? ".zip" : ".tar.gz");
}
