using Tumbleworks.Game;
using Tumbleworks.Replay;

namespace Tumbleworks.Tests;

/// <summary>
/// The slime levels 7 and 12 (one scene) played other than by their recorded solutions: how the slime on each way
/// changes the order in which a goal row gets its marbles.
/// </summary>
public class SlimeLevelTests
{
    const int LeftFunnel = 232, RightFunnel = 768;   // per-mille X above "Trichter" and "Trichter2"

    static (LevelRunResult result, Scene scene) Play(int level, double seconds, params (double t, int kind, int x)[] drops)
    {
        return LevelPlays.Play(level, seconds, drops.Select(d => new SolutionStep(d.t, d.kind, d.x, 800)));
    }

    static GameObject? Marble(Scene scene, int art) =>
        scene.FindAllWithTag("Ball").SingleOrDefault(b => b.Get<Kugelnvar>()!.art == art);

    static bool Holds(Scene scene, string slime, GameObject? marble) =>
        marble != null && scene.Find<Schleim>(slime)!.kugel == marble.Get<SphereCollider>();

    [Fact]
    public void In_level_7_a_row_bought_in_its_own_order_loses_the_marble_that_overtakes_the_one_held_in_the_slime()
    {
        // Row 1 is yellow, red, purple, blue. The yellow goes inwards, straight home; the red goes outwards and stays in
        // the slime; the purple goes inwards again, overtakes it and explodes in the red slot.
        var (result, scene) = Play(7, 30, (3, 5, LeftFunnel), (6, 2, LeftFunnel), (9, 6, LeftFunnel));

        Assert.Equal(25, result.paid);
        Assert.True(scene.Find<Ziel>("Ziel511")!.belegt);
        Assert.False(scene.Find<Ziel>("Ziel212")!.belegt);
        Assert.True(Holds(scene, "Schleim3", Marble(scene, 2)));
        Assert.Null(Marble(scene, 6));
    }

    [Fact]
    public void In_level_12_the_slime_on_the_inner_way_holds_too_so_the_left_row_takes_its_marbles_in_the_order_bought()
    {
        // The same three marbles: the yellow waits in "Schleim1" until the purple pushes it home, the red waits in
        // "Schleim3", and nothing explodes.
        var (result, scene) = Play(12, 30, (3, 5, LeftFunnel), (6, 2, LeftFunnel), (9, 6, LeftFunnel));

        Assert.Equal(25, result.paid);
        Assert.True(scene.Find<Ziel>("Ziel511")!.belegt);
        Assert.True(Holds(scene, "Schleim3", Marble(scene, 2)));
        Assert.True(Holds(scene, "Schleim1", Marble(scene, 6)));
    }

    [Theory]
    [InlineData(7, true)]     // "Schleim2" switched off: the marble rolls over its bed into the first slot
    [InlineData(12, false)]   // the slime on the right goal lane holds it
    public void The_first_marble_of_the_right_funnel_goes_inwards_and_reaches_row_2_only_where_its_goal_lane_has_no_slime(int level, bool seated)
    {
        var (_, scene) = Play(level, 20, (3, 7, RightFunnel));

        Assert.Equal(seated, scene.Find<Ziel>("Ziel721")!.belegt);
        if (seated) Assert.Null(scene.Find("Schleim2"));
        else Assert.True(Holds(scene, "Schleim2", Marble(scene, 7)));
    }
}
