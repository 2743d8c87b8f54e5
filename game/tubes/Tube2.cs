using System.Numerics;

namespace Tumbleworks.Game;

/// <summary>
/// A horizontal holding tube: one pocket of a row under the track, with a sliding lid as its floor and a pair of
/// rails over its mouth. The rails of the next tube to fill are drawn back, so the next marble drops in; each catch
/// puts that tube's rails home and draws back the next tube's. A full row waits for a push button: then the lids
/// open from the top-numbered tube (the red lid) down to tube 1, each pushing its marble out, shut again in the
/// same order, and tube 1's rails draw back for the next round.
/// </summary>
public sealed class Tube2 : Component, ITriggerable
{
    /// <summary>Number in the row, 1 to n (last digit of the name).</summary>
    public int index;
    /// <summary>Row number (the digit before it).</summary>
    public int row;
    /// <summary>The lid: the child named "Deckel".</summary>
    public GameObject? deckel;
    /// <summary>The lid's world position at start: shut.</summary>
    public Vector3 dpos;
    /// <summary>The marble caught and not yet released.</summary>
    public GameObject? kugel;
    /// <summary>First rail: the child named "Cylinder1".</summary>
    public GameObject? schine1;
    /// <summary>Second rail: the child named "Cylinder2".</summary>
    public GameObject? schine2;
    /// <summary>Home position of rail 1 (world).</summary>
    public Vector3 s1pos;
    /// <summary>Home position of rail 2 (world).</summary>
    public Vector3 s2pos;
    /// <summary>The lid is shut or shutting (else open or opening).</summary>
    public bool close;
    /// <summary>The rails are home or going home (else drawn back or drawing back).</summary>
    public bool close2;
    /// <summary>The lid is moving towards the state <see cref="close"/> names.</summary>
    public bool move;
    /// <summary>The rails are moving towards the state <see cref="close2"/> names.</summary>
    public bool move2;
    /// <summary>Which way the rails draw back: 1 towards −x, 2 towards +x. Set in a scene (a player's level) it stays;
    /// else the level's rules give it.</summary>
    public int richtung;

    // The game's class-wide tables: each row's top-numbered tube and whether a release is under way.
    int[] rows => ClassTables.Of(Engine).Tube2.rows;
    bool[] busy => ClassTables.Of(Engine).Tube2.busy;

    public const float OpenOffset = 0.28f;
    public const float OpenSpeed = 0.075f;
    public const float ShutSpeed = 0.5f;
    public const float RailTravel = 0.3f;
    public static readonly Vector3 PushVelocity = new(0, -1, 0);

    static readonly string[] Children = { "Deckel", "Cylinder1", "Cylinder2" };
    public TriggerKind Kind => TriggerKind.Tube2;
    public IReadOnlyList<string> NeededChildren => Children;
    // Rails slide along a slope of 0.07: drawing back at 0.25 per second, going home twice as fast.
    static readonly Vector3 DrawBackStep = new(0.25f, 0.0175f, 0);
    static readonly Vector3 HomeStep = new(0.5f, -0.035f, 0);

    protected override void Start()
    {
        int a = NameDigits.Last(Name, 2);
        index = a % 10;
        row = a / 10;
        busy[row] = false;
        close = true; close2 = true; move = false; move2 = false; kugel = null;
        foreach (var child in GameObject.Children)
        {
            switch (child.Name)
            {
                case "Deckel": deckel = child; dpos = child.Position; break;
                case "Cylinder1": schine1 = child; s1pos = child.Position; break;
                case "Cylinder2": schine2 = child; s2pos = child.Position; break;
            }
        }
        if (index == 1) { close2 = false; move2 = true; }
        int level = this.RulesLevel();
        if (richtung is not (1 or 2)) richtung = LevelRules.RailsDrawBackTowardsPlusX(level, row) ? 2 : 1;
        if (rows[row] < index)
        {
            rows[row] = index;
            // The lower tubes may not have started yet: take their lids by name, not from their fields.
            for (int k = 1; k < index; k++)
                TubeLooks.SetLidColor(Scene.Find(TubeNames.Of(row, k))?.FindChild("Deckel"), Color4.Black);
            TubeLooks.SetLidColor(deckel, Color4.Red);
        }
        if (LevelRules.BlackTubes(level)) TubeLooks.MakeBlack(GameObject, deckel);
    }

