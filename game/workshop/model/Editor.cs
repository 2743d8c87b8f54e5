using System.Numerics;

namespace Tumbleworks.Workshop;

/// <summary>
/// The level editor's model, without a window or an engine: the layout, the selected piece, and the commands that
/// change the layout, each undoable (<see cref="Undo"/>, <see cref="Redo"/>). A command returns null when it is done,
/// else the reason it was refused, and a refused command changes nothing.
/// </summary>
public sealed class Editor
{
    /// <summary>Places snap to a grid of this size (unless free).</summary>
    public const float Grid = 0.05f;
    /// <summary>A turn step in degrees.</summary>
    public const float TurnStep = 5;
    /// <summary>Pieces stand within this much of the track's middle (the screen shows about ±4.66 × ±2.62).</summary>
    public static readonly Vector2 Area = new(4.6f, 2.6f);
    public const int MostPieces = 200, MostUndo = 1000;
    public const float LengthStep = 0.1f, ShortestLane = 0.3f, LongestLane = 9, LowestShaft = 1, HighestShaft = 5;
    static readonly Vector2 CopyOffset = new(0.25f, -0.25f);

    readonly List<Layout> undo = new(), redo = new();

    public Editor(Layout? start = null) => Layout = start ?? Layout.Empty;

    public Layout Layout { get; private set; }
    /// <summary>The selected piece's id, or null (not part of the undo history).</summary>
    public int? Selected { get; set; }
    public Piece? SelectedPiece => Selected is { } id ? Layout.Find(id) : null;
    public bool CanUndo => undo.Count > 0;
    public bool CanRedo => redo.Count > 0;

    /// <summary>Snaps a place to the grid (or only to 1/10000 when free) and keeps it inside the track area.</summary>
    public static Vector2 Snap(Vector2 at, bool free)
    {
        static float One(float v, float limit, bool free)
        {
            double d = Math.Clamp(v, -limit, limit);
            if (!free) d = Math.Round(d / Grid) * Grid;
            return (float)Math.Round(d, 4);
        }
        return new Vector2(One(at.X, Area.X, free), One(at.Y, Area.Y, free));
    }

    // ---- commands -------------------------------------------------------------------------------

    /// <summary>Places a new piece of a part (a wormhole tube comes with its partner, a teleporter with the exit when there is none) and selects it.</summary>
    public string? Place(Part part, Vector2 at, bool free = false)
    {
        if (Full(part) is { } full) return full;
        var (piece, noRow) = Numbered(Piece.New(part, Snap(at, free)));
        if (noRow != null) return noRow;
        switch (part)
        {
            case Part.Wormhole:
                int pair = Layout.Pieces.Any(p => p.Part == Part.Wormhole && p.Number <= 2) ? 3 : 1;
                var first = piece with { Number = pair };
                var second = piece with { Number = pair + 1, At = Snap(piece.At + new Vector2(0.6f, 0), free) };
                return Change(Layout.Adding(first).Adding(second), selectLast: 2);
            case Part.TeleporterIn when Layout.CountOf(Part.TeleporterOut) == 0:
                var exit = new Piece(0, Part.TeleporterOut, Snap(piece.At + new Vector2(1, 0), free));
                return Change(Layout.Adding(piece).Adding(exit), selectLast: 2);
        }
        return Change(Layout.Adding(piece), selectLast: 1);
    }

    /// <summary>Moves a piece to a place (snapped unless free).</summary>
    public string? Move(int id, Vector2 to, bool free = false) =>
        Edit(id, p => p with { At = Snap(to, free) });

    /// <summary>Turns a piece by <paramref name="steps"/> of 5° (positive: anticlockwise), where its part turns.</summary>
    public string? Turn(int id, int steps) => Edit(id, p =>
    {
        if (!p.Info.Turns) return null;
        float a = p.Angle + steps * TurnStep;
        a = ((a % 360) + 540) % 360 - 180;   // (−180, 180]
        return p with { Angle = a == -180 ? 180 : a };
    }, $"this piece does not turn");

