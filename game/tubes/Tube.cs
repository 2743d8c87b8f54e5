using Tumbleworks.Platform;

namespace Tumbleworks.Game;

/// <summary>(Being built.) A vertical holding tube.</summary>
public sealed class Tube : Component
{
    // Class-wide, as the tubes of a level share it; one per thread because replays run one game per thread.
    [ThreadStatic] static int[]? rowsStore;
    public static int[] rows => rowsStore ??= new int[10];

    /// <summary>Empties the class-wide row table before another level starts.</summary>
    public static void tubereset() => Array.Clear(rows);
}
