/*
 * Runs the game and the headless tool on damaged copies of the built content and compares how each
 * one ends with an expected error line. For each entry in Mutations, DamagedCopy makes a temporary
 * content folder with one text replaced, and both programs are pointed at it through the same
 * environment variable. Cases run in parallel and share only the bag of failures, which is checked
 * once at the end, so one run reports every mismatch.
 */
using System.Text.Json;

namespace Tumbleworks.WindowTests;

/// <summary>
/// Damaged copies of the real content, each with one bad value or one missing piece in level 1: the game (here without
/// a display, where the bad content is still the news) and the headless tool both end with one line naming the file,
/// the object and the field, and with the content-error code, never with a crash.
/// </summary>
public class ContentMutationTests
{
    /// <summary>
    /// The exit code both programs must return for bad content.
    /// </summary>
    const int BadContent = 3;
    const string Level1 = "scenes/Level1.json", Marble = "prefabs/Kugel.json";
    /// <summary>
    /// Has to match the level file's text character for character. The trailing comma belongs to
    /// it, so that replacing it with nothing leaves valid JSON and the run fails on the missing
    /// level controller instead of on a parse error.
    /// </summary>
    const string Frame = """{"prefab": "LevelFrame", "edit": {"Saw1": {"pos": [1.25, -0.5763, 0]}}},""";

    /// <summary>File, text replaced, its replacement, and the line both programs must end with.</summary>
    static readonly (string file, string find, string replace, string line)[] Mutations =
    {
        (Level1, "[1.25, -0.5763, 0]", "[1e308, -0.5763, 0]",
            "scenes/Level1.json: object Saw1: field \"pos\": 1e308 is out of range (-10000 to 10000)"),
        (Level1, "\"pos\": [-2.923, 0.7101, 0]", "\"pos\": [-2.923, 1e308, 0]",
            "scenes/Level1.json: object BahnLinks: field \"pos\": 1e308 is out of range (-10000 to 10000)"),
        (Level1, "0.875, 0], \"scale\": [0.05, 0.39, 0.4]", "0.875, 0], \"scale\": [1e30, 0.39, 0.4]",
            "scenes/Level1.json: object WandLinks: field \"scale\": 1e30 is out of range (0 to 1000)"),
        (Level1, "\"scale\": [0.05, 0.75, 0.4]", "\"scale\": -1",
            "scenes/Level1.json: object Prall: field \"scale\": -1 is out of range (0 to 1000)"),
        (Level1, "\"rot\": [0, 0, -4.2981]", "\"rot\": [0, 0, 1e30]",
            "scenes/Level1.json: object BahnRechts: field \"rot\": 1e30 is out of range (-360 to 360)"),
        (Level1, "\"floorY\": -5", "\"floorY\": 1e308",
            "scenes/Level1.json: field \"floorY\": 1e308 is out of range (-1000 to 0)"),
        (Marble, "\"Radius\": 0.5", "\"Radius\": 1e30",
            "prefabs/Kugel.json: object Kugel: field \"SphereCollider.Radius\": 1e30 is out of range (0.001 to 100)"),
        (Marble, "\"Mass\": 1", "\"Mass\": 0",
            "prefabs/Kugel.json: object Kugel: field \"Rigidbody.Mass\": 0 is out of range (0.001 to 1000)"),
        (Marble, "\"Mass\": 1", "\"Mass\": -1",
            "prefabs/Kugel.json: object Kugel: field \"Rigidbody.Mass\": -1 is out of range (0.001 to 1000)"),
        (Level1, Frame, "",
            "scenes/Level1.json: object Saw1: no level controller (a level scene starts with the level frame, { \"prefab\": \"LevelFrame\" })"),
        (Level1, "\"edit\": {\"Saw1\":", "\"edit\": {\"NoSuchChild\":",
            "scenes/Level1.json: object #1 (prefab group LevelFrame): \"edit\": no object \"NoSuchChild\" in the prefab"),
        (Level1, "{\"name\": \"WandLinks\", ", "{",
            "scenes/Level1.json: object #5: field \"name\": an object needs a name"),
    };

    [Fact]
    public void Every_mutation_ends_the_game_and_the_headless_tool_with_its_one_line_and_the_content_error_code()
    {
        // Filled from several threads at once, hence a concurrent collection.
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        // Each case starts two processes one after the other, so at most six run at a time.
        Parallel.ForEach(Mutations, new ParallelOptions { MaxDegreeOfParallelism = 6 }, m =>
        {
            var content = DamagedCopy(m.file, m.find, m.replace);
            try
            {
                var environment = new Dictionary<string, string> { ["TUMBLEWORKS_CONTENT"] = content };
                var game = GameWindow.RunWithoutDisplay(environment, "--level", "1");
                var tool = GameWindow.RunHeadless(environment, "play", "--level", "1");
                // The tool's last output line is a JSON object whose "error" has to repeat the
                // expected line; earlier output lines are ignored. A JSON null gives null here,
                // which then counts as a mismatch.
                string? toolError = JsonDocument.Parse(tool.output.Trim().Split('\n')[^1]).RootElement.GetProperty("error").GetString();
                // Records a mismatch instead of asserting, so the other program and the remaining
                // cases are still checked. The whole trimmed error output must equal the line, so
                // a stack trace or a second message fails the case too.
                void Expect(string program, int code, string errors, string? reported)
                {
                    if (code != BadContent || errors.Trim() != m.line || reported != m.line)
                        failures.Add($"{m.replace} ({program}): exit {code}, said \"{errors.Trim()}\", reported \"{reported}\"; wanted \"{m.line}\"");
                }
                // The game is judged by its error output alone, so that text also stands in for
                // the reported error.
                Expect("game", game.exitCode, game.errors, game.errors.Trim());
                Expect("headless", tool.exitCode, tool.errors, toolError);
            }
            finally { Directory.Delete(content, recursive: true); }
        });
        Assert.True(failures.IsEmpty, string.Join("\n", failures));
    }

    /// <summary>A copy of the built content's scenes and prefabs with one replacement made, which must match exactly once.</summary>
    static string DamagedCopy(string file, string find, string replace)
    {
        // The built content is only read; every change is made in the copy, which the caller
        // deletes.
        var from = Path.Combine(GameWindow.AppDirectory, "content");
        var to = Directory.CreateTempSubdirectory("tumbleworks-damaged-").FullName;
        foreach (var folder in new[] { "scenes", "prefabs" })
        {
            Directory.CreateDirectory(Path.Combine(to, folder));
            // Takes only the files directly in each folder, not those in subfolders.
            foreach (var f in Directory.GetFiles(Path.Combine(from, folder))) File.Copy(f, Path.Combine(to, folder, Path.GetFileName(f)));
        }
        var path = Path.Combine(to, file);
        var text = File.ReadAllText(path);
        int at = text.IndexOf(find, StringComparison.Ordinal);
        // A second match would leave it unclear which object is damaged, and no match would run
        // the content unharmed. Searching again from at + 1 finds any later match, even an
        // overlapping one: "Mass": 1 would also match the start of "Mass": 10.
        if (at < 0 || text.IndexOf(find, at + 1, StringComparison.Ordinal) >= 0) throw new InvalidOperationException($"\"{find}\" is not in {file} exactly once");
        // Cuts the found text out and puts the replacement at the same index, so "Mass": 1 becomes
        // "Mass": 0 and the rest of the file stays as it was.
        File.WriteAllText(path, text.Remove(at, find.Length).Insert(at, replace));
        return to;
    }
}
