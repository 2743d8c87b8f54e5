using Tumbleworks.Game;
using Tumbleworks.Replay;

namespace Tumbleworks.Tests;

/// <summary>Levels 17 and 45 share one scene; only level 45 keeps the wormhole tubes in its two columns.</summary>
public class WormholeLevelTests
{
    [Theory]
    [InlineData(17, false, 5)]
    [InlineData(45, true, 6)]
    public void The_same_two_marbles_change_colours_only_where_the_wormhole_tubes_stand(int level, bool rowOneSeated, int heldInSlime)
    {
        Tumbleworks.Content.Assets.RegisterAll();
        // Yellow goes right into the middle column, purple left into the outer one. Without tubes each keeps its colour:
        // purple reaches row 1's yellow slot and explodes, yellow is held by the slime. With tubes the two swap as the
        // second is caught: the outer column's marble arrives yellow and is seated, the slime holds a purple one.
        var steps = new[] { new SolutionStep(3, 5, 275, 800), new SolutionStep(6, 6, 275, 800) };
        var engine = TumbleworksGame.CreateEngine(new KeyValueStore(), TestEngines.ContentRoots);

        var result = LevelRun.Play(engine, level, steps, maxSeconds: 16);

        Assert.Null(result.error);
        var scene = engine.Scene!;
        Assert.Equal(rowOneSeated, scene.Find<Ziel>("Ziel511")!.belegt);
        var held = scene.Find<Schleim>("Schleim1")!.kugel;
        Assert.NotNull(held);
        Assert.Equal(heldInSlime, held!.GameObject.Get<Kugelnvar>()!.art);
        Assert.Equal(rowOneSeated ? 2 : 1, scene.FindAllWithTag("Ball").Count);
    }
}
