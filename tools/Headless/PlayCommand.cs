using System.Globalization;
using System.Text.Json;
using Tumbleworks.Game;
using Tumbleworks.Replay;

namespace Tumbleworks.Headless;

/// <summary>
/// play --level N [--scene NAME] | --file LEVEL.json, then [--solution FILE] [--fps F] [--seconds S] [--data-dir DIR]
/// [--speed 1|2|4]
/// Plays a level headless at a fixed frame rate with a fresh store (in a temporary folder unless one is given),
/// feeding the recorded solution, until the level is won or the time runs out (default: last step + 60 s). A player's
/// level (--file) is first checked as the workshop checks it, then played as its author's test was played. --speed
/// is the fast-forward the level starts at: that many whole frames per drawn frame, which ends the same way.
/// The last line on stdout is one JSON object with the result. Exit code 0 when won, 1 when not, 2 on bad arguments,
/// 3 on bad content (the scene, a prefab, the level file or the solution file; the result's "error" names the file,
/// object and field).
/// </summary>
public static class PlayCommand
{
    const string Usage =
        "usage: play (--level N [--scene NAME] | --file LEVEL.json) [--solution FILE] [--fps F] [--seconds S] [--data-dir DIR] [--speed 1|2|4]";

    public static int Run(string[] args)
    {
        int? level = null; string? scene = null, solution = null, dataDir = null, file = null;
        float fps = 60; double? seconds = null; int speed = 1;
        try
        {
            for (int i = 0; i < args.Length; i++)
            {
                string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
                switch (args[i])
                {
                    case "--level": level = int.Parse(Value(), CultureInfo.InvariantCulture); break;
                    case "--scene": scene = Value(); break;
                    case "--file": file = Value(); break;
                    case "--solution": solution = Value(); break;
                    case "--fps": fps = float.Parse(Value(), CultureInfo.InvariantCulture); break;
                    case "--seconds": seconds = double.Parse(Value(), CultureInfo.InvariantCulture); break;
                    case "--data-dir": dataDir = Value(); break;
                    case "--speed":
                        speed = Value() switch { "1" => 1, "2" => 2, "4" => 4, var v => throw new ArgumentException($"--speed is 1, 2 or 4, not {v}") };
                        break;
                    default: throw new ArgumentException($"unknown option {args[i]}");
                }
            }
            if ((level == null) == (file == null)) throw new ArgumentException("give --level or --file");
            if (file != null && scene != null) throw new ArgumentException("--scene goes with --level, not --file");
            if (!(fps > 0)) throw new ArgumentException("--fps must be positive");
            if (seconds is <= 0) throw new ArgumentException("--seconds must be positive");
        }
        catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
        {
            Console.Error.WriteLine($"play: {e.Message}");
            Console.Error.WriteLine(Usage);
            return ExitCodes.BadArguments;
        }

        string? tempDir = null;
        LevelRunResult result;
        try
        {
            Tumbleworks.Content.Assets.RegisterAll();
            if (dataDir == null)
            {
                tempDir = Path.Combine(Path.GetTempPath(), "tumbleworks-play-" + Guid.NewGuid().ToString("N"));
                dataDir = tempDir;
            }
            IReadOnlyList<SolutionStep> steps;
            try { steps = solution == null ? Array.Empty<SolutionStep>() : Solution.Load(solution); }
            catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException)
            {
                result = Failed(level ?? 0, scene ?? file, e.Message) with { badContent = e is FormatException };
                return Report(result);
            }
            var engine = TumbleworksGame.CreateEngine(TumbleworksGame.OpenStore(dataDir));
            result = file != null ? PlayFile(engine, file, steps, fps, seconds, speed) : LevelRun.Play(engine, level!.Value, steps, scene, fps, seconds, speed: speed);
        }
        finally
        {
            if (tempDir != null) try { Directory.Delete(tempDir, recursive: true); } catch (IOException) { }
        }
        return Report(result);
    }

    /// <summary>A player's level file: checked as the workshop checks it (the first problem is the error), then played as a trial.</summary>
    static LevelRunResult PlayFile(Engine engine, string file, IReadOnlyList<SolutionStep> steps, float fps, double? seconds, int speed)
    {
        string name = Path.GetFileNameWithoutExtension(file);
        string document;
        try { document = File.ReadAllText(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return Failed(0, name, e.Message); }
        var problems = Tumbleworks.Checks.PlayerLevelCheck.Check(document, name, engine.Loader.ContentRoots);
        if (problems.Count > 0) return Failed(0, name, problems[0]) with { badContent = true };
        return LevelRun.PlayPlayerLevel(engine, name, document, steps, fps, seconds, speed);
    }

    static LevelRunResult Failed(int level, string? scene, string error) =>
        new(level, scene ?? LevelTable.SceneFor(level), false, 0, 0, 0, 0, 0, 0, 0, error, "");

    static int Report(LevelRunResult r)
    {
        var line = JsonSerializer.Serialize(new Dictionary<string, object?>
        {
            ["level"] = r.level, ["scene"] = r.scene, ["won"] = r.won, ["paid"] = r.paid, ["par"] = r.par, ["stars"] = r.stars,
            ["simSeconds"] = r.simSeconds, ["wallSeconds"] = r.wallSeconds, ["frames"] = r.frames, ["marbles"] = r.marbles,
            ["error"] = r.error, ["stateHash"] = r.stateHash,
        });
        Console.Out.WriteLine(line);
        Console.Out.Flush();
        if (r.badContent) Console.Error.WriteLine(r.error);   // the same line, plain, for a person reading the terminal
        return r.won ? ExitCodes.Ok : r.badContent ? ExitCodes.BadContent : ExitCodes.NotWon;
    }
}
