using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using Raylib_cs;

namespace Tumbleworks.Platform.Raylib;

// The class, not this namespace, which would hide it here.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Opens raylib's window. When its window system fails to start (the display went away, no OpenGL), raylib logs the
/// failure and goes on into its first OpenGL call, which crashes the process. So while the window opens, raylib's log
/// is watched, and the first sign of that failure ends the process at once with one line and the given exit code.
/// </summary>
static unsafe partial class WindowOpening
{
    static int failureExitCode;
    static Action<string>? reportFailure;

    /// <summary>What the OpenGL driver calls its renderer ("llvmpipe (LLVM 15.0.6, 256 bits)"), as raylib logged it while the window opened.</summary>
    public static string Renderer { get; private set; } = "";

    [GeneratedRegex(@"^ *> Renderer: +(?<name>.*)$")]
    private static partial Regex RendererLine();

    /// <summary>GLFW errors that leave no window: no OpenGL, no such version or pixel format, a platform failure, no display.</summary>
    [GeneratedRegex(@"^GLFW: Error: (65542|65543|65544|65545|65550) Description: (?<why>.*)$")]
    private static partial Regex FatalGlfwError();

    public static void Open(int width, int height, string title, int exitCodeOnFailure, Action<string>? report = null)
    {
        failureExitCode = exitCodeOnFailure;
        reportFailure = report;
        Raylib.SetTraceLogCallback(&Watch);
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);   // for the driver's name; only warnings and worse are printed
        try { Raylib.InitWindow(width, height, title); }
        finally
        {
            Raylib.SetTraceLogCallback(null);   // raylib's own printing again
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("cannot open the window: the window system did not give one");
    }

    /// <summary>True for a driver that draws with the processor (Mesa's llvmpipe and softpipe, SwiftShader, Microsoft's basic renderer).</summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase) || renderer.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("Software Rasterizer", StringComparison.OrdinalIgnoreCase) || renderer.Contains("Basic Render", StringComparison.OrdinalIgnoreCase);

    /// <summary>The one line for a log message that means the window cannot open, else null.</summary>
    internal static string? FailureLine(string message)
    {
        var m = FatalGlfwError().Match(message);
        if (m.Success) return "cannot open the window: " + m.Groups["why"].Value;
        return message.StartsWith("GLFW: Failed", StringComparison.Ordinal) || message.StartsWith("SYSTEM: Failed", StringComparison.Ordinal)
            ? "cannot open the window: " + message : null;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void Watch(int level, sbyte* text, sbyte* args)
    {
        var message = Logging.GetLogMessage((nint)text, (nint)args);
        if (RendererLine().Match(message) is { Success: true } r) Renderer = r.Groups["name"].Value.Trim();
        if (FailureLine(message) is { } line)
        {
            // Nothing may return into raylib now: it would crash.
            Console.Error.WriteLine(line);
            Console.Error.Flush();
            reportFailure?.Invoke(line);
            Environment.Exit(failureExitCode);
        }
        if ((TraceLogLevel)level < TraceLogLevel.Warning) return;
        Console.WriteLine($"{(TraceLogLevel)level switch { TraceLogLevel.Error => "ERROR", TraceLogLevel.Fatal => "FATAL", TraceLogLevel.Warning => "WARNING", _ => "INFO" }}: {message}");
    }
}
