namespace Tumbleworks.Packager;

/// <summary>
/// Which files of a published build go to players: everything but debug symbols. The levels' recorded solutions
/// ship: "Watch a solution" plays them. (Test scenes and the fixture's solution live under tests/ and never reach a
/// build.)
/// </summary>
static class Shipping
{
    public static bool Ships(string relativePath)
    {
        var path = relativePath.Replace('\\', '/');
        return !path.EndsWith(".pdb", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>The shipped files of a published folder, in a fixed order, as archive entries.</summary>
    public static IEnumerable<Entry> Files(string publishFolder, Target target) =>
        Directory.EnumerateFiles(publishFolder, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(publishFolder, f).Replace('\\', '/'))
            .Where(Ships)
            .Order(StringComparer.Ordinal)
            .Select(rel => Entry.FromFile(rel, Path.Combine(publishFolder, rel), executable: rel == target.Executable || rel == "createdump"));
}
