using System.Numerics;

namespace Tumbleworks.Workshop;

/// <summary>
/// One placed piece of a layout: what it is, where it stands on the track plane, its turn (degrees about z, in 5°
/// steps) and whether it is mirrored, with the settings of its part. Immutable: every change makes a new piece.
/// </summary>
public sealed record Piece(int Id, Part Part, Vector2 At, float Angle = 0, bool Mirrored = false)
{
    /// <summary>A lane's length along its own x.</summary>
    public float Length { get; init; } = 1.6f;
    public LaneRails Rails { get; init; } = LaneRails.Both;
    public LaneWalls Walls { get; init; } = LaneWalls.None;
    /// <summary>Goal row or tube row 1..9; the row whose saw a saw is (0: it runs from the start).</summary>
    public int Row { get; init; }
    /// <summary>A goal row's slots from slot 1 on, one digit each: the colour kind 1..7 it takes.</summary>
    public string Slots { get; init; } = "";
    /// <summary>Tubes in a tube row.</summary>
    public int Count { get; init; } = 1;
    /// <summary>A wormhole tube's number 1..4 (1 pairs with 2, 3 with 4).</summary>
    public int Number { get; init; }
    /// <summary>A stopper's pin starts down.</summary>
    public bool StartsDown { get; init; }
    /// <summary>The piece a push button drives (its id), or null.</summary>
    public int? Target { get; init; }
    /// <summary>An elevator shaft's height.</summary>
    public float Height { get; init; } = 2;

    public PartInfo Info => PartInfo.Of(Part);

    /// <summary>A new piece of a part with its settings as the palette gives them (rows still need their number).</summary>
    public static Piece New(Part part, Vector2 at) => part switch
    {
        Part.GoalRow => new Piece(0, part, at) { Row = 1, Slots = "2" },
        Part.TubesVertical or Part.TubesHorizontal => new Piece(0, part, at) { Row = 1, Count = 2 },
        Part.Wormhole => new Piece(0, part, at) { Number = 1 },
        _ => new Piece(0, part, at),
    };

    /// <summary>A point of the piece's own frame on the track plane (turned by <see cref="Angle"/>).</summary>
    public Vector2 ToWorld(Vector2 local)
    {
        float a = Angle * MathF.PI / 180, c = MathF.Cos(a), s = MathF.Sin(a);
        return At + new Vector2(local.X * c - local.Y * s, local.X * s + local.Y * c);
    }

    /// <summary>The rectangle a click picks the piece by, in its own frame: centre and half size.</summary>
    public (Vector2 centre, Vector2 half) Footprint
    {
        get
        {
            var info = Info;
            float sideways = Mirrored ? -1 : 1;
            return Part switch
            {
                Part.Lane => (info.Centre, new Vector2(Length / 2, info.Half.Y)),
                Part.Switch or Part.SwitchYellow => (new Vector2(info.Centre.X * sideways, info.Centre.Y), info.Half),
                Part.TubesVertical => (new Vector2(0, (Count - 1) * GoalAndTubes.VerticalStep / 2 + info.Centre.Y), new Vector2(info.Half.X, Count * GoalAndTubes.VerticalStep / 2)),
                Part.TubesHorizontal => (new Vector2(sideways * (Count - 1) * GoalAndTubes.HorizontalStep / 2, info.Centre.Y), new Vector2(Count * GoalAndTubes.HorizontalStep / 2, info.Half.Y)),
                Part.GoalRow => (new Vector2(-sideways * (Slots.Length - 1) * GoalAndTubes.SlotStep / 2, 0), new Vector2(Slots.Length * GoalAndTubes.SlotStep / 2, info.Half.Y)),
                Part.Elevator => (info.Centre, new Vector2(info.Half.X, Height / 2)),
                _ => (info.Centre, info.Half),
            };
        }
    }

    /// <summary>The footprint's four corners on the track plane.</summary>
    public Vector2[] Corners()
    {
        var (c, h) = Footprint;
        return new[] { ToWorld(c + new Vector2(-h.X, -h.Y)), ToWorld(c + new Vector2(h.X, -h.Y)), ToWorld(c + new Vector2(h.X, h.Y)), ToWorld(c + new Vector2(-h.X, h.Y)) };
    }

    /// <summary>A point of the track plane in the piece's own frame (its turn undone): the inverse of <see cref="ToWorld"/>.</summary>
    public Vector2 ToLocal(Vector2 world)
    {
        float a = -Angle * MathF.PI / 180, c = MathF.Cos(a), s = MathF.Sin(a);
        var d = world - At;
        return new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
    }

    /// <summary>Whether a point of the track plane lies on the piece.</summary>
    public bool Covers(Vector2 world)
    {
        var local = ToLocal(world);
        var (centre, half) = Footprint;
        return MathF.Abs(local.X - centre.X) <= half.X && MathF.Abs(local.Y - centre.Y) <= half.Y;
    }
}

/// <summary>How the pieces of a row stand: goal slots and tubes.</summary>
public static class GoalAndTubes
{
    /// <summary>Goal slots of a row lie this far apart, slot 1 at the end the marbles roll to.</summary>
    public const float SlotStep = 0.35f;
    /// <summary>Vertical tubes stack this far apart, tube 1 lowest.</summary>
    public const float VerticalStep = 0.3f;
    /// <summary>Horizontal tubes stand this far apart and step <see cref="HorizontalDrop"/> down in the filling direction, tilted <see cref="HorizontalTilt"/>.</summary>
    public const float HorizontalStep = 0.3f, HorizontalDrop = 0.021f, HorizontalTilt = 4.004f;
    public const int MostSlots = 9, MostVertical = 5, MostHorizontal = 6;
}
