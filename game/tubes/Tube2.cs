using Tumbleworks.Platform;

namespace Tumbleworks.Game;

/// <summary>(Being built.) A horizontal holding tube.</summary>
public sealed class Tube2 : Component
{
    [ThreadStatic] static int[]? rowsStore;
    [ThreadStatic] static bool[]? busyStore;
    public static int[] rows => rowsStore ??= new int[10];
    public static bool[] busy => busyStore ??= new bool[10];

    /// <summary>Empties the class-wide tables before another level starts.</summary>
    public static void tubereset() { Array.Clear(rows); Array.Clear(busy); }

    public void trigger() { }
}
