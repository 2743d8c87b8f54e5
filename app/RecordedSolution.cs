using Tumbleworks.Game;

namespace Tumbleworks.App;

/// <summary>Plays a recorded solution in the window, through the same input path as the headless tool.</summary>
static class RecordedSolution
{
    /// <summary>
    /// The host's per-frame input source for the file's steps; the mouse takes over once the last one is played. As the
    /// finger lifts for the last time it prints the state the game has reached ("state: HASH after N frames"), to be
    /// held against the same frames played headless.
    /// </summary>
    public static Func<Engine, bool> Open(string path)
    {
        var player = new SolutionPlayer(Solution.Load(path));
        return engine =>
        {
            player.Apply(engine);
            if (!player.Finished) return true;
            if (engine.Scene != null) Console.WriteLine($"state: {engine.Scene.HashState()} after {engine.Time.FrameCount} frames");
            return false;
        };
    }
}
