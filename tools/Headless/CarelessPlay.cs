using Tumbleworks.Game;

namespace Tumbleworks.Headless;

/// <summary>
/// A careless player, seeded: drops of random kinds (the expensive ones as often as the cheap), over random funnels
/// of the level, after random waits from the cool-down up, half of them as soon as the cool-down allows.
/// The same level and seed give the same drops on every machine (its own generator, not System.Random).
/// </summary>
public static class CarelessPlay
{
    /// <summary>Per-mille X inside each funnel's drop zone: "Trichter", "Trichter2", "Trichter3".</summary>
    static readonly (int from, int to)[] Zones = { (120, 330), (670, 890), (370, 630) };
    const int DropY = 850;
    const double FirstDrop = 0.5;

    public static List<SolutionStep> Plan(int level, int seed, double playSeconds)
    {
        var random = new SplitMix64(((ulong)(uint)level << 32) | (uint)seed);
        var setup = LevelTable.Setup(level);
        var funnels = Enumerable.Range(0, Zones.Length).Where(setup.Accepts).ToArray();
        var kinds = setup.Kinds;
        var steps = new List<SolutionStep>();
        if (funnels.Length == 0) return steps;
        for (double t = FirstDrop + random.NextDouble(); t < playSeconds; t += Wait(random))
        {
            var (from, to) = Zones[funnels[random.Next(funnels.Length)]];
            steps.Add(new SolutionStep(Math.Round(t, 3), kinds[random.Next(kinds.Count)], from + random.Next(to - from + 1), DropY));
        }
        return steps;
    }

    /// <summary>Just over the cool-down half the time, else up to ten seconds more.</summary>
    static double Wait(SplitMix64 random) =>
        Controls.CoolDown + 0.02 + (random.Next(3) != 0 ? random.NextDouble() * 0.2 : random.NextDouble() * 8);
}

/// <summary>SplitMix64: small, fast, and the same sequence for the same seed everywhere.</summary>
public sealed class SplitMix64
{
    ulong state;

    public SplitMix64(ulong seed) { state = seed; }

    public ulong NextULong()
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A whole number in [0, n).</summary>
    public int Next(int n) => (int)(NextULong() % (ulong)n);

    /// <summary>A number in [0, 1).</summary>
    public double NextDouble() => (NextULong() >> 11) * (1.0 / (1UL << 53));
}
