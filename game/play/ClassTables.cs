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

    /// <summary>The tables as they stand, for a game that waits while another plays on the same thread.</summary>
    public sealed record Saved(int[] ZielRows, int Ziele, int[] TubeRows, int[] Tube2Rows, bool[] Tube2Busy);

    public static Saved Save() =>
        new((int[])Ziel.rows.Clone(), Ziel.ziele, (int[])Tube.rows.Clone(), (int[])Tube2.rows.Clone(), (bool[])Tube2.busy.Clone());

    public static void Restore(Saved saved)
    {
        saved.ZielRows.CopyTo(Ziel.rows, 0);
        Ziel.ziele = saved.Ziele;
        saved.TubeRows.CopyTo(Tube.rows, 0);
        saved.Tube2Rows.CopyTo(Tube2.rows, 0);
        saved.Tube2Busy.CopyTo(Tube2.busy, 0);
    }
}
