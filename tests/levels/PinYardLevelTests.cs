using Tumbleworks.Game;
using Tumbleworks.Replay;

namespace Tumbleworks.Tests;

/// <summary>
/// Level 41 played other than by its recorded solution: each yard holds its first marble at a stopper pin until the
/// yard's next marble overtakes it and lets it go, so each row takes its marbles swapped in pairs.
/// </summary>
public class PinYardLevelTests
{
    const int Funnel = 221;   // per-mille X above "Trichter"

    static (LevelRunResult result, Scene scene) Play(double seconds, params (double t, int kind)[] drops)
    {
        return LevelPlays.Play(41, seconds, drops.Select(d => new SolutionStep(d.t, d.kind, Funnel, 800)));
    }

    static GameObject? Marble(Scene scene, int id) =>
        scene.FindAllWithTag("Ball").SingleOrDefault(b => b.Get<Kugelnvar>()!.id == id);

    static bool IsUp(Scene scene, string stopper)
    {
        var s = scene.Find<Stopper>(stopper)!;
        return s.stift!.Position == s.spos;
    }

    [Fact]
    public void The_first_marble_of_each_yard_waits_at_its_pin_with_the_inner_pin_let_down()
    {
        var (_, scene) = Play(25, (3, 5), (7, 3));

        foreach (var (id, pin, inner) in new[] { (1, "Stopper1", "Stopper3"), (2, "Stopper2", "Stopper4") })
        {
            var marble = Marble(scene, id)!;
            float x = scene.Find(pin)!.Position.X;
            Assert.Equal(0, marble.Get<Kugelnvar>()!.row);
            Assert.InRange(MathF.Abs(marble.Position.X - x), 0.05f, 0.15f);
            Assert.True(IsUp(scene, pin));
            Assert.False(IsUp(scene, inner));
        }
    }

    [Fact]
    public void Each_yards_second_marble_overtakes_its_first_and_every_pin_stands_up_again()
    {
        // Row 1 wants red, yellow; row 2 blue, green: bought yellow, green, red, blue.
        var (_, scene) = Play(40, (3, 5), (7, 3), (11, 2), (15, 4));

        Assert.Equal((1, 1), Seat(Marble(scene, 3)));
        Assert.Equal((1, 2), Seat(Marble(scene, 1)));
        Assert.Equal((2, 1), Seat(Marble(scene, 4)));
        Assert.Equal((2, 2), Seat(Marble(scene, 2)));
        foreach (var pin in new[] { "Stopper1", "Stopper2", "Stopper3", "Stopper4" }) Assert.True(IsUp(scene, pin));

        static (int, int) Seat(GameObject? m) => (m!.Get<Kugelnvar>()!.row, m.Get<Kugelnvar>()!.index);
    }

    [Fact]
    public void A_row_bought_in_its_own_order_loses_the_marble_that_overtakes()
    {
        // Red for row 1's first slot, then blue for row 2's, then yellow: the yellow overtakes the waiting red and
        // bursts in the empty red slot; the red, let go behind it, takes that slot after all.
        var (result, scene) = Play(35, (3, 2), (7, 4), (11, 5));

        Assert.Equal(20, result.paid);
        Assert.Null(Marble(scene, 3));
        Assert.True(scene.Find<Ziel>("Ziel211")!.belegt);
        Assert.Equal(1, Marble(scene, 1)!.Get<Kugelnvar>()!.row);
        Assert.False(scene.Find<Ziel>("Ziel512")!.belegt);
    }
}
