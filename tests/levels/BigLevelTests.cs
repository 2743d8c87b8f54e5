using Tumbleworks.Game;

namespace Tumbleworks.Tests;

/// <summary>
/// Levels 32 (the bell lattice) and 33 (black tubes) played other than by their recorded solutions: where the real
/// track sends marbles dropped in a careless order.
/// </summary>
public class BigLevelTests
{
    const int LeftFunnel = 200, RightFunnel = 780;   // per-mille X above "Trichter" and "Trichter2"

    static Scene Play(int level, double seconds, params (double t, int kind, int x)[] drops)
    {
        return LevelPlays.Play(level, seconds, drops.Select(d => new SolutionStep(d.t, d.kind, d.x, 850))).scene;
    }

    static int Bell(Scene scene, string name) => scene.Find(name)!.FindChild("Stift")!.Get<Glocke>()!.status;

    static IEnumerable<(int id, int art, int row, int index)> Seated(Scene scene) =>
        scene.FindAllWithTag("Ball").Select(b => b.Get<Kugelnvar>()!).Where(k => k.row != 0)
            .Select(k => (k.id, k.art, k.row, k.index)).OrderBy(k => k.id);

    [Fact]
    public void In_level_32_four_marbles_from_the_left_funnel_go_to_the_saw_and_then_to_rows_1_2_and_3_in_turn()
    {
        // Each bell throws its first marble back to the rung below on the left and lets the next pass to the right:
        // the first marble meets three hanging bells and the far left saw; the second passes bell 1 and is thrown
        // back by bells 4 and 9 into row 1; the third and fourth run down to bell 12, which sends them left, then right.
        var scene = Play(32, 40, (3, 1, LeftFunnel), (9, 2, LeftFunnel), (15, 6, LeftFunnel), (21, 4, LeftFunnel));

        Assert.Equal(new[] { (2, 2, 1, 1), (3, 6, 2, 1), (4, 4, 3, 1) }, Seated(scene));
        // The second marble, on its way into row 1, pressed "Taster9" and let bell 7 down, which it never touched.
        Assert.Equal(0, Bell(scene, "Glocke7"));
        Assert.NotEqual(0, Bell(scene, "Glocke10"));   // the last bell the fourth marble swung up
    }

    [Fact]
    public void In_level_32_a_marble_landing_on_the_rung_of_bell_4_lets_bell_5_on_the_right_down()
    {
        // The right funnel's first marble swings bell 5 up; the left funnel's second marble passes bell 1 onto the
        // rung of bell 4, where "Taster6" lets bell 5 down again before anything from the right comes by.
        var scene = Play(32, 30, (3, 1, RightFunnel), (9, 1, LeftFunnel), (15, 1, LeftFunnel));

        Assert.Equal(0, Bell(scene, "Glocke5"));
        Assert.NotEqual(0, Bell(scene, "Glocke2"));
    }

    [Fact]
    public void In_level_33_the_hidden_row_gives_its_marbles_back_last_first_behind_the_marble_that_lets_it_go()
    {
        // Row 1 wants red, blue, green, yellow, purple from the wall out. Dropped in that very order into the right
        // funnel, the fifth (purple) rolls over the full row and reaches slot 1 first, then yellow, green and blue come
        // out of the tubes, all wrong for slot 1 and blown up, and only the red, dropped first and let go last, is seated.
        var scene = Play(33, 50, (3, 2, RightFunnel), (6, 4, RightFunnel), (9, 3, RightFunnel), (12, 5, RightFunnel), (15, 6, RightFunnel));

        Assert.Equal(new[] { (1, 2, 1, 1) }, Seated(scene));
        Assert.DoesNotContain(scene.FindAllWithTag("Ball"), b => b.Get<Kugelnvar>()!.row == 0);
    }

    [Fact]
    public void In_level_33_no_tube_shows_its_lid_and_every_tube_body_is_black()
    {
        var scene = Play(33, 1);
        var tubes = new[] { "Tube11", "Tube12", "Tube13", "Tube81", "Tube82", "Tube83", "Tube84" }.Select(n => scene.Find(n)!).ToList();

        Assert.All(tubes, t => Assert.Null(t.FindChild("Deckel")!.Get<MeshRenderer>()));
        Assert.All(tubes, t => Assert.Equal(Color4.Black, t.FindChild("Rohr")!.Get<MeshRenderer>()!.Material.Color));
    }
}
