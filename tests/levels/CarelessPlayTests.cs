using Tumbleworks.Game;
using Tumbleworks.Headless;

namespace Tumbleworks.Tests;

/// <summary>The jam hunter's careless play: a short soak of every level, and the seeds that once jammed a level.</summary>
public class CarelessPlayTests
{
    [Fact]
    public void A_short_careless_soak_jams_no_level()
    {
        var runs = Enumerable.Range(1, LevelTable.LastLevel).SelectMany(level => new[] { (level, seed: 0), (level, seed: 1) }).ToArray();
        var soaks = ParallelRuns.Run(runs, r => JamHunter.Soak(r.level, r.seed, seconds: 60));
        var jammed = soaks.Where(s => s.Jammed).Select(s => $"level {s.level} seed {s.seed}: {s.error ?? string.Join("; ", s.jams)}").ToList();
        Assert.True(jammed.Count == 0, string.Join("\n", jammed));
    }

    /// <summary>
    /// Each of these seeds once left its level jammed: in level 8 two marbles stopped on the flat bed where the slime of
    /// level 10 lies; in level 18 tube 1 held a marble that had bounced back out off the one lying on its lid; in level 25 marbles stopped at the ends of tube 1's drawn-back rails, which stood a hair
    /// proud of the feed lane; in level 33 a marble lay wedged between tube 1's lid and the goal lane's end wall; in
    /// level 39 a marble hung pinched over the column between the wall (now slippery) and the queue on the feed lane, and
    /// marbles dropping out of the column stacked up on the lane 0.28 under it and wedged in the open column; in level 11
    /// two marbles stayed arched across the throat of the full left funnel once the lane under it freed.
    /// </summary>
    [Fact]
    public void Careless_play_that_once_jammed_a_level_no_longer_does()
    {
        var seeds = new[] { (level: 8, seed: 11, seconds: 180.0), (18, 1, 120), (25, 5, 180), (33, 11, 180), (39, 5, 180), (39, 12, 180), (11, 0, 180) };
        var soaks = ParallelRuns.Run(seeds, s => JamHunter.Soak(s.level, s.seed, s.seconds));
        var jammed = soaks.Where(s => s.Jammed).Select(s => $"level {s.level} seed {s.seed}: {s.error ?? string.Join("; ", s.jams)}").ToList();
        Assert.True(jammed.Count == 0, string.Join("\n", jammed));
    }

    [Fact]
    public void The_same_seed_plays_the_same_drops_and_ends_in_the_same_state()
    {
        Assert.Equal(CarelessPlay.Plan(9, 3, 60), CarelessPlay.Plan(9, 3, 60));
        Assert.NotEqual(CarelessPlay.Plan(9, 3, 60), CarelessPlay.Plan(9, 4, 60));
        var plan = CarelessPlay.Plan(9, 3, 120);
        Assert.Equal(plan.TakeWhile(s => s.t < 60), CarelessPlay.Plan(9, 3, 60));   // a longer soak plays the shorter one first
        Assert.All(plan.Zip(plan.Skip(1)), p => Assert.True(p.Second.t - p.First.t > Controls.CoolDown, "drops wait out the cool-down"));
        Assert.Contains(plan, s => s.kind == 8);   // the expensive kinds too
    }
}
