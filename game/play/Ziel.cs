using Tumbleworks.Platform;

namespace Tumbleworks.Game;

/// <summary>(Being built.) A goal slot.</summary>
public sealed class Ziel : Component
{
    [ThreadStatic] static int[]? rowsStore;
    [ThreadStatic] static int zieleStore;
    public static int[] rows => rowsStore ??= new int[10];
    public static int ziele { get => zieleStore; set => zieleStore = value; }

    /// <summary>Clears the class-wide goal tables before another level starts.</summary>
    public static void zielreset() { Array.Clear(rows); ziele = 0; }
}
