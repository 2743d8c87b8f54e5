using System.Numerics;

namespace Tumbleworks.Workshop;

/// <summary>Every kind of piece the workshop places: each element the game's levels are built of.</summary>
public enum Part
{
    Lane, Switch, SwitchYellow, Stopper, Button, TubesVertical, TubesHorizontal, Wormhole, Bell, Pendulum,
    Colourer, Heater, Cooler, Slime, MagicSlime, Saw, TeleporterIn, TeleporterOut, Elevator, Funnel, GoalRow, GoalStopper,
}

/// <summary>
/// What the workshop knows of a part: its label on the palette, whether it turns (a slope) and mirrors, how many a
/// level may hold, whether a push button can drive it, and the rectangle a click picks it by (centre and half size
/// in the piece's own frame, before its turn).
/// </summary>
public sealed record PartInfo(Part Part, string Label, bool Turns, bool Mirrors, int Most, bool Drivable, Vector2 Centre, Vector2 Half)
{
    /// <summary>The palette, in the order it shows.</summary>
    public static readonly IReadOnlyList<PartInfo> All = new PartInfo[]
    {
        new(Part.Lane, "Lane", true, true, 60, false, new(0, 0.03f), new(0.8f, 0.1f)),
        new(Part.Switch, "Switch", false, true, 9, true, new(0.564f, 0.05f), new(0.3f, 0.14f)),
        new(Part.SwitchYellow, "Yellow switch", false, true, 9, true, new(0.564f, 0.05f), new(0.3f, 0.14f)),
        new(Part.Stopper, "Stopper pin", true, false, 9, true, new(0, 0.02f), new(0.06f, 0.2f)),
        new(Part.Button, "Push button", true, false, 9, false, new(0, 0.02f), new(0.2f, 0.08f)),
        new(Part.TubesVertical, "Tubes, vertical", false, false, 9, false, new(0, 0.135f), new(0.15f, 0.15f)),
        new(Part.TubesHorizontal, "Tubes, horizontal", false, true, 9, true, new(0, -0.15f), new(0.15f, 0.22f)),
        new(Part.Wormhole, "Wormhole tubes", false, false, 4, false, new(0, 0), new(0.15f, 0.3f)),
        new(Part.Bell, "Bell", true, false, 9, true, new(0, 0.3f), new(0.13f, 0.3f)),
        new(Part.Pendulum, "Magnetic pendulum", false, true, 9, false, new(0, -0.55f), new(0.72f, 0.62f)),
        new(Part.Colourer, "Colour station", true, false, 9, true, new(0, 0.24f), new(0.12f, 0.26f)),
        new(Part.Heater, "Heater", true, false, 9, false, new(0, 0.16f), new(0.18f, 0.17f)),
        new(Part.Cooler, "Cooler", true, false, 9, false, new(0, 0.16f), new(0.18f, 0.17f)),
        new(Part.Slime, "Slime", true, false, 9, false, new(0, 0.1f), new(0.3f, 0.13f)),
        new(Part.MagicSlime, "Magic slime", true, false, 9, false, new(0, 0.1f), new(0.3f, 0.13f)),
        new(Part.Saw, "Saw", false, false, 20, false, new(0, 0), new(0.25f, 0.25f)),
        new(Part.TeleporterIn, "Teleporter", false, false, 8, false, new(0, 0.05f), new(0.25f, 0.22f)),
        new(Part.TeleporterOut, "Teleporter exit", false, false, 1, false, new(0, 0.05f), new(0.25f, 0.22f)),
        new(Part.Elevator, "Elevator", false, true, 9, false, new(0, 0), new(0.6f, 1)),
        new(Part.Funnel, "Funnel", false, false, 3, false, new(0.75f, 1.5f), new(0.62f, 0.4f)),
        new(Part.GoalRow, "Goal row", true, true, 9, false, new(0, 0), new(0.175f, 0.15f)),
        new(Part.GoalStopper, "Goal stopper", true, true, 1, false, new(0.1f, 0), new(0.16f, 0.16f)),
    };

    public static PartInfo Of(Part part) => All[(int)part];

    /// <summary>
    /// Whether a piece of this part can be copied at all: wormhole tubes come in pairs, and a part a level holds only
    /// one of (the teleporter exit, the goal stopper) has no room for a second.
    /// </summary>
    public bool Copies => Part != Part.Wormhole && Most > 1;
}
