using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Tumbleworks.Headless;

/// <summary>
/// bench [--rounds N]: the engine's physics step against a bare Jitter2 world holding exactly the same bodies with the
/// same settings and contact filter (<see cref="BareMirror"/>), on two tracks: the benchmark's marble run
/// (<see cref="BenchTrack"/>) and a real level (<see cref="BenchLevel"/>). Each is measured in slices of half a
/// simulated second taken in turn, in a rotating order, so that machine noise hits all alike:
///   A  the engine's physics alone (fixed steps, pose sync, triggers and the components behind them),
///   B  the bare world, brought to A's state before each of its slices (not timed), stepping as many steps,
///   C  full headless engine frames at 60 per second (the marble run, played twice to check that the runs agree).
/// Prints the median ratio A/B of each track against its goal, simulated seconds per wall second, the process's peak
/// memory, and checks on the way that two engine runs of the marble run agree bit for bit and that a step allocates
/// nothing. The last line is one JSON object: physicsRatio, levelPhysicsRatio, simSpeed, bareSimSpeed, peakMB.
/// </summary>
static class BenchCommand
{
    const float FrameSeconds = 1f / 60;
    const int FramesPerSlice = 30;        // half a simulated second
    const int SlicesPerRound = 40;        // 20 simulated seconds: every marble is still on the track at the end
    const int WarmupSlices = 2;
    const double RatioGoal = 1.15, HeadlessMemoryGoalMB = 120;

    public static int Run(string[] args)
    {
        int rounds = 3;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--rounds" && i + 1 < args.Length && int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out var r) && r > 0)
                rounds = r;
            else { Console.Error.WriteLine("usage: bench [--rounds N]"); return 2; }
        }
        Tumbleworks.Content.Assets.RegisterAll();

        var track = Measure("marble run", rounds, () =>
        {
            var engine = NewEngine();
            var marbles = BenchTrack.BuildScene(engine);
            return (engine, () => marbles, () => 0);
        }, withFrames: true);
        Console.WriteLine($"  {BenchTrack.SolidPieces} static pieces, {BenchTrack.Columns * BenchTrack.MarblesPerColumn} marbles, " +
                          $"{BenchTrack.Columns * BenchTrack.RampsPerColumn} triggers");
        var level = Measure($"level {BenchLevel.Level}", rounds, () =>
        {
            var (engine, marbles) = BenchLevel.Build();
            return (engine, () => marbles.Current, marbles.TopUp);
        }, withFrames: false);

