using Tumbleworks.Game;
using Tumbleworks.Replay;

namespace Tumbleworks.Tests;

/// <summary>Level 34 played other than by its recorded solution: the bell, the tube row and the two buttons that let it go.</summary>
public class BellTubeLevelTests
{
    const int Funnel = 221;   // per-mille X above "Trichter"

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void In_level_34_a_marble_thrown_back_before_the_row_is_full_lets_nothing_go_and_a_silver_rolling_over_the_full_row_lets_it_go(bool silver)
    {
        // The recorded solution's marbles, but the seventh (green, thrown back by the bell) follows the sixth at once:
        // it passes "Taster12" before the sixth has dropped into the last tube, takes slot 4 and leaves the row full.
        // Without more the level is stuck. A silver passes beneath the raised bell, rolls over the full row onto
        // "Taster2" and goes first: it bursts in slot 5, and the tubes' marbles follow into slots 5 to 7 (par, 51).
        Tumbleworks.Content.Assets.RegisterAll();
        var engine = TumbleworksGame.CreateEngine(new KeyValueStore(), TestEngines.ContentRoots);
        var drops = new List<(double t, int kind)> { (3, 2), (8, 7), (13, 4), (18, 2), (23, 5), (28, 6), (31, 3) };
        if (silver) drops.Add((42, 1));
        var steps = drops.Select(d => new SolutionStep(d.t, d.kind, Funnel, 800)).ToList();

        var result = LevelRun.Play(engine, 34, steps, maxSeconds: 75);

        Assert.Null(result.error);
        var scene = engine.Scene!;
        var caught = new[] { "Tube21", "Tube22", "Tube23" }.Select(n => scene.Find<Tube2>(n)!.kugel?.Get<Kugelnvar>()?.id);
        if (silver)
        {
            Assert.True(result.won);
            Assert.Equal((51, 3), (result.paid, result.stars));
            Assert.All(caught, Assert.Null);
        }
        else
        {
            Assert.False(result.won);
            Assert.Equal(new int?[] { 2, 4, 6 }, caught);
            Assert.True(scene.Find<Ziel>("Ziel314")!.belegt);
            Assert.False(scene.Find<Ziel>("Ziel615")!.belegt);
        }
    }
}
