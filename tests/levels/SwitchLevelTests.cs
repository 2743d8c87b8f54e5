using Tumbleworks.Game;
using Tumbleworks.Replay;

namespace Tumbleworks.Tests;

/// <summary>The switch levels played other than by their recorded solutions.</summary>
public class SwitchLevelTests
{
    [Fact]
    public void A_wrong_marble_behind_the_goal_stopper_of_level_1_costs_a_star_but_the_level_is_still_won()
    {
        Tumbleworks.Content.Assets.RegisterAll();
        // Marbles go alternately right (row 1 behind the goal stopper: red, blue, red) and left (row 2: green, silver,
        // green). The fifth, meant for row 1's last slot, is green and explodes in the slot next to the stopper; the
        // switch has flipped all the same, and the stopper must let the next marble for that slot through.
        int[] kinds = { 2, 3, 4, 1, 3, 3, 2 };
        var steps = kinds.Select((kind, i) => new SolutionStep(3 + 3 * i, kind, 285, 800)).ToList();
        var engine = TumbleworksGame.CreateEngine(new KeyValueStore(), TestEngines.ContentRoots);

        var result = LevelRun.Play(engine, 1, steps);

        Assert.Null(result.error);
        Assert.True(result.won);
        Assert.Equal(31, result.paid);
        Assert.Equal(2, result.stars);
    }
}
