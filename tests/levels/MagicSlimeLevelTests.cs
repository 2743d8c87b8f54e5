using Tumbleworks.Game;
using Tumbleworks.Replay;

namespace Tumbleworks.Tests;

/// <summary>
/// The magic slime levels 38 and 39 (one scene) played other than by their recorded solutions: the bell sends marbles
/// in turn to the slime and to row 2, the slime mixes the held marble with the one that pushes it out, and in level 39
/// the tube column under the funnel lets marbles go only in threes.
/// </summary>
public class MagicSlimeLevelTests
{
    const int Funnel = 237;   // per-mille X above "Trichter"
    const int Red = 2, Blue = 4, Yellow = 5;

    static (LevelRunResult result, Scene scene) Play(int level, double seconds, params (double t, int kind)[] drops)
    {
        return LevelPlays.Play(level, seconds, drops.Select(d => new SolutionStep(d.t, d.kind, Funnel, 800)));
    }

    static GameObject? Marble(Scene scene, int id) =>
        scene.FindAllWithTag("Ball").SingleOrDefault(b => b.Get<Kugelnvar>()!.id == id);

    static GameObject? Held(Scene scene) => scene.Find<Schleim>("Schleim1")!.kugel?.GameObject;

    [Fact]
    public void In_level_38_the_first_marble_goes_into_the_slime_and_the_second_straight_to_row_2()
    {
        var (_, scene) = Play(38, 20, (3, Red), (7, Blue));

        Assert.Same(Marble(scene, 1), Held(scene));
        Assert.Equal(Red, Marble(scene, 1)!.Get<Kugelnvar>()!.art);
        Assert.True(scene.Find<Ziel>("Ziel421")!.belegt);
        Assert.Equal(0, scene.Find("Glocke1")!.FindChild("Stift")!.Get<Glocke>()!.status);   // the second let it down
    }

    [Theory]
    [InlineData(Red, Blue, true)]       // red pushed out by blue leaves purple: row 1 takes it
    [InlineData(Red, Red, false)]       // two reds do not mix: the red explodes in the purple slot
    [InlineData(Red, Yellow, false)]    // red and yellow make orange, which is not the first slot's colour
    [InlineData(Blue, Red, true)]       // the pair is unordered
    public void In_level_38_the_third_marble_pushes_the_first_out_of_the_slime_in_their_mixture(int first, int third, bool purpleHome)
    {
        var (_, scene) = Play(38, 40, (3, first), (7, Blue), (11, third));

        Assert.Same(Marble(scene, 3), Held(scene));
        Assert.Equal(third, Marble(scene, 3)!.Get<Kugelnvar>()!.art);   // the pusher keeps its colour
        Assert.Equal(purpleHome, scene.Find<Ziel>("Ziel611")!.belegt);
        if (purpleHome) Assert.Equal(6, Marble(scene, 1)!.Get<Kugelnvar>()!.art);
        else Assert.Null(Marble(scene, 1));
    }

    [Theory]
    [InlineData(38)]
    [InlineData(39)]
    public void Two_marbles_reach_the_bell_in_level_38_but_wait_in_the_tube_column_in_level_39(int level)
    {
        var (_, scene) = Play(level, 30, (3, Red), (7, Blue));

        bool inTubes = level == 39;
        Assert.Equal(!inTubes, scene.Find<Ziel>("Ziel421")!.belegt);
        Assert.Equal(inTubes ? null : Marble(scene, 1), Held(scene));
        if (inTubes)
        {
            Assert.Same(Marble(scene, 1), scene.Find<Tube>("Tube11")!.kugel);
            Assert.Same(Marble(scene, 2), scene.Find<Tube>("Tube12")!.kugel);
        }
    }

    [Fact]
    public void In_level_39_the_third_marble_lets_the_column_go_in_the_order_bought()
    {
        var (_, scene) = Play(39, 40, (3, Red), (6.5, Blue), (10, Blue));

        // The first went to the slime, the second to row 2, the third pushed the first out as purple.
        Assert.True(scene.Find<Ziel>("Ziel421")!.belegt);
        Assert.Same(Marble(scene, 3), Held(scene));
        Assert.Equal(6, Marble(scene, 1)!.Get<Kugelnvar>()!.art);
        Assert.Null(scene.Find<Tube>("Tube11")!.kugel);
    }
}