    /// <summary>Mirrors a piece left to right: its turn the other way, and what faces one way faces the other.</summary>
    public string? Mirror(int id) => Edit(id, p =>
    {
        var m = p with { Angle = p.Angle == 0 ? 0 : -p.Angle };
        if (p.Part == Part.Lane)
            return m with { Walls = p.Walls switch { LaneWalls.Left => LaneWalls.Right, LaneWalls.Right => LaneWalls.Left, var w => w } };
        if (!p.Info.Mirrors) return p.Info.Turns ? m : null;
        // A row of one slot fills the same either way: only its slope turns over.
        return p.Part == Part.GoalRow && p.Slots.Length == 1 ? m : m with { Mirrored = !p.Mirrored };
    }, "this piece looks the same mirrored");

    /// <summary>Deletes a piece; a wormhole tube goes with its partner, as the pair was placed; the teleporter exit stays while teleporters send to it.</summary>
    public string? Delete(int id)
    {
        var p = Layout.Find(id);
        if (p == null) return "no such piece";
        if (p.Part == Part.TeleporterOut && Layout.CountOf(Part.TeleporterIn) > 0) return "the teleporters send to this exit: delete them first";
        var next = Layout.Removing(id);
        if (p.Part == Part.Wormhole)
        {
            int partner = p.Number % 2 == 1 ? p.Number + 1 : p.Number - 1;
            foreach (var other in next.Pieces.Where(o => o.Part == Part.Wormhole && o.Number == partner).ToList()) next = next.Removing(other.Id);
        }
        if (Selected is { } selected && next.Find(selected) == null) Selected = null;
        return Change(next);
    }

    /// <summary>A copy of a piece beside it, selected (rows take the next free row number).</summary>
    public string? Copy(int id)
    {
        var p = Layout.Find(id);
        if (p == null) return "no such piece";
        if (p.Part is Part.Wormhole or Part.TeleporterOut) return "place a new pair from the palette";
        if (Full(p.Part) is { } full) return full;
        var (copy, noRow) = Numbered(p with { At = Snap(p.At + CopyOffset, free: true) });
        return noRow ?? Change(Layout.Adding(copy), selectLast: 1);
    }

    /// <summary>Binds a push button to the mechanism it drives.</summary>
    public string? Bind(int button, int target)
    {
        var b = Layout.Find(button);
        var t = Layout.Find(target);
        if (b?.Part != Part.Button) return "only a push button is bound";
        if (t == null || !t.Info.Drivable) return "a push button drives a switch, a stopper pin, a bell, a colour station or a row of horizontal tubes";
        return Change(Layout.Replacing(b with { Target = target }));
    }

    public string? Unbind(int button) => Edit(button, p => p.Part == Part.Button && p.Target != null ? p with { Target = null } : null, "the button is not bound");

    public string? SetTitle(string title)
    {
        title = new string(title.Where(c => !char.IsControl(c)).ToArray()).Trim();
        title = Clip(title, Checks.PlayerLevelShape.MaxTitle);
        return title == Layout.Title ? "the name is unchanged" : Change(Layout with { Title = title });
    }

    /// <summary>Makes a piece longer or shorter by steps: a lane's length, a shaft's height, the tubes or slots of a row.</summary>
    public string? Resize(int id, int steps) => Edit(id, p => p.Part switch
    {
        Part.Lane => p with { Length = Step(p.Length, steps, ShortestLane, LongestLane) },
        Part.Elevator => p with { Height = Step(p.Height, steps, LowestShaft, HighestShaft) },
        Part.TubesVertical => p with { Count = Math.Clamp(p.Count + steps, 1, GoalAndTubes.MostVertical) },
        Part.TubesHorizontal => p with { Count = Math.Clamp(p.Count + steps, 1, GoalAndTubes.MostHorizontal) },
        Part.GoalRow => Slots(p, Math.Clamp(p.Slots.Length + steps, 1, GoalAndTubes.MostSlots)),
        _ => null,
    }, "this piece has no size to change");

    /// <summary>The next colour (1..7) for one slot of a goal row.</summary>
    public string? CycleSlot(int id, int slot) => Edit(id, p =>
    {
        if (p.Part != Part.GoalRow || slot < 0 || slot >= p.Slots.Length) return null;
        char next = p.Slots[slot] == '7' ? '1' : (char)(p.Slots[slot] + 1);
        return p with { Slots = p.Slots[..slot] + next + p.Slots[(slot + 1)..] };
    }, "no such slot");

