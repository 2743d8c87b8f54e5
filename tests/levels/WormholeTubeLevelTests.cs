using Tumbleworks.Game;
using Tumbleworks.Replay;

namespace Tumbleworks.Tests;

/// <summary>Level 42 played other than by its recorded solution: the wormhole tubes decide which row a colour reaches.</summary>
public class WormholeTubeLevelTests
{
    [Theory]
    [InlineData(4, 2, true)]
    [InlineData(2, 4, false)]
    public void In_level_42_each_marble_arrives_in_the_row_of_the_other_tube_s_way(int first, int second, bool seated)
    {
        Tumbleworks.Content.Assets.RegisterAll();
        // The first marble goes right into "Tuber1" over row 1 (red first), the second left into "Tuber2", whose way leads
        // through the elevator to row 2 (blue first). When the second is caught they swap colours: blue then red fills
        // both first slots; red then blue, bought as the marbles' own ways suggest, blows up in both rows.
        var steps = new[] { new SolutionStep(3, first, 275, 800), new SolutionStep(6, second, 275, 800) };
        var engine = TumbleworksGame.CreateEngine(new KeyValueStore(), TestEngines.ContentRoots);

        var result = LevelRun.Play(engine, 42, steps, maxSeconds: 24);

        Assert.Null(result.error);
        var scene = engine.Scene!;
        Assert.Equal(seated, scene.Find<Ziel>("Ziel211")!.belegt);
        Assert.Equal(seated, scene.Find<Ziel>("Ziel421")!.belegt);
        Assert.Equal(seated ? 2 : 0, scene.FindAllWithTag("Ball").Count);
        Assert.Null(scene.Find<Tuber>("Tuber1")!.kugel);
        Assert.Null(scene.Find<Tuber>("Tuber2")!.kugel);
    }
}
