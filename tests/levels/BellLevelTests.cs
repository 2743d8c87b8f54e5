using Tumbleworks.Game;
using Tumbleworks.Replay;

namespace Tumbleworks.Tests;

/// <summary>
/// The bell levels 2 and 16 (one scene) played other than by their recorded solutions: what each bell, button and
/// tube column does to a marble on the real track.
/// </summary>
public class BellLevelTests
{
    const int LeftFunnel = 221;   // per-mille X above "Trichter"

    static (LevelRunResult result, Scene scene) Play(int level, double seconds, params (double t, int kind)[] drops)
    {
        return LevelPlays.Play(level, seconds, drops.Select(d => new SolutionStep(d.t, d.kind, LeftFunnel, 850)));
    }

    static Glocke Bell(Scene scene, string name) => scene.Find(name)!.FindChild("Stift")!.Get<Glocke>()!;

    static IEnumerable<Kugelnvar> Marbles(Scene scene) => scene.FindAllWithTag("Ball").Select(b => b.Get<Kugelnvar>()!);

    [Fact]
    public void In_level_2_each_bell_throws_the_first_marble_that_reaches_it_into_a_saw_and_lets_the_next_pass()
    {
        // A careless start: red and green straight into the left funnel. The red swings the upper bell up and is
        // thrown back onto the tray with its saw; the green passes beneath it, swings the middle bell up and is thrown
        // into the middle pit. Only the third marble gets home, and on its way it lets the upper bell down again.
        var (result, scene) = Play(2, 30, (3, 2), (7, 3), (11, 2));

        Assert.Equal(15, result.paid);
        Assert.Equal(0, Bell(scene, "Glocke1").status);
        Assert.NotEqual(0, Bell(scene, "Glocke2").status);
        var left = Marbles(scene).ToList();
        Assert.Equal(new[] { (3, 2, 1, 1) }, left.Select(k => (k.id, k.art, k.row, k.index)));
    }

    [Theory]
    [InlineData(2, 0)]    // "Taster2" on the goal lane lets the upper bell down behind every marble home
    [InlineData(16, 1)]   // switched off: the upper bell stays up
    public void A_silver_for_each_bell_then_a_red_fills_the_first_slot_of_row_1_and_the_upper_bell_stays_up_only_in_level_16(int level, int upperBell)
    {
        // In level 16 the second silver and the red wait in the tube column until both tubes hold one; then the silver
        // drops first and swings the middle bell up, and the red follows beneath it.
        var (result, scene) = Play(level, 40, (3, 1), (7, 1), (11, 2));

        Assert.Equal(7, result.paid);
        Assert.True(scene.Find<Ziel>("Ziel211")!.belegt);
        Assert.Equal(upperBell, Bell(scene, "Glocke1").status);
        Assert.NotEqual(0, Bell(scene, "Glocke2").status);
    }

    [Fact]
    public void In_level_16_a_lone_marble_waits_in_the_tube_column_until_a_second_one_joins_it()
    {
        var (_, alone) = Play(16, 30, (3, 1), (7, 2));
        var red = Marbles(alone).Single(k => k.art == 2);
        Assert.Same(red.GameObject, alone.Find<Tube>("Tube11")!.kugel);
        Assert.Equal(0, Bell(alone, "Glocke2").status);

        // The same drops in level 2, where the tubes are switched off: the red falls straight through to the middle
        // bell, which throws it into the pit.
        var (_, open) = Play(2, 30, (3, 1), (7, 2));
        Assert.DoesNotContain(Marbles(open), k => k.art == 2);
        Assert.NotEqual(0, Bell(open, "Glocke2").status);
    }

    [Fact]
    public void A_wrong_marble_in_the_last_slot_of_row_1_explodes_clear_of_the_goal_stopper_and_the_row_is_still_filled()
    {
        // Row 1 is red, green, red from the end wall out. A blue sent for the third slot explodes there; the goal
        // stopper before the row must open again for the red that follows.
        var (result, scene) = Play(2, 70, (3, 1), (7, 1), (11, 2), (21, 1), (25, 3), (35, 1), (39, 4), (51, 1), (55, 2));

        Assert.Equal(25, result.paid);
        Assert.Equal(new[] { true, true, true }, new[] { "Ziel211", "Ziel312", "Ziel213" }.Select(n => scene.Find<Ziel>(n)!.belegt));
        Assert.DoesNotContain(Marbles(scene), k => k.art == 4);
    }
}
