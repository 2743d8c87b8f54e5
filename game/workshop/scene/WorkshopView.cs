using System.Numerics;

namespace Tumbleworks.Workshop;

/// <summary>
/// What the workshop shows of a layout: each piece built from the very prefabs a level uses, for the eye only (no
/// collider, no mechanism runs), rebuilt when the piece changes; a piece being dragged shown where it would land; the
/// ghost of a piece about to be placed; an outline round the selected piece; and the cable of every bound button.
/// </summary>
public sealed class WorkshopView
{
    /// <summary>Outlines and cables stand this far in front of the track, so that no piece hides them.</summary>
    const float Front = 0.3f;
    static readonly Color4 SelectionColour = Color4.FromBytes(255, 214, 74), GhostColour = Color4.FromBytes(120, 200, 255);

    readonly Scene scene;
    readonly Dictionary<int, (Piece shown, IReadOnlyList<GameObject> roots)> looks = new();
    readonly LineRenderer outline;
    readonly List<LineRenderer> cables = new();
    readonly Dictionary<GameObject, Vector3> homes = new();
    Layout? cabled, shownLayout;
    int? shownSelected;
    (int id, Vector2 at)? shownDrag;
    (Piece piece, IReadOnlyList<GameObject> roots)? ghost;

    public WorkshopView(Scene scene)
    {
        this.scene = scene;
        outline = Line("Selection", SelectionColour, 0.025f);
    }

    /// <summary>Brings the shown pieces in line with the layout; <paramref name="dragged"/> shows one piece elsewhere.</summary>
    public void Show(Layout layout, int? selected, (int id, Vector2 at)? dragged)
    {
        // Most frames nothing changes: the layout is the same object, the selection and the drag the same.
        if (ReferenceEquals(layout, shownLayout) && selected == shownSelected && dragged == shownDrag) return;
        (shownLayout, shownSelected, shownDrag) = (layout, selected, dragged);
        var names = new PieceNames(layout);
        var present = new HashSet<int>();
        foreach (var p in layout.Pieces)
        {
            present.Add(p.Id);
            if (!looks.TryGetValue(p.Id, out var look) || look.shown != p)
            {
                if (look.roots != null) Destroy(look.roots);
                looks[p.Id] = look = (p, Build(p, names));
            }
            var offset = dragged is { } d && d.id == p.Id ? d.at - p.At : Vector2.Zero;
            Place(look, offset);
        }
        foreach (var id in looks.Keys.Where(id => !present.Contains(id)).ToList())
        {
            Destroy(looks[id].roots);
            looks.Remove(id);
        }
        var chosen = selected is { } s ? layout.Find(s) : null;
        if (chosen != null && dragged is { } moved && moved.id == chosen.Id) chosen = chosen with { At = moved.at };
        Outline(outline, chosen, SelectionColour);
        if (!ReferenceEquals(cabled, layout) || dragged != null) Cables(layout, dragged);
    }

    /// <summary>The ghost of a piece about to be placed (null: none).</summary>
    public void Ghost(Piece? piece)
    {
        if (ghost is { } g && (piece == null || g.piece.Part != piece.Part || g.piece.Mirrored != piece.Mirrored))
        {
            Destroy(g.roots);
            ghost = null;
        }
        if (piece == null) return;
        if (ghost == null)
        {
            var names = new PieceNames(Layout.Empty.Adding(piece));
            ghost = (piece with { Id = 1 }, Build(piece with { Id = 1 }, names));
        }
        Place(ghost.Value, piece.At - ghost.Value.piece.At);
    }

    IReadOnlyList<GameObject> Build(Piece piece, PieceNames names)
    {
        var roots = scene.Engine.Loader.AddObjects(scene, LevelWriter.LookOf(piece, names), "workshop", c => c is MeshRenderer);
        // What the mechanisms would show as they start: a slot's cup in its colour, a pendulum at its resting tilt.
        if (piece.Part == Part.GoalRow)
            for (int i = 0; i < roots.Count && i < piece.Slots.Length; i++)
                if (roots[i].FindChild("Farbe")?.Get<MeshRenderer>() is { } cup && Resources.Load<Material>(Strip.MaterialPaths[piece.Slots[i] - '0']) is { } look)
                    cup.Material = look;
        if (piece.Part == Part.Pendulum && roots.Count > 0) roots[0].Rotate(new Vector3(0, 0, piece.Mirrored ? Pendel.Tilt : -Pendel.Tilt));
        return roots;
    }

    void Place((Piece shown, IReadOnlyList<GameObject> roots) look, Vector2 offset)
    {
        // The roots were built at the piece's place; a drag or a ghost shifts them all alike from there.
        foreach (var root in look.roots)
        {
            if (!homes.TryGetValue(root, out var home)) homes[root] = home = root.Position;
            root.Position = home + new Vector3(offset, 0);
        }
    }

    void Destroy(IReadOnlyList<GameObject> roots)
    {
        foreach (var r in roots) { r.Destroy(); homes.Remove(r); }
    }

    void Cables(Layout layout, (int id, Vector2 at)? dragged)
    {
        cabled = layout;
        int n = 0;
        Vector2 Where(Piece p) => dragged is { } d && d.id == p.Id ? d.at : p.At;
        foreach (var p in layout.Pieces)
        {
            if (p.Part != Part.Button || p.Target is not { } t || layout.Find(t) is not { } target) continue;
            if (n == cables.Count) cables.Add(Line("Cable", Color4.FromBytes(40, 40, 40), 0.015f));
            var cable = cables[n++];
            cable.Enabled = true;
            cable.PositionCount = TasterCable.Points;
            TasterCable.Fill(cable, new Vector3(Where(p), Front), new Vector3(Where(target), Front));
        }
        for (; n < cables.Count; n++) cables[n].Enabled = false;
    }

    static void Outline(LineRenderer line, Piece? piece, Color4 colour)
    {
        line.Enabled = piece != null;
        if (piece == null) return;
        var corners = piece.Corners();
        line.PositionCount = 5;
        for (int i = 0; i < 5; i++) line.SetPosition(i, new Vector3(corners[i % 4], Front));
        line.StartColor = line.EndColor = colour;
    }

    LineRenderer Line(string name, Color4 colour, float width)
    {
        var line = scene.Create(name).Add<LineRenderer>();
        line.StartColor = line.EndColor = colour;
        line.Width = width;
        line.Enabled = false;
        return line;
    }
}
