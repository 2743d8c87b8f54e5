using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Tumbleworks.Game;
using Tumbleworks.Platform.Raylib;

namespace Tumbleworks.App;

/// <summary>
/// --bench-window [RUNS]: the window's goals measured side by side in one run, each in processes of this executable
/// started one after another in this window system: the menu's first frame and memory against a bare raylib window's
/// (RUNS turns of the two, medians; a first turn warms the disk cache and is not counted; one more menu start with an
/// empty cache), the menu's and the heaviest level's drawing against the bare loops (--bench-drawing), and the level's
/// memory after a minute of play. Prints a table and, last, one JSON object.
/// </summary>
static class WindowBench
{
    public const int DefaultRuns = 5;
    public const int HeaviestLevel = 32;
    const double Idle = 3;              // seconds each start-up run stays open before it reports its memory
    const double DrawingSeconds = 8;
    const double LevelPlayed = 60;      // game seconds of the level played before its frames are measured

    // The goals, as the README states them.
    const double LevelGoal = 1.5, MenuGoal = 1.2, MemoryGoalMB = 60, FirstFrameGoal = 0.2;

    public static int Run(AppOptions options, int runs)
    {
        var size = new[] { "--width", options.Width.ToString(CultureInfo.InvariantCulture), "--height", options.Height.ToString(CultureInfo.InvariantCulture) };
        string idle = Idle.ToString(CultureInfo.InvariantCulture);
        var bare = new List<Start>();
        var menu = new List<Start>();
        Console.WriteLine($"start-up and memory: {runs} turns of a bare raylib window and the menu, {Idle} s each");
        for (int turn = 0; turn <= runs; turn++)
        {
            var b = Launch(size.Concat(new[] { "--bare-window", idle }));
            var m = Launch(size.Concat(new[] { "--scene", StartScene.Menu, "--quit-after", idle }));
            if (turn == 0) continue;   // warms the disk cache and the system's own caches
            bare.Add(b); menu.Add(m);
            Console.WriteLine($"  turn {turn}: first frame bare {b.FirstFrame:F3} s, menu {m.FirstFrame:F3} s; peak bare {b.Memory.PeakMB:F0} MB, menu {m.Memory.PeakMB:F0} MB");
        }
        var cold = Launch(size.Concat(new[] { "--scene", StartScene.Menu, "--quit-after", idle }), emptyCache: true);
        Console.WriteLine($"  menu with an empty disk cache: first frame {cold.FirstFrame:F3} s, peak {cold.Memory.PeakMB:F0} MB");

        var drawing = DrawingSeconds.ToString(CultureInfo.InvariantCulture);
        var menuDrawing = Launch(size.Concat(new[] { "--scene", StartScene.Menu, "--bench-drawing", drawing }));
        var solution = Path.Combine(AppContext.BaseDirectory, "content", "solutions", $"level{HeaviestLevel:00}.json");
        var levelDrawing = Launch(size.Concat(new[] { "--level", HeaviestLevel.ToString(CultureInfo.InvariantCulture), "--solution", solution,
            "--after", LevelPlayed.ToString(CultureInfo.InvariantCulture), "--bench-drawing", drawing }));

        double bareFirst = Median(bare.Select(s => s.FirstFrame)), menuFirst = Median(menu.Select(s => s.FirstFrame));
        double barePeak = Median(bare.Select(s => s.Memory.PeakMB)), menuPeak = Median(menu.Select(s => s.Memory.PeakMB));
        double levelPeak = levelDrawing.Memory.PeakMB;
        double menuRatio = menuDrawing.Drawing.GetProperty("pictureFpsRatio").GetDouble();
        double levelRatio = levelDrawing.Drawing.GetProperty("pictureFpsRatio").GetDouble();

        Console.WriteLine();
        Console.WriteLine($"menu first frame: {menuFirst:F3} s, bare window {bareFirst:F3} s: {menuFirst - bareFirst:+0.000;-0.000} s (goal at most +{FirstFrameGoal} s){Mark(menuFirst - bareFirst <= FirstFrameGoal)}");
        Console.WriteLine($"menu peak memory: {menuPeak:F0} MB, bare window {barePeak:F0} MB: {menuPeak - barePeak:+0;-0} MB (goal at most +{MemoryGoalMB} MB){Mark(menuPeak - barePeak <= MemoryGoalMB)}");
        Console.WriteLine($"level {HeaviestLevel} peak memory after {LevelPlayed} s: {levelPeak:F0} MB: {levelPeak - barePeak:+0;-0} MB (goal at most +{MemoryGoalMB} MB){Mark(levelPeak - barePeak <= MemoryGoalMB)}");
        Console.WriteLine($"menu frame: {menuRatio:F2} x one full-screen picture (goal at most {MenuGoal}){Mark(menuRatio <= MenuGoal)}");
        Console.WriteLine($"level {HeaviestLevel} frame, marbles rolling: {levelRatio:F2} x one full-screen picture (goal at most {LevelGoal}){Mark(levelRatio <= LevelGoal)}");
        foreach (var (name, s) in new[] { ("bare window", bare[bare.Count / 2]), ("menu", menu[menu.Count / 2]), ($"level {HeaviestLevel}", levelDrawing) })
            Console.WriteLine($"  {name}: {Describe(s.Memory, s.Gpu)}");

        Console.WriteLine(JsonSerializer.Serialize(new Dictionary<string, double>
        {
            ["menuFirstFrameS"] = Math.Round(menuFirst, 3), ["bareFirstFrameS"] = Math.Round(bareFirst, 3),
            ["coldMenuFirstFrameS"] = Math.Round(cold.FirstFrame, 3),
            ["menuPeakMB"] = Math.Round(menuPeak, 1), ["barePeakMB"] = Math.Round(barePeak, 1), ["levelPeakMB"] = Math.Round(levelPeak, 1),
            ["menuPictureRatio"] = menuRatio, ["levelPictureRatio"] = levelRatio,
            ["menuFps"] = menuDrawing.Drawing.GetProperty("sceneFps").GetDouble(), ["levelFps"] = levelDrawing.Drawing.GetProperty("sceneFps").GetDouble(),
            ["pictureFps"] = levelDrawing.Drawing.GetProperty("pictureFps").GetDouble(),
        }, BenchJson.Default.DictionaryStringDouble));
        return ExitCodes.Ok;
    }

