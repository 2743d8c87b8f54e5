using Tumbleworks.Game;
using Tumbleworks.Replay;

namespace Tumbleworks.Tests;

/// <summary>Level 35 played other than by its recorded solution: what its heaters, coolers and switches do to each marble on the real track.</summary>
public class HeaterLevelTests
{
    const int RightFunnel = 736;   // per-mille X above "Trichter2"

    [Fact]
    public void In_level_35_the_first_marble_reaches_row_2_the_second_is_cooled_twice_and_bursts_and_the_third_reaches_row_1()
    {
        // A careless start: green for row 2's first slot, then red twice for row 1's. The green goes right at both
        // switches (cooled, then warmed back) and on row 2's lane presses "Taster1", which turns "Switch1" back: the
        // first red goes right again, is cooled, and "Switch2" sends it into the second cooler. The second red goes
        // left (warmed), flips "Switch2" on "Taster2" and is cooled back to normal on its way to row 1.
        Tumbleworks.Content.Assets.RegisterAll();
        var engine = TumbleworksGame.CreateEngine(new KeyValueStore(), TestEngines.ContentRoots);
        var steps = new[] { (3.0, 3), (13.0, 2), (20.0, 2) }.Select(d => new SolutionStep(d.Item1, d.Item2, RightFunnel, 850)).ToList();

        var result = LevelRun.Play(engine, 35, steps, maxSeconds: 40);

        Assert.Null(result.error);
        Assert.Equal(15, result.paid);
        var marbles = engine.Scene!.FindAllWithTag("Ball").Select(b => b.Get<Kugelnvar>()!).OrderBy(k => k.id)
            .Select(k => (k.id, k.art, k.row, k.index, k.temperatur));
        Assert.Equal(new[] { (1, 3, 2, 1, 0), (3, 2, 1, 1, 0) }, marbles);
    }
}
