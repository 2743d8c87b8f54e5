namespace Tumbleworks.Packager;

/// <summary>Which files of a published build go to players: everything but debug symbols, test scenes and recorded solutions.</summary>
static class Shipping
{
    public static bool Ships(string relativePath)
    {
        var path = relativePath.Replace('\\', '/');
        var name = Path.GetFileName(path);
        if (path.EndsWith(".pdb", StringComparison.OrdinalIgnoreCase)) return false;
        if (path.StartsWith("content/solutions/", StringComparison.Ordinal)) return false;   // the tests' proofs, and spoilers
        if (path.StartsWith("content/scenes/", StringComparison.Ordinal)
            && (name.StartsWith("Fixture", StringComparison.Ordinal) || name == "Showroom.json")) return false;   // test scenes
        return true;
    }

    /// <summary>The shipped files of a published folder, in a fixed order, as archive entries.</summary>
    public static IEnumerable<Entry> Files(string publishFolder, Target target) =>
        Directory.EnumerateFiles(publishFolder, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(publishFolder, f).Replace('\\', '/'))
            .Where(Ships)
            .Order(StringComparer.Ordinal)
            .Select(rel => Entry.FromFile(rel, Path.Combine(publishFolder, rel), executable: rel == target.Executable || rel == "createdump"));
}