    static string Mark(bool met) => met ? "" : "  NOT MET";

    static string Describe(MemoryReport m, JsonElement? gpu)
    {
        var text = $"resident {m.ResidentMB:F0} MB = anonymous {m.AnonymousMB:F0} + files {m.FilesMB:F0} + shared {m.SharedMB:F0}; " +
                   $"managed heap {m.ManagedMB:F0} MB live, {m.ManagedCommittedMB:F0} MB held";
        if (gpu is { } g)
            text += $"; pictures {g.GetProperty("TexturesMB").GetDouble():F0} MB, fonts {g.GetProperty("FontsMB").GetDouble():F0} MB, " +
                    $"meshes {g.GetProperty("MeshesMB").GetDouble() + g.GetProperty("BatchesMB").GetDouble():F0} MB, kept picture {g.GetProperty("KeptMB").GetDouble():F0} MB";
        return text;
    }

    /// <summary>What a child process reported: when its first frame showed (from its start), its memory, its drawing figures.</summary>
    readonly record struct Start(double FirstFrame, MemoryReport Memory, JsonElement? Gpu, JsonElement Drawing);

    /// <summary>Runs this executable with the arguments (and a data folder of its own) until it ends.</summary>
    static Start Launch(IEnumerable<string> args, bool emptyCache = false)
    {
        var temp = Directory.CreateTempSubdirectory("tumbleworks-bench-").FullName;
        try
        {
            var own = new[] { "--data-dir", Path.Combine(temp, "data") }.Concat(emptyCache ? new[] { "--cache-dir", Path.Combine(temp, "cache") } : Array.Empty<string>());
            var psi = Self(args.Concat(own));
            psi.RedirectStandardOutput = true;
            psi.RedirectStandardError = true;
            var clock = Stopwatch.StartNew();
            using var p = Process.Start(psi) ?? throw new InvalidOperationException("the benchmark could not start the game");
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            double firstFrame = double.NaN;
            MemoryReport? memory = null;
            JsonElement? gpu = null;
            JsonElement drawing = default;
            for (string? line; (line = p.StandardOutput.ReadLine()) != null;)
            {
                if (line == FirstFrameLine && double.IsNaN(firstFrame)) firstFrame = clock.Elapsed.TotalSeconds;
                else if (line.StartsWith(MemoryLine, StringComparison.Ordinal))
                {
                    using var doc = JsonDocument.Parse(line[MemoryLine.Length..]);
                    memory = doc.RootElement.GetProperty("memory").Deserialize(BenchJson.Default.MemoryReport);
                    if (doc.RootElement.TryGetProperty("gpu", out var g)) gpu = g.Clone();
                }
                else if (line.StartsWith('{')) drawing = JsonDocument.Parse(line).RootElement.Clone();
            }
            p.WaitForExit();
            if (p.ExitCode != 0 || memory == null) throw new InvalidOperationException($"the benchmark's game run ended with {p.ExitCode}: {string.Join(' ', psi.ArgumentList)}");
            return new Start(firstFrame, memory.Value, gpu, drawing);
        }
        finally { Directory.Delete(temp, recursive: true); }
    }