        double peakMB = Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0);
        Console.WriteLine($"step {PhysicsWorld.DefaultStep * 1000:F2} ms; {rounds} rounds of {SlicesPerRound} slices each");
        Console.WriteLine($"physics step, engine / bare Jitter2, marble run: {track.Ratio:F3} (goal at most {RatioGoal}){Mark(track.Ratio <= RatioGoal)}");
        Console.WriteLine($"physics step, engine / bare Jitter2, level {BenchLevel.Level} with {BenchLevel.Marbles} marbles: {level.Ratio:F3} (goal at most {RatioGoal}){Mark(level.Ratio <= RatioGoal)}");
        Console.WriteLine($"simulated seconds per wall second on the marble run: engine frames {track.SimSpeed:F1}, bare world {track.BareSimSpeed:F1}");
        Console.WriteLine($"peak memory: {peakMB:F1} MB (goal at most {HeadlessMemoryGoalMB} MB headless){Mark(peakMB <= HeadlessMemoryGoalMB)}");
        Console.WriteLine($"allocated per physics step (median slice): engine {track.AllocatedPerStep:F2} bytes on the marble run, {level.AllocatedPerStep:F2} on the level");
        Console.WriteLine($"engine runs identical bit for bit: {(track.Deterministic ? "yes" : "NO")}");
        Console.WriteLine(JsonSerializer.Serialize(new Dictionary<string, double>
        {
            ["physicsRatio"] = Math.Round(track.Ratio, 3),
            ["levelPhysicsRatio"] = Math.Round(level.Ratio, 3),
            ["simSpeed"] = Math.Round(track.SimSpeed, 1),
            ["bareSimSpeed"] = Math.Round(track.BareSimSpeed, 1),
            ["peakMB"] = Math.Round(peakMB, 1),
        }));
        return track.Deterministic ? 0 : 1;
    }

    static string Mark(bool met) => met ? "" : "  NOT MET";

    readonly record struct Result(double Ratio, double SimSpeed, double BareSimSpeed, double AllocatedPerStep, bool Deterministic);

    /// <summary>
    /// Rounds of slices of one track; <paramref name="build"/> makes its engine afresh, with its marbles (as they are
    /// now) and what makes again those that are gone (before each slice, not timed; how many it made).
    /// </summary>
    static Result Measure(string name, int rounds, Func<(Engine engine, Func<List<GameObject>> marbles, Func<int> topUp)> build, bool withFrames)
    {
        var ratios = new List<double>();
        var bareSlices = new List<double>();
        var fullSlices = new List<double>();
        var allocated = new List<double>();
        bool deterministic = true;
        float[]? firstRoundEnd = null;

        for (int round = 0; round < rounds; round++)
        {
            int remade = 0;
            var (physicsOnly, physicsMarbles, topUp) = build();
            var physics = physicsOnly.Scene!.Physics;
            physics.Advance(0);   // the marbles' bodies are built (no step)
            var bare = new BareMirror(physics);
            int bodies = bare.BodyCount;
            (Engine engine, Func<List<GameObject>> marbles, Func<int> topUp)? full = withFrames ? build() : null;
            var host = full is { } f ? new HeadlessHost(f.engine, 1 / FrameSeconds) : null;
            full?.engine.Scene!.Physics.Advance(0);
            // The work of one slice of each kind, made once so that making them is not measured.
            Action runPhysics = () => { for (int i = 0; i < FramesPerSlice; i++) physics.Advance(FrameSeconds); };
            Action runBare = () => { for (int s = 0; s < FramesPerSlice * 2; s++) bare.World.Step(PhysicsWorld.DefaultStep, false); };
            Action runFrames = () => host?.Run(FramesPerSlice);

            for (int slice = 0; slice < WarmupSlices + SlicesPerRound; slice++)
            {
                double a = 0, b = 0, c = 0;
                remade += topUp();
                physics.Advance(0);   // new marbles get their bodies (not timed)
                // Rotate the order within the slice so that no measurement always follows the same one.
                for (int turn = 0; turn < 3; turn++)
                    switch ((slice + turn) % 3)
                    {
                        case 0:
                            long before = GC.GetAllocatedBytesForCurrentThread();
                            a = Time(runPhysics);
                            if (slice >= WarmupSlices) allocated.Add(GC.GetAllocatedBytesForCurrentThread() - before);
                            break;
                        case 1:
                            bare.Sync();
                            b = Time(runBare);
                            break;
                        case 2:
                            if (host != null) c = Time(runFrames);
                            break;
                    }
                if (slice < WarmupSlices) continue;
                ratios.Add(a / b);
                bareSlices.Add(b);
                if (host != null) fullSlices.Add(c);
            }

            if (full is { } run)
            {
                var end = Positions(physicsMarbles());
                deterministic &= end.SequenceEqual(Positions(run.marbles()));
                if (firstRoundEnd == null) firstRoundEnd = end;
                else deterministic &= end.SequenceEqual(firstRoundEnd);
                run.engine.NewEmptyScene();
            }
            int left = physicsMarbles().Count(m => !m.IsDestroyed);
            Console.WriteLine($"{name}, round {round + 1}: {bodies} bodies; {left} marbles on their way after {SlicesPerRound * FramesPerSlice * FrameSeconds:F0} s" +
                              (remade > 0 ? $", {remade} made again on the way" : ""));
            physicsOnly.NewEmptyScene();
            bare.Dispose();
        }

        double sliceSimSeconds = FramesPerSlice * FrameSeconds;
        return new Result(Median(ratios), fullSlices.Count > 0 ? sliceSimSeconds / Median(fullSlices) : 0, sliceSimSeconds / Median(bareSlices),
            Median(allocated) / (FramesPerSlice * 2), deterministic);
    }

    static Engine NewEngine() => new(new SceneLoader(AppContext.BaseDirectory, new ComponentRegistry()), new KeyValueStore(), LogicalScreen.Width, LogicalScreen.Height);

    static double Time(Action work)
    {
        long start = Stopwatch.GetTimestamp();
        work();
        return Stopwatch.GetElapsedTime(start).TotalSeconds;
    }

    static float[] Positions(List<GameObject> marbles) =>
        marbles.SelectMany(m => new[] { m.Position.X, m.Position.Y, m.Position.Z }).ToArray();

    static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        int n = sorted.Count;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }
}
