namespace Tumbleworks.Packager;

/// <summary>
/// Which files of a published build go to players: everything but debug symbols and recorded solutions. (Test scenes
/// live under tests/ and never reach a build.)
/// </summary>
static class Shipping
{
    public static bool Ships(string relativePath)
    {
        var path = relativePath.Replace('\\', '/');
        if (path.EndsWith(".pdb", StringComparison.OrdinalIgnoreCase)) return false;
        return !path.StartsWith("content/solutions/", StringComparison.Ordinal);   // the tests' proofs, and spoilers
    }

    /// <summary>The shipped files of a published folder, in a fixed order, as archive entries.</summary>
    public static IEnumerable<Entry> Files(string publishFolder, Target target) =>
        Directory.EnumerateFiles(publishFolder, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(publishFolder, f).Replace('\\', '/'))
            .Where(Ships)
            .Order(StringComparer.Ordinal)
            .Select(rel => Entry.FromFile(rel, Path.Combine(publishFolder, rel), executable: rel == target.Executable || rel == "createdump"));
}
