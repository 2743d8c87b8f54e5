using System.Numerics;

namespace Tumbleworks.Game;

/// <summary>
/// A vertical holding tube: one of a stack numbered 1 (lowest) to n, each with a sliding lid as its floor.
/// Tube 1 starts shut and the others open, so marbles stack up from the bottom; a catch shuts the lid above.
/// When the top tube catches, the row empties itself: lids open slowly from tube 1 upwards, each pushing its marble
/// down as it finishes, and tube 1 shuts again once the last marble has dropped out.
/// </summary>
public sealed class Tube : Component
{
    /// <summary>Number in the row, 1 for the lowest (last digit of the name).</summary>
    public int index;
    /// <summary>Row number (the digit before it).</summary>
    public int row;
    /// <summary>The lid: the first child named "Deckel".</summary>
    public GameObject? deckel;
    /// <summary>The marble caught and not yet released.</summary>
    public GameObject? kugel;
    /// <summary>The lid's world position at start: shut.</summary>
    public Vector3 dpos;
    /// <summary>The lid is shut or shutting (else open or opening).</summary>
    public bool close;
    /// <summary>The lid is moving towards the state <see cref="close"/> names.</summary>
    public bool move;

    // Bodies inside the volume now, so that a lid shutting under a marble it ignored (it came in while the lid was
    // open) can still catch it.
    readonly List<Collider> inside = new(2);

    /// <summary>The game's class-wide table: for each row number, the number of its top tube.</summary>
    int[] rows => ClassTables.Of(Engine).Tube.rows;

    public const float OpenOffset = 0.28f;
    public const float OpenDoneAt = 0.25f;
    public const float OpenSpeed = 0.06f;
    public const float ShutSpeed = 0.5f;
    public static readonly Vector3 PushVelocity = new(0, -1, 0);

    protected override void Start()
    {
        int a = NameDigits.Last(Name, 2);
        index = a % 10;
        row = a / 10;
        close = true; move = false; kugel = null;
        foreach (var child in GameObject.Children)
        {
            if (child.Name != "Deckel") continue;
            deckel = child;
            dpos = child.Position;
            break;
        }
        if (index != 1)
        {
            if (deckel != null) deckel.Position = new Vector3(dpos.X + OpenOffset, dpos.Y, dpos.Z);
            close = false;
        }
        if (rows[row] < index) rows[row] = index;
        int level = this.RulesLevel();
        if (LevelRules.BlackTubes(level)) TubeLooks.MakeBlack(GameObject, deckel);
        if (LevelRules.VerticalRowLength(level) is > 0 and var length) rows[row] = length;
    }

    Tube? Other(int number) => TubeNames.Find<Tube>(Scene, row, number);

    protected override void OnTriggerEnter(Collider other)
    {
        inside.Add(other);
        if (!close) return;
        Catch(other);
    }

    void Catch(Collider other)
    {
        kugel = other.GameObject;
        Scene.PlaySound("AudioTube");
        if (index == rows[row])
        {
            var first = Other(1);
            if (first != null) { first.close = false; first.move = true; }
        }
        else
        {
            var above = Other(index + 1);
            if (above != null) { above.close = true; above.move = true; }
        }
    }

    protected override void Update()
    {
        if (!move || deckel == null) return;
        var p = deckel.Position;
        if (close)
        {
            p.X -= ShutSpeed * Engine.Time.DeltaTime;
            deckel.Position = p;
            if (p.X < dpos.X)
            {
                move = false; deckel.Position = dpos;
                // A marble that fell in while the lid stood open now lies on it: catch it, or the row would hold a
                // marble it knows nothing of and jam for good. So too when the marble caught while the lid was shutting
                // only touched down on that one and bounced back out: the tube holds the one that lies in it.
                var lying = inside.Find(IsLooseMarble);
                if (lying == null) return;
                if (kugel == null) Catch(lying);
                else if (!Inside(kugel)) kugel = lying.GameObject;
            }
            return;
        }
        p.X += OpenSpeed * Engine.Time.DeltaTime;
        deckel.Position = p;
        if (p.X < dpos.X + OpenDoneAt) return;
        deckel.Position = new Vector3(dpos.X + OpenOffset, p.Y, p.Z);
        move = false;
        if (index != rows[row])
        {
            Scene.PlaySound("AudioTube");
            var above = Other(index + 1);
            if (above != null) { above.close = false; above.move = true; }
        }
        if (kugel != null)
        {
            var body = kugel.Get<Rigidbody>();
            if (body != null) body.Velocity = PushVelocity;
            kugel = null;
        }
    }

    protected override void WriteState(StateHash hash) =>
        hash.Add(rows[row]).Add(close).Add(move).Add(Kugelnvar.IdOf(kugel)).Add(deckel?.Position ?? default);

    bool Inside(GameObject marble)
    {
        for (int i = 0; i < inside.Count; i++) if (inside[i].GameObject == marble) return true;
        return false;
    }

    /// <summary>A body still in play that no tube of this row holds.</summary>
    bool IsLooseMarble(Collider c)
    {
        if (c.IsDestroyed || c.GameObject.Get<Rigidbody>() == null) return false;
        for (int n = 1; n <= rows[row]; n++)
            if (Other(n)?.kugel == c.GameObject) return false;
        return true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        inside.Remove(other);
        var top = Other(rows[row]);
        if (top == null || top.close || top.move) return;
        if (index == 1 && !close)
        {
            Scene.PlaySound("AudioTube");
            close = true; move = true;
        }
        else if (index >= 2 && kugel != null)
        {
            move = false;
            kugel = null;
        }
    }
}
