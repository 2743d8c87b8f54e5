using Tumbleworks.Game;
using Tumbleworks.Replay;

namespace Tumbleworks.App;

/// <summary>Plays a recorded solution in the window, through the same input path as the headless tool.</summary>
static class RecordedSolution
{
    /// <summary>The host's per-frame input source for the file's steps; the mouse takes over once the last one is played.</summary>
    public static Func<Engine, bool> Open(string path)
    {
        var player = new SolutionPlayer(Solution.Load(path));
        return engine =>
        {
            player.Apply(engine);
            return !player.Finished;
        };
    }
}
