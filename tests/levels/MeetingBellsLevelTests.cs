using Tumbleworks.Game;
using Tumbleworks.Replay;

namespace Tumbleworks.Tests;

/// <summary>
/// Levels 9, 13 and 18 (one scene, two tracks meeting under "Glocke7") played other than by their recorded solutions:
/// what the bells, the slime pools and the tube columns do to a marble on the real track.
/// </summary>
public class MeetingBellsLevelTests
{
    const int LeftFunnel = 220, RightFunnel = 780;   // per-mille X above "Trichter" and "Trichter2"

    static (LevelRunResult result, Scene scene) Play(int level, double seconds, params (double t, char side, int kind)[] drops)
    {
        return LevelPlays.Play(level, seconds, drops.Select(d => new SolutionStep(d.t, d.kind, d.side == 'L' ? LeftFunnel : RightFunnel, 850)));
    }

    static int Bell(Scene scene, string name) => scene.Find(name)!.FindChild("Stift")!.Get<Glocke>()!.status;

    static bool Seated(Scene scene, string slot) => scene.Find<Ziel>(slot)!.belegt;

    static IEnumerable<Kugelnvar> Marbles(Scene scene) => scene.FindAllWithTag("Ball").Select(b => b.Get<Kugelnvar>()!);

    [Fact]
    public void In_level_9_a_marble_home_shuts_its_side_and_the_next_one_for_that_row_crosses_over_from_the_other_funnel()
    {
        // Two silvers per side swing the upper bells up. The red, dropped left, is thrown up to the hanging middle bell,
        // which throws it back home: it fills slot 1 of row 1 and its buttons let the left upper bells down again.
        // The green, dropped right, is thrown up by the right middle bell, crosses under the raised "Glocke7" and fills
        // slot 2 of the left row.
        var (result, scene) = Play(9, 45, (3, 'L', 1), (7, 'L', 1), (11, 'R', 1), (15, 'R', 1), (19, 'L', 2), (27, 'R', 3));

        Assert.Equal(14, result.paid);
        Assert.True(Seated(scene, "Ziel211"));
        Assert.True(Seated(scene, "Ziel312"));
        Assert.Equal(new[] { 0, 0 }, new[] { Bell(scene, "Glocke1"), Bell(scene, "Glocke3") });
        Assert.All(new[] { "Glocke4", "Glocke6", "Glocke2", "Glocke5", "Glocke7" }, b => Assert.NotEqual(0, Bell(scene, b)));
    }

    [Fact]
    public void In_level_13_a_slime_pool_holds_a_marble_and_one_its_bell_throws_back_pushes_the_newcomer_into_the_saw()
    {
        // The red is held in the left pool; the silver pushes it on, the hanging bell "Glocke3" throws it back into the
        // pool, and the pool pushes the silver out backwards onto the tray with its saw. The red waits in the pool again.
        var (result, scene) = Play(13, 18, (3, 'L', 2), (7, 'L', 1));

        Assert.Equal(6, result.paid);
        Assert.NotEqual(0, Bell(scene, "Glocke3"));
        var red = Assert.Single(Marbles(scene));
        Assert.Equal(2, red.art);
        Assert.Same(red.GameObject, scene.Find<Schleim>("Schleim1")!.kugel!.GameObject);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void In_level_18_a_tube_column_keeps_a_lone_marble_until_a_second_one_joins_it(bool second)
    {
        // With the left upper bells swung up by two silvers, the red stops in the tube column. A green behind it lets
        // both go: the red swings the middle bells up on its way home to slot 1, the green follows beneath them to slot 2.
        var drops = new List<(double, char, int)> { (3, 'L', 1), (7, 'L', 1), (11, 'L', 2) };
        if (second) drops.Add((15, 'L', 3));
        var (_, scene) = Play(18, 45, drops.ToArray());

        var red = Marbles(scene).Single(k => k.art == 2);
        if (!second)
        {
            Assert.Same(red.GameObject, scene.Find<Tube>("Tube11")!.kugel);
            Assert.Equal(0, Bell(scene, "Glocke2"));
            return;
        }
        Assert.True(Seated(scene, "Ziel211"));
        Assert.True(Seated(scene, "Ziel312"));
        Assert.NotEqual(0, Bell(scene, "Glocke7"));
    }
}
