/*
 * Picks a subcommand by the first argument and hands it the rest; the command's result becomes the
 * exit code. A missing or unknown command prints to stderr and exits with 2.
 */
using Tumbleworks.Headless;

// The headless tool: the game's scenes and components without a window.
const string Usage = "usage: Headless play --level N [options] | soak --level N [options] | bench | check-content | art --out DIR";

if (args.Length == 0) return Fail(Usage);
var rest = args[1..];
return args[0] switch
{
    "play" => PlayCommand.Run(rest),
    "soak" => SoakCommand.Run(rest),
    "bench" => BenchCommand.Run(rest),
    "check-content" => CheckContentCommand.Run(rest),
    "art" => ArtCommand.Run(rest),
    _ => Fail($"unknown command {args[0]}\n{Usage}"),
};

static int Fail(string message)
{
    Console.Error.WriteLine(message);
    return 2;
}