    /// <summary>This executable with arguments: the apphost itself, or the dotnet host and this assembly.</summary>
    static ProcessStartInfo Self(IEnumerable<string> args)
    {
        var path = Environment.ProcessPath ?? "dotnet";
        var psi = new ProcessStartInfo(path) { UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(path) == "dotnet") psi.ArgumentList.Add(typeof(WindowBench).Assembly.Location);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return psi;
    }

    static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        int n = sorted.Count;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }

    // ---- the lines a measured run prints -------------------------------------------------------

    public const string FirstFrameLine = "first frame";
    const string MemoryLine = "memory: ";

    /// <summary>--bare-window SECONDS: the bare raylib window, reporting its first frame and its memory.</summary>
    public static int RunBareWindow(AppOptions options, double seconds)
    {
        var memory = BareWindow.Run(options.Width, options.Height, seconds, () => Console.WriteLine(FirstFrameLine));
        PrintMemory(memory, null);
        return ExitCodes.Ok;
    }

    /// <summary>The process's memory and what the renderer holds, as one line.</summary>
    public static void PrintMemory(MemoryReport memory, GpuMemory? gpu)
    {
        Console.WriteLine(MemoryLine + JsonSerializer.Serialize(new MemoryLineJson(memory, gpu), BenchJson.Default.MemoryLineJson));
    }

    /// <summary>The drawing benchmark's JSON line.</summary>
    public static string DrawingJson(string scene, AppOptions options, DrawingCost cost, RenderQuality quality, bool softwareGl) =>
        string.Create(CultureInfo.InvariantCulture,
        $"{{\"scene\":\"{scene}\",\"width\":{options.Width},\"height\":{options.Height}," +
        $"\"quality\":\"{quality.ToString().ToLowerInvariant()}\",\"softwareGl\":{(softwareGl ? "true" : "false")}," +
        $"\"bareFps\":{cost.BareFps:F1},\"pictureFps\":{cost.PictureFps:F1},\"sceneFps\":{cost.SceneFps:F1}," +
        $"\"fpsRatio\":{cost.FpsRatio:F2},\"pictureFpsRatio\":{cost.PictureFpsRatio:F2}," +
        $"\"bareCpuMs\":{cost.BareCpuMs:F2},\"pictureCpuMs\":{cost.PictureCpuMs:F2},\"sceneCpuMs\":{cost.SceneCpuMs:F2},\"cpuRatio\":{cost.CpuRatio:F2}," +
        $"\"bytesPerFrame\":{cost.SceneBytesPerFrame:F0},\"sceneryDrawn\":{cost.SceneryDrawn:F3},\"sceneryPatched\":{cost.SceneryPatched:F3}," +
        $"\"movingMeshes\":{cost.MovingMeshes:F1}}}");
}
