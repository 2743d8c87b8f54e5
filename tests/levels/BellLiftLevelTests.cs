using Tumbleworks.Game;
using Tumbleworks.Replay;

namespace Tumbleworks.Tests;

/// <summary>Level 43 played other than by its recorded solution: only a hanging bell sends a left marble up the lift.</summary>
public class BellLiftLevelTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void In_level_43_a_left_marble_rides_the_lift_only_after_a_right_marble_let_the_bell_down(bool rightBetween)
    {
        Tumbleworks.Content.Assets.RegisterAll();
        // The first left marble (blue) is thrown back and rides the lift to row 1's first slot; the bell stays up. An orange
        // one after it passes under the bell to row 2, whose first slot wants green, and explodes. A green one from the right
        // in between presses "Taster1", lets the bell down and fills row 2's first slot; then the orange one rides up too.
        var steps = new List<SolutionStep> { new(3, 4, 221, 800) };
        if (rightBetween) steps.Add(new(6, 3, 768, 800));
        steps.Add(new(9, 7, 221, 800));
        var engine = TumbleworksGame.CreateEngine(new KeyValueStore(), TestEngines.ContentRoots);

        var result = LevelRun.Play(engine, 43, steps, maxSeconds: 34);

        Assert.Null(result.error);
        var scene = engine.Scene!;
        Assert.True(scene.Find<Ziel>("Ziel411")!.belegt);
        Assert.Equal(rightBetween, scene.Find<Ziel>("Ziel712")!.belegt);
        Assert.Equal(rightBetween, scene.Find<Ziel>("Ziel321")!.belegt);
        Assert.Equal(rightBetween ? 3 : 1, scene.FindAllWithTag("Ball").Count);
    }
}
