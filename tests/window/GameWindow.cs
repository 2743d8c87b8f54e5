using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Reflection;

namespace Tumbleworks.WindowTests;

/// <summary>
/// Runs the real game executable in a real window on a private Xvfb display and plays it as a person would: reads
/// its standard output line by line, moves and clicks the mouse with xdotool at logical screen positions (origin
/// bottom left, through the window's letterbox), presses keys, resizes the window and takes screenshots with F10.
/// Reuse it for any window test: <c>using var game = GameWindow.Start(1280, 720, "--scene", "Main");</c>
/// </summary>
public sealed class GameWindow : IDisposable
{
    static readonly TimeSpan DefaultWait = TimeSpan.FromSeconds(90);

    readonly XServer xvfb;
    readonly Process app;
    readonly BlockingCollection<string> lines = new();
    readonly List<string> seen = new();
    readonly ConcurrentQueue<string> errors = new();
    readonly string tempDir;
    string? windowId;

    public string Display { get; }
    public string DataDir { get; }
    public int LogicalWidth { get; }
    public int LogicalHeight { get; }
    /// <summary>Every line of standard output read so far.</summary>
    public IReadOnlyList<string> Output => seen;
    public string StandardError => string.Join("\n", errors);

    /// <summary>The built game executable's folder (the test project builds it first).</summary>
    public static string AppDirectory =>
        typeof(GameWindow).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().First(a => a.Key == "AppDirectory").Value!;

    /// <summary>The tests' own content (the showroom scene), which the game does not ship.</summary>
    public static string FixtureContent => Path.Combine(AppContext.BaseDirectory, "fixtures", "content");

    /// <summary>The environment that has the game read the tests' own content instead of its own.</summary>
    public static Dictionary<string, string> WithFixtureContent() => new() { ["TUMBLEWORKS_CONTENT"] = FixtureContent };

    /// <summary>
    /// Starts a display of the given size and the game on it with these flags. A data folder of its own is added
    /// unless the flags name one; the logical screen is read from --width and --height (default 1920 × 1080).
    /// </summary>
    public static GameWindow Start(int displayWidth, int displayHeight, params string[] args) =>
        new(displayWidth, displayHeight, args, environment: null);

    public static GameWindow Start(int displayWidth, int displayHeight, IDictionary<string, string> environment, params string[] args) =>
        new(displayWidth, displayHeight, args, environment);

