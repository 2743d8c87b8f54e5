using System.Numerics;

namespace Tumbleworks.Game;

/// <summary>
/// A goal slot. Its name ends in three digits: colour kind, goal row and place in the row ("Ziel213" takes red as the
/// third slot of row 1). The slots of a row fill in order; a marble of the slot's colour (or black, which takes the
/// colour) is seated for good, a wrong one explodes, and a marble running into an occupied slot is pushed aside.
/// A full row starts its saw; when every slot is filled the level is won.
/// </summary>
public sealed class Ziel : Component
{
    /// <summary>Colour kind the slot accepts.</summary>
    public int art;
    /// <summary>Goal row, 1..9.</summary>
    public int row;
    /// <summary>Place in the row, from 1.</summary>
    public int index;
    /// <summary>True once a marble is seated here.</summary>
    public bool belegt;

    // Shared by every slot of the game and kept across scene loads.
    ZielTables Tables => ClassTables.Of(Engine).Ziel;

    /// <summary>Speed at which a marble is pushed off an occupied slot.</summary>
    public const float BounceSpeed = 2.5f;

    readonly List<GameObject> ballScratch = new();
    readonly List<Ziel> slotScratch = new();

    protected override void Start()
    {
        belegt = false;
        int a = NameDigits.Last(Name, 3);
        art = a / 100;
        row = a % 100 / 10;
        index = a % 10;
        var tables = Tables;
        tables.ziele += 1;
        if (tables.rows[row] < index) tables.rows[row] = index;
        GoalLooks.Start(this);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (index != 1 && !PreviousSlotFilled()) return;
        var marble = other.GameObject;
        var k = marble.Get<Kugelnvar>();
        if (k != null)
        {
            if (!belegt)
            {
                if (k.art == 8 || k.art == art) Seat(marble, k);
                else
                {
                    Scene.Explosion()?.start(marble.Position, k.art);
                    marble.Destroy();
                }
            }
            else if (k.row != row || k.index != index)
            {
                var body = marble.Get<Rigidbody>();
                if (body != null) body.Velocity = new Vector3(marble.Position.X < GameObject.Position.X ? -BounceSpeed : BounceSpeed, 0, 0);
            }
        }
        Zielstopper.Open(Scene);
    }

    protected override void WriteState(StateHash hash) => hash.Add(belegt);

    /// <summary>Some marble is seated in the previous slot of this row.</summary>
    bool PreviousSlotFilled()
    {
        foreach (var ball in Scene.FindAllWithTag("Ball", ballScratch))
        {
            var r = ball.Get<Kugelnvar>();
            if (r != null && r.row == row && r.index == index - 1) return true;
        }
        return false;
    }

    void Seat(GameObject marble, Kugelnvar k)
    {
        Scene.PlaySound("AudioTada");
        belegt = true;
        if (k.art == 8) k.art = art;
        var controls = Scene.Controls();
        var renderer = marble.Get<MeshRenderer>();
        if (renderer != null && controls != null && art >= 0 && art < controls.material.Length && controls.material[art] is { } mat)
            renderer.Material = mat;
        if (marble.Get<Rigidbody>() is { } body) marble.RemoveComponent(body);
        if (marble.Get<SphereCollider>() is { } sphere) marble.RemoveComponent(sphere);
        var p = marble.Position;
        marble.Position = new Vector3(GameObject.Position.X, p.Y, p.Z);
        k.row = row;
        k.index = index;
        GoalLooks.Seated(this, slotScratch);

        var balls = new int[8];
        int filled = 0, inRow = 0;
        foreach (var ball in Scene.FindAllWithTag("Ball", ballScratch))
        {
            var r = ball.Get<Kugelnvar>();
            if (r == null || r.row == 0) continue;
            if (r.art >= 0 && r.art < balls.Length) balls[r.art] += 1;
            filled += 1;
            if (r.row == row) inRow += 1;
        }
        var tables = Tables;
        if (inRow == tables.rows[row]) Scene.Find<Saw>("Saw" + row)?.setactive();
        if (filled == tables.ziele) controls?.levelup(balls);
    }
}