    Tube2? Other(int number) => TubeNames.Find<Tube2>(Scene, row, number);

    /// <summary>Releases this tube's row if it is full and not already releasing.</summary>
    public void trigger()
    {
        if (busy[row]) return;
        int n = rows[row];
        var top = Other(n);
        if (top == null || top.kugel == null) return;
        busy[row] = true;
        for (int k = 2; k <= n; k++)
        {
            var t = Other(k);
            if (t != null) { t.close2 = true; t.move2 = true; }
        }
        top.close = false;
        top.move = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!close) return;
        kugel = other.GameObject;
        Scene.PlaySound("AudioTube");
        close2 = true; move2 = true;
        if (index != rows[row])
        {
            var next = Other(index + 1);
            if (next != null) { next.close2 = false; next.move2 = true; }
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (rows[row] == 1) { close = true; move = true; }
    }

    protected override void Update()
    {
        MoveLid();
        MoveRails();
    }

    void MoveLid()
    {
        if (!move || deckel == null) return;
        var p = deckel.Position;
        float dt = Engine.Time.DeltaTime;
        if (close)
        {
            p.Z -= ShutSpeed * dt;
            deckel.Position = p;
            if (p.Z >= dpos.Z) return;
            move = false;
            deckel.Position = dpos;
            if (index == 1) { close2 = false; move2 = true; busy[row] = false; }
            else
            {
                var below = Other(index - 1);
                if (below != null) { below.close = true; below.move = true; }
            }
            return;
        }
        p.Z += OpenSpeed * dt;
        deckel.Position = p;
        if (p.Z < dpos.Z + OpenOffset) return;
        move = false;
        Scene.PlaySound("AudioTube");
        if (index == 1)
        {
            int n = rows[row];
            if (n >= 2)
            {
                var top = Other(n);
                if (top != null) { top.close = true; top.move = true; }
            }
        }
        else
        {
            var below = Other(index - 1);
            if (below != null) { below.close = false; below.move = true; }
        }
        if (kugel != null)
        {
            var body = kugel.Get<Rigidbody>();
            if (body != null) body.Velocity = PushVelocity;
            kugel = null;
        }
    }

    void MoveRails()
    {
        if (!move2 || schine1 == null) return;
        float dt = Engine.Time.DeltaTime;
        float sign = richtung == 2 ? 1f : -1f;   // the direction of drawing back along x
        if (!close2)
        {
            var step = new Vector3(sign * DrawBackStep.X, DrawBackStep.Y, 0) * dt;
            Shift(step);
            float x = schine1.Position.X;
            if (richtung == 2 ? x > s1pos.X + RailTravel : x < s1pos.X - RailTravel) move2 = false;
        }
        else
        {
            var step = new Vector3(-sign * HomeStep.X, HomeStep.Y, 0) * dt;
            Shift(step);
            float x = schine1.Position.X;
            if (richtung == 2 ? x < s1pos.X : x > s1pos.X)
            {
                move2 = false;
                schine1.Position = s1pos;
                if (schine2 != null) schine2.Position = s2pos;
            }
        }
    }

    protected override void WriteState(StateHash hash) =>
        hash.Add(rows[row]).Add(busy[row]).Add(close).Add(close2).Add(move).Add(move2).Add(Kugelnvar.IdOf(kugel))
            .Add(deckel?.Position ?? default).Add(schine1?.Position ?? default);

    void Shift(Vector3 step)
    {
        schine1!.Position += step;
        if (schine2 != null) schine2.Position += step;
    }
}
