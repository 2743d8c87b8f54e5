using Tumbleworks.Game;
using Tumbleworks.Replay;

namespace Tumbleworks.Tests;

/// <summary>
/// Level 23 (a bell in front of the colour station) and levels 24 and 29 (a bell that fills goal row 2 first; one
/// scene), played other than by their recorded solutions.
/// </summary>
public class ColourBellLevelTests
{
    const int LeftFunnel = 221, RightFunnel = 779;   // per-mille X above "Trichter" and "Trichter2"

    static (LevelRunResult result, Scene scene) Play(int level, double seconds, params (double t, int kind, int x)[] drops)
    {
        return LevelPlays.Play(level, seconds, drops.Select(d => new SolutionStep(d.t, d.kind, d.x, 850)));
    }

    static bool Seated(Scene scene, string slot) => scene.Find<Ziel>(slot)!.belegt;

    static Glocke Bell(Scene scene) => scene.Find("Glocke1")!.FindChild("Stift")!.Get<Glocke>()!;

    [Fact]
    public void In_level_23_a_marble_bought_in_the_slot_colour_behind_a_thrown_back_one_is_painted_by_the_station_and_explodes()
    {
        // The green from the left funnel rolls over three buttons, is thrown back by the hanging bell, keeps its colour
        // and steps the station once more on the goal lane: green seated, station at yellow. The purple bought for the
        // second slot passes under the raised bell, through the station, and arrives yellow.
        var (result, scene) = Play(23, 40, (3, 3, LeftFunnel), (15, 6, RightFunnel));

        Assert.Equal(15, result.paid);
        Assert.True(Seated(scene, "Ziel311"));
        Assert.False(Seated(scene, "Ziel612"));
        Assert.Equal(5, scene.Find<Colorer>("Colorer1")!.farbe);
        Assert.Equal(0, Bell(scene).status);   // "Taster1" past the station let it down again
        Assert.Single(scene.FindAllWithTag("Ball"));
    }

    [Fact]
    public void In_level_24_the_first_marble_goes_to_goal_row_2_whatever_its_colour_and_the_bell_hangs_again()
    {
        // A red bought for row 1's first slot is thrown back to row 2 and explodes in its yellow slot.
        var (result, scene) = Play(24, 20, (3, 2, LeftFunnel));

        Assert.Equal(5, result.paid);
        Assert.Empty(scene.FindAllWithTag("Ball"));
        Assert.False(Seated(scene, "Ziel521"));
        Assert.False(Seated(scene, "Ziel211"));
        Assert.Equal(0, Bell(scene).status);
    }

    [Theory]
    [InlineData(24, true)]    // "Rails1" carries every marble past the raised bell to row 1
    [InlineData(29, false)]   // the switch sends the second one into the saw pit
    public void Once_row_2_is_full_and_its_saw_has_taken_one_marble_the_next_two_go_to_row_1_only_in_level_24(int level, bool secondInRow1)
    {
        // Row 2: yellow, silver; a silver for its saw; then red and silver for row 1's first two slots.
        var (_, scene) = Play(level, 60, (3, 5, LeftFunnel), (12, 1, LeftFunnel), (21, 1, LeftFunnel), (30, 2, LeftFunnel), (39, 1, LeftFunnel));

        Assert.True(Seated(scene, "Ziel521") && Seated(scene, "Ziel122"));
        Assert.True(Seated(scene, "Ziel211"));
        Assert.Equal(secondInRow1, Seated(scene, "Ziel112"));
        Assert.All(scene.FindAllWithTag("Ball"), b => Assert.NotEqual(0, b.Get<Kugelnvar>()!.row));   // the others were sawn
        Assert.NotEqual(0, Bell(scene).status);
    }
}
