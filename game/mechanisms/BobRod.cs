using System.Numerics;

namespace Tumbleworks.Game;

/// <summary>
/// The rod of a bell's clapper: it sits at the bell's crown and reaches down to the bob (the sibling "Kugel") wherever
/// the bell has put it, and turns the bob to hang from it, so that a swung-up bob still reads as part of its bell.
/// A look only: nothing of the bell's play reads it.
/// </summary>
public sealed class BobRod : Component
{
    GameObject? bob;
    Vector3 lastFrom, lastTo;

    protected override void Start()
    {
        bob = GameObject.Parent?.FindChild("Kugel");
        Aim();
    }

    protected override void Update() => Aim();

    void Aim()
    {
        if (bob == null) return;
        Vector3 from = GameObject.Position, to = bob.Position;
        if (from == lastFrom && to == lastTo) return;   // unchanged: the renderer may keep it as it is
        lastFrom = from; lastTo = to;
        var reach = to - from;
        float length = reach.Length();
        if (length < 1e-4f) return;
        var turn = FromDown(reach / length);
        GameObject.Rotation = turn;
        var s = GameObject.LocalScale;
        GameObject.LocalScale = new Vector3(s.X, length, s.Z);
        bob.Rotation = turn;
    }

    /// <summary>The rotation that takes −Y onto a direction.</summary>
    static Quaternion FromDown(Vector3 dir)
    {
        var down = -Vector3.UnitY;
        float dot = Vector3.Dot(down, dir);
        if (dot > 0.99999f) return Quaternion.Identity;
        if (dot < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        return Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(down, dir)), MathF.Acos(dot)));
    }
}
