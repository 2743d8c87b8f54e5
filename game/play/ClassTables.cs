namespace Tumbleworks.Game;

/// <summary>
/// The class-wide tables of goal slots, tubes and heaters: one set per game, owned by its engine, so that they outlive
/// a scene and no other game in the process sees them. The goal and tube tables are cleared together, in this order,
/// before each level scene (when the result panel arrives, and by the buttons that start a level).
/// </summary>
public sealed class ClassTables
{
    public readonly ZielTables Ziel = new();
    public readonly TubeTables Tube = new();
    public readonly Tube2Tables Tube2 = new();
    public readonly DegreeLooks Degree = new();

    /// <summary>The tables of the game that <paramref name="engine"/> runs.</summary>
    public static ClassTables Of(Engine engine) => engine.State<ClassTables>();

    /// <summary>Clears the goal and tube tables for the next level.</summary>
    public void Clear()
    {
        Ziel.zielreset();
        Tube.tubereset();
        Tube2.tubereset();
    }
}

/// <summary>What the goal slots of a level share.</summary>
public sealed class ZielTables
{
    /// <summary>By row 0..9: the highest slot index seen, i.e. the number of slots in that row.</summary>
    public readonly int[] rows = new int[10];
    /// <summary>Number of goal slots that have started in the current scene.</summary>
    public int ziele;

    public void zielreset() { Array.Clear(rows); ziele = 0; }
}

/// <summary>What the vertical holding tubes of a level share.</summary>
public sealed class TubeTables
{
    /// <summary>For each row number, the number of its top tube.</summary>
    public readonly int[] rows = new int[10];

    public void tubereset() => Array.Clear(rows);
}

/// <summary>What the horizontal holding tubes of a level share.</summary>
public sealed class Tube2Tables
{
    /// <summary>For each row number, the number of its top-numbered tube.</summary>
    public readonly int[] rows = new int[10];
    /// <summary>For each row number, whether a release is under way.</summary>
    public readonly bool[] busy = new bool[10];

    public void tubereset() { Array.Clear(rows); Array.Clear(busy); }
}

/// <summary>The hot and cold looks every heater and cooler loads on start (the same materials each time).</summary>
public sealed class DegreeLooks
{
    public Material? heat;
    public Material? cool;
}
