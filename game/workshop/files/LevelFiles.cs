namespace Tumbleworks.Workshop;

/// <summary>
/// Where the player's levels live in the data folder: "levels/ID.json" (the level, in the scene format) with
/// "levels/ID.solution.json" (its proving run, in the recorded solutions' format), and the folder "shared/" that
/// export writes to and import reads from. An id is a plain name of lower-case letters, digits and dashes, so that no
/// name from a file can reach outside these folders.
/// </summary>
public static class LevelFiles
{
    public const string LevelsFolder = "levels", SharedFolder = "shared", SolutionSuffix = ".solution";
    public const int MostId = 40;

    public static bool IsId(string id) =>
        id.Length is > 0 and <= MostId && id.All(c => c is (>= 'a' and <= 'z') or (>= '0' and <= '9') or '-') && id[0] != '-';

    /// <summary>The id a title saves under: lower-case letters and digits, other runs of characters as one dash.</summary>
    public static string IdFor(string title)
    {
        var id = new System.Text.StringBuilder();
        foreach (char c in title.ToLowerInvariant())
        {
            if (c is (>= 'a' and <= 'z') or (>= '0' and <= '9')) id.Append(c);
            else if (id.Length > 0 && id[^1] != '-') id.Append('-');
            if (id.Length >= MostId) break;
        }
        var s = id.ToString().Trim('-');
        return s.Length == 0 ? "level" : s;
    }

    public static string Level(string folder, string id) => Path.Combine(folder, id + ".json");
    public static string Solution(string folder, string id) => Path.Combine(folder, id + SolutionSuffix + ".json");

    /// <summary>The ids of the level files in a folder (solutions and any file whose name is no id are not levels).</summary>
    public static IEnumerable<string> Ids(string folder) => Names(folder).Where(IsId);

    /// <summary>The names of the level files in a folder, whatever they are (solutions left out), in natural order.</summary>
    public static IEnumerable<string> Names(string folder)
    {
        if (!Directory.Exists(folder)) return Array.Empty<string>();
        return Directory.EnumerateFiles(folder, "*.json")
            .Select(f => Path.GetFileNameWithoutExtension(f)!)
            .Where(n => !n.EndsWith(SolutionSuffix, StringComparison.Ordinal))
            .Order(NaturalOrder.Instance);
    }

    /// <summary>Replaces a file at once: the text goes to a temporary file beside it, is flushed, and is renamed over it.</summary>
    public static void WriteAtomically(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        using (var writer = new StreamWriter(stream))
        {
            writer.Write(text);
            writer.Flush();
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }
}
