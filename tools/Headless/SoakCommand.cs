using System.Globalization;
using System.Text.Json;

namespace Tumbleworks.Headless;

/// <summary>
/// soak --level N [--seeds K] [--first-seed F] [--seconds S] [--threads T]
/// Careless random play of a level (see <see cref="JamHunter"/>), seeds F to F + K − 1 (default 0 to 9), S seconds each
/// (default 180), T seeds at a time on threads of their own (default 1). One JSON line per seed, in seed order;
/// exit code 1 when any seed jammed the level, 2 on bad arguments.
/// </summary>
public static class SoakCommand
{
    const string Usage = "usage: soak --level N [--seeds K] [--first-seed F] [--seconds S] [--threads T]";

    public static int Run(string[] args)
    {
        int? level = null; int seeds = 10, first = 0, threads = 1; double seconds = JamHunter.DefaultSeconds;
        try
        {
            for (int i = 0; i < args.Length; i++)
            {
                string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
                switch (args[i])
                {
                    case "--level": level = int.Parse(Value(), CultureInfo.InvariantCulture); break;
                    case "--seeds": seeds = int.Parse(Value(), CultureInfo.InvariantCulture); break;
                    case "--first-seed": first = int.Parse(Value(), CultureInfo.InvariantCulture); break;
                    case "--seconds": seconds = double.Parse(Value(), CultureInfo.InvariantCulture); break;
                    case "--threads": threads = int.Parse(Value(), CultureInfo.InvariantCulture); break;
                    default: throw new ArgumentException($"unknown option {args[i]}");
                }
            }
            if (level is not { } l || !Game.LevelTable.IsLevel(l)) throw new ArgumentException($"--level must be 1..{Game.LevelTable.LastLevel}");
            if (seeds < 1 || threads < 1) throw new ArgumentException("--seeds and --threads must be at least 1");
            if (!(seconds > JamHunter.SettleSeconds)) throw new ArgumentException($"--seconds must be more than {JamHunter.SettleSeconds}");
        }
        catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
        {
            Console.Error.WriteLine($"soak: {e.Message}");
            Console.Error.WriteLine(Usage);
            return Game.ExitCodes.BadArguments;
        }

        var seedList = Enumerable.Range(first, seeds).ToArray();
        var results = ParallelRuns.Run(seedList, seed => JamHunter.Soak(level.Value, seed, seconds), threads);
        foreach (var r in results)
            Console.Out.WriteLine(JsonSerializer.Serialize(new Dictionary<string, object?>
            {
                ["level"] = r.level, ["seed"] = r.seed, ["seconds"] = r.seconds, ["marbles"] = r.marbles, ["paid"] = r.paid,
                ["won"] = r.won, ["frames"] = r.frames, ["jammed"] = r.Jammed, ["jams"] = r.jams, ["error"] = r.error,
                ["stateHash"] = r.stateHash,
            }));
        Console.Out.Flush();
        // A jam is the soak's "not won": the level can no longer be won.
        return results.Any(r => r.Jammed) ? Game.ExitCodes.NotWon : Game.ExitCodes.Ok;
    }
}
