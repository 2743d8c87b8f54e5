using Tumbleworks.Game;
using Tumbleworks.Replay;

namespace Tumbleworks.Tests;

/// <summary>
/// Level 26 played other than by its recorded solution: the bell over the left lane sends a marble back to row 1
/// only while it hangs, and a marble on its way to row 2 lets it down again.
/// </summary>
public class BellGateLevelTests
{
    const int LeftFunnel = 237, RightFunnel = 779;   // per-mille X above "Trichter" and "Trichter2"

    static (LevelRunResult result, Scene scene) Play(double seconds, params (double t, int kind, int x)[] drops)
    {
        return LevelPlays.Play(26, seconds, drops.Select(d => new SolutionStep(d.t, d.kind, d.x, 850)));
    }

    static Glocke Bell(Scene scene) => scene.Find("Glocke1")!.FindChild("Stift")!.Get<Glocke>()!;

    static IEnumerable<Kugelnvar> Marbles(Scene scene) => scene.FindAllWithTag("Ball").Select(b => b.Get<Kugelnvar>()!);

    [Fact]
    public void A_second_left_marble_passes_the_raised_bell_lets_it_down_and_runs_to_row_2()
    {
        // Red and yellow straight into the left funnel: the red is thrown back home to row 1; the yellow passes
        // beneath the raised bell, lets it down on its way and blows up in the orange first slot of row 2.
        var (result, scene) = Play(25, (3, 2, LeftFunnel), (7, 5, LeftFunnel));

        Assert.Equal(15, result.paid);
        Assert.True(scene.Find<Ziel>("Ziel211")!.belegt);
        Assert.False(scene.Find<Ziel>("Ziel721")!.belegt);
        Assert.Equal(new[] { (1, 2, 1, 1) }, Marbles(scene).Select(k => (k.id, k.art, k.row, k.index)));
        Assert.Equal(0, Bell(scene).status);
    }

    [Fact]
    public void A_right_marble_between_two_left_ones_lets_the_bell_down_so_both_left_ones_reach_row_1()
    {
        // The orange from the right funnel lets the bell down and fills row 2's first slot; the yellow after it is
        // thrown back to row 1 like the red, and leaves the bell up.
        var (result, scene) = Play(30, (3, 2, LeftFunnel), (7, 7, RightFunnel), (11, 5, LeftFunnel));

        Assert.Equal(25, result.paid);
        Assert.Equal(new[] { (1, 2, 1, 1), (2, 7, 2, 1), (3, 5, 1, 2) },
            Marbles(scene).OrderBy(k => k.id).Select(k => (k.id, k.art, k.row, k.index)));
        Assert.Equal(1, Bell(scene).status);
    }
}
