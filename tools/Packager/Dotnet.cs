using System.Diagnostics;

namespace Tumbleworks.Packager;

/// <summary>Runs the .NET SDK's command line.</summary>
static class Dotnet
{
    /// <summary>Runs dotnet with these arguments; its output goes to the log file, and a failure names the command and the log.</summary>
    public static async Task RunAsync(string log, params string[] args)
    {
        var (code, output) = await RunCapturedAsync(args);
        await File.WriteAllTextAsync(log, output);
        if (code != 0)
            throw new InvalidOperationException($"dotnet {string.Join(' ', args)} failed (exit {code}); its output is in {log}:\n{Tail(output, 30)}");
    }

    /// <summary>An MSBuild property of a project, as the project file sets it.</summary>
    public static async Task<string> PropertyAsync(string project, string name)
    {
        var (code, output) = await RunCapturedAsync("msbuild", project, $"-getProperty:{name}");
        var value = output.Trim();
        if (code != 0 || value.Length == 0) throw new InvalidOperationException($"{project} sets no {name}: {value}");
        return value;
    }

    static async Task<(int code, string output)> RunCapturedAsync(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet", args) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.Environment["DOTNET_CLI_UI_LANGUAGE"] = "en";
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("dotnet could not be started");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        await p.WaitForExitAsync();
        return (p.ExitCode, await stdout + await stderr);
    }

    static string Tail(string text, int lines) => string.Join('\n', text.Split('\n').TakeLast(lines));
}
