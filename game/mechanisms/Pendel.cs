using System.Numerics;

namespace Tumbleworks.Game;

/// <summary>
/// The magnetic pendulum "Pendel" + number. It rests tilted 45° to one side; a marble entering the catch zone of
/// that side (<see cref="PendelT"/>) is caught under the magnet (child "Magnet" of child "Stift"), carried through a
/// 90° swing about the pendulum's own Z axis at 35°/s, and let go once on the far side: 0.45 to that side of the
/// pivot and 1.05 below it, rolling away at 1.5 units/s. It starts at the side
/// <see cref="LevelRules.PendulumStartSide"/> gives: 1 (−45°), or 2 (+45°), unless its data names one.
/// </summary>
public sealed class Pendel : Component
{
    /// <summary>The side it rests at or swings towards next: 1 tilted −45°, 2 tilted +45°. Set in a scene (a player's
    /// level) it is the start side; else the level's rules give that.</summary>
    public int position;
    /// <summary>A swing is under way.</summary>
    public bool move;
    /// <summary>The marble carried (the last one caught).</summary>
    public GameObject? kugel;
    /// <summary>The magnet head, child "Magnet" of child "Stift".</summary>
    public GameObject? magnet;

    public const float Tilt = 45f;
    public const float DegreesPerSecond = 35f;
    public const float HangBelowMagnet = 0.125f;
    public const float ReleaseAside = 0.45f;
    public const float ReleaseBelow = 1.05f;
    public const float ReleaseSpeed = 1.5f;

    protected override void Start()
    {
        move = false;
        foreach (var child in GameObject.Children)
        {
            if (child.Name != "Stift") continue;
            magnet = child.FindChild("Magnet");
            break;
        }
        int side = position is 1 or 2 ? position : LevelRules.PendulumStartSide(this.RulesLevel());
        if (side == 2)
        {
            GameObject.Rotate(new Vector3(0, 0, Tilt));
            position = 2;
        }
        else
        {
            GameObject.Rotate(new Vector3(0, 0, -Tilt));
            position = 1;
        }
    }

    protected override void WriteState(StateHash hash) =>
        hash.Add(position).Add(move).Add(Kugelnvar.IdOf(kugel)).Add(GameObject.Rotation);

    /// <summary>A body entered the catch zone of rest side <paramref name="pos"/>: catch it when resting there.</summary>
    public void trigger(int pos, Collider other)
    {
        if (pos != position || move) return;
        move = true;
        kugel = other.GameObject;
        var rb = kugel.Get<Rigidbody>();
        if (rb != null) rb.UseGravity = false;
        kugel.Rotation = Quaternion.Identity;
        Scene.PlaySound("AudioPendel");
    }

    protected override void Update()
    {
        if (!move) return;
        float dt = Engine.Time.DeltaTime;
        bool towardsTwo = position == 1;
        GameObject.Rotate(new Vector3(0, 0, (towardsTwo ? DegreesPerSecond : -DegreesPerSecond) * dt));
        float z = GameObject.EulerAngles.Z;
        if (towardsTwo ? z > 45 && z < 90 : z > 90 && z < 315)
        {
            move = false;
            position = towardsTwo ? 2 : 1;
            return;
        }
        // A carried marble that something else destroyed is simply no longer carried.
        if (kugel == null || kugel.IsDestroyed) return;
        bool inWindow = towardsTwo ? z > 20 && z < 90 : z > 90 && z < 335;
        if (inWindow)
        {
            var rb = kugel.Get<Rigidbody>();
            if (rb == null || rb.UseGravity) return;
            rb.UseGravity = true;
            rb.Velocity = new Vector3(towardsTwo ? ReleaseSpeed : -ReleaseSpeed, 0, 0);
            var p = GameObject.Position;
            kugel.Position = new Vector3(p.X + (towardsTwo ? ReleaseAside : -ReleaseAside), p.Y - ReleaseBelow, p.Z);
        }
        else if (magnet != null)
        {
            var m = magnet.Position;
            kugel.Position = new Vector3(m.X, m.Y - HangBelowMagnet, m.Z);
        }
    }
}
