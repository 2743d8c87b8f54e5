using System.Diagnostics;
using System.Reflection;
using System.Text.Json;
using Tumbleworks.Game;
using Tumbleworks.Replay;

namespace Tumbleworks.Tests;

/// <summary>
/// A replay ends in the same state in every process: the built headless tool, started as separate processes side by
/// side, and a game on a thread of this process (whose physics ids have moved on with the worlds before it) agree to
/// the bit. These levels used to part within their first ten seconds.
/// </summary>
public class ProcessReplayTests
{
    static readonly int[] Levels = { 8, 11, 15, 25, 30 };
    const int ProcessesPerLevel = 2;
    const double Seconds = 10;

    static string HeadlessDll => Path.Combine(typeof(ProcessReplayTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .First(a => a.Key == "HeadlessDirectory").Value!, "Headless.dll");

    static string SolutionFile(int level) => Path.Combine(TestEngines.ContentRoot, "solutions", $"level{level:00}.json");

    [Fact]
    public void Separate_processes_and_a_thread_of_this_one_end_a_replay_in_the_same_state()
    {
        var runs = Levels.SelectMany(level => Enumerable.Repeat(level, ProcessesPerLevel))
            .Select(level => (level, process: StartReplay(level))).ToList();
        Tumbleworks.Content.Assets.RegisterAll();
        var here = ParallelRuns.Run(Levels, level =>
            LevelRun.Play(TumbleworksGame.CreateEngine(new KeyValueStore(), 1920, 1080), level, Solution.Load(SolutionFile(level)), maxSeconds: Seconds));
        foreach (var (level, process) in runs)
        {
            var output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            using var line = JsonDocument.Parse(output.TrimEnd().Split('\n')[^1]);
            var r = line.RootElement;
            var mine = here[Array.IndexOf(Levels, level)];
            Assert.True(mine.error == null && r.GetProperty("error").ValueKind == JsonValueKind.Null, $"level {level}: {mine.error} {output}");
            Assert.Equal((mine.frames, mine.won, mine.paid, mine.stateHash),
                (r.GetProperty("frames").GetInt64(), r.GetProperty("won").GetBoolean(), r.GetProperty("paid").GetInt32(), r.GetProperty("stateHash").GetString()));
        }
    }

    static Process StartReplay(int level)
    {
        var psi = new ProcessStartInfo("dotnet", new[] { HeadlessDll, "play", "--level", $"{level}", "--solution", SolutionFile(level), "--seconds", $"{Seconds}" })
        { RedirectStandardOutput = true, UseShellExecute = false };
        return Process.Start(psi)!;
    }
}
