using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Jitter2;
using Jitter2.Dynamics;

namespace Tumbleworks.Headless;

/// <summary>
/// bench [--rounds N]: the benchmark track (<see cref="BenchTrack"/>) measured three ways side by side, in slices
/// of half a simulated second taken in turn (A, B, C, then B, C, A, …) so that machine noise hits all three alike:
///   A  the engine's physics alone (fixed steps, pose sync, triggers and their components),
///   B  a bare Jitter2 world with the same bodies and settings,
///   C  full headless engine frames at 60 per second.
/// Prints the median ratio A/B, simulated seconds per wall second for C and B, the process's peak memory, and checks
/// on the way that the two engine runs agree bit for bit and that a step allocates nothing.
/// The last line is one JSON object: physicsRatio, simSpeed, bareSimSpeed, peakMB.
/// </summary>
static class BenchCommand
{
    const float FrameSeconds = 1f / 60;
    const int FramesPerSlice = 30;        // half a simulated second
    const int SlicesPerRound = 40;        // 20 simulated seconds: every marble is still on the track at the end
    const int WarmupSlices = 2;

    public static int Run(string[] args)
    {
        int rounds = 3;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--rounds" && i + 1 < args.Length && int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out var r) && r > 0)
                rounds = r;
            else { Console.Error.WriteLine("usage: bench [--rounds N]"); return 2; }
        }

        var ratios = new List<double>();
        var bareSlices = new List<double>();
        var fullSlices = new List<double>();
        var allocatedPerSlice = new List<double>();
        var bareAllocatedPerSlice = new List<double>();
        bool deterministic = true;
        float[]? firstRoundEnd = null;

        for (int round = 0; round < rounds; round++)
        {
            var physicsOnly = NewEngine();
            var physicsMarbles = BenchTrack.BuildScene(physicsOnly);
            var physics = physicsOnly.Scene!.Physics;
            var full = NewEngine();
            var fullMarbles = BenchTrack.BuildScene(full);
            var host = new HeadlessHost(full, 1 / FrameSeconds);
            var (bare, _) = BenchTrack.BuildBare();
            // The work of one slice of each kind, made once so that making them is not measured.
            Action runPhysics = () => { for (int f = 0; f < FramesPerSlice; f++) physics.Advance(FrameSeconds); };
            Action runBare = () => { for (int s = 0; s < FramesPerSlice * 2; s++) bare.Step(PhysicsWorld.DefaultStep, false); };
            Action runFrames = () => host.Run(FramesPerSlice);

            for (int slice = 0; slice < WarmupSlices + SlicesPerRound; slice++)
            {
                double a = 0, b = 0, c = 0;
                // Rotate the order within the slice so that no measurement always follows the same one.
                for (int turn = 0; turn < 3; turn++)
                    switch ((slice + turn) % 3)
                    {
                        case 0:
                            long before = GC.GetAllocatedBytesForCurrentThread();
                            a = Time(runPhysics);
                            if (slice >= WarmupSlices) allocatedPerSlice.Add(GC.GetAllocatedBytesForCurrentThread() - before);
                            break;
                        case 1:
                            long bareBefore = GC.GetAllocatedBytesForCurrentThread();
                            b = Time(runBare);
                            if (slice >= WarmupSlices) bareAllocatedPerSlice.Add(GC.GetAllocatedBytesForCurrentThread() - bareBefore);
                            break;
                        case 2:
                            c = Time(runFrames);
                            break;
                    }
                if (slice < WarmupSlices) continue;
                ratios.Add(a / b);
                bareSlices.Add(b);
                fullSlices.Add(c);
            }

            var end = Positions(physicsMarbles);
            deterministic &= end.SequenceEqual(Positions(fullMarbles));
            if (firstRoundEnd == null) firstRoundEnd = end;
            else deterministic &= end.SequenceEqual(firstRoundEnd);
            int onTrack = physicsMarbles.Count(m => !m.IsDestroyed && m.Position.Y > -BenchTrack.RampsPerColumn);
            Console.WriteLine($"round {round + 1}: {onTrack} of {physicsMarbles.Count} marbles on the track after {SlicesPerRound * FramesPerSlice * FrameSeconds:F0} s, " +
                              $"{physicsOnly.Scene.AllComponents<BenchTrack.LandingCounter>().Sum(l => l.Count)} landings seen");
            physicsOnly.NewEmptyScene();
            full.NewEmptyScene();
            bare.Dispose();
        }

        double sliceSimSeconds = FramesPerSlice * FrameSeconds;
        double physicsRatio = Median(ratios);
        double simSpeed = sliceSimSeconds / Median(fullSlices);
        double bareSimSpeed = sliceSimSeconds / Median(bareSlices);
        double peakMB = Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0);

        Console.WriteLine($"scene: {BenchTrack.SolidPieces} static pieces, {BenchTrack.Columns * BenchTrack.MarblesPerColumn} marbles, " +
                          $"{BenchTrack.Columns * BenchTrack.RampsPerColumn} triggers; step {PhysicsWorld.DefaultStep * 1000:F2} ms; {rounds} rounds of {SlicesPerRound} slices");
        Console.WriteLine($"physics step, engine / bare Jitter2: {physicsRatio:F3} (goal at most 1.25)");
        Console.WriteLine($"simulated seconds per wall second: engine frames {simSpeed:F1}, bare world {bareSimSpeed:F1}");
        Console.WriteLine($"peak memory: {peakMB:F1} MB (goal at most 120 MB headless)");
        // The median slice: the runtime's own work while it recompiles warm methods lands in a few slices only.
        Console.WriteLine($"allocated per physics step (median slice): engine {Median(allocatedPerSlice) / (FramesPerSlice * 2):F2} bytes, bare Jitter2 {Median(bareAllocatedPerSlice) / (FramesPerSlice * 2):F2} bytes");
        Console.WriteLine($"engine runs identical bit for bit: {(deterministic ? "yes" : "NO")}");
        Console.WriteLine(JsonSerializer.Serialize(new Dictionary<string, double>
        {
            ["physicsRatio"] = Math.Round(physicsRatio, 3),
            ["simSpeed"] = Math.Round(simSpeed, 1),
            ["bareSimSpeed"] = Math.Round(bareSimSpeed, 1),
            ["peakMB"] = Math.Round(peakMB, 1),
        }));
        return deterministic ? 0 : 1;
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