    public string? CycleRails(int id) => Edit(id, p => p.Part == Part.Lane ? p with { Rails = (LaneRails)(((int)p.Rails + 1) % 4) } : null, "only a lane has rails");

    public string? CycleWalls(int id) => Edit(id, p => p.Part == Part.Lane ? p with { Walls = (LaneWalls)(((int)p.Walls + 1) % 4) } : null, "only a lane has end walls");

    public string? ToggleStartsDown(int id) => Edit(id, p => p.Part == Part.Stopper ? p with { StartsDown = !p.StartsDown } : null, "only a stopper pin starts down");

    /// <summary>A saw runs from the start (row 0) or waits for its goal row; this steps to the next row no other saw has.</summary>
    public string? CycleSawRow(int id) => Edit(id, p =>
    {
        if (p.Part != Part.Saw) return null;
        for (int k = 1; k <= 10; k++)
        {
            int row = (p.Row + k) % 10;
            if (row == 0 || !Layout.Pieces.Any(o => o.Part == Part.Saw && o.Id != id && o.Row == row)) return p with { Row = row };
        }
        return null;
    }, "only a saw waits for a row");

    /// <summary>Replaces the whole layout (a new level, or one opened to edit); undo brings the last one back.</summary>
    public string? Open(Layout layout)
    {
        Selected = null;
        return Change(layout);
    }

    public void Undo() => Step(undo, redo);
    public void Redo() => Step(redo, undo);

    // ---- plumbing -------------------------------------------------------------------------------

    /// <summary>Why one more piece of a part does not fit the level, or null.</summary>
    string? Full(Part part)
    {
        var info = PartInfo.Of(part);
        if (Layout.Pieces.Count >= MostPieces) return $"a level holds at most {MostPieces} pieces";
        return Layout.CountOf(part) >= info.Most ? $"a level holds at most {info.Most} of \"{info.Label}\"" : null;
    }

    /// <summary>A new row takes the lowest free row number (a saw starts out running); refused when all nine are taken.</summary>
    (Piece piece, string? refusal) Numbered(Piece p) => p.Part switch
    {
        Part.GoalRow => Layout.FreeRow(Part.GoalRow) is > 0 and var row ? (p with { Row = row }, null) : (p, "a level holds at most 9 goal rows"),
        Part.TubesVertical or Part.TubesHorizontal => Layout.FreeRow(Part.TubesVertical, Part.TubesHorizontal) is > 0 and var tubes
            ? (p with { Row = tubes }, null) : (p, "a level holds at most 9 tube rows"),
        Part.Saw => (p with { Row = 0 }, null),
        _ => (p, null),
    };

    void Step(List<Layout> from, List<Layout> to)
    {
        if (from.Count == 0) return;
        to.Add(Layout);
        Layout = from[^1];
        from.RemoveAt(from.Count - 1);
        if (Selected is { } id && Layout.Find(id) == null) Selected = null;
    }

    string? Edit(int id, Func<Piece, Piece?> change, string refusal = "")
    {
        var p = Layout.Find(id);
        if (p == null) return "no such piece";
        var changed = change(p);
        if (changed == null) return refusal;
        return changed == p ? "nothing changes" : Change(Layout.Replacing(changed));
    }

    string? Change(Layout next, int selectLast = 0)
    {
        undo.Add(Layout);
        if (undo.Count > MostUndo) undo.RemoveAt(0);
        redo.Clear();
        Layout = next;
        if (selectLast > 0) Selected = next.Pieces[^selectLast].Id;
        return null;
    }

    /// <summary>At most <paramref name="most"/> UTF-16 units of a text, never half a character (an emoji is two).</summary>
    public static string Clip(string text, int most)
    {
        if (text.Length <= most) return text;
        return text[..(char.IsHighSurrogate(text[most - 1]) ? most - 1 : most)];
    }

    static float Step(float v, int steps, float min, float max) => (float)Math.Round(Math.Clamp(v + steps * LengthStep, min, max), 4);

    static Piece Slots(Piece row, int count)
    {
        var slots = count <= row.Slots.Length ? row.Slots[..count] : row.Slots + new string(row.Slots[^1], count - row.Slots.Length);
        return row with { Slots = slots, Mirrored = count > 1 && row.Mirrored };
    }
}
