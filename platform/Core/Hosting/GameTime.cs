namespace Tumbleworks.Platform.Hosting;

/// <summary>The engine's clock: the only time game code reads, so that replays are exact.</summary>
public sealed class GameTime
{
    /// <summary>Seconds the last frame took (capped so that a stall does not fling things across the level).</summary>
    public float DeltaTime { get; internal set; }
    /// <summary>Seconds since the application started.</summary>
    public float Time => (float)Elapsed;
    public double Elapsed { get; internal set; }
    public long FrameCount { get; internal set; }
}
