
namespace Tumbleworks.Game;

/// <summary>The record every marble carries: colour kind, serial number, goal seat and temperature.</summary>
public sealed class Kugelnvar : Component
{
    /// <summary>Colour kind 1..8 (1 silver, 2 red, 3 green, 4 blue, 5 yellow, 6 purple, 7 orange, 8 black).</summary>
    public int art;
    /// <summary>Serial number: the n-th marble bought in the scene has id n.</summary>
    public int id;
    /// <summary>Goal row of the slot the marble sits in; 0 while not seated.</summary>
    public int row;
    /// <summary>Position in that goal row; 0 while not seated.</summary>
    public int index;
    /// <summary>Net count of heater (+1) and cooler (−1) passages.</summary>
    public int temperatur;

    /// <summary>The serial number of the marble on <paramref name="marble"/>; −1 for none.</summary>
    public static int IdOf(GameObject? marble) => marble?.Get<Kugelnvar>()?.id ?? -1;

    /// <summary>The serial number of the marble a collider belongs to; −1 for none.</summary>
    public static int IdOf(Collider? marble) => marble == null || marble.IsDestroyed ? -1 : IdOf(marble.GameObject);

    protected override void WriteState(StateHash hash) => hash.Add(art).Add(id).Add(row).Add(index).Add(temperatur);
}
