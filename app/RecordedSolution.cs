namespace Tumbleworks.App;

/// <summary>Plays a recorded solution in the window, as the host's per-frame input source.</summary>
static class RecordedSolution
{
    public static Func<Tumbleworks.Platform.Engine, bool> Open(string path) =>
        throw new InvalidOperationException($"{path}: playing recorded solutions in the window is not built yet");
}
