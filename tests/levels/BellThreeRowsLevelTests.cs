using Tumbleworks.Game;
using Tumbleworks.Replay;

namespace Tumbleworks.Tests;

/// <summary>Level 44 played other than by its recorded solution: once row 2 is full, only the right funnel lets the bell down.</summary>
public class BellThreeRowsLevelTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void In_level_44_a_full_row_2_leaves_the_bell_up_until_a_right_marble_presses_Taster2(bool silverFromRight)
    {
        Tumbleworks.Content.Assets.RegisterAll();
        // Left marbles alternate: red thrown to row 1, orange passes to row 2, green thrown, blue passes and fills row 2,
        // silver thrown. The next passer meets row 2's saw before "Taster1", so the bell stays up and the blue one after it
        // is lost as well. A silver from the right in its place presses "Taster2" (and bursts in row 3's purple slot):
        // the bell hangs again and throws the blue one to row 1's fourth slot.
        const int left = 221, right = 779;
        var steps = new List<SolutionStep> { new(3, 2, left, 800), new(6.5, 7, left, 800), new(10, 3, left, 800), new(13.5, 4, left, 800), new(17, 1, left, 800) };
        steps.Add(silverFromRight ? new(20.5, 1, right, 800) : new(20.5, 4, left, 800));
        steps.Add(new(24, 4, left, 800));
        var engine = TumbleworksGame.CreateEngine(new KeyValueStore(), TestEngines.ContentRoots);

        var result = LevelRun.Play(engine, 44, steps, maxSeconds: 34);

        Assert.Null(result.error);
        var scene = engine.Scene!;
        Assert.True(scene.Find<Ziel>("Ziel113")!.belegt);
        Assert.True(scene.Find<Ziel>("Ziel422")!.belegt);
        Assert.Equal(silverFromRight, scene.Find<Ziel>("Ziel414")!.belegt);
        Assert.False(scene.Find<Ziel>("Ziel631")!.belegt);
        Assert.Equal(silverFromRight ? 6 : 5, scene.FindAllWithTag("Ball").Count);
    }
}
