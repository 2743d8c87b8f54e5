
namespace Tumbleworks.Game;

/// <summary>
/// The magic slime: holds and pushes out like <see cref="Schleim"/>, and a pushed-out marble of one basic colour
/// (red, blue, yellow) pushed by another basic colour takes their mixture. The newcomer keeps its colour.
/// </summary>
public sealed class Schleimz : Schleim
{
    /// <summary>The mixture of two basic colours, whichever is held; 0 for any other pair.</summary>
    public static int Mixed(int held, int arriving) => (held, arriving) switch
    {
        (2, 4) or (4, 2) => 6,   // red and blue: purple
        (2, 5) or (5, 2) => 7,   // red and yellow: orange
        (4, 5) or (5, 4) => 3,   // blue and yellow: green
        _ => 0,
    };

    protected override void Mix(GameObject held, GameObject arriving)
    {
        var heldRecord = held.Get<Kugelnvar>();
        var arrivingRecord = arriving.Get<Kugelnvar>();
        if (heldRecord == null || arrivingRecord == null) return;
        int mixed = Mixed(heldRecord.art, arrivingRecord.art);
        if (mixed == 0) return;
        heldRecord.art = mixed;
        var renderer = held.Get<MeshRenderer>();
        var look = Scene.Controls()?.material[mixed];
        if (renderer != null && look != null) renderer.SharedMaterial = look;
    }
}
