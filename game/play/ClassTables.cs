namespace Tumbleworks.Game;

/// <summary>
/// The class-wide tables of goal slots and tubes outlive a scene; they are cleared together, in this order, before
/// each level scene (when the result panel arrives, and by the buttons that start a level).
/// </summary>
public static class ClassTables
{
    public static void Clear()
    {
        Ziel.zielreset();
        Tube.tubereset();
        Tube2.tubereset();
    }
}