    GameWindow(int displayWidth, int displayHeight, string[] args, IDictionary<string, string>? environment)
    {
        DisplayTools.Require();
        tempDir = Directory.CreateTempSubdirectory("tumbleworks-window-").FullName;
        LogicalWidth = Flag(args, "--width") ?? 1920;
        LogicalHeight = Flag(args, "--height") ?? 1080;

        xvfb = new XServer(displayWidth, displayHeight);
        Display = xvfb.Display;

        DataDir = args.Contains("--data-dir") ? args[Array.IndexOf(args, "--data-dir") + 1] : Path.Combine(tempDir, "data");
        var all = args.Contains("--data-dir") ? args : args.Concat(new[] { "--data-dir", DataDir }).ToArray();
        var psi = new ProcessStartInfo("dotnet", new[] { Path.Combine(AppDirectory, "Tumbleworks.dll") }.Concat(all))
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = tempDir,
        };
        psi.Environment["DISPLAY"] = Display;
        psi.Environment["XDG_DATA_HOME"] = Path.Combine(tempDir, "xdg");
        if (environment != null) foreach (var (k, v) in environment) psi.Environment[k] = v;
        app = Process.Start(psi)!;
        app.OutputDataReceived += (_, e) => { if (e.Data != null) lines.Add(e.Data); else lines.CompleteAdding(); };
        app.ErrorDataReceived += (_, e) => { if (e.Data != null) errors.Enqueue(e.Data); };
        app.BeginOutputReadLine();
        app.BeginErrorReadLine();
    }

    /// <summary>The built headless tool's folder.</summary>
    public static string HeadlessDirectory =>
        typeof(GameWindow).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().First(a => a.Key == "HeadlessDirectory").Value!;

    /// <summary>Runs the game with no display at all (DISPLAY unset) until it ends: its exit code, output and errors.</summary>
    public static (int exitCode, string output, string errors) RunWithoutDisplay(IDictionary<string, string>? environment, params string[] args) =>
        RunOn(null, environment, args);

    /// <summary>Runs the game on a display (none when null) with a data folder of its own until it ends.</summary>
    public static (int exitCode, string output, string errors) RunOn(string? display, IDictionary<string, string>? environment, params string[] args)
    {
        var (code, output, errors, _) = RunLogged(display, environment, args);
        return (code, output, errors);
    }

    /// <summary>The same, with the error log the run left in its data folder ("" when it left none).</summary>
    public static (int exitCode, string output, string errors, string log) RunLogged(string? display, IDictionary<string, string>? environment, params string[] args)
    {
        var data = Directory.CreateTempSubdirectory("tumbleworks-run-").FullName;
        var all = new Dictionary<string, string>(environment ?? new Dictionary<string, string>());
        if (display != null) all["DISPLAY"] = display;
        try
        {
            var (code, output, errors) = RunToEnd(Path.Combine(AppDirectory, "Tumbleworks.dll"), all, args.Concat(new[] { "--data-dir", data }).ToArray());
            var log = Path.Combine(data, "errors.log");
            return (code, output, errors, File.Exists(log) ? File.ReadAllText(log) : "");
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    /// <summary>Runs the headless tool with these arguments until it ends.</summary>
    public static (int exitCode, string output, string errors) RunHeadless(IDictionary<string, string>? environment, params string[] args) =>
        RunToEnd(Path.Combine(HeadlessDirectory, "Headless.dll"), environment, args);

    static (int exitCode, string output, string errors) RunToEnd(string dll, IDictionary<string, string>? environment, string[] args)
    {
        var psi = new ProcessStartInfo("dotnet", new[] { dll }.Concat(args)) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        if (environment != null) foreach (var (k, v) in environment) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(DefaultWait)) { p.Kill(true); throw new TimeoutException($"{Path.GetFileName(dll)} did not end"); }
        p.WaitForExit();
        return (p.ExitCode, output.Result, errors.Result);
    }

    static int? Flag(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? int.Parse(args[i + 1], CultureInfo.InvariantCulture) : null;
    }

    // ---- output ---------------------------------------------------------------------------------

    /// <summary>Waits for the next line of output that matches, skipping others; fails when the game ends first.</summary>
    public string WaitForLine(Func<string, bool> match, TimeSpan? timeout = null)
    {
        var until = DateTime.UtcNow + (timeout ?? DefaultWait);
        while (true)
        {
            var left = until - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || !lines.TryTake(out var line, left))
                throw new TimeoutException($"no matching line; output so far:\n{string.Join("\n", seen)}\nerrors:\n{StandardError}");
            seen.Add(line);
            if (match(line)) return line;
        }
    }

    public string WaitForLine(string prefix, TimeSpan? timeout = null) => WaitForLine(l => l.StartsWith(prefix, StringComparison.Ordinal), timeout);

    /// <summary>Waits until the game loads the named scene.</summary>
    public void WaitForScene(string name, TimeSpan? timeout = null) => WaitForLine(l => l == "scene: " + name, timeout);

    /// <summary>
    /// Waits until a condition on what the game shows or stores holds, looking again every tenth of a second; the
    /// deadline is generous, for a busy machine: it only runs out when something is wrong.
    /// </summary>
    public static void Until(Func<bool> condition, string failure, TimeSpan? timeout = null)
    {
        var until = DateTime.UtcNow + (timeout ?? DefaultWait);
        while (!condition())
        {
            if (DateTime.UtcNow > until) throw new TimeoutException(failure);
            Thread.Sleep(100);
        }
    }

    /// <summary>Waits for the game to end and returns its exit code.</summary>
    public int WaitForExit(TimeSpan? timeout = null)
    {
        if (!app.WaitForExit(timeout ?? DefaultWait)) throw new TimeoutException($"the game did not end; errors:\n{StandardError}");
        app.WaitForExit();
        while (lines.TryTake(out var line)) seen.Add(line);
        return app.ExitCode;
    }

    // ---- the window -----------------------------------------------------------------------------

    /// <summary>The game window's X id, once it is mapped.</summary>
    public string WindowId
    {
        get
        {
            if (windowId != null) return windowId;
            var until = DateTime.UtcNow + DefaultWait;
            while (DateTime.UtcNow < until)
            {
                if (app.HasExited) throw new InvalidOperationException($"the game ended ({app.ExitCode}) before its window showed:\n{StandardError}");
                var (code, output) = Xdotool("search", "--onlyvisible", "--name", "^Tumbleworks$");
                var id = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
                if (code == 0 && id != null) return windowId = id.Trim();
                Thread.Sleep(100);
            }
            throw new TimeoutException("the game window did not show");
        }
    }

    /// <summary>The window's place and size on the display, in pixels.</summary>
    public (int x, int y, int width, int height) Geometry()
    {
        var (_, output) = Xdotool("getwindowgeometry", "--shell", WindowId);
        var values = output.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split('=', 2)).Where(p => p.Length == 2).ToDictionary(p => p[0], p => int.Parse(p[1], CultureInfo.InvariantCulture));
        return (values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
    }

    /// <summary>Where a logical screen position shows on the display: the logical screen fitted into the window, centred.</summary>
    public Vector2 ToDisplay(Vector2 logical)
    {
        var (x, y, w, h) = Geometry();
        var (scale, ox, oy) = Fit(w, h);
        return new Vector2(x + ox + logical.X * scale, y + oy + (LogicalHeight - logical.Y) * scale);
    }

    /// <summary>Scale and offsets of the logical screen inside a window of this size.</summary>
    public (float scale, float offsetX, float offsetY) Fit(int windowWidth, int windowHeight)
    {
        float scale = MathF.Min(windowWidth / (float)LogicalWidth, windowHeight / (float)LogicalHeight);
        return (scale, (windowWidth - LogicalWidth * scale) / 2, (windowHeight - LogicalHeight * scale) / 2);
    }

    public void MoveTo(Vector2 logical)
    {
        var p = ToDisplay(logical);
        Run(Xdotool("mousemove", "--sync", ((int)MathF.Round(p.X)).ToString(CultureInfo.InvariantCulture),
            ((int)MathF.Round(p.Y)).ToString(CultureInfo.InvariantCulture)));
    }

    public void MouseDown() => Run(Xdotool("mousedown", "1"));
    public void MouseUp() => Run(Xdotool("mouseup", "1"));

    /// <summary>A click as a person makes it: move there, press, a moment later release.</summary>
    public void Click(Vector2 logical)
    {
        MoveTo(logical);
        MouseDown();
        Thread.Sleep(150);   // a few frames, so that the game sees the press and the release apart
        MouseUp();
    }

    /// <summary>The quickest click there is: press and release sent together, so both fall between two frames.</summary>
    public void FastClick(Vector2 logical)
    {
        var p = ToDisplay(logical);
        Run(Xdotool("mousemove", "--sync", ((int)MathF.Round(p.X)).ToString(CultureInfo.InvariantCulture),
            ((int)MathF.Round(p.Y)).ToString(CultureInfo.InvariantCulture), "click", "1"));
    }

    /// <summary>A drag as a hand makes it: down at one point, moved there in a few steps, let go.</summary>
    public void Drag(Vector2 from, Vector2 to)
    {
        MoveTo(from);
        MouseDown();
        Thread.Sleep(250);   // the game sees the finger come down where it was put
        for (int i = 1; i <= 6; i++)
        {
            MoveTo(Vector2.Lerp(from, to, i / 6f));
            Thread.Sleep(40);
        }
        Thread.Sleep(100);
        MouseUp();
    }

    /// <summary>Types text into the game window, one key a character.</summary>
    public void Type(string text) => Run(Xdotool("type", "--window", WindowId, "--delay", "40", text));

    /// <summary>Presses a key (an X key name such as "F10", "Escape", "r"), sent to the game window wherever the pointer is.</summary>
    public void Key(string name) => Run(Xdotool("key", "--window", WindowId, name));

    public void Resize(int width, int height)
    {
        Run(Xdotool("windowsize", WindowId, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture)));
        WaitForSize(width, height);
    }

    /// <summary>Waits until the window has this size (after a resize or a fullscreen toggle).</summary>
    public void WaitForSize(int width, int height)
    {
        Until(() => Geometry() is var (_, _, w, h) && w == width && h == height, $"the window did not take the size {width}×{height}");
    }

    /// <summary>Presses F10 and reads the picture the game saves.</summary>
    public Png Screenshot()
    {
        Key("F10");
        var line = WaitForLine("screenshot: ");
        return Png.Read(line["screenshot: ".Length..]);
    }

    (int code, string output) Xdotool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool", args) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.Environment["DISPLAY"] = Display;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        var error = p.StandardError.ReadToEnd();
        if (!p.WaitForExit(30_000)) { p.Kill(); throw new TimeoutException($"xdotool {string.Join(' ', args)} hung"); }
        return (p.ExitCode, output + error);
    }

    static void Run((int code, string output) result)
    {
        if (result.code != 0) throw new InvalidOperationException("xdotool failed: " + result.output);
    }

    public void Dispose()
    {
        try { if (!app.HasExited) { app.Kill(entireProcessTree: true); app.WaitForExit(10_000); } }
        catch (InvalidOperationException) { }
        app.Dispose();
        xvfb.Dispose();
        try { Directory.Delete(tempDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>The programs the window tests need; missing ones fail the tests with a message that says what to install.</summary>
public static class DisplayTools
{
    public static readonly string[] Needed = { "Xvfb", "xdotool" };

    /// <summary>The needed programs not found on a search path.</summary>
    public static IReadOnlyList<string> Missing(string? searchPath) =>
        Needed.Where(tool => !(searchPath ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, tool)))).ToList();

    public static void Require()
    {
        var missing = Missing(Environment.GetEnvironmentVariable("PATH"));
        if (missing.Count > 0)
            throw new InvalidOperationException(
                $"the window tests need {string.Join(" and ", missing)} on the PATH (Debian: apt-get install xvfb xdotool; .ci/run installs them)");
    }
}
