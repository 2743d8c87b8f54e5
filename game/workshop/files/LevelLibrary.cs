using Tumbleworks.Checks;

namespace Tumbleworks.Workshop;

/// <summary>One of the player's levels as the list shows it: sound, with its title and par, or damaged, with why.</summary>
public sealed record LevelEntry(string Id, string Title, int Par, int Difficulty, string? Problem)
{
    public bool Proven => Problem == null && Par > 0;
}

/// <summary>
/// The player's levels in the data folder (<see cref="LevelFiles"/>): saved, listed, loaded, exported and imported,
/// every file put through the player-level check (<see cref="PlayerLevelCheck"/>) before it is written and whenever
/// it is read, so that a damaged or foreign file is reported in one line and never half used.
/// </summary>
public sealed class LevelLibrary
{
    readonly string levels, shared;
    readonly IReadOnlyList<string> contentRoots;
    readonly TextWriter report;

    public LevelLibrary(string dataFolder, IReadOnlyList<string> contentRoots, TextWriter? report = null)
    {
        levels = Path.Combine(dataFolder, LevelFiles.LevelsFolder);
        shared = Path.Combine(dataFolder, LevelFiles.SharedFolder);
        this.contentRoots = contentRoots;
        this.report = report ?? Console.Error;
    }

    public string LevelsFolder => levels;
    public string SharedFolder => shared;

    /// <summary>The problems of a level document (none: it may be saved and played).</summary>
    public List<string> Check(string document, string source) => PlayerLevelCheck.Check(document, source, contentRoots);

    /// <summary>Every level in the folder, in the natural order of their ids (lvl-2 before lvl-18); a damaged one carries its problem (reported once here).</summary>
    public List<LevelEntry> List()
    {
        var list = new List<LevelEntry>();
        foreach (var id in LevelFiles.Ids(levels))
        {
            var (entry, _) = Open(id);
            if (entry.Problem != null) report.WriteLine($"my levels: {entry.Problem}");
            list.Add(entry);
        }
        return list;
    }

