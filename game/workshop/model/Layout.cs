using System.Collections.Immutable;
using System.Numerics;

namespace Tumbleworks.Workshop;

/// <summary>
/// A level as the workshop edits it: its title and its pieces in the order they were placed (later ones lie on top).
/// Immutable: the editor's undo keeps earlier layouts as they were.
/// </summary>
public sealed record Layout(string Title, ImmutableList<Piece> Pieces, int NextId)
{
    public static readonly Layout Empty = new("", ImmutableList<Piece>.Empty, 1);

    public Piece? Find(int id)
    {
        foreach (var p in Pieces) if (p.Id == id) return p;
        return null;
    }

    /// <summary>The topmost piece covering a point of the track plane (optionally only those a test accepts).</summary>
    public Piece? TopAt(Vector2 world, Func<Piece, bool>? accept = null)
    {
        for (int i = Pieces.Count - 1; i >= 0; i--)
            if (Pieces[i].Covers(world) && (accept == null || accept(Pieces[i]))) return Pieces[i];
        return null;
    }

    public int CountOf(Part part) => Pieces.Count(p => p.Part == part);

    public Layout Adding(Piece piece) => this with { Pieces = Pieces.Add(piece with { Id = NextId }), NextId = NextId + 1 };

    public Layout Replacing(Piece piece) => this with { Pieces = Pieces.Replace(Find(piece.Id)!, piece) };

    /// <summary>Without the piece; buttons that drove it are unbound.</summary>
    public Layout Removing(int id) => this with
    {
        Pieces = Pieces.RemoveAll(p => p.Id == id).Select(p => p.Target == id ? p with { Target = null } : p).ToImmutableList(),
    };

    /// <summary>The lowest row number 1..9 no piece of these parts uses, or 0 when all are taken.</summary>
    public int FreeRow(params Part[] parts)
    {
        for (int row = 1; row <= 9; row++)
            if (!Pieces.Any(p => parts.Contains(p.Part) && p.Row == row)) return row;
        return 0;
    }
}
