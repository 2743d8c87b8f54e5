using Tumbleworks.Game;
using Tumbleworks.Replay;

namespace Tumbleworks.Tests;

/// <summary>Plays a real level headless with drops of the test's own choosing, as a player would, for so long.</summary>
static class LevelPlays
{
    public static (LevelRunResult result, Scene scene) Play(int level, double seconds, IEnumerable<SolutionStep> drops)
    {
        Tumbleworks.Content.Assets.RegisterAll();
        var engine = TumbleworksGame.CreateEngine(new KeyValueStore(), TestEngines.ContentRoots);
        var result = LevelRun.Play(engine, level, drops.ToList(), maxSeconds: seconds);
        Assert.Null(result.error);
        return (result, engine.Scene!);
    }
}