    /// <summary>A level's file, checked: its entry, and its document when it is sound.</summary>
    public (LevelEntry entry, string? document) Open(string id)
    {
        string source = LevelFiles.LevelsFolder + "/" + id + ".json";
        string document;
        try { document = File.ReadAllText(LevelFiles.Level(levels, id)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return (new LevelEntry(id, id, 0, 0, $"{source}: {e.Message}"), null); }
        var problems = Check(document, source);
        if (problems.Count > 0) return (new LevelEntry(id, id, 0, 0, problems[0]), null);
        try
        {
            var read = LevelReader.Read(document);
            return (new LevelEntry(id, read.Layout.Title, read.Par, read.Difficulty, null), document);
        }
        catch (FormatException e) { return (new LevelEntry(id, id, 0, 0, $"{source}: {e.Message}"), null); }
    }

    /// <summary>
    /// Saves a layout under the id of its title, proven (with its par, difficulty and solution) when the proof is for
    /// exactly this layout, or when the file it replaces holds this very layout proven (a level shared without its
    /// solution keeps the par it came with); refused with the first problem the check finds. A level saved with other
    /// content than the file it replaces starts its results afresh.
    /// </summary>
    public (string? id, string message) Save(Layout layout, Proof? proof, KeyValueStore store)
    {
        if (layout.Title.Length == 0) return (null, "give the level a name first");
        string id = LevelFiles.IdFor(layout.Title);
        bool proven = proof != null && proof.Covers(layout);
        var kept = proven ? null : ProvenAsItIs(id, layout);
        string document = proven ? LevelWriter.Write(layout, proof!.Paid, proof.Difficulty)
            : kept is { } was ? LevelWriter.Write(layout, was.Par, was.Difficulty) : LevelWriter.Write(layout);
        var problems = Check(document, id);
        if (problems.Count > 0) return (null, problems[0]);
        var path = LevelFiles.Level(levels, id);
        try
        {
            bool changed = !File.Exists(path) || File.ReadAllText(path) != document;
            LevelFiles.WriteAtomically(path, document);
            var solution = LevelFiles.Solution(levels, id);
            if (proven) LevelFiles.WriteAtomically(solution, Solution.Write(proof!.Steps));
            else if (kept == null && File.Exists(solution)) File.Delete(solution);
            if (changed) store.Batch(() =>
            {
                store.SetInt(PlayerLevelKeys.Starts(id), 0);
                store.SetInt(PlayerLevelKeys.Wins(id), 0);
                store.SetInt(PlayerLevelKeys.Best(id), 0);
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return (null, $"could not save {path}: {e.Message}"); }
        return (id, proven ? $"saved \"{layout.Title}\", proven: par {proof!.Paid}"
            : kept is { } same ? $"saved \"{layout.Title}\", proven as before: par {same.Par}"
            : $"saved \"{layout.Title}\" (not proven yet: win it in a test)");
    }

    /// <summary>The entry of the level saved under the id when it is proven and holds the same pieces, else null.</summary>
    LevelEntry? ProvenAsItIs(string id, Layout layout)
    {
        if (!File.Exists(LevelFiles.Level(levels, id))) return null;
        var (entry, document) = Open(id);
        if (document == null || !entry.Proven) return null;
        return LevelWriter.Track(LevelReader.Read(document).Layout) == LevelWriter.Track(layout) ? entry : null;
    }

    /// <summary>Copies a level (and its solution) into the shared folder, to give to someone.</summary>
    public string Export(string id)
    {
        var (entry, document) = Open(id);
        if (document == null) return entry.Problem!;
        try
        {
            LevelFiles.WriteAtomically(LevelFiles.Level(shared, id), document);
            var solution = LevelFiles.Solution(levels, id);
            if (File.Exists(solution)) LevelFiles.WriteAtomically(LevelFiles.Solution(shared, id), File.ReadAllText(solution));
            return $"exported to {LevelFiles.Level(shared, id)}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return $"could not export: {e.Message}"; }
    }

    /// <summary>
    /// Imports every level file of the shared folder that passes the check and is not here already (a level of the
    /// same id and other content comes in under the next free id; a file someone renamed takes an id made of its name);
    /// one line for each file.
    /// </summary>
    public List<string> Import()
    {
        var lines = new List<string>();
        foreach (var name in LevelFiles.Names(shared))
        {
            string source = LevelFiles.SharedFolder + "/" + name + ".json", id = LevelFiles.IsId(name) ? name : LevelFiles.IdFor(name);
            try
            {
                var document = File.ReadAllText(LevelFiles.Level(shared, name));
                var problems = Check(document, source);
                if (problems.Count > 0) { lines.Add("refused " + problems[0]); continue; }
                string target = id;
                for (int n = 2; File.Exists(LevelFiles.Level(levels, target)) && File.ReadAllText(LevelFiles.Level(levels, target)) != document; n++)
                    target = id[..Math.Min(id.Length, LevelFiles.MostId - 4)] + "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
                if (File.Exists(LevelFiles.Level(levels, target))) { lines.Add($"{source}: already here"); continue; }
                // The level is what is given; a solution beside it that does not parse stays behind.
                string? steps = null, note = "";
                var solution = LevelFiles.Solution(shared, name);
                if (File.Exists(solution))
                {
                    try { steps = File.ReadAllText(solution); Solution.Parse(steps, LevelFiles.SharedFolder + "/" + Path.GetFileName(solution)); }
                    catch (FormatException e) { steps = null; note = $" (its solution left behind: {e.Message})"; }
                }
                LevelFiles.WriteAtomically(LevelFiles.Level(levels, target), document);
                if (steps != null) LevelFiles.WriteAtomically(LevelFiles.Solution(levels, target), steps);
                lines.Add($"imported {source} as {target}{note}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { lines.Add($"refused {source}: {e.Message}"); }
        }
        if (lines.Count == 0) lines.Add($"nothing to import in {shared}");
        return lines;
    }
}
