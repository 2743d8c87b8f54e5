/*
 * Turns the command line into one AppOptions object that the rest of the program reads to choose
 * its mode and settings. Parse walks the arguments once from left to right, storing each flag in
 * its field, then checks what depends on several flags or on the disk. Int and Number turn text
 * into checked values. A refusal is an ArgumentException, which the program's start turns into a
 * message, the usage text and an exit code.
 */
using System.Globalization;

namespace Tumbleworks.App;

/// <summary>The development flags of the game executable.</summary>
sealed class AppOptions
{
    /// <summary>
    /// Null in a nullable field means the flag was not given, so readers can fall back to a default
    /// or leave a stored setting alone.
    /// </summary>
    public string? Scene;
    public int? Level;
    public string? ScreenshotFile;
    /// <summary>Game seconds before the screenshot, or played before the drawing benchmark measures (with a solution).</summary>
    public float After = 1f;
    public string? SolutionFile;
    public string? DataDir;
    public string? CacheDir;
    public int Width = LogicalScreen.Width, Height = LogicalScreen.Height;
    /// <summary>
    /// Stays 0 unless the flag is given, as --max-fps itself refuses anything below 1.
    /// </summary>
    public int MaxFps;
    /// <summary>
    /// Zero is accepted here, but the caller measures for at least one second.
    /// </summary>
    public double? BenchSeconds;
    public double? QuitAfter;
    public double? BareWindowSeconds;
    public int? BenchWindowRuns;
    public bool ColourSymbols;
    public int? Speed;
    public string? ContactSheetFolder;
    public RenderQuality? Quality;

    public const string Usage =
        "usage: Tumbleworks [--scene NAME | --level N] [--solution FILE] [--screenshot FILE [--after SECONDS]]\n" +
        "                   [--width W --height H] [--data-dir DIR] [--cache-dir DIR] [--max-fps N]\n" +
        "                   [--colour-symbols] [--speed 1|2|4] [--quality high|low|auto] [--bench-drawing SECONDS]\n" +
        "                   [--quit-after SECONDS] [--contact-sheet FOLDER]\n" +
        "       Tumbleworks --bench-window [RUNS] | --bare-window SECONDS";

    /// <summary>Reads the flags; throws <see cref="ArgumentException"/> with a one-line reason.</summary>
    public static AppOptions Parse(string[] args)
    {
        var o = new AppOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string flag = args[i];
            // Moves the loop's own index on, so call it just once per flag. It takes the next
            // argument whatever it looks like: "--scene --level" gives a scene named "--level".
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{flag} needs a value");
            switch (flag)
            {
                case "--scene": o.Scene = Value(); break;
                case "--level":
                    o.Level = Int(flag, Value(), 1);
                    // Int has already refused numbers below 1; this check needs the level table.
                    if (!Game.LevelTable.IsLevel(o.Level.Value)) throw new ArgumentException($"--level {o.Level}: there are levels 1 to {Game.LevelTable.LastLevel}");
                    break;
                case "--screenshot": o.ScreenshotFile = Value(); break;
                case "--after": o.After = (float)Number(flag, Value()); break;
                case "--solution": o.SolutionFile = Value(); break;
                case "--data-dir": o.DataDir = Value(); break;
                case "--cache-dir": o.CacheDir = Value(); break;
                case "--width": o.Width = Int(flag, Value(), 64); break;
                case "--height": o.Height = Int(flag, Value(), 64); break;
                case "--max-fps": o.MaxFps = Int(flag, Value(), 1); break;
                case "--bench-drawing": o.BenchSeconds = Number(flag, Value()); break;
                case "--quit-after": o.QuitAfter = Number(flag, Value()); break;
                case "--bare-window": o.BareWindowSeconds = Number(flag, Value()); break;
                case "--colour-symbols": o.ColourSymbols = true; break;
                case "--speed":
                    o.Speed = Value() switch { "1" => 1, "2" => 2, "4" => 4, var s => throw new ArgumentException($"--speed is 1, 2 or 4, not \"{s}\"") };
                    break;
                case "--contact-sheet": o.ContactSheetFolder = Value(); break;
                case "--quality":
                    o.Quality = Value() switch
                    {
                        "high" => RenderQuality.High,
                        "low" => RenderQuality.Low,
                        "auto" => RenderQuality.Auto,
                        var q => throw new ArgumentException($"--quality is high, low or auto, not \"{q}\""),
                    };
                    break;
                case "--bench-window":
                    // The count is optional, so the next argument is looked at before it is taken:
                    // "--bench-window 3" gives 3 runs, while "--bench-window --width 800" gives
                    // the default and leaves --width for the next turn.
                    o.BenchWindowRuns = i + 1 < args.Length && !args[i + 1].StartsWith('-') ? Int(flag, Value(), 1) : WindowBench.DefaultRuns;
                    break;
                // The empty message marks a request for help: the caller then prints only the
                // usage and exits with Ok.
                case "--help" or "-h": throw new ArgumentException("");
                default: throw new ArgumentException($"unknown flag {flag}");
            }
        }
        // Checked after the loop so that the order of the flags does not matter.
        if (o.Scene != null && o.Level != null) throw new ArgumentException("give --scene or --level, not both");
        if (o.SolutionFile != null && !File.Exists(o.SolutionFile)) throw new ArgumentException($"no solution file {o.SolutionFile}");
        return o;
    }

    /// <summary>
    /// Text that is no number, overflows an int or lies below min gets the same message. The
    /// invariant culture keeps parsing independent of the system's language.
    /// </summary>
    static int Int(string flag, string s, int min) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v >= min ? v
            : throw new ArgumentException($"{flag} needs a whole number of at least {min}, not \"{s}\"");

    /// <summary>
    /// Zero passes; negative numbers and NaN fail the comparison. The decimal sign is a point, so
    /// "1.5" is read and "1,5" refused.
    /// </summary>
    static double Number(string flag, string s) =>
        double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v >= 0 ? v
            : throw new ArgumentException($"{flag} needs a number of seconds, not \"{s}\"");
}
