using Tumbleworks.Game;
using Tumbleworks.Replay;

namespace Tumbleworks.Tests;

/// <summary>
/// Level 37 played other than by its recorded solution: the bell over the middle gap throws a hanging-bell marble home
/// to its own side and lets the next one through to the middle row, unless a marble thrown home on the right lane has
/// let it down again on its way out.
/// </summary>
public class BellGapLevelTests
{
    const int LeftFunnel = 285, RightFunnel = 715;   // per-mille X above "Trichter" and "Trichter2"

    [Theory]
    [InlineData(LeftFunnel, 2, 3, "Ziel211", "Ziel331")]    // red home to row 1, green through the gap to row 3
    [InlineData(RightFunnel, 4, 5, "Ziel421", "Ziel522")]   // blue and yellow both home to row 2
    public void Two_marbles_from_one_funnel_go_home_and_then_home_again_only_on_the_right(int funnel, int first, int second, string firstSlot, string secondSlot)
    {
        Tumbleworks.Content.Assets.RegisterAll();
        var engine = TumbleworksGame.CreateEngine(new KeyValueStore(), TestEngines.ContentRoots);
        var steps = new[] { new SolutionStep(3, first, funnel, 850), new SolutionStep(10, second, funnel, 850) };

        var result = LevelRun.Play(engine, 37, steps, maxSeconds: 30);

        Assert.Null(result.error);
        var scene = engine.Scene!;
        Assert.Equal(2, result.marbles);
        Assert.True(scene.Find<Ziel>(firstSlot)!.belegt);
        Assert.True(scene.Find<Ziel>(secondSlot)!.belegt);
        Assert.Equal(2, scene.AllComponents<Ziel>().Count(z => z.belegt));
        // Either way the last marble has let the bell down: the one through the gap over "Taster1", the one home on the right over "Taster2".
        Assert.Equal(0, scene.Find("Glocke1")!.FindChild("Stift")!.Get<Glocke>()!.status);
    }
}
